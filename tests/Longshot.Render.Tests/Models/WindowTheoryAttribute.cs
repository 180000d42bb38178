using Longshot.Render;

namespace Longshot.Render.Tests.Models;

/// <summary>A theory that opens a real window; skipped with the reason when no display server is there.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowHost.CanOpenWindow(out var reason)) Skip = $"Needs a window: {reason}";
    }
}
