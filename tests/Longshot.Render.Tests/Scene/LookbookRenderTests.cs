using System.Numerics;
using Longshot.Engine;

namespace Longshot.Render.Tests;

public class LookbookRenderTests
{
    [WindowFact]
    public void Lookbook_reads_as_a_sunlit_range_under_a_sky()
    {
        LookbookContent? content = null;
        using var shot = RenderHarness.Render("lookbook.png", scene => content = Lookbook.Build(scene), frames: 30);
        var c = content!;
        var cam = c.Camera;
        Vector2 Px(Vector3 world)
        {
            var p = cam.WorldToScreenPoint(world);
            Assert.InRange(p.X, 0, shot.Width);
            Assert.InRange(p.Y, 0, shot.Height);
            return new Vector2(p.X, p.Y);
        }

        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.Equal(30, shot.Stats.Frames);
        Assert.True(shot.Stats.Shadows, "the sun's shadow map was not drawn");
        Assert.True(shot.Stats.Particles > 0, "no sparks were drawn");

        // The box shows the camera one face turned to the sun and one turned away.
        var box = c.Box.Transform;
        var toSun = -c.Sun.Direction;
        Assert.True(Vector3.Dot(box.TransformDirection(-Vector3.UnitZ), toSun) > 0.3f);
        Assert.True(Vector3.Dot(box.TransformDirection(Vector3.UnitX), toSun) < -0.2f);
        var sunny = shot.At(Px(box.TransformPoint(new Vector3(0, 0, -0.5f))), 3);
        var shade = shot.At(Px(box.TransformPoint(new Vector3(0.5f, 0, 0))), 3);
        Assert.True(Shot.Luma(sunny) > Shot.Luma(shade) + 0.2f, $"sunny side {sunny} vs shaded side {shade}");

        // The sphere's shadow on the table top is darker than the sunlit table beside the box.
        const float tableTop = 0.1f;
        var sphere = c.Primitives["Sphere"].Transform.Position;
        var dir = c.Sun.Direction;
        var inShadow = shot.At(Px(sphere + dir * ((tableTop - sphere.Y) / dir.Y)), 2);
        var inSun = shot.At(Px(new Vector3(-2.9f, tableTop, -0.65f)), 2);
        Assert.True(Shot.Luma(inShadow) < 0.75f * Shot.Luma(inSun), $"shadow {inShadow} vs sun {inSun}");

        // Sky at the top: between the horizon and zenith colours, and blue.
        var s = RenderSettings.For(c.Scene.World);
        var top = shot.At(new Vector2(shot.Width / 2f, shot.Height - 3), 2);
        var h = new Vector3(s.SkyHorizonColor.R, s.SkyHorizonColor.G, s.SkyHorizonColor.B);
        var z = new Vector3(s.SkyZenithColor.R, s.SkyZenithColor.G, s.SkyZenithColor.B);
        var lo = Vector3.Min(h, z) - new Vector3(0.04f);
        var hi = Vector3.Max(h, z) + new Vector3(0.04f);
        Assert.True(top.X >= lo.X && top.Y >= lo.Y && top.Z >= lo.Z && top.X <= hi.X && top.Y <= hi.Y && top.Z <= hi.Z, $"sky {top} outside {lo}..{hi}");
        Assert.True(top.Z > top.X + 0.2f, $"sky {top} is not blue");

        // Near ground is grass: green and lit, not flat fog or sky.
        var grass = shot.At(new Vector2(shot.Width / 2f, 40), 4);
        Assert.True(grass.Y > grass.X && grass.Y > grass.Z && grass.Y > 0.35f, $"ground {grass}");
    }
}
