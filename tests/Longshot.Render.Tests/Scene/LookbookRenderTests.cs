using System.Numerics;
using Longshot.Engine;

namespace Longshot.Render.Tests;

public class LookbookRenderTests
{
    [WindowFact]
    public void Lookbook_shows_a_sunlit_range_under_a_sky()
    {
        LookbookContent? content = null;
        using var shot = RenderHarness.Render("lookbook.png", scene => content = Lookbook.Build(scene), frames: 30);
        Assert.NotNull(content);
        Assert.Equal(540, shot.Width);
        Assert.Equal(960, shot.Height);
    }
}
