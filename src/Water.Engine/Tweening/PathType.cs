namespace Water.Engine.Tweening;

/// <summary>The shape of the path a path tween follows through its waypoints.</summary>
public enum PathType
{
    /// <summary>Straight segments from waypoint to waypoint.</summary>
    Linear,

    /// <summary>A smooth curve through every waypoint.</summary>
    CatmullRom,
}
