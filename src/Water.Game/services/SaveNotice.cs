using System.Collections;
using Water.Engine.Core;
using Water.Engine.Time;
using Water.Engine.UI;
using Water.Foundation;

namespace Water;

/// <summary>
/// A small notice that the progress could not be saved, or that the save read at the start was damaged (a copy of it
/// kept aside, what could be read kept): it shows for a few seconds of real time at the foot of the screen and fades
/// away, never catching the pointer, so play goes on. The reason goes to the log, not here.
/// </summary>
public sealed class SaveNotice : Component
{
    /// <summary>The text entry the player reads: "进度无法保存".</summary>
    public const string TextId = "save_failed";

    /// <summary>The text entry of a damaged save: "存档已损坏，已保留一份副本".</summary>
    public const string DamagedTextId = "save_damaged";

    public const float ShowSeconds = 4f;
    public const float FadeSeconds = 0.4f;

    private Routine? showing;

    /// <summary>The notice's panel, inactive while nothing is shown; configured.</summary>
    public SceneObject? Panel { get; set; }

    /// <summary>The panel's canvas group, for the fade; configured.</summary>
    public CanvasGroup? Group { get; set; }

    /// <summary>The notice's text, bound to the text entry shown; configured.</summary>
    public LocalizedText? Text { get; set; }

    /// <summary>The text entry shown last.</summary>
    public string Shown => Text?.ID ?? TextId;

    public bool IsShowing => Panel is { ActiveSelf: true };

    /// <summary>Shows the notice of the text entry <paramref name="textId"/> (by default that the progress could not be saved), or keeps it up for another full time when it is showing.</summary>
    public void Show(string textId = TextId)
    {
        if (Panel == null) return;
        if (Text != null && Text.ID != textId)
        {
            Text.ID = textId;
            Text.Refresh();
        }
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
