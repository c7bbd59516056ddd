/*
 * Checks that a spectator moves onto ground above or below its placed height, hides when it may
 * not show, and cheers some time after a win. Both tests open a LevelRig, lay the ground, then
 * call Place, which fills a template with one look from Look and instantiates it. Ground and level
 * index are set before that call, because the first test reads the outcome straight after it, with
 * no frame stepped.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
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
        // The height is measured, so it is rounded to four decimals before the exact comparison; x
        // must stay as placed.
        if (shown) Assert.Equal((1f, groundTop), (spectator.Transform.Position.X, MathF.Round(spectator.Transform.Position.Y, 4)));
        Assert.Equal(1, spectator.Transform.ChildCount); // the look is made either way
    }

    [Fact]
    public void Stays_hidden_below_its_level_index_and_cheers_after_its_delay_otherwise()
    {
        using var rig = new LevelRig();
        LevelRig.Ground(0f);
        rig.Registry.Data.God.CurrentLevelIndex = 2;
        // The current index 2 is below 3 but equal to 2, so the minimum itself counts as reached.
        var late = Place(new Vector3(-1f, 0f, 0f), minLevelIndex: 3);
        var spectator = Place(new Vector3(1f, 0f, 0f), minLevelIndex: 2);
        var animator = spectator.GetComponentInChildren<Animator>()!;
        rig.Host.Step();
        Assert.StartsWith("Idle", animator.GetCurrentAnimatorStateInfo().Name);

        rig.Flow.OnLevelWin.Invoke();
        rig.Host.StepSeconds(0.45);
        Assert.StartsWith("Idle", animator.GetCurrentAnimatorStateInfo().Name);
        // 0.45 + 0.6 = 1.05 seconds after the win, so the cheer starts somewhere between those two
        // times.
        rig.Host.StepSeconds(0.6);

        Assert.StartsWith("Win", animator.GetCurrentAnimatorStateInfo().Name);
        Assert.False(late.GameObject.ActiveSelf);
        // Unlike a spectator without ground, one below its level index gets no look at all.
        Assert.Equal(0, late.Transform.ChildCount);
    }
}
