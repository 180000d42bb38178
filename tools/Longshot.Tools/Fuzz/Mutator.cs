using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Longshot.Tools.Fuzz;

/// <summary>
/// Makes bad inputs from good ones, the way damaged files and hostile testers do: byte-level damage (flipped
/// bits, cut ends, spliced and repeated runs, bytes that are not UTF-8) and JSON-aware damage (members
/// dropped, doubled or nulled, values of the wrong kind, huge numbers, nulls inside lists, deep nesting).
/// </summary>
public sealed class Mutator(int seed)
{
    readonly Random random = new(seed);

    static readonly string[] OddValues =
    [
        "null", "true", "false", "0", "-1", "2147483647", "-2147483648", "2147483648", "99999999999999999999",
        "1e308", "-1e308", "1e-320", "0.5", "\"\"", "\"x\"", "\"\\u0000\"", "\"\\ud800\"", "[]", "{}", "[null]",
        "[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]", "{\"a\":{\"a\":{\"a\":{}}}}",
    ];

    const string Structural = "{}[]\",:0\\-.e";

    public byte[] Mutate(byte[] good)
    {
        // Mostly one change, sometimes a few on top of each other.
        var bytes = good;
        int changes = 1 + (random.Next(4) == 0 ? random.Next(1, 4) : 0);
        for (int i = 0; i < changes; i++)
            bytes = random.Next(3) == 0 ? Bytes(bytes) : Json(bytes) ?? Bytes(bytes);
        return bytes;
    }

    byte[] Bytes(byte[] input)
    {
        var b = new List<byte>(input);
        int At() => b.Count == 0 ? 0 : random.Next(b.Count);
        switch (random.Next(9))
        {
            case 0: if (b.Count > 0) { int i = At(); b[i] ^= (byte)(1 << random.Next(8)); } break;
            case 1: if (b.Count > 0) { int i = At(); b.RemoveRange(i, Math.Min(b.Count - i, 1 + random.Next(16))); } break;
            case 2: b.Insert(At(), (byte)random.Next(256)); break;
            case 3: if (b.Count > 0) { int i = At(); b.RemoveRange(i, b.Count - i); } break;   // cut short
            case 4: b.InsertRange(At(), new byte[] { 0xC3 }); break;                   // a lone lead byte
            case 5: b.InsertRange(At(), new byte[] { 0xFF, 0xFE, 0x00 }); break;
            case 6:
                if (b.Count > 1)
                {
                    int from = At(), len = Math.Min(b.Count - from, 1 + random.Next(64));
                    var run = b.GetRange(from, len);
                    int times = 1 + random.Next(8);
                    for (int t = 0; t < times; t++) b.InsertRange(At(), run);
                }
                break;
            case 7: b.InsertRange(At(), Encoding.UTF8.GetBytes(OddValues[random.Next(OddValues.Length)])); break;
            default: if (b.Count > 0) b[At()] = (byte)Structural[random.Next(Structural.Length)]; break;
        }
        return b.ToArray();
    }

    // Null when the input is no longer JSON the tree can hold (a member given twice, too deep): bytes then.
    byte[]? Json(byte[] input)
    {
        try { return JsonTree(input); }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException) { return null; }
    }

    byte[]? JsonTree(byte[] input)
    {
        var root = JsonNode.Parse(input);
        if (root == null) return null;
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        var target = nodes[random.Next(nodes.Count)];
        var odd = OddValues[random.Next(OddValues.Length)];
        switch (random.Next(7))
        {
            case 0 when target.Parent is JsonObject o:
                o.Remove(target.GetPropertyName());
                break;
            case 1 when target.Parent is JsonArray a:
                a.Insert(random.Next(a.Count + 1), JsonNode.Parse(odd));
                break;
            case 2 when target is JsonArray list:
                list.Add(null);
                if (list.Count > 0) list[random.Next(list.Count)] = JsonNode.Parse(odd);
                break;
            case 3 when target is JsonObject obj:
                var text = obj.ToJsonString();
                // A member given twice cannot be made through the tree; splice it into the text.
                if (obj.Count > 0)
                {
                    var first = obj.First();
                    var doubled = "{" + JsonValue.Create(first.Key)!.ToJsonString() + ":" + odd + "," + text[1..];
                    return Encoding.UTF8.GetBytes(root.ToJsonString().Replace(text, doubled));
                }
                break;
            case 4:
                JsonNode deep = new JsonArray();
                for (int d = 10 + random.Next(200); d > 0; d--) deep = new JsonArray(deep);
                Replace(target, deep);
                break;
            default:
                Replace(target, JsonNode.Parse(odd));
                break;
        }
        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    static void Replace(JsonNode target, JsonNode? with)
    {
        switch (target.Parent)
        {
            case JsonObject o: o[target.GetPropertyName()] = with; break;
            case JsonArray a: a[target.GetElementIndex()] = with; break;
        }
    }

    static void Collect(JsonNode node, List<JsonNode> into)
    {
        into.Add(node);
        switch (node)
        {
            case JsonObject o: foreach (var (_, v) in o) if (v != null) Collect(v, into); break;
            case JsonArray a: foreach (var v in a) if (v != null) Collect(v, into); break;
        }
    }
}
