namespace Water.Game.Tests.Fixtures;

/// <summary>A hint item that counts how often it was shown.</summary>
public sealed class FakeHint : Item, IHint
{
    public int Shown { get; private set; }

    public void EnableHint() => Shown++;

    public IReadOnlyList<System.Numerics.Vector3> Positions { get; set; } = [];
}
