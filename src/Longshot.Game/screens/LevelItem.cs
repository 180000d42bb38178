using Longshot.Engine;

namespace Vesk;

/// <summary>
/// One marker of the menu's level map: the level number, a disc for completed, next and locked levels, the
/// selection ring on the next playable level and the stars earned. The map's two end items are empty margins.
/// </summary>
public sealed class LevelItem : Component
{
    [NonCloned] public Text? text_Level;
    /// <summary>The three star pictures, in order.</summary>
    [NonCloned] public List<GameObject> starList = new();
    [NonCloned] public int mItemDataIndex = -1;
    [NonCloned] public CanvasGroup? mContentRootObj;
    [NonCloned] public int mLevelnum;

    [NonCloned] GameObject? bg, bgNext, bgLocked, select;

    /// <summary>Finds the parts of the item; once per item object, before its first level.</summary>
    public void Init()
    {
        var content = Transform.Find("Content");
        mContentRootObj = content?.GameObject.GetComponent<CanvasGroup>();
        text_Level = Transform.Find<Text>("Content/Level");
        bg = content?.Find("bg")?.GameObject;
        bgNext = content?.Find("bg(1)")?.GameObject;
        bgLocked = content?.Find("bg(2)")?.GameObject;
        select = content?.Find("select")?.GameObject;
        starList.Clear();
        for (int k = 0; k < 3; k++)
            if (content?.Find("Stars/Star" + k + "/On") is { } star) starList.Add(star.GameObject);
    }

    /// <summary>Shows level <paramref name="Levelid"/> at list index <paramref name="itemIndex"/>; the end margins show nothing.</summary>
    public void SetItemData(int Levelid, int itemIndex)
    {
        mLevelnum = Levelid;
        var data = MainController.DataMgr.Data;
        if (Levelid <= 0 || data == null)
        {
            mContentRootObj?.GameObject.SetActive(false);
            return;
        }
        mItemDataIndex = itemIndex;
        if (text_Level != null) text_Level.Value = ExtendsUtil.Digits(Levelid);
        int done = data.completeLevel;
        bool completed = Levelid <= done, next = Levelid == done + 1;
        bg?.SetActive(completed);
        bgNext?.SetActive(next);
        bgLocked?.SetActive(!completed && !next);
        select?.SetActive(next);
        var stars = data.list_LevelStarCount;
        SetStarCount(Levelid - 1 < stars.Count ? stars[Levelid - 1] : 0);
        mContentRootObj?.GameObject.SetActive(true);
    }

    /// <summary>The star group shows only for a level with stars, with the first <paramref name="count"/> lit.</summary>
    public void SetStarCount(int count)
    {
        if (starList.Count == 0) return;
        starList[0].Transform.Parent?.Parent?.GameObject.SetActive(count != 0);
        for (int k = 0; k < starList.Count; k++) starList[k].SetActive(k < count);
    }
}
