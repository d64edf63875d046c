namespace Water.Items;

/// <summary>How the turns of an <see cref="ItemRotator"/> follow each other.</summary>
public enum LoopMode
{
    /// <summary>Turn by the angle, then back, and so on.</summary>
    Yoyo = 0,

    /// <summary>Turn by the angle again and again in the same direction, jumping back to the start each time.</summary>
    Restart = 1,
}
