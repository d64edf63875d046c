using System.Numerics;
using Water.Engine.Physics;

namespace Water.Engine.Tests;

/// <summary>
/// A collider that did not change since the last step keeps the outline the solver has; any change of its
/// placement (its own or a parent's), its outline or its material reaches the water on the next step.
/// </summary>
public class ColliderSnapshotTests
{
    public enum Change { None, OwnPosition, ParentPosition, Center, Size, Trigger }

    [Theory]
    [InlineData(Change.None)]
    [InlineData(Change.OwnPosition)]
    [InlineData(Change.ParentPosition)]
    [InlineData(Change.Center)]
    [InlineData(Change.Size)]
    [InlineData(Change.Trigger)]
    public void A_particle_resting_on_a_still_box_follows_its_top_down_when_the_box_changes(Change change)
    {
        using var scene = new FluidScene();
        var parent = scene.Engine.CreateObject("Stand");
        var o = parent.CreateChild("Shelf");
        var box = o.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, 1.3f, 1));
        scene.Solver.RegisterCollider(box);
        scene.AddTap(new Vector2(0, 1.2f), 1, width: 0.1f, capacity: 1);
        scene.Run(120);
        var rest = scene.Solver.Positions[0].Y;
        Assert.InRange(rest, 0.65f, 0.8f);

        // Each change but the trigger lowers the box's top by 0.5.
        switch (change)
        {
            case Change.OwnPosition: o.Transform.LocalPosition = new Vector3(0, -0.5f, 0); break;
            case Change.ParentPosition: parent.Transform.LocalPosition = new Vector3(0, -0.5f, 0); break;
            case Change.Center: box.Center = new Vector3(0, -0.5f, 0); break;
            case Change.Size: box.Size = new Vector3(2, 0.3f, 1); break;
            case Change.Trigger: box.IsTrigger = true; break;
        }
        scene.Run(90);

        var y = scene.Solver.Positions[0].Y;
        switch (change)
        {
            case Change.None: Assert.Equal(rest, y, 3); break;
            case Change.Trigger: Assert.True(y < -1, $"the particle rests at {y} on a trigger"); break;
            default: Assert.Equal(rest - 0.5f, y, 2); break;
        }
    }
}
