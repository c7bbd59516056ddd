using App.SceneBuilders;
using Engine;
using Engine.Hosting;
using ru.tavrin.core.Managers;

namespace App;

/// <summary>Wires a host to the game: registers the scenes, loads the first one, runs, and reports.</summary>
public sealed class GameApp : IDisposable
{
    public const string TITLE = "Flip";
    public const string DATA_FOLDER_NAME = "FlipGame";
    public const string IDENTIFIER = "ru.tavrin.flip";

    public GameApp(HostOptions options)
    {
        Options = options;
        // The engine knows no product: the game names its window, its per-user folder and itself.
        if (options.Title.Length == 0) options.Title = TITLE;
        options.ApplicationFolderName ??= DATA_FOLDER_NAME;
        if (options.Identifier.Length == 0) options.Identifier = IDENTIFIER;
        if (!options.Headless && !WindowHost.HasDisplay())
            throw new CommandLineException("No display to open the window on: run with --headless, or under xvfb-run");
        Host = options.Headless ? new HeadlessHost(options) : new WindowHost(options);
        if (!options.Headless) Engine.SceneFade.SceneFader.AttachWindowDrawing();
        if (Host is WindowHost window) Engine.UI.UiRenderer.Attach(window);
        SceneManager.Register(Scenes.PRELOADER, PreloaderScene.Build);
        SceneManager.Register(Scenes.SAMPLE_SCENE, SampleScene.Build);
        SceneManager.Register(GalleryScene.NAME, GalleryScene.Build);
        SceneManager.Register(EmptyScene.NAME, EmptyScene.Build);
        if (App.Playground.PlaygroundOptions.From(options) is { } playground) Playground = new App.Playground.LevelPlayground(Host, playground);
    }

    public HostOptions Options { get; }

    public Host Host { get; }

    /// <summary>The level playground, when the command line asks for levels (--level, --levels).</summary>
    public App.Playground.LevelPlayground? Playground { get; }

    /// <summary>Loads "Preloader" (the registry starts inside this call) and runs until done.</summary>
    public void Run()
    {
        SceneManager.LoadSceneImmediate(Scenes.PRELOADER);
        if (Options.Extra.TryGetValue("--scene", out var scene) && scene != null) LoadInsteadOfGameScene(scene);
        Host.Run();
        Playground?.WriteSummary();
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

    public void Dispose() => Host.Dispose();
}
