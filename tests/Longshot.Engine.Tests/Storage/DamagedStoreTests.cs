/*
 * Checks what KeyValueStore.Open does with a file already on disk: a damaged one is moved aside
 * and replaced, an empty one is taken as new, and one with a higher version is left alone while
 * the store runs in memory. A last test checks that CopyOriginal keeps stored bytes exact. xUnit
 * builds a new instance per test case, so each case has its own directory and prefs.db, which the
 * helpers prepare before the store under test opens it. Log.Recent is shared, so tests clear it
 * just before the Open whose messages they inspect. Raw connections turn pooling off, because a
 * pooled one would keep the file open after its disposal.
 */
using Microsoft.Data.Sqlite;

namespace Longshot.Engine.Tests.Storage;

public sealed class DamagedStoreTests : IDisposable
{
    readonly TempDirectory dir = new();
    readonly string db;

    public DamagedStoreTests() => db = dir.File("prefs.db");

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// These range from bytes that are not SQLite at all to well-formed databases whose schema or
    /// rows the store could not work with. A new member needs both a case in Spoil and an
    /// InlineData line, since Spoil has no default branch and would leave no file to read.
    /// </summary>
    public enum Damage { Garbage, PlainText, TruncatedHeader, TruncatedPages, ForeignDatabase, OverwrittenPage, BrokenFreeList, NullKeyRow, NullKindRow, LooseTable, ExtraTrigger }

    [Theory]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.PlainText)]
    [InlineData(Damage.TruncatedHeader)]
    [InlineData(Damage.TruncatedPages)]
    [InlineData(Damage.ForeignDatabase)]
    [InlineData(Damage.OverwrittenPage)]
    [InlineData(Damage.BrokenFreeList)]
    [InlineData(Damage.NullKeyRow)]
    [InlineData(Damage.NullKindRow)]
    [InlineData(Damage.LooseTable)]
    [InlineData(Damage.ExtraTrigger)]
    public void A_damaged_file_is_moved_aside_and_replaced_by_a_fresh_store(Damage damage)
    {
        Spoil(damage);
        // Taken before Open, so that the file moved aside can be compared with it byte for byte.
        var spoiled = File.ReadAllBytes(db);
        // Spoil opens stores of its own for several cases, so whatever they logged is dropped
        // before the counted part begins.
        Log.ClearRecent();

        using (var store = KeyValueStore.Open(db))
        {
            Assert.True(store.IsPersistent);
            // Several spoiled files still hold a readable k0; its absence shows that no rows are
            // carried over into the replacement.
            Assert.False(store.HasKey("k0"));
            store.SetInt("fresh", 1);
            Assert.True(store.Flush());
        }

        // Filtering from Warning upwards means an extra Error entry would also break the Single
        // check below.
        var warnings = Log.Recent.Where(l => l.Level >= LogLevel.Warning).ToList();
        var warning = Assert.Single(warnings);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("damaged", warning.Text);

        // GetFiles returns names prefixed with dir.Path, so the warning has to give the path in
        // that form and not just the file name.
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "prefs.db.damaged-*"));
        Assert.Contains(aside, warning.Text);
        Assert.Equal(spoiled, File.ReadAllBytes(aside));

        // The second open proves that the replacement is itself a valid store: it keeps the
        // flushed value and raises no new warning.
        Log.ClearRecent();
        using var reopened = KeyValueStore.Open(db);
        Assert.Equal(1, reopened.GetInt("fresh"));
        Assert.DoesNotContain(Log.Recent, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void An_empty_file_is_simply_a_new_store()
    {
        // SQLite accepts a zero-length file as an empty database, so there is nothing to move
        // aside.
        File.WriteAllBytes(db, []);
        Log.ClearRecent();

        using var store = KeyValueStore.Open(db);

        Assert.True(store.IsPersistent);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.damaged-*"));
        Assert.DoesNotContain(Log.Recent, l => l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Leaves prefs.db in the requested state with its handles closed, since the caller reads the
    /// file straight afterwards.
    /// </summary>
    void Spoil(Damage damage)
    {
        switch (damage)
        {
            case Damage.Garbage:
                var bytes = new byte[10_000];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(db, bytes);
                break;
            case Damage.PlainText:
                File.WriteAllText(db, "{\"gold\": 100}\n");
                break;
            case Damage.TruncatedHeader:
                WriteGoodStore();
                // An SQLite header is 100 bytes long, so 60 cuts inside it.
                Truncate(60);
                break;
            case Damage.TruncatedPages:
                WriteGoodStore();
                // Here the header survives, but it describes pages that are no longer in the file.
                Truncate(new FileInfo(db).Length / 2);
                break;
            case Damage.ForeignDatabase:
                using (var other = new SqliteConnection($"Data Source={db};Pooling=False"))
                {
                    other.Open();
                    using var command = other.CreateCommand();
                    // Nothing is corrupt in this database; it simply lacks the kv table and the
                    // store's marks.
                    command.CommandText = "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1)";
                    command.ExecuteNonQuery();
                }
                break;
            case Damage.OverwrittenPage:
                WriteGoodStore();
                using (var file = new FileStream(db, FileMode.Open, FileAccess.Write))
                {
                    // The second page is the table's root: fill it with noise but keep the file's length.
                    file.Position = 4096;
                    var noise = new byte[4096];
                    new Random(3).NextBytes(noise);
                    file.Write(noise);
                }
                break;
            case Damage.NullKeyRow:
                // Untyped columns without constraints let the NULL key in, next to a good k0 row.
                WriteOwnTable("CREATE TABLE kv (key, kind, value)", "INSERT INTO kv VALUES ('k0', 2, 'a'), (NULL, 2, 'b')");
                break;
            case Damage.NullKindRow:
                // STRICT checks types but still allows NULL where NOT NULL is missing, so this
                // insert succeeds.
                WriteOwnTable("CREATE TABLE kv (key TEXT, kind INTEGER, value ANY) STRICT", "INSERT INTO kv VALUES ('k0', NULL, 'a')");
                break;
            case Damage.LooseTable:
                // Right names, no primary key: every flush's upsert would fail.
                WriteOwnTable("CREATE TABLE kv (key TEXT, kind INTEGER, value ANY)", "INSERT INTO kv VALUES ('k0', 2, 'a')");
                break;
            case Damage.ExtraTrigger:
                WriteGoodStore();
                // All rows are intact here, but any later insert would empty the table.
                Sql("CREATE TRIGGER wipe AFTER INSERT ON kv BEGIN DELETE FROM kv; END");
                break;
            case Damage.BrokenFreeList:
                // Every row still reads, but the next write that takes a free page would fail.
                WriteGoodStore();
                using (var store = KeyValueStore.Open(db))
                {
                    // Removing 150 of the 200 rows empties whole pages, which puts them on the
                    // free list that the next step breaks.
                    for (var i = 0; i < 150; i++) store.DeleteKey($"k{i}");
                    store.Flush();
                }
                using (var file = new FileStream(db, FileMode.Open, FileAccess.Write))
                {
                    file.Position = 32; // header: first free-list trunk page
                    // Header numbers are big-endian, so these bytes read as page 32767, far past
                    // the end of a file this small.
                    file.Write([0, 0, 0x7F, 0xFF]);
                }
                break;
        }
    }

    /// <summary>A file that carries the store's marks but a table of its own making, with <paramref name="rows"/> in it.</summary>
    void WriteOwnTable(string create, string rows)
    {
        using var connection = new SqliteConnection($"Data Source={db};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // With the marks in place, only the table's shape or its rows can give the damage away.
        command.CommandText = $"{create}; PRAGMA application_id = {0x4C6E4B76}; PRAGMA user_version = 1; {rows}";
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Works on the file behind the store's back. A missing file would be created by the
    /// connection, so callers write a store first.
    /// </summary>
    void Sql(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={db};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    [Fact]
    public void A_file_from_a_newer_version_is_refused_and_left_exactly_as_it_was()
    {
        WriteGoodStore();
        // One above the version 1 that WriteOwnTable stamps as the store's own.
        Sql("PRAGMA user_version = 2");
        var before = File.ReadAllBytes(db);
        Log.ClearRecent();

        using (var store = KeyValueStore.Open(db))
        {
            Assert.False(store.IsPersistent);
            Assert.Contains("newer version", store.Refusal);
            Assert.False(store.HasKey("k0"));
            store.SetInt("fresh", 1);
            Assert.False(store.Flush());
        }

        // Compared after the store is disposed, so neither opening, setting, flushing nor closing
        // may have touched the file.
        Assert.Equal(before, File.ReadAllBytes(db));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.damaged-*"));
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("left as it is"));
    }

    [Fact]
    public void A_copy_of_the_original_keeps_its_kind_and_every_byte()
    {
        // This first store exists to create the kv table that the raw insert needs.
        using (var store = KeyValueStore.Open(db)) { store.SetInt("seed", 1); store.Flush(); }
        // Values no text read brings back whole: a NUL inside, bytes that are not UTF-8, a number under a text's key.
        Sql("INSERT INTO kv VALUES ('nul', 2, CAST(X'7B2261223A00317D' AS TEXT)), ('latin', 2, CAST(X'7B22E9223A317D' AS TEXT)), ('blob', 2, X'00FF10'), ('number', 0, 42)");

        using (var store = KeyValueStore.Open(db))
        {
            foreach (var key in new[] { "nul", "latin", "blob", "number" }) Assert.True(store.CopyOriginal(key, key + "_copy"));
            // The source is replaced in the same flush, as a new record replaces a damaged one.
            store.SetString("nul", "new");
            // This value has never been on disk, so its copy must come from the pending change.
            store.SetString("memory", "a\0b");
            Assert.True(store.CopyOriginal("memory", "memory_copy"));
            Assert.False(store.CopyOriginal("nowhere", "nowhere_copy"));
            Assert.True(store.Flush());
        }

        using var connection = new SqliteConnection($"Data Source={db};Pooling=False;Mode=ReadOnly");
        connection.Open();
        string Row(string key)
        {
            // For text and blobs hex() shows the stored bytes; for a number it shows the digits as
            // text, so 42 gives 3432.
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT kind || ':' || typeof(value) || ':' || hex(value) FROM kv WHERE key = $k";
            command.Parameters.AddWithValue("$k", key);
            return (string)command.ExecuteScalar()!;
        }
        Assert.Equal("2:text:7B2261223A00317D", Row("nul_copy"));
        Assert.Equal("2:text:7B22E9223A317D", Row("latin_copy"));
        Assert.Equal("2:blob:00FF10", Row("blob_copy"));
        Assert.Equal("0:integer:3432", Row("number_copy"));
        Assert.Equal("2:text:610062", Row("memory_copy"));
        Assert.Equal("2:text:6E6577", Row("nul"));
    }

    /// <summary>
    /// About 30 KB of values, enough to fill several 4096-byte pages, which the cases that damage
    /// later pages rely on.
    /// </summary>
    void WriteGoodStore()
    {
        using var store = KeyValueStore.Open(db);
        for (var i = 0; i < 200; i++) store.SetString($"k{i}", new string((char)('a' + i % 26), 150));
        store.Flush();
    }

    void Truncate(long length)
    {
        using var file = new FileStream(db, FileMode.Open, FileAccess.Write);
        file.SetLength(length);
    }
}
