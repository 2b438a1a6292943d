/*
 * Checks how layer names, masks and colliders decide what a downward ray or a trigger callback
 * sees. The ray tests share one stack, a crate under a shelf, built by CrateUnderShelf, and Name
 * turns a cast's outcome into a string that a case can state, with null for a miss. Masks come
 * from the scene's own layer table, which gives a name a bit when it is first asked for, so a mask
 * may be taken before an object uses that layer. The last two tests fill that table to its limit
 * and read a mask inside an enter callback.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Physics;

namespace Furrow.Engine.Tests.Physics.Behavior;

public sealed class PhysicsLayerTests : ScenarioTest
{
    private static readonly Vector3 Down = -Vector3.UnitY;
    /// <summary>
    /// At 0.2 off centre the ray passes through the shelf (half width 0.5) and the crate (half
    /// width 1); at 5 it clears both.
    /// </summary>
    private static readonly Vector3 OverBoth = new(0.2f, 10f, 0.2f);
    private static readonly Vector3 OverGroundOnly = new(5f, 10f, 5f);

    /// <summary>A crate on "Default" under a shelf on "Shelf"; the ground is on "Default" unless the case moves it.</summary>
    private static Scene CrateUnderShelf(string groundLayer = "Default")
    {
        var scene = new Scene();
        scene.Physics.GroundLayer = groundLayer;
        // The crate spans y 0 to 2 and the shelf 3.9 to 4.1, so a downward ray that may see both
        // meets the shelf first.
        scene.Box("crate", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        scene.Box("shelf", new Vector3(0f, 4f, 0f), new Vector3(1f, 0.2f, 1f), layer: "Shelf");
        return scene;
    }

    /// <summary>
    /// The ground is tested before Collider is read, because a ground hit is named by its flag and
    /// not by an object.
    /// </summary>
    private static string? Name(bool found, RayHit hit) => !found ? null : hit.IsGround ? "ground" : hit.Collider!.GameObject.Name;

    // The mask is written as layer names joined by commas; "*" is every layer and "" no layer at all.
    [Theory]
    [InlineData("*", false, "Default", "shelf")]
    [InlineData("Default", false, "Default", "crate")]
    [InlineData("Shelf", false, "Default", "shelf")]
    [InlineData("Shelf,Default", false, "Default", "shelf")]
    [InlineData("Plant,Default", false, "Default", "crate")]
    [InlineData("Plant", false, "Default", null)]
    [InlineData("", false, "Default", null)]
    [InlineData("Shelf", true, "Default", null)]
    [InlineData("Default", true, "Default", "ground")]
    [InlineData("Shelf", true, "Shelf", "ground")]
    [InlineData("Default", true, "Shelf", null)]
    [InlineData("Default", false, "Shelf", "crate")]
    public void RayCast_SeesOnlyTheMasksLayers(string layers, bool besideTheBoxes, string groundLayer, string? expected)
    {
        var scene = CrateUnderShelf(groundLayer);
        var mask = layers switch
        {
            "*" => LayerMask.Everything,
            "" => LayerMask.None,
            _ => scene.Physics.Layers.Mask(layers.Split(',')),
        };
        var origin = besideTheBoxes ? OverGroundOnly : OverBoth;

        var found = scene.Physics.RayCast(origin, Down, out var hit, mask);

        Assert.Equal(expected, Name(found, hit));
    }

    [Theory]
    [InlineData(null, "shelf")]
    [InlineData("Default", "crate")]
    [InlineData("Shelf", "shelf")]
    [InlineData("NoSuchLayer", null)]
    public void RayCast_ByLayerName_AgreesWithTheMask(string? layer, string? expected)
    {
        var scene = CrateUnderShelf();

        var found = scene.Physics.RayCast(OverBoth, Down, out var hit, layer: layer);

        Assert.Equal(expected, Name(found, hit));
    }

    [Fact]
    public void RayCast_FollowsALayerChangedAfterTheColliderJoined()
    {
        var scene = CrateUnderShelf();
        var shelves = scene.Physics.Layers.Mask("Shelf");
        // The Default mask skips the shelf above, so this first cast returns the crate while it is
        // still on its old layer.
        var crate = scene.Physics.RayCast(OverBoth, Down, out var hit, scene.Physics.Layers.Mask("Default")) ? hit.Collider! : null;
        Assert.NotNull(crate);

        // Built at run time, as a name read from data would be: an equal string, not the same one.
        crate.GameObject.Layer = string.Concat("She", "lf".AsSpan());
        // The bench joins on Default and is renamed afterwards, so its new layer also has to reach
        // a collider already in the scene.
        scene.Box("bench", new Vector3(0f, 6f, 0f), new Vector3(1f, 0.2f, 1f)).GameObject.Layer = "Bench";

        // At 0.8 the ray is outside the shelf and bench, both 0.5 in half width, but inside the
        // crate's 1, so only the relayered crate can answer a mask taken before the change.
        Assert.True(scene.Physics.RayCast(new Vector3(0.8f, 10f, 0.8f), Down, out hit, shelves));
        Assert.Same(crate, hit.Collider);
        Assert.True(crate.IsOnLayer(shelves));
        Assert.False(crate.IsOnLayer(scene.Physics.Layers.Mask("Default", "Bench")));
        Assert.True(scene.Physics.RayCast(OverBoth, Down, out hit, layer: "Bench"));
        Assert.Equal("bench", hit.Collider!.GameObject.Name);
    }

    [Fact]
    public void Layers_GiveEveryNameItsOwnBit_AndRefuseOneNameTooMany()
    {
        var layers = new Scene().Physics.Layers;
        var seen = 0u;
        // Counting starts at the layers a new scene already has, so the loop fills exactly the
        // bits that are left.
        for (var i = layers.Count; i < PhysicsLayers.Capacity; i++)
        {
            var bits = layers.Mask($"layer{i}").Bits;
            Assert.Equal(0u, seen & bits);
            seen |= bits;
        }

        // The table is full here, yet a known name must still give its old bit. This needs
        // "layer5" to be one of the loop's names, so a new scene may hold at most five layers.
        Assert.Equal(layers.Mask("layer5"), layers.Mask(string.Concat("layer", "5")));
        Assert.Throws<InvalidOperationException>(() => layers.Mask("one too many"));
        // The refused name must not have been counted.
        Assert.Equal(PhysicsLayers.Capacity, layers.Count);
    }

    [Fact]
    public void Trigger_TellsWhatEnteredByMask()
    {
        var scene = new Scene();
        var plants = scene.Physics.Layers.Mask("Plant");
        var field = scene.Box("field", Vector3.Zero, new Vector3(4f, 2f, 4f), trigger: true);
        var entered = new List<bool>();
        field.Log([]).OnEnter = other => entered.Add(other.IsOnLayer(plants));
        var sprout = scene.KinematicTrigger("sprout", new Vector3(20f, 0f, 0f), Vector3.One);
        sprout.GameObject.Layer = "Plant";
        var stone = scene.KinematicTrigger("stone", new Vector3(-20f, 0f, 0f), Vector3.One);
        // A step with both visitors 20 away from the field, whose half width is 2, lets them start
        // outside it.
        scene.Steps(1);

        foreach (var visitor in new[] { sprout, stone })
        {
            // One visitor arrives per step, which fixes the order of the enters: sprout gives
            // true, then stone gives false. The sprout stays inside meanwhile, but a stay does not
            // call OnEnter.
            visitor.Transform.Position = Vector3.Zero;
            scene.Steps(1);
        }

        Assert.Equal([true, false], entered);
    }
}
