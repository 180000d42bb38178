namespace Vesk;

/// <summary>The message the settings screen is opened with: which screen opened it.</summary>
public sealed class SetDate
{
    public TOpenBy Openby;
}
