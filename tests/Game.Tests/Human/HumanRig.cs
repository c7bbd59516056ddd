using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Hosting;
using Engine.Physics;

namespace Game.Tests.Human;

using ru.tavrin.game.Characters;

/// <summary>
/// A fresh headless run with the real Human prefab (Prefabs/Human, default skin) and level boxes on
/// layer 9; records the character's flips, landings and deaths with their frame numbers. The
/// character's object origin is its landing sphere's centre, so standing on a surface at height h
/// puts it at h + <see cref="SphereRadius"/>. Dispose at the end of the test.
/// </summary>
internal sealed class HumanRig : Testing.HeadlessScene
{
    public const float SphereRadius = 0.35f;
    public const int SurfaceLayer = 9;

    public HumanRig(Vector3 position)
    {
        var template = Assets.Load<GameObject>("Prefabs/Human") ?? throw new InvalidOperationException("Prefabs/Human is missing");
        Object = GameObject.Instantiate(template);
        Object.Transform.Position = position;
        Human = Object.GetComponent<Human>()!;
        Body = Human.Body!;
        Human.OnFlip.AddListener(() => Flips.Add(Time.FrameCount));
        Human.OnReadyToFlip.AddListener(() => Landings.Add(Time.FrameCount));
        Human.OnDeath.AddListener(() => Deaths++);
    }

    public GameObject Object { get; }

    public Human Human { get; }

    public Rigidbody Body { get; }

    public List<int> Flips { get; } = new();

    public List<int> Landings { get; } = new();

    public int Deaths { get; private set; }

    /// <summary>Physics steps so far.</summary>
    public int Steps => EngineRuntime.Current.GetSystem<PhysicsSystem>()!.StepCount;

    public static Vector3 StandingOn(float x, float top) => new(x, top + SphereRadius, 0f);

    /// <summary>A level surface whose top face is at <paramref name="top"/>, from x <paramref name="left"/> to <paramref name="right"/>.</summary>
    public void AddPlatform(float left, float right, float top, int layer = SurfaceLayer) =>
        AddBox(new Vector3((left + right) * 0.5f, top - 0.5f, 0f), new Vector3(right - left, 1f, 3f), layer);

    public void AddBox(Vector3 center, Vector3 size, int layer = SurfaceLayer)
    {
        var box = new GameObject("Box") { Layer = layer };
        box.Transform.Position = center;
        box.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>Runs frames until the next physics step has been taken (a frame holds at most one).</summary>
    public void StepPhysics()
    {
        int target = Steps + 1;
        while (Steps < target) Host.Step();
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; false when it never did within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Host.Step();
        }
        return done();
    }

    /// <summary>A tap seen by the next frame.</summary>
    public void Tap() => Host.VirtualInput.Tap();

    /// <summary>The body's turn about z in degrees, in (−180, 180].</summary>
    public float Roll
    {
        get
        {
            var q = Body.Rotation;
            float roll = 2f * MathF.Atan2(q.Z, q.W) * EulerAngles.Rad2Deg;
            while (roll > 180f) roll -= 360f;
            while (roll <= -180f) roll += 360f;
            return roll;
        }
    }

}
