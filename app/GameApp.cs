using App.SceneBuilders;
using Engine;
using Engine.Hosting;
using ru.tavrin.core.Managers;

namespace App;

/// <summary>Wires a host to the game: registers the scenes, loads the first one, runs, and reports.</summary>
public sealed class GameApp : IDisposable
{
    public GameApp(HostOptions options)
    {
        Options = options;
        if (!options.Headless && !WindowHost.HasDisplay())
            throw new CommandLineException("No display to open the window on: run with --headless, or under xvfb-run");
        Host = options.Headless ? new HeadlessHost(options) : new WindowHost(options);
        if (!options.Headless) Engine.SceneFade.SceneFader.AttachWindowDrawing();
        SceneManager.Register(Scenes.PRELOADER, PreloaderScene.Build);
        SceneManager.Register(Scenes.SAMPLE_SCENE, SampleScene.Build);
    }

    public HostOptions Options { get; }

    public Host Host { get; }

    /// <summary>Loads "Preloader" (the registry starts inside this call) and runs until done.</summary>
    public void Run()
    {
        SceneManager.LoadSceneImmediate(Scenes.PRELOADER);
        Host.Run();
    }

    public void Dispose() => Host.Dispose();
}
