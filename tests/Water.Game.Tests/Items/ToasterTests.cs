/*
 * Checks how a Toaster reads and writes its JSON settings, and how it launches its bread inside a
 * running game. The launch test registers the item templates, writes a one-level chapter to the
 * rig's assets folder, starts that level and only then starts the simulation. Listeners on the
 * toaster's events record what was raised and when, and the bread's body shows the resulting
 * motion.
 */
using System.Numerics;
using Water.Game.Tests.Fixtures;
using Water.Items;

namespace Water.Game.Tests.Items;

public class ToasterTests : ProcessWideTest
{
    private const string DataKey = "Water.Items.Toaster";

    [Theory]
    [InlineData("{}", true, true, 1f)]
    [InlineData("{\"launchDelay\":2.5}", true, true, 2.5f)]
    [InlineData("{\"isShowBread\":false}", false, true, 1f)]
    [InlineData("{\"isShowBread\":true,\"isLaunchable\":false,\"launchDelay\":0.25,\"unknown\":3}", true, false, 0.25f)]
    public void A_blob_fills_only_the_members_it_holds(string blob, bool show, bool launchable, float delay)
    {
        // A new toaster already holds the defaults (true, true, 1), which is why members absent
        // from the blob keep those values and do not fall to false or 0.
        var toaster = new Toaster();
        toaster.Deserialize(blob);
        Assert.Equal(new ToasterData { IsShowBread = show, IsLaunchable = launchable, LaunchDelay = delay }, toaster.ToasterData);
        var again = new Toaster();
        again.Deserialize(toaster.Serialize()!);
        Assert.Equal(toaster.ToasterData, again.ToasterData);
        Assert.Equal("{\"isShowBread\":true,\"isLaunchable\":true,\"launchDelay\":1}", new Toaster().Serialize());
    }

    public static TheoryData<string, bool, bool, float?, int> Launches => new()
    {
        // blob, sound effects muted, bread shown, launch time (s of simulation) or none, onStart count
        { "{}", false, true, 1f, 0 },
        { "{\"launchDelay\":2.5}", false, true, 2.5f, 0 },
        { "{\"isLaunchable\":false}", false, true, null, 0 },
        { "{\"isShowBread\":false,\"isLaunchable\":true}", false, false, null, 1 },
        { "{}", true, true, 1f, 0 },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void The_bread_is_launched_after_its_delay_in_simulation_time_unless_hidden_or_held(string blob, bool muted, bool shown, float? launchAt, int starts)
    {
        var startEvents = 0;
        using var rig = new GameRig(chapterCount: 1, beforeBoot: e =>
        {
            ItemTemplates.Register(e);
            // Wraps the toaster template so that the listener is attached while the object is
            // being created. The start event for hidden bread has already been raised once the
            // level has started, so a listener added after that would miss it.
            e.Templates.Register("Items/CountingToaster", engine =>
            {
                var o = engine.Instantiate("Items/Toaster");
                o.GetComponent<Toaster>()!.OnStartEvent.AddListener(() => startEvents++);
                return o;
            });
        });
        var writer = new LevelFileWriter();
        writer.Write("Metadata", "", Vector3.Zero, Quaternion.Identity, Vector3.One, [new("Water.Metadata", "{\"TimeLimit\":30}")]);
        // The tilt about Z makes the toaster's up direction differ from the world's, so a launch
        // straight up would fail the direction checks below.
        writer.Write("CountingToaster", "", new Vector3(0, -2, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f), Vector3.One, [new(DataKey, blob)]);
        Directory.CreateDirectory(Path.Combine(rig.AssetsFolder, "Levels", "main"));
        File.WriteAllBytes(Path.Combine(rig.AssetsFolder, "Levels", "main", "level_1.txt"), writer.ToArray());
        rig.RunUntilLevelStarted();
        if (muted) rig.Root!.ToggleMuteSFX();

        var toaster = rig.Engine.FindObjectOfType<Toaster>()!;
        var bread = toaster.BreadRigidbody!;
        Assert.Equal(shown, bread.SceneObject.ActiveSelf);
        Assert.True(bread.IsKinematic);
        Assert.Equal(starts, startEvents);

        var launches = new List<double>();
        toaster.OnLaunch.AddListener(() => launches.Add(rig.Engine.Time.Time));
        // 90 frames are 1.5 s, longer than the default delay of 1 s, so a delay counted from the
        // level start instead of the simulation start would show up here.
        rig.Host.RunFrames(90);
        Assert.Empty(launches);
        var start = rig.Engine.Time.Time;
        rig.Game!.StartSimulation();
        // The cap of 240 frames is 4 s, beyond the longest delay of 2.5 s. Rows without a launch
        // run through the whole cap.
        rig.Host.RunUntil(() => launches.Count > 0, 60 * 4);
        if (launchAt is not { } at)
        {
            Assert.Empty(launches);
            Assert.True(bread.IsKinematic);
            Assert.Equal(starts, startEvents);
            return;
        }

        Assert.Single(launches);
        // One frame lasts about 0.017 s, so the tolerance lets the launch fall one frame off its
        // nominal time.
        Assert.InRange(launches[0] - start, at - 0.02, at + 0.02);
        Assert.False(bread.IsKinematic);
        Assert.Equal(2, toaster.AudioSources.Count);
        Assert.All(toaster.AudioSources, a => Assert.Equal(!muted, a.IsPlaying));
        // An impulse of 10 on the bread's mass, along its up direction (the toaster is turned by 0.5 rad).
        var up = new Vector3(-MathF.Sin(0.5f), MathF.Cos(0.5f), 0);
        // Impulse divided by mass is the speed gained. The range below it allows for up to 15%
        // being lost before the velocity is read.
        var expected = Toaster.DefaultForce / bread.Mass;
        Assert.InRange(Vector3.Dot(bread.Velocity, up), expected * 0.85f, expected * 1.02f);
        // (up.Y, -up.X) is at right angles to up in the XY plane, so this bounds the sideways
        // drift.
        Assert.InRange(MathF.Abs(Vector3.Dot(bread.Velocity, new Vector3(up.Y, -up.X, 0))), 0f, expected * 0.15f);
        // Another second of play shows that the launch does not repeat.
        rig.Host.RunFrames(60);
        Assert.Single(launches);
    }
}
