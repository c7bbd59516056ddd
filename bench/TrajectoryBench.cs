using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Physics;
using ru.tavrin.game.Utils.Trajectory;

namespace Bench;

/// <summary>
/// Times the torque search (<see cref="TrajectoryCalculator.GetTorqueOptimized"/>) as the flip
/// character runs it inside one frame: with the Human prefab's own body, jump forces and search
/// settings (iterations, flight time, landing window), from random take-offs on the platforms of the
/// game's 20 levels laid one after another (<see cref="LevelCourse"/>); three in ten are flips after
/// a flip, searched in the air with the extra jump's force and torque. Own measurement rather than
/// BenchmarkDotNet, since every sample needs a body settled on a different platform: a warm-up of
/// one second, then each take-off searched a few times; the median of all samples and the bytes
/// allocated per search. Beside each search its floor: the same take-off's sphere and capsule checks,
/// recorded once (<see cref="ProbeRecorder"/>) and made again by themselves, timed in turn with the
/// search, so the ratio of the two tells what the search costs beyond its probes. A second figure
/// is the search with no acceptable angle, which runs every prediction to its first contact (with
/// its own floor). Prints one JSON line last. <c>bench trajectory</c>.
/// </summary>
public static class TrajectoryBench
{
    private const int JUMP_SEED = 99;
    private const int TAKE_OFFS = 400;
    private const int REPEATS = 5;
    private const double WARM_UP_SECONDS = 1.0;

    // An angle range no roll can be in: every prediction of the search runs and is rejected.
    private const float IMPOSSIBLE_MIN_ANGLE = 500f;

    public static int Run(string[] args)
    {
        using var scene = new FlipCourseScene();
        var human = scene.Human!;
        // The warm-up runs for a time, so it draws its take-offs from a generator of its own.
        WarmUp(scene, new Random(JUMP_SEED + 1));
        var random = new Random(JUMP_SEED);

        var typical = new long[TAKE_OFFS * REPEATS];
        var floor = new long[TAKE_OFFS * REPEATS];
        var worst = new long[TAKE_OFFS * REPEATS];
        var worstFloor = new long[TAKE_OFFS * REPEATS];
        var probes = new ProbeRecorder();
        var worstProbes = new ProbeRecorder();
        PhysicsQueries queries = Physics.Queries;
        long allocated = 0;
        long probeCount = 0;
        long predictions = 0;
        int founded = 0;
        for (int t = 0; t < TAKE_OFFS; t++)
        {
            FlipJump jump = FlipJump.ForCharacter(random, scene.Platforms, human);
            if (!scene.PrepareTakeOff(jump))
            {
                t--;
                continue;
            }
            Record(probes, () => Search(scene, jump, human.MinAngle, out _));
            Record(worstProbes, () => Search(scene, jump, IMPOSSIBLE_MIN_ANGLE, out _));
            probeCount += probes.Count;
            for (int r = 0; r < REPEATS; r++)
            {
                int sample = t * REPEATS + r;
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                Vector3 torque = Search(scene, jump, human.MinAngle, out TrajectoryStatus status);
                typical[sample] = Stopwatch.GetTimestamp() - start;
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;

                start = Stopwatch.GetTimestamp();
                _ = probes.Replay(queries);
                floor[sample] = Stopwatch.GetTimestamp() - start;

                start = Stopwatch.GetTimestamp();
                Search(scene, jump, IMPOSSIBLE_MIN_ANGLE, out _);
                worst[sample] = Stopwatch.GetTimestamp() - start;

                start = Stopwatch.GetTimestamp();
                _ = worstProbes.Replay(queries);
                worstFloor[sample] = Stopwatch.GetTimestamp() - start;

                if (r == 0)
                {
                    predictions += PredictionsRun(human, jump, torque, status);
                    if (status == TrajectoryStatus.FOUNDED) founded++;
                }
            }
        }

        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c,
            $"{{\"course\":\"{LevelCourse.LEVELS} levels\",\"colliders\":{scene.ColliderCount},\"platforms\":{scene.Platforms.Count},\"iterations\":{human.IterationsCount},\"durationSeconds\":{human.TrajectoryDuration},"
            + $"\"minAngle\":{human.MinAngle},\"maxAngle\":{human.MaxAngle},\"step\":{Engine.Time.FixedDeltaTime},"
            + $"\"searches\":{typical.Length},\"predictionsPerSearch\":{(double)predictions / TAKE_OFFS:0.##},\"foundedFraction\":{(double)founded / TAKE_OFFS:0.###},"
            + $"\"probesPerSearch\":{(double)probeCount / TAKE_OFFS:0.#},"
            + $"\"searchMedianUs\":{MedianMicroseconds(typical):0.#},\"searchP99Us\":{PercentileMicroseconds(typical, 0.99):0.#},"
            + $"\"floorMedianUs\":{MedianMicroseconds(floor):0.#},\"floorP99Us\":{PercentileMicroseconds(floor, 0.99):0.#},"
            + $"\"searchToFloorMedian\":{MedianMicroseconds(typical) / MedianMicroseconds(floor):0.##},\"searchToFloorP99\":{PercentileMicroseconds(typical, 0.99) / PercentileMicroseconds(floor, 0.99):0.##},"
            + $"\"noLandingSearchMedianUs\":{MedianMicroseconds(worst):0.#},\"noLandingFloorMedianUs\":{MedianMicroseconds(worstFloor):0.#},"
            + $"\"noLandingSearchToFloorMedian\":{MedianMicroseconds(worst) / MedianMicroseconds(worstFloor):0.##},\"searchAllocatedBytes\":{allocated / typical.Length}}}"));
        return 0;
    }

    private static Vector3 Search(FlipCourseScene scene, FlipJump jump, float minAngle, out TrajectoryStatus status)
    {
        FlipBodyRig rig = scene.Rig;
        var human = scene.Human!;
        // A flip after a flip searches from the extra jump's torque, as the character does.
        Vector3 defaultTorque = jump.IsExtraFlip ? human.ExtraJumpTorque : human.JumpTorque;
        Vector3 torque = TrajectoryCalculator.GetTorqueOptimized(rig.Body, rig.FailCapsule, jump.Force, ForceMode.Force,
            human.JumpStartTorque, defaultTorque, ForceMode.Force, human.JumpTorqueDelta, out Trajectory trajectory,
            human.TrajectoryDuration, minAngle, human.MaxAngle, human.IterationsCount);
        status = trajectory.Status;
        return torque;
    }

    private static void Record(ProbeRecorder recorder, Action search)
    {
        recorder.Clear();
        Physics.QueryLog = recorder;
        try
        {
            search();
        }
        finally
        {
            Physics.QueryLog = null;
        }
    }

    // The search tries startTorque + k * torqueDelta in turn; the returned torque tells how far it went.
    private static int PredictionsRun(HumanSettings human, FlipJump jump, Vector3 torque, TrajectoryStatus status) =>
        status == TrajectoryStatus.WRONG_DIRECTION ? 1 : 1 + (int)MathF.Round((torque.Z - human.JumpStartTorque.Z) / human.JumpTorqueDelta.Z);

    private static void WarmUp(FlipCourseScene scene, Random random)
    {
        long end = Stopwatch.GetTimestamp() + (long)(WARM_UP_SECONDS * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < end)
        {
            FlipJump jump = FlipJump.ForCharacter(random, scene.Platforms, scene.Human!);
            if (!scene.PrepareTakeOff(jump)) continue;
            for (int r = 0; r < 20; r++)
            {
                Search(scene, jump, scene.Human!.MinAngle, out _);
                Search(scene, jump, IMPOSSIBLE_MIN_ANGLE, out _);
            }
        }
    }

    private static double MedianMicroseconds(long[] ticks) => PercentileMicroseconds(ticks, 0.5);

    private static double PercentileMicroseconds(long[] ticks, double fraction)
    {
        var sorted = (long[])ticks.Clone();
        Array.Sort(sorted);
        long value = sorted[Math.Min(sorted.Length - 1, (int)(fraction * (sorted.Length - 1) + 0.5))];
        return value * 1e6 / Stopwatch.Frequency;
    }
}
