using System.Globalization;
using System.Text.Json;
using ru.tavrin.game.Bot;

namespace App.LevelCheck;

/// <summary>
/// <c>--check-levels all|N[,M...] [--seeds K] [--chart FILE.png]</c>: plays each asked level with the
/// careful bot on seeds 1..K (and, for the chart, with a person's timing, <see cref="PersonTiming.Casual"/>),
/// every trial a headless host of its own, trials in parallel on half the machine's cores (in worker
/// processes of the program's own: see <see cref="WORKER_FLAG"/>); prints
/// one row per level and answers 0, or 1 naming every level that no seed won.
/// </summary>
public static class LevelChecker
{
    public static int Run(AppOptions options, TextWriter output, TextWriter errors)
    {
        var game = options.Game;
        // Like --watch, a check run from the repository reads its own assets: what was just saved is what is checked.
        string assets = options.Host.AssetsRoot == Engine.Hosting.AssetLocator.FindAssetsRoot() && CourseWatch.FindSourceAssets() is { } source
            ? source
            : options.Host.AssetsRoot;
        output.WriteLine("levels from " + Path.Combine(assets, "StaticData.json"));
        var idents = LevelIdents(assets);
        var levels = game.CheckLevels is { Count: > 0 } asked ? asked.ToArray() : Enumerable.Range(1, idents.Count).ToArray();
        foreach (int level in levels)
            if (level > idents.Count) throw new CommandLineException($"--check-levels: there is no level {level} (StaticData has {idents.Count})");
        int seeds = game.CheckSeeds;
        bool person = game.ChartPath != null;
        var jobs = new List<(int Level, int Seed, bool Person)>();
        foreach (int level in levels)
            for (int seed = 1; seed <= seeds; seed++)
            {
                jobs.Add((level, seed, false));
                if (person) jobs.Add((level, seed, true));
            }
        int workers = Math.Max(1, Math.Min(jobs.Count, Environment.ProcessorCount / 2));
        var started = DateTime.UtcNow;
        var trials = InWorkerProcesses ? PlayInProcesses(assets, jobs, workers) : PlayInThreads(assets, jobs, workers);
        var rows = levels.Select(level => new LevelCheckRow(level, idents[level - 1],
            Pick(jobs, trials, level, personTimed: false), Pick(jobs, trials, level, personTimed: true))).ToList();
        Print(rows, seeds, output);
        output.WriteLine(FormattableString.Invariant($"{jobs.Count} runs in {(DateTime.UtcNow - started).TotalSeconds:0} s in {workers} {(InWorkerProcesses ? "processes" : "threads")}"));
        if (game.ChartPath is { } chart)
        {
            DifficultyChart.Draw(rows, seeds, chart);
            output.WriteLine("chart: " + chart);
        }
        var never = rows.Where(r => r.NeverWon).ToList();
        if (never.Count == 0) return 0;
        errors.WriteLine("--check-levels: no seed won " + string.Join(", ", never.Select(r => $"{r.Ident} (level {r.Level})")));
        return 1;
    }

    /// <summary>The argument that makes the program a worker of the check: <c>--check-trials ASSETS L:S:P,...</c> (level, seed, person-timed 0 or 1).</summary>
    public const string WORKER_FLAG = "--check-trials";

    // Trials in one process share its collector, and each start-up collects once, stopping every
    // thread: past two or three threads they wait for each other more than they run. The program
    // itself therefore plays them in processes of its own; a test host, which cannot start the
    // program, on threads.
    private static bool InWorkerProcesses => System.Reflection.Assembly.GetEntryAssembly() == typeof(LevelChecker).Assembly && Environment.ProcessPath != null;

    private static LevelTrial[] PlayInThreads(string assets, List<(int Level, int Seed, bool Person)> jobs, int workers)
    {
        var trials = new LevelTrial[jobs.Count];
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = workers }, i =>
        {
            var (level, seed, personTimed) = jobs[i];
            trials[i] = LevelTrial.Play(assets, level, seed, personTimed ? PersonTiming.Casual(seed) : null);
        });
        return trials;
    }

    private static LevelTrial[] PlayInProcesses(string assets, List<(int Level, int Seed, bool Person)> jobs, int workers)
    {
        var results = new List<LevelTrial>[workers];
        Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, w =>
        {
            var mine = jobs.Where((_, i) => i % workers == w).Select(j => FormattableString.Invariant($"{j.Level}:{j.Seed}:{(j.Person ? 1 : 0)}"));
            var start = new System.Diagnostics.ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(WORKER_FLAG);
            start.ArgumentList.Add(assets);
            start.ArgumentList.Add(string.Join(',', mine));
            using var process = System.Diagnostics.Process.Start(start) ?? throw new InvalidOperationException("a worker of the level check did not start");
            var errors = process.StandardError.ReadToEndAsync();
            var lines = new List<LevelTrial>();
            while (process.StandardOutput.ReadLine() is { } line) lines.Add(LevelTrial.FromLine(line));
            process.WaitForExit();
            if (process.ExitCode != 0) throw new InvalidOperationException(errors.Result.Trim() is { Length: > 0 } why ? why : $"a worker of the level check ended with exit code {process.ExitCode}");
            results[w] = lines;
        });
        var byJob = results.SelectMany(r => r).ToDictionary(t => (t.Level, t.Seed, t.PersonTimed));
        return jobs.Select(j => byJob[(j.Level, j.Seed, j.Person)]).ToArray();
    }

    /// <summary>A worker process: plays the trials given as "L:S:P,..." one after another and prints each one's line.</summary>
    public static int RunWorker(string assets, string trials, TextWriter output, TextWriter errors)
    {
        try
        {
            foreach (var job in trials.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                var f = job.Split(':');
                int level = int.Parse(f[0], CultureInfo.InvariantCulture), seed = int.Parse(f[1], CultureInfo.InvariantCulture);
                output.WriteLine(LevelTrial.Play(assets, level, seed, f[2] == "1" ? PersonTiming.Casual(seed) : null).ToLine());
                output.Flush();
            }
            return 0;
        }
        catch (InvalidOperationException e)
        {
            // A run that could not even start (a broken course stops the start): its one line.
            errors.WriteLine(e.Message);
            return 1;
        }
    }

    private static List<LevelTrial> Pick(List<(int Level, int Seed, bool Person)> jobs, LevelTrial[] trials, int level, bool personTimed)
    {
        var picked = new List<LevelTrial>();
        for (int i = 0; i < jobs.Count; i++)
            if (jobs[i].Level == level && jobs[i].Person == personTimed) picked.Add(trials[i]);
        return picked;
    }

    private static void Print(List<LevelCheckRow> rows, int seeds, TextWriter output)
    {
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,5}  {1,-13} {2,9} {3,6} {4,8} {5,6} {6,9} {7,7} {8,8}",
            "level", "ident", "won", "jumps", "seconds", "coins", "reachable", "taken", "margin"));
        foreach (var r in rows)
        {
            string margin = float.IsPositiveInfinity(r.TightestMargin) ? "-" : r.TightestMargin.ToString("0.00", CultureInfo.InvariantCulture) + " m";
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,5}  {1,-13} {2,9} {3,6:0.0} {4,8:0.0} {5,6} {6,9} {7,7:0.0} {8,8}",
                r.Level, r.Ident, $"{r.Won}/{seeds}", r.Jumps, r.Seconds, r.Coins, r.CoinsReachable, r.CoinsTaken, margin));
        }
    }

    // The level records of StaticData, in play order (their idents name the rows).
    private static List<string> LevelIdents(string assets)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(assets, "StaticData.json")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return document.RootElement.GetProperty("Levels").EnumerateArray().Select(l => l.GetProperty("Ident").GetString() ?? "").ToList();
    }
}
