namespace Longshot.Engine.Tests;

/// <summary>
/// The test assembly's own entry point. Test runners load the assembly as a library and never call it;
/// tests that need a second process (one that can be killed at any moment) start the assembly with a
/// role name and its arguments.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => args switch
    {
        [Storage.FlushingWriter.Role, var path] => Storage.FlushingWriter.Run(path),
        [Platform.OutboxWriter.Role, var path, var count, var url] => Platform.OutboxWriter.Run(path, int.Parse(count), url),
        _ => 0,
    };
}
