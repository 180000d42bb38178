/*
 * Fills a fixed set of rows with the places around UserData.NowRank and keeps the player's own row
 * apart from them. OnInit gathers the rows, and each OnShow refills them through
 * InitStaticRankList, which also lines the list up with the player's row. If the stored
 * lastTotalStar differs from the current stars, PlayMoveAnim then slides the list while the shown
 * place counts to its target, and writes NowRank and lastTotalStar once the slide is done. OnHide
 * stops that routine, so a climb cut short during the slide is not stored and a new one starts at
 * the next visit.
 */
using System.Collections;
using System.Numerics;
using Longshot.Engine;

namespace Vesk;

/// <summary>
/// The menu's rank tab: a short window of generated rows around the player's place. With stars gained since
/// the last visit the player climbs 25 to 30 places in an animation and the new place is stored.
/// </summary>
public sealed class UI_NewRank : UIView
{
    public const float ClimbSeconds = 1.5f;

    public static bool isShow;

    public RectTransform? allRankRect;
    public List<NewRankItem> allRankItems = new();
    public NewRankItem? selfRankItem;
    public Confetti? mCaiDai;
    public string[] nameList = RankNames.nameList;

    Routine? climb;

    public override UILayers Layer => UILayers.DefaultLayer;

    public int PlayerNowStar => RankBoard.PlayerNowStar;
    public float StarPerRank => RankBoard.StarPerRank;

    public override void OnInit()
    {
        var t = Transform;
        allRankRect = t.Find("Board/Window/AllRank") as RectTransform;
        selfRankItem = t.Find<NewRankItem>("Board/Window/Self");
        mCaiDai = t.Find<Confetti>("Board/Confetti");
        allRankItems.Clear();
        if (allRankRect != null)
            for (int i = 0; i < allRankRect.ChildCount; i++)
                if (allRankRect.GetChild(i).GameObject.GetComponent<NewRankItem>() is { } item) allRankItems.Add(item);
    }

    public override void OnShow(object? obj)
    {
        isShow = true;
        InitStaticRankList();
        if (MainController.UserData.lastTotalStar != PlayerNowStar) climb = StartRoutine(PlayMoveAnim());
    }

    public override void OnHide()
    {
        isShow = false;
        // The routine stops first, so none of its later steps can run. The scale is reset below
        // because the climb may end while the row is enlarged or shrunk.
        climb?.Stop();
        climb = null;
        allRankRect?.DOKill();
        selfRankItem?.Transform.DOKill();
        if (selfRankItem != null) selfRankItem.Transform.LocalScale = Vector3.One;
    }

    public void InitStaticRankList()
    {
        var data = MainController.UserData;
        int n = allRankItems.Count, h = n / 2, stars = PlayerNowStar;
        for (int i = 0; i < n; i++)
        {
            var row = allRankItems[i];
            // Row h gets the player's own place: with 61 rows and NowRank 500, h is 30 and the
            // places run from 470 to 530.
            int place = data.NowRank - h + i;
            // Near the top of the board there are no places above the first.
            row.GameObject.SetActive(place >= 1);
            row.Init(place, GetRandomCounty(), GetRandomName(), stars);
            if (row.mRank == data.NowRank) LineUp(row);
        }
        selfRankItem?.Init(data.NowRank, GetUserCounty(), GetUserName(), stars);
    }

    // Moves the rows so that this one lies under the player's own row.
    void LineUp(NewRankItem row)
    {
        if (allRankRect == null || selfRankItem == null) return;
        // The whole list is shifted by this gap, so the rows keep their spacing.
        float dy = CentreY(selfRankItem.Transform) - CentreY(row.Transform);
        if (MathF.Abs(dy) < 0.01f) return;
        var p = allRankRect.AnchoredPosition;
        allRankRect.AnchoredPosition = new Vector2(p.X, p.Y + dy);
    }

    static float CentreY(Transform t) => ((RectTransform)t).GetWorldBounds().Center.Y;

    public IEnumerator PlayMoveAnim()
    {
        var data = MainController.UserData;
        yield return new WaitForSeconds(0.5f);
        selfRankItem?.Transform.DOScale(1.05f, 0.01f).SetEase(Ease.Linear);
        int p = data.NowRank;
        int gain = RankBoard.RandomGain();
        int target = RankBoard.Climb(p, gain);
        // Taken again from the target, so the slide covers the same places as the number: from 500
        // to 473 is 27 rows.
        gain = p - target;
        NewRankItem? landing = null;
        foreach (var row in allRankItems)
        {
            // Rows more than 10 places ahead get new contents: at place 500 that means 489 and
            // better, while 490 stays as it was.
            if (row.mRank < p - 10) row.Init(row.mRank, GetRandomCounty(), GetRandomName(), PlayerNowStar + 3);
            if (row.mRank == target) landing = row;
        }
        int shown = p;
        // Linear and as long as the slide below, so the number and the rows keep in step.
        Tween.To(() => shown, v =>
        {
            shown = v;
            ShowSelfRank(v);
        }, target, ClimbSeconds).SetEase(Ease.Linear);
        bool moved = false;
        if (allRankRect != null && allRankItems.Count >= 2)
        {
            // Positive when the first row lies above the second; subtracting gain * pitch then
            // moves the list down and brings better places to the player's row.
            float pitch = allRankItems[0].Transform.LocalPosition.Y - allRankItems[1].Transform.LocalPosition.Y;
            allRankRect.DOAnchorPosY(allRankRect.AnchoredPosition.Y - gain * pitch, ClimbSeconds).SetEase(Ease.Linear).OnComplete(() => moved = true);
        }
        else moved = true;
        while (!moved) yield return null;

        // Stored before the closing scale steps, so leaving during those keeps the climb.
        data.NowRank = target;
        data.lastTotalStar = PlayerNowStar;
        // The list row of the new place stays hidden while the player's row settles there, and
        // returns after both scale steps.
        landing?.GameObject.SetActive(false);
        if (selfRankItem != null)
        {
            var self = selfRankItem.Transform;
            self.DOScale(0.98f, 0.2f).SetEase(Ease.Linear).OnComplete(() =>
            {
                mCaiDai?.Play();
                self.DOScale(1f, 0.25f).SetEase(Ease.Linear).OnComplete(() => landing?.GameObject.SetActive(true));
            });
        }
        climb = null;
    }

    void ShowSelfRank(int place)
    {
        if (selfRankItem == null) return;
        selfRankItem.mRank = place;
        if (selfRankItem.textRank != null) selfRankItem.textRank.Value = NumberText.Of(place);
    }

    public Sprite? GetRandomCounty() => CountryFlags.Get(RankBoard.RandomFlag());

    public string GetRandomName() => RankBoard.RandomName(nameList);

    public Sprite? GetUserCounty() => CountryFlags.Player();

    public string GetUserName() => MainController.UserData.PlayerName;
}
