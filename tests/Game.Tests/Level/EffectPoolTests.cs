/*
 * Checks how an effect pool hands out copies of a template: it reuses one that has gone inactive,
 * makes a new one when none is idle, and keeps count of its copies. Effects end by themselves when
 * their lifetime runs out, so tests step frames to make copies idle before playing again. Two
 * tests also measure that starting an idle copy allocates nothing, and the last takes a pool
 * through a scene load.
 */
using System.Numerics;
using Engine;
using ru.tavrin.game.Level;
using Testing;

namespace Game.Tests.Level;

public sealed class EffectPoolTests
{
    // An inactive scene object, as the game scene keeps its effect templates.
    private static GameObject Template<T>(Action<T> setUp) where T : Component, new()
    {
        var template = new GameObject("Effect");
        template.SetActive(false);
        setUp(template.AddComponent<T>());
        // A child at half scale lets a test check that a reused copy starts with its pieces at 0.5
        // again.
        var piece = new GameObject("Piece");
        piece.Transform.SetParent(template.Transform, false);
        piece.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        return template;
    }

    [Fact]
    public void Ended_copies_start_again_where_asked_and_a_reused_start_allocates_nothing()
    {
        using var scene = new HeadlessScene();
        var pool = new EffectPool(Template<PrimitiveBurst>(b => b.Lifetime = 0.2f));
        var first = pool.Play(Vector3.Zero, Quaternion.Identity);
        var second = pool.Play(Vector3.UnitX, Quaternion.Identity);
        Assert.NotSame(first, second);

        // Thirty frames outlast the 0.2 s lifetime, so both copies have ended; the pool keeps them
        // inactive instead of destroying them.
        scene.Step(30);
        Assert.False(first.IsDestroyed || first.ActiveSelf || second.ActiveSelf);

        var again = pool.Play(new Vector3(3f, 1f, 0f), Quaternion.Identity);
        Assert.True(again == first || again == second);
        Assert.True(again.ActiveSelf);
        Assert.Equal(new Vector3(3f, 1f, 0f), again.Transform.Position);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), again.Transform.GetChild(0).LocalScale);
        Assert.Equal(2, pool.Copies);

        Allocations.AssertNone(() =>
        {
            // Switching the copy off at once makes it idle again, so a repeated run finds a copy
            // to reuse and need not create one.
            pool.Play(Vector3.Zero, Quaternion.Identity).SetActive(false);
        }, "starting a pooled effect again");
    }

    [Fact]
    public void Prepared_copies_wait_inactive_and_the_first_plays_start_them_without_copying()
    {
        using var scene = new HeadlessScene();
        var pool = new EffectPool(Template<PrimitiveBurst>(b => b.Lifetime = 0.2f));
        pool.Prepare(2);
        // Prepare takes the total wanted, not a number to add: asking for 1 when 2 exist leaves 2.
        pool.Prepare(1);
        Assert.Equal(2, pool.Copies);
        scene.Step(2);

        GameObject? played = null;
        Allocations.AssertNone(() => played = pool.Play(Vector3.UnitX, Quaternion.Identity), "the first play of a prepared effect");

        Assert.True(played!.ActiveSelf);
        Assert.Equal(Vector3.UnitX, played.Transform.Position);
        Assert.Equal(2, pool.Copies);
    }

    [Fact]
    public void A_reused_praise_pops_up_at_its_authored_scale_and_copies_gone_with_their_scene_are_replaced()
    {
        using var scene = new HeadlessScene();
        var template = Template<PraiseText>(p => p.Lifetime = 0.2f);
        template.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var pool = new EffectPool(template);
        var copy = pool.Play(Vector3.Zero, Quaternion.Identity);
        scene.Step(30);
        Assert.False(copy.IsDestroyed || copy.ActiveSelf);

        Assert.Same(copy, pool.Play(Vector3.Zero, Quaternion.Identity));
        // Six frames are 0.1 s, half of the 0.2 s lifetime, so the copy is still showing; its
        // scale must be near the template's 2, not whatever the first run ended on.
        scene.Step(6);
        Assert.InRange(copy.Transform.LocalScale.X, 1.5f, 2.5f);

        GameObject.DestroyImmediate(copy);
        var replacement = pool.Play(Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(copy, replacement);
        // The destroyed copy no longer counts, so the replacement leaves the total at 1.
        Assert.Equal(1, pool.Copies);
    }

    [Fact]
    public void A_pool_kept_across_scenes_copies_its_prefab_once_and_its_effects_survive_a_load_stopped()
    {
        using var scene = new HeadlessScene();
        SceneManager.Register("Level", _ => { });
        SceneManager.LoadSceneImmediate("Level");
        var prefab = GameObject.CreateTemplate("Burst");
        // Five seconds keep the burst running through the scene load, so it is StopAll that ends
        // it.
        prefab.AddComponent<PrimitiveBurst>().Lifetime = 5f;
        var pool = EffectPool.KeptAcrossScenes(prefab);
        Assert.False(pool.Template.ActiveSelf);

        var copy = pool.Play(Vector3.UnitX, Quaternion.Identity);
        Assert.True(copy.ActiveInHierarchy);
        SceneManager.LoadScene("Level");
        scene.Step();
        Assert.False(copy.IsDestroyed || pool.Template.IsDestroyed);
        Assert.True(copy.ActiveSelf); // still running until its owner stops it
        pool.StopAll();
        Assert.False(copy.ActiveSelf);

        Assert.Same(copy, pool.Play(new Vector3(2f, 0f, 0f), Quaternion.Identity));
        Assert.Equal(new Vector3(2f, 0f, 0f), copy.Transform.Position);
        Assert.Equal(1, pool.Copies);
    }
}
