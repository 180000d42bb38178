using Longshot.Engine;

namespace Vesk;

/// <summary>
/// Window pop-in and pop-out and balance texts counting up. Stand-in until the window animations land: the
/// count-up and the amount texts only.
/// </summary>
public static class AnimationUtil
{
    static readonly Dictionary<int, Tween> mAnim = new();

    /// <summary>Counts <paramref name="text"/> up from <paramref name="bNum"/> to the balance held over 0.3 s.</summary>
    public static void PlayChangeNum(Text text, Reward rewardType, int bNum)
    {
        int end = GameDataManager.Instance.GetNumByType(rewardType);
        int key = text.GetHashCode();
        if (mAnim.Remove(key, out var running)) running.Kill();
        mAnim[key] = Tween.To(() => bNum, n => text.Value = GetTextByType(rewardType, n), end, 0.3f)
            .OnComplete(() => mAnim.Remove(key));
    }

    public static string GetTextByType(Reward rewardType, int num) => rewardType switch
    {
        Reward.Gold => ExtendsUtil.GetTokenShowString(num),
        Reward.Cash or Reward.Amazon => ExtendsUtil.CashShow(num, false),
        _ => num.ToString(),
    };
}
