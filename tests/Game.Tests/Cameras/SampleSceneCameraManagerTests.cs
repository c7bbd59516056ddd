/*
 * Checks how requests to the camera manager end up as shot priorities and as the brain's active
 * shot. The tests drive a CameraSceneRig: they call the manager, step the host so that the brain
 * can react, then compare all four priorities with the dictionary from Only. Requests made with no
 * live shot and requests followed by a scene reload have tests of their own.
 */
using System.Numerics;
using Engine;
using ru.tavrin.core.Managers;
using ru.tavrin.game.Managers.SampleScene;

namespace Game.Tests.Cameras;

public sealed class SampleSceneCameraManagerTests
{
    /// <summary>
    /// Builds the full expected table, so a comparison also fails when a shot other than the
    /// requested one keeps a raised priority.
    /// </summary>
    private static Dictionary<string, int> Only(string top)
    {
        var expected = new Dictionary<string, int>();
        foreach (var name in CameraSceneRig.Names) expected[name] = name == top ? SampleSceneCameraManager.MAX_PRIORITY : SampleSceneCameraManager.MIN_PRIORITY;
        return expected;
    }

    [Fact]
    public void The_first_frame_shows_the_main_menu_shot_without_a_blend()
    {
        using var rig = new CameraSceneRig();

        var menu = rig.Shots[SampleSceneCameraManager.MAIN_MENU_CAMERA];
        Assert.Same(menu, rig.Brain.ActiveVirtualCamera);
        Assert.False(rig.Brain.IsBlending);
        // Equal positions show a cut: a blend in progress would leave the brain somewhere between
        // two shots.
        Assert.Equal(menu.Transform.Position, rig.Brain.Transform.Position);
        Assert.Equal(Only(SampleSceneCameraManager.MAIN_MENU_CAMERA), rig.Priorities());
    }

    [Fact]
    public void Requesting_the_game_shot_gives_it_the_top_priority_and_the_others_the_lowest()
    {
        using var rig = new CameraSceneRig();

        rig.Manager.ActivateGameCamera();
        rig.Host.Step();

        Assert.Equal(Only(SampleSceneCameraManager.GAME_CAMERA), rig.Priorities());
        Assert.Same(rig.Shots[SampleSceneCameraManager.GAME_CAMERA], rig.Brain.ActiveVirtualCamera);
    }

    [Fact]
    public void A_request_before_any_shot_is_live_applies_at_the_brains_first_activation()
    {
        // With the shots disabled, the rig's first frame passes without an active camera, which
        // leaves the request below nothing to act on.
        using var rig = new CameraSceneRig(shotsEnabled: false);
        Assert.Null(rig.Brain.ActiveVirtualCamera);

        rig.Manager.ActivateFinishCamera();
        Assert.All(rig.Shots.Values, shot => Assert.Equal(10, shot.Priority)); // only remembered
        foreach (var shot in rig.Shots.Values) shot.Enabled = true;
        rig.Host.Step();

        Assert.Equal(Only(SampleSceneCameraManager.FINISH_CAMERA), rig.Priorities());
        Assert.Same(rig.Shots[SampleSceneCameraManager.FINISH_CAMERA], rig.Brain.ActiveVirtualCamera);
    }

    [Fact]
    public void Every_shot_follows_and_looks_at_the_target_and_no_target_changes_nothing()
    {
        using var rig = new CameraSceneRig();
        var target = new GameObject("CenterOfMass").Transform;

        // Null comes first, while Follow is still unset, so this shows that null is accepted and
        // assigns nothing.
        rig.Manager.SetCameraTarget(null);
        Assert.All(rig.Shots.Values, shot => Assert.Null(shot.Follow));
        rig.Manager.SetCameraTarget(target);

        Assert.All(rig.Shots.Values, shot => Assert.Equal((target, target), (shot.Follow, shot.LookAt)));
    }

    [Fact]
    public void A_reload_starts_on_the_new_scenes_menu_shot_again()
    {
        using var rig = new CameraSceneRig();
        // Leaves the game shot requested, so the menu shot seen after the reload proves that the
        // old request was not carried over.
        rig.Manager.ActivateGameCamera();
        var oldBrain = rig.Brain;

        SceneManager.LoadSceneImmediate(Scenes.SAMPLE_SCENE);
        rig.Host.Step();

        Assert.NotSame(oldBrain, rig.Brain);
        Assert.Same(rig.Shots[SampleSceneCameraManager.MAIN_MENU_CAMERA], rig.Brain.ActiveVirtualCamera);
        Assert.Equal(Only(SampleSceneCameraManager.MAIN_MENU_CAMERA), rig.Priorities());
    }
}
