namespace Longshot.Engine;

/// <summary>
/// Resource paths are relative, '/'-separated and without extension ("AudioClips/Button"). Anything that
/// could reach outside the content folder is refused: parent steps, rooted paths, drive letters, NUL.
/// </summary>
public static class ResourcePath
{
    /// <summary>The canonical form of an accepted path, or null with the reason it was refused.</summary>
    public static string? Normalize(string? path, out string? reason)
    {
        reason = Check(path);
        return reason == null ? Clean(path!) : null;
    }

    static string? Check(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "empty path";
        foreach (char c in path)
        {
            if (char.IsControl(c)) return "control character";
            // Drive letters ("C:"), alternate data streams and URLs all need a colon.
            if (c == ':') return "drive letter or scheme";
        }
        if (path[0] is '/' or '\\') return "absolute path";
        foreach (var segment in path.Split('/', '\\'))
        {
            // Windows drops trailing dots and spaces, so ". ." or "..." can act as a parent step there.
            if (segment.Length > 0 && segment.Trim().Trim('.').Trim().Length == 0) return "blank, '.' or '..' step";
        }
        return null;
    }

    /// <summary>Backslashes become slashes, empty steps go; no checks (for code-registered paths).</summary>
    internal static string Clean(string path) =>
        string.Join('/', path.Split(['/', '\\'], StringSplitOptions.RemoveEmptyEntries));
}
