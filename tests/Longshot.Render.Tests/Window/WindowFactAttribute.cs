using Longshot.Render;

namespace Longshot.Render.Tests;

/// <summary>A test that opens a real window; skipped with the reason when no display server is there.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowHost.CanOpenWindow(out var reason)) Skip = $"Needs a window: {reason}";
    }
}

/// <summary>A table of cases that each open a real window; skipped with the reason when no display server is there.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowHost.CanOpenWindow(out var reason)) Skip = $"Needs a window: {reason}";
    }
}
