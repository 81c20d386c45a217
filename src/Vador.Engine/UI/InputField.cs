using System.Numerics;
using System.Text;
using Vador.Engine.Input;
using Vador.Engine.Mathematics;

namespace Vador.Engine.UI;

/// <summary>
/// A text field. Selected (clicked, tapped, or reached with the arrows), it takes the keyboard:
/// typed characters (the window's text input) go in at the caret, replacing the selection;
/// ←/→ move the caret (Shift selects, Ctrl jumps words), Home/End, Backspace/Delete, Ctrl+A
/// selects all, Ctrl+C/X/V copy, cut and paste; Enter submits (single-line fields), Escape gives
/// the text back as it was and stops editing; ↑/↓ and Tab leave a single-line field. Dragging
/// selects, a double click selects a word. Only what <see cref="ContentType"/>,
/// <see cref="CharacterLimit"/> and <see cref="OnValidateInput"/> allow ever gets in. The text is
/// shown by <see cref="TextComponent"/> (never read as markup) and scrolls to keep the caret in view.
/// </summary>
public sealed class InputField : Selectable, IUpdateSelectedHandler, ISubmitHandler, IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const char PasswordCharacter = '*';

    private readonly StringBuilder _edit = new();
    private string _text = string.Empty;
    private string _original = string.Empty;
    private Label? _textComponent;
    private InputCaret? _caret;
    private int _characterLimit;
    private int _caretPosition;
    private int _anchor;
    private bool _focused;
    private float _blinkStart;
    private Key _repeatKey = Key.None;
    private double _repeatAt;

    /// <summary>Raised with the text on every change.</summary>
    public UiAction<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when editing ends (submitted, cancelled, or the field lost the focus).</summary>
    public UiAction<string> OnEndEdit { get; } = new();

    /// <summary>Raised with the text when Enter submits it.</summary>
    public UiAction<string> OnSubmit { get; } = new();

    /// <summary>
    /// A filter of each character about to go in: given the text, the index and the character, it
    /// returns the character to insert, or '\0' to refuse it.
    /// </summary>
    public Func<string, int, char, char>? OnValidateInput { get; set; }

    /// <summary>The label that shows the text (its rich text is switched off).</summary>
    public Label? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            if (value is not null)
            {
                value.RichText = false;
                value.WordWrap = LineType != InputLineType.SingleLine;
                EnsureCaret(value);
            }

            ShowText();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public InputContentType ContentType { get; set; }

    public InputLineType LineType { get; set; }

    /// <summary>The most characters the text may hold; 0: no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            if (_characterLimit > 0 && _text.Length > _characterLimit)
            {
                Text = _text[.._characterLimit];
            }
        }
    }

    public bool ReadOnly { get; set; }

    public Color CaretColor { get; set; } = new(0.96f, 0.92f, 0.85f);

    public Color SelectionColor { get; set; } = new(0.95f, 0.76f, 0.31f, 0.4f);

    /// <summary>Caret blinks per second; 0 keeps it lit.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    /// <summary>The caret's width in canvas units.</summary>
    public float CaretWidth { get; set; } = 2f;

    /// <summary>The text (filtered by the content type, the limit and the validator when set).</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>Whether the field is being edited.</summary>
    public bool IsFocused => _focused;

    /// <summary>Where the caret is, 0..length.</summary>
    public int CaretPosition
    {
        get => _caretPosition;
        set
        {
            _caretPosition = Math.Clamp(value, 0, _text.Length);
            _anchor = _caretPosition;
            CaretMoved();
        }
    }

    /// <summary>The other end of the selection (equal to the caret when nothing is selected).</summary>
    public int SelectionAnchor => _anchor;

    public string SelectedText
    {
        get
        {
            var (start, end) = SelectionRange;
            return _text[start..end];
        }
    }

    internal (int Start, int End) SelectionRange => (Math.Min(_anchor, _caretPosition), Math.Max(_anchor, _caretPosition));

    /// <summary>Whether the caret shows this frame (it blinks while editing).</summary>
    internal bool CaretVisible => _focused && (CaretBlinkRate <= 0f || ((Engine.Time.UnscaledTime - _blinkStart) * CaretBlinkRate * 2f % 2f) < 1f);

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Starts editing (the field is selected first if it is not).</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable() || ReadOnly)
        {
            return;
        }

        if (!IsSelected)
        {
            Select();
        }

        if (_focused)
        {
            return;
        }

        _focused = true;
        _original = _text;
        _caretPosition = _text.Length;
        _anchor = 0;
        CaretMoved();
    }

    /// <summary>Stops editing and raises <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!_focused)
        {
            return;
        }

        _focused = false;
        _anchor = _caretPosition;
        OnEndEdit.Invoke(_text);
    }

    public void SelectAll()
    {
        _anchor = 0;
        _caretPosition = _text.Length;
        CaretMoved();
    }

    public override void OnSelect(UiEvent eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(UiEvent eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    void ISubmitHandler.OnSubmit(UiEvent eventData)
    {
        // Enter on a field that is not being edited starts editing again.
        if (!_focused)
        {
            ActivateInputField();
            eventData.Use();
        }
    }

    public void OnUpdateSelected(UiEvent eventData)
    {
        if (!_focused)
        {
            return;
        }

        var input = Engine.Input;
        var ctrl = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);

        // Leaving a single-line field: the interface's navigation takes these keys this frame.
        if (input.GetKeyDown(Key.Tab) || (LineType == InputLineType.SingleLine && (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down))))
        {
            DeactivateInputField();
            return;
        }

        eventData.Use();
        if (input.GetKeyDown(Key.Escape))
        {
            SetText(_original, notify: true);
            DeactivateInputField();
            return;
        }

        if (input.GetKeyDown(Key.Enter))
        {
            if (LineType == InputLineType.MultiLineNewline)
            {
                Insert("\n");
            }
            else
            {
                OnSubmit.Invoke(_text);
                DeactivateInputField();
                return;
            }
        }

        if (ctrl && input.GetKeyDown(Key.A))
        {
            SelectAll();
        }
        else if (ctrl && input.GetKeyDown(Key.C))
        {
            Copy();
        }
        else if (ctrl && input.GetKeyDown(Key.X))
        {
            if (Copy())
            {
                DeleteSelection();
            }
        }
        else if (ctrl && input.GetKeyDown(Key.V))
        {
            Insert(Engine.UI.Clipboard.GetText() ?? string.Empty);
        }

        if (Repeated(input, Key.Left))
        {
            MoveCaret(ctrl ? WordStart(_caretPosition) : Step(_caretPosition, -1), shift);
        }

        if (Repeated(input, Key.Right))
        {
            MoveCaret(ctrl ? WordEnd(_caretPosition) : Step(_caretPosition, 1), shift);
        }

        if (input.GetKeyDown(Key.Home))
        {
            MoveCaret(0, shift);
        }

        if (input.GetKeyDown(Key.End))
        {
            MoveCaret(_text.Length, shift);
        }

        if (LineType != InputLineType.SingleLine && (Repeated(input, Key.Up) || Repeated(input, Key.Down)))
        {
            MoveCaretLine(input.GetKey(Key.Up) ? -1 : 1, shift);
        }

        if (Repeated(input, Key.Backspace))
        {
            if (_anchor != _caretPosition)
            {
                DeleteSelection();
            }
            else if (_caretPosition > 0)
            {
                var from = ctrl ? WordStart(_caretPosition) : Step(_caretPosition, -1);
                Replace(from, _caretPosition, string.Empty);
            }
        }

        if (Repeated(input, Key.Delete))
        {
            if (_anchor != _caretPosition)
            {
                DeleteSelection();
            }
            else if (_caretPosition < _text.Length)
            {
                var to = ctrl ? WordEnd(_caretPosition) : Step(_caretPosition, 1);
                Replace(_caretPosition, to, string.Empty);
            }
        }

        var typed = input.TypedText;
        if (!ctrl && typed.Length > 0)
        {
            Insert(typed);
        }
    }

    public override void OnPointerDown(PointerEvent eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
        {
            return;
        }

        ActivateInputField();
        var index = IndexAt(eventData.Position);
        if (index >= 0)
        {
            var shift = Engine.Input.GetKey(Key.LeftShift) || Engine.Input.GetKey(Key.RightShift);
            MoveCaret(index, shift);
        }
    }

    public void OnPointerClick(PointerEvent eventData)
    {
        if (!_focused)
        {
            return;
        }

        if (eventData.ClickCount == 2)
        {
            _anchor = WordStart(_caretPosition);
            _caretPosition = WordEnd(_caretPosition);
            CaretMoved();
        }
        else if (eventData.ClickCount >= 3)
        {
            SelectAll();
        }
    }

    public void OnInitializePotentialDrag(PointerEvent eventData) => eventData.Use();

    public void OnBeginDrag(PointerEvent eventData)
    {
    }

    public void OnDrag(PointerEvent eventData)
    {
        if (_focused)
        {
            var index = IndexAt(eventData.Position);
            if (index >= 0)
            {
                MoveCaret(index, extend: true);
            }
        }
    }

    public void OnEndDrag(PointerEvent eventData)
    {
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowText();
    }

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    private void SetText(string? value, bool notify)
    {
        var filtered = Filter(value ?? string.Empty);
        if (string.Equals(filtered, _text, StringComparison.Ordinal))
        {
            return;
        }

        _text = filtered;
        _caretPosition = Math.Clamp(_caretPosition, 0, _text.Length);
        _anchor = Math.Clamp(_anchor, 0, _text.Length);
        ShowText();
        if (notify)
        {
            OnValueChanged.Invoke(_text);
        }
    }

    /// <summary>Keeps only what may go in, as if the text were typed from the start.</summary>
    private string Filter(string value)
    {
        _edit.Clear();
        foreach (var c in value)
        {
            if (_characterLimit > 0 && _edit.Length >= _characterLimit)
            {
                break;
            }

            var accepted = Accept(_edit, _edit.Length, c);
            if (accepted != '\0')
            {
                _edit.Append(accepted);
            }
        }

        return _edit.ToString();
    }

    private char Accept(StringBuilder text, int index, char c)
    {
        if (c == '\n' && LineType == InputLineType.MultiLineNewline)
        {
            return Custom(text, index, c);
        }

        if (char.IsControl(c) || c == '\uFEFF')
        {
            return '\0';
        }

        var allowed = ContentType switch
        {
            InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && index == 0 && !Contains(text, '-')),
            InputContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && index == 0 && !Contains(text, '-')) || (c == '.' && !Contains(text, '.')),
            InputContentType.Alphanumeric => char.IsLetterOrDigit(c),
            InputContentType.Name => char.IsLetterOrDigit(c)
                || (c == ' ' && index > 0 && text[index - 1] != ' ' && (index >= text.Length || text[index] != ' '))
                || ((c == '-' || c == '\'') && index > 0),
            InputContentType.EmailAddress => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-' or '+' || (c == '@' && !Contains(text, '@')),
            _ => true,
        };
        return allowed ? Custom(text, index, c) : '\0';
    }

    private char Custom(StringBuilder text, int index, char c) => OnValidateInput is { } validate ? validate(text.ToString(), index, c) : c;

    private static bool Contains(StringBuilder text, char c)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == c)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Puts text in at the caret in place of the selection, character by character through the filters and the limit.</summary>
    private void Insert(string text)
    {
        if (text.Length == 0)
        {
            return;
        }

        var (start, end) = SelectionRange;
        _edit.Clear();
        _edit.Append(_text, 0, start);
        var tailStart = end;
        var at = start;
        foreach (var raw in text)
        {
            var c = raw == '\r' ? '\n' : raw;
            if (c == '\n' && LineType != InputLineType.MultiLineNewline)
            {
                // A pasted line break in a one-line field becomes a space.
                c = ' ';
            }

            if (_characterLimit > 0 && _edit.Length + (_text.Length - tailStart) >= _characterLimit)
            {
                break;
            }

            _edit.Append(_text, tailStart, _text.Length - tailStart);
            var accepted = Accept(_edit, at, c);
            _edit.Length = at;
            if (accepted != '\0')
            {
                _edit.Append(accepted);
                at++;
            }
        }

        _edit.Append(_text, tailStart, _text.Length - tailStart);
        var result = _edit.ToString();
        if (string.Equals(result, _text, StringComparison.Ordinal))
        {
            return;
        }

        _text = result;
        _caretPosition = at;
        _anchor = at;
        ShowText();
        CaretMoved();
        OnValueChanged.Invoke(_text);
    }

    private void Replace(int start, int end, string with)
    {
        start = Math.Clamp(start, 0, _text.Length);
        end = Math.Clamp(end, start, _text.Length);
        _text = string.Concat(_text.AsSpan(0, start), with, _text.AsSpan(end));
        _caretPosition = start + with.Length;
        _anchor = _caretPosition;
        ShowText();
        CaretMoved();
        OnValueChanged.Invoke(_text);
    }

    private void DeleteSelection()
    {
        var (start, end) = SelectionRange;
        if (end > start)
        {
            Replace(start, end, string.Empty);
        }
    }

    private bool Copy()
    {
        if (ContentType == InputContentType.Password || _anchor == _caretPosition)
        {
            return false;
        }

        Engine.UI.Clipboard.SetText(SelectedText);
        return true;
    }

    private void MoveCaret(int position, bool extend)
    {
        _caretPosition = Math.Clamp(position, 0, _text.Length);
        if (!extend)
        {
            _anchor = _caretPosition;
        }

        CaretMoved();
    }

    private void MoveCaretLine(int lines, bool extend)
    {
        if (_textComponent is not { } label)
        {
            return;
        }

        var layout = label.TextLayout;
        var line = layout.LineOf(_caretPosition);
        var target = Math.Clamp(line + lines, 0, Math.Max(0, layout.Lines.Count - 1));
        var x = layout.PenX(line, _caretPosition);
        MoveCaret(layout.IndexAt(target, x), extend);
    }

    /// <summary>One character along, never into the middle of a surrogate pair.</summary>
    private int Step(int position, int direction)
    {
        var next = Math.Clamp(position + direction, 0, _text.Length);
        if (next > 0 && next < _text.Length && char.IsLowSurrogate(_text[next]) && char.IsHighSurrogate(_text[next - 1]))
        {
            next += direction;
        }

        return Math.Clamp(next, 0, _text.Length);
    }

    private int WordStart(int position)
    {
        var i = Math.Min(position, _text.Length);
        while (i > 0 && char.IsWhiteSpace(_text[i - 1]))
        {
            i--;
        }

        while (i > 0 && !char.IsWhiteSpace(_text[i - 1]))
        {
            i--;
        }

        return i;
    }

    private int WordEnd(int position)
    {
        var i = Math.Max(0, position);
        while (i < _text.Length && char.IsWhiteSpace(_text[i]))
        {
            i++;
        }

        while (i < _text.Length && !char.IsWhiteSpace(_text[i]))
        {
            i++;
        }

        return i;
    }

    /// <summary>A key just pressed, or held long enough to repeat.</summary>
    private bool Repeated(InputState input, Key key)
    {
        var now = Engine.Time.UnscaledTimeAsDouble;
        if (input.GetKeyDown(key))
        {
            _repeatKey = key;
            _repeatAt = now + 0.5;
            return true;
        }

        if (_repeatKey == key && input.GetKey(key) && now >= _repeatAt)
        {
            _repeatAt = now + (1.0 / 30.0);
            return true;
        }

        if (_repeatKey == key && !input.GetKey(key))
        {
            _repeatKey = Key.None;
        }

        return false;
    }

    private int IndexAt(Vector2 screenPoint)
    {
        if (_textComponent is not { } label || !label.Rect.ScreenToLocal(screenPoint, out var local))
        {
            return -1;
        }

        return label.IndexAt(local);
    }

    private void ShowText()
    {
        if (_textComponent is { } label)
        {
            label.Text = ContentType == InputContentType.Password ? new string(PasswordCharacter, _text.Length) : _text;
            label.WordWrap = LineType != InputLineType.SingleLine;
        }

        if (Placeholder is { } placeholder && !placeholder.IsDestroyed)
        {
            placeholder.Enabled = _text.Length == 0;
        }

        KeepCaretInView();
    }

    private void CaretMoved()
    {
        if (IsActiveAndEnabled)
        {
            _blinkStart = Engine.Time.UnscaledTime;
        }

        KeepCaretInView();
    }

    /// <summary>Scrolls the shown text so that the caret stays inside the label's rectangle.</summary>
    private void KeepCaretInView()
    {
        if (_textComponent is not { } label)
        {
            return;
        }

        var rect = label.Rect.Rect;
        var offset = label.ScrollOffset;
        var caret = label.CaretPosition(_caretPosition, out var lineHeight) - offset;
        if (LineType == InputLineType.SingleLine)
        {
            var width = label.TextSize.X;
            var x = offset.X;
            if (caret.X + x > rect.XMax - CaretWidth)
            {
                x = rect.XMax - CaretWidth - caret.X;
            }

            if (caret.X + x < rect.XMin)
            {
                x = rect.XMin - caret.X;
            }

            // No empty room at the end while there is text out of view at the start.
            x = Math.Clamp(x, MathF.Min(0f, rect.Width - width - CaretWidth), 0f);
            offset = new Vector2(x, 0f);
        }
        else
        {
            var y = offset.Y;
            if (caret.Y + y > rect.YMax)
            {
                y = rect.YMax - caret.Y;
            }

            if (caret.Y - lineHeight + y < rect.YMin)
            {
                y = rect.YMin + lineHeight - caret.Y;
            }

            offset = new Vector2(0f, MathF.Max(0f, y));
        }

        label.ScrollOffset = offset;
    }

    private void EnsureCaret(Label label)
    {
        if (_caret is { IsDestroyed: false } && ReferenceEquals(_caret.Field, this) && _caret.Transform.Parent == label.Transform)
        {
            return;
        }

        var caretRect = RectTransform.Create($"{SceneObject.Name} Caret", label.Rect).Stretch();
        _caret = caretRect.SceneObject.AddComponent<InputCaret>();
        _caret.Field = this;
        _caret.Label = label;
        _caret.RaycastTarget = false;
    }
}
