namespace Water;

/// <summary>The player's star counter: the stars collected over every level, shown as they fly in.</summary>
public sealed class StarCounter : PanelCurrency
{
    public const string CurrencyId = "star";

    public override string Id => CurrencyId;

    /// <summary>Where the count comes from; configured.</summary>
    public Func<long> Total { get; set; } = static () => 0;

    public override long GetCurrentValue() => Total();
}
