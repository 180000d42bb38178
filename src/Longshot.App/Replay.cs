/*
 * Records the input of a run to a JSON file and plays such a file back. RecordingInput wraps a
 * live source and appends events to a ReplayFile, whose Write saves them when the run ends. Read
 * goes through ReadCapped, FromBytes and Parse, and the result feeds ReplayInput. Both input
 * sources number frames by counting their own Poll calls from zero, so Poll must run exactly once
 * per frame for the numbers to line up. Events stay in ascending frame order: the recorder appends
 * them so, the parser refuses anything else, and the player depends on it.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Longshot.Engine;

namespace Longshot.App;

/// <summary>A replay file that cannot be read; the message names the file and the line.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);

/// <summary>One input event of a replay: a pointer going down, moving or going up, or a key going down or up.</summary>
public readonly record struct ReplayEvent(int Frame, string Kind, float X = 0, float Y = 0, string? Key = null)
{
    /// <summary>
    /// These words go into the file as they are and are matched exactly on reading, so changing one
    /// makes files that use it unreadable.
    /// </summary>
    public const string Down = "down", Move = "move", Up = "up", KeyDown = "keydown", KeyUp = "keyup";
}

/// <summary>
/// The events of one run, frame by frame, with the seed of its random draws and the level it started, so that
/// feeding them back on the same fixed-step clock ends the run the same way. Written as JSON with one event a
/// line, so that an error can name the line it is on.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>
    /// Parse refuses a file whose format or version member differs from these two.
    /// </summary>
    public const string Format = "longshot-replay";
    public const int Version = 1;

    /// <summary>Longest replay: an hour at 60 frames a second.</summary>
    public const int MaxFrames = 60 * 60 * 60;

    /// <summary>Largest replay file read; an hour of recorded input stays well below it.</summary>
    public const int MaxFileBytes = 32 << 20;

    /// <summary>
    /// At start-up this replaces any seed from the command line, while Level only fills in when no
    /// level was given there.
    /// </summary>
    public int Seed { get; set; }
    public int? Level { get; set; }
    public float FrameSeconds { get; set; } = HeadlessHost.FrameSeconds;

    /// <summary>Frames the recorded run lasted; a replay runs as many.</summary>
    public int Frames { get; set; }

    /// <summary>
    /// Kept in ascending Frame order; several events may share a frame, and their order in the list
    /// is the order they are fed back.
    /// </summary>
    public List<ReplayEvent> Events { get; } = new();

    /// <summary>
    /// Builds the whole text in memory before touching the disk. I/O failures pass to the caller,
    /// which reports them.
    /// </summary>
    public void Write(string path)
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append("{\n");
        sb.Append($"  \"format\": \"{Format}\", \"version\": {Version},\n");
        // Numbers use the invariant culture, since a decimal comma would break the JSON. "R" keeps
        // every digit needed to read the same float back, and a missing level is written as null.
        sb.Append(inv, $"  \"seed\": {Seed}, \"level\": {(Level is int l ? l.ToString(inv) : "null")}, \"frameSeconds\": {FrameSeconds.ToString("R", inv)}, \"frames\": {Frames},\n");
        sb.Append("  \"events\": [\n");
        for (int i = 0; i < Events.Count; i++)
        {
            var e = Events[i];
            sb.Append(inv, $"    {{ \"f\": {e.Frame}, \"e\": \"{e.Kind}\"");
            // An event has either a key or a position, the same split ReadEvent demands. The key
            // is not escaped, so it must hold no quote or backslash; the enum names from
            // RecordingInput meet that.
            if (e.Key != null) sb.Append($", \"key\": \"{e.Key}\"");
            else sb.Append(inv, $", \"x\": {e.X.ToString(inv)}, \"y\": {e.Y.ToString(inv)}");
            // The last event gets no comma, which keeps the output strict JSON; an empty list
            // writes nothing between the brackets.
            sb.Append(i < Events.Count - 1 ? " },\n" : " }\n");
        }
        sb.Append("  ]\n}\n");
        // The full path is taken first so that a bare file name resolves to the current folder.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, sb.ToString());
    }

    /// <summary>Reads a replay; a missing, bad or truncated file throws a <see cref="ReplayFormatException"/> naming the line.</summary>
    public static ReplayFile Read(string path)
    {
        byte[] bytes;
        // File failures are turned into the one exception type that start-up catches around Read,
        // so a wrong path ends in a message.
        try { bytes = ReadCapped(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFormatException($"cannot read the replay {path}: {e.Message}");
        }
        return FromBytes(bytes, path);
    }

    /// <summary>Reads a replay from the bytes of the file named <paramref name="path"/>; every fault throws a <see cref="ReplayFormatException"/> naming the line.</summary>
    public static ReplayFile FromBytes(byte[] bytes, string path)
    {
        // ReadCapped hands over at most one byte more than the limit, and that extra byte is what
        // trips this test.
        if (bytes.Length > MaxFileBytes)
            throw new ReplayFormatException($"{path} line 1: larger than {MaxFileBytes >> 20} MiB, which no replay is");
        try { return Parse(bytes, path); }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1;
            throw new ReplayFormatException($"{path} line {line}: not valid JSON here (is the file cut short?)");
        }
    }

    /// <summary>
    /// The file's bytes, reading one byte past the limit at most: a device or a file that never ends
    /// (/dev/zero) must not fill the memory.
    /// </summary>
    static byte[] ReadCapped(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        // The request shrinks near the limit so the buffer stops at MaxFileBytes + 1, here
        // 33,554,433 bytes. After 409 full chunks (33,505,280 bytes) the next read asks for 49,153
        // instead of 81,920. A read of 0 is the end of the file.
        while (buffer.Length <= MaxFileBytes && (read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, MaxFileBytes + 1 - buffer.Length))) > 0)
            buffer.Write(chunk, 0, read);
        return buffer.ToArray();
    }

    /// <summary>Where the reader is, for error messages.</summary>
    readonly record struct Source(byte[] Bytes, string Path)
    {
        public ReplayFormatException Bad(in Utf8JsonReader r, string message) =>
            new($"{Path} line {1 + CountNewlines(Bytes, (int)r.TokenStartIndex)}: {message}");
    }

    /// <summary>
    /// Walks the top-level object token by token, accepting members in any order. Comments and
    /// trailing commas are allowed, which suits files edited by hand. When absent, seed stays 0,
    /// level null and frameSeconds 1/60.
    /// </summary>
    static ReplayFile Parse(byte[] bytes, string path)
    {
        var src = new Source(bytes, path);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var file = new ReplayFile();
        bool sawFormat = false, sawFrames = false, sawEvents = false;
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw src.Bad(reader, "a replay is a JSON object");
        while (Next(ref reader) != JsonTokenType.EndObject)
        {
            if (reader.TokenType != JsonTokenType.PropertyName) throw src.Bad(reader, "expected a member name");
            string name = Text(ref reader, src);
            // Moves from the name to its value. Each case must leave the reader on the last token
            // of that value, or the loop would take the rest for a member name.
            Next(ref reader);
            switch (name)
            {
                case "format":
                    if (reader.TokenType != JsonTokenType.String || Text(ref reader, src) != Format) throw src.Bad(reader, $"not a replay file (format must be \"{Format}\")");
                    sawFormat = true;
                    break;
                case "version":
                    if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int v) || v != Version)
                        throw src.Bad(reader, $"unsupported version (this game reads version {Version})");
                    break;
                case "seed":
                    file.Seed = Int(ref reader, src, "seed");
                    break;
                case "level":
                    file.Level = reader.TokenType == JsonTokenType.Null ? null : Int(ref reader, src, "level");
                    break;
                case "frameSeconds":
                    file.FrameSeconds = Float(ref reader, src, "frameSeconds");
                    if (!(file.FrameSeconds > 0f)) throw src.Bad(reader, "frameSeconds must be above zero");
                    break;
                case "frames":
                    file.Frames = Int(ref reader, src, "frames");
                    if (file.Frames < 0) throw src.Bad(reader, "frames cannot be negative");
                    if (file.Frames > MaxFrames) throw src.Bad(reader, $"frames cannot be more than {MaxFrames} (an hour at 60 fps)");
                    sawFrames = true;
                    break;
                case "events":
                    if (reader.TokenType != JsonTokenType.StartArray) throw src.Bad(reader, "events must be a list");
                    // Passes the frame of the event before, or 0 for the first, so that ReadEvent
                    // can check the order.
                    while (Next(ref reader) != JsonTokenType.EndArray)
                        file.Events.Add(ReadEvent(ref reader, src, file.Events.Count > 0 ? file.Events[^1].Frame : 0));
                    sawEvents = true;
                    break;
                default:
                    // Steps over an unknown member whole, nested objects and lists included.
                    reader.Skip();
                    break;
            }
        }
        if (!sawFormat) throw src.Bad(reader, $"no \"format\": \"{Format}\" member");
        if (!sawFrames || !sawEvents) throw src.Bad(reader, "the replay needs \"frames\" and \"events\"");
        return file;
    }

    /// <summary>
    /// The token type is tested first because TryGetInt32 throws on anything but a number.
    /// Fractions such as 2.5 and values outside the int range are refused.
    /// </summary>
    static int Int(ref Utf8JsonReader r, Source src, string what) =>
        r.TokenType == JsonTokenType.Number && r.TryGetInt32(out int v) ? v : throw src.Bad(r, $"{what} must be a whole number");

    /// <summary>
    /// The finite check is needed because a number too large for a float, such as 1e999, can parse
    /// as infinity.
    /// </summary>
    static float Float(ref Utf8JsonReader r, Source src, string what) =>
        r.TokenType == JsonTokenType.Number && r.TryGetSingle(out float v) && float.IsFinite(v) ? v : throw src.Bad(r, $"{what} must be a number");

    /// <summary>A text or member name; bytes that are not UTF-8 are a bad file, not a crash.</summary>
    static string Text(ref Utf8JsonReader r, Source src)
    {
        try { return r.GetString() ?? ""; }
        catch (InvalidOperationException) { throw src.Bad(r, "text that is not valid UTF-8"); }
    }

    /// <summary>
    /// Reads one event, from its opening brace to its closing one. Members may come in any order,
    /// so the checks that depend on the kind wait until the object is complete.
    /// </summary>
    static ReplayEvent ReadEvent(ref Utf8JsonReader reader, Source src, int lastFrame)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw src.Bad(reader, "each event is an object");
        int? frame = null;
        string? kind = null, key = null;
        float x = 0, y = 0;
        bool hasX = false, hasY = false;
        while (Next(ref reader) != JsonTokenType.EndObject)
        {
            if (reader.TokenType != JsonTokenType.PropertyName) throw src.Bad(reader, "expected a member name");
            string name = Text(ref reader, src);
            Next(ref reader);
            switch (name)
            {
                case "f":
                    if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int f) || f < 0 || f > MaxFrames) throw src.Bad(reader, "\"f\" must be a frame number");
                    frame = f;
                    break;
                case "e":
                    if (reader.TokenType != JsonTokenType.String) throw src.Bad(reader, "\"e\" must be a text");
                    kind = Text(ref reader, src);
                    break;
                case "x":
                    x = Float(ref reader, src, "\"x\"");
                    hasX = true;
                    break;
                case "y":
                    y = Float(ref reader, src, "\"y\"");
                    hasY = true;
                    break;
                case "key":
                    if (reader.TokenType != JsonTokenType.String) throw src.Bad(reader, "\"key\" must be a text");
                    key = Text(ref reader, src);
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }
        if (frame is not int at) throw src.Bad(reader, "an event without its frame \"f\"");
        // ReplayInput stops at the first event that is not yet due, so an earlier frame behind a
        // later one would be fed late. Frame 3 after 5 is refused; 5 after 5 is fine.
        if (at < lastFrame) throw src.Bad(reader, $"event of frame {at} after one of frame {lastFrame}");
        switch (kind)
        {
            case ReplayEvent.Down or ReplayEvent.Move or ReplayEvent.Up:
                if (!hasX || !hasY) throw src.Bad(reader, $"a \"{kind}\" event needs \"x\" and \"y\"");
                return new ReplayEvent(at, kind, x, y);
            case ReplayEvent.KeyDown or ReplayEvent.KeyUp:
                // Checking the name here lets ReplayInput parse it again without failing in the
                // middle of a run.
                if (key == null || !Enum.TryParse<Key>(key, out _)) throw src.Bad(reader, $"unknown key \"{key}\"");
                return new ReplayEvent(at, kind, Key: key);
            default:
                throw src.Bad(reader, $"unknown event \"{kind}\" (down, move, up, keydown or keyup)");
        }
    }

    /// <summary>
    /// Advances one token and treats running out of tokens as an error, so the loops that wait for
    /// a closing bracket cannot spin.
    /// </summary>
    static JsonTokenType Next(ref Utf8JsonReader reader)
    {
        if (!reader.Read()) throw new JsonException("The replay breaks off", null, null, null);
        return reader.TokenType;
    }

    static int CountNewlines(byte[] bytes, int upTo)
    {
        int n = 0;
        for (int i = 0; i < upTo && i < bytes.Length; i++)
            if (bytes[i] == (byte)'\n') n++;
        return n;
    }
}

/// <summary>Passes another source's input through and writes down every pointer and key event, by frame.</summary>
public sealed class RecordingInput(IInputSource inner, ReplayFile into) : IInputSource
{
    /// <summary>
    /// Null until the first Poll, so the first frame writes a position even if the pointer has not
    /// moved.
    /// </summary>
    Vector2? lastPosition;
    int frame;

    public ReplayFile File => into;

    public void Poll(InputFrame f)
    {
        // The inner source fills the frame first; everything below only reads it.
        inner.Poll(f);
        var p = f.PointerPosition;
        // A press carries its own position, so a move is written only when there is no press and
        // the position changed. A still pointer adds nothing to the file.
        if (f.PointerWentDown) into.Events.Add(new ReplayEvent(frame, ReplayEvent.Down, p.X, p.Y));
        else if (lastPosition != p) into.Events.Add(new ReplayEvent(frame, ReplayEvent.Move, p.X, p.Y));
        if (f.PointerWentUp) into.Events.Add(new ReplayEvent(frame, ReplayEvent.Up, p.X, p.Y));
        // Sorting by enum value makes the order of keys within a frame independent of how the
        // collection enumerates.
        foreach (var k in f.KeysDown.OrderBy(k => k)) into.Events.Add(new ReplayEvent(frame, ReplayEvent.KeyDown, Key: k.ToString()));
        foreach (var k in f.KeysUp.OrderBy(k => k)) into.Events.Add(new ReplayEvent(frame, ReplayEvent.KeyUp, Key: k.ToString()));
        lastPosition = p;
        frame++;
        // Frames is the count of polls so far, one more than the last frame number: after polling
        // frames 0 to 9 it is 10.
        into.Frames = frame;
    }
}

/// <summary>Feeds a replay's events back, frame by frame, in place of the mouse and keyboard.</summary>
public sealed class ReplayInput(ReplayFile file) : IInputSource
{
    /// <summary>
    /// Keys and pointer state outlive a single Poll, because the file holds only changes and each
    /// frame needs the full state.
    /// </summary>
    readonly HashSet<Key> held = new();
    int next;
    int frame;
    bool pointerHeld;
    Vector2 position;

    /// <summary>True once every event has been fed.</summary>
    public bool Finished => next >= file.Events.Count;

    /// <summary>
    /// Only sets or adds to the went-down and went-up flags and lists, so the caller must pass them
    /// in cleared. After the last event it keeps reporting the final position and held keys.
    /// </summary>
    public void Poll(InputFrame f)
    {
        var events = file.Events;
        // Feeds all events due by this frame. With events at frames 0, 0 and 3, the first poll
        // feeds two, the next two polls none, and the fourth the last.
        while (next < events.Count && events[next].Frame <= frame)
        {
            var e = events[next++];
            switch (e.Kind)
            {
                case ReplayEvent.Down:
                    position = new Vector2(e.X, e.Y);
                    pointerHeld = true;
                    f.PointerWentDown = true;
                    break;
                case ReplayEvent.Move:
                    position = new Vector2(e.X, e.Y);
                    break;
                case ReplayEvent.Up:
                    position = new Vector2(e.X, e.Y);
                    pointerHeld = false;
                    f.PointerWentUp = true;
                    break;
                case ReplayEvent.KeyDown:
                    var down = Enum.Parse<Key>(e.Key!);
                    // Add and Remove report whether the set changed, so a repeated keydown, or a
                    // keyup for a key that is not held, raises no event.
                    if (held.Add(down)) f.KeysDown.Add(down);
                    break;
                case ReplayEvent.KeyUp:
                    var up = Enum.Parse<Key>(e.Key!);
                    if (held.Remove(up)) f.KeysUp.Add(up);
                    break;
            }
        }
        f.PointerHeld = pointerHeld;
        f.PointerPosition = position;
        f.KeysHeld.Clear();
        foreach (var k in held) f.KeysHeld.Add(k);
        frame++;
    }
}
