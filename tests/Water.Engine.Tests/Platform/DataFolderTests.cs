/*
 * Checks where DataFolder puts an app's data and how it fails when it cannot. The operating system
 * and the environment are passed in as arguments, so the rules of each desktop can be tested on
 * any machine. Tests that create folders stay inside a temporary one.
 */
using Water.Engine.Platform;

namespace Water.Engine.Tests.Platform;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Makes a variable lookup from "NAME=value;NAME=value". Only the first "=" splits a pair, so
    /// "NAME=" gives an empty string, while a name not listed gives null.
    /// </summary>
    private static Func<string, string?> Env(string pairs) =>
        name => pairs.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=', 2))
            .FirstOrDefault(p => p[0] == name)?[1];

    /// <summary>
    /// A relative or empty XDG_DATA_HOME is passed over in favour of HOME, and macOS does not look
    /// at it. Path.Combine builds the expected paths because the separator is that of the machine
    /// running the tests.
    /// </summary>
    public static TheoryData<HostOs, string, string> Homes => new()
    {
        // operating system, environment, expected data home
        { HostOs.Linux, "XDG_DATA_HOME=/xdg/data;HOME=/home/u", "/xdg/data" },
        { HostOs.Linux, "XDG_DATA_HOME=relative/data;HOME=/home/u", Path.Combine("/home/u", ".local", "share") },
        { HostOs.Linux, "XDG_DATA_HOME=;HOME=/home/u", Path.Combine("/home/u", ".local", "share") },
        { HostOs.Linux, "HOME=/home/u", Path.Combine("/home/u", ".local", "share") },
        { HostOs.Windows, "APPDATA=C:\\Users\\u\\AppData\\Roaming;USERPROFILE=C:\\Other", "C:\\Users\\u\\AppData\\Roaming" },
        { HostOs.Windows, "USERPROFILE=C:\\Users\\u", Path.Combine("C:\\Users\\u", "AppData", "Roaming") },
        { HostOs.MacOS, "HOME=/Users/u;XDG_DATA_HOME=/xdg", Path.Combine("/Users/u", "Library", "Application Support") },
    };

    [Theory]
    [MemberData(nameof(Homes))]
    public void The_data_home_follows_each_desktops_convention(HostOs os, string environment, string expected) =>
        Assert.Equal(expected, DataFolder.UserDataHome(os, Env(environment)));

    [Theory]
    [InlineData(HostOs.Linux)]
    [InlineData(HostOs.MacOS)]
    [InlineData(HostOs.Windows)]
    public void Without_a_home_the_error_names_the_way_out(HostOs os)
    {
        var e = Assert.Throws<DataFolderException>(() => DataFolder.UserDataHome(os, Env("")));
        Assert.Contains("--data-dir", e.Message);
    }

    [Fact]
    public void The_default_folder_is_named_after_the_app_and_created()
    {
        var folder = DataFolder.Resolve("Water", null, HostOs.Linux, Env($"XDG_DATA_HOME={temp.Path}"));

        Assert.Equal(Path.Combine(temp.Path, "Water"), folder);
        Assert.True(Directory.Exists(folder));
        // Nothing may stay behind in the new folder, such as a file left from trying whether it
        // can be written.
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
    }

    [Fact]
    public void The_override_wins_and_is_created()
    {
        // Neither level exists yet, so both have to be created.
        var wanted = Path.Combine(temp.Path, "given", "deeper");

        var folder = DataFolder.Resolve("Water", wanted, HostOs.Linux, Env($"XDG_DATA_HOME={temp.File("unused")}"));

        Assert.Equal(wanted, folder);
        Assert.True(Directory.Exists(folder));
        // The default location must not be created as a side effect when an override is given.
        Assert.False(Directory.Exists(temp.File("unused")));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_fails_clearly()
    {
        // A file standing where a parent folder is needed makes the creation fail.
        File.WriteAllText(temp.File("a-file"), "");
        var impossible = Path.Combine(temp.File("a-file"), "data");

        var e = Assert.Throws<DataFolderException>(() => DataFolder.Resolve("Water", impossible));

        Assert.Contains(impossible, e.Message);
        Assert.NotNull(e.InnerException);
    }

    /// <summary>
    /// The name is checked even though an override is given and the name would not be needed for
    /// the path. "a/b" would mean two levels.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("..")]
    [InlineData("a/b")]
    public void An_app_name_that_is_not_a_folder_name_is_refused(string appName) =>
        Assert.Throws<ArgumentException>(() => DataFolder.Resolve(appName, temp.Path));
}
