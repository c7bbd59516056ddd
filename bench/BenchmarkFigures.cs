/*
 * Flattens each report of a finished run into two fields keyed by the benchmark method's name,
 * then joins them into one object.
 */
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>Runs a BenchmarkDotNet class and prints its medians and allocations as one JSON line, after the tables.</summary>
public static class BenchmarkFigures
{
    public static int RunAndPrint<T>(string[] args)
    {
        // Without this option BenchmarkDotNet refuses to run against assemblies built without
        // optimizations.
        var config = DefaultConfig.Instance.WithOptions(ConfigOptions.DisableOptimizationsValidator);
        var summary = BenchmarkRunner.Run<T>(config, args);
        var figures = new List<string>();
        foreach (var report in summary.Reports)
        {
            var name = report.BenchmarkCase.Descriptor.WorkloadMethod.Name;
            double ns = report.ResultStatistics?.Median ?? double.NaN;
            // -1 marks a missing figure, distinct from a measured 0.
            long bytes = report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? -1;
            // Invariant culture keeps 12.5 from printing as 12,5, which would break the JSON.
            figures.Add(FormattableString.Invariant($"\"{name}Ns\":{ns:0.##},\"{name}AllocatedBytes\":{bytes}"));
        }
        Console.WriteLine("{" + string.Join(",", figures) + "}");
        return 0;
    }
}
