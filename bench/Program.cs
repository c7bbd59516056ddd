namespace Bench;

/// <summary>Runs one benchmark by name: <c>dotnet run -c Release --project bench -- NAME</c>.</summary>
public static class Program
{
    // One line per benchmark; each returns the process exit code and prints its JSON figures last.
    private static readonly Dictionary<string, Func<string[], int>> Benchmarks = new(StringComparer.Ordinal)
    {
        ["registry"] = RegistryBench.Run,
        ["trajectory"] = TrajectoryBench.Run,
        ["agreement"] = AgreementHarness.Run,
        ["physics-queries"] = PhysicsQueryBench.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Benchmarks.TryGetValue(args[0], out var run))
        {
            Console.Error.WriteLine($"usage: bench NAME [options]; NAME is one of: {string.Join(", ", Benchmarks.Keys.Order())}");
            return 2;
        }
        return run(args[1..]);
    }
}
