using System.Collections;
using Longshot.Engine;
using Vesk;

/// <summary>
/// Starts the round of one level for testers (the command line's level), the way a player would: the level is
/// unlocked, the menu's map is moved onto it, and once its range stands behind the menu the menu's play
/// button starts it.
/// </summary>
public sealed class LevelStarter : Component
{
    /// <summary>1-based level number to start.</summary>
    public int Level = 1;

    /// <summary>True once the play button has been pressed for the level.</summary>
    public bool Started { get; private set; }

    /// <summary>Adds a starter for <paramref name="level"/> to the game scene as soon as it is loaded.</summary>
    public static void StartWhenLoaded(World world, int level)
    {
        void OnLoaded(Scene scene)
        {
            if (scene.BuildIndex != Longshot.Game.GameEntry.GameScene) return;
            world.Scenes.SceneLoaded -= OnLoaded;
            new GameObject(nameof(LevelStarter)).AddComponent<LevelStarter>().Level = level;
        }
        world.Scenes.SceneLoaded += OnLoaded;
    }

    protected override void Start() => StartRoutine(Run());

    IEnumerator Run()
    {
        while (GameDataManager.Instance.Data == null) yield return null;
        var data = GameDataManager.Instance.Data;
        int levels = MainController.GetRecords<LevelData_Record>().Count;
        int level = Math.Clamp(Level, 1, Math.Max(1, levels));
        if (level != Level) LogUtil.Err("关卡超出范围：" + Level + "，改为" + level);
        int index = level - 1;
        if (data.completeLevel < index) data.completeLevel = index;
        // Levels are reached in order, so every level before this one gets its layout first.
        var targets = TargetManager.Instance;
        while (data.mLevelIndexList.Count < index)
        {
            int i = data.mLevelIndexList.Count;
            data.mLevelIndexList.Add(i > TargetManager.LastFixedLayout ? targets.GetRandomLv(i) : i);
        }

        UI_Menu? menu;
        while ((menu = GameObject.FindObjectOfType<UI_Menu>()) == null) yield return null;
        menu.MoveToLevel(level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        while (GameObject.FindObjectOfType<ScenceLoad>() is not { ShownLevel: var shown } || shown != level) yield return null;
        menu.btn_PlayClick();
        Started = true;
    }
}
