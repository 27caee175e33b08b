/*
 * Keeps the edited string, the caret index and the editing flag for a text box, and mirrors them
 * into a text component, a placeholder and a caret image. Clicks and submits lead to
 * ActivateInputField; from then on Update polls the keyboard every frame and turns keys into calls
 * to Insert, Edit or SetText. SetText is where the string changes: it cleans the value, keeps the
 * caret in range, redraws and then raises onValueChanged. Escape, Enter, deselection and disabling
 * end the edit. Two static fields record which field last began editing and the frame in which an
 * edit last ended, so other code can tell whether a key press was already used.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Quorvane.Engine.UI;

/// <summary>
/// A one-line text box. A click (or submit while it has focus) starts editing: typed characters go in
/// at the caret, Backspace and Delete remove, the arrows, Home and End move the caret, Ctrl+V pastes,
/// Ctrl+C copies and Ctrl+X cuts the whole text. Enter ends the edit and submits; Escape ends it and
/// puts the old text back; losing focus ends it and keeps the text.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>
    /// Seconds on the unscaled clock: a key held from t = 10 acts at once, again from 10.45, then
    /// at least 0.04 apart, at most once per frame.
    /// </summary>
    private const float RepeatDelay = 0.45f;
    private const float RepeatRate = 0.04f;
    private const float BlinkPeriod = 1.06f;

    private static readonly Key[] EditKeys = [Key.Backspace, Key.Delete, Key.LeftArrow, Key.RightArrow];

    private string _text = string.Empty;
    private string _textBeforeEdit = string.Empty;
    /// <summary>
    /// Index into _text in UTF-16 units, from 0 (before the first character) to _text.Length (after
    /// the last).
    /// </summary>
    private int _caret;
    private bool _editing;
    private Key _repeatKey;
    private double _repeatAt;
    private double _blinkStart;
    /// <summary>
    /// Frame in which editing began, compared in Update so that one Enter press cannot both open
    /// and close the edit.
    /// </summary>
    private int _activatedFrame = -1;

    public Text? textComponent;
    public Graphic? placeholder;

    /// <summary>A thin image moved to the caret while editing; the field sizes it to the text's line.</summary>
    public Image? caret;

    /// <summary>
    /// Counted in UTF-16 units; zero or less means no limit.
    /// </summary>
    public int characterLimit;
    public ContentType contentType = ContentType.Standard;
    public bool readOnly;

    public UIEvent<string> onValueChanged = new();
    public UIEvent<string> onEndEdit = new();
    public UIEvent<string> onSubmit = new();

    private static int _lastEditFrame = -1;
    /// <summary>
    /// Not cleared when an edit ends, so a reader must also check _editing, as AnyEditing does
    /// along with the active state and the world.
    /// </summary>
    private static InputField? _editingField;

    /// <summary>True while a field is taking typed text (so Escape and the arrows belong to it).</summary>
    public static bool AnyEditing => _editingField is { _editing: true, IsActiveAndEnabled: true } f && f.World == World.Current;

    /// <summary>True while a field takes typed text or stopped taking it this frame (its Enter or Escape is used up).</summary>
    public static bool EditingThisFrame => AnyEditing || _lastEditFrame == Time.FrameCount;

    public bool isFocused => _editing;

    public string text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>
    /// Out-of-range values are clamped, so with "abc" a caret of 10 becomes 3. The image moves at
    /// the next Refresh, which Update runs each frame during an edit.
    /// </summary>
    public int caretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>
    /// Does nothing when already editing, so a second call cannot overwrite the text that Escape
    /// restores. The caret starts at the end.
    /// </summary>
    public void ActivateInputField()
    {
        if (_editing || !IsInteractable() || readOnly)
        {
            return;
        }

        _editing = true;
        _editingField = this;
        _activatedFrame = Time.FrameCount;
        _textBeforeEdit = _text;
        _caret = _text.Length;
        _blinkStart = Time.UnscaledElapsed;
        Refresh();
    }

    public void DeactivateInputField()
    {
        if (!_editing)
        {
            return;
        }

        // The flag is cleared before listeners run, so a listener that causes another
        // deactivation, by disabling the field for instance, meets the early return and onEndEdit
        // is not raised twice.
        _editing = false;
        _lastEditFrame = Time.FrameCount;
        Refresh();
        onEndEdit.Invoke(_text);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left)
        {
            return;
        }

        // Activation puts the caret at the end, so the click position is applied after it. During
        // an edit the call returns early and the click only moves the caret; a read-only or
        // non-interactable field stays out of editing and skips the block below.
        ActivateInputField();
        if (_editing)
        {
            _caret = CaretFromPointer(eventData.WorldPosition);
            _blinkStart = Time.UnscaledElapsed;
            Refresh();
        }
    }

    public void OnSubmit(BaseEventData eventData)
    {
        if (!_editing)
        {
            ActivateInputField();
        }
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    protected internal override void Update()
    {
        if (!_editing)
        {
            return;
        }

        var kb = Input.Keyboard;
        // The Meta keys count as Ctrl. While one is held, typed characters are not inserted, so a
        // shortcut leaves no stray letter.
        bool ctrl = kb.IsDown(Key.LeftCtrl) || kb.IsDown(Key.RightCtrl) || kb.IsDown(Key.LeftMeta) || kb.IsDown(Key.RightMeta);
        if (kb.WasPressed(Key.Escape))
        {
            // Restoring goes through SetText, so listeners get onValueChanged if the text differs,
            // then onEndEdit; onSubmit is not raised.
            SetText(_textBeforeEdit, notify: true);
            _editing = false;
            _lastEditFrame = Time.FrameCount;
            Refresh();
            onEndEdit.Invoke(_text);
            return;
        }

        // The Enter that started the edit is not also the one that ends it.
        if ((kb.WasPressed(Key.Enter) || kb.WasPressed(Key.NumpadEnter)) && _activatedFrame != Time.FrameCount)
        {
            // Characters typed in the same frame as Enter (a slow frame) came before it.
            if (!ctrl && kb.TextTyped.Count > 0)
            {
                Insert(new string(kb.TextTyped.ToArray()));
            }

            // onEndEdit runs before onSubmit, and _text is read again afterwards, so a change made
            // by an onEndEdit listener reaches onSubmit.
            DeactivateInputField();
            onSubmit.Invoke(_text);
            return;
        }

        if (ctrl && kb.WasPressed(Key.V))
        {
            // Pasted text passes the same content type and length checks as typing.
            Insert(Clipboard.GetText());
        }
        else if (ctrl && kb.WasPressed(Key.C))
        {
            Clipboard.SetText(_text);
        }
        else if (ctrl && kb.WasPressed(Key.X))
        {
            Clipboard.SetText(_text);
            SetText(string.Empty, notify: true);
        }
        else if (!ctrl && kb.TextTyped.Count > 0)
        {
            Insert(new string(kb.TextTyped.ToArray()));
        }

        if (kb.WasPressed(Key.Home))
        {
            _caret = 0;
            _blinkStart = Time.UnscaledElapsed;
        }
        else if (kb.WasPressed(Key.End))
        {
            _caret = _text.Length;
            _blinkStart = Time.UnscaledElapsed;
        }

        // Runs after typed characters and Home or End, so in a shared frame Backspace removes what
        // was just typed. Pressing another of these keys takes over the repeat from the one held
        // before.
        foreach (var key in EditKeys)
        {
            if (kb.WasPressed(key))
            {
                _repeatKey = key;
                _repeatAt = Time.UnscaledElapsed + RepeatDelay;
                Edit(key);
            }
            else if (key == _repeatKey && kb.IsDown(key) && Time.UnscaledElapsed >= _repeatAt)
            {
                _repeatAt = Time.UnscaledElapsed + RepeatRate;
                Edit(key);
            }
        }

        // Needed even in frames without input, since the caret's blinking is worked out in
        // Refresh.
        Refresh();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected override void OnDisable()
    {
        // Ends the edit as losing focus does, keeping the text and raising onEndEdit.
        DeactivateInputField();
        base.OnDisable();
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        // The copy gets event objects of its own, so listeners on the original are not called for
        // it and have to be added again. It also starts outside editing.
        onValueChanged = new UIEvent<string>();
        onEndEdit = new UIEvent<string>();
        onSubmit = new UIEvent<string>();
        _editing = false;
    }

    private void Edit(Key key)
    {
        _blinkStart = Time.UnscaledElapsed;
        switch (key)
        {
            case Key.Backspace when _caret > 0:
                // A surrogate pair is one character in two units, so both go together. The caret
                // moves back before the removal: "abc" with the caret at 2 gives caret 1 and "ac".
                int back = _caret >= 2 && char.IsLowSurrogate(_text[_caret - 1]) && char.IsHighSurrogate(_text[_caret - 2]) ? 2 : 1;
                _caret -= back;
                SetText(_text.Remove(_caret, back), notify: true, keepCaret: true);
                break;
            case Key.Delete when _caret < _text.Length:
                int forward = _caret + 1 < _text.Length && char.IsHighSurrogate(_text[_caret]) ? 2 : 1;
                SetText(_text.Remove(_caret, forward), notify: true, keepCaret: true);
                break;
            case Key.LeftArrow when _caret > 0:
                _caret -= _caret >= 2 && char.IsLowSurrogate(_text[_caret - 1]) ? 2 : 1;
                break;
            case Key.RightArrow when _caret < _text.Length:
                _caret += _caret + 1 < _text.Length && char.IsHighSurrogate(_text[_caret]) ? 2 : 1;
                break;
        }
    }

    /// <summary>
    /// Checks characters one at a time against the text as it would become, skipping rejected ones
    /// and stopping at the limit. With a limit of 5 and "abc", inserting "xyz" takes "xy". Accepted
    /// characters go in with a single SetText, so onValueChanged is raised once for a whole paste.
    /// </summary>
    private void Insert(string typed)
    {
        var accepted = new StringBuilder();
        string current = _text;
        int caret = _caret;
        foreach (char c in typed)
        {
            if (characterLimit > 0 && current.Length + accepted.Length >= characterLimit)
            {
                break;
            }

            string candidate = current.Insert(caret, accepted.ToString() + c);
            if (Accepts(c, candidate, caret + accepted.Length))
            {
                accepted.Append(c);
            }
        }

        if (accepted.Length == 0)
        {
            return;
        }

        _blinkStart = Time.UnscaledElapsed;
        string next = _text.Insert(_caret, accepted.ToString());
        _caret += accepted.Length;
        SetText(next, notify: true, keepCaret: true);
    }

    /// <summary>
    /// Here index is where c lands in candidate, which already contains c, hence the counts of one.
    /// In an integer field "-" before "12" passes, but a second at index 1 fails; in a decimal
    /// field a second "." in "1.5" fails.
    /// </summary>
    private bool Accepts(char c, string candidate, int index)
    {
        if (char.IsControl(c))
        {
            return false;
        }

        return contentType switch
        {
            ContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && index == 0 && candidate.Count(x => x == '-') == 1),
            ContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && index == 0 && candidate.Count(x => x == '-') == 1)
                || (c == '.' && candidate.Count(x => x == '.') == 1),
            ContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
            _ => true,
        };
    }

    /// <summary>
    /// Null becomes empty, line breaks are dropped and the excess over the limit is cut from the
    /// end. Content type is not checked here, only in Insert. Without keepCaret the caret goes to
    /// the end; callers passing it have already placed the caret. Listeners run last and see the
    /// finished state.
    /// </summary>
    private void SetText(string? value, bool notify, bool keepCaret = false)
    {
        value ??= string.Empty;
        value = value.Replace("\r", string.Empty).Replace("\n", string.Empty);
        if (characterLimit > 0 && value.Length > characterLimit)
        {
            value = value[..characterLimit];
        }

        bool changed = value != _text;
        _text = value;
        if (!keepCaret)
        {
            _caret = _text.Length;
        }

        _caret = Math.Clamp(_caret, 0, _text.Length);
        Refresh();
        if (changed && notify)
        {
            onValueChanged.Invoke(_text);
        }
    }

    /// <summary>
    /// One star per text element, so a letter followed by a combining accent shows a single star.
    /// </summary>
    private string Display => contentType == ContentType.Password ? new string('*', new StringInfo(_text).LengthInTextElements) : _text;

    private void Refresh()
    {
        if (textComponent != null && !textComponent.IsDestroyed)
        {
            textComponent.supportRichText = false;
            textComponent.text = Display;
        }

        if (placeholder != null && !placeholder.IsDestroyed)
        {
            placeholder.Enabled = _text.Length == 0 && !_editing;
        }

        if (caret == null || caret.IsDestroyed)
        {
            return;
        }

        // Visible for the first 0.53 seconds of each period. Edits and caret moves reset
        // _blinkStart, which keeps the caret shown while the user works.
        bool blinkOn = ((Time.UnscaledElapsed - _blinkStart) % BlinkPeriod) < BlinkPeriod * 0.5;
        caret.Enabled = _editing && blinkOn && textComponent != null;
        if (!caret.Enabled || textComponent == null)
        {
            return;
        }

        // The caret sits after the characters before it, on the text's first line.
        var layout = textComponent.GetLayout();
        var r = textComponent.rectTransform.rect;
        string before = contentType == ContentType.Password ? new string('*', _text[.._caret].Length) : _text[.._caret];
        float x = TextMeasure.Current.MeasureWidth(before, layout.FontSize > 0f ? layout.FontSize : textComponent.fontSize);
        // With no laid-out line, the start comes from the alignment's column and row: value 4
        // gives 4 % 3 = 1 and 4 / 3 = 1, both times 0.5, so the centre.
        float lineX = layout.Lines.Count > 0 ? layout.Lines[0].X : r.Width * ((int)textComponent.alignment % 3 * 0.5f);
        float lineHeight = TextMeasure.Current.LineHeight(textComponent.fontSize);
        float top = layout.Lines.Count > 0 ? layout.Lines[0].Top : (r.Height - lineHeight) * ((int)textComponent.alignment / 3 * 0.5f);
        // The line's top is measured downwards from the rectangle's upper edge while local Y grows
        // upwards, hence the subtraction; half a line more reaches its middle.
        Vector3 local = new(r.X + lineX + x, r.YMax - top - (lineHeight * 0.5f), 0f);
        var crt = caret.rectTransform;
        crt.sizeDelta = new Vector2(3f, lineHeight * 0.85f);
        crt.Position = textComponent.Transform.TransformPoint(local);
    }

    private int CaretFromPointer(Vector3 world)
    {
        if (textComponent == null)
        {
            return _text.Length;
        }

        var layout = textComponent.GetLayout();
        var r = textComponent.rectTransform.rect;
        Vector3 local = textComponent.Transform.InverseTransformPoint(world);
        float lineX = layout.Lines.Count > 0 ? layout.Lines[0].X : 0f;
        float x = local.X - r.X - lineX;
        float size = layout.FontSize > 0f ? layout.FontSize : textComponent.fontSize;
        string shown = Display;
        for (int i = 0; i < shown.Length; i++)
        {
            float w0 = TextMeasure.Current.MeasureWidth(shown.AsSpan(0, i), size);
            float w1 = TextMeasure.Current.MeasureWidth(shown.AsSpan(0, i + 1), size);
            // The caret goes before the first character whose midpoint lies right of the pointer.
            // For one spanning 10 to 20, x = 14 lands before it and x = 16 moves on; past the last
            // midpoint it goes to the end.
            if (x < (w0 + w1) * 0.5f)
            {
                return Math.Min(i, _text.Length);
            }
        }

        return _text.Length;
    }
}
