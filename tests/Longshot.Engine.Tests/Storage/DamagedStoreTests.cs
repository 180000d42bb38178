using Microsoft.Data.Sqlite;

namespace Longshot.Engine.Tests.Storage;

public sealed class DamagedStoreTests : IDisposable
{
    readonly TempDirectory dir = new();
    readonly string db;

    public DamagedStoreTests() => db = dir.File("prefs.db");

    public void Dispose() => dir.Dispose();

    public enum Damage { Garbage, PlainText, TruncatedHeader, TruncatedPages, ForeignDatabase, OverwrittenPage, BrokenFreeList }

    [Theory]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.PlainText)]
    [InlineData(Damage.TruncatedHeader)]
    [InlineData(Damage.TruncatedPages)]
    [InlineData(Damage.ForeignDatabase)]
    [InlineData(Damage.OverwrittenPage)]
    [InlineData(Damage.BrokenFreeList)]
    public void A_damaged_file_is_moved_aside_and_replaced_by_a_fresh_store(Damage damage)
    {
        Spoil(damage);
        var spoiled = File.ReadAllBytes(db);
        Log.ClearRecent();

        using (var store = KeyValueStore.Open(db))
        {
            Assert.True(store.IsPersistent);
            Assert.False(store.HasKey("k0"));
            store.SetInt("fresh", 1);
            Assert.True(store.Flush());
        }

        var warnings = Log.Recent.Where(l => l.Level >= LogLevel.Warning).ToList();
        var warning = Assert.Single(warnings);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("damaged", warning.Text);

        var aside = Assert.Single(Directory.GetFiles(dir.Path, "prefs.db.damaged-*"));
        Assert.Contains(aside, warning.Text);
        Assert.Equal(spoiled, File.ReadAllBytes(aside));

        Log.ClearRecent();
        using var reopened = KeyValueStore.Open(db);
        Assert.Equal(1, reopened.GetInt("fresh"));
        Assert.DoesNotContain(Log.Recent, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void An_empty_file_is_simply_a_new_store()
    {
        File.WriteAllBytes(db, []);
        Log.ClearRecent();

        using var store = KeyValueStore.Open(db);

        Assert.True(store.IsPersistent);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.damaged-*"));
        Assert.DoesNotContain(Log.Recent, l => l.Level >= LogLevel.Warning);
    }

    void Spoil(Damage damage)
    {
        switch (damage)
        {
            case Damage.Garbage:
                var bytes = new byte[10_000];
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(db, bytes);
                break;
            case Damage.PlainText:
                File.WriteAllText(db, "{\"gold\": 100}\n");
                break;
            case Damage.TruncatedHeader:
                WriteGoodStore();
                Truncate(60);
                break;
            case Damage.TruncatedPages:
                WriteGoodStore();
                Truncate(new FileInfo(db).Length / 2);
                break;
            case Damage.ForeignDatabase:
                using (var other = new SqliteConnection($"Data Source={db};Pooling=False"))
                {
                    other.Open();
                    using var command = other.CreateCommand();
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
            case Damage.BrokenFreeList:
                // Every row still reads, but the next write that takes a free page would fail.
                WriteGoodStore();
                using (var store = KeyValueStore.Open(db))
                {
                    for (var i = 0; i < 150; i++) store.DeleteKey($"k{i}");
                    store.Flush();
                }
                using (var file = new FileStream(db, FileMode.Open, FileAccess.Write))
                {
                    file.Position = 32; // header: first free-list trunk page
                    file.Write([0, 0, 0x7F, 0xFF]);
                }
                break;
        }
    }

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
