using Water.Engine.Core;
using Water.Game.Tests.Fixtures;
using Water.Game.Tests.Screens;

namespace Water.Game.Tests.Fluid;

/// <summary>
/// The water beside the level's solids (glass walls, props, the drawn stroke) takes the collision tests' shortcuts:
/// each particle's own list of the colliders near it, and the boxes' own distance and swept tests; and the solids
/// that stay still keep the outlines the solver has rather than handing them over every step. The water a player sees
/// must not depend on them.
/// </summary>
[Collection(ComparedRunsCollection.Name)]
public class CollisionShortcutTests : ProcessWideTest
{
    [Fact]
    public void A_shipped_level_played_by_its_hint_pours_the_same_water_with_the_collision_shortcuts_as_without()
    {
        var (fast, won) = Play(shortcuts: true);
        var (plain, wonPlain) = Play(shortcuts: false);

        Assert.True(won && wonPlain, "the hint did not win the level");
        Assert.Equal(plain, fast);
    }

    [Fact]
    public void A_shipped_level_played_by_its_hint_pours_the_same_water_when_its_still_colliders_keep_their_outlines_and_poses()
    {
        var (kept, won) = Play(shortcuts: true, keepStillOutlines: true);
        var (resent, wonResent) = Play(shortcuts: true, keepStillOutlines: false);

        Assert.True(won && wonResent, "the hint did not win the level");
        Assert.Equal(resent, kept);
    }

    /// <summary>Level 12 with its hint drawn; a digest of every fixed step's particle positions and contacts until the level ends.</summary>
    private static (string Digest, bool Won) Play(bool shortcuts, bool keepStillOutlines = true)
    {
        using var game = new ShippedGame(12);
        var solver = AppController.Instance(game.Engine)!.Solver!;
        solver.Simulation.Stepper.Collisions.UsesShortcuts = shortcuts;
        solver.KeepsStillOutlines = keepStillOutlines;

        var hash = new HashCode();
        var steps = 0;
        var contacts = 0;
        game.Engine.CreateObject("Water Digest").AddComponent<StepProbe>(p => p.OnStep = () =>
        {
            steps++;
            foreach (var position in solver.Positions)
            {
                hash.Add(BitConverter.SingleToUInt32Bits(position.X));
                hash.Add(BitConverter.SingleToUInt32Bits(position.Y));
            }
            foreach (var c in solver.Simulation.Contacts) hash.Add((c.ParticleIndex, c.ColliderIndex, c.Distance, c.Point, c.Normal));
            contacts += solver.Simulation.Contacts.Count;
        });
        Pointer.Tap(game.Host, game.Hud.RectButtonHint!);
        game.Play(game.StrokeScript(game.HintPoints()));
        var ended = game.RunUntilEnded();

        Assert.True(contacts > 1000, $"only {contacts} contacts: the water hardly met the level's solids");
        return ($"{steps} steps {contacts} contacts {hash.ToHashCode():x8}", ended && game.Outcome!.Won);
    }

    private sealed class StepProbe : Component
    {
        public Action? OnStep { get; set; }

        protected override void OnFixedUpdate() => OnStep?.Invoke();
    }
}
