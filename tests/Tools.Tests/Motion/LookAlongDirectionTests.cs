using System.Numerics;
using Engine;
using Engine.Hosting;
using ru.tavrin.tools.Motion;

namespace Tools.Tests.Motion;

/// <summary>The look-along-direction family measures velocity from moves between physics steps (one per frame here).</summary>
public sealed class LookAlongDirectionTests : Testing.HeadlessScene
{
    public LookAlongDirectionTests() => Time.FixedDeltaTime = 1f / 60f;

    private static GameObject Rolled(float z)
    {
        var go = new GameObject("mover");
        go.Transform.EulerAnglesDegrees = new Vector3(0f, 0f, z);
        return go;
    }

    /// <summary>Moves the object by <paramref name="delta"/> and runs one physics step.</summary>
    private void MoveAndStep(GameObject go, Vector3 delta)
    {
        go.Transform.Position += delta;
        Host.Step();
    }

    [Fact]
    public void LookAlongDirection2_halves_the_turn_each_step_and_keeps_turning_once_slow()
    {
        var go = Rolled(0f);
        go.AddComponent<LookAlongDirection2>();
        Host.Step();

        MoveAndStep(go, new Vector3(-0.1f, 0f, 0f)); // heading 90: half of it at once
        Assert.Equal(45f, go.Transform.EulerAnglesDegrees.Z, 2);
        for (int k = 2; k <= 6; k++)
        {
            Host.Step(); // standing still: below MinVelocity, the last heading stays the goal
            Assert.Equal(90f * (1f - MathF.Pow(0.5f, k)), go.Transform.EulerAnglesDegrees.Z, 2);
        }
    }

    [Theory]
    [InlineData(350f, 20f, 5f)]    // across 0 the shorter way: +30, half of it
    [InlineData(10f, -90f, 320f)]  // −100 the shorter way, half of it
    [InlineData(180f, 180f, 180f)] // already there: no turn
    public void LookAlongDirection2_turns_the_shorter_way(float startZ, float heading, float expectedZ)
    {
        var go = Rolled(startZ);
        go.AddComponent<LookAlongDirection2>();
        Host.Step();
        go.Transform.EulerAnglesDegrees = new Vector3(0f, 0f, startZ); // the enabling step already turned towards 0

        float rad = heading * EulerAngles.Deg2Rad;
        MoveAndStep(go, new Vector3(-MathF.Sin(rad), MathF.Cos(rad), 0f) * 0.05f);

        Assert.Equal(expectedZ, go.Transform.EulerAnglesDegrees.Z, 2);
    }

    [Fact]
    public void LookAlongDirection3_points_forward_along_the_move_and_holds_still_when_slow()
    {
        var go = new GameObject("dart");
        go.Transform.Position = new Vector3(5f, 0f, 0f);
        go.AddComponent<LookAlongDirection3>();
        Host.Step(2);
        // Enabled far from the origin: no jump from the origin is seen.
        Assert.True(Vector3.Distance(Vector3.UnitZ, go.Transform.Forward) < 1e-5f);

        MoveAndStep(go, new Vector3(0.1f, 0f, 0.1f));
        var expected = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        Assert.True(Vector3.Distance(expected, go.Transform.Forward) < 1e-5f);

        MoveAndStep(go, new Vector3(0.0001f, 0f, 0f)); // 0.006 per second: below MinVelocity
        Assert.True(Vector3.Distance(expected, go.Transform.Forward) < 1e-5f);
    }
}
