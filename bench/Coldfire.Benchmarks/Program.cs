using BenchmarkDotNet.Running;
using Coldfire.Benchmarks;

// Frame-by-frame match timing: dotnet run -c Release --project bench/Coldfire.Benchmarks -- frames
if (args.Length > 0 && args[0] == "frames") return FrameProfile.Run(args[1..]);

// An enemy's spawn, built against from its pool: dotnet run -c Release --project bench/Coldfire.Benchmarks -- spawns
if (args.Length > 0 && args[0] == "spawns") return SpawnProfile.Run(args[1..]);

// Run all: dotnet run -c Release --project bench/Coldfire.Benchmarks -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
