namespace Engine.Assets;

/// <summary>A broken asset file; the message names the file and, for JSON, the path of the fault.</summary>
public class AssetLoadException(string message, Exception? inner = null) : Exception(message, inner);
