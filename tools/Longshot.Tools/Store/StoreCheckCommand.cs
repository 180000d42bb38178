using System.Text.Json.Nodes;
using Longshot.Engine;
using Microsoft.Data.Sqlite;
using Vesk;

namespace Longshot.Tools.Store;

/// <summary>
/// Checks a data folder's store the way the kill trials need: the file passes SQLite's integrity check, the
/// game's store opens it without setting it aside, and the player record reads. Prints one line,
/// "ok completeLevel=N gold=G" or "bad: reason", and exits 0 or 1.
///   store-check DIR
/// </summary>
public static class StoreCheckCommand
{
    public const string Usage = "store-check DATA_DIR";

    public static int Run(string[] args)
    {
        if (args.Length != 1 || args[0] is "-h" or "--help")
        {
            Console.Error.WriteLine("usage: " + Usage);
            return args.Length == 1 ? 0 : 2;
        }
        var (ok, line) = Check(args[0]);
        Console.WriteLine(line);
        return ok ? 0 : 1;
    }

    public static (bool Ok, string Line) Check(string dataDir)
    {
        var path = Path.Combine(dataDir, "longshot.db");
        if (!File.Exists(path)) return (false, "bad: no store in " + dataDir);
        try
        {
            using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
            {
                connection.Open();
                using var command = connection.CreateCommand();
                command.CommandText = "PRAGMA integrity_check";
                var result = command.ExecuteScalar() as string;
                if (result != "ok") return (false, "bad: integrity check says " + result);
            }
            Log.ToConsole = false;
            using var store = KeyValueStore.Open(path);
            if (!store.IsPersistent) return (false, "bad: the game cannot use the store: " + (store.Refusal ?? "not persistent"));
            if (Directory.GetFiles(dataDir, "*.damaged-*").Length > 0) return (false, "bad: the store was set aside as damaged");
            var key = "X" + GameDataManager.ShippedBiName + "Data";
            if (!store.HasKey(key)) return (false, "bad: no player record under " + key);
            if (JsonNode.Parse(store.GetString(key)) is not JsonObject record) return (false, "bad: the player record is not an object");
            return (true, $"ok completeLevel={(int?)record["completeLevel"] ?? -1} gold={(int?)record["Gold"] ?? -1}");
        }
        catch (Exception e)
        {
            return (false, $"bad: {e.GetType().Name}: {e.Message}");
        }
    }
}
