using Water.Engine.Core;
using Water.Engine.Rendering.Particles;

namespace Water.Foundation;

/// <summary>Makes a particle effect (children included) advance on real time, so it animates while the time scale is 0.</summary>
public sealed class UnscaledTimeParticleSystem : Component
{
    /// <summary>The effect to advance; the one on this object when not set.</summary>
    public ParticleEffect? Particles { get; set; }

    protected override void OnEnable()
    {
        Particles ??= GetComponent<ParticleEffect>();
        var effects = SceneObject.GetComponentsInChildren<ParticleEffect>(includeInactive: true);
        if (Particles != null && !effects.Contains(Particles)) effects.Add(Particles);
        foreach (var effect in effects)
            if (!effect.Settings.UseUnscaledTime) effect.Settings = effect.Settings with { UseUnscaledTime = true };
    }
}
