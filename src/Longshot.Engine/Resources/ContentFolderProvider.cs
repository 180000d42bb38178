namespace Longshot.Engine;

/// <summary>
/// Serves the files of the content folder by resource path. Paths carry no extension; each asset type tries
/// its extensions in order: <see cref="AudioClip"/> .wav, .ogg, .mp3; <see cref="ImageData"/> and
/// <see cref="Sprite"/> .png; <see cref="TextAsset"/> .json, .txt, .csv, .bytes, the bare name, then any other
/// extension; <see cref="SpriteAtlas"/> a folder of PNGs, one sprite per file named by its file name. A
/// name that differs from the file only in letter case still finds it (content is authored on systems that
/// ignore case). Missing files give null without a log line; the registry reports them.
/// </summary>
public sealed class ContentFolderProvider : IResourceProvider
{
    public static readonly IReadOnlyList<string> AudioExtensions = [".wav", ".ogg", ".mp3"];
    public static readonly IReadOnlyList<string> TextExtensions = [".json", ".txt", ".csv", ".bytes"];
    public const string ImageExtension = ".png";

    /// <summary>The folder the copied content sits in beside the binaries, and in the repository.</summary>
    public const string FolderName = "content";
    const string SolutionFile = "Longshot.slnx";

    readonly (Type Type, Func<string, object?> Load)[] kinds;

    /// <exception cref="DirectoryNotFoundException">When <paramref name="root"/> does not exist.</exception>
    public ContentFolderProvider(string root)
    {
        var full = Path.GetFullPath(root);
        if (!Directory.Exists(full)) throw new DirectoryNotFoundException($"Content folder '{full}' does not exist");
        // The root may itself be a link; what it leads to is the folder every file must stay in.
        Root = Path.TrimEndingDirectorySeparator(RealPath(full) ?? full);
        // For a loosely typed request (object) the first kind with a file wins; text takes any file, so it is last.
        kinds =
        [
            (typeof(AudioClip), LoadClip),
            (typeof(ImageData), LoadImage),
            (typeof(Sprite), LoadSprite),
            (typeof(SpriteAtlas), LoadAtlas),
            (typeof(TextAsset), LoadText),
        ];
    }

    public string Root { get; }

    /// <summary>
    /// The content folder: <paramref name="explicitRoot"/> when given (null when it doesn't exist), else
    /// "content" beside the binaries, else the "content" of the nearest folder above them that holds the
    /// solution file (running from a build or test folder of the repository).
    /// </summary>
    public static string? FindContentRoot(string? explicitRoot = null) => FindContentRoot(explicitRoot, AppContext.BaseDirectory);

    internal static string? FindContentRoot(string? explicitRoot, string baseDir)
    {
        if (explicitRoot != null)
        {
            var full = Path.GetFullPath(explicitRoot);
            return Directory.Exists(full) ? full : null;
        }
        var beside = Path.Combine(baseDir, FolderName);
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(baseDir); dir != null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, FolderName);
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile)) && Directory.Exists(content)) return content;
        }
        return null;
    }

    /// <summary>A provider over <see cref="FindContentRoot"/>, or null and a log line when there is no content folder.</summary>
    public static ContentFolderProvider? CreateDefault(string? explicitRoot = null)
    {
        var root = FindContentRoot(explicitRoot);
        if (root != null) return new ContentFolderProvider(root);
        Log.Warning(explicitRoot != null
            ? $"Content folder '{explicitRoot}' does not exist; content files are unavailable"
            : $"No content folder found beside {AppContext.BaseDirectory} or above it; content files are unavailable");
        return null;
    }

    public object? Load(string path, Type type)
    {
        var rel = ResourcePath.Normalize(path, out var refused);
        if (rel == null)
        {
            Log.Warning($"Content path refused: '{path}' ({refused})");
            return null;
        }
        foreach (var (kind, load) in kinds)
        {
            if (!type.IsAssignableFrom(kind)) continue;
            var asset = load(rel);
            if (asset != null) return asset;
        }
        return null;
    }

    object? LoadClip(string rel)
    {
        var file = FindFile(rel, AudioExtensions, anyExtension: false);
        return file != null && Read(file, rel) is { } bytes ? AudioDecoder.Decode(BaseName(file), bytes, rel) : null;
    }

    object? LoadImage(string rel) => LoadPng(rel);

    object? LoadSprite(string rel) => LoadPng(rel) is { } image ? new Sprite(image.Name, image) : null;

    ImageData? LoadPng(string rel)
    {
        var file = FindFile(rel, [ImageExtension], anyExtension: false);
        return file != null && Read(file, rel) is { } bytes ? PngDecoder.Decode(BaseName(file), bytes, rel) : null;
    }

    object? LoadText(string rel)
    {
        var file = FindFile(rel, TextExtensions, anyExtension: true);
        return file != null && Read(file, rel) is { } bytes ? new TextAsset(BaseName(file), bytes) : null;
    }

    object? LoadAtlas(string rel)
    {
        var dir = FindDirectory(rel.Split('/'));
        if (dir == null) return null;
        var pngs = Directory.EnumerateFiles(dir)
            .Where(f => Path.GetExtension(f).Equals(ImageExtension, StringComparison.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal)
            .ToList();
        if (pngs.Count == 0) return null;
        var atlas = new SpriteAtlas(Path.GetFileName(dir));
        foreach (var png in pngs)
        {
            var name = BaseName(png);
            if (Read(png, rel + "/" + name) is { } bytes && PngDecoder.Decode(name, bytes, rel + "/" + name) is { } image)
                atlas.Add(new Sprite(name, image));
        }
        return atlas;
    }

    /// <summary>
    /// The file for <paramref name="rel"/> with the first extension that exists: exact spelling first, then
    /// ignoring case; with <paramref name="anyExtension"/> the bare name and then any other extension follow.
    /// </summary>
    string? FindFile(string rel, IReadOnlyList<string> extensions, bool anyExtension)
    {
        int slash = rel.LastIndexOf('/');
        var dir = slash < 0 ? Root : FindDirectory(rel[..slash].Split('/'));
        if (dir == null) return null;
        var leaf = rel[(slash + 1)..];
        foreach (var ext in extensions)
        {
            var exact = Path.Combine(dir, leaf + ext);
            if (File.Exists(exact)) return Inside(exact);
        }
        var files = Directory.EnumerateFiles(dir).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToList();
        var wanted = extensions.Select(e => leaf + e).ToList();
        if (anyExtension) wanted.Add(leaf);
        foreach (var comparison in (StringComparison[])[StringComparison.Ordinal, StringComparison.OrdinalIgnoreCase])
        {
            foreach (var name in wanted)
                if (files.FirstOrDefault(f => f.Equals(name, comparison)) is { } hit) return Inside(Path.Combine(dir, hit));
            if (anyExtension && files.FirstOrDefault(f => Path.GetFileNameWithoutExtension(f).Equals(leaf, comparison)) is { } other)
                return Inside(Path.Combine(dir, other));
        }
        return null;
    }

    string? FindDirectory(string[] segments)
    {
        var dir = Root;
        foreach (var segment in segments)
        {
            var exact = Path.Combine(dir, segment);
            if (Directory.Exists(exact)) { dir = exact; continue; }
            var match = Directory.EnumerateDirectories(dir)
                .Where(d => Path.GetFileName(d).Equals(segment, StringComparison.OrdinalIgnoreCase))
                .Order(StringComparer.Ordinal)
                .FirstOrDefault();
            if (match == null) return null;
            dir = match;
        }
        return Inside(dir);
    }

    /// <summary>
    /// The path when it stays inside the root once every symbolic link on it is followed; null otherwise.
    /// Checked names can't leave the root, but a link inside the folder can point anywhere.
    /// </summary>
    string? Inside(string path)
    {
        var full = RealPath(path);
        if (full != null && (full == Root || full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal))) return full;
        Log.Warning($"Content path refused: '{path}' leads out of the content folder");
        return null;
    }

    /// <summary>
    /// <paramref name="path"/> with every symbolic link along it followed, as the system would follow them;
    /// null for a loop of links or a path that cannot be looked at.
    /// </summary>
    internal static string? RealPath(string path)
    {
        const int MaxLinks = 40;
        try
        {
            var full = Path.GetFullPath(path);
            for (int links = 0; ;)
            {
                var root = Path.GetPathRoot(full)!;
                var parts = full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
                var current = root;
                string? restart = null;
                for (int i = 0; i < parts.Length && restart == null; i++)
                {
                    var next = Path.Combine(current, parts[i]);
                    if (new FileInfo(next).LinkTarget is { } target)
                    {
                        if (++links > MaxLinks) return null;
                        restart = Path.Combine([Path.GetFullPath(target, current), .. parts[(i + 1)..]]);
                    }
                    else current = next;
                }
                if (restart == null) return current;
                full = Path.GetFullPath(restart);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    static byte[]? Read(string file, string rel)
    {
        try { return File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Content file for '{rel}' could not be read: {e.Message}");
            return null;
        }
    }

    static string BaseName(string file) => Path.GetFileNameWithoutExtension(file);
}
