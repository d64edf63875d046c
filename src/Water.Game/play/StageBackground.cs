using Water.Engine.Rendering;

namespace Water;

/// <summary>A level item that sets the background picture when it becomes active.</summary>
public sealed class StageBackground : Item
{
    public Texture? BackgroundTexture { get; set; }

    protected override void OnStart() => BackgroundController.Instance(Engine)?.SetBackground(BackgroundTexture);
}
