using Engine;

namespace ru.tavrin.core.Managers;

/// <summary>
/// Base of managers that belong to one scene: <see cref="Init"/> runs when that scene is loaded,
/// <see cref="Release"/> when it is unloaded, never twice in a row. Lives on the registry's object.
/// </summary>
public class BaseSceneManager : Component, IBaseManager
{
    protected bool _inited;

    public bool IsInited => _inited;

    /// <summary>The scene this manager belongs to; none in the base, so a plain one never matches.</summary>
    public virtual string? GetSceneName() => null;

    public virtual void Init()
    {
    }

    public virtual void Release()
    {
    }

    protected override void Start()
    {
        SceneManager.SceneLoaded.AddListener(OnSceneLoaded);
        SceneManager.SceneUnloaded.AddListener(OnSceneUnloaded);
        bool matches = SceneManager.GetActiveScene().Name == GetSceneName();
        if (matches && !_inited)
        {
            _inited = true;
            Init();
        }
        else if (!matches && _inited)
        {
            _inited = false;
            Release();
        }
    }

    protected override void OnDestroy()
    {
        SceneManager.SceneLoaded.RemoveListener(OnSceneLoaded);
        SceneManager.SceneUnloaded.RemoveListener(OnSceneUnloaded);
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name != GetSceneName() || _inited) return;
        _inited = true;
        Init();
    }

    private void OnSceneUnloaded(Scene scene)
    {
        if (scene.Name != GetSceneName() || !_inited) return;
        _inited = false;
        Release();
    }
}
