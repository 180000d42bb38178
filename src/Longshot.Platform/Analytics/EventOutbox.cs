/*
 * Stores events in two SQLite tables: one row per event, and a small key-value table that holds
 * the count of dropped rows. Append adds rows, Unsent hands the oldest unsent ones to a sender,
 * and that sender reports back with MarkSent or MarkAttempt, using the row ids it was given. One
 * connection serves the whole instance, so the methods that use it take the same lock and check
 * the disposed flag first. An outbox opened read-only creates no tables, so the readers test for
 * their table and otherwise give an empty or zero result. Times are stored as Unix milliseconds.
 */
using System.Text.Json;
using Longshot.Engine;
using Microsoft.Data.Sqlite;

namespace Longshot.Platform;

/// <summary>One event as it sits in the outbox.</summary>
public sealed record OutboxEvent(
    long Id, string EventId, string Service, string Kind, string Name, DateTime Time, string Properties, DateTime? Sent, int Attempts);

/// <summary>
/// The durable record of every tracked event: a table beside the key-value store's in the game's SQLite
/// file. Rows stay after they were sent (marked with the time the collector took them), so the outbox is
/// also what a tester reads to see what went out. The table is bounded: past <see cref="MaxRows"/> the
/// oldest rows are dropped first and their number is kept.
/// </summary>
public sealed class EventOutbox : IDisposable
{
    /// <summary>
    /// This text is stored in the service column, so changing it would cut off rows already written
    /// under the old value.
    /// </summary>
    public const string AnalyticsService = "analytics";
    public const string AttributionService = "attribution";

    // Side tables of the store's file: the store's own checks leave them alone.
    const string Table = KeyValueStore.SideTablePrefix + "event_outbox";
    const string MetaTable = KeyValueStore.SideTablePrefix + "event_outbox_meta";
    /// <summary>
    /// Append adds to the value under this key and Dropped reads it back.
    /// </summary>
    const string DroppedKey = "dropped";

    /// <summary>
    /// Guards the connection and the disposed flag. TableExists and Scalar do not take it
    /// themselves, so their callers must already hold it.
    /// </summary>
    readonly object gate = new();
    readonly SqliteConnection connection;
    bool disposed;

    /// <summary>
    /// Takes over a connection that Open has already opened and prepared; from here on Dispose
    /// closes it.
    /// </summary>
    EventOutbox(string path, SqliteConnection connection, int maxRows)
    {
        DatabasePath = path;
        this.connection = connection;
        MaxRows = maxRows;
    }

    public string DatabasePath { get; }
    /// <summary>
    /// At least 1, because Open raises smaller values. It limits the rows of all services together,
    /// sent and unsent alike.
    /// </summary>
    public int MaxRows { get; }

    /// <summary>
    /// Opens the outbox in the SQLite file at <paramref name="path"/> (the game's store, which must already
    /// exist), creating its tables when missing. Null, with a log line, when the file cannot be used.
    /// </summary>
    public static EventOutbox? Open(string path, int maxRows = 20000, bool readOnly = false)
    {
        // Declared outside the try so that the catch can release a connection that was created but
        // then failed to open or to set up its tables.
        SqliteConnection? connection = null;
        try
        {
            // ReadWrite mode, unlike SQLite's create mode, fails on a missing file instead of
            // making an empty one. With pooling off, disposing the connection really closes the
            // file. Commands that meet a lock held by another connection retry for up to 5
            // seconds.
            connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWrite,
                Pooling = false,
                DefaultTimeout = 5,
            }.ToString());
            connection.Open();
            if (!readOnly)
            {
                // This setting belongs to the connection, not the file, so it is made on every
                // writable open. It has SQLite sync to disk as part of each commit.
                Execute(connection, "PRAGMA synchronous = FULL");
                // The id is SQLite's rowid, and a new row gets one more than the largest present.
                // Trimming removes the lowest ids and leaves at least one row, so id order stays
                // insertion order. A NULL sent_ms is what marks a row as unsent.
                Execute(connection,
                    $"CREATE TABLE IF NOT EXISTS {Table} (id INTEGER PRIMARY KEY, event_id TEXT NOT NULL, " +
                    "service TEXT NOT NULL, kind TEXT NOT NULL, name TEXT NOT NULL, time_ms INTEGER NOT NULL, " +
                    "properties TEXT NOT NULL, sent_ms INTEGER, attempts INTEGER NOT NULL DEFAULT 0)");
                // The column order fits Unsent: it fixes service, looks for NULL in sent_ms and
                // then walks the ids in order, so no full scan or sort is needed.
                Execute(connection, $"CREATE INDEX IF NOT EXISTS {Table}_unsent ON {Table} (service, sent_ms, id)");
                Execute(connection, $"CREATE TABLE IF NOT EXISTS {MetaTable} (key TEXT NOT NULL PRIMARY KEY, value INTEGER NOT NULL) WITHOUT ROWID");
            }
            return new EventOutbox(Path.GetFullPath(path), connection, Math.Max(1, maxRows));
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            connection?.Dispose();
            Log.Error($"Event outbox in {path} cannot be opened, events will not be kept ({e.Message})");
            return null;
        }
    }

    /// <summary>An event waiting to be written.</summary>
    public readonly record struct NewEvent(string EventId, string Service, string Kind, string Name, DateTime Time, string Properties);

    /// <summary>Writes <paramref name="events"/> in one committed transaction and trims the table to its bound.</summary>
    public void Append(IReadOnlyList<NewEvent> events)
    {
        // An empty list returns before the disposed check, so it does not throw even after
        // Dispose.
        if (events.Count == 0) return;
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            // Disposing the transaction without a commit rolls it back, so an exception below
            // undoes the inserts, the trim and the dropped count together.
            using var transaction = connection.BeginTransaction();
            using (var insert = connection.CreateCommand())
            {
                insert.Transaction = transaction;
                insert.CommandText =
                    $"INSERT INTO {Table} (event_id, service, kind, name, time_ms, properties) VALUES ($id, $service, $kind, $name, $time, $props)";
                // The parameters are created once and only their values change per row, so one
                // command serves the whole list.
                var id = insert.Parameters.Add("$id", SqliteType.Text);
                var service = insert.Parameters.Add("$service", SqliteType.Text);
                var kind = insert.Parameters.Add("$kind", SqliteType.Text);
                var name = insert.Parameters.Add("$name", SqliteType.Text);
                var time = insert.Parameters.Add("$time", SqliteType.Integer);
                var props = insert.Parameters.Add("$props", SqliteType.Text);
                foreach (var e in events)
                {
                    id.Value = e.EventId;
                    service.Value = e.Service;
                    kind.Value = e.Kind;
                    name.Value = e.Name;
                    time.Value = ToMs(e.Time);
                    props.Value = e.Properties;
                    insert.ExecuteNonQuery();
                }
            }
            // The count runs inside the transaction and so includes the new rows. With a bound of
            // 20000, 19990 old rows and 25 new ones make 20015, so the 15 lowest ids go, whether
            // sent or not. A list longer than the bound loses its own first events too.
            long over = Scalar($"SELECT count(*) FROM {Table}", transaction) - MaxRows;
            if (over > 0)
            {
                using var trim = connection.CreateCommand();
                trim.Transaction = transaction;
                trim.CommandText = $"DELETE FROM {Table} WHERE id IN (SELECT id FROM {Table} ORDER BY id LIMIT $n)";
                trim.Parameters.AddWithValue("$n", over);
                trim.ExecuteNonQuery();
                using var count = connection.CreateCommand();
                count.Transaction = transaction;
                // The first trim inserts the row and later ones add to it: 15 stored and 4 more
                // dropped gives 19.
                count.CommandText =
                    $"INSERT INTO {MetaTable} (key, value) VALUES ('{DroppedKey}', $n) ON CONFLICT (key) DO UPDATE SET value = value + excluded.value";
                count.Parameters.AddWithValue("$n", over);
                count.ExecuteNonQuery();
            }
            transaction.Commit();
        }
    }

    /// <summary>The oldest events of <paramref name="service"/> the collector has not taken yet.</summary>
    public List<OutboxEvent> Unsent(string service, int limit) =>
        Query($"WHERE service = $service AND sent_ms IS NULL ORDER BY id LIMIT $limit",
            ("$service", service), ("$limit", (long)limit));

    /// <summary>Every event, oldest first, optionally only of one name and within a time range.</summary>
    public List<OutboxEvent> Read(string? name = null, DateTime? since = null, DateTime? until = null, string? service = null)
    {
        // Only fixed text goes into the clause, while the caller's values travel as parameters.
        // Both time bounds are inclusive and compared in whole milliseconds. A name and a start
        // give "WHERE name = $name AND time_ms >= $since"; no filters leave just the ordering.
        var where = new List<string>();
        var args = new List<(string, object)>();
        if (name != null) { where.Add("name = $name"); args.Add(("$name", name)); }
        if (since is { } s) { where.Add("time_ms >= $since"); args.Add(("$since", ToMs(s))); }
        if (until is { } u) { where.Add("time_ms <= $until"); args.Add(("$until", ToMs(u))); }
        if (service != null) { where.Add("service = $service"); args.Add(("$service", service)); }
        var clause = where.Count > 0 ? "WHERE " + string.Join(" AND ", where) : "";
        return Query(clause + " ORDER BY id", args.ToArray());
    }

    /// <summary>Names of the once-per-install events already recorded for <paramref name="service"/>.</summary>
    public List<string> NamesOfKind(string service, string kind)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            var names = new List<string>();
            if (!TableExists(Table)) return names;
            using var command = connection.CreateCommand();
            command.CommandText = $"SELECT DISTINCT name FROM {Table} WHERE service = $service AND kind = $kind";
            command.Parameters.AddWithValue("$service", service);
            command.Parameters.AddWithValue("$kind", kind);
            using var reader = command.ExecuteReader();
            while (reader.Read()) names.Add(reader.GetString(0));
            return names;
        }
    }

    /// <summary>Marks events as taken by the collector.</summary>
    public void MarkSent(IEnumerable<long> ids, DateTime when) => Update("sent_ms = $when", ids, ("$when", ToMs(when)));

    /// <summary>Counts one more failed attempt at sending these events.</summary>
    public void MarkAttempt(IEnumerable<long> ids) => Update("attempts = attempts + 1", ids);

    /// <summary>How many events the bound has dropped over the install's life.</summary>
    public long Dropped
    {
        get
        {
            lock (gate)
            {
                ObjectDisposedException.ThrowIf(disposed, this);
                if (!TableExists(MetaTable)) return 0;
                // The row appears only with the first trim, so coalesce turns its absence into 0.
                return Scalar($"SELECT coalesce((SELECT value FROM {MetaTable} WHERE key = '{DroppedKey}'), 0)");
            }
        }
    }

    public void Dispose()
    {
        // Waits for an operation in progress to finish; calls that need the connection afterwards
        // throw ObjectDisposedException.
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            connection.Dispose();
        }
    }

    /// <summary>
    /// The set text is spliced into the SQL, so it must be a fixed fragment from this class, with
    /// values passed in args. All ids are updated in one transaction. An id whose row was trimmed
    /// since it was read matches nothing and is passed over.
    /// </summary>
    void Update(string set, IEnumerable<long> ids, params (string, object)[] args)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            using var transaction = connection.BeginTransaction();
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = $"UPDATE {Table} SET {set} WHERE id = $id";
            foreach (var (k, v) in args) command.Parameters.AddWithValue(k, v);
            var id = command.Parameters.Add("$id", SqliteType.Integer);
            foreach (var i in ids)
            {
                id.Value = i;
                command.ExecuteNonQuery();
            }
            transaction.Commit();
        }
    }

    List<OutboxEvent> Query(string clause, params (string, object)[] args)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            // Rows are copied into a list so that the reader is closed before the lock is
            // released.
            var result = new List<OutboxEvent>();
            if (!TableExists(Table)) return result;
            using var command = connection.CreateCommand();
            // The reader below picks columns by position, 0 to 8, so a change to this list must be
            // matched there.
            command.CommandText = $"SELECT id, event_id, service, kind, name, time_ms, properties, sent_ms, attempts FROM {Table} {clause}";
            foreach (var (k, v) in args) command.Parameters.AddWithValue(k, v);
            using var reader = command.ExecuteReader();
            while (reader.Read())
                result.Add(new OutboxEvent(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetString(3),
                    reader.GetString(4), FromMs(reader.GetInt64(5)), reader.GetString(6),
                    reader.IsDBNull(7) ? null : FromMs(reader.GetInt64(7)), reader.GetInt32(8)));
            return result;
        }
    }

    bool TableExists(string table)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = $name";
        command.Parameters.AddWithValue("$name", table);
        return (long)command.ExecuteScalar()! > 0;
    }

    long Scalar(string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        // Microsoft.Data.Sqlite refuses a command without the pending transaction while one is
        // open, which is why Append passes its own.
        command.Transaction = transaction;
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar());
    }

    /// <summary>
    /// Static because Open runs it before an instance exists.
    /// </summary>
    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// A DateTime of unspecified kind is taken as local time, and anything below a millisecond is
    /// cut off, so a time read back can be slightly earlier than the one written.
    /// </summary>
    static long ToMs(DateTime time) => new DateTimeOffset(time.ToUniversalTime()).ToUnixTimeMilliseconds();
    static DateTime FromMs(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms).UtcDateTime;

    /// <summary>The properties of an event as a JSON object.</summary>
    public static JsonElement ParseProperties(OutboxEvent e) => JsonDocument.Parse(e.Properties).RootElement;
}
