/*
 * Tests the ways a character dies and what follows, on a rig with real physics that counts deaths.
 * The first tests cover the causes: touching a collider with the fail trigger, hanging still in
 * the air, and meeting another character. The later ones call Kill directly and follow the puppet,
 * whose limbs turn from kinematic followers of the bones into free bodies, until Reset turns them
 * back. Each test builds its ground and activates the human before stepping.
 */
using System.Numerics;
using Engine.Physics;

namespace Game.Tests.Human;

/// <summary>How the character dies: its fail trigger on level geometry (not layers 12 and 15), once only, going limp with the body's motion.</summary>
public sealed class HumanDeathTests
{
    [Theory]
    [InlineData(12, false)]
    [InlineData(15, false)]
    [InlineData(9, true)]
    [InlineData(0, true)]
    public void Fail_trigger_kills_unless_the_other_collider_is_on_layer_12_or_15(int layer, bool dies)
    {
        using var rig = new HumanRig(HumanRig.StandingOn(0f, 0f));
        rig.AddPlatform(-5f, 5f, 0f);
        rig.Human.Activate();
        // Letting the character settle first means a death can only come from the bar added next.
        rig.Step(10);
        // A bar at head height, clear of the landing sphere.
        rig.AddBox(new Vector3(0f, 1.2f, 0f), new Vector3(0.4f, 0.2f, 1f), layer);
        rig.Step(10);

        Assert.Equal(dies, rig.Human.IsDead);
        Assert.Equal(dies ? 1 : 0, rig.Deaths);
    }

    // The physics engine can hold a body in a contact it cannot solve; the level must still end.
    [Fact]
    public void A_character_held_quite_still_off_the_ground_counts_as_fallen_after_two_seconds_one_standing_still_never()
    {
        using var held = new HumanRig(new Vector3(0f, 3f, 0f));
        held.Human.Activate();
        // Held in place as the physics holds a body in a contact it cannot solve: awake, under gravity, not moving.
        held.Body.Constraints = RigidbodyConstraints.FreezeAll;
        // A body that does not move would fall asleep, so it is woken after each frame to stay in
        // the state being tested.
        held.Host.FrameEnded += held.Body.WakeUp;
        // Stops 0.1 s short of the limit; the next 0.2 s ends 0.1 s past it, so the death is
        // pinned to that window.
        held.Host.StepSeconds(ru.tavrin.game.Characters.Human.HELD_IN_THE_AIR_TIME - 0.1);
        Assert.False(held.Human.IsDead);
        held.Host.StepSeconds(0.2);
        Assert.True(held.Human.IsDead);
        Assert.Equal(1, held.Deaths);

        using var standing = new HumanRig(HumanRig.StandingOn(0f, 0f));
        standing.AddPlatform(-5f, 5f, 0f);
        standing.Human.Activate();
        // Much longer than the limit, so it is the ground contact, not movement, that keeps a
        // still character alive.
        standing.Host.StepSeconds(10);
        Assert.True(standing.Human.GroundContacts > 0);
        Assert.False(standing.Human.IsDead);
    }

    [Fact]
    public void Another_character_is_neither_an_obstacle_nor_a_fail_contact()
    {
        using var rig = new HumanRig(HumanRig.StandingOn(0f, 0f));
        rig.AddPlatform(-5f, 5f, 0f);
        rig.Human.Activate();
        var other = Engine.GameObject.Instantiate(Engine.Assets.Assets.Load<Engine.GameObject>("Prefabs/Human")!);
        // Placed almost on top of the first character, so their colliders would meet if they
        // could.
        other.Transform.Position = new Vector3(0.1f, 1.2f, 0f);
        var otherHuman = other.GetComponent<ru.tavrin.game.Characters.Human>()!;
        otherHuman.Activate();
        rig.Step(60);

        Assert.False(rig.Human.IsDead);
        Assert.False(otherHuman.IsDead);
        // Equal heights to one decimal show that the second character came down through the first
        // instead of resting on it.
        Assert.Equal(rig.Object.Transform.Position.Y, other.Transform.Position.Y, 1);
    }

    [Fact]
    public void Kill_raises_one_death_and_the_limp_puppet_carries_on_with_the_body()
    {
        using var rig = new HumanRig(HumanRig.StandingOn(0f, 0f));
        rig.AddPlatform(-5f, 30f, 0f);
        var human = rig.Human;
        human.Activate();
        rig.Step(10);
        // The flip gives the body both speed and spin, so limbs at different distances from its
        // centre have different velocities to inherit.
        human.Flip();
        rig.Step(30);
        var body = rig.Body;
        var muscles = human.Puppet!.Muscles;
        // Joints only pass momentum between limbs: the puppet as a whole leaves with the body's motion.
        Vector3 expected = Vector3.Zero;
        float mass = 0f;
        for (int i = 0; i < muscles.Count; i++)
        {
            var rb = muscles[i].Rigidbody;
            // GetPointVelocity includes the spin, so this sums each limb's momentum as if it were
            // fixed to the body. Dividing by the total mass gives the mean velocity; masses 1 and
            // 3 moving at 4 and 0 would give 1.
            expected += rb.Mass * body.GetPointVelocity(rb.WorldCenterOfMass);
            mass += rb.Mass;
        }
        // One physics step of 0.02 s passes before the comparison, so one step of gravity is
        // added.
        expected = expected / mass + Physics.Gravity * 0.02f;

        human.Kill();
        // The second call must change nothing: one death is counted.
        human.Kill();
        Assert.Equal(1, rig.Deaths);
        Assert.True(human.IsDead);
        // The body stops taking part in the motion here; from now on the limbs carry it.
        Assert.True(body.IsKinematic);
        Assert.Equal(CollisionDetectionMode.Discrete, body.CollisionDetectionMode);
        Assert.Equal(0f, human.Puppet.MuscleSpring);

        rig.StepPhysics();
        Vector3 momentum = Vector3.Zero;
        for (int i = 0; i < muscles.Count; i++)
        {
            Assert.False(muscles[i].Rigidbody.IsKinematic);
            momentum += muscles[i].Rigidbody.Mass * muscles[i].Rigidbody.Velocity;
        }
        Assert.True(Vector3.Distance(expected, momentum / mass) < 0.02f, $"puppet moves at {momentum / mass}, the body's motion was {expected}");

        // Falling below the death height afterwards is no second death; the limbs stay together and follow the muscles.
        human.FalldownY = 100f;
        rig.Step(180);
        Assert.Equal(1, rig.Deaths);
        float lowest = float.MaxValue;
        for (int i = 0; i < muscles.Count; i++)
        {
            var muscle = muscles[i];
            lowest = MathF.Min(lowest, muscle.Rigidbody.WorldCenterOfMass.Y);
            // A muscle may have no joint, and then there is nothing to come apart.
            if (muscle.Joint != null) Assert.True(muscle.Joint.Separation < 0.05f, $"{muscle.Bone} came off its joint by {muscle.Joint.Separation}");
            // A quaternion and its negative are the same rotation, so a dot product near either 1
            // or -1 passes. 0.9999 allows about 1.6 degrees between bone and muscle.
            Assert.True(Quaternion.Dot(muscle.Target.Rotation, muscle.Rigidbody.Rotation) > 0.9999f || Quaternion.Dot(muscle.Target.Rotation, muscle.Rigidbody.Rotation) < -0.9999f, $"{muscle.Bone} bone does not follow its muscle");
        }
        // The platform top is at 0, so the lowest limb centre must have reached the floor without
        // sinking through it.
        Assert.InRange(lowest, -0.05f, 0.3f);
        Assert.True(muscles[0].Rigidbody.Position.X > body.Position.X + 0.5f, "the limp puppet stopped with the body instead of carrying on");
    }

    [Fact]
    public void Reset_brings_the_puppet_back_to_life_on_its_bones()
    {
        using var rig = new HumanRig(HumanRig.StandingOn(0f, 0f));
        rig.AddPlatform(-5f, 30f, 0f);
        var human = rig.Human;
        human.Activate();
        rig.Step(10);
        var muscles = human.Puppet!.Muscles;
        var firstMuscle = muscles[0];
        human.Kill();
        rig.Step(60);

        human.Reset();
        // Moved after the reset, so the steps that follow also show the limbs going along with
        // their bones to the new place.
        rig.Object.Transform.Position = HumanRig.StandingOn(0f, 0f);
        rig.Step(3);

        Assert.False(human.IsDead);
        // Reset leaves the character alive but switched off; it takes another Activate to play on.
        Assert.False(human.Enabled);
        // The muscles are reused, not rebuilt, so references taken before the death stay valid.
        Assert.Same(firstMuscle, human.Puppet.Muscles[0]);
        Assert.True(human.Puppet.MuscleSpring > 0f);
        for (int i = 0; i < muscles.Count; i++)
        {
            Assert.True(muscles[i].Rigidbody.IsKinematic);
            Assert.True(Vector3.Distance(muscles[i].Target.Position, muscles[i].Rigidbody.Position) < 1e-4f, $"{muscles[i].Bone} is off its bone");
        }
    }
}
