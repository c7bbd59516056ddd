using Engine.Diagnostics;

namespace App;

public static class Program
{
    public static int Main(string[] args)
    {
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
        string summary;
        try
        {
            using var app = new GameApp(options);
            app.Run();
            summary = app.Host.BuildSummaryLine();
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        catch (Exception e) when (e is Engine.Assets.AssetLoadException or InvalidDataException)
        {
            Log.Error(e.Message);
            return 1;
        }
        Console.Out.Flush();
        Console.Error.Flush();
        Console.WriteLine(summary);
        return 0;
    }
}
