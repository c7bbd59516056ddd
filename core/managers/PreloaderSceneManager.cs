namespace ru.tavrin.core.Managers;

/// <summary>
/// Manager of the first scene: holds the application in "Preloader" until it may go on, then
/// switches to the game scene. Until the advertising facade exists there is nothing to wait for.
/// </summary>
public sealed class PreloaderSceneManager : BaseSceneManager
{
    public override string GetSceneName() => Scenes.PRELOADER;

    public override void Init() => Complete();

    public override void Release() => CancelInvoke(nameof(Complete));

    public void Complete() => GameManager.instance!.GetManager<ScenesManager>().SwitchToScene(Scenes.SAMPLE_SCENE, false);
}
