/*
 * Checks how AppServiceSettings turns JSON into values: the settings file under the test output's
 * content folder, property names in another case or left out, and input that can't be used.
 */
namespace Water.Game.Tests.Services;

public class AppServiceSettingsTests
{
    [Fact]
    public void The_shipped_settings_read_every_value()
    {
        var s = AppServiceSettings.Load(Path.Combine(AppContext.BaseDirectory, "content", AppServiceSettings.ContentPath));

        Assert.Equal("desktop-house-ads-3f9c1a7e52b04d68", s.AdSdkKey);
        Assert.Equal("dsk7w4t3rq2p", s.AttributionAppToken);
        Assert.Equal(new AdUnitInfo("house-banner", "house-interstitial", "house-rewarded"), s.AdUnits);
        Assert.Equal((3, 30, 30), (s.InterstitialStartLevel, s.InterstitialTimer, s.RvInterstitialTimer));
        Assert.True(s.EnablePushNotification);
        Assert.False(s.BannerSimulation);
        Assert.Equal("Water", s.ProductName);
        Assert.Equal(3, s.ReminderTexts.Length);
    }

    [Theory]
    [InlineData("""{ "ProductName": "Cup", "INTERSTITIALTIMER": 12 }""", "Cup", 12)]
    [InlineData("""{}""", "Water", 0)]
    public void Names_match_in_any_case_and_missing_values_keep_their_defaults(string json, string product, int timer)
    {
        var s = AppServiceSettings.Parse(json);

        Assert.Equal((product, timer), (s.ProductName, s.InterstitialTimer));
    }

    /// <summary>
    /// Each row fails at a different point: valid JSON that is no object, a word where a number
    /// belongs, a document that is just null, and text that breaks off. Assert.Throws wants exactly
    /// FormatException, so a JsonException that got through would fail the test.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("""{ "interstitialTimer": "soon" }""")]
    [InlineData("null")]
    [InlineData("{")]
    public void Damaged_settings_are_a_format_error(string json)
    {
        Assert.Throws<FormatException>(() => AppServiceSettings.Parse(json));
    }
}
