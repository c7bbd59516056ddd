/*
 * Checks the conversion between Euler angles and quaternions, and the world placement that a
 * transform derives from its own local values and its ancestors. World values are cached, so the
 * tests read them, change something higher up and compare the result with a placement composed
 * independently. The runtime's MatrixRecomputes counter shows the other side of the cache: idle
 * frames must leave it unchanged. The class has no scene behind it, so a test that creates game
 * objects first opens its own HeadlessHost and disposes of it at the end.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public sealed class TransformTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(0, 0, 270)]
    [InlineData(350, 45, 180)]
    [InlineData(80, 300, 5)]
    public void Euler_angles_round_trip_through_quaternions(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        // The quaternions are compared rather than the angles, because different angle triples can
        // describe the same rotation.
        var back = EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(q));
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{q} vs {back}");
    }

    [Fact]
    public void Roll_about_z_is_the_third_angle()
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 30f * EulerAngles.Deg2Rad);
        var e = EulerAngles.FromQuaternion(q);
        Assert.Equal(30f, e.Z, 3);
        Assert.Equal(0f, e.X, 3);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_or_the_local_values()
    {
        using var host = new Hosting.HeadlessHost();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = EulerAngles.ToQuaternion(new Vector3(0, 0, 90));
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var a = new GameObject("a");
        a.Transform.Position = new Vector3(1, 2, 3);
        // By default the world position is kept, so the local values have to change to offset the
        // parent's move, turn and scale.
        a.Transform.SetParent(parent.Transform);
        AssertClose(new Vector3(1, 2, 3), a.Transform.Position);
        var b = new GameObject("b");
        b.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Here the local position (1, 0, 0) is kept: scaled by 2 it is (2, 0, 0), turned 90° about
        // z it is (0, 2, 0), and the parent's offset makes it (10, 2, 0).
        b.Transform.SetParent(parent.Transform, worldPositionStays: false);
        AssertClose(new Vector3(10, 2, 0), b.Transform.Position); // rotated 90° about z and scaled by 2
        // b is already a child of parent, so this would close a loop in the hierarchy and has to
        // be refused.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(b.Transform));
    }

    /// <summary>
    /// Names the one change made after the child's world values were cached; each must make the
    /// child's cached values stale.
    /// </summary>
    public enum ParentChange
    {
        Position,
        Rotation,
        Scale,
        GrandparentPosition,
        NewParent,
    }

    [Theory]
    [InlineData(ParentChange.Position)]
    [InlineData(ParentChange.Rotation)]
    [InlineData(ParentChange.Scale)]
    [InlineData(ParentChange.GrandparentPosition)]
    [InlineData(ParentChange.NewParent)]
    public void A_child_read_before_and_after_its_parent_moves_shows_the_new_placement(ParentChange change)
    {
        using var host = new Hosting.HeadlessHost();
        var grandparent = new GameObject("g").Transform;
        var parent = new GameObject("p").Transform;
        var other = new GameObject("o").Transform;
        var child = new GameObject("c").Transform;
        parent.SetParent(grandparent, worldPositionStays: false);
        child.SetParent(parent, worldPositionStays: false);
        grandparent.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalPosition = new Vector3(0, 1, 0);
        parent.LocalRotation = EulerAngles.ToQuaternion(new Vector3(0, 0, 30));
        other.LocalPosition = new Vector3(-4, 0, 7);
        other.LocalRotation = EulerAngles.ToQuaternion(new Vector3(0, 90, 0));
        child.LocalPosition = new Vector3(2, 0, 0);
        child.LocalRotation = EulerAngles.ToQuaternion(new Vector3(10, 0, 0));
        // The uneven scale matters to the matrix comparison, since a wrong order of scale and
        // rotation would then show.
        child.LocalScale = new Vector3(1, 3, 1);
        // Read once so every value is cached before the change.
        _ = (child.Position, child.Rotation, child.LocalToWorldMatrix, child.LossyScale);

        switch (change)
        {
            case ParentChange.Position: parent.LocalPosition = new Vector3(5, -1, 2); break;
            case ParentChange.Rotation: parent.LocalRotation = EulerAngles.ToQuaternion(new Vector3(0, 45, 60)); break;
            case ParentChange.Scale: parent.LocalScale = new Vector3(2, 0.5f, 1); break;
            // The grandparent has no parent, so setting its world position is the same as setting
            // its local one.
            case ParentChange.GrandparentPosition: grandparent.Position = new Vector3(-3, 0, 9); break;
            case ParentChange.NewParent: child.SetParent(other, worldPositionStays: false); break;
        }

        // The expected placement composed from the local values alone, root first.
        var chain = new List<Transform>();
        // Walking up after the change means that the NewParent case yields o and c, not the old
        // chain g, p, c.
        for (var t = child; t != null; t = t.Parent) chain.Insert(0, t);
        var world = Matrix4x4.Identity;
        var rotation = Quaternion.Identity;
        foreach (var t in chain)
        {
            // Vectors are rows in System.Numerics, so the leftmost matrix applies first: the
            // child's scale, rotation and translation, then the world matrix of its parent.
            world = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition) * world;
            // Quaternion products read the other way round: the right factor applies first, so the
            // local rotation stands on the right here.
            rotation = Quaternion.Normalize(rotation * t.LocalRotation);
        }
        AssertClose(world.Translation, child.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, child.Rotation)) > 0.99999f, $"rotation {child.Rotation}, expected {rotation}");
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(world[r, c] - child.LocalToWorldMatrix[r, c]) < 1e-4f, $"matrix [{r},{c}] {child.LocalToWorldMatrix[r, c]}, expected {world[r, c]}");
        // Going to local space and back must return the same point, which checks the inverse
        // matrix after the change as well.
        AssertClose(new Vector3(7, 5, 3), child.TransformPoint(child.InverseTransformPoint(new Vector3(7, 5, 3))));
    }

    [Fact]
    public void A_frame_in_which_nothing_moves_recomputes_no_matrix()
    {
        using var host = new Hosting.HeadlessHost();
        var level = new GameObject("level");
        for (int i = 0; i < 5; i++)
        {
            var platform = new GameObject("platform" + i);
            platform.Transform.SetParent(level.Transform, worldPositionStays: false);
            platform.Transform.LocalPosition = new Vector3(i * 4, -0.5f, 0);
            platform.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(3, 1, 2);
            var top = new GameObject("top");
            top.Transform.SetParent(platform.Transform, worldPositionStays: false);
            top.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
            top.AddComponent<Engine.Rendering.MeshRenderer>();
        }
        // The first frames may still compute matrices for the new objects, so the counter is read
        // only after ten of them.
        host.Step(10);
        long before = host.Runtime.MatrixRecomputes;
        host.Step(10);
        Assert.Equal(before, host.Runtime.MatrixRecomputes);

        // One platform moved: only its own matrices and its child's are computed again.
        level.Transform.GetChild(2).LocalPosition = new Vector3(8, 0, 0);
        host.Step(1);
        // The lower bound shows that the move was noticed at all. The upper bound rules out a
        // recompute of the whole scene, which holds eleven transforms: the level, five platforms
        // and five tops.
        Assert.InRange(host.Runtime.MatrixRecomputes - before, 1, 3);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
