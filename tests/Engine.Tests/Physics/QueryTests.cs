/*
 * Checks the overlap, check and ray queries of Physics against scenes whose distances can be
 * worked out by hand. A query sees colliders as they were last brought up to date, so after moving
 * or scaling an object a test calls Physics.SyncTransforms or runs a frame before it asks. Layer
 * masks and the QueriesHitTriggers switch decide which colliders can answer. The final test
 * repeats the queries many times and requires that they allocate nothing once warmed up.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

using Physics = Engine.Physics.Physics;

public sealed class QueryTests : Testing.HeadlessScene
{
    private static readonly Quaternion Turn45 = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
    /// <summary>
    /// The radii lie on either side of the gap: a centre at x = 1.7 is 0.286 from the edge, so 0.25
    /// misses and 0.3 touches. The point (1.2, 1.2) is 1.697 from the centre and faces a side at
    /// distance 1, leaving 0.697, while (0.7, 0.7) is just inside.
    /// </summary>
    [Theory]
    // A 2×2×2 box turned 45° about z reaches √2 ≈ 1.414 along x and y (an unturned one only 1).
    [InlineData(1.7f, 0f, 0.25f, false)]
    [InlineData(1.7f, 0f, 0.3f, true)]
    [InlineData(0f, 1.6f, 0.15f, false)]
    [InlineData(0f, 1.6f, 0.2f, true)]
    [InlineData(1.2f, 1.2f, 0.05f, false)]
    [InlineData(0.7f, 0.7f, 0.05f, true)]
    public void Spheres_against_a_turned_box(float x, float y, float radius, bool touches)
    {
        PhysicsWorld.Box("box", Vector3.Zero, new Vector3(2, 2, 2), rotation: Turn45);
        Assert.Equal(touches, Physics.CheckSphere(new Vector3(x, y, 0), radius));
    }

    [Theory]
    // A horizontal capsule 1.6 above the centre passes 0.186 over the turned box's top edge.
    [InlineData(1.6f, 0.15f, false)]
    [InlineData(1.6f, 0.2f, true)]
    [InlineData(0.5f, 0.01f, true)]
    [InlineData(-1.7f, 0.25f, false)]
    [InlineData(-1.7f, 0.3f, true)]
    public void Capsules_against_a_turned_box(float y, float radius, bool touches)
    {
        PhysicsWorld.Box("box", Vector3.Zero, new Vector3(2, 2, 2), rotation: Turn45);
        Assert.Equal(touches, Physics.CheckCapsule(new Vector3(-3, y, 0), new Vector3(3, y, 0), radius));
        // The array has room to spare, so the count is 1 on a touch and 0 otherwise, and must
        // agree with the check above.
        Assert.Equal(touches, Physics.OverlapCapsuleNonAlloc(new Vector3(-3, y, 0), new Vector3(3, y, 0), radius, new Collider[4]) == 1);
    }

    [Fact]
    public void Colliders_follow_scale_centre_and_direction_of_their_transforms()
    {
        // Changes made after the colliders joined are seen from the next frame on, or at once after a sync.
        var stretched = PhysicsWorld.Box("stretched", new Vector3(0, 0, 0), Vector3.One);
        stretched.Transform.LocalScale = new Vector3(2, 1, 1);
        Physics.SyncTransforms();
        // Scaled by 2 the box reaches x = 1, and the sphere reaches back to 0.95; at the old size
        // of 0.5 it would miss.
        Assert.True(Physics.CheckSphere(new Vector3(1.2f, 0, 0), 0.25f));

        var offset = new GameObject("offset");
        offset.Transform.Position = new Vector3(10, 0, 0);
        // The centre is a local offset, so the box covers y from 2.5 to 3.5 and leaves the
        // object's own position empty.
        offset.AddComponent<BoxCollider>().Center = new Vector3(0, 3, 0);
        Assert.True(Physics.CheckSphere(new Vector3(10, 3, 0), 0.1f));
        Assert.False(Physics.CheckSphere(new Vector3(10, 0, 0), 0.1f));

        var ball = PhysicsWorld.Sphere("ball", new Vector3(20, 0, 0), 0.5f);
        ball.Transform.LocalScale = new Vector3(1, 3, 1);
        Physics.SyncTransforms();
        // A sphere stays round under uneven scale and takes the largest factor: 0.5 times 3
        // reaches x = 21.5, although only y was stretched.
        Assert.True(Physics.CheckSphere(new Vector3(21.4f, 0, 0), 0.05f));

        var rod = new GameObject("rod");
        rod.Transform.Position = new Vector3(30, 0, 0);
        var capsule = rod.AddComponent<CapsuleCollider>();
        // Direction 0 lays the capsule along x. Its height of 4 includes the round ends, so it
        // runs from x = 28 to 32.
        capsule.Direction = 0;
        capsule.Height = 4f;
        capsule.Radius = 0.25f;
        Assert.True(Physics.CheckSphere(new Vector3(31.9f, 0, 0), 0.1f));
        Assert.False(Physics.CheckSphere(new Vector3(30, 1f, 0), 0.1f));
        AssertNear(new Vector3(28, -0.25f, -0.25f), capsule.Bounds.Min);

        // Brings everything up to date first, so the move below is the only change the next frame
        // has to pick up.
        Physics.SyncTransforms();
        rod.Transform.Position = new Vector3(40, 0, 0);
        Host.Step();
        Assert.True(Physics.CheckSphere(new Vector3(41.9f, 0, 0), 0.1f));
    }

    [Fact]
    public void Layer_masks_triggers_and_bodies_in_queries()
    {
        PhysicsWorld.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), layer: 9);
        PhysicsWorld.Box("wall", new Vector3(3, 1, 0), new Vector3(1, 2, 1), layer: 11);
        PhysicsWorld.Box("coin", new Vector3(-3, 1, 0), new Vector3(1, 1, 1), layer: 9, trigger: true);
        const int geometry = (1 << 9) | (1 << 11);
        // The sphere reaches down to -0.1 and so dips into the ground, whose top is at 0; the wall
        // starts at x = 2.5, out of reach.
        Assert.True(Physics.CheckSphere(new Vector3(0, 0.2f, 0), 0.3f, 1 << 9));
        Assert.False(Physics.CheckSphere(new Vector3(0, 0.2f, 0), 0.3f, 1 << 11));
        Assert.True(Physics.CheckSphere(new Vector3(3, 1, 0), 0.1f, geometry));
        // Shifts bind tighter than the or, so the mask holds layers 9 and 3, and the wall on layer
        // 11 is left out.
        Assert.False(Physics.CheckSphere(new Vector3(3, 1, 0), 0.1f, 1 << 9 | 1 << 3));
        Assert.True(Physics.CheckSphere(new Vector3(-3, 1, 0), 0.1f, geometry));
        // The switch is shared by all queries, so it is turned back on before the checks that
        // follow.
        Physics.QueriesHitTriggers = false;
        Assert.False(Physics.CheckSphere(new Vector3(-3, 1, 0), 0.1f, geometry));
        Physics.QueriesHitTriggers = true;

        var results = new Collider[2];
        // The centre lies on the wall's face at x = 2.5 and the sphere reaches y = -0.1, so it
        // touches wall and ground alike.
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(new Vector3(2.5f, 0.5f, 0), 0.6f, results, geometry));
        // The names are sorted because the check does not depend on the order in which colliders
        // are found.
        Assert.Equal(new[] { "ground", "wall" }, results.Select(c => c.Name).Order());
        Assert.Single(Physics.OverlapSphere(new Vector3(2.5f, 0.5f, 0), 0.6f, 1 << 11));
        // Two colliders match, but the count stops at the length of the array.
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(2.5f, 0.5f, 0), 0.6f, new Collider[1], geometry));

        // A body is seen where the last step left it.
        Time.FixedDeltaTime = 1f / 60f;
        var ball = PhysicsWorld.Ball("ball", new Vector3(0, 5, 0), 0.5f, layer: 12);
        Assert.True(Physics.CheckSphere(new Vector3(0, 5, 0), 0.1f, 1 << 12));
        Host.StepPhysics(60);
        Assert.False(Physics.CheckSphere(new Vector3(0, 5, 0), 0.1f, 1 << 12));
        Assert.True(Physics.CheckSphere(ball.Position, 0.1f, 1 << 12));
    }

    [Fact]
    public void Ray_casts_report_the_nearest_surface_point_normal_distance_and_owner()
    {
        var box = PhysicsWorld.Box("box", Vector3.Zero, new Vector3(2, 2, 2), layer: 9);
        // The ray starts at y = 5 and the box's top is at 1, so the distance is 4; a limit of 3.9
        // below falls just short of it.
        Assert.True(Physics.Raycast(new Vector3(0.3f, 5, 0), -Vector3.UnitY, out var hit, 10f, 1 << 9));
        AssertNear(new Vector3(0.3f, 1, 0), hit.Point);
        AssertNear(Vector3.UnitY, hit.Normal);
        Assert.Equal(4f, hit.Distance, 5);
        Assert.Same(box.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Same(box.Transform, hit.Transform);
        Assert.Null(hit.Rigidbody);
        Assert.False(Physics.Raycast(new Vector3(0.3f, 5, 0), -Vector3.UnitY, out _, 3.9f, 1 << 9));
        Assert.False(Physics.Raycast(new Vector3(0.3f, 5, 0), -Vector3.UnitY, out _, 10f, 1 << 8));

        // A body's sphere on a child, in front of the box: nearer, and owned by the body.
        var player = new GameObject("player");
        player.Transform.Position = new Vector3(-5, 0, 0);
        var body = player.AddComponent<Rigidbody>();
        // A kinematic body is not moved by gravity, so the frame below leaves the player in place.
        body.IsKinematic = true;
        var head = PhysicsWorld.Sphere("head", new Vector3(-5, 0, 0), 0.5f, layer: 9);
        head.Transform.SetParent(player.Transform);
        Host.Step();
        // The direction has length 2 and no range or mask is given, so the query has to cope with
        // a direction that is not normalised.
        Assert.True(Physics.Raycast(new Vector3(-10, 0.3f, 0), new Vector3(2, 0, 0), out hit));
        Assert.Same(head.GetComponent<SphereCollider>(), hit.Collider);
        Assert.Same(body, hit.Rigidbody);
        // With a body present the hit reports the body's transform, not that of the child holding
        // the collider.
        Assert.Same(player.Transform, hit.Transform);
        // At 0.3 above the centre of a sphere of radius 0.5, half the chord is the root of 0.25 -
        // 0.09, or 0.4, so the ray enters at x = -5.4.
        AssertNear(new Vector3(-5 - MathF.Sqrt(0.25f - 0.09f), 0.3f, 0), hit.Point);

        // From inside the sphere the ray leaves it and meets the box's face.
        Assert.True(Physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, out hit));
        Assert.Equal("box", hit.Collider.Name);
        AssertNear(new Vector3(-1, 0, 0), hit.Point);
        AssertNear(-Vector3.UnitX, hit.Normal);

        // A turned box answers with its turned face normal; a capsule with its side normal.
        box.Transform.Rotation = Turn45;
        var rod = new GameObject("rod");
        rod.Transform.Position = new Vector3(0, 0, 10);
        rod.AddComponent<CapsuleCollider>().Height = 3f;
        Physics.SyncTransforms();
        // The ray passes 0.01 above the turned box's edge, since a hit on the edge itself could
        // answer with either face's normal.
        Assert.True(Physics.Raycast(new Vector3(5, 0.01f, 0), -Vector3.UnitX, out hit));
        // On a 45° face the surface recedes by as much as the height grows, so it lies at 1.414 -
        // 0.01 = 1.404 and the distance is about 3.596.
        Assert.Equal(5f - (MathF.Sqrt(2f) - 0.01f), hit.Distance, 4);
        Assert.True(MathF.Abs(hit.Normal.X) > 0.7f && MathF.Abs(hit.Normal.Y) > 0.7f);
        // The capsule's straight part ends at 1.5 - 0.5 = 1, so a ray at 0.9 still meets the side
        // and gets a level normal; the ray from above meets the round end at 1.5.
        Assert.True(Physics.Raycast(new Vector3(-5, 0.9f, 10), Vector3.UnitX, out hit));
        AssertNear(new Vector3(-0.5f, 0.9f, 10), hit.Point);
        AssertNear(-Vector3.UnitX, hit.Normal);
        Assert.True(Physics.Raycast(new Vector3(0, 6, 10), -Vector3.UnitY, out hit));
        AssertNear(new Vector3(0, 1.5f, 10), hit.Point);
        AssertNear(Vector3.UnitY, hit.Normal);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Sphere_and_capsule_checks_allocate_nothing_in_steady_state()
    {
        var random = new Random(5);
        for (int i = 0; i < 60; i++)
            PhysicsWorld.Box("b" + i, new Vector3(i * 1.5f, (float)random.NextDouble(), 0), new Vector3(1.2f, 1, 2), layer: i % 2 == 0 ? 9 : 11,
                rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (float)random.NextDouble()));
        // The ball is on layer 0, outside the mask, so it takes part in the world without adding
        // hits.
        PhysicsWorld.Ball("ball", new Vector3(3, 4, 0));
        const int mask = (1 << 9) | (1 << 11);
        // Created once outside Probe, so that the measured runs reuse it and do not allocate an
        // array themselves.
        var results = new Collider[8];
        int hits = 0;
        void Probe()
        {
            for (int i = 0; i < 1000; i++)
            {
                // The points run along the row from x = 0 to about 89.9 at seven heights from 1.2
                // to 1.8, so both hits and misses occur.
                var p = new Vector3(i * 0.09f, 1.2f + (i % 7) * 0.1f, 0);
                if (Physics.CheckCapsule(p - new Vector3(0.3f, 0.4f, 0), p + new Vector3(0.3f, 0.4f, 0), 0.2f, mask)) hits++;
                if (Physics.CheckSphere(p, 0.3f, mask)) hits++;
                if (Physics.Raycast(p, -Vector3.UnitY, out _, 2f, mask)) hits++;
                hits += Physics.OverlapSphereNonAlloc(p, 0.5f, results, mask);
            }
        }
        // Runs before and after a frame, so that first-use costs and the work following a step are
        // over before the measurement starts.
        Probe();
        Host.Step();
        Probe();
        Testing.Allocations.AssertNone(Probe, "the queries");
        // Guards against an empty measurement: queries that found nothing would pass the
        // allocation check without doing the real work.
        Assert.True(hits > 1000);
    }
}
