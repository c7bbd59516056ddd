using App;
using Engine;
using ru.tavrin.core.Managers;

namespace EndToEnd.Tests.Level;

/// <summary>
/// Watches a whole-app run from the outside: after every frame it hashes the pose of every body in
/// the physics world, and when the game scene is loaded anew (the next level or a replay) it keeps
/// the hash of the frame before, the last frame of the level that ended. Uses only what any engine
/// user sees (frames, scene loads, the physics world's bodies), so it holds whoever runs the levels.
/// </summary>
internal sealed class LevelEndPoses
{
    private readonly List<ulong> _levelEnds = new();
    private ulong _lastFrame;
    private bool _inGameScene;

    public LevelEndPoses(GameApp app)
    {
        app.Host.FrameEnded += AfterFrame;
        SceneManager.SceneLoaded.AddListener(OnSceneLoaded);
    }

    /// <summary>One hash per level that ended, in order; the run's last frame closes the last one.</summary>
    public IReadOnlyList<ulong> LevelEnds => _levelEnds;

    /// <summary>Call after the run: the level being played when it stopped ends here.</summary>
    public void Finish()
    {
        if (_inGameScene) _levelEnds.Add(_lastFrame);
        _inGameScene = false;
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (_inGameScene) _levelEnds.Add(_lastFrame);
        _inGameScene = scene.Name == Scenes.SAMPLE_SCENE;
    }

    private void AfterFrame()
    {
        if (_inGameScene) _lastFrame = Testing.PoseHash.OfEveryBody();
    }
}
