using System.Numerics;
using Longshot.Engine;
using Raylib_cs;

namespace Longshot.Render;

/// <summary>
/// The last picture of a lone camera, kept in a texture of its size. A menu over a range that stands still
/// draws its shadows and meshes once instead of every frame; a picture that changes every frame (a round) is
/// drawn straight to the screen as before, and is kept only once it was the same two frames running.
/// </summary>
internal sealed class StillFrame : IDisposable
{
    public enum Use
    {
        /// <summary>Draw the camera to the screen as usual.</summary>
        None,
        /// <summary>Draw the camera into the kept picture, then show it.</summary>
        Keep,
        /// <summary>Show the kept picture; nothing is drawn.</summary>
        Show,
    }

    RenderTexture2D target;
    ulong last, kept;
    bool hasLast, hasKept;
    int width, height;

    public uint Framebuffer => target.Id;

    /// <summary>What the kept picture drew: cameras, meshes, particles.</summary>
    public (int Cameras, int Meshes, int Particles) Counts { get; set; }

    /// <summary>Frames in a row shown from the kept picture.</summary>
    public int Shown { get; private set; }

    public Use Decide(ulong? signature, RectF pixelRect)
    {
        if (signature is not ulong sig)
        {
            hasLast = hasKept = false;
            Shown = 0;
            return Use.None;
        }
        int w = (int)MathF.Round(pixelRect.Width), h = (int)MathF.Round(pixelRect.Height);
        if (hasKept && sig == kept && w == width && h == height && target.Id != 0)
        {
            Shown++;
            return Use.Show;
        }
        Shown = 0;
        bool steady = hasLast && sig == last;
        last = sig;
        hasLast = true;
        hasKept = false;
        if (!steady || w <= 0 || h <= 0 || !Ensure(w, h)) return Use.None;
        kept = sig;
        hasKept = true;
        return Use.Keep;
    }

    bool Ensure(int w, int h)
    {
        if (target.Id != 0 && w == width && h == height) return true;
        Release();
        target = Raylib.LoadRenderTexture(w, h);
        if (target.Id == 0 || !Raylib.IsRenderTextureValid(target))
        {
            Release();
            return false;
        }
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        width = w;
        height = h;
        return true;
    }

    /// <summary>Copies the kept picture onto the camera's place in the view, in raylib's 2D screen state.</summary>
    public void Show(RectF view, Camera camera)
    {
        var pr = camera.PixelRect;
        // The same pixels the camera's viewport covers when it draws to the screen.
        int x = (int)MathF.Round(view.X + pr.X);
        int top = (int)MathF.Round(view.Y + view.Height) - (int)MathF.Round(pr.Y) - height;
        Rlgl.DrawRenderBatchActive();
        // A copy: the picture's alpha (left by transparent meshes) must not blend it with the black below.
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(x, top, width, height), Vector2.Zero, 0, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    void Release()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        width = height = 0;
        hasKept = false;
    }

    public void Dispose() => Release();
}
