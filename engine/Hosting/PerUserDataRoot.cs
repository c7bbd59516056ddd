using System.Runtime.InteropServices;

namespace Engine.Hosting;

/// <summary>
/// The folder under which a desktop program keeps one user's data, as each platform's convention
/// has it: on Linux (and other Unix systems) the XDG data home, <c>$XDG_DATA_HOME</c> when it is an
/// absolute path, else <c>~/.local/share</c>; on Windows the roaming application data folder
/// (<c>%APPDATA%</c>); on macOS <c>~/Library/Application Support</c>.
/// </summary>
public static class PerUserDataRoot
{
    /// <summary>The folder for this machine's platform and user.</summary>
    public static string Current()
    {
        if (OperatingSystem.IsWindows()) return For(OSPlatform.Windows, "", null, Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
        return For(OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"), "");
    }

    /// <summary>The folder for <paramref name="platform"/>, given the user's home, XDG data home and roaming folder.</summary>
    public static string For(OSPlatform platform, string home, string? xdgDataHome, string roamingAppData)
    {
        if (platform == OSPlatform.Windows) return roamingAppData;
        if (platform == OSPlatform.OSX) return Path.Combine(home, "Library", "Application Support");
        // The XDG base directory rules: a relative or empty value is to be ignored.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome)) return xdgDataHome;
        return Path.Combine(home, ".local", "share");
    }
}
