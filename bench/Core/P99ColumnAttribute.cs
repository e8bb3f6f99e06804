/*
 * Attaching the attribute to a benchmark class registers the column, and BenchmarkDotNet then asks
 * the column for one cell of text per benchmark case.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Korvath.Bench.Core;

/// <summary>Adds the 99th percentile of the measured iterations, for benchmarks that sample one frame per iteration
/// and have a tail target.</summary>
public sealed class P99ColumnAttribute : ColumnConfigBaseAttribute
{
    public P99ColumnAttribute() : base(new NinetyNinthPercentileColumn())
    {
    }
}

public sealed class NinetyNinthPercentileColumn : IColumn
{
    public string Id => nameof(NinetyNinthPercentileColumn);
    public string ColumnName => "P99";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => 10;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Time;
    public string Legend => "99th percentile of the iterations";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
        GetValue(summary, benchmarkCase, summary.Style);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        // Null when the case has no report or no results, for example after a failed run; the cell
        // then reads NA.
        var statistics = summary[benchmarkCase]?.ResultStatistics;
        if (statistics is null)
            return "NA";
        var nanoseconds = statistics.Percentiles.Percentile(99);
        // Statistics are held in nanoseconds, so 2,500,000 prints as 2.500 ms. The unit is fixed,
        // whatever the style asks for.
        return $"{nanoseconds / 1e6:0.000} ms";
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;
}
