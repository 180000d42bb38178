using System.Numerics;
using Longshot.Engine;
using Vesk;

/// <summary>One reward card: gold or pieces, face down until it is turned, paid at most once.</summary>
public sealed class GameRewardItem : Component
{
    public Image? mIcon;
    public Text? mNum;
    public GameObject? mPriceReward;
    public Image? mPriceIcon;
    public Text? mPriceNum;
    public Image? mPriceProgress;
    public Text? mPriceProgressText;
    public CanvasGroup? mCardBG;
    public CanvasGroup? mCG;
    public Reward mType;
    public int mRewardNum;
    public int PieceId;
    public bool mIsBack;
    public bool isGet;

    protected override void Awake() => FindParts();

    void FindParts()
    {
        if (mCG != null) return;
        var t = Transform;
        mCG = t.Find<CanvasGroup>("Body");
        mIcon = t.Find<Image>("Body/Icon");
        mNum = t.Find<Text>("Body/Num");
        mPriceReward = t.Find("Body/Piece")?.GameObject;
        mPriceIcon = t.Find<Image>("Body/Piece/Icon");
        mPriceNum = t.Find<Text>("Body/Piece/Num");
        mPriceProgress = t.Find<Image>("Body/Piece/Bar/Fill");
        mPriceProgressText = t.Find<Text>("Body/Piece/Bar/Text");
        mCardBG = t.Find<CanvasGroup>("Body/Back");
    }

    Transform Body => mCG?.Transform ?? Transform;

    public void Init(Reward type, int num, int id, bool isBack, float delay)
    {
        FindParts();
        mType = type;
        mRewardNum = num;
        PieceId = id;
        mIsBack = isBack;
        isGet = false;
        bool piece = type == Reward.Piece;
        if (mIcon != null)
        {
            mIcon.Sprite = piece ? UIUtil.GetRewardImage(id) : UIUtil.GetRewardImage_Gold();
        }
        mNum?.GameObject.SetActive(!piece);
        if (mNum != null) mNum.Value = AnimationUtil.GetTextByType(type, num);
        if (piece)
        {
            int held = UIUtil.SkinPieceNum(id), need = UIUtil.SkinNeedNum(id);
            if (mPriceNum != null) mPriceNum.Value = "x" + num;
            if (mPriceIcon != null) mPriceIcon.Sprite = UIUtil.GetRewardImage(id);
            if (mPriceProgress != null) mPriceProgress.FillAmount = need > 0 ? Math.Clamp((num + held) / (float)need, 0f, 1f) : 1f;
            if (mPriceProgressText != null) mPriceProgressText.Value = (num + held) + "/" + need;
        }
        if (isBack) ShowBack();
        else ShowFace();
        if (mPriceIcon != null && mPriceNum != null) UIUtil.SetMiddleAnchor((RectTransform)mPriceIcon.Transform, mPriceNum.RectTransform, 20);

        // Appear: from half size and clear, after the delay.
        var body = Body;
        body.LocalScale = new Vector3(0.5f, 0.5f, 1);
        if (mCG != null) mCG.Alpha = 0;
        var seq = Tween.Sequence().SetTarget(this).SetDelay(delay);
        if (mCG != null) seq.Append(mCG.DOFade(1f, 0.3f));
        seq.Join(body.DOScale(1.1f, 0.3f));
        seq.Append(body.DOScale(0.9f, 0.15f));
        seq.Append(body.DOScale(1f, 0.15f));
        seq.AppendCallback(() => UIUtil.DisableTouch(false));
        seq.AppendCallback(() => Appeared = true);
        Appeared = false;
    }

    /// <summary>The card has finished its entrance.</summary>
    public bool Appeared { get; private set; }

    /// <summary>The face's picture and amount: hidden while the card lies face down, so nothing shows through its back.</summary>
    void SetFaceShown(bool shown)
    {
        foreach (var part in new[] { "Body/Face", "Body/Icon", "Body/Num" })
            if (Transform.Find(part) is { } t) t.GameObject.SetActive(shown && (part != "Body/Num" || mType != Reward.Piece));
        if (!shown) mPriceReward?.SetActive(false);
        else mPriceReward?.SetActive(mType == Reward.Piece);
    }

    void ShowBack()
    {
        SetFaceShown(false);
        Body.LocalRotation = Quaternion.CreateFromYawPitchRoll(-MathF.PI, 0, 0);
        if (mCardBG != null)
        {
            mCardBG.GameObject.SetActive(true);
            mCardBG.Alpha = 1;
        }
        mPriceReward?.SetActive(false);
    }

    void ShowFace()
    {
        SetFaceShown(true);
        if (mCardBG != null) mCardBG.Alpha = 0;
        Body.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Turns the card face up over half a second, then pays it.</summary>
    public void Turn(Action? paid)
    {
        if (isGet) return;
        var body = Body;
        Tween.Kill(this);
        body.LocalScale = Vector3.One;
        if (mCG != null) mCG.Alpha = 1;
        Appeared = true;
        var seq = Tween.Sequence().SetTarget(this);
        seq.Append(body.DOLocalRotate(Vector3.Zero, 0.5f).SetEase(Ease.Linear));
        // The face shows once the card stands edge-on.
        seq.InsertCallback(0.25f, () => SetFaceShown(true));
        if (mCardBG != null) seq.Join(mCardBG.DOFade(0f, 0.5f));
        seq.AppendCallback(() =>
        {
            GetReward();
            paid?.Invoke();
        });
    }

    /// <summary>Pays the card unless it was paid already; it ends face up.</summary>
    public void GetReward()
    {
        if (isGet) return;
        isGet = true;
        mIsBack = false;
        // A card paid while it is still appearing finishes its entrance face up.
        ShowFace();
        if (mType == Reward.Gold)
            GameDataManager.Instance.AddRewardWithAnim(Reward.Gold, mRewardNum, mIcon?.Transform.Position ?? Transform.Position);
        else if (mType == Reward.Piece)
            GameDataManager.Instance.AddPiece(PieceId - 1, mRewardNum);
    }

    /// <summary>Shown as already paid (the slot summary): face up, nothing paid here.</summary>
    public void MarkPaid() => isGet = true;
}
