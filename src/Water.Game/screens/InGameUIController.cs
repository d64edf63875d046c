using Water.Engine.Time;
using Water.Engine.Tweening;
using Water.Engine.UI;
using Water.Foundation;

namespace Water;

/// <summary>
/// The HUD of the scene "Game": the level label, the restart, hint and settings buttons, and the ink gauge, one
/// pencil icon per stroke the level allows, spent from the last to the first. The level controller drives it
/// through <see cref="ILevelHud"/>; the drawing tutorial hides and animates parts of it. The scene's single instance.
/// </summary>
public sealed class InGameUIController : SceneSingleton<InGameUIController>, ILevelHud
{
    /// <summary>The level label's text entry; its placeholder {{n}} is the level number.</summary>
    public const string LevelTextId = "level";
    public const string LevelNameTextId = "level_name";

    /// <summary>The level label of one of the players' own levels: "我的关卡 {{n}}" / "My level {{n}}".</summary>
    public const string PlayersLevelTextId = "level_mine";

    /// <summary>Seconds between two icons popping in, and the length of each pop.</summary>
    public const float PencilRevealStep = 0.25f;

    /// <summary>Real seconds a message stays on screen before it fades over <see cref="MessageFadeSeconds"/>.</summary>
    public const float MessageSeconds = 1.6f;
    public const float MessageFadeSeconds = 0.3f;

    private Sequence? sequencePencil;
    private Routine? toastRoutine;
    private readonly List<PencilUI> activePencilUIList = new();

    public bool ShowButtonSettingAllowed { get; set; } = true;
    public bool ShowButtonHintAllowed { get; set; } = true;
    public bool ShowLevelAllowed { get; set; } = true;

    public RectTransform? RectButtonSetting { get; set; }
    public RectTransform? RectButtonRestart { get; set; }
    public RectTransform? RectButtonHint { get; set; }

    /// <summary>A short message low on the screen (a stroke undone, an undo refused); its group fades it.</summary>
    public CanvasGroup? Toast { get; set; }
    public Label? ToastText { get; set; }

    /// <summary>The banner that says why a level was lost.</summary>
    public RectTransform? LossBanner { get; set; }
    public Label? LossText { get; set; }

    /// <summary>A small line of keys over the bottom edge, shown while the keys would work.</summary>
    public Label? KeyHint { get; set; }

    /// <summary>The level select button.</summary>
    public RectTransform? RectButtonLevels { get; set; }
    public RectTransform? RectLevel { get; set; }
    public Label? TextLevel { get; set; }
    public RectTransform? RectPencilUI { get; set; }

    /// <summary>Every icon of the gauge, in gauge order; configured.</summary>
    public List<PencilUI> PencilUIList { get; set; } = new();

    /// <summary>The icons in use in this level, in gauge order.</summary>
    public IReadOnlyList<PencilUI> ActivePencilUIList => activePencilUIList;

    protected override void OnCreate()
    {
        base.OnCreate();
        Toast?.SceneObject.SetActive(false);
        LossBanner?.SceneObject.SetActive(false);
        KeyHint?.SceneObject.SetActive(false);
        SetShown(RectButtonRestart, false);
        SetShown(RectButtonHint, false);
        SetShown(RectLevel, false);
    }

    protected override void OnDestroy()
    {
        MotionHelper.Clear(ref sequencePencil);
        base.OnDestroy();
    }

    protected override void OnStart() => Show();

    public void SetLevel(long level)
    {
        if (TextLevel == null) return;
        // One of the players' own levels says so, apart from the main chapter's level of the same number.
        var id = GameController.Instance(Engine) is { IsPlayersLevel: true } ? PlayersLevelTextId : LevelTextId;
        var text = UiParts.LocalizedOf(TextLevel, id);
        text.ID = id;
        text.SetData("n", level);
    }

    public void SetLevelName(string name, bool isTextId)
    {
        if (TextLevel == null) return;
        var text = UiParts.LocalizedOf(TextLevel, LevelNameTextId);
        text.ID = LevelNameTextId;
        text.SetData("name", name, isTextId);
    }

    /// <summary>Shows one available icon per allowed stroke, as many as the gauge holds; none for 0 or less.</summary>
    public void SetupPencilUI(int maxDrawCount)
    {
        activePencilUIList.Clear();
        for (var i = 0; i < PencilUIList.Count; i++)
        {
            var icon = PencilUIList[i];
            if (i < maxDrawCount)
            {
                icon.SceneObject.SetActive(true);
                icon.SetPencilUI(false);
                icon.Show();
                activePencilUIList.Add(icon);
            }
            else icon.SceneObject.SetActive(false);
        }
    }

    /// <summary>Marks the icon of stroke <paramref name="drawCount"/> as spent, counting from the last icon; beyond the gauge nothing changes.</summary>
    public void SetPencilUIDrawCount(int drawCount)
    {
        var index = activePencilUIList.Count - drawCount;
        if (index < 0 || index >= activePencilUIList.Count) return;
        activePencilUIList[index].SetPencilUI(true);
    }

    /// <summary>The buttons stay on screen but stop reacting.</summary>
    public void DisableButtons()
    {
        Disable(RectButtonHint);
        Disable(RectButtonRestart);
        Disable(RectButtonSetting);
        Disable(RectButtonLevels);
    }

    /// <summary>Gives the icon of stroke <paramref name="drawCount"/> + 1 back (a stroke taken back, or one that came to nothing): it shows available again.</summary>
    public void ReturnPencil(int drawCount)
    {
        var index = activePencilUIList.Count - drawCount - 1;
        if (index < 0 || index >= activePencilUIList.Count) return;
        activePencilUIList[index].SetPencilUI(false);
    }

    public void Show()
    {
        ShowButtonRestart();
        ShowButtonHint();
        ShowLevel();
    }

    public void ShowButtonRestart() => SetShown(RectButtonRestart, true);

    public void ShowButtonHint()
    {
        if (ShowButtonHintAllowed) SetShown(RectButtonHint, true);
    }

    public void HideButtonHint() => SetShown(RectButtonHint, false);

    public void ShowLevel()
    {
        if (ShowLevelAllowed) SetShown(RectLevel, true);
    }

    /// <summary>Shows <paramref name="text"/> low on the screen for a moment, on real time (it shows while the level stands still).</summary>
    public void ShowToast(string text)
    {
        if (Toast == null) return;
        if (ToastText != null) ToastText.Text = text;
        StopRoutine(toastRoutine);
        Toast.Alpha = 1;
        Toast.SceneObject.SetActive(true);
        toastRoutine = StartRoutine(FadeToast(Toast));
    }

    /// <summary>The message on screen, or none.</summary>
    public string? ToastShown => Toast is { SceneObject.ActiveSelf: true } ? ToastText?.Text : null;

    private static System.Collections.IEnumerator FadeToast(CanvasGroup toast)
    {
        yield return Wait.RealSeconds(MessageSeconds);
        for (var t = 0f; t < MessageFadeSeconds; t += toast.SceneObject.Engine.Time.UnscaledDeltaTime)
        {
            toast.Alpha = 1 - t / MessageFadeSeconds;
            yield return null;
        }
        toast.SceneObject.SetActive(false);
    }

    /// <summary>Shows <paramref name="text"/> as the line of keys, or hides the line for none.</summary>
    public void ShowKeyHint(string? text)
    {
        if (KeyHint == null) return;
        if (text != null && KeyHint.Text != text) KeyHint.Text = text;
        if (KeyHint.SceneObject.ActiveSelf != (text != null)) KeyHint.SceneObject.SetActive(text != null);
    }

    public void ShowLoss(string reasonId)
    {
        if (LossText != null)
        {
            var text = UiParts.LocalizedOf(LossText, reasonId);
            text.ID = reasonId;
            text.Refresh();
        }
        if (LossBanner != null)
        {
            LossBanner.SceneObject.SetActive(true);
            LossBanner.ScaleIn(0.25f);
        }
        PulseHint(true);
    }

    /// <summary>The reason of the loss on screen, or none.</summary>
    public string? LossShown => LossBanner is { SceneObject.ActiveSelf: true } ? LossText?.Text : null;

    public void PulseHint(bool on)
    {
        if (RectButtonHint == null) return;
        var pulse = RectButtonHint.SceneObject.GetComponent<Pulsate>();
        if (pulse == null && !on) return;
        pulse ??= RectButtonHint.SceneObject.AddComponent<Pulsate>();
        pulse.Enabled = on;
        if (!on) RectButtonHint.LocalScale = System.Numerics.Vector3.One;
    }

    /// <summary>The hint button is beating.</summary>
    public bool IsHintPulsing => RectButtonHint?.SceneObject.GetComponent<Pulsate>() is { Enabled: true };

    public void HideLevel() => SetShown(RectLevel, false);

    public void ShowStartFailure(long level)
    {
        SetLevel(level);
        PulseHint(false);
        ShowButtonHintAllowed = false;
        HideButtonHint();
    }

    public void ShowButtonSetting()
    {
        if (ShowButtonSettingAllowed) SetShown(RectButtonSetting, true);
    }

    /// <summary>Pops the icons in use in one after another, a quarter second apart.</summary>
    public void AnimateShowPencilUI()
    {
        var sequence = MotionHelper.Initialize(ref sequencePencil, Engine);
        for (var i = 0; i < activePencilUIList.Count; i++)
        {
            var icon = activePencilUIList[i];
            sequence.InsertCallback(i * PencilRevealStep, icon.AnimateShow);
        }
    }

    public void HidePencilUI()
    {
        foreach (var icon in activePencilUIList) icon.Hide();
    }

    private static void SetShown(RectTransform? element, bool shown) => element?.SceneObject.SetActive(shown);

    private static void Disable(RectTransform? element)
    {
        if (element?.SceneObject.GetComponent<Selectable>() is { } control) control.Interactable = false;
    }
}
