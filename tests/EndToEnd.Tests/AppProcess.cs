using System.Diagnostics;

namespace EndToEnd.Tests;

/// <summary>Runs the built game (or another program) as a process of its own and collects its exit code and output.</summary>
public static class AppProcess
{
    /// <summary>
    /// Runs the game with <paramref name="args"/> from the app's own build output of the tests'
    /// configuration (app/bin/CONFIGURATION/net10.0: its native libraries where its dependency file
    /// says, unlike the copy beside the tests).
    /// </summary>
    public static (int ExitCode, string Stdout, string Stderr) Launch(params string[] args) => Run("dotnet", [AppBuild, .. args]);

    private static string AppBuild
    {
        get
        {
            var tests = new DirectoryInfo(AppContext.BaseDirectory);
            return Path.Combine(RepositoryRoot, "app", "bin", tests.Parent!.Name, tests.Name, "FlipGame.dll");
        }
    }

    /// <summary>The checkout the tests were built in (the folder of FlipGame.slnx).</summary>
    public static string RepositoryRoot
    {
        get
        {
            var repository = new DirectoryInfo(AppContext.BaseDirectory);
            while (!File.Exists(Path.Combine(repository.FullName, "FlipGame.slnx"))) repository = repository.Parent!;
            return repository.FullName;
        }
    }

    /// <summary>Runs <paramref name="file"/> with <paramref name="args"/> to its end.</summary>
    public static (int ExitCode, string Stdout, string Stderr) Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
