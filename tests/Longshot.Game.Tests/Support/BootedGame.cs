using System.Text.Json;
using System.Text.Json.Nodes;
using Longshot.App;
using Longshot.Engine;
using Longshot.Platform;
using Vesk;

namespace Longshot.Game.Tests.Support;

/// <summary>
/// Boots the real game in the headless host over one temporary data directory, as often as a test needs
/// (each boot is a new session on the same saves), and cleans up after it.
/// </summary>
public sealed class BootedGame : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("longshot-boot-").FullName;
    HeadlessHost? host;

    public BootedGame() => Log.ClearRecent();

    public string DataDirectory => dir;
    public string StorePath => Path.Combine(dir, AppSession.StoreFileName);
    public HeadlessHost Host => host ?? throw new InvalidOperationException("Not booted");
    public World World => Host.World;

    /// <summary>
    /// Starts a session. <paramref name="beforeFirstFrame"/> runs after the session was created and before
    /// the controller's first frame (register resources, write stored values); then <paramref name="frames"/> run.
    /// </summary>
    public HeadlessHost Boot(Action<LaunchOptions>? options = null, Action<World>? beforeFirstFrame = null, int frames = 1)
    {
        host?.Dispose();
        var o = new LaunchOptions { DataDirectory = dir };
        options?.Invoke(o);
        host = new HeadlessHost(o);
        beforeFirstFrame?.Invoke(host.World);
        host.Step(frames);
        return host;
    }

    /// <summary>Ends the session as a quit does (which saves).</summary>
    public void Quit()
    {
        host?.Dispose();
        host = null;
    }

    /// <summary>The text under <paramref name="key"/> as it is on disk, read through a second store on the same file.</summary>
    public string? ReadStored(string key)
    {
        using var store = KeyValueStore.Open(StorePath);
        return store.HasKey(key) ? store.GetString(key) : null;
    }

    /// <summary>The saved player record on disk as a JSON object; null when there is none.</summary>
    public JsonObject? StoredRecord() =>
        ReadStored(GameDataManager.Instance.saveKey) is { } text ? JsonNode.Parse(text)!.AsObject() : null;

    /// <summary>
    /// Runs one SQL statement on a store file, as a damaged or hostile file would be made; <c>$k</c> is bound to
    /// <paramref name="key"/>. Returns the first column of the first row (or the changed rows' count).
    /// </summary>
    public static object? Sql(string storePath, string sql, string? key = null)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={storePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        if (key != null) command.Parameters.AddWithValue("$k", key);
        return sql.TrimStart().StartsWith("SELECT", StringComparison.OrdinalIgnoreCase) ? command.ExecuteScalar() : command.ExecuteNonQuery();
    }

    /// <summary>Writes values straight into the store file while no session runs.</summary>
    public void WriteStored(Action<KeyValueStore> write)
    {
        using var store = KeyValueStore.Open(StorePath);
        write(store);
        store.Flush();
    }

    /// <summary>A shipped table with only its first <paramref name="rows"/> rows, to serve as an older table.</summary>
    public static string TruncatedTable(string file, int rows)
    {
        var text = File.ReadAllText(Path.Combine(Tables.TableFiles.Folder, file + ".json"));
        var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!.AsObject();
        var kept = root["Rows"]!.AsArray().Take(rows).Select(r => r!.DeepClone()).ToArray();
        root["Rows"] = new JsonArray(kept);
        return root.ToJsonString();
    }

    public static int ShippedRowCount(string file) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(Tables.TableFiles.Folder, file + ".json")),
            documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!["Rows"]!.AsArray().Count;

    public void Dispose()
    {
        host?.Dispose();
        GameClock.Reset();
        DeviceLocale.ClearOverride();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
