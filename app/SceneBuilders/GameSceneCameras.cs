using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Rendering;
using ru.tavrin.game.Managers.SampleScene;

namespace App.SceneBuilders;

/// <summary>
/// The game scene's camera rig: the main camera with its brain and the four framed shots the
/// camera manager switches between. Every shot sees the course from the side, from -z (the x–y
/// plane, +x to the right) and keeps the character it follows in the middle. Built with the scene.
/// </summary>
public static class GameSceneCameras
{
    /// <summary>
    /// Where the game shot stands relative to the character: back from the course, a little above and
    /// ahead, near enough that the character stands about a sixth of the window's height tall.
    /// </summary>
    public static readonly Vector3 GameOffset = new(1.3f, 2.2f, -9.6f);

    /// <summary>Where the game shot aims relative to the character: a little ahead, so more of the course ahead shows.</summary>
    public static readonly Vector3 GameLookOffset = new(1.3f, 0.7f, 0f);

    /// <summary>
    /// The menu shot: back, high and a little ahead of the character, looking down on it at about 30°, wide
    /// enough that the level's demonstration character (which hops from the origin about 5 m on) stays in
    /// view, with the character a third in from the left edge, clear of the start flag beside it. The
    /// height keeps the character's head below the feet of the spectators on the stand behind it (3.6 m
    /// further back, its top a quarter metre above the start), so it stands against the stand's face
    /// rather than in front of their legs.
    /// </summary>
    public static readonly Vector3 MainMenuOffset = new(1.6f, 8.6f, -13f);

    public static readonly Vector3 MainMenuLookOffset = new(1.6f, 1.0f, 0f);

    public static Camera Build()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        cameraObject.Transform.Position = new Vector3(0f, 2f, -12f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1f, 0f));
        var brain = cameraObject.AddComponent<CameraBrain>();
        brain.DefaultBlend = 1.2f;
        // Blends keep their pace under the slow motion of a win.
        brain.IgnoreTimeScale = true;

        AddShot(SampleSceneCameraManager.MAIN_MENU_CAMERA, MainMenuOffset, 48f, damping: 0f, MainMenuLookOffset);
        AddShot(SampleSceneCameraManager.SHOP_CAMERA, new Vector3(0f, 0.6f, -4.5f), 40f, damping: 0f, Vector3.Zero);
        AddShot(SampleSceneCameraManager.GAME_CAMERA, GameOffset, 50f, damping: 0.25f, GameLookOffset);
        AddShot(SampleSceneCameraManager.FINISH_CAMERA, new Vector3(2.6f, 1.8f, -7.5f), 45f, damping: 0.6f, Vector3.Zero);
        return camera;
    }

    private static void AddShot(string name, Vector3 offset, float fieldOfView, float damping, Vector3 lookOffset)
    {
        var shot = new GameObject(name);
        var camera = shot.AddComponent<VirtualCamera>();
        camera.FollowOffset = offset;
        camera.FieldOfView = fieldOfView;
        camera.PositionDamping = damping;
        camera.LookAtOffset = lookOffset;
        camera.Priority = SampleSceneCameraManager.MIN_PRIORITY;
        shot.Transform.Position = offset;
        shot.Transform.LookAt(Vector3.Zero);
    }
}
