using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Engine.Physics;

namespace Bench;

/// <summary>
/// The probes of a torque search against a course of 60 static boxes (platforms and posts on layers
/// 9 and 11, some turned) with a 12-body ragdoll-like character on other layers: single sphere and
/// capsule checks, and a whole search's worth of probes (31 predictions of up to 90 states, a
/// capsule and a sphere each, every prediction ending at its first touch, as the predictor does).
/// Prints the BenchmarkDotNet table, then one JSON line. <c>bench physics-queries</c>.
/// </summary>
[MemoryDiagnoser]
public class PhysicsQueryBench : IDisposable
{
    private const int GEOMETRY = (1 << 9) | (1 << 11);
    private const int PROBES = 100;
    private const int PREDICTIONS = 31;
    private const int STEPS = 90;
    private const float DT = 0.02f;

    private HeadlessHost _host = null!;
    private Vector3[] _points = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        BuildCourse(seed: 1207);
        BuildCharacter(new Vector3(0f, 1.2f, 0f));
        _host.Step(3);
        _points = new Vector3[PROBES];
        for (int i = 0; i < PROBES; i++) _points[i] = new Vector3(i * 0.45f, 0.4f + (i % 9) * 0.25f, 0f);
        Engine.Physics.Physics.SyncTransforms();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    public void Dispose()
    {
        _host?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark(OperationsPerInvoke = PROBES)]
    public int CheckSphere()
    {
        int hits = 0;
        for (int i = 0; i < PROBES; i++)
            if (Engine.Physics.Physics.CheckSphere(_points[i], 0.25f, GEOMETRY)) hits++;
        return hits;
    }

    [Benchmark(OperationsPerInvoke = PROBES)]
    public int CheckCapsule()
    {
        int hits = 0;
        var half = new Vector3(0.15f, 0.45f, 0f);
        for (int i = 0; i < PROBES; i++)
            if (Engine.Physics.Physics.CheckCapsule(_points[i] - half, _points[i] + half, 0.2f, GEOMETRY)) hits++;
        return hits;
    }

    /// <summary>The probes of one torque search: flights from the first platform, spun harder each try.</summary>
    [Benchmark]
    public int SearchProbes()
    {
        int probes = 0;
        var start = new Vector3(0f, 1.2f, 0f);
        var g = new Vector3(0f, -9.81f * DT, 0f);
        for (int k = 0; k < PREDICTIONS; k++)
        {
            var p = start;
            var v = new Vector3(4.2f, 6.5f, 0f);
            float roll = 0f, spin = 4f + k * 0.25f;
            for (int i = 0; i < STEPS; i++)
            {
                if (i > 5)
                {
                    probes++;
                    var axis = new Vector3(-MathF.Sin(roll), MathF.Cos(roll), 0f);
                    var centre = p + axis * 0.55f;
                    if (Engine.Physics.Physics.CheckCapsule(centre - axis * 0.35f, centre + axis * 0.35f, 0.2f, GEOMETRY)) break;
                    if (Engine.Physics.Physics.CheckSphere(p - axis * 0.8f, 0.3f, GEOMETRY)) break;
                }
                p += v * DT;
                v += g;
                roll += spin * DT;
            }
        }
        return probes;
    }

    private static void BuildCourse(int seed)
    {
        var random = new Random(seed);
        float x = -2f;
        int count = 0;
        while (count < 60)
        {
            float width = 1.8f + (float)random.NextDouble() * 2.7f;
            float top = (float)random.NextDouble() * 1.5f - 0.5f;
            AddBox(count++, count % 2 == 0 ? 9 : 11, new Vector3(x + width / 2f, top - 0.5f, 0f), new Vector3(width, 1f, 3f), 0f);
            if (random.NextDouble() < 0.5)
                AddBox(count++, 11, new Vector3(x + width * 0.8f, top + 0.4f, 0f), new Vector3(0.3f, 0.8f, 1f), (float)random.NextDouble() * 0.6f - 0.3f);
            x += width + 0.8f + (float)random.NextDouble() * 1.8f;
        }
    }

    private static void AddBox(int index, int layer, Vector3 position, Vector3 size, float turn)
    {
        var go = new GameObject("Box" + index) { Layer = layer };
        go.Transform.Position = position;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn);
        go.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>A body with a landing sphere and a fail capsule, and eleven limb bodies below it, none on the geometry layers.</summary>
    private static void BuildCharacter(Vector3 position)
    {
        var human = new GameObject("Human") { Layer = 8 };
        human.Transform.Position = position;
        var sphere = human.AddComponent<SphereCollider>();
        sphere.Radius = 0.3f;
        sphere.Center = new Vector3(0f, -0.8f, 0f);
        var body = human.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var fail = new GameObject("FailTrigger") { Layer = 8 };
        fail.Transform.SetParent(human.Transform, false);
        var capsule = fail.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Center = new Vector3(0f, 0.55f, 0f);
        capsule.Radius = 0.2f;
        capsule.Height = 1.1f;
        for (int i = 0; i < 11; i++)
        {
            var limb = new GameObject("Limb" + i) { Layer = 12 };
            limb.Transform.SetParent(human.Transform, false);
            limb.Transform.LocalPosition = new Vector3((i % 3 - 1) * 0.2f, i * 0.12f - 0.4f, 0f);
            limb.AddComponent<CapsuleCollider>().Height = 0.3f;
            limb.AddComponent<Rigidbody>().IsKinematic = true;
        }
    }

    public static int Run(string[] args) => BenchmarkFigures.RunAndPrint<PhysicsQueryBench>(args);
}
