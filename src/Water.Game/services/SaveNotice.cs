using System.Collections;
using Water.Engine.Core;
using Water.Engine.Time;
using Water.Engine.UI;

namespace Water;

/// <summary>
/// A small notice that the progress could not be saved: it shows for a few seconds of real time at the foot of the
/// screen and fades away, never catching the pointer, so play goes on. The reason goes to the log, not here.
/// </summary>
public sealed class SaveNotice : Component
{
    /// <summary>The text entry the player reads: "进度无法保存".</summary>
    public const string TextId = "save_failed";

    public const float ShowSeconds = 4f;
    public const float FadeSeconds = 0.4f;

    private Routine? showing;

    /// <summary>The notice's panel, inactive while nothing is shown; configured.</summary>
    public SceneObject? Panel { get; set; }

    /// <summary>The panel's canvas group, for the fade; configured.</summary>
    public CanvasGroup? Group { get; set; }

    public bool IsShowing => Panel is { ActiveSelf: true };

    /// <summary>Shows the notice, or keeps it up for another full time when it is showing.</summary>
    public void Show()
    {
        if (Panel == null) return;
        if (showing != null) StopRoutine(showing);
        Panel.SetActive(true);
        if (Group != null) Group.Alpha = 1;
        showing = StartRoutine(ShowThenFade());
    }

    private IEnumerator ShowThenFade()
    {
        yield return Wait.RealSeconds(ShowSeconds);
        for (var left = FadeSeconds; left > 0; left -= Time.UnscaledDeltaTime)
        {
            if (Group != null) Group.Alpha = left / FadeSeconds;
            yield return null;
        }
        Panel?.SetActive(false);
        showing = null;
    }
}
