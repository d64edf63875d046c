namespace Water;

/// <summary>What the level controller needs of a hint line: showing it.</summary>
public interface IHint
{
    void EnableHint();
}
