using Water.Engine.Core;

namespace Water.Foundation;

/// <summary>Puts its object at <see cref="Index"/> among its siblings when created, which decides the UI draw order.</summary>
public sealed class UIOrder : Component
{
    public int Index { get; set; }

    protected override void OnCreate() => Transform.SetSiblingIndex(Index);
}
