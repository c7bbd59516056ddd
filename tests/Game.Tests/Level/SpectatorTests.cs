using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using ru.tavrin.game.Level;

namespace Game.Tests.Level;

public sealed class SpectatorTests
{
    private static GameObject Look()
    {
        var look = GameObject.CreateTemplate("Look");
        var animator = look.AddComponent<Animator>();
        animator.Controller = Engine.Assets.Assets.Load<AnimatorController>("Animations/Spectator");
        return look;
    }

    /// <summary>
    /// The level index and the look are set on the template, before the copy is made, so the copy
    /// already has them when it starts up.
    /// </summary>
    private static Spectator Place(Vector3 position, int minLevelIndex = 0)
    {
        var template = GameObject.CreateTemplate("Spectator");
        template.Transform.Position = position;
        var spectator = template.AddComponent<Spectator>();
        spectator.MinLevelIndexToStartShow = minLevelIndex;
        spectator.LookTemplates.Add(Look());
        return GameObject.Instantiate(template).GetComponent<Spectator>()!;
    }

    [Theory]
    [InlineData(-4.9f, LevelRig.GROUND_LAYER, true)] // within the ray's 10 units from 5 above
    [InlineData(4.9f, LevelRig.GROUND_LAYER, true)]  // ground above the spectator, below the ray's start
    [InlineData(-5.1f, LevelRig.GROUND_LAYER, false)]
    [InlineData(-1f, 11, false)]                     // a level surface, but not the ground layer
    public void Stands_on_layer_9_ground_within_reach_or_hides(float groundTop, int layer, bool shown)
    {
        using var rig = new LevelRig();
        LevelRig.Ground(groundTop, layer: layer);

        var spectator = Place(new Vector3(1f, 0f, 0f));

        Assert.Equal(shown, spectator.GameObject.ActiveSelf);
        // Only the height follows the ground; x stays 1. Rounding to four places absorbs float
        // error in the height.
        if (shown) Assert.Equal((1f, groundTop), (spectator.Transform.Position.X, MathF.Round(spectator.Transform.Position.Y, 4)));
        Assert.Equal(1, spectator.Transform.ChildCount); // the look is made either way
    }

    [Fact]
    public void Stays_hidden_below_its_level_index_and_cheers_after_its_delay_otherwise()
    {
        using var rig = new LevelRig();
        LevelRig.Ground(0f);
        rig.Registry.Data.God.CurrentLevelIndex = 2;
        var late = Place(new Vector3(-1f, 0f, 0f), minLevelIndex: 3);
        // The current index 2 equals this one's minimum, so it shows; the other needs 3 and stays
        // hidden.
        var spectator = Place(new Vector3(1f, 0f, 0f), minLevelIndex: 2);
        var animator = spectator.GetComponentInChildren<Animator>()!;
        rig.Host.Step();
        Assert.StartsWith("Idle", animator.GetCurrentAnimatorStateInfo().Name);

        rig.Flow.OnLevelWin.Invoke();
        rig.Host.StepSeconds(0.45);
        Assert.StartsWith("Idle", animator.GetCurrentAnimatorStateInfo().Name);
        // This check comes 0.45 + 0.6 = 1.05 s after the win, so the delay has to end between the
        // two checks.
        rig.Host.StepSeconds(0.6);

        Assert.StartsWith("Win", animator.GetCurrentAnimatorStateInfo().Name);
        Assert.False(late.GameObject.ActiveSelf);
        // Below its level index a spectator makes no look at all, unlike one that hides for lack
        // of ground.
        Assert.Equal(0, late.Transform.ChildCount);
    }

    // Local poses, switches and colours of a look's whole tree, in order.
    private static List<string> Pose(GameObject look)
    {
        var lines = new List<string>();
        foreach (var t in look.GetComponentsInChildren<Engine.Transform>(true))
        {
            var p = t.LocalPosition;
            var r = t.LocalRotation;
            // Four decimals hide float noise, and the invariant culture keeps the number format
            // independent of the machine. A part without a renderer ends in an empty colour.
            lines.Add(FormattableString.Invariant($"{t.GameObject.Name} {t.GameObject.ActiveSelf} {p.X:F4} {p.Y:F4} {p.Z:F4} {r.X:F4} {r.Y:F4} {r.Z:F4} {r.W:F4} {t.LocalScale.X:F4} {t.GetComponent<MeshRenderer>()?.Color}"));
        }
        return lines;
    }

    [Fact]
    public void A_look_kept_from_the_last_level_comes_back_as_a_fresh_copy_would_and_a_look_of_other_parts_is_not_kept()
    {
        using var rig = new LevelRig();
        // Keeps the registry object through the scene load below; the pool added to the registry
        // next must still be there to take the looks back.
        GameObject.DontDestroyOnLoad(rig.Registry.Registry.GameObject);
        var pool = rig.Registry.Registry.AddManager<SpectatorLookPool>();
        SceneManager.Register("Stand", _ => { });
        SceneManager.LoadSceneImmediate("Stand");
        var template = Engine.Assets.Assets.Load<GameObject>("Prefabs/Spectators/SpectatorLook01")!;
        var odd = GameObject.CreateTemplate("Odd");
        odd.AddComponent<BoxCollider>();

        var look = pool.Take(template, new GameObject("A").Transform);
        var oddLook = pool.Take(odd, new GameObject("B").Transform);
        var animator = look.GetComponentInChildren<Animator>()!;
        // The animator parameters, colour, position and 90 frames of animation all change the
        // look, and its return must undo them for Pose to match a fresh copy.
        animator.SetInteger("WinIndex", 2);
        animator.SetTrigger("Win");
        look.GetComponentInChildren<MeshRenderer>()!.Color = Rgba.FromHex(0xFF0000);
        look.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        rig.Host.Step(90);
        SceneManager.LoadScene("Stand");
        rig.Host.Step();

        Assert.False(look.IsDestroyed);
        Assert.True(oddLook.IsDestroyed);
        Assert.Equal(1, pool.Idle);
        var again = pool.Take(template, new GameObject("C").Transform);
        var fresh = GameObject.Instantiate(template, new GameObject("D").Transform);
        Assert.Same(look, again);
        Assert.Equal(0, pool.Idle);
        Assert.True(again.ActiveInHierarchy);
        Assert.StartsWith("Idle", again.GetComponentInChildren<Animator>()!.GetCurrentAnimatorStateInfo().Name);
        // Comparing at 0, 40 and 80 frames shows that the reused look also animates in step with
        // the fresh one, not just that it starts the same.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(Pose(fresh), Pose(again));
            rig.Host.Step(40);
        }

        // A level built ahead and thrown away leaves its looks too; a look destroyed itself goes.
        var thrownAway = new GameObject("E");
        var early = pool.Take(template, thrownAway.Transform);
        GameObject.DestroyImmediate(thrownAway);
        Assert.False(early.IsDestroyed);
        Assert.Equal(1, pool.Idle);
        GameObject.DestroyImmediate(again);
        Assert.True(again.IsDestroyed);
        Assert.Equal(1, pool.Idle);

        // The pool keeps what the last level used: a look not taken since is dropped when the next goes.
        rig.Host.Step();
        var next = new GameObject("F");
        var other = pool.Take(Engine.Assets.Assets.Load<GameObject>("Prefabs/Spectators/SpectatorLook02")!, next.Transform);
        GameObject.DestroyImmediate(next);
        Assert.True(early.IsDestroyed);
        Assert.False(other.IsDestroyed);
        // The one idle look is now the SpectatorLook02 copy, which has taken the place of the
        // older one.
        Assert.Equal(1, pool.Idle);
    }
}
