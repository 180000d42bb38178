using System.Collections;
using System.Globalization;
using System.Numerics;
using Longshot.Engine;

namespace Vesk;

/// <summary>
/// Shared reward rules of the screens: weighted picks, random amounts by brackets, piece bookkeeping, reward
/// names and pictures, the pack A gate, the user-group lookup and a few layout helpers.
/// </summary>
public static class UIUtil
{
    // ---- random picks ---------------------------------------------------------------------------

    /// <summary>
    /// A weighted random index: draws r in [0, sum) and walks the weights subtracting each, taking the first
    /// index where r turns negative; the last index when none does (so all-zero weights give the last).
    /// An empty list gives -1.
    /// </summary>
    public static int GetIndexByWeight(int[] weights)
    {
        if (weights.Length == 0) return -1;
        long sum = 0;
        foreach (var w in weights) sum += w;
        long r = sum > 0 ? GameRandom.Range(0L, sum) : 0;
        for (int i = 0; i < weights.Length; i++)
        {
            r -= weights[i];
            if (r < 0) return i;
        }
        return weights.Length - 1;
    }

    /// <summary>
    /// A random amount of the named kind by its DrawRewardBase brackets: the first bracket whose condition is
    /// at least the amount held (or negative) applies; 0 when none does. Gold is rounded down to tens.
    /// </summary>
    public static int GetRandomNumByType(string rewardType)
    {
        var row = MainController.GetRecord<DrawRewardBase_Record>(rewardType);
        if (row == null)
        {
            LogUtil.Err("DrawRewardBase 表中没有该奖励：" + rewardType);
            return 0;
        }
        int held = TryReward(rewardType, out var kind) ? MainController.DataMgr.GetNumByType(kind) : 0;
        var conditions = row.RandomConditionValue;
        int bracket = -1;
        for (int i = 0; i < conditions.Count; i++)
        {
            if (conditions[i] >= held || conditions[i] < 0)
            {
                bracket = i;
                break;
            }
        }
        if (bracket < 0) return 0;
        if (new[] { row.Weight1, row.Weight2, row.MinNum1, row.MaxNum1, row.MinNum2, row.MaxNum2 }.Any(l => l.Count <= bracket))
        {
            LogUtil.Err("DrawRewardBase 表中 " + rewardType + " 的区间数据不完整");
            return 0;
        }
        int w1 = row.Weight1[bracket], w2 = row.Weight2[bracket];
        int total = w1 + w2;
        int r = total > 0 ? GameRandom.Range(0, total) : 0;
        var (min, max) = r < w1 ? (row.MinNum1[bracket], row.MaxNum1[bracket]) : (row.MinNum2[bracket], row.MaxNum2[bracket]);
        int amount = max <= min ? min : (int)GameRandom.Range((long)min, (long)max + 1);
        if (rewardType == nameof(Reward.Gold)) amount = amount / 10 * 10;
        return amount;
    }

    /// <summary>A multiplier of the named MultiplicityRewardCommon row, picked by its weights (1 without a row).</summary>
    public static int GetCommonRateByName(string rewardType)
    {
        var row = MainController.GetRecord<MultiplicityRewardCommon_Record>(rewardType);
        if (row == null || row.RandomRate.Count == 0)
        {
            LogUtil.Err("MultiplicityRewardCommon 表中没有该奖励：" + rewardType);
            return 1;
        }
        int i = GetIndexByWeight(row.RandomWeight.ToArray());
        return row.RandomRate[Math.Clamp(i, 0, row.RandomRate.Count - 1)];
    }

    /// <summary>One of the prize kinds still below its limit, evenly; Empty (and a log line) when none is.</summary>
    public static Reward GetGiveaways()
    {
        var open = new List<Reward>();
        foreach (var row in MainController.GetRecords<GiveawaysCommon_Record>())
        {
            if (!TryReward(row.Name, out var kind))
            {
                LogUtil.Err("GiveawaysCommon 表中的奖励名不是奖励类型：" + row.Name);
                continue;
            }
            if (MainController.DataMgr.GetNumByType(kind) < row.Limit) open.Add(kind);
        }
        if (open.Count > 0) return open[GameRandom.Range(0, open.Count)];
        LogUtil.Err("所有奖品碎片都已达到上限");
        return Reward.Empty;
    }

    // ---- pieces ---------------------------------------------------------------------------------

    /// <summary>True for an unknown piece id, or when the pieces held reach the row's Limit.</summary>
    public static bool CheckPieceEnough(int ID)
    {
        var row = PieceRow(ID);
        return row == null || SkinPieceNum(ID) >= row.Limit;
    }

    /// <summary>Pieces needed for the set of piece id <paramref name="Id"/> (0 and a log line for an unknown id).</summary>
    public static int SkinNeedNum(int Id)
    {
        var row = PieceRow(Id);
        if (row != null) return row.Debris;
        LogUtil.Err("Piece 表中没有该碎片：" + Id);
        return 0;
    }

    /// <summary>Pieces held of piece id <paramref name="SkinId"/>.</summary>
    public static int SkinPieceNum(int SkinId)
    {
        var nums = MainController.UserData?.WeaponSkinNums;
        return nums != null && SkinId >= 1 && SkinId <= nums.Count ? nums[SkinId - 1] : 0;
    }

    /// <summary>Whether some piece set can be completed with gold now (the weapon button's red dot).</summary>
    public static bool isShowDot()
    {
        var data = MainController.UserData;
        if (data == null) return false;
        var rows = MainController.GetRecords<Piece_Record>();
        for (int i = 0; i < rows.Count; i++)
        {
            int have = i < data.WeaponSkinNums.Count ? data.WeaponSkinNums[i] : 0;
            int need = SkinNeedNum(i + 1);
            if (have < need && data.Gold >= (long)(need - have) * ConstDefine.CostGoldToGetPiece) return true;
        }
        return false;
    }

    static Piece_Record? PieceRow(int id)
    {
        foreach (var row in MainController.GetRecords<Piece_Record>())
            if (row.ID == id) return row;
        return null;
    }

    // ---- names and pictures ---------------------------------------------------------------------

    /// <summary>The localized name of a reward kind; the cash card's name carries the cash text of 20000.</summary>
    public static string GetNameByReward(Reward rewardType)
    {
        if (rewardType == Reward.CashCard)
            return MainController.GetString("reward_name_CashFragment", [ExtendsUtil.CashShow(20000, true)]);
        return MainController.GetString("reward_name_" + rewardType, null);
    }

    /// <summary>The picture of piece id <paramref name="id"/>.</summary>
    public static Sprite? GetRewardImage(int id) =>
        ResourceUtil.GetSprite(ConstDefine.WeaponPieceSprite, id.ToString(CultureInfo.InvariantCulture));

    public static Sprite? GetRewardImage_Gold() => ResourceUtil.GetSprite("Slots", "reward_Gold");

    /// <summary>The picture of a reward kind, as the flying reward icons show it.</summary>
    public static Sprite? GetRewardImage(Reward rewardType) => rewardType switch
    {
        >= Reward.Macbook and <= Reward.ChanelLipstick or Reward.Giveaways =>
            ResourceUtil.GetSprite(ConstDefine.AtlasGiveawaysReward, "reward_" + rewardType),
        Reward.CashCard => ResourceUtil.GetSprite(ConstDefine.AtlasCashOutCard, "reward_paypal_" + PayName()),
        Reward.Gem => ResourceUtil.GetSprite(ConstDefine.AtlasCashOut, "reward_" + rewardType),
        _ => ResourceUtil.GetSprite(ConstDefine.AtlasCommon, "reward_" + rewardType),
    };

    public static Sprite? GetCashOutIcon() => ResourceUtil.GetSprite(ConstDefine.AtlasCashOutCard, "Icon_" + PayName());

    public static Sprite? GetCashOutCard() => ResourceUtil.GetSprite(ConstDefine.AtlasCashOutCard, "Card_" + PayName());

    static string PayName() => LanguageManager.Instance.GetDifferentCountryPayName();

    // ---- gates and lookups ----------------------------------------------------------------------

    /// <summary>False in pack A for the cash-like and prize kinds (Amazon through Giveaways).</summary>
    public static bool RewardCanGet(Reward reward) =>
        MainController.IsPackB || reward < Reward.Amazon || reward > Reward.Giveaways;

    public static TAdSystem GetAdSysByOpenType(TOpenBy open) => open switch
    {
        TOpenBy.FlyBalloon or TOpenBy.Giveaways => TAdSystem.giveaway,
        TOpenBy.DrawBox => TAdSystem.box9,
        TOpenBy.Wheel => TAdSystem.wheel,
        TOpenBy.Slots => TAdSystem.slots,
        TOpenBy.GiftBox => TAdSystem.box4,
        _ => TAdSystem.game,
    };

    /// <summary>The player's UserGroup row; the table's first row when the record names none or an unknown one.</summary>
    public static UserGroup_Record? GetUserGroupRd()
    {
        var groupId = MainController.UserData?.GroupId;
        if (!string.IsNullOrEmpty(groupId) && MainController.GetRecord<UserGroup_Record>(groupId) is { } row) return row;
        var all = MainController.GetRecords<UserGroup_Record>();
        return all.Count > 0 ? all[0] : null;
    }

    // ---- screen helpers -------------------------------------------------------------------------
    /// <summary>Switches touch input to the whole UI off (true) or on (false), around screen animations.</summary>
    public static void DisableTouch(bool disable) => UIManager.Instance.TouchDisabled = disable;

    /// <summary>The height of the notch strip in pixels; a desktop window has none.</summary>
    public static float NotchHeight => AndroidUtil.NotchHeight();

    /// <summary>Zero local position, unit local scale, no local rotation.</summary>
    public static void InitTransformLocal(Transform transform)
    {
        transform.LocalPosition = Vector3.Zero;
        transform.LocalScale = Vector3.One;
        transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>
    /// Centres an icon and a text as one group with <paramref name="midInterval"/> between them, at the end of
    /// the frame (after the texts have been laid out). A hidden part takes no room and drops the gap.
    /// </summary>
    public static void SetMiddleAnchor(RectTransform leftIcon, RectTransform rightText, float midInterval)
    {
        var runner = (Component?)leftIcon.Parent ?? rightText.Parent;
        if (runner is { IsActiveAndEnabled: true }) runner.StartRoutine(CentreAtEndOfFrame(leftIcon, rightText, midInterval));
        else Centre(leftIcon, rightText, midInterval);
    }

    static IEnumerator CentreAtEndOfFrame(RectTransform icon, RectTransform text, float gap)
    {
        yield return WaitForEndOfFrame.Instance;
        if (icon.IsAlive() && text.IsAlive()) Centre(icon, text, gap);
    }

    static void Centre(RectTransform icon, RectTransform text, float midInterval)
    {
        bool iconShown = icon.GameObject.ActiveSelf, textShown = text.GameObject.ActiveSelf;
        float gap = iconShown && textShown ? midInterval : 0f;
        float iconW = iconShown ? icon.Size.X * icon.LocalScale.X : 0f;
        float textW = 0f;
        if (textShown)
        {
            textW = text.GameObject.GetComponent<Text>()?.PreferredWidth ?? text.Size.X;
            if (text.Size.X < textW) textW = text.Size.X;
        }
        float half = (iconW + textW + gap) * 0.5f;
        icon.LocalPosition = new Vector3(iconW * 0.5f - half, icon.LocalPosition.Y, 0f);
        text.LocalPosition = new Vector3(half - textW * 0.5f, text.LocalPosition.Y, 0f);
    }

    static bool TryReward(string name, out Reward kind) => ExtendsUtil.TryEnumName(name, out kind);

    // ---- support e-mail -------------------------------------------------------------------------

    /// <summary>Opens the mail app with a message to the configured support address; nothing while no player record is loaded.</summary>
    public static void SendEmail()
    {
        if (GameDataManager.Instance.Data == null) return;
        var basic = ConfigManager.Instance.basic;
        Longshot.Platform.LinkOpener.Open("mailto:" + basic.email + "?subject=" + Uri.EscapeDataString("Question from " + basic.gameName));
    }
}
