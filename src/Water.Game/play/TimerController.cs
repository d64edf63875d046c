using Water.Engine.Core;
using Water.Engine.UI;
using Water.Foundation;

namespace Water;

/// <summary>
/// The level timer: once the simulation runs it counts down on scaled time and raises the loss at 0. A glass's new
/// maximum resets it to <see cref="TimeLimit"/>, except during the last 3 seconds, which are shown as 3, 2, 1.
/// </summary>
public sealed class TimerController : SceneSingleton<TimerController>
{
    public const float ShowBelow = 3f;

    private bool timerDisabled;

    public float TimeLimit { get; set; } = 5f;
    public float CountdownTimer { get; set; } = 6f;
    public SceneObject? RectTimer { get; set; }
    public Label? TextTimer { get; set; }

    /// <summary>The level being timed: the countdown runs while its water runs, and running out loses it.</summary>
    public GameController? Game { get; set; }
    public bool IsDisabled => timerDisabled;

    public void SetTimeLimit(float time)
    {
        if (time <= 0) return;
        TimeLimit = time;
        CountdownTimer = time;
    }

    public void ResetTimer()
    {
        if (CountdownTimer >= ShowBelow) CountdownTimer = TimeLimit;
    }

    public void DisableTimer()
    {
        timerDisabled = true;
        Show(false);
    }

    protected override void OnStart() => Show(false);

    protected override void OnUpdate()
    {
        var game = Game;
        if (game == null || !game.HasSimulationStarted || timerDisabled || game.HasGameEnded) return;
        CountdownTimer -= Time.DeltaTime;
        if (CountdownTimer < ShowBelow)
        {
            if (TextTimer != null) TextTimer.Text = Math.Max(1, (int)MathF.Ceiling(CountdownTimer)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Show(true);
        }
        else Show(false);
        if (CountdownTimer <= 0)
        {
            CountdownTimer = 0;
            game.Lose();
        }
    }

    private void Show(bool visible)
    {
        TextTimer?.SceneObject.SetActive(visible);
        RectTimer?.SetActive(visible);
    }
}
