using System.Collections;
using Water.Engine.Core;
using Water.Engine.Time;
using Water.Engine.UI;

namespace Water;

/// <summary>
/// The full-screen fade panel: covers the screen (alpha up to 1, touches swallowed) then runs an action, or uncovers
/// it then runs an action. Both run on real time, 0.25 s from end to end; a request meeting one of its own kind in
/// progress is absorbed and its action dropped. The panel's object is inactive while the screen is uncovered.
/// </summary>
public sealed class FadeController : Component
{
    private const float Speed = 4f;

    private Routine? showRoutine;
    private Routine? hideRoutine;

    /// <summary>The panel's canvas group; configured.</summary>
    public CanvasGroup? CanvasGroup { get; set; }

    public bool IsCovering => showRoutine != null;
    public bool IsUncovering => hideRoutine != null;

    /// <summary>True while the panel swallows touches: from the request to cover the screen until the request to uncover it.</summary>
    public bool BlocksInput => SceneObject.ActiveSelf && CanvasGroup is { BlocksRaycasts: true };

    private CanvasGroup Group => CanvasGroup ?? throw new InvalidOperationException("The fade panel has no canvas group.");

    public void ShowFade(Action? action, int delayInFrames)
    {
        if (hideRoutine != null)
        {
            StopRoutine(hideRoutine);
            hideRoutine = null;
        }
        Group.BlocksRaycasts = true;
        if (!SceneObject.ActiveSelf)
        {
            Group.Alpha = 0;
            SceneObject.SetActive(true);
        }
        if (showRoutine == null) showRoutine = StartRoutine(Cover(action, delayInFrames));
    }

    public void HideFade(Action? action, int delayInFrames)
    {
        if (!SceneObject.ActiveSelf) return;
        if (showRoutine != null)
        {
            StopRoutine(showRoutine);
            showRoutine = null;
        }
        Group.Alpha = 1;
        Group.BlocksRaycasts = false;
        if (hideRoutine == null) hideRoutine = StartRoutine(Uncover(action, delayInFrames));
    }

    private IEnumerator Cover(Action? action, int delayInFrames)
    {
        if (delayInFrames > 0) yield return Wait.Frames(delayInFrames);
        while (Group.Alpha < 1)
        {
            yield return null;
            Group.Alpha += Speed * Time.UnscaledDeltaTime;
        }
        Group.Alpha = 1;
        showRoutine = null;
        action?.Invoke();
    }

    private IEnumerator Uncover(Action? action, int delayInFrames)
    {
        if (delayInFrames > 0) yield return Wait.Frames(delayInFrames);
        while (Group.Alpha > 0)
        {
            yield return null;
            Group.Alpha -= Speed * Time.UnscaledDeltaTime;
        }
        Group.Alpha = 0;
        hideRoutine = null;
        action?.Invoke();
        SceneObject.SetActive(false);
    }
}
