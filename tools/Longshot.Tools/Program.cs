/*
 * Dispatches a command line to one subcommand: the first argument is looked up in a table, and the
 * matching entry's Run gets the rest and supplies the exit code. The usage text is printed from
 * the same table, so a new entry becomes callable and listed at once.
 */
namespace Longshot.Tools;

/// <summary>Content tools of Longshot: <c>dotnet run --project tools/Longshot.Tools -- &lt;command&gt; [options]</c>.</summary>
public static class Program
{
    /// <summary>The subcommands; each parses its own options and returns the process exit code.</summary>
    static readonly ToolCommand[] Commands =
    [
        new("sounds", "synthesise every sound clip the game plays into content/AudioClips", Sounds.SoundsCommand.Run),
        new("fuzz", "feed mutated replays, saved records and remote answers to the game's readers", Fuzz.FuzzCommand.Run),
        new("store-check", "check a data folder's store: integrity, opens without damage, the player record reads", Store.StoreCheckCommand.Run),
        new("config", "encipher tools/Longshot.Tools/Config/config_a.source.json into the shipped config_a, or show it", Config.ConfigCommand.Run),
        new("events", "list the analytics and attribution events kept in the game's outbox", Events.EventsCommand.Run),
    ];

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
        {
            PrintUsage(Console.Out);
            // Requested help exits with 0; an empty command line prints the same text but exits
            // with 2, like an unknown command, so a calling script sees a failure.
            return args.Length == 0 ? 2 : 0;
        }
        var command = Commands.FirstOrDefault(c => c.Name == args[0]);
        if (command is null)
        {
            Console.Error.WriteLine($"unknown command '{args[0]}'");
            PrintUsage(Console.Error);
            return 2;
        }
        // Only the first argument is tested for help above, so "fuzz --help" reaches the fuzz
        // command as "--help" alone.
        return command.Run(args[1..]);
    }

    static void PrintUsage(TextWriter w)
    {
        w.WriteLine("usage: Longshot.Tools <command> [options]   (<command> --help for its options)");
        foreach (var c in Commands) w.WriteLine($"  {c.Name,-10} {c.Summary}");
    }
}

/// <summary>One subcommand of the tool.</summary>
public sealed record ToolCommand(string Name, string Summary, Func<string[], int> Run);
