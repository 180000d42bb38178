namespace Longshot.Tools;

/// <summary>Finds the repository's root folder (the one holding Longshot.slnx), so tools work from any working directory.</summary>
public static class RepoRoot
{
    public const string Marker = "Longshot.slnx";

    /// <summary>The first folder holding the solution file, walking up from the working directory, then from the tool's own folder.</summary>
    public static string? Find()
    {
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, Marker))) return dir.FullName;
        }
        return null;
    }
}
