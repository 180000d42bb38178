using Longshot.Engine;

namespace Vesk;

/// <summary>
/// Turns a level index into a layout (a fixed one for the first 21 levels, a random one of the same parity
/// afterwards, remembered per level in the player record), places it, collects its targets and writes the
/// level's bullets and score thresholds into the round controller.
/// </summary>
public sealed class TargetManager : MonoSingleton<TargetManager>
{
    public const string LayoutPath = "Prefabs/LevelPrefabs/Level";

    /// <summary>The last layout with a fixed place on the map; later levels draw random layouts.</summary>
    public const int LastFixedLayout = 20;

    public GameObject? mLvObj;
    public List<TargetInfo> mScreenObj = new();

    /// <summary>Shows the targets of level index <paramref name="level"/> (0-based), when it is unlocked.</summary>
    public void LoadLevel(int level)
    {
        if (mLvObj != null) ReleaseLvObj();
        var data = MainController.UserData;
        if (data != null && data.completeLevel >= level) InitItem(level);
    }

    public void ReleaseLvObj()
    {
        if (mLvObj.IsAlive()) Destroy(mLvObj);
        mLvObj = null;
        GameManager.Instance.gameState = GameState.Menu;
    }

    /// <summary>Creates the layout of level index <paramref name="level"/> and takes its numbers.</summary>
    public void InitItem(int level)
    {
        int i = Math.Max(0, level);
        var data = MainController.UserData;
        int layout;
        if (data != null && i < data.mLevelIndexList.Count) layout = data.mLevelIndexList[i];
        else
        {
            layout = i > LastFixedLayout ? GetRandomLv(i) : i;
            data?.mLevelIndexList.Add(layout);
        }

        mLvObj = ResourceUtil.Instantiate(LayoutPath + (layout + 1));
        mScreenObj = new List<TargetInfo>();
        if (mLvObj != null && mLvObj.Transform.ChildCount > 0) FindTargetInfoObjFromChild(mLvObj.Transform, 0);

        var rows = MainController.GetRecords<LevelData_Record>();
        if (layout < 0 || layout >= rows.Count)
        {
            LogUtil.Err("关卡数据不存在:" + layout);
            return;
        }
        var row = rows[layout];
        var gm = GameManager.Instance;
        gm.BulletNumber = row.BulletCount;
        gm.PassScore = row.PassScore;
        gm.SecondScore = row.ScondScore;
        gm.FullScore = row.FullScore;
        EventCenterManager.Send<UpdateGameProgressEvent>();
        EventCenterManager.Send<UpdateBulletEvent>();
    }

    /// <summary>True while some target of the layout is still standing.</summary>
    public bool HasActiveItem()
    {
        foreach (var t in mScreenObj)
            if (!t.IsDestory) return true;
        return false;
    }

    /// <summary>
    /// A random layout for level index <paramref name="lv"/>: odd indexes take odd layouts, even ones even
    /// layouts, each of a parity used once before any repeats.
    /// </summary>
    public int GetRandomLv(int lv)
    {
        var data = MainController.UserData;
        if (data == null) return lv % 2 == 1 ? 1 : 2;
        bool odd = lv % 2 == 1;
        var free = odd ? data.CanRandomLvs2 : data.CanRandomLvs1;
        if (free.Count == 0) Refill(free, odd);
        int pick = free[GameRandom.Range(0, free.Count)];
        free.Remove(pick);
        if (free.Count == 0) Refill(free, odd);
        return pick;
    }

    static void Refill(List<int> free, bool odd)
    {
        for (int n = odd ? 1 : 2; n <= (odd ? 19 : 20); n += 2) free.Add(n);
    }

    /// <summary>Adds the active targets under <paramref name="t"/>; a target's own children are not searched.</summary>
    public void FindTargetInfoObjFromChild(Transform t, int index)
    {
        foreach (var child in t.Children)
        {
            if (child.GetComponent<TargetInfo>() is { } target && child.GameObject.ActiveInHierarchy) mScreenObj.Add(target);
            else if (child.ChildCount > 0) FindTargetInfoObjFromChild(child, index);
        }
    }
}
