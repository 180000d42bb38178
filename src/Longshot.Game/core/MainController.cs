namespace Vesk;

/// <summary>
/// Minimal stand-in for the application controller's table look-up until the controller and the
/// configuration tables land. No tables are loaded yet, so every look-up finds no row.
/// </summary>
public static class MainController
{
    public static T? GetRecord<T>(string key) where T : class => null;
}
