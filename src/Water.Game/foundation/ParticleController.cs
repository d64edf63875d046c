/*
 * Times a pooled effect from enabling to hand-back. Two routines share the fields: one counts
 * scaled time and then unspawns the object, the other copies the target's position at the end of
 * each frame. Disabling clears spawner and target, so each spawn must set them again.
 */
using System.Collections;
using Water.Engine.Core;
using Water.Engine.Time;

namespace Water.Foundation;

/// <summary>On a pooled effect: returns the effect to its spawner after <see cref="Duration"/> seconds of scaled time, following a target meanwhile.</summary>
public sealed class ParticleController : Component
{
    private Spawner? customSpawner;
    private Transform? followTransform;

    /// <summary>Lifetime of one spawn in seconds; configured per template.</summary>
    public float Duration { get; set; } = 1f;

    public Transform? FollowTransform => followTransform;
    public Spawner? CustomSpawner => customSpawner;

    public void SetCustomSpawner(Spawner? spawner) => customSpawner = spawner;

    /// <summary>
    /// Null starts no routine; a running follow ends at its next check.
    /// </summary>
    public void SetFollowTransform(Transform? target)
    {
        followTransform = target;
        if (target != null) StartRoutine(Follow());
    }

    protected override void OnEnable() => StartRoutine(Lifetime());

    protected override void OnDisable()
    {
        customSpawner = null;
        followTransform = null;
    }

    private IEnumerator Lifetime()
    {
        var t = 0f;
        while (t < Duration)
        {
            t += Time.DeltaTime;
            yield return null;
        }
        // Read only when time is up, so a spawner set after enabling still counts.
        var spawner = customSpawner ?? Spawner.Default(Engine);
        spawner?.Unspawn(SceneObject);
    }

    private IEnumerator Follow()
    {
        while (followTransform is { } target && SceneObject.IsAlive(target.SceneObject) && target.SceneObject.ActiveInHierarchy)
        {
            yield return Wait.EndOfFrame;
            // Checked again because the target may be cleared, destroyed or deactivated during the
            // wait.
            if (followTransform is not { } still || !SceneObject.IsAlive(still.SceneObject) || !still.SceneObject.ActiveInHierarchy) break;
            Transform.Position = still.Position;
        }
        followTransform = null;
    }
}
