/*
 * Checks when and where a water trigger makes splashes, which appear as children of the water
 * object. Two tests call the trigger callback by hand to fix its exact time, and one lets physics
 * drop two balls in. The minimum interval also counts from game time 0, so the tests that need the
 * first fall to splash run a second beforehand.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using ru.tavrin.game.Level;

namespace Game.Tests.Level;

public sealed class WaterEffectContainerTests
{
    [Fact]
    public void Splashes_strictly_after_the_interval_and_at_the_x_of_what_fell_in()
    {
        using var rig = new LevelRig();
        rig.Host.ManualClock.Step = 0.25; // exact binary times, so "exactly at the end" is exact
        var water = LevelRig.TriggerBox<WaterEffectContainer>("Water", new Vector3(0f, -1f, 0f), new Vector3(20f, 1f, 4f));
        var template = LevelRig.EffectTemplate("Splash");
        template.Transform.LocalPosition = new Vector3(0f, 0.5f, 0.25f);
        water.EffectTemplate = template;
        water.MinTimeBetweenEffects = 0.5f;
        var faller = LevelRig.Ball(new Vector3(3f, -1f, 0f)).GetComponent<Collider>()!;

        // Game times 0.25 .. 1.5; the first splash may only come after 0 + 0.5, the next after 0.75 + 0.5.
        var splashed = new List<bool>();
        for (int frame = 0; frame < 6; frame++)
        {
            rig.Host.Step();
            // The template has no lifetime component, so no copy goes idle for reuse and a splash
            // shows as one more child.
            int before = water.Transform.ChildCount;
            LevelRig.SendTriggerEnter(water, faller);
            splashed.Add(water.Transform.ChildCount > before);
        }

        // At 0.5 and 1.25 exactly 0.5 s has passed, which is not enough; the splashes come at 0.75
        // and 1.5.
        Assert.Equal(new[] { false, false, true, false, false, true }, splashed);
        var splash = water.Transform.GetChild(0);
        // x comes from the ball (3); y and z are the water's position plus the template's offset:
        // -1 + 0.5 = -0.5 and 0 + 0.25 = 0.25.
        Assert.Equal(new Vector3(3f, -0.5f, 0.25f), splash.Position);
    }

    [Fact]
    public void Two_bodies_falling_in_together_make_one_splash()
    {
        using var rig = new LevelRig();
        rig.Host.StepSeconds(1.0);
        var water = LevelRig.TriggerBox<WaterEffectContainer>("Water", new Vector3(0f, -1f, 0f), new Vector3(20f, 1f, 4f));
        water.EffectTemplate = LevelRig.EffectTemplate("Splash");
        water.MinTimeBetweenEffects = 0.3f;
        // Starting at the same height, both balls fall alike and enter in the same step.
        LevelRig.Ball(new Vector3(-2f, 0f, 0f), gravity: true);
        LevelRig.Ball(new Vector3(2f, 0f, 0f), gravity: true);

        rig.Host.StepSeconds(0.5);

        Assert.Equal(1, water.Transform.ChildCount);
    }

    [Fact]
    public void An_ended_splash_is_started_again_at_the_next_fall_under_the_water()
    {
        using var rig = new LevelRig();
        rig.Host.StepSeconds(1.0);
        var water = LevelRig.TriggerBox<WaterEffectContainer>("Water", new Vector3(0f, -1f, 0f), new Vector3(20f, 1f, 4f));
        var template = LevelRig.EffectTemplate("Splash");
        template.AddComponent<PrimitiveBurst>().Lifetime = 0.2f;
        water.EffectTemplate = template;
        water.MinTimeBetweenEffects = 0.3f;
        var first = LevelRig.Ball(new Vector3(-4f, -1f, 0f)).GetComponent<Collider>()!;
        var second = LevelRig.Ball(new Vector3(6f, -1f, 0f)).GetComponent<Collider>()!;

        LevelRig.SendTriggerEnter(water, first);
        var splash = water.Transform.GetChild(0).GameObject;
        // 0.5 s outlasts both the 0.2 s lifetime and the 0.3 s interval, so the next fall may
        // splash and finds the copy idle.
        rig.Host.StepSeconds(0.5);
        Assert.False(splash.ActiveSelf);
        LevelRig.SendTriggerEnter(water, second);

        Assert.Equal(1, water.Transform.ChildCount);
        Assert.True(splash.ActiveSelf);
        Assert.Equal(new Vector3(6f, -1f, 0f), splash.Transform.Position);
    }
}
