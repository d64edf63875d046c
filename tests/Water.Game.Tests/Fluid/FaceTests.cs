/*
 * Checks which blend shapes a face settles on for each emotion and where its eyes turn. Each test
 * builds its own rig, a headless engine with a camera at the origin's x and y and a face at (2,
 * 1), then sets an emotion and a look target, runs frames and reads the weights or rotations. Game
 * time stands still throughout.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Hosting;
using Water.Engine.Input;
using Water.Engine.Rendering;

namespace Water.Game.Tests.Fluid;

public class FaceTests
{
    private sealed class Rig
    {
        public readonly GameEngine Engine = new();
        public readonly HeadlessHost Host;
        public readonly Camera Camera;
        public readonly Face Face;

        public Rig()
        {
            Engine.Log.Sink = null;
            var cameraObject = Engine.CreateObject("Main Camera");
            cameraObject.Tag = Camera.MainCameraTag;
            cameraObject.Transform.Position = new Vector3(0, 0, -10);
            Camera = cameraObject.AddComponent<Camera>(c => c.OrthographicSize = 8);
            Face = FaceArt.Build(Engine.CreateObject("Glass"), new Vector2(2, 1), 7);
            Host = new HeadlessHost(Engine);
            // Set before the first frame, so a face animated in scaled time would never leave its
            // starting mouth and the tests would fail.
            Engine.Time.TimeScale = 0;
            Host.RunFrames(1);
        }

        /// <summary>
        /// The weights in shape order, which the tests expect as 0 happy, 1 confused, 2 sad, 3
        /// scared and 4 shocked.
        /// </summary>
        public float[] Mouth() => Enumerable.Range(0, 5).Select(i => Face.Mouth!.GetBlendShapeWeight(i)).ToArray();
    }

    [Fact]
    public void A_face_starts_sad_and_changes_its_whole_mouth_within_an_eighth_of_a_second_while_time_stands_still()
    {
        var rig = new Rig();
        Assert.Equal([0, 0, 100, 0, 0], rig.Mouth());
        Assert.All(rig.Face.EyeBrows, b => Assert.Equal(100, b.GetBlendShapeWeight(0)));

        rig.Face.SetEmotion(EmotionState.Happy, LookTarget.Camera);
        rig.Host.RunFrames(8); // 8/60 s = 0.133 s
        Assert.Equal([100, 0, 0, 0, 0], rig.Mouth());
        Assert.All(rig.Face.EyeBrows, b => Assert.Equal(0, b.GetBlendShapeWeight(0)));
    }

    [Theory]
    [InlineData(EmotionState.Sad, 2, 100f)]
    [InlineData(EmotionState.Confused, 1, 0f)]
    [InlineData(EmotionState.Shocked, 4, 0f)]
    [InlineData(EmotionState.Scared, 3, 100f)]
    [InlineData(EmotionState.Happy, 0, 100 - 100f)]
    public void Each_emotion_settles_on_its_own_mouth_shape_and_brow(EmotionState emotion, int mouthShape, float brow)
    {
        var rig = new Rig();
        rig.Face.SetEmotion(emotion, LookTarget.Camera);
        // Half a second at 60 frames per second, well past the eighth of a second a change may
        // take.
        rig.Host.RunFrames(30);
        // The other four shapes must be back at exactly 0, so a blend left halfway fails.
        var expected = new float[5];
        expected[mouthShape] = 100;
        Assert.Equal(expected, rig.Mouth());
        Assert.All(rig.Face.EyeBrows, b => Assert.Equal(brow, b.GetBlendShapeWeight(0)));
    }

    [Fact]
    public void Looking_at_the_pencil_turns_the_eyes_towards_where_the_central_ray_meets_the_look_plane()
    {
        var rig = new Rig();
        // The pointer rests at the screen's centre, and the camera stands at x = y = 0, so the ray
        // through it meets the look plane at (0, 0). The wait of 200 frames outlasts the 120 that
        // are run.
        rig.Host.Script = new InputScript().MoveTo(new Vector2(rig.Camera.PixelWidth / 2f, rig.Camera.PixelHeight / 2f)).Wait(200);
        rig.Face.SetEmotion(EmotionState.Shocked, LookTarget.Pencil);
        rig.Host.RunFrames(120);

        var look = rig.Face.LookPoint();
        Assert.Equal(0, look.X, 3);
        Assert.Equal(0, look.Y, 3);
        Assert.Equal(Face.LookPlaneZ, look.Z, 3);
        var eye = rig.Face.EyeRight!.Transform;
        var forward = Vector3.Transform(Vector3.UnitZ, eye.Rotation);
        // Runs from the look point to the eye, not the other way: the eye's local +Z axis points
        // away from what it looks at.
        var wanted = Vector3.Normalize(eye.Position - look);
        // A dot product of 0.999 allows about 2.6 degrees between the two directions.
        Assert.True(Vector3.Dot(forward, wanted) > 0.999f);
        // The left eye must have the very rotation of the right one; it does not aim at the look
        // point separately.
        Assert.Equal(eye.Rotation, rig.Face.EyeLeft!.Transform.Rotation);
        // The right eye sits up and to the right of the look point, so its pupil moves down and left.
        var pupil = rig.Face.SceneObject.Transform.Find("Eye Right")!.Find("Pupil")!.LocalPosition;
        Assert.True(pupil.X < 0 && pupil.Y < 0);
    }
}
