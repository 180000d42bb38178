/*
 * Guards the configuration that ships in the content folder. One test deciphers the shipped text,
 * compares it with its source in the repository and then lets ConfigManager load it; the other
 * checks that no readable copy lies beside it.
 */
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
        // The provider has to be added before the text is loaded and before ConfigManager is used,
        // as both find the configuration through the world's resources.
        gw.World.Resources.AddProvider(provider);
        var source = File.ReadAllText(Path.Combine(Longshot.Tools.RepoRoot.Find()!, Longshot.Tools.Config.ConfigCommand.SourcePath));
        Assert.Equal(source, ConfigManager.Decipher(ResourceText.Load("Config/config_a")));

        var c = ConfigManager.Instance;
        Assert.True(c.IsLoad);
        Assert.Equal("longshot", c.basic.bIName);
        Assert.False(string.IsNullOrEmpty(c.basic.packageName));
        Assert.True(c.max.Vaild);
        Assert.NotEmpty(c.max.FbLimits!);
    }

    [Fact]
    public void Only_the_enciphered_configuration_and_its_key_ship_in_the_content_folder()
    {
        // Everything under content/ is copied beside the binaries; a plain copy there would undo the cipher.
        var root = ContentFolderProvider.FindContentRoot(Path.Combine(Longshot.Tools.RepoRoot.Find()!, "content"))!;
        // Ordinal order puts capitals before small letters, so MMKey.json comes first whatever the
        // machine's culture.
        Assert.Equal(["MMKey.json", "config_a.txt"], Directory.GetFiles(Path.Combine(root, "Config")).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Empty(Directory.EnumerateFiles(root, "*.source.*", SearchOption.AllDirectories));
    }
}
