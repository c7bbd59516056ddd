using Engine;
using ru.tavrin.core.Managers;
using ru.tavrin.game.Managers;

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
        root.AddComponent<GM>();
        PreloaderProgressBar.Build();
    }
}
