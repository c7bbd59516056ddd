/*
 * The scene is built by a callback registered with the scene manager, so a load of the sample
 * scene runs Build, which replaces Brain and refills Shots while Manager stays the same component.
 * After a reload, read Brain and Shots from the rig again instead of using references taken
 * earlier. Priorities copies the current values, ready to compare with an expected dictionary.
 */
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Rendering;
using ru.tavrin.core.Managers;
using ru.tavrin.game.Managers.SampleScene;

namespace Game.Tests.Cameras;

/// <summary>
/// A fresh headless run whose "SampleScene" holds a main camera with a brain and the four shots
/// (authored priority 10, placed along x), and a camera manager that outlives the scene. Dispose at the end.
/// </summary>
internal sealed class CameraSceneRig : Testing.HeadlessScene
{
    public static readonly string[] Names =
    {
        SampleSceneCameraManager.MAIN_MENU_CAMERA, SampleSceneCameraManager.SHOP_CAMERA,
        SampleSceneCameraManager.GAME_CAMERA, SampleSceneCameraManager.FINISH_CAMERA,
    };

    public CameraSceneRig(bool shotsEnabled = true)
    {
        var holder = new GameObject("Managers");
        // Has to precede the load below, or the manager would belong to the scene that the load
        // replaces.
        GameObject.DontDestroyOnLoad(holder);
        Manager = holder.AddComponent<SampleSceneCameraManager>();
        SceneManager.Register(Scenes.SAMPLE_SCENE, _ => Build(shotsEnabled));
        SceneManager.LoadSceneImmediate(Scenes.SAMPLE_SCENE);
        // One frame lets the brain choose its shot before a test looks at it.
        Host.Step();
    }

    public SampleSceneCameraManager Manager { get; }

    public CameraBrain Brain { get; private set; } = null!;

    public Dictionary<string, VirtualCamera> Shots { get; } = new();

    public Dictionary<string, int> Priorities()
    {
        var result = new Dictionary<string, int>();
        foreach (var (name, shot) in Shots) result[name] = shot.Priority;
        return result;
    }

    private void Build(bool shotsEnabled)
    {
        Shots.Clear();
        var camera = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        camera.AddComponent<Camera>();
        Brain = camera.AddComponent<CameraBrain>();
        for (int i = 0; i < Names.Length; i++)
        {
            var obj = new GameObject(Names[i]);
            // The shots stand at x = 0, 10, 20 and 30, so a camera position tells which shot is
            // shown.
            obj.Transform.Position = new Vector3(10f * i, 0f, 5f);
            var shot = obj.AddComponent<VirtualCamera>();
            shot.Enabled = shotsEnabled;
            Shots[Names[i]] = shot;
        }
    }

}
