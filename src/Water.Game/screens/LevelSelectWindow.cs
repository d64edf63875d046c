using System.Collections;
using System.Globalization;
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Input;
using Water.Engine.Time;
using Water.Engine.Tweening;
using Water.Engine.UI;
using Water.Foundation;

namespace Water;

/// <summary>
/// The level select ("UI/Window/LevelSelect"): a grid of a chapter's levels with their best stars, the completed
/// levels and the next one playable and the others locked, the chapter's star total, and a close button. The grid
/// scrolls with the mouse wheel and the keys (arrows, Page Up / Page Down, Home / End); Enter plays the next level.
/// With more than one chapter source, the arrows beside the title switch chapters. A tap on a locked level shakes
/// its cell and says, in place of the line of keys, which level to win first. One at a time.
/// </summary>
public sealed class LevelSelectWindow : WindowSingleton<LevelSelectWindow>
{
    public const string WindowName = "LevelSelect";
    /// <summary>The title's text entry; the chapter's title (itself an entry, or a text shown as it is) fills it in.</summary>
    public const string TitleTextId = "select_title";
    public const int Columns = 4;
    public const float CellSize = 196;
    public const float CellSpacing = 214;

    /// <summary>Canvas units the grid moves per notch of the wheel.</summary>
    public const float WheelStep = 120;

    /// <summary>The text entry shown when a locked level is tapped; <c>{{n}}</c> is the level to win first.</summary>
    public const string LockedTextId = "select_locked";

    /// <summary>The locked cell's shake: how long, how far to each side (canvas units), and how many swings.</summary>
    public const float ShakeSeconds = 0.3f;
    public const float ShakeDistance = 18;
    public const int ShakeSwings = 3;

    /// <summary>Real seconds the locked notice stays before the line of keys comes back.</summary>
    public const float LockedNoticeSeconds = 2.5f;

    private readonly List<(int Level, LevelCellState State, Button Button)> cells = new();
    private bool closing;
    private int sourceIndex;
    private Routine? lockedNotice;
    private Tween? shake;
    private (Button Cell, int Place)? shaken;

    /// <summary>The chapters to show (the window's template hands in those of the scene host).</summary>
    public IReadOnlyList<ILevelSelectSource>? Sources { get; set; }

    /// <summary>Closes the game and opens the level editor; none where the app has no editor (the button stays hidden).</summary>
    public Action? OpenEditor { get; set; }

    /// <summary>Builds one cell under the grid at its place (the cell's top-left corner from the grid's top-left corner).</summary>
    public Func<Transform, Vector2, int, LevelCellState, int, Button>? CellFactory { get; set; }

    public RectTransform? Panel { get; set; }
    public Image? Backdrop { get; set; }
    public RectTransform? Viewport { get; set; }
    public RectTransform? Grid { get; set; }
    public Label? TitleLabel { get; set; }
    public Label? StarTotalLabel { get; set; }

    /// <summary>The line of keys at the foot of the card, which the locked notice stands in for while it shows.</summary>
    public SceneObject? KeyHints { get; set; }

    /// <summary>"先通过第 N 关": shown for a while in place of <see cref="KeyHints"/> after a tap on a locked level.</summary>
    public Label? LockedNotice { get; set; }

    /// <summary>Shown in place of the grid when the chapter has no level yet.</summary>
    public SceneObject? EmptyNotice { get; set; }
    public Button? CloseButton { get; set; }

    /// <summary>Opens the level editor; shown beside the close button only where the app offers one.</summary>
    public Button? EditorButton { get; set; }
    public Button? PreviousChapterButton { get; set; }
    public Button? NextChapterButton { get; set; }

    public ILevelSelectSource? Source => Sources is { Count: > 0 } s ? s[Math.Clamp(sourceIndex, 0, s.Count - 1)] : null;

    /// <summary>The cells on show, in the chapter's order (a cell's place in the grid is its index here).</summary>
    public IReadOnlyList<(int Level, LevelCellState State, Button Button)> Cells => cells;

    /// <summary>How far the grid is scrolled down, in canvas units (0 at the top).</summary>
    public float ScrollOffset { get; private set; }

    public float MaxScroll => Grid == null || Viewport == null ? 0 : MathF.Max(0, GridHeight - Viewport.Size.Y);

    private float GridHeight => MathF.Ceiling(cells.Count / (float)Columns) * CellSpacing + (CellSpacing - CellSize);

    /// <summary>Opens the window unless it is open or on its way already.</summary>
    public static void Open(GameEngine engine) => WindowManager.LoadWindow(engine, WindowName, null);

    protected override void OnCreate()
    {
        base.OnCreate();
        CloseButton?.OnClick.AddListener(Close);
        var openEditor = OpenEditor;
        if (CloseButton != null && EditorButton != null)
        {
            EditorButton.SceneObject.SetActive(openEditor != null);
            if (openEditor != null)
            {
                // The close button steps aside for it.
                var close = (RectTransform)CloseButton.Transform;
                close.AnchoredPosition = new Vector2(-230, close.AnchoredPosition.Y);
                EditorButton.OnClick.AddListener(() => openEditor());
            }
        }
        PreviousChapterButton?.OnClick.AddListener(() => ShowSource(sourceIndex - 1));
        NextChapterButton?.OnClick.AddListener(() => ShowSource(sourceIndex + 1));
        ShowSource(0);
        LevelPause.Instance(Engine)?.Refresh();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        LevelPause.Instance(Engine)?.Refresh();
    }

    /// <summary>Shows the chapter source at <paramref name="index"/> (wrapping), scrolled to its next level (or its top).</summary>
    public void ShowSource(int index)
    {
        var count = Sources?.Count ?? 0;
        sourceIndex = count == 0 ? 0 : ((index % count) + count) % count;
        foreach (var b in new[] { PreviousChapterButton, NextChapterButton })
            b?.SceneObject.SetActive(count > 1);
        Refresh();
        var next = cells.FindIndex(c => c.State == LevelCellState.Next);
        ScrollTo(next < 0 ? 0 : (next / Columns) * CellSpacing - (Viewport?.Size.Y ?? 0) / 2 + CellSpacing / 2);
    }

    /// <summary>Builds the grid again from the source.</summary>
    public void Refresh()
    {
        foreach (var (_, _, button) in cells) Engine.Destroy(button.SceneObject);
        cells.Clear();
        if (Source is not { } source || Grid == null || CellFactory == null) return;
        var total = 0;
        // The chapter's levels once, in its order: each cell is labelled with its level's own number.
        var levels = source.Levels;
        for (var place = 0; place < levels.Count; place++)
        {
            var level = levels[place];
            var state = source.StateOf(level);
            var stars = state == LevelCellState.Completed ? source.StarsOf(level) : 0;
            total += stars;
            var button = CellFactory(Grid, CornerOf(place), level, state, stars);
            button.OnClick.AddListener(() => Choose(level));
            cells.Add((level, state, button));
        }
        Grid.SizeDelta = new Vector2(Grid.SizeDelta.X, GridHeight);
        EmptyNotice?.SetActive(levels.Count == 0);
        if (TitleLabel != null)
            UiParts.LocalizedOf(TitleLabel, TitleTextId).SetData("chapter", source.Title, localized: true);
        if (StarTotalLabel != null)
            StarTotalLabel.Text = string.Create(CultureInfo.InvariantCulture, $"{total} / {levels.Count * StarRule.MaxStars}");
    }

    /// <summary>The top-left corner of the cell at <paramref name="place"/> (0 first) from the grid's top-left corner: where it rests.</summary>
    private static Vector2 CornerOf(int place)
    {
        var gap = CellSpacing - CellSize;
        return new Vector2(gap / 2 + place % Columns * CellSpacing, -gap - place / Columns * CellSpacing);
    }

    /// <summary>
    /// Plays <paramref name="level"/> of the chapter on show when it is not locked, and closes. A locked level shakes
    /// its cell and says which level to win first. A level that is gone since the grid was built (a players' level
    /// file deleted meanwhile) builds the grid again, so it shows what is there.
    /// </summary>
    public void Choose(int level)
    {
        if (closing || Source is not { } source) return;
        if (source.StateOf(level) == LevelCellState.Locked)
        {
            if (cells.Exists(c => c.Level == level && c.State != LevelCellState.Locked)) Refresh();
            else RefuseLocked(level);
            return;
        }
        source.Play(Engine, level);
        Close();
    }

    /// <summary>
    /// The first level of the grid not yet won before <paramref name="level"/>: levels open one after another, so it
    /// is the one to win first.
    /// </summary>
    public int LevelToWinBefore(int level)
    {
        var first = cells.FindIndex(c => c.State != LevelCellState.Completed);
        return first >= 0 && cells[first].Level < level ? cells[first].Level : Math.Max(1, level - 1);
    }

    private void RefuseLocked(int level)
    {
        var index = cells.FindIndex(c => c.Level == level);
        if (index < 0) return;
        // The shake before starts over from the cell's place, so a tap in the middle of one never leaves a cell off it.
        shake?.Kill();
        if (shaken is { } before && cells.Exists(c => c.Button == before.Cell)) ((RectTransform)before.Cell.Transform).AnchoredPosition = CornerOf(before.Place);
        var cell = cells[index].Button;
        ((RectTransform)cell.Transform).AnchoredPosition = CornerOf(index);
        shaken = (cell, index);
        shake = cell.Transform.PunchPosition(new Vector3(ShakeDistance, 0, 0), ShakeSeconds, ShakeSwings).SetUpdate(true);

        if (LockedNotice == null) return;
        UiParts.LocalizedOf(LockedNotice, LockedTextId).SetData("n", LevelToWinBefore(level));
        StopRoutine(lockedNotice);
        lockedNotice = StartRoutine(ShowLockedNotice());
    }

    private IEnumerator ShowLockedNotice()
    {
        KeyHints?.SetActive(false);
        LockedNotice!.SceneObject.SetActive(true);
        Engine.Tweens.KillTarget(LockedNotice.Transform);
        LockedNotice.Transform.LocalScale = Vector3.One;
        LockedNotice.Transform.PunchScale(new Vector3(0.12f), 0.25f, 1).SetUpdate(true);
        yield return Wait.RealSeconds(LockedNoticeSeconds);
        LockedNotice.SceneObject.SetActive(false);
        KeyHints?.SetActive(true);
        lockedNotice = null;
    }

    public void ScrollTo(float offset)
    {
        ScrollOffset = Math.Clamp(offset, 0, MaxScroll);
        if (Grid != null) Grid.AnchoredPosition = new Vector2(Grid.AnchoredPosition.X, ScrollOffset);
    }

    protected override void OnUpdate()
    {
        if (closing || !IsOnTop()) return;
        var input = Engine.Input;
        var page = (Viewport?.Size.Y ?? CellSpacing) - CellSpacing / 2;
        var step = -input.Scroll * WheelStep;
        if (input.IsKeyPressed(Key.Down)) step += CellSpacing;
        if (input.IsKeyPressed(Key.Up)) step -= CellSpacing;
        if (input.IsKeyPressed(Key.PageDown)) step += page;
        if (input.IsKeyPressed(Key.PageUp)) step -= page;
        if (input.IsKeyPressed(Key.End)) step = MaxScroll;
        if (input.IsKeyPressed(Key.Home)) step = -MaxScroll;
        if (step != 0) ScrollTo(ScrollOffset + step);
        if (input.IsKeyPressed(Key.Left) && (Sources?.Count ?? 0) > 1) ShowSource(sourceIndex - 1);
        if (input.IsKeyPressed(Key.Right) && (Sources?.Count ?? 0) > 1) ShowSource(sourceIndex + 1);
        if (input.IsKeyPressed(Key.Enter) && !KeyboardFocus.TakesKey(Engine, Key.Enter) && cells.FindIndex(c => c.State == LevelCellState.Next) is >= 0 and var next) Choose(cells[next].Level);
    }

    private bool IsOnTop() => WindowManager.Windows(Engine) is { Count: > 0 } open && open[^1] == this;

    /// <summary>Pops the window out, then unloads it.</summary>
    public void Close()
    {
        if (closing) return;
        closing = true;
        Hide(() => WindowManager.UnloadWindow(Engine, this, null));
    }

    public override void Show(Action? callback)
    {
        Backdrop?.FadeIn(SettingsWindow.BackdropOpacity, SettingsWindow.ShowSeconds);
        if (Panel != null) Panel.ScaleIn(SettingsWindow.ShowSeconds).OnComplete(callback);
        else callback?.Invoke();
    }

    public override void Hide(Action? callback)
    {
        Backdrop?.FadeOut(SettingsWindow.HideSeconds);
        if (Panel != null) Panel.ScaleOut(SettingsWindow.HideSeconds).OnComplete(callback);
        else callback?.Invoke();
    }
}
