/*
 * Drives bodies through a finish trigger and counts the calls that reach the fake level flow. The
 * first test sends one ball through repeatedly to show that the finish fires once per arming,
 * where disabling and enabling the component arms it again. The second sends a character with a
 * child limb through, to show that IgnoreFinish covers the limb's collider as well as the body's
 * own.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using ru.tavrin.game.Level;
namespace Game.Tests.Level;

using ru.tavrin.game.Characters;

public sealed class FinishTests
{
    private static Finish Line() => LevelRig.TriggerBox<Finish>("Finish", new Vector3(5f, 1f, 0f), new Vector3(0.6f, 4f, 4f));

    /// <summary>A character body with a limb (a collider on a child object) that ignores the finish or not.</summary>
    private static Human Character(Vector3 position, bool ignoreFinish)
    {
        // Made as a template so the character's fields are set before it wakes up.
        var template = GameObject.CreateTemplate("Human");
        template.Layer = LevelRig.CHARACTER_LAYER;
        template.Transform.Position = position;
        template.AddComponent<SphereCollider>().Radius = 0.25f;
        var body = template.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var limb = GameObject.CreateTemplate("Limb");
        limb.Layer = LevelRig.CHARACTER_LAYER;
        limb.Transform.SetParent(template.Transform, false);
        // The limb's front is at 0.4 + 0.15 = 0.55 ahead of the centre, the body's at 0.25, so
        // moving along +x the limb touches the finish first. The finish must therefore find the
        // Human from a child's collider.
        limb.Transform.LocalPosition = new Vector3(0.4f, 0f, 0f);
        limb.AddComponent<SphereCollider>().Radius = 0.15f;
        var human = template.AddComponent<Human>();
        human.Body = body;
        human.IgnoreFinish = ignoreFinish;
        human.Enabled = false; // no taps, no fall check: only its colliders matter here
        return GameObject.Instantiate(template).GetComponent<Human>()!;
    }

    [Fact]
    public void Fires_once_until_it_is_disabled_and_enabled_again()
    {
        using var rig = new LevelRig();
        var finish = Line();
        var effect = new GameObject("Confetti");
        finish.FinishEffects.Add(effect);
        finish.Enabled = false;
        finish.Enabled = true; // arming hides the effects
        Assert.False(effect.ActiveSelf);

        var ball = LevelRig.Ball(new Vector3(3f, 1f, 0f));
        ball.Velocity = new Vector3(6f, 0f, 0f);
        // The ball's front covers the 1.45 units to the trigger in about 0.24 s at 6 units/s, so
        // half a second takes it in and out the far side.
        rig.Host.Step(30);
        ball.Position = new Vector3(3f, 1f, 0f); // through it a second time
        rig.Host.Step(30);
        Assert.Equal(1, rig.Flow.Finishes);

        finish.Enabled = false;
        finish.Enabled = true;
        // Only the position is put back; the ball keeps its velocity and crosses again without a
        // new push.
        ball.Position = new Vector3(3f, 1f, 0f);
        rig.Host.Step(30);
        Assert.Equal(2, rig.Flow.Finishes);

        finish.StartEffects();
        Assert.True(effect.ActiveSelf);
    }

    /// <summary>
    /// In the second case two colliders of one character enter, yet only one finish may be counted.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_character_that_ignores_the_finish_passes_with_all_its_colliders(bool ignoreFinish, int finishes)
    {
        using var rig = new LevelRig();
        Line();
        var human = Character(new Vector3(3f, 1f, 0f), ignoreFinish);
        human.Body!.Velocity = new Vector3(6f, 0f, 0f);

        rig.Host.Step(40);

        Assert.Equal(finishes, rig.Flow.Finishes);
    }
}
