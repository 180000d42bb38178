using System.Collections;
using System.Numerics;
using Longshot.Engine;

namespace Vesk;

/// <summary>
/// Reward icons that burst out of a point, spread, and fly one after another to the balance they belong to,
/// with a small burst where each lands; the balance text starts counting up when the first one lands.
/// Icons live under the reward layer's root and are pooled.
/// </summary>
public sealed class FlyRewardManager : Singleton<FlyRewardManager>
{
    public const int MAX_FLY_COUNT_ONCE = 10;
    public const string FlyIconPath = "Prefabs/UI/FlyIcon";
    public const string FlyIconBombPath = "Prefabs/UI/FlyIconBomb";
    public const float SpreadSeconds = 0.2f;
    public const float FlightSeconds = 0.3f;
    public const float LaunchInterval = 0.05f;
    /// <summary>How long a landing point refuses a second burst.</summary>
    public const float BombCheckSeconds = 0.15f;

    public readonly List<Image> mAllIconImages = new();
    public readonly List<bool> mAllIconState = new();
    /// <summary>Half-width and half-height of the area the icons spread over around the start point.</summary>
    public Vector2 mSize = new(180, 110);
    public readonly Dictionary<Reward, Transform> mTargetPos = new();
    public Transform[]? mKeytargetPos;
    public readonly Dictionary<string, bool> mCanPlayBomb = new(StringComparer.Ordinal);
    RectTransform? mRoot;

    /// <summary>The reward layer's root, taken on first use.</summary>
    public RectTransform? Root
    {
        get
        {
            if (!mRoot.IsAlive()) mRoot = UIManager.Instance.GetLayerRoot(UILayers.RewardLayer);
            return mRoot;
        }
    }

    /// <summary>The balance icon <paramref name="reward"/> flies to, until a screen registers another.</summary>
    public void SetTarget(Reward reward, Transform targetWorldPos) => mTargetPos[reward] = targetWorldPos;

    /// <summary>The key slots: a key lands in the slot numbered by the keys held before it.</summary>
    public void SetKeyTarget(Transform[] targetWorldPos) => mKeytargetPos = targetWorldPos;

    /// <summary>Flies <paramref name="rewardNum"/> worth of <paramref name="reward"/> from a position on the canvas; call before the grant is added.</summary>
    public void FlyTo(Reward reward, int rewardNum, Vector3 startWorldPos)
    {
        int startNum = GameDataManager.Instance.GetNumByType(reward);
        Transform? target = null;
        if (reward == Reward.Key)
        {
            if (mKeytargetPos is { Length: > 0 } slots) target = slots[Math.Clamp(startNum, 0, slots.Length - 1)];
        }
        else mTargetPos.TryGetValue(reward, out target);
        if (!target.IsAlive())
        {
            LogUtil.Err("目标点不存在！" + reward);
            return;
        }
        if (Root == null)
        {
            LogUtil.Err("将UICanvas脚本挂载到Canvas下");
            return;
        }
        PlayFlyToAnim(startWorldPos, target!.Position, rewardNum, GetFlyIconByType(reward),
            dur => SendBeginRefreshTextEvent(reward, dur, startNum));
    }

    public static Sprite? GetFlyIconByType(Reward reward) => reward switch
    {
        Reward.Gold or Reward.Cash or Reward.Key or Reward.Amazon =>
            ResourceUtil.GetSprite(ConstDefine.AtlasCommon, reward.ToString().ToLowerInvariant()),
        Reward.Gem => ResourceUtil.GetSprite(ConstDefine.AtlasCashOut, "gem_icon"),
        _ => UIUtil.GetRewardImage(reward),
    };

    /// <summary>Flies up to ten icons from <paramref name="from"/> to <paramref name="to"/>; <paramref name="cb"/> gets the time left to show when the first lands.</summary>
    public void PlayFlyToAnim(Vector3 from, Vector3 to, int num, Sprite? sprite, Action<float>? cb)
    {
        int n = Math.Min(num, MAX_FLY_COUNT_ONCE);
        if (n <= 0) return;
        var root = Root;
        if (root == null) return;
        var icons = new List<Image>(n);
        var spread = new List<Vector3>(n);
        for (int i = 0; i < mAllIconImages.Count && icons.Count < n; i++)
        {
            if (mAllIconState[i] || !mAllIconImages[i].IsAlive()) continue;
            mAllIconState[i] = true;
            icons.Add(mAllIconImages[i]);
        }
        while (icons.Count < n)
        {
            var image = ResourceUtil.Instantiate(root, FlyIconPath)?.GetComponentInChildren<Image>(true);
            if (image == null) break;
            mAllIconImages.Add(image);
            mAllIconState.Add(true);
            icons.Add(image);
        }
        if (icons.Count == 0)
        {
            // No icon could be made: the texts still count up, at once.
            cb?.Invoke(RemainingDisplayTime(n));
            return;
        }
        foreach (var icon in icons)
        {
            if (sprite != null) icon.Sprite = sprite;
            var t = icon.Transform;
            t.SetAsLastSibling();
            t.Position = from;
            icon.GameObject.SetActive(true);
            spread.Add(t.LocalPosition + new Vector3(GameRandom.Range(-mSize.X, mSize.X), GameRandom.Range(-mSize.Y, mSize.Y), 0f));
        }
        Runner(root).StartRoutine(FlyAsync(icons, spread, to, cb));
    }

    /// <summary>0.3 s of flight, 0.05 s between launches and 0.1 s to settle, from the first landing on.</summary>
    public static float RemainingDisplayTime(int n) => FlightSeconds + LaunchInterval * (n - 1) + 0.1f;

    IEnumerator FlyAsync(List<Image> icons, List<Vector3> spread, Vector3 to, Action<float>? cb)
    {
        MainController.PlaySound(AudioModel.TokenBegin);
        int n = icons.Count;
        var starts = new Vector3[n];
        for (int i = 0; i < n; i++) starts[i] = icons[i].Transform.LocalPosition;
        float elapsed = 0f;
        while (elapsed < SpreadSeconds)
        {
            yield return WaitForEndOfFrame.Instance;
            elapsed = Math.Min(elapsed + Time.DeltaTime, SpreadSeconds);
            float k = elapsed / SpreadSeconds;
            for (int i = 0; i < n; i++)
                if (icons[i].IsAlive()) icons[i].Transform.LocalPosition = Vector3.Lerp(starts[i], spread[i], k);
        }

        for (int i = 0; i < n; i++)
            if (icons[i].IsAlive()) starts[i] = icons[i].Transform.Position;
        float t = 0f;
        int oldest = 0, admitted = 1;
        while (oldest < n)
        {
            yield return null;
            t += Time.DeltaTime;
            if (admitted < n && t >= LaunchInterval * (oldest + 1)) admitted++;
            for (int k = oldest; k < admitted; k++)
                if (icons[k].IsAlive()) icons[k].Transform.Position = Vector3.Lerp(starts[k], to, Progress(t, k));
            while (oldest < admitted && Progress(t, oldest) >= 1f)
            {
                Land(icons[oldest], to);
                if (oldest == 0) cb?.Invoke(RemainingDisplayTime(n));
                oldest++;
            }
        }
    }

    // Rounding slack, so an icon due on a frame's boundary lands on that frame.
    static float Progress(float t, int k) => Math.Clamp((t + 1e-5f - LaunchInterval * k) / FlightSeconds, 0f, 1f);

    void Land(Image icon, Vector3 at)
    {
        int i = mAllIconImages.IndexOf(icon);
        if (i >= 0) mAllIconState[i] = false;
        if (icon.IsAlive()) icon.GameObject.SetActive(false);
        ShowFlyBomb(at, true);
    }

    /// <summary>Tells the balance texts to count up from <paramref name="startNum"/> over <paramref name="dur"/>.</summary>
    public static void SendBeginRefreshTextEvent(Reward reward, float dur, int startNum)
    {
        MainController.PlaySound(AudioModel.TokenEnd);
        switch (reward)
        {
            case Reward.Gold:
                EventCenterManager.Send(new UpdateGoldEvent { BeginValue = startNum, AnimDur = dur });
                break;
            case Reward.Cash:
                EventCenterManager.Send(new UpdateCashEvent { BeginValue = startNum, AnimDur = dur });
                break;
            case Reward.Amazon:
                EventCenterManager.Send(new UpdateAmazonEvent { BeginValue = startNum, AnimDur = dur });
                break;
            case Reward.Key:
                // A full key bar has nothing left to fill.
                if (startNum <= 2) EventCenterManager.Send(new UpdateKeyEvent());
                break;
        }
    }

    /// <summary>A burst at <paramref name="pos"/>; with the check, a landing point bursts at most once per 0.15 s.</summary>
    public void ShowFlyBomb(Vector3 pos, bool needCheck)
    {
        if (needCheck)
        {
            var key = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}:{1}", (int)pos.X, (int)pos.Y);
            if (mCanPlayBomb.ContainsKey(key)) return;
            mCanPlayBomb[key] = true;
            Tween.DelayedCall(BombCheckSeconds, () => mCanPlayBomb.Remove(key));
        }
        var root = Root;
        if (root == null) return;
        var bomb = ResourceUtil.Instantiate(root, FlyIconBombPath);
        if (bomb != null) bomb.Transform.Position = pos;
    }

    static FlightRunner Runner(RectTransform root) => root.GetComponent<FlightRunner>() ?? root.GameObject.AddComponent<FlightRunner>();

    /// <summary>Runs the flights' routines on the reward layer's root.</summary>
    sealed class FlightRunner : Component { }
}
