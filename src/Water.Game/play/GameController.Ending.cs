using System.Collections;
using Water.Engine.Core;
using Water.Engine.Time;
using Water.Foundation;

namespace Water;

public sealed partial class GameController
{
    public const float WinDelay = 1.5f;
    public const float EditModeReloadDelay = 2f;

    /// <summary>The stars of the win, once the win routine has worked them out.</summary>
    public StarResult? Stars { get; private set; }

    // A win whose stars are not yet in the level record (the pause before the result screen).
    private bool winPending;

    private void OnWin()
    {
        HasGameEnded = true;
        Hud?.DisableButtons();
        if (IsEditMode)
        {
            // A level author's play-test: told of the win, and played again; the player's progress is not touched.
            ReportOutcome(won: true);
            StartRoutine(ReloadScene(EditModeReloadDelay));
            return;
        }
        if (!IsPlayersLevel)
        {
            Root?.TrackLevelComplete(AttemptNum, 0);
            AttemptNum = 0;
        }
        winPending = true;
        StartRoutine(WinRoutine());
    }

    // A players' own level keeps its stars under the players' chapter and next plays their next level (or, after
    // the last, the main chapter's level again); the main chapter's progress and reports are left alone.
    private IEnumerator WinRoutine()
    {
        yield return Wait.Seconds(WinDelay);
        // The app quit in the pause and recorded the win then.
        if (!winPending) yield break;
        Stars = WinStars();
        ResultScreen?.SetStars(Stars);
        ResultScreen?.Show(CurrentLevel);
        RecordWin();
        // Those told of the win first may move on from the level at once (a run that quits after it saves then, with
        // the move on); the save below finds that written and leaves the file alone. A desktop run can end without
        // ever going to the background (a crash, a power cut), so a win is written at once, within this frame,
        // rather than at the next pause; a listener that fails does not keep it from the disk.
        try
        {
            ReportOutcome(won: true);
        }
        finally
        {
            Root?.SaveProgress();
        }
    }

    private StarResult WinStars()
    {
        var previousBest = (int)(IsPlayersLevel ? Level.GetScore(LevelCatalogue.PlayersChapterName, CurrentLevel) : Level.GetScore(CurrentLevel));
        return new StarResult(StarRule.Stars(drawCount, hints.Count), previousBest, drawCount, StarRule.ThreeStarStrokes(hints.Count));
    }

    // The win into the level record, once.
    private void RecordWin()
    {
        if (Stars is not { } stars || !winPending) return;
        if (IsPlayersLevel)
        {
            Level.Complete(LevelCatalogue.PlayersChapterName, CurrentLevel, stars.Earned, 1);
            AfterPlayersLevel();
        }
        else
        {
            // The level's best score is its best stars; a replay with fewer keeps the best.
            Level.Complete(CurrentLevel, stars.Earned, 1);
            // Replaying an earlier level never takes the player's place back: next plays the level after the won one,
            // and the selected level only ever moves forward.
            Level.Advance(CurrentLevel);
        }
        winPending = false;
    }

    // The app ends between the win and its result screen (the window closed as the glass filled up): the win counts,
    // and is saved after the root's own quit save.
    protected override void OnAppQuit()
    {
        if (!winPending) return;
        Stars = WinStars();
        RecordWin();
        Root?.SaveProgress();
    }

    /// <summary>
    /// The players' level after this one (the next number whose file is there) is played next; after the last, the
    /// main chapter's.
    /// </summary>
    private void AfterPlayersLevel()
    {
        if (Host is not { PlayersFolder: { } folder } host) return;
        host.PlayersLevel = LevelCatalogue.PlayersLevels(folder).FirstOrDefault(n => n > CurrentLevel);
    }

    /// <summary>Real seconds the reason of a loss stays on screen before the level starts again.</summary>
    public const float LossMessageSeconds = 1.2f;

    /// <summary>The text entries of the two reasons of a loss.</summary>
    public const string OutOfTimeTextId = "loss_out_of_time";
    public const string GlassFellTextId = "loss_glass_fell";

    /// <summary>Why the level was lost, once it was: <see cref="OutOfTimeTextId"/> or <see cref="GlassFellTextId"/>.</summary>
    public string? LossReason { get; private set; }

    private void OnLose()
    {
        if (!IsEditMode) Root?.TrackLevelFail(AttemptNum, 0);
        HasGameEnded = true;
        // A glass below the world is what ended it, else the countdown.
        LossReason = glasses.OfType<Component>().Any(g => g.Transform.Position.Y < Glass.PositionYLoseThreshold) ? GlassFellTextId : OutOfTimeTextId;
        ReportOutcome(won: false);
        if (IsEditMode)
        {
            StartRoutine(ReloadScene(0));
            return;
        }
        // The player sees why before the level starts again, and the next try points at the hint.
        Hud?.ShowLoss(LossReason);
        if (Host is { } host) host.LastLossReason = LossReason;
        StartRoutine(ReloadAfterLossMessage());
    }

    private IEnumerator ReloadAfterLossMessage()
    {
        yield return Wait.RealSeconds(LossMessageSeconds);
        yield return ReloadScene(0);
    }

    private void ReportOutcome(bool won)
    {
        var seconds = HasSimulationStarted ? Time.Time - simulationStartTime : 0;
        var outcome = new LevelOutcome(won, CurrentLevel, seconds, drawCount);
        onOutcome.Invoke(outcome);
        Host?.ReportLevelEnded(outcome);
    }

    /// <summary>
    /// Tells the listeners of <see cref="OnContinueToNextLevel"/> that the player moves on from this level (the
    /// drawing lesson completes), without loading the next one: <see cref="NextLevel"/> does both.
    /// </summary>
    public void ConfirmContinue() => onContinueToNextLevel.Invoke();

    /// <summary>Loses the level: the countdown ran out or a glass fell out of the world.</summary>
    public void Lose() => onLoseEvent.Invoke();

    public void Retry()
    {
        if (!IsEditMode) Root?.TrackLevelRetry((int)CurrentLevel, AttemptNum, 0, "retry");
        // A win of a players' level has moved on to their next one already; retry plays this one again.
        if (IsPlayersLevel && !IsEditMode && Host is { } host) host.PlayersLevel = CurrentLevel;
        StartRoutine(ReloadScene(0));
    }

    public void NextLevel()
    {
        ConfirmContinue();
        // What moving on completes (the drawing lesson) is kept as the win is.
        Root?.SaveProgress();
        StartRoutine(ReloadScene(0));
    }

    /// <summary>After a level that could not start: selects the level after it and loads that one.</summary>
    public void SkipLevel()
    {
        // A play-test plays the editor's level again; a players' level goes on to their next, a main level to its next.
        if (!IsEditMode)
        {
            if (IsPlayersLevel) AfterPlayersLevel();
            else Level.Advance(CurrentLevel);
        }
        StartRoutine(ReloadScene(0));
    }

    /// <summary>Covers the screen, unloads this controller's scene, loads it again when the unload is done, and uncovers.</summary>
    public IEnumerator ReloadScene(float delay)
    {
        yield return Wait.Seconds(delay);
        var engine = Engine;
        var sceneName = SceneObject.Scene.Name;
        var root = Root;
        void Reload()
        {
            SceneOperation unload;
            try { unload = engine.Scenes.Unload(sceneName); }
            catch (InvalidOperationException) { return; }
            unload.Completed += _ =>
            {
                engine.Scenes.Load(sceneName);
                if (root != null) root.FadeOut(null, 0);
            };
        }
        if (root != null) root.FadeIn(Reload, 0);
        else Reload();
    }

    public void ButtonHint_OnClick() => ShowActiveHint();

    public void ShowActiveHint()
    {
        if (HasSimulationStarted || ActiveHint != null || isHintsActivated) return;
        isHintsActivated = true;
        Hud?.PulseHint(false);
        if (hints.Count == 0) return;
        ActiveHint = hints[0];
        foreach (var hint in hints) hint.EnableHint();
    }

    public void ResetActiveHint() => ActiveHint = null;
}
