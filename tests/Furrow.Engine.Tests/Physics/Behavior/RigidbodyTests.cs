/*
 * Steps bodies through falling, resting, sleeping and being moved by hand, and checks where their
 * transforms end up. A step is 0.02 s, so the step counts stand for time: 50 steps are one second.
 * Waits are long enough for a body to settle, and resting positions are compared within 0.02
 * because the solver need not land on the exact value.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Physics;

namespace Furrow.Engine.Tests.Physics.Behavior;

public sealed class RigidbodyTests : ScenarioTest
{
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void DynamicBox_FallsAndComesToRest_OnGroundOrBox(bool onBox, float restHeight)
    {
        var scene = new Scene();
        if (onBox)
        {
            // The crate's top is at y 1, which is the rest height this case expects.
            scene.Box("crate", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f));
        }

        // Like a laid product: the box sits on its object's position.
        var product = scene.CreateObject("product");
        product.Transform.Position = new Vector3(0.2f, 5f, -0.1f);
        var box = product.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.4f, 0.3f, 0.4f);
        // Half the box's height as its centre puts its bottom at the object's position, so
        // position.Y reads 0 on the ground and 1 on the crate.
        box.Center = new Vector3(0f, 0.15f, 0f);
        var body = product.AddComponent<Rigidbody>();

        // After 0.4 s the box must be under way, which shows that it fell and was not simply
        // placed at rest.
        scene.Steps(20);
        Assert.True(product.Transform.Position.Y < 4.5f);
        Assert.True(body.Velocity.Y < 0f);

        scene.Steps(280);
        var position = product.Transform.Position;
        Assert.Equal(restHeight, position.Y, 0.02f);
        Assert.Equal(0.2f, position.X, 0.02f);
        Assert.Equal(-0.1f, position.Z, 0.02f);
        Assert.True(body.Velocity.Length() < 0.05f);
        // The dot is the cosine of half the angle turned, so above 0.999 means the box tilted by
        // less than about 5 degrees.
        Assert.True(Quaternion.Dot(product.Transform.Rotation, Quaternion.Identity) > 0.999f);
    }

    [Fact]
    public void KinematicBody_StaysWhereItsTransformPutsIt()
    {
        var scene = new Scene();
        var box = scene.Box("platform", new Vector3(0f, 3f, 0f), Vector3.One);
        var body = box.GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;

        scene.Steps(50);
        // Nothing holds the platform at y 3, so an exact match after a second shows that gravity
        // leaves it alone.
        Assert.Equal(new Vector3(0f, 3f, 0f), box.Transform.Position);

        box.Transform.Position = new Vector3(4f, 3f, 0f);
        scene.Steps(5);
        Assert.Equal(new Vector3(4f, 3f, 0f), box.Transform.Position);
    }

    [Fact]
    public void DynamicBox_FallsThrough_WhenTheGroundIsOff()
    {
        var scene = new Scene();
        scene.Physics.GroundEnabled = false;
        var box = scene.Box("stone", new Vector3(0f, 1f, 0f), Vector3.One);
        box.GameObject.AddComponent<Rigidbody>();

        scene.Steps(100);

        // With the ground on, this unit box would come to rest at y 0.5.
        Assert.True(box.Transform.Position.Y < -5f);
    }

    [Fact]
    public void DynamicBox_MovedByHand_ContinuesFromThere()
    {
        var scene = new Scene();
        var box = scene.Box("stone", new Vector3(0f, 0.5f, 0f), Vector3.One);
        box.GameObject.AddComponent<Rigidbody>();
        scene.Steps(50);

        // Set after the body has settled: it must fall from the new place and not be put back
        // where the simulation last had it.
        box.Transform.Position = new Vector3(6f, 3f, 0f);
        scene.Steps(200);

        Assert.Equal(6f, box.Transform.Position.X, 0.02f);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.02f);
    }
    [Theory]
    [InlineData("push")]
    [InlineData("support removed")]
    public void SleepingBox_MovesAgain_WhenPushedOrItsSupportGoes(string how)
    {
        var scene = new Scene();
        var table = scene.Box("table", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f));
        // Table top at 1 plus half the stone gives 1.5, so the stone starts at rest and can fall
        // asleep.
        var box = scene.Box("stone", new Vector3(0f, 1.5f, 0f), Vector3.One);
        var body = box.GameObject.AddComponent<Rigidbody>();
        scene.Steps(400);
        Assert.True(body.IsSleeping);
        Assert.Equal(1.5f, box.Transform.Position.Y, 0.02f);

        if (how == "push")
        {
            body.Velocity = new Vector3(0f, 5f, 0f);
            // At 5 up for 0.1 s the stone rises by a little under 0.5, well past the 0.2 this asks
            // for.
            scene.Steps(5);
            Assert.True(box.Transform.Position.Y > 1.7f);
        }
        else
        {
            // The stone itself is not touched, so losing its support has to wake it; it then drops
            // from 1.5 to 0.5.
            table.GameObject.SetActive(false);
            scene.Steps(200);
            Assert.Equal(0.5f, box.Transform.Position.Y, 0.02f);
        }
    }
}
