/*
 * Tests Settings, which turns arrays of named items into lookups by name, with a later duplicate
 * replacing an earlier one.
 */
using Water.Foundation;

namespace Water.Game.Tests.Foundation;

public class SettingsTests
{
    [Fact]
    public void Values_are_read_by_name_the_later_of_two_wins_and_absent_names_give_defaults()
    {
        // Lookups work straight after the initialiser, with no call to Enable.
        var settings = new Settings
        {
            Strings = [new() { Name = "title", Value = "Water" }],
            Ints = [new() { Name = "lives", Value = 3 }, new() { Name = "lives", Value = 5 }],
        };

        Assert.Equal(("Water", 5, 0f), (settings.GetString("title"), settings.GetInt("lives"), settings.GetFloat("speed")));
        Assert.Null(settings.GetString("missing"));
        Assert.Equal(0, settings.GetInt("missing"));
    }

    [Fact]
    public void Enabling_again_rebuilds_the_maps()
    {
        var floats = new Settings.FloatItem[] { new() { Name = "speed", Value = 1.5f } };
        var settings = new Settings { Floats = floats };
        Assert.Equal(1.5f, settings.GetFloat("speed"));

        // The item is swapped inside the array the settings already hold; Enable reads it again,
        // so 2 replaces 1.5.
        floats[0] = new() { Name = "speed", Value = 2f };
        settings.Enable();

        Assert.Equal(2f, settings.GetFloat("speed"));
    }
}
