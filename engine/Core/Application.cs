using System.Diagnostics;
using Engine.Diagnostics;

namespace Engine;

/// <summary>
/// Operating-system services: quit, the application identifier, network reachability, focus, and
/// opening an address. Addresses are opened without a shell and only for http, https and the two
/// store schemes; anything else is refused with a warning.
/// </summary>
public static class Application
{
    private static readonly string[] AllowedSchemes = { "http", "https", "market", "appmarket" };

    private static ApplicationState State => EngineRuntime.Current.Application;

    /// <summary>The application's identifier, as the host was given it.</summary>
    public static string Identifier { get => State.Identifier; set => State.Identifier = value; }

    public static string Version { get => State.Version; set => State.Version = value; }

    public static NetworkReachability InternetReachability { get => State.InternetReachability; set => State.InternetReachability = value; }

    /// <summary>The per-user data folder of this run (the store, the log, events).</summary>
    public static string PersistentDataPath { get => State.PersistentDataPath; set => State.PersistentDataPath = value; }

    public static bool IsFocused { get => State.IsFocused; internal set => State.IsFocused = value; }

    public static bool QuitRequested => State.QuitRequested;

    /// <summary>Addresses handed to the system (newest last); kept so headless runs and tests can see them.</summary>
    public static List<string> OpenedUrls => State.OpenedUrls;

    /// <summary>Folders handed to the desktop opener in this run, in order.</summary>
    public static List<string> OpenedFolders => State.OpenedFolders;

    /// <summary>When false (headless runs, tests) allowed addresses are only recorded, not handed to the system.</summary>
    public static bool LaunchExternalProcesses { get => State.LaunchExternalProcesses; set => State.LaunchExternalProcesses = value; }

    public static void Quit() => State.QuitRequested = true;

    /// <summary>True when the address may be opened: an absolute URI with an allowed scheme and no control characters.</summary>
    public static bool IsOpenableUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return false;
        foreach (char ch in url) if (char.IsControl(ch)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        foreach (var scheme in AllowedSchemes)
            if (string.Equals(uri.Scheme, scheme, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    public static void OpenURL(string? url)
    {
        if (!IsOpenableUrl(url))
        {
            Log.Warning($"Refused to open the address '{url}': only http, https, market and appmarket addresses are opened");
            return;
        }
        OpenedUrls.Add(url!);
        LaunchOpener(url!, "the address");
    }

    /// <summary>
    /// Opens an existing folder in the desktop's file manager (recorded in <see cref="OpenedFolders"/>;
    /// started only with <see cref="LaunchExternalProcesses"/>). The full path goes to the desktop
    /// opener as its one argument, never through a shell; a path that is no existing folder is refused.
    /// </summary>
    public static void OpenFolder(string? folder)
    {
        if (string.IsNullOrWhiteSpace(folder) || folder.Any(char.IsControl) || !Directory.Exists(folder))
        {
            Log.Warning($"Refused to open the folder '{folder}': it is no existing folder");
            return;
        }
        var full = Path.GetFullPath(folder);
        OpenedFolders.Add(full);
        LaunchOpener(full, "the folder");
    }

    private static void LaunchOpener(string argument, string what)
    {
        if (!LaunchExternalProcesses) return;
        try
        {
            // The argument goes as one argument to the desktop opener, never through a shell.
            var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var info = new ProcessStartInfo(opener) { UseShellExecute = false };
            info.ArgumentList.Add(argument);
            Process.Start(info)?.Dispose();
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open {what} '{argument}': {e.Message}");
        }
    }
}
