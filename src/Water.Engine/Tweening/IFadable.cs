namespace Water.Engine.Tweening;

/// <summary>Something drawn with an opacity that tweens can fade: images, text, groups of UI.</summary>
public interface IFadable
{
    /// <summary>Opacity, 0 (invisible) to 1 (opaque).</summary>
    float Alpha { get; set; }
}
