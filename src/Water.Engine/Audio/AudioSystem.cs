namespace Water.Engine;

public sealed class AudioSystem(AudioMode mode) : IDisposable
{
    public AudioMode Mode { get; } = mode;
    internal void Update(float unscaledDelta) { }
    public void Dispose() { }
}
