using Water.Engine.Audio;
using Water.Engine.Core;
using Water.Engine.Fluid;

namespace Water.Items;

/// <summary>
/// A tap of the level: pours from its emitter, from the moment it is active (<see cref="EmitOnStart"/>), from the
/// simulation start, or only while tilted past <see cref="TiltThreshold"/> (<see cref="EmitWhenTilted"/>), and stops
/// for good once its quota is out. Its looping flow sound eases in and out with the flow.
/// </summary>
public class LiquidSource : Item, ISerializableItem
{
    /// <summary>Share of the remaining volume gap the flow sound closes per frame.</summary>
    public const float VolumeEasing = 0.33f;

    /// <summary>Particles a source may pour past its quota before it stops (the rows of its last frame).</summary>
    private const int QuotaOvershoot = 16;

    private bool fullyEmitted;
    private bool isTilted;
    private float defaultSpeed;
    private SceneObject? emitterGuide;
    private AudioSource? audioSource;
    private LiquidSourceData sourceData = new() { MaxParticle = 200, EmitSpeed = 2 };

    /// <summary>Pour from the moment the source is active, before the simulation starts.</summary>
    public bool EmitOnStart { get; set; }

    /// <summary>Pour only while tilted beyond <see cref="TiltThreshold"/> either way.</summary>
    public bool EmitWhenTilted { get; set; }

    /// <summary>Degrees of tilt beyond which a tilt source pours.</summary>
    public float TiltThreshold { get; set; } = 30;

    /// <summary>Template of the marker a tilt source's emitter follows.</summary>
    public string GuideTemplate { get; set; } = "";

    public FluidEmitter? Emitter { get; set; }
    public ParticleRenderer? ParticleRenderer { get; set; }

    /// <summary>The flow sound should be audible.</summary>
    public bool IsPlayingFlowSFX { get; set; }

    public bool FullyEmitted => fullyEmitted;
    public bool IsTilted => isTilted;
    public float DefaultSpeed => defaultSpeed;
    public LiquidSourceData SourceData => sourceData;
    public AudioSource? AudioSource => audioSource;
    public SceneObject? EmitterGuide => emitterGuide;

    public Stage? Stage { get; set; }

    /// <summary>The scene host, which keeps the list of the level's sources.</summary>
    public AppController? Host { get; set; }

    /// <summary>The level being played: the tilt pours only once its water runs.</summary>
    public GameController? Game { get; set; }

    /// <exception cref="System.Text.Json.JsonException">The text is not the JSON of a <see cref="LiquidSourceData"/>.</exception>
    public void Deserialize(string data) => sourceData = ItemJson.Deserialize<LiquidSourceData>(data);

    public string? Serialize() => ItemJson.Serialize(sourceData);

    public void OnStageReady() { }

    protected override void OnStart()
    {
        // The water's buffers are sized for the whole quota now, so the level's steps allocate nothing as it pours
        // (the last frame's rows may go a little past the quota).
        Host?.Solver?.ReserveParticles(sourceData.MaxParticle + QuotaOvershoot);
        audioSource = SceneObject.GetComponentInChildren<AudioSource>(includeInactive: true);
        defaultSpeed = sourceData.EmitSpeed;
        if (Emitter != null) Emitter.Speed = 0;
        if (audioSource != null)
        {
            audioSource.Volume = 0;
            audioSource.Loop = true;
        }
        if (EmitWhenTilted && Emitter != null)
        {
            emitterGuide = string.IsNullOrEmpty(GuideTemplate) ? Engine.CreateObject("Emitter Guide") : Engine.Instantiate(GuideTemplate);
            emitterGuide.Transform.SetParent(Transform, keepWorldPlacement: false);
            emitterGuide.Transform.Position = Emitter.Transform.Position;
            emitterGuide.Transform.Rotation = Emitter.Transform.Rotation;
        }
        if (EmitOnStart)
        {
            if (Emitter != null) Emitter.Speed = defaultSpeed;
            Host?.RegisterLiquidSource(this, addToEmitterList: false);
        }
        else
        {
            Host?.RegisterLiquidSource(this, addToEmitterList: true);
        }
    }

    /// <summary>Received from the stage-wide broadcast when the simulation starts.</summary>
    public virtual void OnSimulationStart()
    {
        if (EmitWhenTilted) return;
        if (Emitter != null) Emitter.Speed = defaultSpeed;
        IsPlayingFlowSFX = true;
        audioSource?.Play(FlowSoundStart);
    }

    protected override void OnUpdate()
    {
        // Under a window the level stands still (time scale 0): its water does not run, so neither does its sound.
        var muted = IsSfxMuted || Time.TimeScale == 0f;
        if (!IsPlayingFlowSFX || muted) StopFlowSFX();
        else PlayFlowSFX();

        if (fullyEmitted)
        {
            if (Emitter != null) Emitter.Speed = 0;
            IsPlayingFlowSFX = false;
            return;
        }

        if (EmitWhenTilted) FollowTilt();

        // Checked after the frame's emission, so a source may end a little above its quota; it stops at once.
        if (Emitter != null && Emitter.ActiveParticles > sourceData.MaxParticle)
        {
            fullyEmitted = true;
            Emitter.Speed = 0;
            IsPlayingFlowSFX = false;
        }
    }

    private void FollowTilt()
    {
        var z = Transform.LocalEulerAngles.Z % 360f;
        if (z < 0) z += 360f;
        isTilted = z > TiltThreshold && z < 360f - TiltThreshold;
        if (Game?.HasSimulationStarted ?? false)
        {
            if (isTilted)
            {
                if (Emitter != null) Emitter.Speed = defaultSpeed;
                if (audioSource is { IsPlaying: false }) audioSource.Play(FlowSoundStart);
                IsPlayingFlowSFX = true;
            }
            else
            {
                if (Emitter != null) Emitter.Speed = 0;
                IsPlayingFlowSFX = false;
            }
        }
        if (Emitter != null && emitterGuide != null)
        {
            Emitter.Transform.Position = emitterGuide.Transform.Position;
            Emitter.Transform.Rotation = emitterGuide.Transform.Rotation;
        }
    }

    /// <summary>
    /// Where in its loop this source's flow sound starts: every tap plays the same loop, and taps started together
    /// from one point summed in step, twice as loud as one and past full scale. The level's taps, in the order they
    /// were listed, start a golden share of the loop apart, which keeps any number of them well spread.
    /// </summary>
    private float FlowSoundStart
    {
        get
        {
            if (audioSource?.Clip is not { } clip || Host is not { } host) return 0f;
            var order = Math.Max(0, host.LiquidSources.IndexOf(this));
            var share = order * 0.618034f;
            return (share - MathF.Floor(share)) * clip.Length;
        }
    }

    /// <summary>One easing step of the flow sound's volume towards 1.</summary>
    public void PlayFlowSFX()
    {
        if (audioSource != null) audioSource.Volume += (1f - audioSource.Volume) * VolumeEasing;
    }

    /// <summary>One easing step of the flow sound's volume towards 0; the sound keeps playing.</summary>
    public void StopFlowSFX()
    {
        if (audioSource != null) audioSource.Volume += (0f - audioSource.Volume) * VolumeEasing;
    }

    protected override void OnDestroy()
    {
        var host = Host;
        if (host != null && !host.IsDestroyed) host.RemoveLiquidSource(this);
    }
}
