using System.Numerics;
using System.Text.Json;
using Water.Items;

namespace Water;

/// <summary>
/// The fixed limits of a playable level, well above any real one: a level past them would freeze or crawl (the cost
/// of glasses, bodies and particles grows much faster than their count), so the stage refuses it before it spawns
/// anything. The shipped levels hold at most 12 items, one data pair each, 1,000 particles from one source and 640
/// in all, and lie within 5 units of the origin.
/// </summary>
public static class LevelLimits
{
    /// <summary>The largest level file that is read.</summary>
    public const int MaxFileBytes = 1 << 20;

    public const int MaxItems = 256;
    public const int MaxDataPairs = 8;

    /// <summary>How far from the stage's origin an item may stand, in world units on each axis (the view spans about ±3 by ±5).</summary>
    public const float MaxCoordinate = 100;

    /// <summary>The largest scale of an item on each axis.</summary>
    public const float MaxScale = 100;

    public const int MaxParticlesPerSource = 5_000;
    public const int MaxParticlesPerLevel = 10_000;

    private static readonly string LiquidSourceKey = typeof(LiquidSource).FullName!;

    /// <summary>
    /// Checks a level file against the limits, reading it through. Damage is not reported here: the stage's own
    /// read reports it, after spawning the items before it.
    /// </summary>
    /// <exception cref="LevelLimitException">The level passes a limit.</exception>
    public static void Check(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length > MaxFileBytes) throw new LevelLimitException(0, null, $"the level file is larger than {MaxFileBytes} bytes.");
        var reader = new LevelFileReader(bytes);
        long particles = 0;
        try
        {
            while (reader.HasMore)
            {
                var index = reader.RecordIndex;
                var record = reader.Read();
                if (index >= MaxItems) throw Over(index, record, $"the level holds more than {MaxItems} items.");
                CheckRecord(index, record, ref particles);
            }
        }
        catch (LevelFileException e) when (e is not LevelLimitException)
        {
            // Damage: left to the stage's read.
        }
    }

    private static void CheckRecord(int index, LevelRecord record, ref long particles)
    {
        if (record.Data.Count > MaxDataPairs) throw Over(index, record, $"the item holds {record.Data.Count} data pairs, more than {MaxDataPairs}.");
        if (!Within(record.Position, MaxCoordinate)) throw Over(index, record, $"the item stands at {record.Position}, beyond {MaxCoordinate} units from the origin or not a number.");
        if (!Within(record.Scale, MaxScale)) throw Over(index, record, $"the item's scale {record.Scale} is beyond {MaxScale} or not a number.");
        var q = record.Rotation;
        if (!(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W))) throw Over(index, record, "the item's rotation is not a number.");
        foreach (var (key, text) in record.Data)
        {
            if (key != LiquidSourceKey) continue;
            LiquidSourceData data;
            try { data = ItemJson.Deserialize<LiquidSourceData>(text); }
            catch (JsonException) { continue; } // the source itself reports its text
            if (data.MaxParticle > MaxParticlesPerSource)
                throw Over(index, record, $"the liquid source pours {data.MaxParticle} particles, more than {MaxParticlesPerSource}.");
            particles += Math.Max(0, data.MaxParticle);
            if (particles > MaxParticlesPerLevel)
                throw Over(index, record, $"the level's liquid sources pour more than {MaxParticlesPerLevel} particles in all.");
        }
    }

    private static bool Within(Vector3 v, float limit) =>
        MathF.Abs(v.X) <= limit && MathF.Abs(v.Y) <= limit && MathF.Abs(v.Z) <= limit;

    private static LevelLimitException Over(int index, LevelRecord record, string reason) => new(index, record.Template, reason);
}
