/*
 * Gives language tests a headless world with its own store file and language JSON chosen by the
 * test. The constructor clears process-wide state (singletons and the recent log), opens the store
 * and registers the JSON under the path the language manager uses. Tests can write JSON with Data,
 * step the world with Frame and read problems back through Errors. Because that state is static,
 * an instance has to be disposed before another test builds its own.
 */
using System.Text.Json;
using Longshot.Engine;
using Longshot.Platform;
using Vesk;

namespace Longshot.Game.Tests.Localization;

/// <summary>A headless world with a scratch key-value store and language data at its resource path.</summary>
sealed class LanguageWorld : IDisposable
{
    /// <summary>
    /// The GUID keeps runs from sharing a file, and the file name is also the prefix Dispose
    /// searches for when it cleans up.
    /// </summary>
    readonly string storePath = Path.Combine(Path.GetTempPath(), $"longshot-lang-{Guid.NewGuid():N}.db");
    readonly bool wasToConsole = Log.ToConsole;

    /// <param name="languageJson">The data to serve; null serves the shipped file, "" serves nothing at all.</param>
    public LanguageWorld(string? languageJson = null)
    {
        SingletonRegistry.ResetAll();
        Log.ClearRecent();
        Log.ToConsole = false;
        World = new World(new WorldOptions { Clock = new ManualClock(), Headless = true });
        World.Store = KeyValueStore.Open(storePath);
        // The shipped file is read when the resource's delegate runs, not here. An empty string
        // skips both branches, so the path stays unregistered.
        if (languageJson == null)
            World.Resources.Register<string>(LanguageManager.LanguageDataPath, () => File.ReadAllText(ShippedLanguageData.Path));
        else if (languageJson.Length > 0)
            World.Resources.Register<string>(LanguageManager.LanguageDataPath, () => languageJson);
    }

    public World World { get; }

    public static LanguageManager Manager => LanguageManager.Instance;

    public void Frame() => World.RunFrame(1f / 60);

    public static IEnumerable<string> Errors => Log.Recent.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    /// <summary>A minimal language data text: each language a list of (key, text).</summary>
    public static string Data(params (LanguageTypeEnum language, (string key, string text)[] values)[] languages) =>
        JsonSerializer.Serialize(new LanguageData
        {
            language = languages.Select(l => new LanguageType
            {
                languageTypeName = l.language.ToString(),
                languageTypeEnum = l.language,
                allValue = l.values.Select(v => new LanguageValue
                {
                    languageEnumName = v.key,
                    languageEnum = Enum.Parse<LanguageEnum>(v.key),
                    value = v.text,
                }).ToList(),
            }).ToList(),
        }, LanguageManager.DataJson);

    public void Dispose()
    {
        World.Dispose();
        // The store is closed before the loop below, since Windows refuses to delete a file that
        // is still open.
        World.Store?.Dispose();
        DeviceLocale.ClearOverride();
        Log.ToConsole = wasToConsole;
        // The trailing wildcard also catches side files whose names begin with the store's name.
        foreach (var f in Directory.GetFiles(Path.GetDirectoryName(storePath)!, Path.GetFileName(storePath) + "*"))
            File.Delete(f);
    }
}

/// <summary>A UI text element stand-in.</summary>
sealed class FakeText : Component, ITextTarget
{
    public string Text { get; set; } = "";
}

static class ShippedLanguageData
{
    /// <summary>
    /// Found once, when the class is first used; a failed search therefore surfaces as a
    /// TypeInitializationException around the FileNotFoundException.
    /// </summary>
    public static readonly string Path = Find();

    static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Longshot.slnx")))
                return System.IO.Path.Combine(dir.FullName, "content", "Language", "LanguageData.json");
        throw new FileNotFoundException("Repository root (Longshot.slnx) not found above " + AppContext.BaseDirectory);
    }

    public static LanguageData Load() =>
        JsonSerializer.Deserialize<LanguageData>(File.ReadAllText(Path), LanguageManager.DataJson)!;
}
