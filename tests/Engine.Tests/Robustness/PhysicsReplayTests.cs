/*
 * Runs the same seeded physics scene in separate hosts and compares a hash of the final poses. Run
 * builds the scene, steps it and fills a Replay with the hash and a few figures that show the
 * simulation did something. The random draws come after the host is created and in a fixed order,
 * since the order decides which body gets which number.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Robustness;

/// <summary>A headless physics scene on a fixed seed ends in the same state, bit for bit, in every fresh host.</summary>
public sealed class PhysicsReplayTests
{
    private sealed class Replay
    {
        public ulong Hash;
        /// <summary>
        /// Both extremes start at the far end, so the first body replaces them.
        /// </summary>
        public float LowestStartY = float.MaxValue;
        public float HighestEndY = float.MinValue;
        public bool BroadPhaseSeeded;
    }

    private static Replay Run(int seed)
    {
        using var host = new HeadlessHost(new HostOptions { Headless = true, Epoch = 1_700_000_000, Seed = seed });
        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        // A slab 1 high centred at -0.5 has its top at y = 0; the bodies start between 2 and 8
        // above it.
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        var bodies = new List<Rigidbody>();
        var replay = new Replay();
        for (int i = 0; i < 8; i++)
        {
            var go = new GameObject("body" + i);
            go.Transform.Position = new Vector3(GameRandom.Range(-3f, 3f), GameRandom.Range(2f, 8f), GameRandom.Range(-3f, 3f));
            go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(GameRandom.Range(0f, 6f), GameRandom.Range(0f, 6f), 0f);
            replay.LowestStartY = MathF.Min(replay.LowestStartY, go.Transform.Position.Y);
            if (i % 2 == 0) go.AddComponent<SphereCollider>().Radius = GameRandom.Range(0.3f, 0.7f);
            else go.AddComponent<BoxCollider>().Size = new Vector3(GameRandom.Range(0.4f, 1.2f), 0.5f, 0.8f);
            var body = go.AddComponent<Rigidbody>();
            body.Mass = GameRandom.Range(0.5f, 3f);
            body.AddForce(new Vector3(GameRandom.Range(-2f, 2f), GameRandom.Range(0f, 3f), GameRandom.Range(-2f, 2f)), ForceMode.VelocityChange);
            body.AddTorque(new Vector3(0, 0, GameRandom.Range(-5f, 5f)), ForceMode.VelocityChange);
            bodies.Add(body);
        }
        host.Step(600);
        foreach (var body in bodies) replay.HighestEndY = MathF.Max(replay.HighestEndY, body.Transform.Position.Y);
        // Read before the method returns, because the host is disposed then.
        replay.Hash = Testing.PoseHash.OfEveryBody();
        replay.BroadPhaseSeeded = host.Runtime.GetSystem<PhysicsSystem>()!.BroadPhaseSeeded;
        return replay;
    }

    [Fact]
    public void Six_hundred_frames_on_one_seed_end_in_the_same_positions_in_fresh_hosts()
    {
        var first = Run(seed: 42);
        var second = Run(seed: 42);
        Assert.Equal(first.Hash, second.Hash);
        Assert.True(first.BroadPhaseSeeded, "the physics library's broad phase draws from a seeded generator");
        // The highest final body is below the lowest start, so every body dropped and the equal
        // hashes do not come from a scene that stood still.
        Assert.True(first.HighestEndY < first.LowestStartY, "the bodies fell and came to rest on the ground");
        // Another seed must change the hash; otherwise a constant hash would pass.
        Assert.NotEqual(first.Hash, Run(seed: 43).Hash);
    }
}
