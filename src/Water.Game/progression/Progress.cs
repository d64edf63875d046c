using System.Collections;
using Water.Engine.Core;
using Water.Engine.Rendering;
using Water.Engine.UI;
using Water.Foundation;

namespace Water;

/// <summary>
/// The unlock progress bar of the result screen: eight tiles for the block of eight levels the played level lies
/// in (levels 1 to 8, 9 to 16, …), the earlier ones done, the played one highlighted as next; after a win the bar
/// fills up to it and marks it done.
/// </summary>
public sealed class Progress : Component
{
    /// <summary>Levels per block, and tiles on the bar.</summary>
    public const int Incremental = 8;

    /// <summary>Seconds of a done tile's pop.</summary>
    public const float UnlockPopDuration = 0.25f;

    /// <summary>Seconds the bar takes to fill to the played tile; the first tile of a block fills faster.</summary>
    public const float FillDuration = 0.2f;
    public const float FirstTileFillDuration = 0.05f;

    /// <summary>Position (1 to 8) of the played level's tile.</summary>
    public int IndexToUnlock { get; private set; }

    public Color ColorGreen { get; set; } = Color.FromHex("#66BB6A");
    public Color ColorYellow { get; set; } = Color.FromHex("#FFCA28");

    /// <summary>The bar; its value counts the filled tiles (0 to 8).</summary>
    public Slider? ProgressBar { get; set; }

    /// <summary>The eight tiles in order.</summary>
    public ProgressItem[] ProgressItems { get; set; } = [];

    /// <summary>Sets the bar up for <paramref name="index"/>, the level being played.</summary>
    public void Initialize(int index)
    {
        var block = index >= 9 ? (index - 1) / Incremental : 0;
        IndexToUnlock = index >= 9 ? index % Incremental : index;
        if (IndexToUnlock == 0) IndexToUnlock = Incremental;
        ProgressBar?.SetValueWithoutNotify(IndexToUnlock - 1);
        foreach (var item in ProgressItems) item.Init(block);
        NextProgressItemToUnlock(IndexToUnlock);
        for (var i = 1; i < IndexToUnlock; i++) UnlockProgressItem(i);
    }

    /// <summary>Fills the bar up to the played tile, then marks it done.</summary>
    public void UnlockNextProgress() => StartRoutine(Fill());

    /// <summary>Highlights tile <paramref name="index"/> (from 1) as the next to unlock; outside the bar nothing happens.</summary>
    public void NextProgressItemToUnlock(int index)
    {
        var i = index - 1;
        if (i < 0 || i >= ProgressItems.Length) return;
        var item = ProgressItems[i];
        if (item.TextIndex != null) item.TextIndex.Color = Color.White;
        if (item.ImageNextTile is { } next)
        {
            next.Color = ColorYellow;
            next.SceneObject.SetActive(true);
        }
    }

    /// <summary>Marks tile <paramref name="index"/> (from 1) done: its green overlay pops in, then its mark; outside the bar nothing happens.</summary>
    public void UnlockProgressItem(int index)
    {
        var i = index - 1;
        if (i < 0 || i >= ProgressItems.Length) return;
        var item = ProgressItems[i];
        if (item.ImageDoneTile is { } done)
        {
            done.Color = ColorGreen;
            done.Transform.ScaleIn(UnlockPopDuration);
        }
        item.ImageDone?.Transform.ScaleIn(UnlockPopDuration);
    }

    private IEnumerator Fill()
    {
        var duration = IndexToUnlock == 1 ? FirstTileFillDuration : FillDuration;
        var elapsed = 0f;
        var start = ProgressBar?.Value ?? 0;
        var target = (float)IndexToUnlock;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            ProgressBar?.SetValueWithoutNotify(start + Math.Clamp(elapsed / duration, 0f, 1f) * (target - start));
            yield return null;
        }
        UnlockProgressItem(IndexToUnlock);
    }
}
