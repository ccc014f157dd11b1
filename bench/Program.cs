using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Exporters.Json;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

// In process: a child project would rebuild the whole solution for every class.
// No forced collections: what the runtime tidies up after one would be counted as allocation.
var job = Job
    .Default.WithToolchain(InProcessEmitToolchain.Instance)
    .WithGcForce(false)
    .WithMaxIterationCount(20);
var config = DefaultConfig
    .Instance.AddJob(job)
    .AddDiagnoser(MemoryDiagnoser.Default)
    .AddExporter(JsonExporter.Full)
    .WithArtifactsPath(Path.Combine("artifacts", "bench"));

var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config).ToList();
var succeeded = summaries.All(s => !s.HasCriticalValidationErrors && s.Reports.All(r => r.Success));
return summaries.Count > 0 && succeeded ? 0 : 1;
