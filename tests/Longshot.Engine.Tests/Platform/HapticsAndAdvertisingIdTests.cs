/*
 * Two small platform services are tested here: a static record of haptic calls, and an advertising
 * id kept in the key-value store. The id test opens the same file twice, to show that the id
 * outlives the store object that first held it.
 */
using Longshot.Platform;

namespace Longshot.Engine.Tests.Platform;

public sealed class HapticsAndAdvertisingIdTests
{
    [Fact]
    public void Haptic_calls_are_recorded_in_order()
    {
        // The record is static, so calls made by earlier tests have to be cleared before the order
        // can be compared.
        Haptics.ClearCalls();

        Haptics.Selection();
        Haptics.Success();
        Haptics.Selection();

        Assert.Equal([Haptics.SelectionPattern, Haptics.SuccessPattern, Haptics.SelectionPattern], Haptics.Calls);
        Haptics.ClearCalls();
        Assert.Empty(Haptics.Calls);
    }

    [Fact]
    public void The_advertising_id_is_made_once_and_kept_on_disk()
    {
        using var dir = new Storage.TempDirectory();
        var db = dir.File("prefs.db");
        string first;
        using (var store = KeyValueStore.Open(db))
        {
            first = AdvertisingId.Get(store);
            Assert.True(Guid.TryParseExact(first, "D", out _));
            // A second request returns the stored id and does not make another.
            Assert.Equal(first, AdvertisingId.Get(store));
            // Closed without a flush of its own: the id was flushed when it was made.
        }

        using (var store = KeyValueStore.Open(db))
        {
            Assert.Equal(first, AdvertisingId.Get(store));
            Assert.Equal(first, store.GetString(AdvertisingId.StoreKey));

            // A stored value that is not a GUID is not handed out; Get makes a new id in its
            // place, which differs from the first.
            store.SetString(AdvertisingId.StoreKey, "not-an-id");
            var replaced = AdvertisingId.Get(store);
            Assert.True(Guid.TryParseExact(replaced, "D", out _));
            Assert.NotEqual(first, replaced);
        }
        Assert.True(AdvertisingId.TrackingEnabled);
    }
}
