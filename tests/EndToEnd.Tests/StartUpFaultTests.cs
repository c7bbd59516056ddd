/*
 * Starts the game with a flag that makes one manager throw while it is created, and checks how the
 * failure is reported. The first test runs the app object and inspects its fault and the log; the
 * second goes through the program's entry point for the exit code.
 */
using App;

namespace EndToEnd.Tests;

/// <summary>A manager that fails in its creation during start-up ends the whole run: exit code 1 and its name in the one line.</summary>
public sealed class StartUpFaultTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each one gets its own folder and its own
    /// log.txt.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "e2e-fault-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_manager_whose_Awake_throws_ends_the_start_with_its_name_and_no_summary()
    {
        using var app = new GameApp(CommandLine.Parse(["--headless", "--frames", "300", "--data-dir", _dir, "--fault-in-start-up"]));
        app.Run();
        var fault = Assert.IsType<Engine.Hosting.RunFault>(app.Host.Fault);
        Assert.StartsWith("Start-up failed in StartUpFaultProbe.Awake: InvalidOperationException:", fault.Message);
        // 300 frames were asked for, yet none may be counted: the run ends before its first frame.
        Assert.Equal(0, app.Host.Statistics.Frames);
        Assert.Contains("StartUpFaultProbe.Awake", File.ReadAllText(Path.Combine(_dir, "log.txt")));
    }

    [Fact]
    public void The_process_exits_with_code_1()
    {
        Assert.Equal(1, Program.Main(["--headless", "--frames", "300", "--data-dir", _dir, "--fault-in-start-up"]));
    }
}
