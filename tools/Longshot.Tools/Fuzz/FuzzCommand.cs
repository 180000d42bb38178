/*
 * Parses the fuzz options, passes them to FuzzHarness.Run and prints a line per reader with its
 * first crashes. The harness finishes its readers before it returns, so results appear together at
 * the end. The exit code is 0 without crashes, 1 with any and 2 for a bad option, which lets a
 * script act on it.
 */
namespace Longshot.Tools.Fuzz;

/// <summary>
/// Runs the fuzz harness and reports inputs run and crashes per reader.
///   fuzz [--runs N] [--seed S] [--target replay|record|remote] [--out DIR]
/// Defaults: 10000 inputs per reader, a seed from the clock, every reader, crashing inputs under artifacts/fuzz.
/// </summary>
public static class FuzzCommand
{
    public const string Usage = "fuzz [--runs N] [--seed S] [--target replay|record|remote] [--out DIR]";

    public static int Run(string[] args)
    {
        // The clock only supplies a default; the seed is printed before the run so that the same
        // inputs can be asked for again with --seed.
        int runs = 10000, seed = Environment.TickCount;
        var targets = new List<string>();
        string? output = null;
        for (int i = 0; i < args.Length; i++)
        {
            // The exception is built while i still stands on the option, so the message names the
            // option that lacks its value.
            string Value() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
            try
            {
                // Missing values, unknown options and words that are not numbers all surface as
                // FormatException, so one catch reports them with the usage.
                switch (args[i])
                {
                    case "--runs": runs = int.Parse(Value()); break;
                    case "--seed": seed = int.Parse(Value()); break;
                    // Can be given several times; the readers then run in the order named.
                    case "--target": targets.Add(Value()); break;
                    case "--out": output = Value(); break;
                    case "-h" or "--help":
                        Console.WriteLine("usage: " + Usage);
                        return 0;
                    default: throw new FormatException($"unknown option '{args[i]}'");
                }
            }
            catch (FormatException e)
            {
                Console.Error.WriteLine($"{e.Message}; usage: {Usage}");
                return 2;
            }
        }
        if (targets.Count == 0) targets.AddRange(FuzzHarness.Targets);
        output ??= Path.Combine(RepoRoot.Find() ?? Directory.GetCurrentDirectory(), "artifacts", "fuzz");

        Console.WriteLine($"fuzz: seed {seed}, {runs} inputs per reader");
        int crashes = 0;
        foreach (var result in FuzzHarness.Run(runs, seed, targets, output))
        {
            Console.WriteLine($"  {result.Target,-7} {result.Inputs} inputs, {result.Crashes} crashes");
            foreach (var first in result.FirstCrashes) Console.WriteLine($"          {first}");
            crashes += result.Crashes;
        }
        if (crashes > 0) Console.WriteLine($"crashing inputs are in {output}");
        return crashes == 0 ? 0 : 1;
    }
}
