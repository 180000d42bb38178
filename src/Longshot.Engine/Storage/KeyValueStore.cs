using Microsoft.Data.Sqlite;

namespace Longshot.Engine;

/// <summary>
/// Ints, floats and texts under text keys, kept in one SQLite file. Every value is read into memory on
/// open; writes stay in memory until <see cref="Flush"/> commits them in one transaction, so a crash at
/// any moment leaves exactly the values of the last flush. A key holds one value of one kind: reading
/// it as another kind gives the default. Meant for the main thread; calls are serialised by a lock so a
/// flush from a shutdown hook cannot interleave with the game's own.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    readonly object gate = new();
    readonly Dictionary<string, StoredValue> values;
    readonly HashSet<string> dirty = new(StringComparer.Ordinal);
    // Keys to be written as a copy of another key's row in the file (target -> source), see CopyOriginal.
    readonly Dictionary<string, string> copies = new(StringComparer.Ordinal);
    SqliteConnection? connection;
    bool clearAll;
    bool disposed;

    KeyValueStore(string path, SqliteConnection? connection, Dictionary<string, StoredValue> values, string? refusal)
    {
        DatabasePath = path;
        Refusal = refusal;
        this.connection = connection;
        this.values = values;
    }

    /// <summary>
    /// Tables and indexes whose names start with this belong to other parts of the game that keep their rows
    /// in the same file (the event outbox); the store's checks leave them alone.
    /// </summary>
    public const string SideTablePrefix = "side_";

    /// <summary>Full path of the database file.</summary>
    public string DatabasePath { get; }

    /// <summary>False when the file could not be opened at all: values then live only in memory and
    /// <see cref="Flush"/> reports failure.</summary>
    public bool IsPersistent => connection is not null;

    /// <summary>
    /// Why the file was left alone (it was written by a newer version of the game), or null. The store then
    /// keeps its values in memory only; the host should not run the game over it.
    /// </summary>
    public string? Refusal { get; }

    /// <summary>
    /// Opens (or creates) the store at <paramref name="databasePath"/>. Never throws for a bad file: a
    /// damaged one is moved aside and replaced by a fresh store, and a file that cannot be opened at all
    /// gives a store that keeps its values in memory only; both cases are logged. A file from a newer
    /// version of the game is neither read nor changed (see <see cref="Refusal"/>).
    /// </summary>
    public static KeyValueStore Open(string databasePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(databasePath);
        var path = Path.GetFullPath(databasePath);
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        var connection = StoreFile.Open(path, values, out var refusal);
        return new KeyValueStore(path, connection, values, refusal);
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, ValueKind.Int, out var v) ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, ValueKind.Float, out var v) ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, ValueKind.Text, out var v) ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new StoredValue(ValueKind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new StoredValue(ValueKind.Float, 0, value, null));

    /// <summary>Stores a text; null is kept as the empty text.</summary>
    public void SetString(string key, string value) => Set(key, new StoredValue(ValueKind.Text, 0, 0f, value ?? ""));

    /// <summary>
    /// Copies <paramref name="fromKey"/> to <paramref name="toKey"/> exactly as the file holds it: its kind
    /// and its bytes, even those a text read cannot carry (a NUL, bytes that are not UTF-8). A source
    /// changed since the last flush has no file copy yet and is copied as it is in memory. Written with
    /// the next flush; false when there is no such key.
    /// </summary>
    public bool CopyOriginal(string fromKey, string toKey)
    {
        ArgumentNullException.ThrowIfNull(fromKey);
        ArgumentNullException.ThrowIfNull(toKey);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (!values.TryGetValue(fromKey, out var value)) return false;
            values[toKey] = value;
            if (dirty.Contains(fromKey) || clearAll || connection is null)
            {
                dirty.Add(toKey);
                copies.Remove(toKey);
            }
            else
            {
                // Chains resolve to the row in the file.
                copies[toKey] = copies.TryGetValue(fromKey, out var source) ? source : fromKey;
                dirty.Remove(toKey);
            }
            return true;
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (values.Remove(key)) dirty.Add(key);
            copies.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            values.Clear();
            dirty.Clear();
            copies.Clear();
            clearAll = true;
        }
    }

    /// <summary>
    /// Commits every change since the last flush (sets and deletes) in one transaction. Returns true when
    /// they are on disk (or there was nothing to write); on failure the changes stay pending, a line is
    /// logged and false is returned.
    /// </summary>
    public bool Flush()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (dirty.Count == 0 && copies.Count == 0 && !clearAll) return true;
            if (connection is null) return false;
            try
            {
                StoreFile.Commit(connection, clearAll, dirty, values, copies);
            }
            catch (SqliteException e)
            {
                Log.Error($"Key-value store {DatabasePath}: flush failed, changes kept in memory ({e.Message})");
                return false;
            }
            dirty.Clear();
            copies.Clear();
            clearAll = false;
            return true;
        }
    }

    /// <summary>Closes the file. Changes that were not flushed are lost.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            connection?.Dispose();
            connection = null;
        }
    }

    bool TryGet(string key, ValueKind kind, out StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return values.TryGetValue(key, out value) && value.Kind == kind;
        }
    }

    void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            values[key] = value;
            dirty.Add(key);
            copies.Remove(key);
        }
    }
}

enum ValueKind { Int = 0, Float = 1, Text = 2 }

readonly record struct StoredValue(ValueKind Kind, int Int, float Float, string? Text);
