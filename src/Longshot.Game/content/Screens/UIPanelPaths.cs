namespace Longshot.Game.Content;

/// <summary>Where screen layouts are registered: the view manager makes each screen from the template named after its class.</summary>
public static class UIPanelPaths
{
    public const string Root = "Prefabs/UIPanelPrefabs/";
}
