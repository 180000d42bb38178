using Longshot.Engine;
using Longshot.Game.Tests.Support;
using Vesk;

namespace Longshot.Game.Tests.Data;

public class ShippedConfigTests : IDisposable
{
    readonly GameWorld gw = new();
    public void Dispose() => gw.Dispose();

    [Fact]
    public void The_shipped_configuration_deciphers_to_its_source_and_the_game_reads_it()
    {
        var provider = ContentFolderProvider.CreateDefault(null)!;
        gw.World.Resources.AddProvider(provider);
        var source = File.ReadAllText(Path.Combine(provider.Root, "Config", "config_a.source.json"));
        Assert.Equal(source, ConfigManager.Decipher(ResourceText.Load("Config/config_a")));

        var c = ConfigManager.Instance;
        Assert.True(c.IsLoad);
        Assert.Equal("longshot", c.basic.bIName);
        Assert.False(string.IsNullOrEmpty(c.basic.packageName));
        Assert.True(c.max.Vaild);
        Assert.NotEmpty(c.max.FbLimits!);
    }
}
