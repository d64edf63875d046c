using Water.Engine.Core;

namespace Water.Foundation;

/// <summary>A start-up task run by <see cref="EzLauncher"/>.</summary>
public interface ILauncher
{
    /// <summary>Progress from 0 to 1; exactly 1 means done.</summary>
    float GetProgress();

    /// <summary>Starts the task; <paramref name="go"/> is the launcher's own object, for components and routines.</summary>
    void Launch(SceneObject go);
}
