using BenchmarkDotNet.Running;
using Longshot.Bench;

// "lookbook" runs the timed frame loop of the look-book against plain raylib, "layout-fps [levels...]" the
// frame rate of every level layout in a window, "menu-fps" the main menu's start-up time, frame rate and
// allocations while its map is dragged, "text-count" a counting label against a steady one, "startup" the
// game's start-up in a window (all of these need a window, which BenchmarkDotNet's separate processes and
// statistics do not suit), and "registry" creates and destroys 1k to 16k objects (one pass per size, too long
// for BenchmarkDotNet's many invocations); everything else goes to BenchmarkDotNet:
//   dotnet run -c Release --project bench/Longshot.Bench -- --filter '*Frame*'
if (args.Length > 0 && args[0] == LookbookBenchmark.Name) return LookbookBenchmark.Run(args[1..]);
if (args.Length > 0 && args[0] == StartupBenchmark.Name) return StartupBenchmark.Run(args[1..]);
if (args.Length > 0 && args[0] == TextCountBenchmark.Name) return TextCountBenchmark.Run(args[1..]);
if (args.Length > 0 && args[0] == RegistryBenchmark.Name) return RegistryBenchmark.Run(args[1..]);
if (args.Length > 0 && args[0] == MenuFrameRate.Name) return MenuFrameRate.Run();
if (args.Length > 0 && args[0] == LayoutFrameRate.Name) return LayoutFrameRate.Run(args.Skip(1).Select(int.Parse).ToList());
var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return Budgets.Check(summaries) ? 0 : 3;
