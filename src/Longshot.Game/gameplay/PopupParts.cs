using System.Numerics;
using Longshot.Engine;
using Longshot.Game.Content;

/// <summary>A line of text on a quad child, painted once per text and kept; the quad's width follows the text.</summary>
public sealed class PopupText : Component
{
    [NonCloned] string text = "";

    /// <summary>The quad that shows the text (a unit square facing -Z).</summary>
    public MeshRenderer? Quad;
    /// <summary>Height of the quad in local units.</summary>
    public float Height = 0.1f;
    public Color Tint = Color.White;

    public string Text
    {
        get => text;
        set
        {
            text = value ?? "";
            if (Quad?.Material == null) return;
            var image = PopupArt.Text(text, Tint);
            Quad.Material.Texture = image;
            Quad.Transform.LocalScale = new Vector3(Height * image.Width / image.Height, Height, 1f);
        }
    }
}

/// <summary>Fades every mesh below it by the alpha of its own copies of their materials.</summary>
public sealed class FadeGroup : Component, IAlphaTarget
{
    [NonCloned] List<(Material material, float alpha)>? owned;
    [NonCloned] float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set
        {
            alpha = Math.Clamp(value, 0f, 1f);
            foreach (var (m, a) in Owned()) m.Color = m.Color.WithAlpha(a * alpha);
        }
    }

    List<(Material material, float alpha)> Owned()
    {
        if (owned != null) return owned;
        owned = new();
        foreach (var r in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Material == null) continue;
            var copy = PopupArt.Copy(r.Material);
            r.Material = copy;
            owned.Add((copy, copy.Color.A));
        }
        return owned;
    }

    protected override void Awake() => Owned();
}

/// <summary>A celebration: an animator with the animation "animation" and its own fade group.</summary>
public sealed class CelebrationAnim : Component
{
    public Animator? Player;
    public FadeGroup? Group;

    /// <summary>Starts <paramref name="name"/> from its beginning (its clip decides whether it loops).</summary>
    public void Restart(string name, bool isLoop)
    {
        GameObject.SetActive(true);
        if (Group != null) Group.Alpha = 1f;
        Player?.Play(name, 0, 0f);
        if (GetComponentInChildren<ParticleSystem>() is { } burst) burst.Play();
    }
}

/// <summary>Keeps a pop-up in front of the camera that is showing the game, at the same size on screen whatever its zoom.</summary>
public sealed class FaceActiveCamera : Component
{
    /// <summary>Metres in front of the camera.</summary>
    public float Distance = 1f;
    /// <summary>Height above the middle of the view, as a part of the view's half-height.</summary>
    public float Raise = 0.35f;
    /// <summary>Field of view at which the pop-up has its own scale.</summary>
    public float ReferenceFov = 40f;

    [NonCloned] FadeGroup? fade;

    protected override void Awake() => fade = GetComponent<FadeGroup>();

    protected override void LateUpdate()
    {
        // A faded pop-up stays where it was made, invisible: it no longer needs to follow.
        if (fade != null && fade.Alpha <= 0f) return;
        Camera? best = null;
        var cameras = Camera.AllCameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.TargetTexture != null || !c.IsActiveAndEnabled) continue;
            if (best == null || c.Depth >= best.Depth) best = c;
        }
        if (best == null) return;
        var t = best.Transform;
        float half = MathF.Tan(best.FieldOfView * 0.5f * MathUtil.Deg2Rad) * Distance;
        float scale = half / (MathF.Tan(ReferenceFov * 0.5f * MathUtil.Deg2Rad) * Distance);
        Transform.SetPositionAndRotation(t.Position + t.Forward * Distance + t.Up * (half * Raise), t.Rotation);
        Transform.LocalScale = new Vector3(scale);
    }
}
