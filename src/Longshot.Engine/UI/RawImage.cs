namespace Longshot.Engine;

/// <summary>
/// Shows what a camera drew into a <see cref="RenderTexture"/> (a model turning in a screen, for instance).
/// The texture's rows run bottom-up, as a camera writes them.
/// </summary>
public sealed class RawImage : Graphic
{
    public RenderTexture? Texture { get; set; }

    internal override void AddDrawCommands(UiDrawList list, Color color, float groupAlpha, in UiClip clip)
    {
        var rt = RectTransform;
        var r = rt.Rect;
        if (r.Width <= 0 || r.Height <= 0 || Texture == null) return;
        ref var cmd = ref list.Add(UiDrawKind.Image, this, color, clip);
        FillCorners(ref cmd, rt, r);
        cmd.RectSize = new System.Numerics.Vector2(r.Width, r.Height);
        cmd.ImageType = ImageType.Simple;
        cmd.RenderTarget = Texture;
        cmd.Uv = new RectF(0, 1, 1, -1);
        cmd.FillAmount = 1f;
    }
}
