using System.Collections;
using System.Numerics;
using Water.Engine.Audio;
using Water.Engine.Events;
using Water.Engine.Physics;
using Water.Engine.Time;

namespace Water.Items;

/// <summary>
/// A toaster holding a slice of bread. The bread rests kinematic in its slot; once the simulation runs, the toaster
/// waits <see cref="ToasterData.LaunchDelay"/> seconds of simulation time and shoots the bread out along the bread's
/// own up direction with an impulse of <see cref="Force"/>, playing its launch sounds unless sound effects are muted.
/// The level blob can put the bread away or keep it in the slot for good.
/// </summary>
public class Toaster : Item, ISerializableItem
{
    public const float DefaultForce = 10f;

    private AudioSource[] audioSources = [];
    private ToasterData toasterData = new();

    /// <summary>Size of the launch.</summary>
    public float Force { get; set; } = DefaultForce;

    /// <summary>How <see cref="Force"/> reaches the bread: an instantaneous impulse.</summary>
    public ForceMode ForceMode { get; set; } = ForceMode.Impulse;

    /// <summary>The bread's body; configured by the template.</summary>
    public Rigidbody? BreadRigidbody { get; set; }

    public ToasterData ToasterData => toasterData;
    public IReadOnlyList<AudioSource> AudioSources => audioSources;

    /// <summary>Raised when the toaster first becomes active with its bread put away.</summary>
    public ISceneEvent OnStartEvent => onStartEvent;
    private readonly SceneEvent onStartEvent = new();

    /// <summary>Raised after every launch.</summary>
    public ISceneEvent OnLaunch => onLaunch;
    private readonly SceneEvent onLaunch = new();

    public Stage? Stage { get; set; }

    /// <exception cref="System.Text.Json.JsonException">The text is not the JSON of a <see cref="ToasterData"/>.</exception>
    public void Deserialize(string data) => toasterData = ItemJson.Deserialize<ToasterData>(data);

    public string? Serialize() => ItemJson.Serialize(toasterData);

    public void OnStageReady() { }

    protected override void OnStart()
    {
        if (BreadRigidbody != null) BreadRigidbody.IsKinematic = true;
        audioSources = SceneObject.GetComponentsInChildren<AudioSource>(includeInactive: true).ToArray();
        if (toasterData.IsShowBread) return;
        BreadRigidbody?.SceneObject.SetActive(false);
        onStartEvent.Invoke();
    }

    /// <summary>Received from the stage-wide broadcast when the simulation starts.</summary>
    public void OnSimulationStart()
    {
        if (toasterData.IsShowBread && toasterData.IsLaunchable) StartRoutine(LaunchAfterDelay());
    }

    private IEnumerator LaunchAfterDelay()
    {
        yield return Wait.Seconds(toasterData.LaunchDelay);
        if (BreadRigidbody != null) LaunchBread(BreadRigidbody);
    }

    /// <summary>Launches <paramref name="body"/> at once: dynamic, pushed along its up direction in the level's plane.</summary>
    public void LaunchBread(Rigidbody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        body.IsKinematic = false;
        var up = body.Transform.Up;
        var inPlane = new Vector3(up.X, up.Y, 0);
        if (inPlane.LengthSquared() > 1e-8f) inPlane = Vector3.Normalize(inPlane);
        body.AddForce(inPlane * Force, ForceMode);
        if (!IsSfxMuted)
            foreach (var source in audioSources) source.Play();
        onLaunch.Invoke();
    }
}
