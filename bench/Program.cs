/*
 * Runs the benchmarks that the command line selects, with memory figures and a full JSON export,
 * and reports success through the exit code.
 */
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Exporters.Json;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

var config = DefaultConfig
    .Instance.AddJob(Job.Default.WithMaxIterationCount(20))
    .AddDiagnoser(MemoryDiagnoser.Default)
    .AddExporter(JsonExporter.Full)
    .WithBuildTimeout(TimeSpan.FromMinutes(10))
    .WithArtifactsPath(Path.Combine("artifacts", "bench"));

var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config).ToList();
var succeeded = summaries.All(s => !s.HasCriticalValidationErrors && s.Reports.All(r => r.Success));
// All is true for an empty list, so a run that matched no benchmark needs the count check to fail.
return summaries.Count > 0 && succeeded ? 0 : 1;
