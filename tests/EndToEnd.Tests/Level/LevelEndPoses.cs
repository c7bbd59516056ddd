using App;
using Engine;
using Engine.Physics;
using ru.tavrin.core.Managers;

namespace EndToEnd.Tests.Level;

/// <summary>
/// Watches a whole-app run from the outside: after every frame it hashes the pose of every body in
/// the active scene, and when the game scene is loaded anew (the next level or a replay) it keeps
/// the hash of the frame before, the last frame of the level that ended. Uses only what any engine
/// user sees (frames, scene loads, components), so it holds whoever runs the levels.
/// </summary>
internal sealed class LevelEndPoses
{
    private readonly List<Rigidbody> _bodies = new();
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
        if (_inGameScene) _lastFrame = Hash(SceneManager.GetActiveScene());
    }

    /// <summary>Positions and rotations of every body (active or not), bit for bit, in scene order.</summary>
    private ulong Hash(Scene scene)
    {
        ulong hash = 14695981039346656037UL;
        void Add(float value)
        {
            hash ^= (uint)BitConverter.SingleToInt32Bits(value);
            hash *= 1099511628211UL;
        }
        var roots = scene.GetRootGameObjects();
        for (int r = 0; r < roots.Count; r++)
        {
            _bodies.Clear();
            roots[r].GetComponentsInChildren(true, _bodies);
            foreach (var body in _bodies)
            {
                var p = body.Transform.Position;
                var q = body.Transform.Rotation;
                Add(p.X); Add(p.Y); Add(p.Z); Add(q.X); Add(q.Y); Add(q.Z); Add(q.W);
            }
        }
        return hash;
    }
}
