using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Physics2D;
using Engine.Rendering;
using ru.tavrin.core.Managers;
using ru.tavrin.core.Utils;
using ru.tavrin.game.Level;
using ru.tavrin.tools.Motion;

namespace EndToEnd.Tests.Level;

/// <summary>
/// The decoration that moves by itself, in the running game: the barrels of a water level float at the
/// surface, the streamers of a win fly nose first, stretch with their speed and are gone once they fall
/// deep below the course, the praise words face the camera and a splash's drops point along their flight.
/// </summary>
public sealed class MovingDecorTests
{
    private const float WATER_TOP = -1.6f;

    [Fact]
    public void A_water_levels_barrels_float_half_under_where_the_course_puts_them_and_come_back_up_when_pushed_under()
    {
        using var run = new GameRun("--level", "5");
        run.App.Start();
        run.StepUntil(() => Find("Floating.Barrel1") != null, 600, "the level's barrels");
        run.Step(240);

        var first = Find("Floating.Barrel0")!;
        var second = Find("Floating.Barrel1")!;
        Assert.NotNull(first.GetComponent<FloatWater>());
        Assert.Null(first.GetComponentInChildren<Collider>(true));
        // Level05's course: the first in the first gap, the second further on, both in front of the course.
        AssertNear(new Vector3(10.4f, WATER_TOP, -2.3f), first.Transform.Position, 0.05f);
        AssertNear(new Vector3(32f, WATER_TOP, -2.7f), second.Transform.Position, 0.05f);

        var body = first.GetComponent<Rigidbody>()!;
        body.Position = new Vector3(10.4f, WATER_TOP - 1f, -2.3f);
        run.Step(30);
        Assert.True(first.Transform.Position.Y > WATER_TOP - 0.6f, $"a barrel pushed a metre under rises: at {first.Transform.Position.Y} after half a second");
        run.Step(240);
        AssertNear(new Vector3(10.4f, WATER_TOP, -2.3f), first.Transform.Position, 0.05f);
    }

    [Fact]
    public void A_wins_streamers_fly_nose_first_stretched_by_their_speed_and_are_gone_once_below_the_course()
    {
        using var run = new GameRun("--level", "1");
        run.App.Start();
        run.StepUntil(() => Find("Finish") != null, 600, "the level's finish");
        var streamers = Find("Streamers")!;
        Assert.False(streamers.ActiveInHierarchy);
        // What a win does to the finish (the level flow's win, without the slow motion that follows it).
        Find("Finish")!.GetComponent<Finish>()!.StartEffects();
        Assert.True(streamers.ActiveInHierarchy);
        int count = streamers.Transform.ChildCount;
        Assert.Equal(8, count);
        run.Step(6);

        for (int i = 0; i < count; i++)
        {
            var streamer = streamers.Transform.GetChild(i);
            var velocity = streamer.GameObject.GetComponent<Rigidbody2D>()!.Velocity;
            var up = streamer.Up;
            Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(up.X, up.Y)), Vector2.Normalize(velocity)) > 0.999f,
                $"{streamer.GameObject.Name} points along its flight: up {up}, velocity {velocity}");
            Assert.Equal(1f, streamer.LocalScale.X * streamer.LocalScale.Y, 3);
            Assert.True(streamer.LocalScale.Y > 1.2f, $"{streamer.GameObject.Name} is stretched at its launch speed: scale {streamer.LocalScale}");
        }

        // They fall through the course (nothing stops them) and each goes once below its death line.
        float deathLine = streamers.Transform.GetChild(0).GameObject.GetComponent<DestroyOnFallingDeep>()!.DeathLine;
        Assert.True(deathLine < -5f, "the death line lies below the course's lowest parts");
        run.StepUntil(() => streamers.Transform.ChildCount == 0, 600, "every streamer gone below the course");
        Assert.False(streamers.IsDestroyed);
    }

    [Fact]
    public void The_praise_of_a_good_flip_shows_one_word_facing_the_camera_that_looks_down_on_the_course()
    {
        using var run = new GameRun("--autoplay", "--bot-careless", "--level", "1", "--ads-banner", "off");
        run.App.Start();
        GameObject? words = null;
        run.StepUntil(() => (words = ShownWords()) != null, 6000, "a praise word on screen");
        run.Step(1);

        var camera = Camera.Main!.Transform;
        Assert.True(camera.Forward.Y < -0.05f, "the game camera looks down a little");
        Assert.True(Vector3.Dot(words!.Transform.Forward, camera.Forward) > 0.9999f, $"the words face the camera: {words.Transform.Forward} against {camera.Forward}");
        Assert.True(Vector3.Dot(words.Transform.Up, camera.Up) > 0.9999f);
    }

    [Fact]
    public void A_splashs_drops_point_along_their_flight()
    {
        using var run = new GameRun("--level", "5");
        run.App.Start();
        run.StepUntil(() => Find("Floating.Barrel0") != null, 600, "the level");
        var template = Engine.Assets.Assets.Load<GameObject>("Prefabs/Effects/WaterSplash")!;
        var splash = GameObject.Instantiate(template, new Vector3(10f, WATER_TOP, -1f), Quaternion.Identity);
        int count = splash.Transform.ChildCount;
        var before = new Vector3[count];
        run.Step(10);
        for (int i = 0; i < count; i++) before[i] = splash.Transform.GetChild(i).Position;
        run.Step(1);

        for (int i = 0; i < count; i++)
        {
            var drop = splash.Transform.GetChild(i);
            Assert.NotNull(drop.GameObject.GetComponent<LookAlongDirection3>());
            var moved = drop.Position - before[i];
            Assert.True(Vector3.Dot(drop.Forward, Vector3.Normalize(moved)) > 0.99f, $"{drop.GameObject.Name} points along its flight: forward {drop.Forward}, moved {moved}");
            Assert.True(drop.LocalScale.Z > drop.LocalScale.X, "a drop is longer along its flight than across it");
        }
    }

    private static GameObject? Find(string path) => SceneObjectUtils.FindDescendentByPathOnRoots(path);

    // The praise copies live beside the registry, in the scene that outlives the levels; a praise in
    // its pop shows one of its words.
    private static GameObject? ShownWords()
    {
        foreach (var root in GameManager.instance!.GameObject.Scene!.GetRootGameObjects())
        {
            if (!root.ActiveInHierarchy || root.GetComponent<PraiseText>() == null || root.Transform.LocalScale.X < 0.5f) continue;
            var shown = root.Transform.Children.Where(c => c.GameObject.ActiveSelf).ToList();
            Assert.Single(shown);
            Assert.NotEmpty(shown[0].GameObject.GetComponentsInChildren<MeshRenderer>());
            return shown[0].GameObject;
        }
        return null;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float within) =>
        Assert.True(Vector3.Distance(expected, actual) <= within, $"expected {expected} within {within}, was {actual}");
}
