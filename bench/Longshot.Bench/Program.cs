using BenchmarkDotNet.Running;

// Pick a benchmark by name, or run them all: dotnet run -c Release --project bench/Longshot.Bench -- --filter '*Frame*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
