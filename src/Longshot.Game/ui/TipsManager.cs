using System.Numerics;
using Longshot.Engine;

namespace Vesk;

/// <summary>
/// Short toast messages on a canvas of their own above every screen. A tip pops in and waits 0.4 s, during
/// which a newer request takes it over with its text; then it stays 0.5 s, rises to 430 over 1 s, and 0.3 s
/// later fades out over 0.3 s. Several tips may rise at once.
/// </summary>
public sealed class TipsManager : Singleton<TipsManager>
{
    public const string TipsCanvasPath = "Prefabs/UI/TipsCanvas";
    public const string ObjectName = "TipsManager";
    public const float WaitSeconds = 0.4f;
    public const float StartHeight = 159f;
    public const float RiseHeight = 430f;

    /// <summary>The tips canvas object, made once.</summary>
    public GameObject? tipsManager;
    /// <summary>The tip template: a group alpha whose first child carries the text.</summary>
    public CanvasGroup? mCG;
    public readonly List<CanvasGroup> mHideList = new();
    public readonly List<CanvasGroup> mWaiUpList = new();

    public bool HasInit => tipsManager.IsAlive();

    public void Init()
    {
        if (tipsManager.IsAlive()) return;
        var go = ResourceUtil.Instantiate(TipsCanvasPath);
        if (go == null) return;
        GameObject.DontDestroyOnLoad(go);
        go.Name = ObjectName;
        tipsManager = go;
        mCG = go.Transform.ChildCount > 0 ? go.Transform.GetChild(0).GetComponent<CanvasGroup>() : null;
        if (mCG == null)
        {
            LogUtil.Err(TipsCanvasPath + " 缺少提示模板");
            return;
        }
        mCG.GameObject.SetActive(false);
        mHideList.Clear();
        mWaiUpList.Clear();
        mHideList.Add(mCG);
    }

    /// <summary>Shows <paramref name="content"/>; the duration does not change the timing.</summary>
    public void ShowTips(string content, float durationTime)
    {
        if (!mCG.IsAlive())
        {
            LogUtil.Err("提示画布未加载，提示未显示：" + content);
            return;
        }
        CanvasGroup tip;
        if (mWaiUpList.Count == 0)
        {
            tip = TakeFree();
            mWaiUpList.Add(tip);
            Tween.DelayedCall(WaitSeconds, Rise);
        }
        else tip = mWaiUpList[0];

        var t = tip.Transform;
        tip.GameObject.SetActive(true);
        if (t.ChildCount > 0 && t.GetChild(0).GetComponent<Text>() is { } text)
        {
            text.Value = content;
            FitWidth(tip, text);
        }
        tip.Alpha = 1f;
        t.LocalScale = new Vector3(1f, 0f, 1f);
        t.LocalPosition = new Vector3(0f, StartHeight, 0f);
        Tween.Kill(t);
        Tween.Kill(tip);
        t.DOScaleY(1f, 0.04f);
    }

    public const float MinTipWidth = 360f;
    public const float MaxTipWidth = 1000f;

    // The pill hugs its text, keeping the text's side insets; a long text shrinks to fit the widest pill.
    static void FitWidth(CanvasGroup tip, Text text)
    {
        if (tip.Transform is not RectTransform pill) return;
        float insets = pill.Size.X - text.RectTransform.Size.X;
        float width = Math.Clamp(text.PreferredWidth + insets, MinTipWidth, MaxTipWidth);
        pill.SizeDelta = pill.SizeDelta with { X = width };
    }

    CanvasGroup TakeFree()
    {
        while (mHideList.Count > 0)
        {
            var free = mHideList[0];
            mHideList.RemoveAt(0);
            if (free.IsAlive()) return free;
        }
        var copy = Component.Instantiate(mCG!.GameObject, mCG.Transform.Parent);
        return copy.GetComponent<CanvasGroup>()!;
    }

    void Rise()
    {
        if (mWaiUpList.Count == 0) return;
        var tip = mWaiUpList[0];
        mWaiUpList.RemoveAt(0);
        if (!tip.IsAlive()) return;
        Tween.Sequence()
            .AppendInterval(0.5f)
            .Append(tip.Transform.DOLocalMoveY(RiseHeight, 1f))
            .AppendInterval(0.3f)
            .Append(tip.DOFade(0f, 0.3f))
            .AppendCallback(() =>
            {
                if (!tip.IsAlive()) return;
                tip.GameObject.SetActive(false);
                mHideList.Add(tip);
            });
    }

    /// <summary>The tips shown at this moment, oldest first, as their texts.</summary>
    public List<string> ShowingTexts()
    {
        var texts = new List<string>();
        if (!mCG.IsAlive() || mCG!.Transform.Parent is not { } parent) return texts;
        foreach (var child in parent.Children)
            if (child.GameObject.ActiveSelf && child.GetComponent<CanvasGroup>() != null && child.ChildCount > 0 &&
                child.GetChild(0).GetComponent<Text>() is { } text)
                texts.Add(text.Value);
        return texts;
    }
}
