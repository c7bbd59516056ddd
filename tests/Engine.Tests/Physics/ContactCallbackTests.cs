/*
 * Runs small scenes through physics steps and checks which collision and trigger callbacks arrive,
 * on which objects, in what order and with what contact data. Recorders on several objects write
 * to one list, which makes the order between objects visible. GroundProbe and Counter keep values
 * instead of text, for contact details and for allocation checks. Most scenes advance through
 * Host.StepPhysics, while the measured stretches call the physics system's Run directly, so that
 * little else is counted.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

using Physics = Engine.Physics.Physics;

public sealed class ContactCallbackTests : Testing.HeadlessScene
{
    /// <summary>
    /// With this step length, 60 steps are one second of simulated time.
    /// </summary>
    public ContactCallbackTests() => Time.FixedDeltaTime = 1f / 60f;

    /// <summary>Writes every physics callback it gets as "label:Kind:other[:normal y]".</summary>
    private sealed class Recorder : Component
    {
        /// <summary>
        /// A list of its own until Record replaces it with the one the test reads.
        /// </summary>
        public List<string> Log = new();
        public string Label = "";

        protected internal override void OnCollisionEnter(Collision collision) => Log.Add($"{Label}:Enter:{collision.Collider.Name}:{Ny(collision)}");
        protected internal override void OnCollisionStay(Collision collision) => Log.Add($"{Label}:Stay:{collision.Collider.Name}");
        /// <summary>
        /// The contact count is logged because an exit is expected to carry no points; a normal
        /// could not be read from it.
        /// </summary>
        protected internal override void OnCollisionExit(Collision collision) => Log.Add($"{Label}:Exit:{collision.Collider.Name}:{collision.ContactCount}");
        protected internal override void OnTriggerEnter(Collider other) => Log.Add($"{Label}:TriggerEnter:{other.Name}");
        protected internal override void OnTriggerStay(Collider other) => Log.Add($"{Label}:TriggerStay:{other.Name}");
        protected internal override void OnTriggerExit(Collider other) => Log.Add($"{Label}:TriggerExit:{other.Name}");

        /// <summary>
        /// Rounding makes a nearly upright normal such as 0.998 read as '1', so entries can be
        /// compared as exact text. The dash avoids asking for the first contact when there is none.
        /// </summary>
        private static string Ny(Collision c) => c.ContactCount > 0 ? MathF.Round(c.GetContact(0).Normal.Y).ToString("0") : "-";
    }

    private static Recorder Record(GameObject go, string label, List<string> log)
    {
        // The label and log are set after the component is added, so call this before the step
        // whose callbacks are wanted.
        var r = go.AddComponent<Recorder>();
        r.Label = label;
        r.Log = log;
        return r;
    }

    [Fact]
    public void A_landing_enters_stays_and_exits_with_normals_facing_each_side_and_reaches_collider_and_body_objects()
    {
        var log = new List<string>();
        var ground = PhysicsWorld.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        Record(ground, "ground", log);
        // The body's object has no collider; its child's sphere is one of its colliders.
        var player = new GameObject("player");
        player.Transform.Position = new Vector3(0, 0.7f, 0);
        var body = player.AddComponent<Rigidbody>();
        var foot = PhysicsWorld.Sphere("foot", new Vector3(0, 0.7f, 0), 0.5f);
        foot.Transform.SetParent(player.Transform);
        Record(player, "body", log);
        Record(foot, "foot", log);

        // The loop stops after the first step that logs anything, so the list then holds the
        // entries of that step alone; 60 steps bound the wait if nothing lands.
        int steps = 0;
        while (log.Count == 0 && steps++ < 60) Host.StepPhysics();
        // One contact gives three entries: one for the ground, then one for the foot that owns the
        // collider and one for the player that owns the body. The normal points towards the
        // receiver, so it is -1 for the ground below and 1 for the two above.
        Assert.Equal(new[] { "ground:Enter:foot:-1", "foot:Enter:ground:1", "body:Enter:ground:1" }, log);
        // The sphere was made on its own and parented afterwards, yet it must count as part of the
        // parent's body.
        Assert.Same(body, foot.GetComponent<SphereCollider>()!.AttachedRigidbody);

        log.Clear();
        Host.StepPhysics();
        Assert.Equal(new[] { "ground:Stay:foot", "foot:Stay:ground", "body:Stay:ground" }, log);

        // Thrown up: the contact ends one step later, with no contact points.
        body.Velocity = new Vector3(0, 5, 0);
        log.Clear();
        Host.StepPhysics(3);
        Assert.Contains("ground:Exit:foot:0", log);
        Assert.Contains("foot:Exit:ground:0", log);
        Assert.Contains("body:Exit:ground:0", log);
        // After three steps, a twentieth of a second, the body is still on its way up, so it
        // cannot have landed again.
        Assert.DoesNotContain(log, l => l.Contains("Enter", StringComparison.Ordinal));
    }

    private sealed class GroundProbe : Component
    {
        public ContactPoint First;
        public Vector3 RelativeVelocity;
        public Rigidbody? OtherBody;

        protected internal override void OnCollisionEnter(Collision collision)
        {
            // Each new collision overwrites these values, so the probe describes the latest one.
            First = collision.GetContact(0);
            RelativeVelocity = collision.RelativeVelocity;
            OtherBody = collision.Rigidbody;
        }
    }

    [Fact]
    public void Contact_points_lie_on_the_touching_surfaces()
    {
        // The scene stands at x = 3 rather than at the origin, so a contact point given relative
        // to an object would read 0 and fail.
        PhysicsWorld.Box("ground", new Vector3(3, -0.5f, 0), new Vector3(10, 1, 10));
        var ball = PhysicsWorld.Ball("ball", new Vector3(3, 1.5f, 0));
        var probe = ball.GameObject.AddComponent<GroundProbe>();
        Host.StepPhysics(90);
        Assert.Equal(3f, probe.First.Point.X, 2);
        Assert.Equal(0f, probe.First.Point.Y, 1);
        Assert.Equal(Vector3.UnitY, Round(probe.First.Normal));
        Assert.True(probe.First.Separation <= 0.01f, $"separation {probe.First.Separation}");
        Assert.Equal("ground", probe.First.OtherCollider.Name);
        Assert.Same(ball.GetComponent<SphereCollider>(), probe.First.ThisCollider);
        // The ground has a collider but no rigidbody, so the other body is null.
        Assert.Null(probe.OtherBody);
        // The ball falls, so its own velocity is negative in y. A positive value means the other
        // side's velocity minus the receiver's: 0 - (-v) = v.
        Assert.True(probe.RelativeVelocity.Y > 1f, $"relative velocity {probe.RelativeVelocity}");
        Assert.Equal(0.5f, ball.Position.Y, 1);
    }

    /// <summary>
    /// Takes solver noise off a normal, so that it can be compared with an exact axis.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));

    [Fact]
    public void A_body_passing_a_trigger_enters_stays_and_exits_on_both_sides_without_being_stopped()
    {
        var log = new List<string>();
        // The gate reaches from x = 1.75 to 2.25. A ball of radius 0.25 moving 0.1 per step
        // overlaps it while its centre goes from 1.5 to 2.5, about ten steps, which leaves room
        // for stay callbacks between enter and exit.
        var gate = PhysicsWorld.Box("gate", new Vector3(2, 0, 0), new Vector3(0.5f, 3, 3), trigger: true);
        Record(gate, "gate", log);
        // Without gravity the ball flies straight, so any change in its speed would come from the
        // gate.
        Physics.Gravity = Vector3.Zero;
        var ball = PhysicsWorld.Ball("ball", Vector3.Zero, 0.25f);
        Record(ball.GameObject, "ball", log);
        ball.Velocity = new Vector3(6, 0, 0);

        Host.StepPhysics(60);
        Assert.Equal("gate:TriggerEnter:ball", log[0]);
        Assert.Equal("ball:TriggerEnter:gate", log[1]);
        Assert.Contains("gate:TriggerStay:ball", log);
        // The exact list allows one exit on each side, the gate's first, and no collision exit.
        Assert.Equal(new[] { "gate:TriggerExit:ball", "ball:TriggerExit:gate" }, log.Where(l => l.Contains("Exit", StringComparison.Ordinal)));
        // The leading colon matters: it matches a collision's ':Enter:' but not ':TriggerEnter:'.
        Assert.DoesNotContain(log, l => l.Contains(":Enter:", StringComparison.Ordinal));
        Assert.Equal(6f, ball.Velocity.X, 4);
        Assert.True(ball.Position.X > 5f);
    }

    [Fact]
    public void Ignored_layer_pairs_neither_collide_nor_trigger()
    {
        var log = new List<string>();
        Physics.IgnoreLayerCollision(3, 4);
        // Asked in the reverse order to show that the pair has no direction; the next line shows
        // that layer 3 still meets itself.
        Assert.True(Physics.GetIgnoreLayerCollision(4, 3));
        Assert.False(Physics.GetIgnoreLayerCollision(3, 3));
        var ground = PhysicsWorld.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), layer: 4);
        // The trigger lies below the ground, from y = -2.5 to -1.5, so the ghost has to fall
        // through both on its way past -3.
        var zone = PhysicsWorld.Box("zone", new Vector3(0, -2f, 0), new Vector3(10, 1, 10), layer: 4, trigger: true);
        Record(ground, "ground", log);
        Record(zone, "zone", log);
        var ghost = PhysicsWorld.Ball("ghost", new Vector3(0, 1, 0), layer: 3);
        // The control: its layer is not ignored, so it must land and be reported, proving that the
        // ground works.
        var solid = PhysicsWorld.Ball("solid", new Vector3(3, 1, 0), layer: 5);

        Host.StepPhysics(90);
        Assert.True(ghost.Position.Y < -3f, $"ghost at {ghost.Position}");
        Assert.Equal(0.5f, solid.Position.Y, 1);
        // Needed because the checks over all entries would pass on an empty list.
        Assert.NotEmpty(log);
        Assert.All(log, l => Assert.StartsWith("ground:", l));
        Assert.All(log, l => Assert.Contains(":solid", l));
    }

    [Fact]
    public void A_destroyed_ground_ends_the_contact_with_an_exit_on_the_surviving_side()
    {
        var log = new List<string>();
        var ground = PhysicsWorld.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var ball = PhysicsWorld.Ball("ball", new Vector3(0, 0.6f, 0));
        Record(ball.GameObject, "ball", log);
        Host.StepPhysics(30);
        Assert.Contains("ball:Enter:ground:1", log);
        log.Clear();

        GameObject.Destroy(ground);
        Host.StepPhysics(2);
        // Stay entries are left out, and Single fails on none as well as on two, so exactly one
        // exit must remain. It still gives the name of the destroyed ground.
        Assert.Equal("ball:Exit:ground:0", log.Single(l => !l.Contains("Stay", StringComparison.Ordinal)));
        Host.StepPhysics(30);
        Assert.True(ball.Position.Y < 0f, "the ball falls once the ground is gone");
    }

    /// <summary>
    /// Adds up numbers where Recorder builds strings, so the callbacks add no allocations of their
    /// own to the measurement.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Calls;

        protected internal override void OnCollisionStay(Collision collision) => Calls += collision.ContactCount;
        protected internal override void OnTriggerStay(Collider other) => Calls++;
    }

    [Fact]
    public void Steps_with_lasting_contacts_and_trigger_overlaps_allocate_nothing()
    {
        PhysicsWorld.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        // The zone fills y = 0 to 1, so a ball resting at 0.5 touches the ground and overlaps the
        // trigger at the same time.
        PhysicsWorld.Box("zone", new Vector3(0, 0.5f, 0), new Vector3(10, 1, 10), trigger: true);
        var counter = new Counter();
        for (int i = 0; i < 4; i++)
        {
            // The balls stand 1.5 apart with a radius of 0.5, so they do not touch one another;
            // the first one carries the counter.
            var ball = PhysicsWorld.Ball("ball" + i, new Vector3(i * 1.5f - 2f, 0.6f, 0));
            if (i == 0) counter = ball.GameObject.AddComponent<Counter>();
        }
        Host.StepPhysics(30);
        var system = PhysicsSystem.Current;
        // Warms up the very call that is measured next.
        for (int i = 0; i < 10; i++) system.Run();
        int calls = counter.Calls;
        Testing.Allocations.AssertNone(() =>
        {
            for (int i = 0; i < 100; i++) system.Run();
        }, "100 physics steps");
        // At least one contact point and one overlap per step make 200 in 100 steps. This shows
        // that the measured steps did report contacts, rather than passing because nothing
        // happened.
        Assert.True(counter.Calls - calls >= 200, "each step reported the ground contact and the zone overlap");
    }

    [Fact]
    public void Landings_of_new_pairs_of_bodies_allocate_nothing_once_the_world_has_made_contacts()
    {
        // The first landings fill the world's pool of contacts; those balls go, and new ones land: their
        // pairs with the ground are filed where the first ones' were not (the table is chosen by hash).
        PhysicsWorld.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 10));
        var first = new List<Rigidbody>();
        for (int i = 0; i < 6; i++) first.Add(PhysicsWorld.Ball("first" + i, new Vector3(i * 3f - 8f, 0.6f, 0)));
        Host.StepPhysics(30);
        foreach (var ball in first) GameObject.Destroy(ball.GameObject);
        var second = new List<Rigidbody>();
        // These start with 0.7 to fall, higher than the first ones, so they are still in the air
        // after the three steps below and land within the 40 measured ones.
        for (int i = 0; i < 6; i++) second.Add(PhysicsWorld.Ball("second" + i, new Vector3(i * 3f - 8f, 1.2f, 3f)));
        Host.StepPhysics(3);
        var system = PhysicsSystem.Current;
        // The count is for the calling thread. It is read again straight after the loop, before
        // the assertions can allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int step = 0; step < 40; step++) system.Run();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Shows that the landings took place; without them the zero would say nothing.
        Assert.All(second, ball => Assert.InRange(ball.Position.Y, 0.4f, 0.6f));
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_first_deep_landing_on_a_fresh_thread_does_not_make_the_deep_contact_tables_in_the_step()
    {
        // The narrow phase keeps its deep-contact tables (~35 KB) per thread: on a thread of its own they
        // would be made by the first deep contact; a first contact's own first costs are a few hundred bytes.
        long bytes = new Testing.OwnThread<long>("deep landing", () =>
        {
            // The scene is made inside the thread's own function, so its setup and steps run on
            // the thread being measured.
            using var scene = new Testing.HeadlessScene();
            PhysicsWorld.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
            var ball = PhysicsWorld.Ball("ball", new Vector3(0, 3f, 0));
            var system = PhysicsSystem.Current;
            // Steps with the ball high in the air take the ordinary first costs without making any
            // contact.
            for (int step = 0; step < 3; step++) system.Run();
            // Puts the ball's lowest point at -0.4, well under the ground's top at 0, so that the
            // next step meets a deep contact at once.
            ball.Transform.Position = new Vector3(0, 0.1f, 0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            system.Run();
            long after = GC.GetAllocatedBytesForCurrentThread();
            Assert.True(ball.Position.Y < 0.5f, "the ball starts half sunk into the ground");
            return after - before;
        }).Join();

        // The limit leaves room for the few hundred bytes of a first contact but lies far below
        // the size of the tables, so making them in the step would fail here.
        Assert.InRange(bytes, 0, 1024);
    }
}
