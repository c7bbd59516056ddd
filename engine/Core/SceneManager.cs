namespace Engine;

/// <summary>
/// Scenes registered by name with a builder that creates their objects; loads happen at the end of
/// the frame they are asked for. On a load every object not marked persistent goes: the old scene's
/// unloaded notice comes before the new scene's loaded notice, also when the same scene is reloaded.
/// Main thread only.
/// </summary>
public static class SceneManager
{
    public static GameEvent<Scene> SceneLoaded => EngineRuntime.Current.Scenes.Loaded;

    public static GameEvent<Scene> SceneUnloaded => EngineRuntime.Current.Scenes.Unloaded;

    /// <summary>Registers a scene: <paramref name="build"/> creates its objects when it is loaded.</summary>
    public static void Register(string name, Action<Scene> build) => EngineRuntime.Current.Scenes.Register(name, build);

    public static bool IsRegistered(string name) => EngineRuntime.Current.Scenes.IsRegistered(name);

    public static Scene GetActiveScene() => EngineRuntime.Current.Scenes.ActiveScene;

    /// <summary>Asks for a load at the end of this frame (the last request of a frame wins).</summary>
    public static void LoadScene(string name) => EngineRuntime.Current.Scenes.RequestLoad(name);

    /// <summary>Loads at once, inside this call.</summary>
    public static void LoadSceneImmediate(string name) => EngineRuntime.Current.Scenes.LoadNow(name);
}
