using Longshot.Engine;

namespace Vesk;

/// <summary>Text of a text asset by resource path; the empty text when there is none.</summary>
public static class ResourceText
{
    public static string Load(string path)
    {
        var resources = World.Current?.Resources;
        if (resources == null) return "";
        // Texts registered in code (tests, generated content) are plain strings; files come as text assets.
        if (resources.IsRegistered(path)) return resources.Load<string>(path) ?? "";
        return resources.Load<TextAsset>(path)?.Text ?? "";
    }
}
