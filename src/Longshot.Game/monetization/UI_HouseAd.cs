using System.Globalization;
using System.Numerics;
using Longshot.Engine;
using Longshot.Game.Content;
using Longshot.Platform;

namespace Vesk;

/// <summary>
/// Draws the house-ad network's full-window ads on a canvas of their own above every screen, as a phone
/// SDK's ad activity covers the app: a rifle skin turning in its light or a range whose targets get hit,
/// the "Ad" badge, the countdown, and the close button once the countdown is over; the game's music pauses
/// meanwhile. The call to action counts
/// as a click; Esc is the phone's back button and leaves at once (a rewarded video left early pays nothing).
/// </summary>
public sealed class UI_HouseAd : Component, IHouseAdPresenter
{
    public const string CanvasName = "HouseAdCanvas";
    /// <summary>Above every screen and the tips.</summary>
    public const int SortOrder = Longshot.Game.Content.TipsCanvasLayout.SortOrder + 100;

    // The showcases: every weapon's own look and skins, then a range.
    static readonly (int weapon, int skin)[] skins = [(1, 1), (2, 1), (3, 2), (4, 1), (5, 2), (6, 1), (2, 2), (3, 1)];

    HouseAdShowing? showing;
    GameObject? skinShow, rangeShow;
    Transform? rays, rifle, far, mid, near, burst;
    Image? rifleImage, fill, burstImage;
    Text? countdown, caption;
    GameObject? closeButton, countdownChip;
    int levelShown;
    bool pausedMusic;

    /// <summary>The ad on screen, if any.</summary>
    public HouseAdShowing? Showing => showing;

    /// <summary>Makes the ad canvas (hidden until an ad shows) and hands it to <paramref name="network"/>.</summary>
    public static UI_HouseAd Create(HouseAdNetwork network)
    {
        var root = GameObject.CreateUI(CanvasName);
        GameObject.DontDestroyOnLoad(root);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        var template = Resources.Load<GameObject>(UI_HouseAdLayout.Path);
        var view = template != null ? Instantiate(template, root.Transform) : UI_HouseAdLayout.Build();
        if (template == null) view.Transform.SetParent(root.Transform, false);
        view.Name = nameof(UI_HouseAd);
        var presenter = view.AddComponent<UI_HouseAd>();
        presenter.Find();
        view.SetActive(false);
        network.Presenter = presenter;
        return presenter;
    }

    void Find()
    {
        skinShow = Transform.Find("Skin")?.GameObject;
        rangeShow = Transform.Find("Range")?.GameObject;
        rays = Transform.Find("Skin/Rays");
        rifle = Transform.Find("Skin/Rifle");
        rifleImage = rifle?.GameObject.GetComponent<Image>();
        far = Transform.Find("Range/Far");
        mid = Transform.Find("Range/Mid");
        near = Transform.Find("Range/Near");
        burst = Transform.Find("Range/Burst");
        burstImage = burst?.GameObject.GetComponent<Image>();
        caption = Transform.Find("Caption")?.GameObject.GetComponent<Text>();
        countdownChip = Transform.Find("Countdown")?.GameObject;
        countdown = Transform.Find("Countdown/Num")?.GameObject.GetComponent<Text>();
        closeButton = Transform.Find("Close")?.GameObject;
        fill = Transform.Find("Progress/Fill")?.GameObject.GetComponent<Image>();
        closeButton?.GetComponent<Button>()?.AddClickEvent(() => showing?.Close());
        Transform.Find("Cta")?.GameObject.GetComponent<Button>()?.AddClickEvent(() => showing?.Click());
    }

    public void Present(HouseAdShowing ad)
    {
        showing = ad;
        // Ads come in turn: a rifle skin, then a range, and so on.
        bool range = ad.Creative % 2 == 1;
        skinShow?.SetActive(!range);
        rangeShow?.SetActive(range);
        if (range)
        {
            levelShown = 3 + ad.Creative * 7 % 19;
            if (caption != null) caption.Value = MainController.GetString(LanguageEnum.Game_Level, [levelShown.ToString(CultureInfo.InvariantCulture)]);
        }
        else
        {
            var (weapon, skin) = skins[ad.Creative / 2 % skins.Length];
            if (rifleImage != null) rifleImage.Sprite = ResourceUtil.GetSprite("HWeaponIcon", $"weaponSkinIcon_{weapon}_{skin}");
            if (caption != null) caption.Value = RifleSkins.WeaponNames[weapon] + "  ·  " + RifleSkins.SkinNames[weapon * 100 + skin];
        }
        GameObject.SetActive(true);
        // The ad covers the game as a phone's ad covers the app: the game's music waits for it.
        var audio = AudioManager.Instance;
        pausedMusic = audio.BgmPlayer is { IsPlaying: true };
        if (pausedMusic) audio.PauseBgm(true);
        Refresh();
    }

    public void Dismiss(HouseAdShowing ad)
    {
        if (showing != ad) return;
        showing = null;
        GameObject.SetActive(false);
        if (pausedMusic) AudioManager.Instance.PauseBgm(false);
        pausedMusic = false;
    }

    protected override void Update()
    {
        if (showing == null) return;
        if (Input.GetKeyDown(Key.Escape))
        {
            showing.Leave();
            return;
        }
        Refresh();
    }

    /// <summary>Puts the countdown, the close button, the progress line and the showcase's motion at the ad's time.</summary>
    void Refresh()
    {
        var ad = showing!;
        float t = (float)ad.Elapsed;
        countdownChip?.SetActive(!ad.CanClose);
        closeButton?.SetActive(ad.CanClose);
        if (countdown != null) countdown.Value = ((int)Math.Ceiling(ad.Remaining)).ToString(CultureInfo.InvariantCulture);
        if (fill != null) fill.FillAmount = ad.Duration > 0 ? (float)Math.Min(1, ad.Elapsed / ad.Duration) : 1f;

        // The rifle slides in and then floats; its light turns slowly behind it.
        if (rays != null) rays.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -t * 0.35f);
        if (rifle != null)
        {
            float enter = Easing.Evaluate(Ease.OutBack, Math.Clamp(t / 0.8f, 0, 1));
            ((RectTransform)rifle).AnchoredPosition = new Vector2((1 - enter) * -1100, 120 + MathF.Sin(t * 2.2f) * 18);
            rifle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(t * 1.3f) * 0.05f);
        }

        // The targets bob at their distances; every 1.5 s the near one takes a hit and a burst plays over it.
        Bob(far, -260, 40, t, 0.8f, 8);
        Bob(mid, 250, -60, t + 1, 1.0f, 12);
        Bob(near, -40, -300, t + 2, 1.2f, 16);
        if (burst != null && burstImage != null)
        {
            float phase = t % 1.5f;
            int frame = (int)(phase / 0.06f);
            bool on = frame < 9;
            burstImage.Enabled = on;
            if (on) burstImage.Sprite = ResourceUtil.GetSprite(UiSkins.Atlas, "fly_bomb" + (frame + 1));
        }
    }

    static void Bob(Transform? target, float x, float y, float t, float speed, float height)
    {
        if (target is RectTransform rt) rt.AnchoredPosition = new Vector2(x, y + MathF.Sin(t * speed * 2) * height);
    }
}
