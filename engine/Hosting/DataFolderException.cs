namespace Engine.Hosting;

/// <summary>The data folder a run was given cannot hold the store and the log; the message says which folder and why.</summary>
public sealed class DataFolderException(string folder, string reason)
    : Exception($"The data folder '{folder}' cannot be used: {reason}")
{
    public string Folder { get; } = folder;

    public string Reason { get; } = reason;
}
