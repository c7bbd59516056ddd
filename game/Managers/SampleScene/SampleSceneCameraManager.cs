using Engine;
using Engine.Cameras;
using Engine.Rendering;
using ru.tavrin.core.Managers;
using ru.tavrin.core.Utils;

namespace ru.tavrin.game.Managers.SampleScene;

/// <summary>
/// Chooses the shot of the game scene — main menu, shop, game or finish — by giving its virtual
/// camera the top priority; the camera brain on the main camera blends between them. A scene
/// manager of "SampleScene": created at start-up, started at every load of the scene, released at
/// its unload; the shot requested last stays wanted until another is requested. Main thread.
/// </summary>
public sealed class SampleSceneCameraManager : BaseSceneManager, IGameCameras
{
    public const string MAIN_MENU_CAMERA = "MainMenuVirtualCamera";
    public const string SHOP_CAMERA = IGameCameras.SHOP_CAMERA;
    public const string GAME_CAMERA = "GameVirtualCamera";
    public const string FINISH_CAMERA = "FinishVirtualCamera";
    public const int MIN_PRIORITY = 0;
    public const int MAX_PRIORITY = 100;

    private static readonly string[] CameraNames = { MAIN_MENU_CAMERA, SHOP_CAMERA, GAME_CAMERA, FINISH_CAMERA };

    private Camera? _mainCamera;
    private CameraBrain? _brain;
    private string? _currentCameraName;

    public override string GetSceneName() => Scenes.SAMPLE_SCENE;

    /// <summary>The wanted shot's camera name, or null before the first request.</summary>
    public string? CurrentCameraName => _currentCameraName;

    public override void Init()
    {
        _mainCamera = Camera.Main ?? throw new InvalidOperationException("The game scene has no main camera");
        _brain = _mainCamera.GetComponent<CameraBrain>()
            ?? throw new InvalidOperationException($"The main camera '{_mainCamera.Name}' has no CameraBrain");
        _brain.CameraActivated.AddListener(OnCameraActivated);
        // The first frame shows the menu shot at once, without a blend from wherever the camera was.
        _brain.Enabled = false;
        ActivateMainMenuCamera();
        _brain.Enabled = true;
        _brain.ManualUpdate();
    }

    public override void Release()
    {
        if (_mainCamera != null && !_mainCamera.IsDestroyed && _brain != null) _brain.CameraActivated.RemoveListener(OnCameraActivated);
        _mainCamera = null;
        _brain = null;
    }

    /// <summary>Every virtual camera follows and looks at <paramref name="target"/>; none changes nothing.</summary>
    public void SetCameraTarget(Transform? target)
    {
        if (target == null) return;
        for (int i = 0; i < CameraNames.Length; i++)
        {
            var camera = FindCamera(CameraNames[i]);
            camera.Follow = target;
            camera.LookAt = target;
        }
    }

    public void ActivateMainMenuCamera() => ActivateCamera(MAIN_MENU_CAMERA, false);

    public void ActivateShopCamera() => ActivateCamera(SHOP_CAMERA, false);

    public void ActivateGameCamera() => ActivateCamera(GAME_CAMERA, false);

    public void ActivateFinishCamera() => ActivateCamera(FINISH_CAMERA, false);

    private void ActivateCamera(string name, bool force)
    {
        _currentCameraName = name;
        // Before the brain shows any shot the request is only remembered; its first activation applies it.
        if (!force && (_brain == null || _brain.IsDestroyed || _brain.ActiveVirtualCamera == null)) return;
        for (int i = 0; i < CameraNames.Length; i++) FindCamera(CameraNames[i]).Priority = MIN_PRIORITY;
        if (_currentCameraName != null) FindCamera(_currentCameraName).Priority = MAX_PRIORITY;
    }

    private void OnCameraActivated(CameraActivation activation)
    {
        if (_currentCameraName != null) ActivateCamera(_currentCameraName, false);
    }

    private static VirtualCamera FindCamera(string name)
    {
        var obj = SceneObjectUtils.FindDescendentByPathOnRoots(name)
            ?? throw new InvalidOperationException($"The game scene has no virtual camera object named \"{name}\"");
        return obj.GetComponent<VirtualCamera>()
            ?? throw new InvalidOperationException($"The object \"{name}\" of the game scene has no VirtualCamera");
    }
}
