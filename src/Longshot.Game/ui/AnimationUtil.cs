using System.Globalization;
using System.Runtime.CompilerServices;
using Longshot.Engine;

namespace Vesk;

/// <summary>The pop-in and pop-out of modal windows, and balance texts counting up to a new value.</summary>
public static class AnimationUtil
{
    public const float CountUpSeconds = 0.3f;

    /// <summary>The count-up running on each text, keyed by the text object's hash code.</summary>
    public static readonly Dictionary<int, Tween> mAnim = new();

    static AnimationUtil() => SingletonRegistry.Add(mAnim.Clear);

    /// <summary>
    /// Fades the dimming background (child 0) in and pops the body (child 1) in from half size through 1.2;
    /// the input mask (child 2) is up until the body has settled, then <paramref name="cb"/> runs.
    /// </summary>
    public static void ShowWindowAnim(Transform transform, Action? cb)
    {
        if (!Parts(transform, out var bg, out var body, out var mask)) return;
        if (bg.GetComponent<AutoFitBg>() == null) bg.GameObject.AddComponent<AutoFitBg>();
        var bgGroup = GroupOf(bg);
        var bodyGroup = GroupOf(body);
        StopWindow(bg, body, bgGroup, bodyGroup);

        bgGroup.Alpha = 0f;
        bgGroup.DOFade(1f, 0.1f);
        bodyGroup.Alpha = 0f;
        body.LocalScale = new System.Numerics.Vector3(0.5f);
        mask.GameObject.SetActive(true);
        motions.AddOrUpdate(body, Tween.Sequence()
            .Append(body.DOScale(1.2f, 0.2f))
            .Append(body.DOScale(1f, 0.05f))
            .Insert(0f, bodyGroup.DOFade(1f, 0.2f))
            .OnComplete(() =>
            {
                if (mask.IsAlive()) mask.GameObject.SetActive(false);
                cb?.Invoke();
            }));
    }

    /// <summary>Fades the background out and pops the body out through 1.2 down to half size; <paramref name="cb"/> runs at the end.</summary>
    public static void HideWindowAnim(Transform transform, Action? cb)
    {
        if (!Parts(transform, out var bg, out var body, out var mask)) return;
        var bgGroup = GroupOf(bg);
        var bodyGroup = GroupOf(body);
        StopWindow(bg, body, bgGroup, bodyGroup);

        bgGroup.Alpha = 1f;
        bgGroup.DOFade(0f, 0.1f);
        mask.GameObject.SetActive(true);
        body.LocalScale = System.Numerics.Vector3.One;
        bodyGroup.Alpha = 1f;
        Sequence motion = null!;
        motion = Tween.Sequence()
            .Append(body.DOScale(1.2f, 0.05f))
            .Append(body.DOScale(0.5f, 0.2f))
            .Insert(0.05f, bodyGroup.DOFade(0f, 0.2f))
            .OnComplete(() =>
            {
                cb?.Invoke();
                // The callback may have popped the window in again (a view shown twice): its mask stays up then.
                if (mask.IsAlive() && motions.TryGetValue(body, out var latest) && latest == motion) mask.GameObject.SetActive(false);
            });
        motions.AddOrUpdate(body, motion);
    }

    // The latest pop-in or pop-out of each window body.
    static readonly ConditionalWeakTable<Transform, Tween> motions = new();

    static bool Parts(Transform window, out Transform bg, out Transform body, out Transform mask)
    {
        if (window.ChildCount < 3)
        {
            LogUtil.Err("结构不对!不能使用此动画");
            bg = body = mask = window;
            return false;
        }
        bg = window.GetChild(0);
        body = window.GetChild(1);
        mask = window.GetChild(2);
        return true;
    }

    static CanvasGroup GroupOf(Transform t) => t.GetComponent<CanvasGroup>() ?? t.GameObject.AddComponent<CanvasGroup>();

    // A window shown again while it pops out (or hidden while it pops in) takes over from the running motion.
    static void StopWindow(Transform bg, Transform body, CanvasGroup bgGroup, CanvasGroup bodyGroup)
    {
        Tween.Kill(body);
        Tween.Kill(bodyGroup);
        Tween.Kill(bgGroup);
        Tween.Kill(bg);
    }

    /// <summary>
    /// Counts <paramref name="text"/> from <paramref name="bNum"/> up to the balance of <paramref name="rewardType"/>
    /// over 0.3 s. A count-up already running on the text is dropped, so the text ends at the newer balance.
    /// </summary>
    public static void PlayChangeNum(Text text, Reward rewardType, int bNum)
    {
        int end = GameDataManager.Instance.GetNumByType(rewardType);
        int key = text.GetHashCode();
        if (mAnim.Remove(key, out var running)) running.Kill();
        int value = bNum;
        text.Value = GetTextByType(rewardType, value);
        Tween tween = null!;
        tween = Tween.To(() => value, v =>
            {
                value = v;
                text.Value = GetTextByType(rewardType, v);
            }, end, CountUpSeconds)
            .SetTarget(text)
            .OnComplete(() => Forget(key, tween))
            .OnKill(() => Forget(key, tween));
        mAnim[key] = tween;
    }

    static void Forget(int key, Tween tween)
    {
        if (mAnim.TryGetValue(key, out var t) && t == tween) mAnim.Remove(key);
    }

    /// <summary>How an amount of a reward kind is shown: gold with thousands separators, cash and gift-card balance as money.</summary>
    public static string GetTextByType(Reward rewardType, int num) => rewardType switch
    {
        Reward.Gold => ExtendsUtil.GetTokenShowString(num),
        Reward.Cash or Reward.Amazon => ExtendsUtil.CashShow(num, false),
        _ => num.ToString(CultureInfo.InvariantCulture),
    };
}
