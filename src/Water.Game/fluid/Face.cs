using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Fluid;
using Water.Engine.Rendering;

namespace Water;

/// <summary>
/// A glass's face: two eyes that turn towards the look target, and eyebrows and a mouth whose blend shapes move
/// towards the current emotion's shapes at <see cref="TransitionSpeed"/> weight per second. Runs on unscaled time,
/// so it keeps moving while the simulation is frozen.
/// </summary>
public class Face : Component
{
    /// <summary>Blend-shape weight change per second: a whole change of mouth takes 0.125 s.</summary>
    public const float TransitionSpeed = 800f;

    /// <summary>The depth of the plane the eyes look at for the pencil and the liquid source.</summary>
    public const float LookPlaneZ = -2f;

    private static readonly (float BrowRate, int MouthShape)[] Expressions =
    [
        (+TransitionSpeed, 2), // Sad
        (-TransitionSpeed, 1), // Confused
        (-TransitionSpeed, 4), // Shocked
        (+TransitionSpeed, 3), // Scared
        (-TransitionSpeed, 0), // Happy
    ];

    private Camera? targetCamera;
    private FluidEmitter? liquidSourceEmitter;

    public EmotionState Emotion { get; set; } = EmotionState.Sad;
    public LookTarget Target { get; set; } = LookTarget.Camera;

    public SceneObject? EyeLeft { get; set; }
    public SceneObject? EyeRight { get; set; }

    /// <summary>How fast the eyes turn towards the target, per second.</summary>
    public float Speed { get; set; } = 8f;

    /// <summary>Eyebrow meshes; blend shape 0 of each is the raised brow.</summary>
    public MeshRenderer[] EyeBrows { get; set; } = [];

    /// <summary>The mouth, with five blend shapes in emotion order (see <see cref="Expressions"/>).</summary>
    public MeshRenderer? Mouth { get; set; }

    public Camera? TargetCamera => targetCamera;

    /// <summary>The scene host whose first liquid source the face looks at when it looks at the source; none: the camera.</summary>
    public AppController? Host { get; set; }

    public void SetEmotion(EmotionState emotion, LookTarget lookAt)
    {
        Emotion = emotion;
        Target = lookAt;
    }

    public void SetCamera(Camera camera) => targetCamera = camera;

    protected override void OnStart()
    {
        foreach (var brow in EyeBrows) brow.SetBlendShapeWeight(0, brow.GetBlendShapeWeight(0) + 100);
        if (Mouth != null)
            for (var i = 0; i < 5; i++) Mouth.SetBlendShapeWeight(i, Mouth.GetBlendShapeWeight(i) + (i == 2 ? 100 : -100));
        targetCamera = Engine.Rendering.MainCamera;
    }

    protected override void OnUpdate()
    {
        var dt = Time.UnscaledDeltaTime;
        TurnEyes(LookPoint(), dt);
        var (browRate, mouthShape) = Expressions[(int)Emotion];
        foreach (var brow in EyeBrows) brow.SetBlendShapeWeight(0, brow.GetBlendShapeWeight(0) + browRate * dt);
        if (Mouth != null)
            for (var i = 0; i < 5; i++)
                Mouth.SetBlendShapeWeight(i, Mouth.GetBlendShapeWeight(i) + (i == mouthShape ? TransitionSpeed : -TransitionSpeed) * dt);
    }

    /// <summary>Where the eyes look this frame.</summary>
    public Vector3 LookPoint()
    {
        var cameraPosition = targetCamera is { IsDestroyed: false } c ? c.Transform.Position : Vector3.Zero;
        switch (Target)
        {
            case LookTarget.Pencil:
                var main = Engine.Rendering.MainCamera;
                if (main != null && main.ScreenPointToRay(Engine.Input.PointerPosition).IntersectPlaneZ(LookPlaneZ, out var hit)) return hit;
                return cameraPosition;
            case LookTarget.LiquidSource:
                if (liquidSourceEmitter is not { IsDestroyed: false })
                {
                    var sources = Host?.LiquidSources;
                    liquidSourceEmitter = sources is { Count: > 0 } ? sources[0].Emitter : null;
                }
                if (liquidSourceEmitter is { IsDestroyed: false } emitter)
                {
                    var p = emitter.Transform.Position;
                    return new Vector3(p.X, p.Y, LookPlaneZ);
                }
                return cameraPosition;
            default:
                return cameraPosition;
        }
    }

    private void TurnEyes(Vector3 lookPoint, float dt)
    {
        if (EyeRight == null) return;
        var right = EyeRight.Transform;
        var wanted = LookRotation.Create(right.Position - lookPoint, Vector3.UnitY);
        right.Rotation = Quaternion.Slerp(right.Rotation, wanted, MathF.Min(Speed * dt, 1f));
        if (EyeLeft != null) EyeLeft.Transform.Rotation = right.Rotation;
    }
}
