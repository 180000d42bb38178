using System.Numerics;
using Longshot.Engine;
using Longshot.Game.Content;
using SkiaSharp;

namespace Longshot.Render.Tests.Models;

public class ModelRenderTests
{
    static void Studio(Scene scene)
    {
        var s = RenderSettings.For(scene.World);
        s.SkyZenithColor = new Color(0.30f, 0.50f, 0.80f);
        s.SkyHorizonColor = new Color(0.82f, 0.87f, 0.92f);
        s.AmbientIntensity = 0.8f;
        s.ShadowDistance = 10f;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(45f, 30f, 0f);
        sun.AddComponent<Light>().Intensity = 0.85f;
    }

    [WindowTheory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Rifle_gallery_shows_every_weapon_in_one_skin(int skinNumber)
    {
        using var shot = ModelShots.Render($"rifles_skin{skinNumber}.png", scene =>
        {
            Studio(scene);
            for (int w = 1; w <= 6; w++)
            {
                var rifle = RifleModels.Build(w, skinNumber == 0 ? 0 : w * 100 + skinNumber);
                // Side on, muzzle to the right, the right-hand side (bolt handle) toward the camera.
                rifle.Transform.Position = new Vector3(0f, 2.6f - w * 0.45f, 0f);
                rifle.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
            }
            ModelShots.Camera(new Vector3(0.15f, 1.05f, -5.2f), new Vector3(0.15f, 1.05f, 0f), 30f);
        });
        // A textured, shaded rifle row holds many tones, not a few flat fills.
        Assert.True(shot.DistinctColours(new SKRectI(0, 0, shot.Bitmap.Width, shot.Bitmap.Height)) > 400);
    }
}
