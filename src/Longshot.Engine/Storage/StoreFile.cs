using Microsoft.Data.Sqlite;
using static SQLitePCL.raw;

namespace Longshot.Engine;

/// <summary>The SQLite side of <see cref="KeyValueStore"/>: opening, checking, loading and committing.</summary>
static class StoreFile
{
    // "LnKv": marks the file as ours, so another program's database is not mistaken for an empty store.
    const long ApplicationId = 0x4C6E4B76;
    const long SchemaVersion = 1;

    sealed class DamagedException(string reason) : Exception(reason);

    /// <summary>A store written by a newer build: neither read nor touched.</summary>
    public sealed class NewerLayoutException(long version)
        : Exception($"it was written by a newer version of the game (store layout {version}; this one reads layout {SchemaVersion})")
    {
        public long Version { get; } = version;
    }

    // The one object of a store file and the shape of its table: (name, declared type, not null, key position).
    const string TableSql =
        "CREATE TABLE kv (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL CHECK (kind IN (0, 1, 2)), value ANY) STRICT, WITHOUT ROWID";
    static readonly (string Name, string Type, long NotNull, long Pk)[] TableShape =
        [("key", "TEXT", 1, 1), ("kind", "INTEGER", 1, 0), ("value", "ANY", 0, 0)];

    /// <summary>
    /// Opens the file and loads its values. A damaged file is moved aside and a fresh one created; when
    /// the file cannot be used at all the result is null and the store lives in memory only.
    /// </summary>
    public static SqliteConnection? Open(string path, Dictionary<string, StoredValue> values, out string? refusal)
    {
        refusal = null;
        string damage;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return OpenChecked(path, values);
        }
        catch (NewerLayoutException e)
        {
            // The player's progress is in there; a fresh store over it, or moving it, would lose it for them.
            values.Clear();
            refusal = $"Key-value store {path} cannot be used: {e.Message}; it is left as it is";
            Log.Error(refusal);
            return null;
        }
        catch (DamagedException e) { damage = e.Message; }
        catch (SqliteException e) when (IsDamage(e)) { damage = e.Message; }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Key-value store {path} cannot be opened, values will not be kept ({e.Message})");
            return null;
        }

        values.Clear();
        string aside;
        try
        {
            aside = MoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Key-value store {path} is damaged ({damage}) and cannot be moved aside, values will not be kept ({e.Message})");
            return null;
        }

        try
        {
            var fresh = OpenChecked(path, values);
            Log.Warning($"Key-value store {path} was damaged ({damage}); moved it to {aside} and started a fresh store");
            return fresh;
        }
        catch (Exception e) when (e is SqliteException or DamagedException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Key-value store {path} was damaged ({damage}), moved to {aside}, but a fresh store cannot be created, values will not be kept ({e.Message})");
            return null;
        }
    }

    /// <summary>Writes the pending changes in one transaction; on any failure nothing of them is written.</summary>
    public static void Commit(SqliteConnection connection, bool clearAll, IEnumerable<string> dirty,
        IReadOnlyDictionary<string, StoredValue> values, IReadOnlyDictionary<string, string> copies)
    {
        using var transaction = connection.BeginTransaction();
        // Copies first: they take the source's row as the file holds it, kind and bytes alike.
        if (copies.Count > 0)
        {
            using var copy = connection.CreateCommand();
            copy.Transaction = transaction;
            copy.CommandText =
                "INSERT INTO kv (key, kind, value) SELECT $to, kind, value FROM kv WHERE key = $from " +
                "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
            var to = copy.Parameters.Add("$to", SqliteType.Text);
            var from = copy.Parameters.Add("$from", SqliteType.Text);
            foreach (var (target, source) in copies)
            {
                to.Value = target;
                from.Value = source;
                copy.ExecuteNonQuery();
            }
        }
        if (clearAll) Execute(connection, "DELETE FROM kv", transaction);

        using var upsert = connection.CreateCommand();
        upsert.Transaction = transaction;
        upsert.CommandText =
            "INSERT INTO kv (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        var upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        var upsertKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
        var upsertValue = upsert.Parameters.Add("$value", SqliteType.Blob);

        using var delete = connection.CreateCommand();
        delete.Transaction = transaction;
        delete.CommandText = "DELETE FROM kv WHERE key = $key";
        var deleteKey = delete.Parameters.Add("$key", SqliteType.Text);

        foreach (var key in dirty)
        {
            if (values.TryGetValue(key, out var value))
            {
                upsertKey.Value = key;
                upsertKind.Value = (long)value.Kind;
                // The value column has no type of its own, so each value keeps the SQLite type it is bound with.
                upsertValue.SqliteType = value.Kind switch
                {
                    ValueKind.Int => SqliteType.Integer,
                    ValueKind.Float => SqliteType.Real,
                    _ => SqliteType.Text,
                };
                upsertValue.Value = value.Kind switch
                {
                    ValueKind.Int => (long)value.Int,
                    // SQLite has no NaN; it is kept as NULL and read back as NaN.
                    ValueKind.Float when float.IsNaN(value.Float) => DBNull.Value,
                    ValueKind.Float => (double)value.Float,
                    _ => value.Text!,
                };
                upsert.ExecuteNonQuery();
            }
            else if (!clearAll)
            {
                deleteKey.Value = key;
                delete.ExecuteNonQuery();
            }
        }
        transaction.Commit();
    }

    static SqliteConnection OpenChecked(string path, Dictionary<string, StoredValue> values)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Without pooling, disposing the store really closes the file, so it can be moved or deleted.
            Pooling = false,
            // Another program holding the file (a second copy of the game) fails a flush after this many
            // seconds instead of freezing the frame; the changes stay pending for the next flush.
            DefaultTimeout = 2,
        }.ToString());
        try
        {
            connection.Open();
            // WAL with full syncs: a commit is on disk when it returns, and an interrupted one is ignored on
            // the next open. The journal mode is written into the file, so only once the file is known as ours.
            Execute(connection, "PRAGMA synchronous = FULL");
            Execute(connection, "PRAGMA fullfsync = ON");
            CheckSchema(connection);
            Execute(connection, "PRAGMA journal_mode = WAL");
            Load(connection, values);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    static void CheckSchema(SqliteConnection connection)
    {
        var applicationId = Scalar(connection, "PRAGMA application_id");
        var version = Scalar(connection, "PRAGMA user_version");
        if (applicationId == 0 && version == 0 && Scalar(connection, "SELECT count(*) FROM sqlite_schema") == 0)
        {
            CreateSchema(connection);
            return;
        }
        if (applicationId != ApplicationId) throw new DamagedException("not a key-value store of this game");
        if (version > SchemaVersion) throw new NewerLayoutException(version);
        if (version != SchemaVersion) throw new DamagedException($"unknown layout version {version}");

        // Names alone are not enough: a table without its key or its checks lets rows in that no flush or
        // load can deal with, and a trigger or a view would run with every write.
        var columns = new List<(string, string, long, long)>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name, type, \"notnull\", pk FROM pragma_table_info('kv') ORDER BY cid";
            using var reader = command.ExecuteReader();
            while (reader.Read()) columns.Add((reader.GetString(0), reader.GetString(1).ToUpperInvariant(), reader.GetInt64(2), reader.GetInt64(3)));
        }
        if (!columns.SequenceEqual(TableShape)) throw new DamagedException("wrong table layout");
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT type, name, sql FROM sqlite_schema";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                var (type, name, sql) = (reader.GetString(0), reader.GetString(1), reader.IsDBNull(2) ? "" : reader.GetString(2));
                if (type is "table" or "index" && IsSideTable(name)) continue;
                if (type != "table" || name != "kv" || sql != TableSql) throw new DamagedException($"unexpected {type} {name} in the file");
            }
        }

        using (var command = connection.CreateCommand())
        {
            command.CommandText = "PRAGMA integrity_check(1)";
            var result = command.ExecuteScalar() as string;
            if (result != "ok") throw new DamagedException($"integrity check: {result}");
        }
    }

    // A side table, its indexes, and the index SQLite makes for its key.
    static bool IsSideTable(string name) =>
        name.StartsWith(KeyValueStore.SideTablePrefix, StringComparison.Ordinal)
        || name.StartsWith("sqlite_autoindex_" + KeyValueStore.SideTablePrefix, StringComparison.Ordinal);

    static void CreateSchema(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        Execute(connection, TableSql, transaction);
        Execute(connection, $"PRAGMA application_id = {ApplicationId}", transaction);
        Execute(connection, $"PRAGMA user_version = {SchemaVersion}", transaction);
        transaction.Commit();
    }

    static void Load(SqliteConnection connection, Dictionary<string, StoredValue> values)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM kv";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            // A row no flush of ours writes means the file was changed by something else.
            if (reader.IsDBNull(0) || reader.IsDBNull(1)) throw new DamagedException("a row without its key or kind");
            var key = reader.GetString(0);
            var kind = reader.GetInt64(1);
            var isNull = reader.IsDBNull(2);
            try
            {
                values[key] = kind switch
                {
                    (long)ValueKind.Int => new StoredValue(ValueKind.Int, isNull ? 0 : (int)reader.GetInt64(2), 0f, null),
                    (long)ValueKind.Float => new StoredValue(ValueKind.Float, 0, isNull ? float.NaN : (float)reader.GetDouble(2), null),
                    (long)ValueKind.Text => new StoredValue(ValueKind.Text, 0, 0f, isNull ? "" : reader.GetString(2)),
                    _ => throw new DamagedException($"a row of unknown kind {kind}"),
                };
            }
            catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
            {
                throw new DamagedException($"the value of {key} cannot be read ({e.Message})");
            }
        }
    }

    /// <summary>Renames the file and its journal files to "name.damaged-stamp"; returns the new name.</summary>
    static string MoveAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss");
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        File.Move(path, aside);
        // SQLite normally deals with these when the damaged file is opened; any it left behind belong to the
        // damaged copy and must not be replayed into the fresh file.
        foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix, overwrite: true);
        return aside;
    }

    static bool IsDamage(SqliteException e) =>
        e.SqliteErrorCode is SQLITE_CORRUPT or SQLITE_NOTADB or SQLITE_FORMAT;

    static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    static long Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar());
    }
}
