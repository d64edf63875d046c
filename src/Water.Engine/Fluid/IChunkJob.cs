namespace Water.Engine.Fluid;

/// <summary>Work split into numbered chunks that may run in any order on any thread.</summary>
internal interface IChunkJob
{
    void RunChunk(int chunk);
}
