namespace Engine.Hosting;

/// <summary>What a host was asked to do; parsed from the command line by the app.</summary>
public sealed class HostOptions
{
    public bool Headless { get; set; }

    /// <summary>Frames to run before stopping; 0 or less runs until quit.</summary>
    public int Frames { get; set; }

    public int Seed { get; set; } = 1;

    /// <summary>Wall-clock seconds the epoch starts at; null takes the system's current time.</summary>
    public double? Epoch { get; set; }

    public string? DataDirectory { get; set; }

    public string? ScreenshotPath { get; set; }

    /// <summary>Window only: draw frames as fast as the machine allows, whatever the game's frame rate.</summary>
    public bool NoFrameCap { get; set; }

    /// <summary>
    /// Window only: time comes from a manual clock (exactly 1/60 s a frame) instead of real time, and
    /// frames are not capped; the window still draws every frame and input still comes from it, but
    /// what happens no longer depends on how fast the machine is (tests, repeatable runs).
    /// </summary>
    public bool UseManualClock { get; set; }

    /// <summary>Window only: smooth edges with 4x multisampling (costly without a graphics card).</summary>
    public bool Multisampling { get; set; }

    public int WindowWidth { get; set; } = 540;

    public int WindowHeight { get; set; } = 960;

    /// <summary>Whether the size was asked for (it then wins over the size the window kept from the last launch).</summary>
    public bool WindowSizeGiven { get; set; }

    /// <summary>The window's caption; the game supplies it.</summary>
    public string Title { get; set; } = "";

    /// <summary>The name of the per-user data folder used when <see cref="DataDirectory"/> is not given; the game supplies it.</summary>
    public string? ApplicationFolderName { get; set; }

    /// <summary>The application's identifier (<see cref="Application.Identifier"/>); the game supplies it.</summary>
    public string Identifier { get; set; } = "";

    /// <summary>The folder holding assets/ content.</summary>
    public string AssetsRoot { get; set; } = AssetLocator.FindAssetsRoot();

    /// <summary>The data folder, resolved: the given one, else <see cref="ApplicationFolderName"/> in the platform's per-user folder (<see cref="PerUserDataRoot"/>).</summary>
    public string ResolveDataDirectory()
    {
        if (DataDirectory != null) return Path.GetFullPath(DataDirectory);
        if (string.IsNullOrEmpty(ApplicationFolderName))
            throw new InvalidOperationException("No data folder: give a data directory or the application's folder name");
        return Path.GetFullPath(Path.Combine(PerUserDataRoot.Current(), ApplicationFolderName));
    }
}
