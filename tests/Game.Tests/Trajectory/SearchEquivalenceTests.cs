/*
 * Compares GetTorqueOptimized with a plain loop over CalculateTrajectoryOptimized on seeded random
 * flights. Each flight builds a fresh PredictorRig, runs the search under one ProbeLog and the
 * loop under another, then compares torque, status, step count, rotations and recorded probes.
 * Physics.QueryLog is shared state, so it is switched between the two runs and cleared before the
 * comparison. The bounds on outcomes at the end keep the test from passing on flights that all end
 * alike.
 */
using System.Numerics;
using Engine.Physics;
using ru.tavrin.game.Utils.Trajectory;

namespace Game.Tests.Trajectory;

using Trajectory = ru.tavrin.game.Utils.Trajectory.Trajectory;

// The search steps its torques eight at a time and places their probes together; trying each
// torque alone is the reference. Over many random flights past random boxes, the search must ask the
// physics the very same probe checks (every argument bit for bit, in the same order), and so choose
// the same torque with the same outcome and record.
public sealed class SearchEquivalenceTests
{
    private const float DURATION = 1f;

    // Around the blocks of eight torques the search steps together.
    private static readonly int[] Iterations = [20, 0, 7, 8, 9, 16, 30];

    /// <summary>
    /// A sphere is stored as a capsule whose two ends coincide, so both kinds of probe share one
    /// list and their order relative to each other is compared too.
    /// </summary>
    private sealed class ProbeLog(float landingRadius) : IPhysicsQueryLog
    {
        public readonly List<(Vector3 A, Vector3 B, float Radius)> Checks = [];

        // The enclosing sphere's checks are the search's own business: only the probes are compared.
        public void Sphere(Vector3 center, float radius, int layerMask)
        {
            // Exact equality is meant: the radius is read from the same collider the predictor is
            // given, not computed, and a check with another radius is left out.
            if (radius == landingRadius) Checks.Add((center, center, radius));
        }

        public void Capsule(Vector3 point0, Vector3 point1, float radius, int layerMask) => Checks.Add((point0, point1, radius));
    }

    /// <summary>
    /// How far the flight leaves the plane of the torques, which act about Z alone.
    /// </summary>
    public enum Start
    {
        InPlane,
        Tilted,
        SpinningOutOfPlane,
    }

    [Theory]
    [InlineData(1, Start.InPlane)]
    [InlineData(2, Start.InPlane)]
    [InlineData(3, Start.Tilted)]
    [InlineData(4, Start.SpinningOutOfPlane)]
    public void The_search_checks_the_probes_trying_each_torque_alone_checks(int seed, Start start)
    {
        // One generator feeds all the flights of a seed, so adding, removing or reordering a Range
        // call changes every later flight and may move the outcome counts checked at the end.
        var random = new Random(seed);
        int founded = 0, limited = 0;
        for (int n = 0; n < 60; n++)
        {
            using var rig = new PredictorRig();
            // Set after the rig is built, because its constructor zeroes gravity.
            Physics.Gravity = new Vector3(0f, -9.81f, 0f);
            // Every fourth flight gets a low cap on spin. Four and the seven iteration counts
            // share no factor, so within 28 flights each count also meets a low cap.
            rig.Body.MaxAngularVelocity = n % 4 == 0 ? Range(random, 5f, 15f) : 40f;
            int iterations = Iterations[n % Iterations.Length];
            rig.Body.AngularDrag = 0.05f;
            rig.Body.Drag = 0.01f;
            rig.Body.Velocity = new Vector3(Range(random, 2f, 12f), Range(random, 0f, 8f), 0f);
            rig.Body.AngularVelocity = new Vector3(start == Start.SpinningOutOfPlane ? 0.5f : 0f, 0f, Range(random, -3f, 3f));
            var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Range(random, -MathF.PI, MathF.PI));
            // The right-hand rotation applies first: the body is rolled about Z, then tilted about
            // the world's X axis.
            rig.Body.Rotation = start == Start.Tilted ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f) * roll : roll;
            for (int b = 0; b < 6; b++)
                rig.AddBox(new Vector3(Range(random, 1f, 10f), Range(random, -3f, 3f), 0f), new Vector3(Range(random, 0.2f, 3f), Range(random, 0.1f, 1f), 1f));
            var first = new Vector3(0f, 0f, Range(random, -40f, 10f));
            var delta = new Vector3(0f, 0f, Range(random, -30f, -2f));
            float minAngle = Range(random, -60f, 0f), maxAngle = minAngle + Range(random, 5f, 60f);

            var searchLog = new ProbeLog(rig.Sphere.Radius);
            Physics.QueryLog = searchLog;
            Vector3 torque = TrajectoryCalculator.GetTorqueOptimized(rig.Body, rig.Capsule, Vector3.Zero, ForceMode.Force, first, Vector3.Zero, ForceMode.Force,
                delta, out Trajectory trajectory, DURATION, minAngle, maxAngle, iterations);
            // Copied before the loop below calls the calculator again, so the comparison holds
            // even if the array is reused.
            var (status, steps, rotations) = (trajectory.Status, trajectory.StepsCount, (Vector3[])trajectory.Rotations.Clone());

            var aloneLog = new ProbeLog(rig.Sphere.Radius);
            Physics.QueryLog = aloneLog;
            // The torque is summed step by step, since first + k * delta could round to other
            // bits.
            Vector3 expected = first;
            Trajectory alone;
            for (int k = 0; ; k++, expected += delta)
            {
                alone = TrajectoryCalculator.CalculateTrajectoryOptimized(rig.Body, rig.Capsule, Vector3.Zero, ForceMode.Force, expected, ForceMode.Force, DURATION, minAngle, maxAngle);
                // Leaving here skips the loop's increment, so expected stays the last torque
                // tried. With 0 iterations only the first torque is tried; with 7, eight are, and
                // with 8, nine.
                if (alone.Status is TrajectoryStatus.FOUNDED or TrajectoryStatus.ANGULAR_LIMIT_REACHED || k >= iterations) break;
            }
            Physics.QueryLog = null;

            string flight = $"flight {n} of seed {seed}";
            Assert.True(SameBits(expected, torque), $"{flight}: torque {torque:R}, alone {expected:R}");
            Assert.Equal(alone.Status, status);
            Assert.Equal(alone.StepsCount, steps);
            for (int i = 0; i <= steps; i++) Assert.True(SameBits(alone.Rotations[i], rotations[i]), $"{flight}: rotation {i}");
            // Counts come first, so that the loop below cannot index past the shorter list.
            Assert.Equal(aloneLog.Checks.Count, searchLog.Checks.Count);
            for (int c = 0; c < aloneLog.Checks.Count; c++)
            {
                var (a, s) = (aloneLog.Checks[c], searchLog.Checks[c]);
                Assert.True(SameBits(a.A, s.A) && SameBits(a.B, s.B) && a.Radius == s.Radius, $"{flight}: check {c}: {s} instead of {a}");
            }
            if (status == TrajectoryStatus.FOUNDED) founded++;
            if (status == TrajectoryStatus.ANGULAR_LIMIT_REACHED) limited++;
        }
        // Out of 60 flights, some must succeed, some must not and at least one must hit the
        // angular limit; otherwise the equality above would say little.
        Assert.InRange(founded, 5, 55);
        Assert.InRange(limited, 1, 30);
    }

    private static float Range(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>
    /// Unlike ==, this tells 0 from -0 and accepts a NaN that matches bit for bit.
    /// </summary>
    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);
}
