namespace Water.Engine.Tweening;

/// <summary>What a looping tween does when a cycle ends.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value and plays again.</summary>
    Restart,

    /// <summary>Plays back to the start, then forward again, retracing the same curve.</summary>
    Yoyo,

    /// <summary>Carries on from where the cycle ended, adding the same change again (value tweens only; a sequence restarts).</summary>
    Incremental,
}
