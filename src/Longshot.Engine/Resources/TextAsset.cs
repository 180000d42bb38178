using System.Text;

namespace Longshot.Engine;

/// <summary>A data file as loaded: its bytes, and the same read as UTF-8 text (a byte-order mark is dropped).</summary>
public sealed class TextAsset
{
    string? text;

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    public TextAsset(string name, string text) : this(name, Encoding.UTF8.GetBytes(text)) => this.text = text;

    /// <summary>The file name without extension.</summary>
    public string Name { get; }
    public byte[] Bytes { get; }

    public string Text => text ??= DecodeUtf8(Bytes);

    static string DecodeUtf8(byte[] b)
    {
        var span = b.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    public override string ToString() => Text;
}
