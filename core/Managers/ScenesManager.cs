using System.Collections;
using Engine;
using Engine.SceneFade;

namespace ru.tavrin.core.Managers;

/// <summary>
/// Switches scenes through the scene fade: waits for a running fade to end, then fades to opaque
/// white and loads the target. Lives on the registry's object for the whole run.
/// </summary>
public sealed class ScenesManager : Component, IBaseManager
{
    private string? _nextSceneName;
    private string? _previousSceneName;

    public string GetCurrentState() => SceneManager.GetActiveScene().Name;

    public string? GetPreviousState() => _previousSceneName;

    public string GetNextOrCurrentState() => SceneFader.IsFading && _nextSceneName != null ? _nextSceneName : GetCurrentState();

    public void SwitchToScene(string sceneName, bool force)
    {
        if (GetNextOrCurrentState() == sceneName && !force) return;
        StopAllCoroutines();
        StartCoroutine(SwitchRoutine(sceneName));
    }

    private IEnumerator SwitchRoutine(string sceneName)
    {
        _previousSceneName = GetCurrentState();
        while (SceneFader.IsFading) yield return WaitForEndOfFrame.Instance;
        _nextSceneName = sceneName;
        SceneFader.FadeAndLoad(sceneName, 1f, 1f, 1f, 1f, 2f);
        yield return null;
    }
}
