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

    /// <summary>
    /// How far past the level table a level may be started. Each level before it gets a layout entry in the
    /// record, so a number without a bound would grow the record (and the start) without end.
    /// </summary>
    public const int LevelsBeyondTable = 1000;

    /// <summary>The highest level that can be started: the level table's rows plus <see cref="LevelsBeyondTable"/>.</summary>
    public static int HighestLevel => MainController.GetRecords<LevelData_Record>().Count + LevelsBeyondTable;

    /// <summary>Whether <paramref name="level"/> can be started; otherwise <paramref name="refusal"/> says why.</summary>
    public static bool CanStart(int level, out string refusal)
    {
        int highest = HighestLevel;
        refusal = level < 1 || level > highest ? $"level {level} cannot be started: levels go from 1 to {highest}" : "";
        return refusal.Length == 0;
    }

    /// <summary>True once the menu's play path has started the level.</summary>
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
        if (!CanStart(Level, out var refusal))
        {
            LogUtil.Err(refusal);
            yield break;
        }
        var data = GameDataManager.Instance.Data;
        int level = Level;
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
        // A level on the map is centred and played with the play button; one past the map's end (testers
        // may start those) goes straight down the same play path.
        bool onMap = level <= menu.LevelCount;
        if (onMap) menu.MoveToLevel(level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        else GameManager.Instance.BlackLoadScene(level);
        // The loader is looked for until found, not searched for in the whole scene on every frame of the wait.
        ScenceLoad? loader = null;
        while (true)
        {
            if (!loader.IsAlive()) loader = GameObject.FindObjectOfType<ScenceLoad>();
            if (loader != null && loader.ShownLevel == level) break;
            yield return null;
        }
        if (onMap) menu.btn_PlayClick();
        else menu.PlayLevel(level);
        Started = true;
    }
}
