using Engine;
using ru.tavrin.core.Managers;
using ru.tavrin.game;

namespace App.SceneBuilders;

/// <summary>The first scene: one object carrying the registry, whose creation starts everything, and the progress bar of the wait.</summary>
public static class PreloaderScene
{
    public static void Build(Scene scene)
    {
        var root = new GameObject("GM");
        // Managers placed beside the registry are entered first, in this order.
        root.AddComponent<TutorialManager>();
        root.AddComponent<GifManager>();
        // Nothing asks it, but it keeps the connectivity flag and its change event for the run.
        root.AddComponent<InternetManager>();
        root.AddComponent<GM>();
        PreloaderProgressBar.Build();
        GameSceneObjects.Preload();
    }

    /// <summary>As <see cref="Build"/>, then a manager whose creation fails joins the registry during start-up (--fault-in-start-up: shows how a start-up fault ends the run).</summary>
    public static void BuildFailing(Scene scene)
    {
        Build(scene);
        // The scene builder is no component; it hands the probe to the registry it just made.
        GameManager.instance!.AddManager<StartUpFaultProbe>();
    }
}
