/*
 * Runs a burst of paper bits in unscaled time, so it keeps moving while game time is paused. Play
 * launches the bits, Update moves, fades and retires each one, and OnDisable ends the burst early.
 * A bit's inactive flag is what marks its object as free, so whatever drops a bit from the live
 * list must also deactivate its object.
 */
using System.Numerics;
using Longshot.Engine;
using Vesk;

/// <summary>
/// Confetti over a screen: paper bits in the palette's colours burst from the top, flutter down turning and
/// fade out. <see cref="Play"/> starts a burst; bits are pooled and reused.
/// </summary>
public sealed class UiConfetti : Component
{
    public int Count = 90;
    public float Lifetime = 2.6f;

    struct Bit
    {
        public RectTransform Rect;
        public Image Image;
        public Vector2 Velocity;
        public float Spin;
        public float Age;
        public float Sway;
    }

    readonly List<Bit> bits = new();
    /// <summary>
    /// Holds the objects made so far, in use or not; bits holds only the flying ones.
    /// </summary>
    readonly List<GameObject> pool = new();

    static readonly Color[] Colours = [UiStyle.Gold, UiStyle.Sky, UiStyle.Go, UiStyle.Alert, UiStyle.Ad, UiStyle.White];

    public bool Playing => bits.Count > 0;

    /// <summary>
    /// Adds Count bits without clearing those still flying, so a second call during a burst
    /// overlaps it.
    /// </summary>
    public void Play()
    {
        var rt = (RectTransform)Transform;
        float w = rt.Size.X, h = rt.Size.Y;
        for (int i = 0; i < Count; i++)
        {
            var go = Take();
            var r = go.RectTransform!;
            float size = GameRandom.Range(14f, 30f);
            r.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
                new Vector2(GameRandom.Range(-w * 0.1f, w * 0.1f), h * 0.32f), new Vector2(size, size * GameRandom.Range(0.45f, 0.8f)));
            var image = go.GetComponent<Image>()!;
            image.Color = Colours[GameRandom.Range(0, Colours.Length)];
            // The shift by pi gives 0.1 pi to 0.9 pi, so the sine is positive and each bit starts
            // upwards. Straight up at speed 1000 gives a velocity of (0, 800).
            float angle = GameRandom.Range(-MathF.PI * 0.9f, -MathF.PI * 0.1f) + MathF.PI;
            float speed = GameRandom.Range(700f, 1500f);
            bits.Add(new Bit
            {
                Rect = r, Image = image, Age = 0,
                Velocity = new Vector2(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed * 0.8f),
                Spin = GameRandom.Range(-540f, 540f), Sway = GameRandom.Range(0f, 6.28f),
            });
        }
    }

    GameObject Take()
    {
        foreach (var go in pool)
            if (!go.ActiveSelf)
            {
                go.SetActive(true);
                return go;
            }
        var made = GameObject.CreateUI("Bit", Transform);
        var image = made.AddComponent<Image>();
        image.Sprite = ResourceUtil.GetSprite(UiSkins.Atlas, UiSkins.White);
        image.RaycastTarget = false;
        pool.Add(made);
        return made;
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        // Runs backwards so that RemoveAt shifts only entries already handled.
        for (int i = bits.Count - 1; i >= 0; i--)
        {
            var b = bits[i];
            b.Age += dt;
            if (b.Age >= Lifetime || !b.Rect.IsAlive())
            {
                if (b.Rect.IsAlive()) b.Rect.GameObject.SetActive(false);
                bits.RemoveAt(i);
                continue;
            }
            // Air drag slows the burst; gravity and a sideways flutter take over.
            b.Velocity *= MathF.Max(0f, 1f - 2.2f * dt);
            // Together with the drag, this makes the fall level off near 900 / 2.2, about 409
            // units per second.
            b.Velocity.Y -= 900f * dt;
            float sway = MathF.Sin(b.Age * 7f + b.Sway) * 60f;
            b.Rect.AnchoredPosition += new Vector2(b.Velocity.X + sway, b.Velocity.Y) * dt;
            // The angle is worked out afresh from age, with Spin in degrees per second, so nothing
            // accumulates.
            b.Rect.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (b.Spin * b.Age) * MathUtil.Deg2Rad);
            // Opaque until the last 0.6 seconds: with a lifetime of 2.6, alpha is 0.5 at age 2.3.
            float fade = b.Age > Lifetime - 0.6f ? (Lifetime - b.Age) / 0.6f : 1f;
            var c = b.Image.Color;
            b.Image.Color = new Color(c.R, c.G, c.B, fade);
            // Bit is a struct, so the changed copy must be stored back or age and velocity would
            // be lost.
            bits[i] = b;
        }
    }

    protected override void OnDisable()
    {
        foreach (var b in bits)
            if (b.Rect.IsAlive()) b.Rect.GameObject.SetActive(false);
        bits.Clear();
    }
}
