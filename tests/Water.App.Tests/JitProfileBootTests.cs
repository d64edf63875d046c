/*
 * Runs the app repeatedly on one data folder and looks at the profile file that a headless run
 * leaves there. One test checks that the file is written and that a following run works; the other
 * replaces it with something unusable and expects the next run to start its level all the same.
 */
namespace Water.App.Tests;

/// <summary>The compiled start-up profile the app keeps in its data folder.</summary>
public class JitProfileBootTests
{
    private const string Profile = "startup-headless.jitprofile";

    [Fact]
    public void A_run_leaves_its_profile_and_the_next_run_plays_from_it()
    {
        using var data = new DataFolderFixture();
        var (code, _, stderr) = data.Run("--level", "2", "--frames", "5");
        Assert.True(code == 0, $"exit code {code}: {stderr}");
        Assert.True(new FileInfo(data.File(Profile)).Length > 0);

        (code, _, stderr) = data.Run("--level", "3", "--frames", "5");
        Assert.True(code == 0, $"exit code {code}: {stderr}");
        Assert.Equal([2, 3], data.LevelStarts());
    }

    public static TheoryData<string> Damage => new() { "truncated", "noise", "folder" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_profile_is_left_out_and_the_level_starts(string damage)
    {
        using var data = new DataFolderFixture();
        var (code, _, stderr) = data.Run("--frames", "5");
        Assert.True(code == 0, $"exit code {code}: {stderr}");
        var profile = data.File(Profile);
        var bytes = File.ReadAllBytes(profile);
        // The file has to go first, since a directory cannot be created where a file of that name
        // exists.
        File.Delete(profile);
        switch (damage)
        {
            case "truncated": File.WriteAllBytes(profile, bytes[..(bytes.Length / 2)]); break;
            // Keeps the first 16 bytes and follows them with 4000 repeatable ones: i = 1 gives
            // 7919 >> 3 = 989, which the cast cuts to 221.
            case "noise": File.WriteAllBytes(profile, [.. bytes[..16], .. Enumerable.Range(0, 4000).Select(i => (byte)(i * 7919 >> 3))]); break;
            default: Directory.CreateDirectory(profile); break;
        }

        (code, _, stderr) = data.Run("--level", "2", "--frames", "5");
        Assert.True(code == 0, $"exit code {code}: {stderr}");
        // The first run named no level and started level 1.
        Assert.Equal([1, 2], data.LevelStarts());
    }
}
