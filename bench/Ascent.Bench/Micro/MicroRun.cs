using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Exporters;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Loggers;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Perfolizer.Horology;

namespace Ascent.Bench.Micro;

/// <summary>
/// Runs a class of BenchmarkDotNet micro-benchmarks with a job short enough to run often: in this process (no
/// generated project to build on a busy machine), a few warm-up iterations, fifteen measured ones, allocations
/// counted. Prints BenchmarkDotNet's table; the figures are read from its results.
/// </summary>
public static class MicroRun
{
    private static readonly IConfig Config = ManualConfig.CreateEmpty()
        .AddJob(Job.Default
            .WithToolchain(InProcessEmitToolchain.Instance)
            .WithLaunchCount(1)
            .WithWarmupCount(6)
            .WithIterationCount(15)
            .WithIterationTime(TimeInterval.FromMilliseconds(100)))
        .AddDiagnoser(MemoryDiagnoser.Default)
        .AddColumnProvider(DefaultColumnProviders.Instance)
        .AddColumn(StatisticColumn.Median, StatisticColumn.P95)
        .AddLogger(NullLogger.Instance)
        .WithArtifactsPath(Path.Combine(AppContext.BaseDirectory, "BenchmarkDotNet.Artifacts"))
        .WithOptions(ConfigOptions.DisableLogFile);

    public static MicroResults Run<T>()
    {
        var summary = BenchmarkRunner.Run<T>(Config);
        MarkdownExporter.Console.ExportToLog(summary, ConsoleLogger.Default);
        return new MicroResults(summary);
    }
}

/// <summary>One benchmark class's results, looked up by benchmark method name.</summary>
public sealed class MicroResults(Summary summary)
{
    /// <summary>Median microseconds per operation.</summary>
    public double MedianMicroseconds(string method) => Report(method).ResultStatistics!.Median / 1000.0;

    /// <summary>Managed bytes allocated per operation.</summary>
    public double BytesPerOperation(string method)
    {
        var report = Report(method);
        return report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? double.NaN;
    }

    private BenchmarkReport Report(string method)
    {
        foreach (var report in summary.Reports)
        {
            if (report.BenchmarkCase.Descriptor.WorkloadMethod.Name == method && report.ResultStatistics is not null)
                return report;
        }

        throw new InvalidOperationException($"The benchmark {method} gave no result (see BenchmarkDotNet's output above).");
    }
}
