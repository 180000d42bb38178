using Longshot.Engine;

namespace Vesk;

/// <summary>Text of a text asset by resource path; the empty text when there is none.</summary>
public static class ResourceText
{
    public static string Load(string path)
    {
        var asset = World.Current?.Resources.Load<object>(path);
        return asset switch
        {
            string s => s,
            null => "",
            _ => asset.GetType().GetProperty("Text")?.GetValue(asset) as string ?? "",
        };
    }
}
