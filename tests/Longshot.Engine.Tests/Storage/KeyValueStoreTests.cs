/*
 * Covers the normal life of a KeyValueStore: typed values, defaults, deletes, flushing, and what
 * happens when the file is locked or cannot be opened. The usual pattern is to write through one
 * store, dispose it and call Reopen, so that the final reads come from the file and not from the
 * first store's memory. Changes are visible at once in the store that made them but reach the file
 * only through Flush, which reports failure by returning false. Each test case gets its own
 * directory, and with it its own prefs.db.
 */
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;

namespace Longshot.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    readonly TempDirectory dir = new();
    readonly string db;

    public KeyValueStoreTests() => db = dir.File("prefs.db");

    public void Dispose() => dir.Dispose();

    KeyValueStore Reopen() => KeyValueStore.Open(db);

    [Fact]
    public void Flushed_values_of_every_kind_survive_a_reopen()
    {
        // Mixes quotes, an SQL fragment and multi-byte characters, including one outside the basic
        // plane. The 70,000 extra characters exceed SQLite's largest page size of 65,536 bytes, so
        // the value has to spill over several pages.
        var text = "Joueur \"Zoë\" 日本語 ไทย 😀 ' ; DROP TABLE kv; --" + new string('x', 70_000);
        using (var store = Reopen())
        {
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            store.SetFloat("score", 1234.5678f);
            store.SetString("name", text);
            store.SetString("empty", "");
            Assert.True(store.Flush());
        }

        using var reopened = Reopen();
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal(1234.5678f, reopened.GetFloat("score"));
        Assert.Equal(text, reopened.GetString("name"));
        Assert.True(reopened.HasKey("empty"));
        // The default differs from the stored value, so an empty string that was lost or treated
        // as missing would show.
        Assert.Equal("", reopened.GetString("empty", "default"));
    }

    /// <summary>
    /// NaN and the infinities matter most here: SQLite has no NaN as a REAL and keeps NULL in its
    /// place.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(0.1f)]
    [InlineData(-3f)]
    public void Floats_come_back_bit_for_bit(float value)
    {
        using (var store = Reopen())
        {
            store.SetFloat("f", value);
            store.Flush();
        }
        using var reopened = Reopen();
        // Comparing bits tells apart values that print or compare alike, and the default of 42
        // matches none of the cases, so a missing value cannot pass.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("f", 42f)));
    }

    [Fact]
    public void Writes_not_flushed_before_closing_are_lost()
    {
        using (var store = Reopen())
        {
            store.SetInt("gold", 100);
            store.SetString("keep", "yes");
            store.Flush();

            // An overwrite, a new key and a delete are all left pending; the reopened store must
            // show none of them.
            store.SetInt("gold", 999);
            store.SetInt("new", 1);
            store.DeleteKey("keep");
            Assert.Equal(999, store.GetInt("gold"));
        }

        using var reopened = Reopen();
        Assert.Equal(100, reopened.GetInt("gold"));
        Assert.False(reopened.HasKey("new"));
        Assert.Equal("yes", reopened.GetString("keep"));
    }

    [Fact]
    public void A_key_holds_one_kind_and_other_kinds_read_as_the_default()
    {
        using (var store = Reopen())
        {
            store.SetInt("level", 5);
            // Nothing is converted between kinds: the stored 5 does not read as 5.0 but gives the
            // caller's default.
            Assert.Equal(7.5f, store.GetFloat("level", 7.5f));
            Assert.Equal("none", store.GetString("level", "none"));
            Assert.Equal(5, store.GetInt("level", -1));

            store.SetFloat("volume", 0.5f);
            Assert.Equal(-1, store.GetInt("volume", -1));

            // Writing another kind replaces the value.
            store.SetString("level", "five");
            Assert.Equal(-1, store.GetInt("level", -1));
            store.Flush();
        }

        using var reopened = Reopen();
        Assert.Equal("five", reopened.GetString("level"));
        Assert.Equal(-1, reopened.GetInt("level", -1));
        Assert.Equal(0.5f, reopened.GetFloat("volume"));
        // Without a default argument, a mismatched kind reads as the empty string.
        Assert.Equal("", reopened.GetString("volume"));
        Assert.Equal(3, reopened.GetInt("missing", 3));
        Assert.False(reopened.HasKey("missing"));
    }

    [Fact]
    public void Deletes_reach_the_disk_with_the_flush()
    {
        using (var store = Reopen())
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetInt("c", 3);
            store.Flush();

            store.DeleteKey("a");
            store.DeleteKey("b");
            store.SetInt("b", 20); // deleted and written again before the flush: the write wins
            // The delete already shows here, before the flush has written it.
            Assert.False(store.HasKey("a"));
            store.Flush();
        }
        using (var store = Reopen())
        {
            Assert.False(store.HasKey("a"));
            Assert.Equal(20, store.GetInt("b"));
            Assert.Equal(3, store.GetInt("c"));

            store.DeleteAll();
            store.SetString("after", "x"); // written after DeleteAll in the same flush: kept
            // DeleteAll hides keys loaded from the file at once, not just those set in this
            // session.
            Assert.False(store.HasKey("c"));
            store.Flush();
        }

        using var reopened = Reopen();
        Assert.False(reopened.HasKey("b"));
        Assert.False(reopened.HasKey("c"));
        Assert.Equal("x", reopened.GetString("after"));
    }

    [Fact]
    public void A_flush_blocked_by_another_writer_fails_and_keeps_its_changes_for_the_next_one()
    {
        using var store = Reopen();
        store.SetInt("gold", 1);
        store.Flush();
        store.SetInt("gold", 2);
        store.SetInt("keys", 3);

        using (var other = new SqliteConnection($"Data Source={db};Pooling=False"))
        {
            other.Open();
            // A non-deferred transaction takes SQLite's write lock immediately, so the flush is
            // blocked although this connection writes nothing.
            using var lockWrites = other.BeginTransaction(deferred: false);
            Log.ClearRecent();
            Assert.False(store.Flush());
            Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("flush failed"));
        }

        // Leaving the block rolled the other transaction back and freed the lock. Nothing was set
        // again in between, so the values read below can only be the ones kept from the failed
        // flush.
        Assert.True(store.Flush());
        // Closed early so that the file is read by a fresh store; the using declaration disposes
        // it a second time at the end, which Dispose has to tolerate.
        store.Dispose();
        using var reopened = Reopen();
        Assert.Equal(2, reopened.GetInt("gold"));
        Assert.Equal(3, reopened.GetInt("keys"));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_gives_a_memory_only_store_and_a_log_line()
    {
        // An ordinary file stands where the path needs a directory, so the database can be neither
        // found nor created there.
        var blocker = dir.File("not-a-directory");
        File.WriteAllText(blocker, "");
        Log.ClearRecent();

        using var store = KeyValueStore.Open(Path.Combine(blocker, "prefs.db"));

        Assert.False(store.IsPersistent);
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("cannot be opened"));
        // Reads and writes go on working in memory, while Flush keeps answering false.
        store.SetInt("gold", 5);
        Assert.Equal(5, store.GetInt("gold"));
        Assert.False(store.Flush());
    }

    [Fact]
    public void The_bundled_native_sqlite_is_loaded()
    {
        using var store = Reopen();
        Assert.True(store.IsPersistent);

        using var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT sqlite_version()";
        var version = Version.Parse((string)command.ExecuteScalar()!);
        // STRICT tables arrived in SQLite 3.37; an older library would reject them.
        Assert.True(version >= new Version(3, 37), $"SQLite {version} has no STRICT tables");
        // The name tells the bundled library apart from a system-wide sqlite3.
        Assert.Equal("e_sqlite3", SQLitePCL.raw.GetNativeLibraryName());

        // The path below exists for this one runtime identifier, so other platforms skip the
        // check.
        if (RuntimeInformation.RuntimeIdentifier == "linux-x64")
            Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libe_sqlite3.so")));
    }
}
