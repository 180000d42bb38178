using System.Globalization;
using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// A one-line text entry. A press focuses it (it becomes the selected control); typed text of any script goes
/// in at the caret; Backspace, Delete, Left, Right, Home and End edit and move; Enter or losing the focus
/// ends the edit.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    string text = "";
    int caret;
    bool editing;
    float blinkStart;

    /// <summary>The label that shows the text (usually a child).</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown instead while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most text elements (user-perceived characters) the field takes; 0: no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Shown once per typed character in place of the text (a password field); null shows the text.</summary>
    public char? MaskCharacter { get; set; }

    /// <summary>Seconds the caret stays on, then off.</summary>
    public float CaretBlinkInterval { get; set; } = 0.5f;

    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth { get; set; } = 3f;

    /// <summary>Fired on every change made by typing or by setting <see cref="Text"/>.</summary>
    public UIEvent<string> OnValueChanged { get; private set; } = new();

    /// <summary>Fired when an edit ends, on Enter or when the field loses the focus.</summary>
    public UIEvent<string> OnEndEdit { get; private set; } = new();

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Caret position as an index into <see cref="Text"/>.</summary>
    public int CaretPosition
    {
        get => caret;
        set { caret = Math.Clamp(value, 0, text.Length); RestartBlink(); }
    }

    public bool IsFocused => editing && IsSelected;

    /// <summary>Whether the caret is drawn this frame (focused and in the visible half of the blink).</summary>
    public bool CaretVisible
    {
        get
        {
            if (!IsFocused) return false;
            if (CaretBlinkInterval <= 0) return true;
            float t = Time.UnscaledTime - blinkStart;
            return t % (2 * CaretBlinkInterval) < CaretBlinkInterval;
        }
    }

    protected internal override void Start() => Refresh();

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable() && !editing) OnSelect();
    }

    public override void OnSelect()
    {
        if (!IsInteractable()) return;
        editing = true;
        caret = text.Length;
        RestartBlink();
    }

    public override void OnDeselect() => EndEdit();

    protected internal override void OnDisable()
    {
        base.OnDisable();
        EndEdit();
    }

    protected internal override void Update()
    {
        if (!IsFocused) return;
        var input = (GameObject.World ?? World.Current)!.Input;
        if (input.GetKeyDown(Key.Enter))
        {
            EndEdit();
            var system = EventSystem.For(GameObject.World ?? World.Current!);
            if (system.SelectedObject == GameObject) system.SetSelectedObject(null);
            return;
        }
        var typed = input.TypedText;
        if (typed.Length > 0) Insert(typed);
        if (input.GetKeyDown(Key.Backspace) && caret > 0)
        {
            int start = PreviousBoundary(caret);
            Replace(start, caret - start, "");
        }
        if (input.GetKeyDown(Key.Delete) && caret < text.Length)
            Replace(caret, StringInfo.GetNextTextElementLength(text, caret), "");
        if (input.GetKeyDown(Key.Left) && caret > 0) CaretPosition = PreviousBoundary(caret);
        if (input.GetKeyDown(Key.Right) && caret < text.Length) CaretPosition = caret + StringInfo.GetNextTextElementLength(text, caret);
        if (input.GetKeyDown(Key.Home)) CaretPosition = 0;
        if (input.GetKeyDown(Key.End)) CaretPosition = text.Length;
    }

    void Insert(string typed)
    {
        // Control characters (backspace, newline, tab) arrive as keys, not as text.
        var clean = new System.Text.StringBuilder(typed.Length);
        foreach (var ch in typed)
            if (!char.IsControl(ch)) clean.Append(ch);
        var add = clean.ToString();
        if (CharacterLimit > 0)
        {
            int room = CharacterLimit - new StringInfo(text).LengthInTextElements;
            if (room <= 0) return;
            var si = new StringInfo(add);
            if (si.LengthInTextElements > room) add = si.SubstringByTextElements(0, room);
        }
        if (add.Length > 0) Replace(caret, 0, add);
    }

    void Replace(int start, int length, string with)
    {
        text = text.Remove(start, length).Insert(start, with);
        caret = start + with.Length;
        RestartBlink();
        Refresh();
        OnValueChanged.Invoke(text);
    }

    int PreviousBoundary(int index)
    {
        int last = 0;
        foreach (int b in StringInfo.ParseCombiningCharacters(text))
        {
            if (b >= index) break;
            last = b;
        }
        return last;
    }

    void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0)
        {
            var si = new StringInfo(value);
            if (si.LengthInTextElements > CharacterLimit) value = si.SubstringByTextElements(0, CharacterLimit);
        }
        if (value == text) return;
        text = value;
        caret = Math.Min(caret, text.Length);
        if (editing) caret = text.Length;
        Refresh();
        if (notify) OnValueChanged.Invoke(text);
    }

    void EndEdit()
    {
        if (!editing) return;
        editing = false;
        OnEndEdit.Invoke(text);
    }

    string Shown(string s) => MaskCharacter is char m && s.Length > 0 ? new string(m, new StringInfo(s).LengthInTextElements) : s;

    void RestartBlink() => blinkStart = World.Current != null ? Time.UnscaledTime : 0f;

    void Refresh()
    {
        if (TextComponent != null) TextComponent.Value = Shown(text);
        if (Placeholder != null) Placeholder.Enabled = text.Length == 0;
    }

    /// <summary>Draws the caret at the insertion point of a one-line text.</summary>
    internal void AddCaret(UiDrawList list, float alpha, in UiClip clip)
    {
        if (!CaretVisible || TextComponent is not { IsActiveAndEnabled: true } label) return;
        var rt = label.RectTransform;
        var r = rt.Rect;
        var measurer = TextMeasurement.Current;
        float before = measurer.Measure(Shown(text[..caret]), label.FontSize, label.Bold, 0, 1).Width;
        float whole = caret == text.Length ? before : measurer.Measure(Shown(text), label.FontSize, label.Bold, 0, 1).Width;
        int col = (int)label.Alignment % 3, row = (int)label.Alignment / 3;
        float x = r.X + (r.Width - whole) * col * 0.5f + before;
        float h = label.FontSize * 1.2f;
        float y = r.YMax - (r.Height - h) * row * 0.5f - h;
        var color = label.Color with { A = label.Color.A * alpha };
        ref var cmd = ref list.Add(UiDrawKind.Caret, label, color, clip);
        Graphic.FillCorners(ref cmd, rt, new RectF(x - CaretWidth / 2, y, CaretWidth, h));
        cmd.RectSize = new Vector2(CaretWidth, h);
        cmd.Uv = new RectF(0, 0, 1, 1);
    }

    protected internal override void OnCloned(Component source)
    {
        var s = (InputField)source;
        OnValueChanged = s.OnValueChanged.Copy();
        OnEndEdit = s.OnEndEdit.Copy();
    }
}
