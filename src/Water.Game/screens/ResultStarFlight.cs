using System.Collections;
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Events;
using Water.Engine.Rendering;
using Water.Engine.Time;
using Water.Engine.UI;

namespace Water;

/// <summary>
/// The stars of a win fly from the result board into the star counter in the board's corner. The counter pops in
/// with the board showing the player's star total from before the win; once the ribbon's stars have popped in, the
/// stars the win adds to the total (a new best less the level's best before it) burst out of the middle star and the
/// counter counts up as each arrives. A replay that does not beat the level's best adds, and flies, none.
/// </summary>
public sealed class ResultStarFlight : Component
{
    /// <summary>Real seconds from the ribbon's pop to the burst: the pop has finished.</summary>
    public const float BurstDelay = ResultUIController.PopDuration;

    private long total;
    private long held;
    private bool flown;

    public ResultUIController? Screen { get; set; }
    public StarCounter? Counter { get; set; }

    /// <summary>The star the burst springs from.</summary>
    public RectTransform? Origin { get; set; }

    /// <summary>
    /// The player's star total before a win; by default that of the won level's chapter, read from the level record:
    /// the players' own levels count their stars apart from the main chapter's.
    /// </summary>
    public Func<long> TotalBefore
    {
        get => totalBefore ?? ChapterTotal;
        set => totalBefore = value;
    }

    private Func<long>? totalBefore;

    private long ChapterTotal() =>
        Screen?.Game is { IsPlayersLevel: true } && AppController.Instance(Engine) is { PlayersFolder: { } folder }
            ? PlayersChapterSource.StarTotal(LevelCatalogue.PlayersLevels(folder))
            : PlayerProgress.StarTotal(Level.CompletedLevels);

    /// <summary>Raised once, when the last star has arrived, with the stars that flew.</summary>
    public ISceneEvent<long> OnStarsArrived => onStarsArrived;
    private readonly SceneEvent<long> onStarsArrived = new();

    /// <summary>The stars that fly (or flew) for this win.</summary>
    public long Flying => held;

    /// <summary>What a win adds to the star total: a new best less the best before it.</summary>
    public static int Gain(StarResult stars) => Math.Max(0, stars.Earned - stars.PreviousBest);

    protected override void OnCreate()
    {
        Screen ??= GetComponent<ResultUIController>();
        if (Counter != null) Counter.Total = () => total;
        Screen?.OnShown.AddListener(_ => OnShown());
        Screen?.OnStarsShown.AddListener(_ => OnStarsShown());
    }

    // The win's stars are set before the screen shows and the level is completed right after, so the total is read
    // before the completion and the gain added to it; the counter, still hidden, holds the gain back until it flies.
    private void OnShown()
    {
        if (Counter == null || Screen?.Stars is not { } stars || flown) return;
        held = Gain(stars);
        total = TotalBefore() + held;
        Counter.ValueToBeAdded += held;
    }

    private void OnStarsShown()
    {
        if (flown) return;
        flown = true;
        StartRoutine(Burst());
    }

    private IEnumerator Burst()
    {
        yield return Wait.RealSeconds(BurstDelay);
        if (Counter == null || held <= 0) yield break;
        Counter.ValueToBeAdded -= held;
        var origin = Origin ?? Screen!.RectCompleted!;
        var position = new Vector2(origin.Position.X, origin.Position.Y);
        var stars = held;
        CurrencyEffectController.Instance(Engine).SpawnCurrency(stars, position, Counter, showText: true,
            color: Color.FromHex("#FFB300"), positionModifier: new Vector2(0, 60), onComplete: () => onStarsArrived.Invoke(stars));
    }
}
