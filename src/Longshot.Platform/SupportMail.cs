using System.Runtime.InteropServices;
using System.Text;

namespace Longshot.Platform;

/// <summary>
/// The support e-mail: a mailto link whose subject and body are escaped so that nothing in them (quotes,
/// ampersands, line breaks, any script) can end a field or reach a shell, opened with the link opener.
/// </summary>
public static class SupportMail
{
    /// <summary>"mailto:" address "?subject=" subject "&amp;body=" body, each part escaped.</summary>
    public static string Compose(string address, string subject, string body) =>
        "mailto:" + EscapeAddress(address) + "?subject=" + LinkText.Escape(subject) + "&body=" + LinkText.Escape(body);

    /// <summary>Opens the mail app with the message; false when the link was refused.</summary>
    public static bool Open(string address, string subject, string body) => LinkOpener.Open(Compose(address, subject, body));

    // The address keeps its "@" readable; anything that could start a query or a second field is escaped.
    static string EscapeAddress(string? address) => LinkText.Escape(address).Replace("%40", "@");
}

/// <summary>Text put into links: every field value goes through here.</summary>
public static class LinkText
{
    /// <summary>
    /// Form-value encoding (UTF-8, spaces as "+") with every "+" then written "%20", so spaces survive mail apps
    /// that do not read "+" as a space. A "+" of the text itself was already "%2B".
    /// </summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(text.Length * 3);
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            char c = (char)b;
            if (char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' or '*') sb.Append(c);
            else if (c == ' ') sb.Append('+');
            else sb.Append('%').Append(((int)b).ToString("X2"));
        }
        return sb.Replace("+", "%20").ToString();
    }

}

/// <summary>What the support message says about the machine.</summary>
public static class DeviceInfo
{
    /// <summary>The machine as a phone names its model: the operating system and the processor.</summary>
    public static string Model => $"{OsName()} {RuntimeInformation.OSArchitecture}".Trim();

    /// <summary>The operating system's version number.</summary>
    public static string OsVersion => Environment.OSVersion.Version.ToString();

    static string OsName() =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : OperatingSystem.IsLinux() ? "Linux" : RuntimeInformation.OSDescription;
}
