/*
 * Checks that attribution records reach a JSON lines file and that the app token stays hidden.
 * Desktop() builds services over a temporary folder with a fixed clock, so a test can call
 * Attribution and then read the written lines back exactly. The test of the start order uses
 * in-memory services instead. Dispose removes the folder's holder after each case.
 */
using Water.Engine.Core;
using Water.Engine.Platform;

namespace Water.Engine.Tests.Platform;

public sealed class AttributionTests : IDisposable
{
    /// <summary>
    /// Ends in 1234, the part that the masking test expects to see.
    /// </summary>
    private const string Token = "app-token-abcdefgh1234";

    private readonly TempFolder temp = new();
    private readonly GameEngine engine = new();
    /// <summary>
    /// Stands at a fixed moment, so the timestamp in a written record can be compared as text.
    /// </summary>
    private readonly ManualClock clock = new(new DateTimeOffset(2025, 6, 1, 12, 0, 0, TimeSpan.Zero));

    public AttributionTests() => engine.Log.Sink = null;

    public void Dispose() => temp.Dispose();

    private PlatformServices Desktop() => PlatformServices.CreateDesktop(engine, temp.Path, new PlatformOptions { Clock = clock });

    [Fact]
    public void The_start_and_each_ad_revenue_record_are_appended_as_lines()
    {
        var s = Desktop();

        s.Attribution.Start(new AttributionSettings(Token, AttributionEnvironment.Sandbox) { SendInBackground = true });
        s.Attribution.TrackAdRevenue(new AdRevenueRecord(AdRevenueRecord.AdMediationSource, 0.002, "USD")
            { NetworkName = "House", AdUnitId = "banner-1", Placement = "bottom" });

        Assert.True(s.Attribution.IsStarted);
        var lines = JsonLines.Read(new FolderFileStore(temp.Path), DesktopAttribution.FileName);
        Assert.Equal(["start", "ad_revenue"], lines.Select(l => l["name"]!.GetValue<string>()));
        // Comparing the JSON text also fixes the order of the properties, not only their values.
        Assert.Equal("""{"environment":"Sandbox","log_level":"Info","send_in_background":true}""", lines[0]["args"]!.ToJsonString());
        Assert.Equal("""{"source":"ad_mediation","revenue":0.002,"currency":"USD","network":"House","ad_unit":"banner-1","placement":"bottom"}""",
            lines[1]["args"]!.ToJsonString());
        Assert.Equal("2025-06-01T12:00:00.000Z", lines[1]["time"]!.GetValue<string>());
    }

    [Fact]
    public void The_app_token_is_never_written_or_logged_in_the_clear()
    {
        var s = Desktop();
        var settings = new AttributionSettings(Token, AttributionEnvironment.Production);

        s.Attribution.Start(settings);

        // Gathers every place where the token could surface: the files in the folder, the recent
        // log lines and the settings' own text.
        var everything = string.Concat(Directory.GetFiles(temp.Path).Select(File.ReadAllText))
            + string.Concat(engine.Log.Recent.Select(l => l.Text)) + settings;
        Assert.DoesNotContain("app-token", everything);
        Assert.Contains(engine.Log.Recent, l => l.Text.Contains("******1234"));
        Assert.Contains("******1234", settings.ToString());
    }

    [Fact]
    public void Records_before_the_start_are_dropped_and_a_second_start_changes_nothing()
    {
        var s = PlatformServices.CreateInMemory(engine);
        var record = new AdRevenueRecord("src", 0.001, "USD");

        s.Attribution.TrackAdRevenue(record);
        s.Attribution.Start(new AttributionSettings(Token, AttributionEnvironment.Sandbox));
        s.Attribution.Start(new AttributionSettings("other-token-0000", AttributionEnvironment.Production));

        // One name proves both rules: the early revenue record was not kept for later, and the
        // second start wrote nothing.
        Assert.Equal(["start"], JsonLines.Names(s.Files, DesktopAttribution.FileName));
        Assert.Equal(AttributionEnvironment.Sandbox, ((DesktopAttribution)s.Attribution).Environment);
        Assert.Contains(engine.Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("dropped"));
        // Uses fresh services because s has already started and ignores further starts.
        Assert.Throws<ArgumentException>(() => PlatformServices.CreateInMemory(engine).Attribution.Start(new AttributionSettings("", AttributionEnvironment.Production)));
    }

    /// <summary>
    /// Up to eight characters are masked whole; from nine on the last four show. The mask keeps the
    /// length, so "abcdefghi" gives five stars and "fghi".
    /// </summary>
    [Theory]
    [InlineData(null, "(none)")]
    [InlineData("", "(none)")]
    [InlineData("abcd", "****")]
    [InlineData("abcdefgh", "********")]
    [InlineData("abcdefghi", "*****fghi")]
    public void Secrets_show_at_most_their_last_four_characters(string? secret, string masked) =>
        Assert.Equal(masked, SecretText.Mask(secret));
}
