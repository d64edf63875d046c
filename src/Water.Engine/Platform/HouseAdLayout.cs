namespace Water.Engine.Platform;

/// <summary>Sizes of the house banner, in density-independent pixels (160 per inch).</summary>
public static class HouseAdLayout
{
    public const float BannerHeightDp = 50;
    public const float TallBannerHeightDp = 90;

    /// <summary>Displays taller than this many dp get the tall banner.</summary>
    public const float TallDisplayDp = 720;

    /// <summary>The banner's height in dp on a display <paramref name="displayHeightDp"/> dp tall.</summary>
    public static float BannerDp(float displayHeightDp) => displayHeightDp > TallDisplayDp ? TallBannerHeightDp : BannerHeightDp;

}
