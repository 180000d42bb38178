using Longshot.Engine;
using Raylib_cs;

namespace Longshot.Render.Tests.Ui;

/// <summary>Draws a world's UI into an off-screen target and reads it back for pixel checks, keeping the PNG under artifacts/ui/.</summary>
internal static class UiShot
{
    /// <summary>The UI over <paramref name="backdrop"/> in a target of the view's size, top row first.</summary>
    public static unsafe (int W, int H, byte[] Rgba) Render(UiRenderer renderer, World world, System.Numerics.Vector2 view, Longshot.Engine.Color backdrop, string file)
    {
        int w = (int)view.X, h = (int)view.Y;
        var target = Raylib.LoadRenderTexture(w, h);
        try
        {
            Raylib.BeginDrawing();
            Raylib.BeginTextureMode(target);
            var (r, g, b, _) = backdrop.ToBytes();
            Raylib.ClearBackground(new Raylib_cs.Color(r, g, b, (byte)255));
            renderer.Draw(world, new Rectangle(0, 0, w, h));
            Raylib.EndTextureMode();
            Raylib.EndDrawing();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[w * h * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            Raylib.ExportImage(image, Path.Combine(Artifacts.Folder("ui"), file));
            Raylib.UnloadImage(image);
            return (w, h, pixels);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }
}
