using Engine;

namespace ru.tavrin.core.Managers;

/// <summary>The scene-fade package as the switcher sees it.</summary>
internal static class SceneFade
{
    public static bool IsFading => false;

    public static void FadeAndLoad(string sceneName, float r, float g, float b, float a, float speedMultiplier) => SceneManager.LoadScene(sceneName);
}
