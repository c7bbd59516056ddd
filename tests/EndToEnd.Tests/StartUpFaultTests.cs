using App;

namespace EndToEnd.Tests;

/// <summary>A manager that fails in its creation during start-up ends the whole run: exit code 1 and its name in the one line.</summary>
public sealed class StartUpFaultTests : IDisposable
{
    private readonly Testing.ScratchFolder _scratch = new("e2e-fault");

    public void Dispose()
    {
        _scratch.Dispose();
    }

    [Fact]
    public void A_manager_whose_Awake_throws_ends_the_start_with_its_name_and_no_summary()
    {
        using var app = new GameApp(CommandLine.Parse(["--headless", "--frames", "300", "--data-dir", _scratch.Path, "--fault-in-start-up"]));
        app.Run();
        var fault = Assert.IsType<Engine.Hosting.RunFault>(app.Host.Fault);
        Assert.StartsWith("Start-up failed in StartUpFaultProbe.Awake: InvalidOperationException:", fault.Message);
        Assert.Equal(0, app.Host.Statistics.Frames);
        Assert.Contains("StartUpFaultProbe.Awake", File.ReadAllText(Path.Combine(_scratch.Path, "log.txt")));
    }

    [Fact]
    public void The_process_exits_with_code_1()
    {
        Assert.Equal(1, Program.Main(["--headless", "--frames", "300", "--data-dir", _scratch.Path, "--fault-in-start-up"]));
    }
}
