/*
 * Compares a jointed pair of balls switched off, moved and switched on inside a body hold with an
 * equal pair treated the same way without one. Further tests cover a pair still off when the hold
 * ends, and the memory used by repeated switching. Each test builds its scene with Pair and steps
 * it before switching anything. The hold lasts for a using statement, so the checks after it see
 * the state once the hold has ended.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

using Physics = Engine.Physics.Physics;

/// <summary>
/// An object switched off, moved and switched on again inside a hold keeps its bodies, shapes and
/// joints in the world and moves on as it would have after leaving the world and entering it anew.
/// </summary>
public sealed class BodyHoldTests : Testing.HeadlessScene
{
    public BodyHoldTests() => Time.FixedDeltaTime = 1f / 60f;

    /// <summary>Two balls side by side under one object, the second hanging on the first by a joint.</summary>
    private static (GameObject Root, Rigidbody First, Rigidbody Second, BallSocketJoint Joint) Pair(string name, float z)
    {
        var root = new GameObject(name);
        root.Transform.Position = new Vector3(0, 0, z);
        var first = PhysicsWorld.Ball(name + " first", new Vector3(0, 0.5f, z));
        var second = PhysicsWorld.Ball(name + " second", new Vector3(1.2f, 0.5f, z));
        first.Transform.SetParent(root.Transform);
        second.Transform.SetParent(root.Transform);
        var joint = second.GameObject.AddComponent<BallSocketJoint>();
        joint.ConnectedBody = first;
        // The centres are 1.2 apart, so 0.6 to the right of the first and 0.6 to the left of the
        // second are the same point, and the joint starts unstretched.
        joint.ConnectedAnchor = new Vector3(0.6f, 0, 0);
        joint.Anchor = new Vector3(-0.6f, 0, 0);
        joint.SwingLimit = 90f;
        return (root, first, second, joint);
    }

    private static void SwitchAndMove(GameObject root, Vector3 by)
    {
        root.SetActive(false);
        // The move comes while the object is off; switching on then has to bring the bodies to the
        // new place.
        root.Transform.Position += by;
        root.SetActive(true);
    }

    [Fact]
    public void Switched_off_and_on_inside_a_hold_the_object_moves_on_as_if_it_had_entered_the_world_anew()
    {
        PhysicsWorld.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        // The pairs differ only in z, 10 units apart, so they share the ground without touching
        // each other.
        var held = Pair("held", -5f);
        var plain = Pair("plain", 5f);
        Host.StepPhysics(20);
        // Kept from before the switch, to tell bodies that stayed from bodies made anew.
        var firstBody = held.First.Body;
        var secondBody = held.Second.Body;
        foreach (var pair in new[] { held, plain })
        {
            pair.First.Velocity = new Vector3(1.5f, 0, 0);
            pair.Second.Velocity = new Vector3(1.5f, 0, 0);
        }

        var by = new Vector3(-3f, 0.25f, 0);
        // The hold ends with this statement, before the plain pair is switched.
        using (Physics.HoldBodies()) SwitchAndMove(held.Root, by);
        SwitchAndMove(plain.Root, by);

        Assert.Same(firstBody, held.First.Body);
        Assert.Same(secondBody, held.Second.Body);
        Assert.True(held.Joint.IsBound);
        // No step has run since the move, so the body itself must already stand where the
        // transform does.
        Assert.Equal(held.First.Transform.Position, held.First.Position);
        Assert.Equal(1.5f, held.First.Velocity.X, 5);
        Host.StepPhysics(40);
        var offset = new Vector3(0, 0, 10);
        Assert.True(Vector3.Distance(held.First.Position + offset, plain.First.Position) < 1e-3f, $"{held.First.Position} against {plain.First.Position}");
        Assert.True(Vector3.Distance(held.Second.Position + offset, plain.Second.Position) < 1e-3f, $"{held.Second.Position} against {plain.Second.Position}");
        // Guards against both pairs agreeing because both stopped: the first ball was put near x =
        // -3 and must have passed -2.7 within 40 steps.
        Assert.True(held.First.Position.X > by.X + 0.3f, "the pair kept its motion");
    }

    [Fact]
    public void What_is_still_off_when_the_hold_ends_leaves_the_world()
    {
        PhysicsWorld.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var pair = Pair("pair", 0f);
        Host.StepPhysics(5);

        using (Physics.HoldBodies()) pair.Root.SetActive(false);

        Assert.Null(pair.First.Body);
        Assert.False(pair.Joint.IsBound);
        // Looks where the first ball rested, to show that its shape has left the queries as well.
        Assert.False(Physics.CheckSphere(new Vector3(0, 0.5f, 0), 0.1f));
        pair.Root.SetActive(true);
        Host.StepPhysics();
        Assert.NotNull(pair.First.Body);
        Assert.True(pair.Joint.IsBound);
        Assert.True(Physics.CheckSphere(pair.First.Position, 0.1f));
    }

    [Fact]
    public void Switching_off_and_on_inside_a_hold_allocates_nothing()
    {
        PhysicsWorld.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var pair = Pair("pair", 0f);
        Host.StepPhysics(5);
        var start = pair.Root.Transform.Position;
        void Cycle()
        {
            // Moves by the distance back to the start, so repeated cycles cannot drift.
            using (Physics.HoldBodies()) SwitchAndMove(pair.Root, start - pair.Root.Transform.Position);
        }

        // An unmeasured round first, so that one-time costs do not count as allocations of the
        // switch.
        Cycle();
        Testing.Allocations.AssertNone(Cycle, "switching a held pair of bodies off and on");
    }
}
