using System.Numerics;
using Engine.Assets;
using Engine.Audio;
using Engine.Cameras;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Physics;
using Engine.Ragdoll;
using Engine.Recording;
using Engine.Rendering;
using Engine.SceneFade;
using Engine.Storage;
using Engine.Tweening;
using Engine.UI;

namespace Engine;

// Every piece of engine state of a run, one typed slot each. The static facades (Time, Input,
// Physics, Prefs, Assets, Log, ...) forward here through Current and keep nothing of their own,
// so two runtimes never share a system. The frame systems among them are added to the frame in
// the constructor (or by the host, for the ones it supplies), at the places FrameOrder gives.
public sealed partial class EngineRuntime
{
    private PhysicsSystem? _physics;
    private AudioSystem? _audio;
    private readonly Dictionary<Type, object> _extensions = new();

    // Clocks, scenes and the frame's own schedules.
    internal readonly TimeState Time = new();
    internal readonly DelayedCallScheduler DelayedCalls = new();
    internal readonly CoroutineRunner Coroutines = new();

    // Copies of an object's components and children for walks that handlers may change.
    internal readonly SnapshotArrays<Component> ComponentSnapshots = new();
    internal readonly SnapshotArrays<Transform> ChildSnapshots = new();

    /// <summary>See <see cref="GameObject.TreeDestroying"/>.</summary>
    internal readonly GameEvent<GameObject> TreeDestroying = new();
    internal readonly SceneRegistry Scenes;

    // Platform services.
    internal readonly ApplicationState Application = new();
    internal readonly RandomState Random = new();

    /// <summary>The side sequence of <see cref="GameRandom.Cosmetic"/>.</summary>
    internal readonly RandomState CosmeticRandom = new();
    internal readonly LogState Log = new();
    internal readonly ScreenState Screen = new();
    internal readonly DebugDrawBuffer DebugDraw = new();
    internal readonly RenderState Render = new();
    internal readonly VirtualCameraRegistry VirtualCameras = new();
    internal Vector2 Gravity2D = Physics2D.Physics2DSettings.DefaultGravity;

    /// <summary>The host's input, copied into <see cref="Engine.Input.Input"/> at the start of each frame.</summary>
    public InputSystem Input { get; }

    /// <summary>Takes the input from the game while a full-screen overlay holds it.</summary>
    public InputCapture InputCapture { get; }

    /// <summary>Canvases, layout and pointer routing.</summary>
    public UiSystem Ui { get; }

    public TweenManager Tweens { get; }

    internal PuppetSystem Puppets { get; }

    internal SceneFadeSystem Fade { get; }

    /// <summary>The asset folder, the loaded assets and the background loads.</summary>
    public AssetSystem Assets { get; }

    /// <summary>The physics world, made on first use (a scene without bodies never steps one).</summary>
    public PhysicsSystem Physics => _physics ?? CreatePhysics();

    /// <summary>The key-value store; in memory until the host gives it the one in its data folder.</summary>
    public KeyValueStore Prefs { get; set; } = KeyValueStore.CreateInMemory();

    /// <summary>What writes the replay recorder's GIFs; none until the app installs one (a save then fails, saying so).</summary>
    public IGifEncoder? GifEncoder { get; set; }

    /// <summary>The sound output the host installed (<see cref="InstallAudio"/>); asking before is a programming fault.</summary>
    public AudioSystem Audio =>
        _audio ?? throw new InvalidOperationException("No audio output is installed: the host installs one when it starts (Audio.Install)");

    internal bool HasAudio => _audio != null;

    /// <summary>Makes <paramref name="output"/> this run's sound output, replacing (and disposing) the previous one.</summary>
    public void InstallAudio(IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        RemoveAudio();
        _audio = new AudioSystem(output);
        output.Suspended = _soundStopped;
        AddSystem(_audio);
    }

    /// <summary>Removes and disposes the sound output (the host calls this when it stops).</summary>
    public void RemoveAudio()
    {
        if (_audio == null) return;
        RemoveSystem(_audio);
        _audio.Output.Dispose();
        _audio = null;
    }

    /// <summary>
    /// State that a layer above the engine keeps per run (one instance per type, made on first
    /// use), so that it too starts fresh with every host and is never shared between two.
    /// </summary>
    public T Extension<T>() where T : class, new()
    {
        if (_extensions.TryGetValue(typeof(T), out var found)) return (T)found;
        var made = new T();
        _extensions.Add(typeof(T), made);
        return made;
    }

    private PhysicsSystem CreatePhysics()
    {
        _physics = new PhysicsSystem();
        AddSystem(_physics);
        return _physics;
    }
}
