/*
 * Holds the values behind the static Application members, which reach it through
 * EngineRuntime.Current.
 */
namespace Engine;

/// <summary>What <see cref="Application"/> reports and records for one run.</summary>
internal sealed class ApplicationState
{
    public string Identifier = "";
    public string Version = "1.0.0";
    public NetworkReachability InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
    public string PersistentDataPath = Path.GetTempPath();
    public bool IsFocused = true;
    public bool QuitRequested;
    /// <summary>
    /// Starts false, so addresses and folders are only recorded until a caller turns launching on.
    /// </summary>
    public bool LaunchExternalProcesses;
    public readonly List<string> OpenedUrls = new();
    public readonly List<string> OpenedFolders = new();
}
