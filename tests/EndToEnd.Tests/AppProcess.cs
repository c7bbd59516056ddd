using System.Diagnostics;

namespace EndToEnd.Tests;

/// <summary>Runs the built game (or another program) as a process of its own and collects its exit code and output.</summary>
public static class AppProcess
{
    /// <summary>Runs the game built beside the tests with <paramref name="args"/>.</summary>
    public static (int ExitCode, string Stdout, string Stderr) Launch(params string[] args) =>
        Run("dotnet", [Path.Combine(AppContext.BaseDirectory, "FlipGame.dll"), .. args]);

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
