namespace Vesk;

/// <summary>
/// A resource text parsed on a worker thread while the game starts, for the start-up step that needs it. The
/// step takes the result only when the text it reads then is the one that was parsed (a test or a tool may
/// have put another in meanwhile); otherwise, or when nothing was started, it parses there and then. Either
/// way the step gets what parsing its text gives, an exception included. Started and taken on one thread.
/// </summary>
internal sealed class ParsedAhead<T>
{
    string? text;
    Task<T>? parsing;

    public void Start(string text, Func<string, T> parse)
    {
        this.text = text;
        parsing = Task.Run(() => parse(text));
    }

    public T Take(string text, Func<string, T> parse)
    {
        var (started, startedWith) = (parsing, this.text);
        (parsing, this.text) = (null, null);
        return started != null && string.Equals(startedWith, text, StringComparison.Ordinal)
            ? started.GetAwaiter().GetResult()
            : parse(text);
    }
}
