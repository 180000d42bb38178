using BenchmarkDotNet.Running;
using Longshot.Bench;

// "lookbook" runs the timed frame loop of the look-book against plain raylib (it draws in a window, which
// BenchmarkDotNet's separate processes and statistics do not suit); everything else goes to BenchmarkDotNet:
//   dotnet run -c Release --project bench/Longshot.Bench -- --filter '*Frame*'
if (args.Length > 0 && args[0] == LookbookBenchmark.Name) return LookbookBenchmark.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
