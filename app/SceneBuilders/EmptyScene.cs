using Engine;

namespace App.SceneBuilders;

/// <summary>A scene with nothing in it (`--scene Empty`): measures what the engine and the managers cost per frame by themselves.</summary>
public static class EmptyScene
{
    public const string NAME = "Empty";

    public static void Build(Scene scene)
    {
    }
}
