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

/// <summary>Starts this test assembly as a child process in one of its roles, with the same runtime as this test run.</summary>
public static class ChildProcess
{
    public static System.Diagnostics.Process Start(string role, params string[] arguments)
    {
        var host = Environment.ProcessPath;
        if (host is null || Path.GetFileNameWithoutExtension(host) != "dotnet")
            host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new System.Diagnostics.ProcessStartInfo(host)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in new[] { "exec", typeof(ChildProcess).Assembly.Location, role }.Concat(arguments))
            start.ArgumentList.Add(argument);
        return System.Diagnostics.Process.Start(start)!;
    }
}
