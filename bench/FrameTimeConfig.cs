using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Corvinett.Bench;

/// <summary>
/// Times single frames: each iteration is one frame, none is dropped as an outlier, and the table
/// shows the median and the 99th percentile, the frame a child would see stutter. Ten seconds' worth
/// of frames warm up first: for the first few seconds the runtime recompiles the hot code on a thread
/// of its own, which takes a core from the GPU driver's rasteriser threads and slows about one frame in
/// a hundred, the very frames the 99th percentile shows. The Allocated column is one frame, run after
/// the timed ones, and counts every thread's allocations.
/// </summary>
public sealed class FrameTimeConfig : ManualConfig
{
    public FrameTimeConfig()
    {
        AddJob(Job.Default
            .WithStrategy(RunStrategy.Throughput)
            .WithInvocationCount(1)
            .WithUnrollFactor(1)
            .WithWarmupCount(600)
            .WithIterationCount(600)
            .WithOutlierMode(Perfolizer.Mathematics.OutlierDetection.OutlierMode.DontRemove));
        AddColumn(StatisticColumn.Median, StatisticColumn.P95, new PercentileColumn(99));
    }

    private sealed class PercentileColumn(int percent) : IColumn
    {
        public string Id => "P" + percent;

        public string ColumnName => "P" + percent;

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Statistics;

        public int PriorityInCategory => percent;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Dimensionless;

        public string Legend => $"{percent}th percentile of the frame times";

        public bool IsAvailable(Summary summary) => true;

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
            GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var statistics = summary[benchmarkCase]?.ResultStatistics;
            if (statistics is null)
                return "NA";
            var nanoseconds = statistics.Percentiles.Percentile(percent);
            return (nanoseconds / 1e6).ToString("N3", style.CultureInfo) + " ms";
        }
    }
}
