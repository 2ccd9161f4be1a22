using BenchmarkDotNet.Running;

// Run all: dotnet run -c Release --project bench/Coldfire.Benchmarks -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
