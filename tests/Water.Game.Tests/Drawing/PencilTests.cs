/*
 * Drives the pencil through a DrawRig and checks its scribble speed, its sound fades, its pop-in
 * and hiding, and the shape of its mesh. The tests that need a pencil build and dispose a rig of
 * their own, so the volume and tween count they assert as zero are not left over from another
 * test. The fades advance by direct calls, while the tweens need host frames to finish. The mesh
 * test needs no rig, since it reads the built vertices.
 */
using System.Numerics;

namespace Water.Game.Tests.Drawing;

public class PencilTests
{
    /// <summary>
    /// The rows fit a slope of 50 per unit moved: 0.02 gives 1, while 0.1 would give 5 and is held
    /// at 4.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f)]
    [InlineData(0.1f, 4f)]
    [InlineData(0.5f, 4f)]
    public void The_scribbling_speed_follows_the_finger_up_to_a_limit(float moved, float speed)
    {
        using var rig = new DrawRig();
        rig.Pencil.Animate(moved);
        Assert.Equal(speed, rig.Pencil.Animator!.Speed, 5);
        rig.Pencil.StopAnimate();
        Assert.Equal(0, rig.Pencil.Animator.Speed);
    }

    [Fact]
    public void The_scribble_sound_closes_a_third_of_the_gap_each_frame()
    {
        using var rig = new DrawRig();
        var audio = rig.Pencil.AudioSource!;
        Assert.Equal(0, audio.Volume);
        var volumes = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            rig.Pencil.FadeSfxIn();
            volumes.Add(audio.Volume);
        }
        // Each call adds 0.33 of what is left up to 1: 0.33, then 0.33 + 0.67 × 0.33 = 0.5511,
        // then 0.5511 + 0.4489 × 0.33 = 0.6992.
        Assert.Equal([0.33f, 0.5511f, 0.6992f], volumes, new FloatWithin(1e-3f));
        rig.Pencil.FadeSfxOut();
        Assert.Equal(0.6992f * 0.67f, audio.Volume, 3);
    }

    [Fact]
    public void Showing_twice_moves_the_pencil_twice_but_pops_it_in_once_and_hiding_a_hidden_one_does_nothing()
    {
        using var rig = new DrawRig();
        var pencil = rig.Pencil;
        Assert.False(pencil.SceneObject.ActiveSelf);
        pencil.Hide();
        // A tween started by this hide would also spoil the count of one expected after the two
        // shows.
        Assert.Equal(0, rig.Engine.Tweens.Count);

        pencil.Show(new Vector3(1, 2, 0));
        pencil.Show(new Vector3(-1, 0.5f, 0));
        Assert.Equal(1, rig.Engine.Tweens.Count);
        Assert.Equal(new Vector3(-1, 0.5f, 0), pencil.Transform.Position);
        Assert.True(pencil.SceneObject.ActiveSelf);

        // The pop-in plays on real time, while the simulation is frozen.
        rig.Engine.Time.TimeScale = 0;
        rig.Host.RunFrames(20);
        Assert.Equal(Vector3.One, pencil.Transform.LocalScale, new Vector3Within(1e-4f));
        pencil.Hide();
        rig.Host.RunFrames(12);
        Assert.False(pencil.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_pencil_model_has_its_graphite_tip_at_its_origin_and_leans_right()
    {
        var mesh = PencilMesh.Build();
        var tipward = mesh.Vertices.MinBy(v => v.Y);
        var top = mesh.Vertices.MaxBy(v => v.Y);

        Assert.True(tipward.Length() < 0.07f, $"lowest point {tipward}");
        Assert.Contains(mesh.Vertices, v => v == Vector3.Zero);
        // X goes first into Atan2, so the angle is measured from straight up and grows to the
        // right: a top at (0.7, 1) gives about 35 degrees.
        var lean = MathF.Atan2(top.X, top.Y) * 180 / MathF.PI;
        Assert.InRange(lean, 30, 40);
    }

    private sealed class FloatWithin(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Floats that count as equal must share a hash, and closeness within a tolerance cannot be
        /// split into buckets, so the hash is constant.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
