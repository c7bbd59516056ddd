using System.Numerics;

namespace Bench;

/// <summary>
/// One random flip: where on which platform the body stands, how far it is tilted when put there
/// (degrees about z; it rights itself), and the jump force. An extra flip
/// (LeadInSteps above 0) is taken in the air: the body first jumps with the lead-in force and torque,
/// flies that many steps, and flips from there, spinning and tilted, with its velocity zeroed as the
/// character does for a flip after a flip.
/// </summary>
public readonly record struct FlipJump(CoursePlatform Platform, float X, float Tilt, Vector3 Force, int LeadInSteps, Vector3 LeadInForce, Vector3 LeadInTorque)
{
    // Search settings of a flip, scaled for a body of mass 1 at a 0.02 s step.
    public const float DURATION = 2f;
    public const float MIN_ANGLE = -30f;
    public const float MAX_ANGLE = 30f;
    public const int ITERATIONS = 30;
    public static readonly Vector3 StartTorque = new(0f, 0f, -60f);
    public static readonly Vector3 TorqueDelta = new(0f, 0f, -6f);
    public static readonly Vector3 DefaultTorque = new(0f, 0f, -150f);

    // Room kept free at the ends of a platform: the body's sphere and a post standing near the far edge.
    private const float BACK_MARGIN = 0.4f;
    private const float FRONT_MARGIN = 1.3f;
    private const double EXTRA_FLIP_SHARE = 0.3;
    private const float MAX_TILT = 25f;

    public bool IsExtraFlip => LeadInSteps > 0;

    /// <summary>A take-off clear of the platform's edges and posts, with a forward, upward force.</summary>
    public static FlipJump Random(Random random, List<CoursePlatform> platforms)
    {
        var platform = platforms[random.Next(platforms.Count - 1)];
        float room = MathF.Max(0f, platform.Width - BACK_MARGIN - FRONT_MARGIN);
        float x = platform.Left + BACK_MARGIN + (float)random.NextDouble() * room;
        float tilt = Range(random, -MAX_TILT, MAX_TILT);
        var force = new Vector3(Range(random, 90f, 230f), Range(random, 240f, 400f), 0f);
        if (random.NextDouble() >= EXTRA_FLIP_SHARE) return new FlipJump(platform, x, tilt, force, 0, Vector3.Zero, Vector3.Zero);

        int leadIn = random.Next(6, 20);
        var leadInForce = new Vector3(Range(random, 60f, 160f), Range(random, 260f, 380f), 0f);
        var leadInTorque = new Vector3(0f, 0f, Range(random, -180f, 60f));
        return new FlipJump(platform, x, tilt, force * 0.6f, leadIn, leadInForce, leadInTorque);
    }

    /// <summary>
    /// A take-off of the flip character: its own jump force from a random place on a platform, or
    /// (three in ten) a flip in the air after its own jump, with the extra jump's force.
    /// </summary>
    public static FlipJump ForCharacter(Random random, List<CoursePlatform> platforms, HumanSettings human)
    {
        var platform = platforms[random.Next(platforms.Count)];
        float room = MathF.Max(0f, platform.Width - BACK_MARGIN - FRONT_MARGIN);
        float x = platform.Left + BACK_MARGIN + (float)random.NextDouble() * room;
        float tilt = Range(random, -MAX_TILT, MAX_TILT);
        if (random.NextDouble() >= EXTRA_FLIP_SHARE) return new FlipJump(platform, x, tilt, human.JumpForce, 0, Vector3.Zero, Vector3.Zero);
        return new FlipJump(platform, x, tilt, human.ExtraJumpForce, random.Next(6, 20), human.JumpForce, human.JumpTorque);
    }

    private static float Range(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
