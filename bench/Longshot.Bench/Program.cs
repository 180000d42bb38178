using BenchmarkDotNet.Running;
using Longshot.Bench;

// Pick a benchmark by name, or run them all: dotnet run -c Release --project bench/Longshot.Bench -- --filter '*Frame*'
// The per-layout frame rate in a window: dotnet run -c Release --project bench/Longshot.Bench -- layout-fps [levels...]
if (args.Length > 0 && args[0] == LayoutFrameRate.Name) return LayoutFrameRate.Run(args.Skip(1).Select(int.Parse).ToList());
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
