using Water.Engine.Core;
using Water.Engine.Tweening;

namespace Water.Engine.Tests.Tweening;

/// <summary>A stand-in for a UI image: a component with an opacity.</summary>
internal sealed class FakeImage : Component, IFadable
{
    public float Alpha { get; set; } = 1f;
}
