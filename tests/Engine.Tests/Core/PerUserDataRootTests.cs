/*
 * Checks the folder rule for user data: the first test hands platform, home and environment values
 * to For, so all three systems are covered on one machine, and the second compares the host's
 * result with the real current root.
 */
using System.Runtime.InteropServices;
using Engine.Hosting;

namespace Engine.Tests.Core;

public sealed class PerUserDataRootTests
{
    /// <summary>
    /// Rows give the platform, the XDG data variable and the expected root; an empty variable
    /// counts as unset, and osx and windows ignore it.
    /// </summary>
    public static TheoryData<string, string?, string> Cases => new()
    {
        { "linux", null, "/home/ann/.local/share" },
        { "linux", "", "/home/ann/.local/share" },
        { "linux", "/data/ann", "/data/ann" },
        { "linux", "relative/data", "/home/ann/.local/share" }, // the XDG rules ignore relative paths
        { "osx", "/data/ann", "/home/ann/Library/Application Support" },
        { "windows", "/data/ann", "C:\\Users\\ann\\AppData\\Roaming" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_platform_keeps_user_data_where_its_convention_says(string platform, string? xdgDataHome, string expected)
    {
        var os = OSPlatform.Create(platform.ToUpperInvariant());
        Assert.Equal(expected, PerUserDataRoot.For(os, "/home/ann", xdgDataHome, "C:\\Users\\ann\\AppData\\Roaming"));
    }

    [Fact]
    public void The_host_puts_the_game_folder_in_this_platforms_root()
    {
        var options = new HostOptions { ApplicationFolderName = "FlipGame" };
        Assert.Equal(Path.GetFullPath(Path.Combine(PerUserDataRoot.Current(), "FlipGame")), options.ResolveDataDirectory());
    }
}
