/*
 * These tests fix which links may leave the game and how they reach the system's opener. Accepted
 * links are recorded in LinkOpener.Opened and refused ones leave a warning in the log, so most
 * tests need no process at all. Two tests switch process launching on and point OpenerPath at a
 * script or at a missing file. These settings and records are static, so the constructor clears
 * the records and Dispose restores the settings.
 */
using System.Runtime.InteropServices;
using Longshot.Platform;

namespace Longshot.Engine.Tests.Platform;

public sealed class LinkOpenerTests : IDisposable
{
    public LinkOpenerTests()
    {
        LinkOpener.ClearOpened();
        Log.ClearRecent();
    }

    public void Dispose()
    {
        // Turned off again so that later tests do not start a real browser or mail program.
        LinkOpener.LaunchProcesses = false;
        LinkOpener.OpenerPath = null;
        LinkOpener.ClearOpened();
    }

    [Theory]
    [InlineData("https://play.example.com/store/apps/details?id=com.example.game&hl=en")]
    [InlineData("http://127.0.0.1:8080/")]
    [InlineData("HTTPS://EXAMPLE.COM/Page")]
    [InlineData("mailto:help@example.com?subject=Longshot%20support&body=Version%3A%201.0%0AAdID%3A%20x")]
    public void Web_and_mail_links_are_opened_and_recorded(string url)
    {
        Assert.True(LinkOpener.Open(url));
        Assert.Equal([url], LinkOpener.Opened);
        Assert.DoesNotContain(Log.Recent, l => l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// The cases cover schemes other than web and mail, text with no scheme, something that looks
    /// like a command-line option, a web link with no host, and raw spaces or line breaks inside a
    /// link.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("intent://scan/#Intent;scheme=zxing;end")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("example.com")]
    [InlineData("--help")]
    [InlineData("")]
    [InlineData("http://")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\n--new-window")]
    public void Other_links_are_refused_with_a_log_line(string url)
    {
        Assert.False(LinkOpener.Open(url));
        Assert.Empty(LinkOpener.Opened);
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Link refused"));
    }

    [Theory]
    [InlineData("LINUX", "xdg-open")]
    [InlineData("OSX", "open")]
    [InlineData("WINDOWS", "explorer.exe")]
    public void The_opener_gets_the_link_as_its_only_argument_without_a_shell(string platform, string opener)
    {
        const string url = "https://example.com/a?b=1&c=2;d=$(id)|e";

        // This only builds the start information and launches nothing, so all three platforms can
        // be checked on any machine.
        var start = LinkOpener.CreateStartInfo(url, OSPlatform.Create(platform));

        Assert.Equal(opener, start.FileName);
        Assert.False(start.UseShellExecute);
        // The link must be one entry of ArgumentList, with the Arguments string left empty,
        // because a process start accepts only one of the two.
        Assert.Equal([url], start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }

    [Fact]
    public async Task A_launched_opener_receives_the_link_verbatim()
    {
        // The fake opener is a shell script with Unix file permissions, so the test does nothing
        // on Windows.
        if (OperatingSystem.IsWindows()) return;
        using var dir = new Storage.TempDirectory();
        var opener = dir.File("fake-opener");
        // The script writes to a .part file and renames it when done, so once this file exists it
        // is complete and the polling below cannot read half of it.
        var record = dir.File("arguments.txt");
        // Writes its argument count and each argument on its own line.
        File.WriteAllText(opener, $"#!/bin/sh\n{{ echo \"$#\"; for a in \"$@\"; do echo \"$a\"; done; }} > '{record}.part'\nmv '{record}.part' '{record}'\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // A shell would split this at ; and &, run $(...) and `...`, and strip the quotes.
        const string url = "https://example.com/a?b=1&c=$(echo%20x);d=`id`|e'f\"g";
        LinkOpener.OpenerPath = opener;
        LinkOpener.LaunchProcesses = true;

        Assert.True(LinkOpener.Open(url));

        // Open does not wait for the opener to finish, so the test polls for the file for up to 15
        // s.
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (!File.Exists(record) && DateTime.UtcNow < deadline) await Task.Delay(20);
        Assert.True(File.Exists(record), "the opener never wrote down its arguments");
        // The first line is the argument count: 1 shows that the link was not split.
        Assert.Equal(["1", url], File.ReadAllLines(record));
    }

    [Fact]
    public void A_missing_opener_is_logged_not_thrown()
    {
        LinkOpener.OpenerPath = "/nonexistent/longshot-opener";
        LinkOpener.LaunchProcesses = true;

        // True means that the link was accepted. A failed start shows only in the log.
        Assert.True(LinkOpener.Open("https://example.com/"));
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("could not be opened"));
    }
}
