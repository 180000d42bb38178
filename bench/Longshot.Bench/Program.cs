using BenchmarkDotNet.Running;
using Longshot.Bench;

// "lookbook" runs the timed frame loop of the look-book against plain raylib and "layout-fps [levels...]" the
// frame rate of every level layout in a window, "menu-fps" the main menu's start-up time, frame rate and
// allocations while its map is dragged (all draw in a window, which BenchmarkDotNet's separate processes and
// statistics do not suit); everything else goes to BenchmarkDotNet:
//   dotnet run -c Release --project bench/Longshot.Bench -- --filter '*Frame*'
if (args.Length > 0 && args[0] == LookbookBenchmark.Name) return LookbookBenchmark.Run(args[1..]);
if (args.Length > 0 && args[0] == MenuFrameRate.Name) return MenuFrameRate.Run();
if (args.Length > 0 && args[0] == LayoutFrameRate.Name) return LayoutFrameRate.Run(args.Skip(1).Select(int.Parse).ToList());
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
