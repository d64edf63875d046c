using Water.Engine.Core;
using Water.Engine.Fluid;
using Water.Engine.Physics;
using Water.Foundation;

namespace Water;

/// <summary>
/// What an item template hands to the item it builds, as the scene stands when the item is made: the scene host (its
/// fluid solver), the default pool spawner, the level controller of the level being laid out (its timer),
/// and the player's settings. Items are made while a level is read into the stage, so these are the parts of that
/// level; an item made outside a level (the level editor's stage) gets no level controller.
/// </summary>
internal readonly record struct ItemCollaborators(AppController? Host, GameController? Game, IPlayerSettings? Settings, Spawner? Spawner)
{
    public static ItemCollaborators Of(GameEngine engine) =>
        new(AppController.Instance(engine), GameController.Instance(engine), OrvoController.Existing(engine), Spawner.Default(engine));

    public FluidSolver? Solver => Host?.Solver;
    public TimerController? Timer => Game?.Timer;

    /// <summary>
    /// Makes <paramref name="colliders"/> (none: every collider of <paramref name="o"/>) solids this level's water
    /// meets, pushed by it at <paramref name="coupling"/> (0: not at all).
    /// </summary>
    public FluidObstacle Obstacle(SceneObject o, float coupling, params Collider[] colliders)
    {
        var solver = Solver;
        return o.AddComponent<FluidObstacle>(f =>
        {
            f.Solver = solver;
            f.Colliders.AddRange(colliders);
            f.Coupling = coupling;
        });
    }
}
