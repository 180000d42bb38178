namespace Vesk;

/// <summary>
/// Stand-in for the application controller until its start-up lands: the table look-ups only.
/// </summary>
public static class MainController
{
    public static T? GetRecord<T>(int key) where T : TableRecord => TableStore.Instance.GetRecord<T>(key);
    public static T? GetRecord<T>(string key) where T : TableRecord => TableStore.Instance.GetRecord<T>(key);
    public static IReadOnlyList<T> GetRecords<T>() where T : TableRecord => TableStore.Instance.GetRecords<T>();
}
