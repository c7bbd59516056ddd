namespace Engine.Assets;

/// <summary>What field readers need while a prefab is built: the file (for messages) and the root (for references).</summary>
internal sealed class PrefabContext(string file)
{
    public string File { get; } = file;

    public GameObject Root { get; set; } = null!;

    public AssetLoadException Fail(string jsonPath, string problem) => new($"{File}: {jsonPath}: {problem}");
}
