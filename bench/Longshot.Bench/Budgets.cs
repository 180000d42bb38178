using BenchmarkDotNet.Reports;

namespace Longshot.Bench;

/// <summary>
/// The budgets of the BenchmarkDotNet benchmarks, checked against their summaries after a run: a line per
/// measured case with its mean time and allocation per operation and whether both hold.
/// </summary>
public static class Budgets
{
    /// <summary>Mean time (ms) and managed allocation (bytes) allowed per operation, by benchmark class.</summary>
    static readonly Dictionary<Type, (double Ms, long Bytes)> limits = new()
    {
        [typeof(RangeFrameBenchmark)] = (RangeFrameBenchmark.BudgetMs, 0),
        [typeof(EngineFrameBenchmark)] = (2.0, 0),
        [typeof(PoolActivationBenchmark)] = (double.PositiveInfinity, 0),
    };

    /// <summary>Prints the check; false when a budget was missed.</summary>
    public static bool Check(IEnumerable<Summary> summaries)
    {
        bool allHeld = true, any = false;
        foreach (var summary in summaries)
        foreach (var report in summary.Reports)
        {
            var type = report.BenchmarkCase.Descriptor.Type;
            if (!limits.TryGetValue(type, out var limit) || report.ResultStatistics == null) continue;
            if (!any) Console.WriteLine($"{Environment.NewLine}Budgets:");
            any = true;
            var ms = report.ResultStatistics.Mean / 1e6;
            var bytes = report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? 0;
            bool held = ms <= limit.Ms && bytes <= limit.Bytes;
            allHeld &= held;
            var parameters = report.BenchmarkCase.Parameters.DisplayInfo;
            var budget = double.IsPositiveInfinity(limit.Ms) ? $"{limit.Bytes} B" : $"{limit.Ms} ms, {limit.Bytes} B";
            Console.WriteLine($"  {type.Name} {parameters}: {ms:0.000} ms, {bytes} B per op (budget {budget}): {(held ? "held" : "MISSED")}");
        }
        return allHeld;
    }
}
