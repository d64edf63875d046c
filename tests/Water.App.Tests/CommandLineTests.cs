/*
 * Checks how the app's command line is read, at two levels. Some tests call AppOptions.Parse
 * directly and look at the options or the UsageException; the others start the real app through
 * AppProcess, with a limit of 60 seconds, and check its exit code and stderr. Refused options and
 * levels the editor cannot open are both expected to exit with 2.
 */
namespace Water.App.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The cases cover missing and empty values, numbers that do not parse or are out of range,
    /// unknown names and options that exclude each other. 2147483648 is one more than an int holds;
    /// the help test below checks that 2147483647 is still accepted.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--level", "-3")]
    [InlineData("--autoplay", "always")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--no-such-option")]
    [InlineData("--window", "1280")]
    [InlineData("--window", "1280x-720")]
    [InlineData("--window", "100x960")]
    [InlineData("--window", "540x960x2")]
    [InlineData("--headless", "--window", "800x600")]
    [InlineData("--language", "fr")]
    [InlineData("--language")]
    [InlineData("--level", "2147483648")]
    [InlineData("--level", "9223372036854775807")]
    [InlineData("--assets", "")]
    [InlineData("--data-dir", " ")]
    [InlineData("--screenshot", "")]
    [InlineData("--editor", "3", "--showcase")]
    public void Bad_command_lines_are_refused_with_a_reason(params string[] args)
    {
        var e = Assert.Throws<UsageException>(() => AppOptions.Parse(args));
        // Only the presence of a message is checked here, so its wording can change freely.
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Fact]
    public void A_full_command_line_is_read()
    {
        var o = AppOptions.Parse(["--data-dir", "/tmp/w", "--level", "7", "--headless", "--autoplay", "hint", "--quit-after-level", "--frames", "100", "--verbose", "--language", "en"]);
        // The options are compared as a whole, so those not given on the command line must also
        // keep their defaults.
        Assert.Equal(new AppOptions { DataDir = "/tmp/w", Level = 7, Headless = true, Autoplay = "hint", QuitAfterLevel = true, Frames = 100, Verbose = true, Language = "en" }, o);
        // The window size and screenshot need a command line of their own, since both are refused
        // together with --headless.
        Assert.Equal((1280, 720), AppOptions.Parse(["--window", "1280x720", "--screenshot", "s.png"]).WindowSize);
    }

    /// <summary>
    /// The third number is too large even for a long, yet the message must repeat it as typed.
    /// "damaged" and "folder" are not passed on as they stand: the test replaces them with paths it
    /// creates.
    /// </summary>
    [Theory]
    [InlineData("99", "no shipped level 99")]
    [InlineData("0", "no shipped level 0")]
    [InlineData("99999999999999999999", "no shipped level 99999999999999999999")]
    [InlineData("damaged", "record")]
    [InlineData("folder", "is a folder, not a level file")]
    public void The_editor_on_a_level_it_cannot_open_exits_2_with_the_reason(string target, string reason)
    {
        var data = Directory.CreateTempSubdirectory("water-editor-cli-").FullName;
        try
        {
            if (target == "folder") target = Directory.CreateDirectory(Path.Combine(data, "mine")).FullName;
            if (target == "damaged")
            {
                target = Path.Combine(data, "level_1.txt");
                // The file has to exist, so that the failure comes from its content and the
                // message speaks of a record, not of a missing level.
                File.WriteAllBytes(target, [5, (byte)'G', (byte)'l', (byte)'a', (byte)'s', (byte)'s', 0, 1, 2]);
            }
            // The frame limit makes the app end by itself should it open the level after all, so a
            // regression shows as a wrong exit code and not as a timeout.
            var (code, _, stderr) = AppProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--data-dir", data, "--editor", target, "--frames", "5");
            Assert.Equal(2, code);
            Assert.Contains(reason, stderr);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void The_help_says_that_assets_names_the_folder_above_Levels()
    {
        // Assert.Single fails when no line or more than one starts with the option, and otherwise
        // returns the line for the checks that follow.
        var line = Assert.Single(AppOptions.Usage.Split('\n'), l => l.TrimStart().StartsWith("--assets", StringComparison.Ordinal));
        Assert.Contains("folder above Levels/", line);
        Assert.DoesNotContain("content/Levels", line);
        Assert.Equal(2147483647, AppOptions.Parse(["--level", "2147483647"]).Level);
    }

    [Theory]
    [InlineData("--assets", "")]
    [InlineData("--level", "2147483648")]
    public void The_app_exits_2_naming_the_option_for_an_empty_path_or_a_level_past_the_last(string option, string value)
    {
        var (code, _, stderr) = AppProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "1", option, value);
        Assert.Equal(2, code);
        // The message must begin with the option's name, so a reason that mentions it only later
        // fails.
        Assert.StartsWith(option, stderr.Trim());
    }

    [Fact]
    public void The_headless_app_runs_its_frames_and_exits_cleanly_and_a_bad_option_exits_2()
    {
        // The good run comes first: it shows that the app can start and finish here, so the 2 that
        // follows comes from the bad value.
        Assert.Equal(0, AppProcess.Run(TimeSpan.FromSeconds(60), "--showcase", "--headless", "--frames", "30").ExitCode);
        var (code, _, stderr) = AppProcess.Run(TimeSpan.FromSeconds(60), "--frames", "x");
        Assert.Equal(2, code);
        Assert.Contains("--frames", stderr);
    }
}
