namespace Water;

/// <summary>What the level controller needs of the result screen.</summary>
public interface IResultScreen
{
    void Show(long level);
}
