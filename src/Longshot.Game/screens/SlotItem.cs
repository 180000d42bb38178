/*
 * Fills one reward cell and drives its light and pulse. Init repeats the part lookup that Awake
 * does, so a cell can be filled whether or not Awake has run. Pulse and ResetScale share this
 * component as tween target, which lets the reset cancel a running pulse.
 */
using System.Numerics;
using Longshot.Engine;
using Vesk;

/// <summary>One visible cell of the slot machine's ring: gold or pieces, with the highlight of the running light.</summary>
public sealed class SlotItem : Component
{
    public GameObject? mLight;
    public Image? iconImage;
    public Text? nameText;
    public GameObject? priceIcon;
    public bool mSelect;
    public Reward mRewardType;

    protected override void Awake() => FindParts();

    void FindParts()
    {
        // A found icon marks the lookup as done, so Awake and repeated Init calls cost nothing
        // more.
        if (iconImage != null) return;
        var t = Transform;
        mLight = t.Find("Light")?.GameObject;
        iconImage = t.Find<Image>("Icon");
        nameText = t.Find<Text>("Num");
        priceIcon = t.Find("PieceMark")?.GameObject;
    }

    public void Init(Reward reward, int num, int ID)
    {
        FindParts();
        mRewardType = reward;
        bool piece = reward == Reward.Piece;
        if (iconImage != null)
        {
            iconImage.Sprite = piece ? UIUtil.GetRewardImage(ID) : UIUtil.GetRewardImage_Gold();
            iconImage.PreserveAspect = true;
        }
        priceIcon?.SetActive(piece);
        if (nameText != null) nameText.Value = num.ToString();
        if (iconImage != null && nameText != null) UIUtil.SetMiddleAnchor((RectTransform)iconImage.Transform, nameText.RectTransform, 20);
    }

    public bool Selected
    {
        get => mSelect;
        set
        {
            mSelect = value;
            mLight?.SetActive(value);
        }
    }

    /// <summary>
    /// Switches the light without touching mSelect, so Selected may differ from what is lit.
    /// </summary>
    public int Showlight
    {
        set => mLight?.SetActive(value > 0);
    }

    /// <summary>The stopped cell's pulse.</summary>
    public void Pulse()
    {
        var seq = Tween.Sequence().SetTarget(this);
        seq.Append(Transform.DOScale(1.1f, 0.1f).SetEase(Ease.Linear));
        seq.Append(Transform.DOScale(1f, 0.1f).SetEase(Ease.Linear));
    }

    public void ResetScale()
    {
        // Killed first, or a running pulse would overwrite the scale on its next step.
        Tween.Kill(this);
        Transform.LocalScale = Vector3.One;
    }
}
