/*
 * Adds a custom column to the results table that turns a benchmark's mean time into a rate. The
 * nested configuration registers it, and a benchmark class opts in by naming that configuration in
 * its Config attribute. The requested summary style is ignored, so the figure has one decimal
 * place in each output.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Marchline.Bench;

/// <summary>The mean time of a drawn frame, as frames a second.</summary>
internal sealed class FramesPerSecondColumn : IColumn
{
    public string Id => nameof(FramesPerSecondColumn);

    public string ColumnName => "Frames/s";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => "Frames a second at the mean time of a frame";

    /// <summary>
    /// Statistics are in nanoseconds, so a mean of 4,000,000 gives 1e9 / 4,000,000 = 250.0. A
    /// missing report, missing statistics or a mean of zero gives a dash instead of a failure or a
    /// division by zero.
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
        summary[benchmarkCase]?.ResultStatistics is { Mean: > 0 } statistics
            ? (1e9 / statistics.Mean).ToString("0.0")
            : "-";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) =>
        GetValue(summary, benchmarkCase);

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    /// <summary>For the drawn frames.</summary>
    public sealed class Config : ManualConfig
    {
        public Config() => AddColumn(new FramesPerSecondColumn());
    }
}
