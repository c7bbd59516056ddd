/*
 * Checks which bodies and colliders take part in the simulation as objects are switched off and
 * on, parented, stripped of their body or copied from a template. The tests change the object
 * tree, step the inherited Host where the change needs time to show, then look from two sides: at
 * the components' own state and at Physics.CheckSphere, which tells whether a collider is really
 * present at a point. ExitCounter sits on the ground and records the contact that ends when a ball
 * is taken away.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

using Physics = Engine.Physics.Physics;

public sealed class WorldMembershipTests : Testing.HeadlessScene
{
    public WorldMembershipTests() => Time.FixedDeltaTime = 1f / 60f;

    private sealed class ExitCounter : Component
    {
        public int Exits;

        protected internal override void OnCollisionExit(Collision collision) => Exits++;
    }

    [Fact]
    public void A_deactivated_body_leaves_the_world_and_comes_back_with_its_motion()
    {
        var ground = PhysicsWorld.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var counter = ground.AddComponent<ExitCounter>();
        var ball = PhysicsWorld.Ball("ball", new Vector3(0, 0.5f, 0));
        // Gives the ball time to touch the ground, whose top is at y = 0. Without a contact there
        // would be no exit to count later.
        Host.StepPhysics(20);
        Assert.True(Physics.CheckSphere(new Vector3(0, 0.5f, 0), 0.1f));

        ball.Velocity = new Vector3(2, 0, 0);
        ball.GameObject.SetActive(false);
        Host.StepPhysics(2);
        // Two steps have run, but the lost contact may be reported only once.
        Assert.Equal(1, counter.Exits);
        Assert.False(Physics.CheckSphere(new Vector3(0, 0.5f, 0), 0.1f));
        var parked = ball.Transform.Position;

        ball.GameObject.SetActive(true);
        Assert.Equal(parked, ball.Position);
        Assert.Equal(2f, ball.Velocity.X, 5);
        Host.StepPhysics(10);
        // Ten steps at speed 2 cover at most about 2 * 10 / 60 = 0.33, so the limit of 0.2 leaves
        // room for losses on the ground.
        Assert.True(ball.Position.X > parked.X + 0.2f);
    }

    [Fact]
    public void Colliders_follow_the_nearest_body_above_them_as_bodies_come_and_go()
    {
        Physics.Gravity = new Vector3(0, -9.81f, 0);
        var crate = PhysicsWorld.Box("crate", new Vector3(0, 5, 0), Vector3.One);
        var box = crate.GetComponent<BoxCollider>()!;
        Assert.Null(box.AttachedRigidbody);

        // A body added later takes the collider already there.
        var body = crate.AddComponent<Rigidbody>();
        Assert.Same(body, box.AttachedRigidbody);
        // The lid rests on the crate: the crate's top is at 5.5 and half the lid's height is 0.1.
        // The offset of 0.6 must still hold after the fall.
        var lid = PhysicsWorld.Box("lid", new Vector3(0, 5.6f, 0), new Vector3(1, 0.2f, 1));
        lid.Transform.SetParent(crate.Transform);
        Host.StepPhysics();
        Assert.Same(body, lid.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // The lid's collider counts towards the body's centre of mass once it is attached, and it
        // lies above the crate's own centre.
        Assert.True(body.WorldCenterOfMass.Y > body.Position.Y, "the lid raised the centre of mass");
        Host.StepPhysics(10);
        Assert.True(crate.Transform.Position.Y < 5f, "the crate falls");
        Assert.Equal(crate.Transform.Position.Y + 0.6f, lid.Transform.Position.Y, 4);

        // Without the body both colliders stay where they are, as static geometry.
        GameObject.DestroyImmediate(body);
        var resting = crate.Transform.Position;
        Host.StepPhysics(10);
        Assert.Null(box.AttachedRigidbody);
        Assert.Equal(resting, crate.Transform.Position);
        // The probe sits at the lid's centre and proves that its collider is still in the world,
        // not merely that its transform has stopped.
        Assert.True(Physics.CheckSphere(lid.Transform.Position, 0.05f));
    }

    [Fact]
    public void Copies_of_a_template_carry_the_authored_collider_and_body_settings()
    {
        var template = GameObject.CreateTemplate("crate");
        var box = template.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 0.5f, 1);
        box.Center = new Vector3(0, 1, 0);
        var body = template.AddComponent<Rigidbody>();
        body.Mass = 4f;
        body.Drag = 0.3f;
        body.UseGravity = false;
        body.CenterOfMass = new Vector3(0, 0.2f, 0);
        body.Constraints = RigidbodyConstraints.FreezeRotation;

        var copy = GameObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var copiedBody = copy.GetComponent<Rigidbody>()!;
        Assert.Equal(new Vector3(2, 0.5f, 1), copy.GetComponent<BoxCollider>()!.Size);
        Assert.Equal((4f, 0.3f, false, RigidbodyConstraints.FreezeRotation), (copiedBody.Mass, copiedBody.Drag, copiedBody.UseGravity, copiedBody.Constraints));
        Assert.Equal(new Vector3(5, 0.2f, 0), copiedBody.WorldCenterOfMass);
        // The copied box is centred on (5, 1, 0) and reaches x = 6 and y = 1.25. The probe lies
        // just inside that corner, so a lost size or centre would make it miss.
        Assert.True(Physics.CheckSphere(new Vector3(5.9f, 1.2f, 0), 0.01f));
        Host.StepPhysics(10);
        // With gravity off the copy must not move, which shows that the setting works in the
        // simulation and is not just a copied value.
        Assert.Equal(new Vector3(5, 0, 0), copiedBody.Position);
    }

    /// <summary>
    /// Negative zero is a case of its own because it equals 0 yet carries a sign. The masses are
    /// strings so that they enter the JSON exactly as written.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-2")]
    [InlineData("-0.0")]
    public void A_template_that_gives_a_body_no_mass_is_refused_when_a_copy_is_made(string mass)
    {
        // Parsing happens outside the Throws check: the template loads without complaint, and the
        // refusal comes when Instantiate makes the copy.
        var template = Engine.Assets.PrefabLoader.Parse($$"""{ "name": "crate", "components": [ { "type": "BoxCollider" }, { "type": "Rigidbody", "fields": { "_mass": {{mass}} } } ] }""", "crate.json");

        var e = Assert.Throws<ArgumentOutOfRangeException>(() => GameObject.Instantiate(template));

        Assert.Contains("mass must be above 0", e.Message);
        Assert.Contains("'crate", e.Message);
    }
}
