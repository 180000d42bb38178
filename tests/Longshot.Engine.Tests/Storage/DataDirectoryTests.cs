/*
 * Checks how DataDirectory picks the data folder. Locate receives the platform and an environment
 * lookup as arguments, so the rules for three platforms can be tested on any machine without
 * touching real variables. Resolve reads the real environment and creates the folder, so its test
 * works in a temporary directory.
 */
using System.Runtime.InteropServices;

namespace Longshot.Engine.Tests.Storage;

public sealed class DataDirectoryTests
{
    /// <summary>
    /// An XDG_DATA_HOME that is null, empty or relative falls back to the folder under HOME, and
    /// osx and windows ignore it even when it is absolute.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string> Cases => new()
    {
        // platform, HOME, XDG_DATA_HOME, APPDATA, expected
        { "linux", "/home/ann", null, null, "/home/ann/.local/share/longshot" },
        { "linux", "/home/ann", "", null, "/home/ann/.local/share/longshot" },
        { "linux", "/home/ann", "/data/xdg", null, "/data/xdg/longshot" },
        { "linux", "/home/ann", "relative/xdg", null, "/home/ann/.local/share/longshot" },
        { "osx", "/Users/ann", "/data/xdg", null, "/Users/ann/Library/Application Support/Longshot" },
        { "windows", "/home/ann", "/data/xdg", "/roaming", "/roaming/Longshot" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_platform_data_folder_follows_the_environment(string platform, string? home, string? xdg, string? appData, string expected)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = xdg, ["APPDATA"] = appData };

        // The predefined OSPlatform values are named LINUX, OSX and WINDOWS, hence the
        // upper-casing.
        var located = DataDirectory.Locate(null, OSPlatform.Create(platform.ToUpperInvariant()), name => env.GetValueOrDefault(name));

        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), located);
    }

    [Theory]
    [InlineData("linux")]
    [InlineData("osx")]
    [InlineData("windows")]
    public void An_explicit_directory_wins_on_every_platform(string platform)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/ann", ["XDG_DATA_HOME"] = "/data/xdg", ["APPDATA"] = "/roaming" };

        var located = DataDirectory.Locate("saves/run1", OSPlatform.Create(platform.ToUpperInvariant()), name => env.GetValueOrDefault(name));

        // A relative request comes back absolute, based on the current directory.
        Assert.Equal(Path.GetFullPath("saves/run1"), located);
    }

    [Fact]
    public void Resolve_creates_the_directory_it_names()
    {
        using var temp = new TempDirectory();
        var requested = Path.Combine(temp.Path, "nested", "data");

        Assert.Equal(requested, DataDirectory.Resolve(requested));
        Assert.True(Directory.Exists(requested));

        // The rest depends on XDG_DATA_HOME, which the osx and windows rules do not consult.
        if (!OperatingSystem.IsLinux()) return;
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", temp.Path);
            var resolved = DataDirectory.Resolve();
            Assert.Equal(Path.Combine(temp.Path, "longshot"), resolved);
            Assert.True(Directory.Exists(resolved));
        }
        finally
        {
            // The variable belongs to the whole process, so it is restored even when an assertion
            // fails; a null value removes it again.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }
}
