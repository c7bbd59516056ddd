using Engine.Hosting;
using Testing;

namespace EndToEnd.Tests;

/// <summary>The game launched in a window as a player starts it, its terminal read.</summary>
public sealed class WindowLaunchTests
{
    [Fact]
    public void Without_a_sound_device_the_terminal_gets_one_line_about_sound()
    {
        Assert.SkipUnless(WindowHost.HasDisplay(), WindowTests.NoDisplay);
        using var data = new ScratchFolder("e2e-window-launch");
        var (exitCode, stdout, stderr) = AppProcess.Launch("--manual-clock", "--frames", "30", "--data-dir", data.Path);
        Assert.Equal(0, exitCode);
        Assert.StartsWith("{\"frames\":30,", stdout.Trim());
        // ALSA's and raylib's own lines are in log.txt; a machine with a working device says nothing at all.
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length <= 1, "more than one line on standard error:\n" + stderr);
        if (lines.Length == 1) Assert.Matches(@"^\[warning\] No audio device could be opened \(raylib: AUDIO: [^)]*\): sound and music stay silent$", lines[0]);
        if (lines.Length == 1) Assert.Contains("ALSA", File.ReadAllText(Path.Combine(data.Path, "log.txt")));
    }
}
