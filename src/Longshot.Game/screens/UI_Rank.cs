using System.Collections;
using System.Numerics;
using Longshot.Engine;
using Vesk;

/// <summary>
/// The full rank list: one row for every place of the board, first place at the top, recycled as it scrolls.
/// The player's place comes from the star total; with new stars the list glides up to it while the place and
/// the climb count.
/// </summary>
public sealed class UI_Rank : UIView
{
    public const string RowTemplateName = "item_Rank";
    /// <summary>Rows between the list's bottom edge and the player's row when the list rests.</summary>
    public const int RowsBelowPlayer = 5;
    /// <summary>How far below its place the climb starts.</summary>
    public const int ClimbRows = 50;
    public const float ClimbSeconds = 1.5f;
    public const float MaxGlideSpeed = 3750f;

    public static bool isShow;

    public RectTransform? RankContent;
    public RecycledListView? rankListView;
    /// <summary>Speed of the climb's ticking over its time (1 = ten ticks a second).</summary>
    public Func<float, float> curve = t => 1f + 3f * MathF.Sin(MathF.PI * Math.Clamp(t / ClimbSeconds, 0f, 1f));
    public RankItem? MyRank;
    public Text? MeRank;
    public bool isInit;
    public GameObject? MeInList;
    public float tempTime, tempTime2;

    CanvasGroup? group;
    Tween? climbTween, placeTween;
    bool climbing;

    public override UILayers Layer => UILayers.DefaultLayer;

    public override void OnInit()
    {
        var t = Transform;
        group = GameObject.GetComponent<CanvasGroup>();
        rankListView = t.Find<RecycledListView>("Panel/RankContent");
        RankContent = rankListView?.Content;
        MyRank = t.Find<RankItem>("Panel/MyRank");
        MeRank = t.Find<Text>("Panel/Header/MeRank");
        t.Find<Button>("Panel/btn_close")?.AddClickEvent(() => CloseSelf());
    }

    public override void OnShow(object? obj)
    {
        isShow = true;
        if (group != null)
        {
            group.Alpha = 0f;
            group.DOFade(1f, 0.3f);
        }
        StartRoutine(AfterShow());
    }

    public override void OnHide()
    {
        isShow = false;
        climbing = false;
        climbTween?.Kill();
        placeTween?.Kill();
    }

    IEnumerator AfterShow()
    {
        yield return WaitForEndOfFrame.Instance;
        var list = rankListView;
        if (list == null) yield break;
        if (!isInit)
        {
            isInit = true;
            list.Horizontal = false;
            // The list runs from the last place at its bottom to the first at its top.
            list.ItemSnapPivot = 1f;
            list.SnapOffset = ((RectTransform)list.Transform).Size.Y;
            list.MaxSnapSpeed = MaxGlideSpeed;
            list.Initialize(MainController.UserData.totalRank, OnGetItemByIndex);
        }
        else list.ItemCount = MainController.UserData.totalRank;
        list.DragEnabled = false;
        SetMyData();
        yield return null;
        yield return null;
        PlaceMyRow();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.X) && rankListView != null) rankListView.DragEnabled = false;
        if (Input.GetKeyDown(Key.Escape)) CloseSelf();
        if (climbing) UpdateListItem();
    }

    /// <summary>The list position of the row of rank index <paramref name="index"/> (0 is the last place, at the bottom).</summary>
    public static int ListPosition(int index) => MainController.UserData.totalRank - 1 - index;

    /// <summary>Binds a list object to the row it shows; rows outside the board are hidden.</summary>
    public void OnGetItemByIndex(int listPosition, RectTransform row)
    {
        int index = MainController.UserData.totalRank - 1 - listPosition;
        if (index < 0 || index >= MainController.UserData.totalRank)
        {
            row.GameObject.SetActive(false);
            return;
        }
        var item = row.GameObject.GetComponent<RankItem>();
        if (item == null) return;
        item.SetItemData(index);
        if (item.mRank == MainController.UserData.NowRank) MeInList = row.GameObject;
        else if (MeInList == row.GameObject) MeInList = null;
    }

    /// <summary>Shows the player's row and moves the list to the player's place, climbing there with new stars.</summary>
    public void SetMyData()
    {
        var data = MainController.UserData;
        int s = RankBoard.PlayerNowStar;
        int stored = data.NowRank;
        MyRank?.Show(stored, s, data.Country, data.PlayerName);
        if (MeRank != null) MeRank.Value = NumberText.Of(stored);
        int r = RankBoard.PlaceForStars(s);
        var list = rankListView;
        if (data.lastTotalStar == s)
        {
            JumpTo(data.totalRank - stored - RowsBelowPlayer);
            return;
        }
        climbing = true;
        tempTime = tempTime2 = 0f;
        placeTween?.Kill();
        climbTween?.Kill();
        int shown = stored;
        placeTween = Tween.To(() => shown, v =>
        {
            shown = v;
            MyRank?.SetRank(v);
            if (MeRank != null) MeRank.Value = NumberText.Of(v);
        }, r, ClimbSeconds).SetEase(Ease.Linear);
        int up = 0;
        climbTween = Tween.To(() => up, v =>
        {
            up = v;
            MyRank?.SetUp(v);
        }, Math.Max(0, stored - r), ClimbSeconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            climbing = false;
            data.NowRank = r;
            data.lastTotalStar = s;
        });
        JumpTo(data.totalRank - r - ClimbRows - RowsBelowPlayer);
        if (list != null) list.SnapTarget = ListPosition(data.totalRank - r - RowsBelowPlayer);
    }

    /// <summary>Puts the row of rank index <paramref name="index"/> at the list's bottom edge.</summary>
    void JumpTo(int index)
    {
        var list = rankListView;
        if (list == null) return;
        int pos = Math.Clamp(ListPosition(Math.Max(0, index)), 0, Math.Max(0, list.ItemCount - 1));
        list.ScrollPosition = pos * list.Pitch;
    }

    /// <summary>Ticks the rank sound at the pace of <see cref="curve"/> while the climb runs.</summary>
    public void UpdateListItem()
    {
        float dt = Time.DeltaTime;
        tempTime += dt;
        tempTime2 += dt;
        if (tempTime2 > 0.1f / Math.Max(0.01f, curve(tempTime)))
        {
            MainController.PlaySound(AudioModel.Rank);
            tempTime2 = 0f;
        }
    }

    // The player's row lies over the list row of the stored place when that row is in view.
    void PlaceMyRow()
    {
        // While climbing the rows slide under the player's own row; it stays where the list will rest.
        if (climbing || MyRank == null || MeInList == null || !MeInList.ActiveSelf) return;
        if (MeInList.GetComponent<RankItem>()?.mRank != MainController.UserData.NowRank) return;
        var target = (RectTransform)MeInList.Transform;
        var mine = (RectTransform)MyRank.Transform;
        float dy = target.GetWorldBounds().Center.Y - mine.GetWorldBounds().Center.Y;
        var p = mine.Position;
        mine.Position = new Vector3(p.X, p.Y + dy, p.Z);
    }
}
