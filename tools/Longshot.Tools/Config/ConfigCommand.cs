using Vesk;

namespace Longshot.Tools.Config;

/// <summary>
/// Enciphers the designers' plain configuration into the shipped one, or shows what a shipped one holds.
///   config encrypt [--content DIR]   tools/Longshot.Tools/Config/config_a.source.json -> content/Config/config_a.txt
///   config decrypt [--content DIR]   prints the deciphered content/Config/config_a.txt
/// The key is the one of content/Config/MMKey.json. The plain text stays here, out of content/ and so out
/// of every build: shipped beside the enciphered text it would make the cipher pointless.
/// </summary>
public static class ConfigCommand
{
    public const string Usage = "config encrypt|decrypt [--content DIR]";

    /// <summary>The designers' plain configuration, relative to the repository root.</summary>
    public static readonly string SourcePath = Path.Combine("tools", "Longshot.Tools", "Config", "config_a.source.json");

    public static int Run(string[] args)
    {
        if (args.Length == 0 || args[0] is not ("encrypt" or "decrypt"))
        {
            Console.Error.WriteLine("usage: " + Usage);
            return 2;
        }
        string repo = RepoRoot.Find() ?? Directory.GetCurrentDirectory();
        string content = args.Length >= 3 && args[1] == "--content" ? args[2] : Path.Combine(repo, "content");
        string dir = Path.Combine(content, "Config");
        var key = ConfigCipher.KeyFromAsset(File.ReadAllText(Path.Combine(dir, "MMKey.json")));
        string shipped = Path.Combine(dir, "config_a.txt");
        if (args[0] == "encrypt")
        {
            var plain = File.ReadAllText(Path.Combine(repo, SourcePath));
            System.Text.Json.Nodes.JsonNode.Parse(plain); // refuse to ship a text the game could not read
            File.WriteAllText(shipped, ConfigCipher.Encrypt(plain, key) + "\n");
            Console.WriteLine($"wrote {shipped}");
        }
        else
        {
            Console.WriteLine(ConfigCipher.Decipher(File.ReadAllText(shipped), key));
        }
        return 0;
    }
}
