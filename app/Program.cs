using Engine.Diagnostics;

namespace App;

public static class Program
{
    public static int Main(string[] args)
    {
        // Before anything is hashed: the same seed must play the same run in every launch. Only when
        // this program is the process (a test host that calls Main has hashed long before).
        bool pinned = System.Reflection.Assembly.GetEntryAssembly() != typeof(Program).Assembly || Engine.Hosting.HashSeed.Pin();
        if (args.Any(a => Array.IndexOf(CommandLineHelp.HelpFlags, a) >= 0))
        {
            Console.Out.Write(CommandLineHelp.Text);
            return 0;
        }
        if (Array.IndexOf(args, CommandLineHelp.VERSION_FLAG) >= 0)
        {
            Console.WriteLine(CommandLineHelp.VersionLine);
            return 0;
        }
        if (args.Length == 3 && args[0] == App.LevelCheck.LevelChecker.WORKER_FLAG)
        {
            Log.ConsoleLevel = LogLevel.Error;
            return App.LevelCheck.LevelChecker.RunWorker(args[1], args[2], Console.Out, Console.Error);
        }
        AppOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        // Data lines (records, chests) belong in log.txt; standard output keeps warnings and the summary.
        Log.ConsoleLevel = LogLevel.Warning;
        if (options.Game.CheckLevels != null) return CheckLevels(options);
        string summary;
        try
        {
            using var app = new GameApp(options);
            if (!pinned) Log.Warning("The hash seed could not be fixed: two launches on one seed may play differently");
            if (app.Watch is { } watch) Console.WriteLine($"--watch: the level is rebuilt when a file under {watch.Folder} changes");
            app.Run();
            if (app.Host.Fault is { } fault)
            {
                Log.Error(fault.Message);
                return 1;
            }
            summary = app.Host.BuildSummaryLine();
        }
        catch (Exception e) when (e is CommandLineException or Engine.Hosting.DataFolderException)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        catch (Exception e)
        {
            // The host could not even be made (a data error in its set-up, no window).
            Log.Error(Engine.Hosting.RunFault.Of(e, 0).Message);
            return 1;
        }
        Console.Out.Flush();
        Console.Error.Flush();
        Console.WriteLine(summary);
        return 0;
    }

    // The level check plays many headless runs of its own and prints its table instead of a summary line.
    private static int CheckLevels(AppOptions options)
    {
        // The trials' own warnings (an advertisement that did not load, ...) are theirs, not the check's.
        Log.ConsoleLevel = LogLevel.Error;
        try
        {
            return App.LevelCheck.LevelChecker.Run(options, Console.Out, Console.Error);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("--check-levels: " + e.Message);
            return 1;
        }
    }
}
