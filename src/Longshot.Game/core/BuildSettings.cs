using System.Reflection;

namespace Vesk;

/// <summary>
/// Values fixed when the game is built (MSBuild properties written into the assembly's metadata by
/// Longshot.Game.csproj), such as the remote-configuration address and the store page.
/// </summary>
public static class BuildSettings
{
    /// <summary>The value built in under <paramref name="key"/>; empty when the build set none.</summary>
    public static string Get(string key) =>
        typeof(BuildSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == key)?.Value ?? "";
}
