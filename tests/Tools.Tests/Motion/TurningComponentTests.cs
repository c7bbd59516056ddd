/*
 * Checks components that set or turn an object's rotation: holding it at identity, locking it,
 * spinning it and copying the camera's. Each test opens its own host before making objects, sets
 * the rotations, steps and compares the world rotation. Angles are in degrees, and the expected
 * spins assume 60 frames a second.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using ru.tavrin.tools.Motion;

namespace Tools.Tests.Motion;

public sealed class TurningComponentTests
{
    private static Quaternion Euler(float x, float y, float z) => EulerAngles.ToQuaternion(new Vector3(x, y, z));

    /// <summary>
    /// q and −q are the same rotation, so the sign of the dot product is dropped. The limit 0.99999
    /// allows a difference of about half a degree.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    [Fact]
    public void ForceRotationIdentity_undoes_every_turn_of_the_parents()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.Transform.Rotation = Euler(30, 60, 90);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<ForceRotationIdentity>();

        host.Step();
        AssertSameRotation(Quaternion.Identity, child.Transform.Rotation);
        // Turning the parent again shows that the rotation is reset on later frames too, not just
        // once.
        parent.Transform.Rotation = Euler(0, 0, 45);
        host.Step();
        AssertSameRotation(Quaternion.Identity, child.Transform.Rotation);
    }

    [Fact]
    public void LockRotation_holds_the_parents_local_rotation_at_creation_as_its_world_rotation()
    {
        using var host = new HeadlessHost();
        var grandparent = new GameObject("grandparent");
        grandparent.Transform.Rotation = Euler(0, 90, 0);
        var parent = new GameObject("parent");
        parent.Transform.SetParent(grandparent.Transform);
        parent.Transform.LocalRotation = Euler(0, 0, 30);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, false);
        child.AddComponent<LockRotation>();

        // Both ancestors turn after the lock was made. The child must still end at 30 about z in
        // world space: the parent's local value at creation, without the grandparent's 90 about y.
        parent.Transform.LocalRotation = Euler(45, 0, 0);
        grandparent.Transform.Rotation = Euler(0, 10, 0);
        host.Step();

        AssertSameRotation(Euler(0, 0, 30), child.Transform.Rotation);
    }

    [Fact]
    public void LockRotation_without_a_parent_holds_its_own_rotation()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("loose");
        go.Transform.Rotation = Euler(0, 20, 0);
        go.AddComponent<LockRotation>();
        // Turned after the component was added, so the step has to bring back the earlier 20 about
        // y.
        go.Transform.Rotation = Euler(80, 0, 0);
        host.Step();
        AssertSameRotation(Euler(0, 20, 0), go.Transform.Rotation);
    }

    [Theory]
    [InlineData(0f, 10f, 0f, 1f, 60)]   // the default: 10 degrees a second about its own y
    [InlineData(0f, 0f, 90f, 2f, 30)]   // a quarter turn every 2 s, for half a second
    [InlineData(45f, 0f, 0f, 0.5f, 15)]
    [InlineData(0f, 10f, 0f, 0f, 30)]   // no period: no turn
    public void Rotator_turns_about_its_own_axes_by_Rotation_every_Time_seconds(float x, float y, float z, float seconds, int frames)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("spinner");
        var start = Euler(90, 0, 0); // tilted, so its own axes are not the world's
        go.Transform.Rotation = start;
        var rotator = go.AddComponent<Rotator>();
        rotator.Rotation = new Vector3(x, y, z);
        rotator.Time = seconds;

        host.Step(frames);

        // The share of Rotation done by the end: 30 frames with 2 s give 30 / 60 / 2 = 0.25, so 90
        // becomes 22.5 degrees. A period of 0 would divide by zero, and is expected to mean no
        // turn.
        float fraction = seconds == 0f ? 0f : frames / 60f / seconds;
        // Multiplying on the right turns about the object's own axes. Each row uses a single axis,
        // so many small turns add up to this one.
        AssertSameRotation(start * Euler(x * fraction, y * fraction, z * fraction), go.Transform.Rotation);
    }

    [Fact]
    public void Billboard_looks_along_the_main_camera_with_its_up_even_when_the_camera_comes_later()
    {
        using var host = new HeadlessHost();
        var sign = new GameObject("sign");
        // Added while no camera exists, so a lookup made only at this moment would find nothing.
        sign.AddComponent<Billboard>();
        var cameraObject = new GameObject("camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cameraObject.Transform.Rotation = Euler(20, 135, 10);
        cameraObject.AddComponent<Camera>();

        host.Step();

        Assert.True(Vector3.Distance(cameraObject.Transform.Forward, sign.Transform.Forward) < 1e-4f);
        // The camera is rolled by 10 degrees, so matching Forward alone would not be enough; Up
        // must be copied as well.
        Assert.True(Vector3.Distance(cameraObject.Transform.Up, sign.Transform.Up) < 1e-4f);
    }
}
