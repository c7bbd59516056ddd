using Engine;
using Engine.Hosting;
using Engine.Physics;

namespace Bench;

/// <summary>
/// A headless run holding a test course and one flip body, with the physics stepped one fixed
/// step at a time. Used by the trajectory benchmark and the agreement harness; disposed at the end
/// of the run.
/// </summary>
public sealed class FlipCourseScene : IDisposable
{
    public const int PLATFORM_COUNT = 45;

    // Steps a freshly placed body gets to right itself on its platform before it jumps.
    private const int SETTLE_STEPS = 60;

    private readonly HeadlessHost _host;
    private readonly PhysicsSystem _physics;

    public FlipCourseScene(int seed)
    {
        Engine.Diagnostics.Log.ToConsole = false;
        _host = new HeadlessHost();
        Platforms = CourseBuilder.Build(seed, PLATFORM_COUNT, out int colliders);
        ColliderCount = colliders;
        Rig = new FlipBodyRig();
        _physics = EngineRuntime.Current.GetSystem<PhysicsSystem>()
            ?? throw new InvalidOperationException("The physics system did not start with the first collider");
    }

    /// <summary>The game's own levels one after another (<see cref="LevelCourse"/>) and a body with the Human prefab's settings.</summary>
    public FlipCourseScene()
    {
        Engine.Diagnostics.Log.ToConsole = false;
        _host = new HeadlessHost();
        Human = HumanSettings.FromPrefab();
        Platforms = LevelCourse.Build(out int colliders);
        ColliderCount = colliders;
        Rig = new FlipBodyRig(Human);
        _physics = EngineRuntime.Current.GetSystem<PhysicsSystem>()
            ?? throw new InvalidOperationException("The physics system did not start with the first collider");
    }

    public List<CoursePlatform> Platforms { get; }

    public int ColliderCount { get; }

    public FlipBodyRig Rig { get; }

    /// <summary>The character's settings, when the scene is the game's own course.</summary>
    public HumanSettings? Human { get; }

    /// <summary>Puts the body on a platform, tilted, and lets it right itself there.</summary>
    public void PlaceAndSettle(float x, float top, float tilt)
    {
        Rig.PlaceOn(x, top, tilt);
        for (int i = 0; i < SETTLE_STEPS; i++) Step();
    }

    /// <summary>
    /// Brings the body to where the flip starts: at rest on its platform, or in the air after a
    /// lead-in jump. False when the lead-in touched the level: the character would have died or be
    /// rolling on the ground, and a flip that starts in a moving contact is not a free flight.
    /// </summary>
    public bool PrepareTakeOff(FlipJump jump)
    {
        PlaceAndSettle(jump.X, jump.Platform.Top, jump.Tilt);
        if (!jump.IsExtraFlip) return true;
        Rig.Body.AddForce(jump.LeadInForce, ForceMode.Force);
        Rig.Body.AddTorque(jump.LeadInTorque, ForceMode.Force);
        Rig.Contacts.Entries = 0;
        var contact = BodyContact.None;
        for (int i = 0; i < jump.LeadInSteps && contact == BodyContact.None; i++)
        {
            Step();
            contact = Rig.Touching();
        }
        Rig.Body.Velocity = System.Numerics.Vector3.Zero;
        return contact == BodyContact.None;
    }

    /// <summary>One fixed physics step.</summary>
    public void Step() => _physics.Run();

    public void Dispose() => _host.Dispose();
}
