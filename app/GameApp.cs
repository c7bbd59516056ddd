using App.SceneBuilders;
using Engine;
using Engine.Assets;
using Engine.Hosting;
using ru.tavrin.core.Managers;

namespace App;

/// <summary>Wires a host to the game: registers the scenes, loads the first one, runs, and reports.</summary>
public sealed class GameApp : IDisposable
{
    public const string TITLE = "Flip";
    public const string DATA_FOLDER_NAME = "FlipGame";
    public const string IDENTIFIER = "ru.tavrin.flip";

    public GameApp(AppOptions options)
    {
        Options = options.Host;
        Game = options.Game;
        var host = options.Host;
        // The engine knows no product: the game names its window, its per-user folder and itself.
        if (host.Title.Length == 0) host.Title = TITLE;
        host.ApplicationFolderName ??= DATA_FOLDER_NAME;
        if (host.Identifier.Length == 0) host.Identifier = IDENTIFIER;
        if (!host.Headless && !WindowHost.HasDisplay())
            throw new CommandLineException("No display to open the window on: run with --headless, or under xvfb-run");
        if (Game.Watch && (Game.FirstLevel == null || Game.AllLevels)) throw new CommandLineException("--watch needs the level to watch: --level N");
        // --watch reads the repository's own assets, so a saved course shows at once (the build's copy only changes with a build).
        if (Game.Watch && host.AssetsRoot == AssetLocator.FindAssetsRoot() && CourseWatch.FindSourceAssets() is { } source) host.AssetsRoot = source;
        var services = new OutsideServices(options);
        Services = services;
        Host = host.Headless ? new HeadlessHost(host) : new WindowHost(host);
        // A person at a window expects addresses and folders to open; headless runs only record them.
        Application.LaunchExternalProcesses = !host.Headless;
        services.Install(Host);
        // Components that only prefabs name (the motion tools on coins) live in an assembly no code may
        // reference; a single-file package has no files beside it to scan, so the assembly is named here.
        ComponentTypeResolver.RegisterAssembly(typeof(ru.tavrin.tools.Motion.Rotator).Assembly);
        SceneManager.Register(Scenes.PRELOADER, Game.FaultInStartUp ? PreloaderScene.BuildFailing : PreloaderScene.Build);
        SceneManager.Register(Scenes.SAMPLE_SCENE, SampleScene.Build);
        SceneManager.Register(GalleryScene.NAME, GalleryScene.Build);
        SceneManager.Register(DressingScene.NAME, DressingScene.Build);
        SceneManager.Register(EmptyScene.NAME, EmptyScene.Build);
        if (Game.Scene == null) Levels = new LevelRun(Host, Game);
        if (Game.Watch) Watch = new CourseWatch(Host, host.AssetsRoot);
        // A window records what it shows; a headless run draws nothing, so --save-gif feeds the recorder a stand-in's pictures.
        if (host.Headless && Game.SaveGif) Host.Runtime.AddSystem(new HeadlessFrameStandIn());
        if ((!host.Headless || Game.SaveGif) && Game.Scene == null && !Game.NoReplay) Replays = new ReplaySharing(Host, Game.SaveGif);
    }

    /// <summary>The outside services' stand-ins and their events log.</summary>
    public OutsideServices Services { get; }

    /// <summary>The replay GIF's triggers (window runs of the game scene).</summary>
    public ReplaySharing? Replays { get; }

    /// <summary>The level's rebuild on a saved change (--watch), or null.</summary>
    public CourseWatch? Watch { get; }

    public HostOptions Options { get; }

    public GameOptions Game { get; }

    public Host Host { get; }

    /// <summary>The level options and counts over the game scene (null when another scene was asked for).</summary>
    public LevelRun? Levels { get; }

    /// <summary>
    /// Loads "Preloader" (the registry starts inside this call) and runs until done. A fault that
    /// escapes start-up or a frame ends the run: it becomes <see cref="Host.Fault"/> (the window shows
    /// it) and the caller exits 1.
    /// </summary>
    public void Run()
    {
        try
        {
            Start();
            Host.Run();
        }
        catch (Exception e) when (e is not CommandLineException)
        {
            Host.EndWithFault(e);
            return;
        }
        if (Game.CountsLevels) Levels?.WriteSummary();
        Replays?.WriteSummary();
        WriteDroppedLines();
    }

    // Lines that log.txt or events.jsonl could not take (a full disk, a read-only file): the game
    // played on without them, and the summary says how many.
    private void WriteDroppedLines()
    {
        long log = Engine.Diagnostics.Log.DroppedFileLines;
        long events = Services.Events?.DroppedLines ?? 0;
        if (log > 0) Host.SummaryFields.Add(new KeyValuePair<string, object>("logLinesDropped", log));
        if (events > 0) Host.SummaryFields.Add(new KeyValuePair<string, object>("eventLinesDropped", events));
    }

    /// <summary>Loads "Preloader" (the registry starts inside this call); the frames are the caller's (tests step them one by one).</summary>
    public void Start()
    {
        if (Host is WindowHost window) PreloaderProgressBar.ShowAhead(window);
        // The preloader's frames are start-up (services starting, the first save): the summary's steady frames begin after the scene it loads.
        Host.Statistics.StartUpUntilFirstLoad = true;
        SceneManager.LoadSceneImmediate(Scenes.PRELOADER);
        if (Host is WindowHost)
        {
            var keys = new GameObject("AdsPreviewKeys");
            GameObject.DontDestroyOnLoad(keys);
            keys.AddComponent<AdsPreviewKeys>();
            keys.AddComponent<ReachabilityKey>();
        }
        if (Game.Scene is { } scene) LoadInsteadOfGameScene(scene);
    }

    // --scene NAME: once start-up switches towards the game scene, the running fade loads NAME instead.
    private void LoadInsteadOfGameScene(string scene)
    {
        if (!SceneManager.IsRegistered(scene)) throw new CommandLineException($"--scene: no scene is named '{scene}'");
        void Redirect()
        {
            if (Engine.SceneFade.SceneFader.TargetScene != Scenes.SAMPLE_SCENE) return;
            Host.FrameEnded -= Redirect;
            Engine.SceneFade.SceneFader.FadeAndLoad(scene, 1f, 1f, 1f, 1f, 2f);
        }
        Host.FrameEnded += Redirect;
    }

    public void Dispose()
    {
        Watch?.Dispose();
        Host.Dispose();
        Services.Dispose();
    }
}
