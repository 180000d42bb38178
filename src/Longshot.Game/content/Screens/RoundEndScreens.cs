using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Content;

/// <summary>Registers the layouts of the round's end and the reward screens under "Prefabs/UIPanelPrefabs/".</summary>
public static class RoundEndScreens
{
    const string Folder = UIManager.PanelPrefabPath;

    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(Folder + nameof(UI_Win), UI_WinLayout.Build);
        resources.RegisterTemplate(Folder + nameof(UI_Fail), UI_FailLayout.Build);
        resources.RegisterTemplate(Folder + nameof(UI_EndGame), UI_EndGameLayout.Build);
        resources.RegisterTemplate(Folder + nameof(UI_GetGameReward), UI_GetGameRewardLayout.Build);
        resources.RegisterTemplate(Folder + nameof(UI_Slots), UI_SlotsLayout.Build);
        resources.RegisterTemplate(Folder + nameof(UI_GetItem), UI_GetItemLayout.Build);
        resources.RegisterTemplate(Folder + nameof(UI_OfflineReward), UI_OfflineRewardLayout.Build);
    }

    /// <summary>The quiet choice under a video button: small text that is a button (over the scene it is outlined white).</summary>
    public static UiNode TextButton(string name, string key, bool overScene = false)
    {
        var label = UiNode.Node("Text").Label(TextKind.Small, key).Fill();
        if (overScene) label.TextColor(UiStyle.White, UiStyle.Ink);
        // A clear graphic takes the pointer; the text itself does not.
        return UiNode.Node(name).Color(Color.Clear).Size(440, 90).Button().Children(label);
    }
}
