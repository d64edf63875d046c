/*
 * Tests the table of layer pairs that do not collide, by dropping a box towards a floor on another
 * layer. The box either lands with its centre at 0.5, half its height above the floor's top at y =
 * 0, or ends far below.
 */
using System.Numerics;
using Water.Engine.Core;

namespace Water.Engine.Tests.Physics;

public class LayerCollisionTests
{
    private readonly PhysicsRig rig = new();

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Layers_set_to_ignore_each_other_pass_through_each_other(bool ignore, bool layerSetLate)
    {
        var ghost = rig.Engine.Layers.Define("Ghost");
        var floorLayer = rig.Engine.Layers.Define("Floor");
        rig.StaticBox(new Vector2(0, -0.5f), new Vector2(20, 1), layer: floorLayer);
        var box = rig.Box(new Vector2(0, 1), Vector2.One, layer: layerSetLate ? Layers.Default : ghost);
        rig.Physics.IgnoreLayerCollision(ghost, floorLayer, ignore);
        rig.Engine.RunFrame(PhysicsRig.Frame);
        // A frame has already run, so the box is in the simulation under its old layer and the
        // change must still take effect.
        if (layerSetLate) box.SceneObject.Layer = ghost;

        rig.Run(1.5f);

        // Asked with the layers in the opposite order to the one set, since the rule holds for the
        // pair both ways.
        Assert.Equal(ignore, rig.Physics.GetIgnoreLayerCollision(floorLayer, ghost));
        if (ignore) Assert.True(box.Transform.Position.Y < -3, $"fell through: {box.Transform.Position}");
        else Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Collisions_come_back_when_layers_stop_ignoring_each_other()
    {
        var a = rig.Engine.Layers.Define("A");
        rig.Physics.IgnoreLayerCollision(a, Layers.Default);
        rig.StaticBox(new Vector2(0, -0.5f), new Vector2(20, 1), layer: a);
        var box = rig.Box(new Vector2(0, 1), Vector2.One);
        // Lifted before the first frame but after the floor was created, so the floor must not
        // keep the earlier rule.
        rig.Physics.IgnoreLayerCollision(a, Layers.Default, ignore: false);
        rig.Run(1.5f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
    }
}
