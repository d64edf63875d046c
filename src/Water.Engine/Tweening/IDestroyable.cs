namespace Water.Engine.Tweening;

/// <summary>
/// A tween target that can go away. Tweens whose target reports <see cref="IsDestroyed"/> are killed without
/// completing; scene objects, transforms and components are recognised without it.
/// </summary>
public interface IDestroyable
{
    bool IsDestroyed { get; }
}
