using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// Input that tests and replays drive: press, move, release and keys. Changes queue up and are handed to the
/// world one step per frame, so a press and a release asked for together still show as two frames' edges.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    abstract record Step;
    sealed record PointerStep(bool? Held, Vector2? Position) : Step;
    sealed record KeyStep(Key Key, bool Down) : Step;
    sealed record TextStep(string Text) : Step;
    sealed record ScrollStep(float Delta) : Step;

    readonly Queue<Step> queue = new();
    readonly HashSet<Key> held = new();
    bool pointerHeld;
    Vector2 position;

    public Vector2 Position => position;
    public bool IsHeld => pointerHeld;
    public bool HasPending => queue.Count > 0;

    public void Press(Vector2 at) => queue.Enqueue(new PointerStep(true, at));
    public void Press(float x, float y) => Press(new Vector2(x, y));
    public void MoveTo(Vector2 to) => queue.Enqueue(new PointerStep(null, to));
    public void MoveTo(float x, float y) => MoveTo(new Vector2(x, y));
    public void Release() => queue.Enqueue(new PointerStep(false, null));
    public void Release(Vector2 at) => queue.Enqueue(new PointerStep(false, at));
    public void KeyDown(Key key) => queue.Enqueue(new KeyStep(key, true));
    public void KeyUp(Key key) => queue.Enqueue(new KeyStep(key, false));
    public void Type(string text) => queue.Enqueue(new TextStep(text));
    public void Scroll(float delta) => queue.Enqueue(new ScrollStep(delta));

    /// <summary>Press then release over two frames.</summary>
    public void Tap(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    /// <summary>Queues a straight drag from the current position to <paramref name="to"/> over <paramref name="frames"/> frames.</summary>
    public void DragTo(Vector2 to, int frames)
    {
        var from = queue.Count == 0 ? position : LastQueuedPosition();
        frames = Math.Max(1, frames);
        for (int i = 1; i <= frames; i++) MoveTo(Vector2.Lerp(from, to, i / (float)frames));
    }

    Vector2 LastQueuedPosition()
    {
        var p = position;
        foreach (var s in queue)
            if (s is PointerStep { Position: { } at }) p = at;
        return p;
    }

    public void Poll(InputFrame frame)
    {
        // Apply queued steps until one of them makes an edge or moves the pointer: one change per frame.
        // Typed text rides along with the change before it.
        while (queue.Count > 0)
        {
            var step = queue.Dequeue();
            if (Apply(step, frame))
            {
                while (queue.TryPeek(out var next) && next is TextStep) Apply(queue.Dequeue(), frame);
                break;
            }
        }
        frame.PointerHeld = pointerHeld;
        frame.PointerPosition = position;
        foreach (var k in held) frame.KeysHeld.Add(k);
        frame.KeysHeld.IntersectWith(held); // not RemoveWhere: its predicate would be a new delegate every frame
    }

    bool Apply(Step step, InputFrame frame)
    {
        switch (step)
        {
            case PointerStep p:
                if (p.Position is { } at) position = at;
                if (p.Held is { } h && h != pointerHeld)
                {
                    pointerHeld = h;
                    if (h) frame.PointerWentDown = true;
                    else frame.PointerWentUp = true;
                }
                return true;
            case KeyStep k:
                if (k.Down) { if (held.Add(k.Key)) frame.KeysDown.Add(k.Key); }
                else if (held.Remove(k.Key)) frame.KeysUp.Add(k.Key);
                return true;
            case TextStep t:
                frame.TypedText += t.Text;
                return false;
            case ScrollStep s:
                frame.ScrollDelta += s.Delta;
                return true;
        }
        return false;
    }
}
