using Engine.Hosting;
using Testing;

namespace Engine.Tests.Core;

public sealed class AssetLocatorTests
{
    [Theory]
    [InlineData("FlipGame", "FlipGame/assets")] // the Linux and Windows packages: beside the executable
    [InlineData("FlipGame.app/Contents/MacOS", "FlipGame.app/Contents/Resources/assets")] // the macOS bundle
    [InlineData("app/bin/Release/net10.0", "assets")] // a build in the repository: up the tree
    public void The_assets_are_found_from_the_executables_folder(string executableFolder, string assetsFolder)
    {
        using var scratch = new ScratchFolder("asset-locator");
        string exe = Directory.CreateDirectory(Path.Combine(scratch.Path, executableFolder)).FullName;
        string assets = Directory.CreateDirectory(Path.Combine(scratch.Path, assetsFolder)).FullName;
        File.WriteAllText(Path.Combine(assets, AssetLocator.MARKER), "");
        // A folder named assets without the marker is someone else's.
        Directory.CreateDirectory(Path.Combine(exe, "..", "assets"));
        Assert.Equal(Path.TrimEndingDirectorySeparator(assets), Path.TrimEndingDirectorySeparator(AssetLocator.FindAssetsRoot(exe)));
    }
}
