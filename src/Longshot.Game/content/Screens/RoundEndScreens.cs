using Longshot.Engine;

namespace Longshot.Game.Content;

/// <summary>Registers the layouts of the round's end and the reward screens under "Prefabs/UIPanelPrefabs/".</summary>
public static class RoundEndScreens
{
    const string Folder = Vesk.UIManager.PanelPrefabPath;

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
}
