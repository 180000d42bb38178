using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Content;

/// <summary>
/// Plain layouts for the screens whose own layout is not drawn yet, so that the view manager can show them
/// and the game around them runs: a bare screen root, and a window with its background, body and mask. A screen with a layout of its own is left alone.
/// </summary>
public static class PlainScreenLayouts
{
    static readonly string[] Screens = [nameof(UI_Menu), nameof(UI_Game)];
    static readonly string[] Windows = [nameof(UI_Rate)];

    public static void Register(ResourceRegistry resources)
    {
        foreach (var name in Screens) Add(resources, name, () => UiKit.Screen(name).Build());
        foreach (var name in Windows) Add(resources, name, () => UiKit.Window(name, UiStyle.PopupWidth, 700, null).Build());
    }

    static void Add(ResourceRegistry resources, string screen, Func<GameObject> build)
    {
        var path = UIManager.PanelPrefabPath + screen;
        if (!resources.IsRegistered(path)) resources.RegisterTemplate(path, build);
    }
}
