/*
 * Editing follows the canvas selection: OnSelect opens an edit, and Deactivate closes it from
 * Enter, Escape, loss of selection, disabling or loss of Interactable. While focused, Update turns
 * the frame's input into Insert and Edit calls, which move the caret and hand the new string to
 * SetText. SetText is where the text is limited, stored, shown and announced, for typed input and
 * for code alike. PostDraw reads the same text and caret to place the caret line over the label.
 * The caret is an index in UTF-16 units, kept between 0 and the text's length and moved over a
 * surrogate pair as one step.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Ringfall.Engine.Input;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Ui.Events;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;

namespace Ringfall.Engine.Ui.Widgets;

/// <summary>
/// A one-line text entry. A press on it starts editing; typed characters go in at the caret, Backspace, Delete,
/// arrows, Home and End edit and move, Enter or a press elsewhere ends the edit, Escape ends it and puts the
/// text back as it was. Every change of <see cref="Text"/> (typed or written from code) raises
/// <see cref="ValueChanged"/>; the end of an edit raises <see cref="EndEdit"/>. The text shows in the
/// descendant <see cref="Graphics.Text"/> named "Text", and the one named "Placeholder" shows while it is empty.
/// </summary>
public sealed class InputField : Selectable, ISelectHandler, IDeselectHandler, IPostDrawn
{
    public enum ContentKind { Standard, Integer, Decimal, Alphanumeric }

    private const float RepeatDelay = 0.5f, RepeatInterval = 0.05f;

    private string _text = "";
    /// <summary>
    /// Text as it stood when the edit began; Deactivate puts it back on cancel.
    /// </summary>
    private string _original = "";
    private int _caret;
    private float _blinkStart;
    /// <summary>
    /// One key repeats at a time: a newly pressed key takes over from the one held before.
    /// </summary>
    private Key _repeatKey;
    private float _repeatAt;
    private Text? _textComponent;
    private Graphic? _placeholder;

    public event Action<string>? ValueChanged;
    public event Action<string>? EndEdit;

    public string Text { get => _text; set => SetText(value, notify: true); }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    /// <summary>
    /// Filters typed characters, through Accepts. Text set from code is held to CharacterLimit
    /// alone.
    /// </summary>
    public ContentKind ContentType { get; set; } = ContentKind.Standard;
    public Color CaretColor { get; set; } = Color.White;
    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth { get; set; } = 2f;
    /// <summary>Caret blinks per second; 0 keeps it on.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;
    public string TextName { get; set; } = "Text";
    public string PlaceholderName { get; set; } = "Placeholder";

    public bool IsFocused { get; private set; }

    public int CaretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    public Text? TextComponent
    {
        // Looked up on first use and then kept; while nothing is found, the next read searches
        // again.
        get => _textComponent != null ? _textComponent : _textComponent = Find<Text>(TextName);
        set { _textComponent = value; UpdateLabel(); }
    }

    public Graphic? Placeholder
    {
        get => _placeholder != null ? _placeholder : _placeholder = Find<Graphic>(PlaceholderName);
        set { _placeholder = value; UpdateLabel(); }
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>
    /// Cuts to the limit first, so text that differs just beyond the limit counts as unchanged and
    /// raises nothing. The label is updated before the event, so handlers see field and label
    /// agree.
    /// </summary>
    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text) return;
        _text = value;
        // Shorter text pulls the caret back to its end; longer text leaves it where it was.
        _caret = Math.Min(_caret, _text.Length);
        UpdateLabel();
        if (notify) ValueChanged?.Invoke(_text);
    }

    /// <summary>Starts editing, as a press on the field does.</summary>
    public void Focus() => Ui.SetSelected(GameObject);

    /// <summary>Ends editing, keeping the text, as Enter does.</summary>
    public void Unfocus()
    {
        // Clearing the selection ends the edit by way of OnDeselect; the direct call covers a
        // field that is focused but no longer selected.
        if (Ui.Selected == GameObject) Ui.SetSelected(null);
        else Deactivate(cancel: false);
    }

    public void OnSelect(PointerEventData? e)
    {
        if (!Interactable) return;
        IsFocused = true;
        _original = _text;
        _caret = _text.Length;
        // Restarts the blink cycle, so the caret is visible at once.
        _blinkStart = World.Time.UnscaledTime;
        UpdateLabel();
    }

    public void OnDeselect(PointerEventData? e) => Deactivate(cancel: false);

    /// <summary>
    /// The IsFocused check lets the second of two calls for one edit do nothing, so EndEdit is
    /// raised once. The flag drops before any event, so handlers already see the field as not
    /// focused. On cancel, ValueChanged comes before EndEdit, if the text had changed.
    /// </summary>
    private void Deactivate(bool cancel)
    {
        if (!IsFocused) return;
        IsFocused = false;
        // Without this, a key held from this edit could go on repeating in the next one.
        _repeatKey = Key.None;
        if (cancel) SetText(_original, notify: true);
        UpdateLabel();
        EndEdit?.Invoke(_text);
    }

    protected override void Start() => UpdateLabel();

    protected override void OnEnable()
    {
        base.OnEnable();
        RectTransform.Attach(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        RectTransform.Detach(this);
        if (IsFocused)
        {
            Deactivate(cancel: false);
            if (Ui.Selected == GameObject) Ui.SetSelected(null);
        }
    }

    protected override void Update()
    {
        if (!IsFocused) return;
        // Selectable's setter does not tell the field, so a control switched off in mid-edit is
        // noticed here and its text kept.
        if (!Interactable) { Unfocus(); return; }
        var input = World.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            // The cancel must come before the selection is cleared: OnDeselect ends an edit
            // keeping the text, and here it finds IsFocused already false.
            Deactivate(cancel: true);
            if (Ui.Selected == GameObject) Ui.SetSelected(null);
            return;
        }
        if (input.GetKeyDown(Key.Enter))
        {
            Unfocus();
            return;
        }
        // Typed text goes in before the edit keys, so a letter and Backspace arriving in one frame
        // cancel out.
        var typed = input.TypedText;
        if (typed.Length > 0) Insert(typed);
        foreach (var key in EditKeys)
            if (Pressed(input, key)) Edit(key);
    }

    private static readonly Key[] EditKeys = { Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Home, Key.End };

    /// <summary>True on the frame a key goes down, then again at the repeat rate while it is held.</summary>
    private bool Pressed(InputState input, Key key)
    {
        // A key pressed at 10.0 s acts at once, again from 10.5 s, then about every 0.05 s. The
        // next repeat is counted from now, so a slow frame gives one repeat and no burst to catch
        // up. Unscaled time is used, as for the blink.
        float now = World.Time.UnscaledTime;
        if (input.GetKeyDown(key))
        {
            _repeatKey = key;
            _repeatAt = now + RepeatDelay;
            return true;
        }
        if (_repeatKey != key || !input.GetKey(key)) return false;
        if (now < _repeatAt) return false;
        _repeatAt = now + RepeatInterval;
        return true;
    }

    private void Edit(Key key)
    {
        switch (key)
        {
            case Key.Backspace when _caret > 0:
                int from = PreviousBoundary(_caret);
                // The caret moves first, because SetText only shortens it to fit. In "abcd" with
                // the caret at 2, "b" goes and the caret must be 1; left at 2 it would stand after
                // "c".
                _caret = from;
                SetText(_text.Remove(from, PreviousLength(from)), notify: true);
                break;
            case Key.Delete when _caret < _text.Length:
                SetText(_text.Remove(_caret, NextLength(_caret)), notify: true);
                break;
            case Key.Left: _caret = PreviousBoundary(_caret); break;
            // At the end of the text NextLength still gives 1, so the minimum holds the caret
            // there.
            case Key.Right: _caret = Math.Min(_text.Length, _caret + NextLength(_caret)); break;
            case Key.Home: _caret = 0; break;
            case Key.End: _caret = _text.Length; break;
        }
        _blinkStart = World.Time.UnscaledTime;
    }

    /// <summary>
    /// Steps back two units over a surrogate pair, otherwise one, and stays at 0 at the start.
    /// </summary>
    private int PreviousBoundary(int at) => at >= 2 && char.IsSurrogatePair(_text[at - 2], _text[at - 1]) ? at - 2 : Math.Max(0, at - 1);
    private int PreviousLength(int from) => from + 1 < _text.Length && char.IsSurrogatePair(_text[from], _text[from + 1]) ? 2 : 1;
    private int NextLength(int at) => at + 1 < _text.Length && char.IsSurrogatePair(_text[at], _text[at + 1]) ? 2 : 1;

    /// <summary>
    /// Builds the result in a copy, so several characters typed in one frame raise ValueChanged
    /// once. Accepts checks against that copy: "1.5.2" typed into an empty Decimal field gives
    /// "1.52", as the second point meets the first.
    /// </summary>
    private void Insert(string typed)
    {
        var sb = new StringBuilder(_text);
        int caret = _caret;
        foreach (var rune in typed.EnumerateRunes())
        {
            if (Rune.IsControl(rune)) continue;
            var s = rune.ToString();
            if (!Accepts(sb, caret, rune)) continue;
            // Stops at the first rune that does not fit whole, so a pair is not split, and drops
            // the rest of the input.
            if (CharacterLimit > 0 && sb.Length + s.Length > CharacterLimit) break;
            sb.Insert(caret, s);
            caret += s.Length;
        }
        if (caret == _caret) return;
        _caret = caret;
        _blinkStart = World.Time.UnscaledTime;
        SetText(sb.ToString(), notify: true);
    }

    private bool Accepts(StringBuilder current, int caret, Rune r)
    {
        switch (ContentType)
        {
            case ContentKind.Integer:
                // A minus goes in at the very start, and once.
                return Rune.IsDigit(r) || r.Value == '-' && caret == 0 && !current.ToString().Contains('-');
            case ContentKind.Decimal:
                if (Rune.IsDigit(r)) return true;
                if (r.Value == '-') return caret == 0 && !current.ToString().Contains('-');
                // The invariant separator is a point, whatever the player's locale.
                var sep = CultureInfo.InvariantCulture.NumberFormat.NumberDecimalSeparator;
                return r.ToString() == sep && !current.ToString().Contains(sep);
            case ContentKind.Alphanumeric:
                return Rune.IsLetterOrDigit(r);
            default:
                return true;
        }
    }

    private void UpdateLabel()
    {
        // Properties can be set before the component is on an object; Start brings the label up to
        // date later.
        if (GameObject is null) return;
        if (TextComponent is { } t) t.Content = _text;
        if (Placeholder is { } p) p.Enabled = _text.Length == 0;
    }

    void IPostDrawn.PostDraw(UiPainter painter, Rect rect)
    {
        if (!IsFocused || TextComponent is not { } label || !label.IsActiveAndEnabled) return;
        if (CaretBlinkRate > 0)
        {
            // The caret shows in the first half of a cycle. At 0.85 blinks a second, 0.3 s after a
            // key gives 0.255 and it shows; 0.7 s gives 0.595 and it is hidden.
            float phase = (World.Time.UnscaledTime - _blinkStart) * CaretBlinkRate;
            if (phase - MathF.Floor(phase) >= 0.5f) return;
        }
        var lrt = label.RectTransform;
        var lr = lrt.LayoutRect;
        float size = label.RenderedFontSize;
        var m = painter.Measurer;
        float lineWidth = m.Measure(_text, size).X;
        float before = m.Measure(_text[..Math.Min(_caret, _text.Length)], size).X;
        float x = lr.X + (lr.Width - lineWidth) * AlignmentMath.Horizontal(label.Alignment) + before;
        float top = lr.YMax - (lr.Height - size * label.LineSpacing) * AlignmentMath.FromTop(label.Alignment);
        // From the label's units into this field's units.
        var a = Transform.InverseTransformPoint(lrt.Transform.TransformPoint(new Vector3(x, top, 0)));
        var b = Transform.InverseTransformPoint(lrt.Transform.TransformPoint(new Vector3(x, top - size, 0)));
        painter.Line(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), CaretColor, CaretWidth);
    }

    /// <summary>
    /// Searches descendants, not the field's own object. A parent's children are tested from last
    /// to first before the search goes deeper, so of two matching siblings the later one is
    /// returned.
    /// </summary>
    private T? Find<T>(string name) where T : class
    {
        if (GameObject is null) return null;
        var stack = new Stack<Core.Transform>();
        stack.Push(Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            for (int i = t.ChildCount - 1; i >= 0; i--)
            {
                var c = t.GetChild(i);
                if (c.GameObject.Name == name && c.GameObject.GetComponent<T>() is { } found) return found;
                stack.Push(c);
            }
        }
        return null;
    }
}
