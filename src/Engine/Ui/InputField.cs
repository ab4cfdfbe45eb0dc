namespace Engine;

/// <summary>What a text field accepts.</summary>
public enum InputContentType
{
    Standard,
    IntegerNumber,
}

/// <summary>
/// A single-line text field. A tap (or Tab) gives it the keyboard focus; typed characters go in at
/// the caret, Backspace removes the one before it, Left and Right move it, Enter and a tap
/// elsewhere end the editing. Every change of <see cref="text"/> tells <see cref="onValueChanged"/>;
/// the end of editing tells <see cref="onEndEdit"/>. The text shows in <see cref="textComponent"/>
/// (with a caret while focused); <see cref="placeholder"/> shows while the text is empty.
/// </summary>
public class InputField : Behaviour, IFocusable, IPointerClickHandler
{
    private const char Caret = '|';

    private string _text = "";
    private int _caret;

    private Text? _textComponent;
    private Graphic? _placeholder;

    /// <summary>Where the text shows; it is drawn as typed, without rich-text tags.</summary>
    public Text? textComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            if (value != null)
                value.richText = false;
            Refresh();
        }
    }

    /// <summary>Shown while the text is empty and the field is not being edited.</summary>
    public Graphic? placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            Refresh();
        }
    }
    public bool interactable = true;
    public InputContentType contentType = InputContentType.Standard;

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int characterLimit;

    public UiEvent<string> onValueChanged = new();
    public UiEvent<string> onEndEdit = new();

    public bool IsFocused { get; private set; }

    /// <summary>Where typed characters go in, 0 to the text's length.</summary>
    public int CaretPosition => Math.Min(_caret, _text.Length);

    public string text
    {
        get => _text;
        set
        {
            var next = Filter(value ?? "");
            _caret = next.Length;
            if (next == _text)
            {
                Refresh();
                return;
            }
            _text = next;
            Refresh();
            onValueChanged.Invoke(_text);
        }
    }

    /// <summary>Sets the text without telling the listeners.</summary>
    public void SetTextWithoutNotify(string value)
    {
        _text = Filter(value ?? "");
        _caret = _text.Length;
        Refresh();
    }

    public bool CanFocus => interactable && IsActiveAndEnabled;

    public void OnPointerClick(PointerEvent e)
    {
    }

    public void OnFocus()
    {
        IsFocused = true;
        _caret = _text.Length;
        Refresh();
    }

    public void OnBlur()
    {
        if (!IsFocused)
            return;
        IsFocused = false;
        Refresh();
        onEndEdit.Invoke(_text);
    }

    public void OnKeyboard(InputState input)
    {
        var changed = false;
        foreach (var c in input.Typed)
            changed |= Insert(c);
        if (input.GetKeyDown(Key.Backspace) && CaretPosition > 0)
        {
            var at = CaretPosition;
            // A surrogate pair goes as one character.
            var count = at >= 2 && char.IsLowSurrogate(_text[at - 1]) && char.IsHighSurrogate(_text[at - 2]) ? 2 : 1;
            _text = _text.Remove(at - count, count);
            _caret = at - count;
            changed = true;
        }
        if (input.GetKeyDown(Key.Left))
            _caret = Math.Max(0, CaretPosition - 1);
        if (input.GetKeyDown(Key.Right))
            _caret = Math.Min(_text.Length, CaretPosition + 1);
        var done = input.GetKeyDown(Key.Enter);
        // What the field takes is not seen by anything else this frame; the Back key still is.
        input.ConsumeKeys(except: Key.Escape);
        Refresh();
        if (changed)
            onValueChanged.Invoke(_text);
        if (done)
            Focus?.Clear();
    }

    /// <summary>The text as shown: override to reshape it (another script's joining, a password mask).</summary>
    protected virtual string DisplayText(string value) => value;

    internal override void OnCreated() => Refresh();

    private KeyboardFocus? Focus => Runtime.Current?.Focus;

    private bool Insert(char c)
    {
        if (char.IsControl(c) || (characterLimit > 0 && _text.Length >= characterLimit))
            return false;
        if (contentType == InputContentType.IntegerNumber && !char.IsAsciiDigit(c) && !(c == '-' && CaretPosition == 0 && !_text.StartsWith('-')))
            return false;
        _text = _text.Insert(CaretPosition, c.ToString());
        _caret = CaretPosition + 1;
        return true;
    }

    private string Filter(string value)
    {
        var kept = new System.Text.StringBuilder(value.Length);
        foreach (var c in value)
        {
            if (char.IsControl(c))
                continue;
            if (contentType == InputContentType.IntegerNumber && !char.IsAsciiDigit(c) && !(c == '-' && kept.Length == 0))
                continue;
            kept.Append(c);
        }
        if (characterLimit > 0 && kept.Length > characterLimit)
            kept.Length = characterLimit;
        return kept.ToString();
    }

    private void Refresh()
    {
        if (_placeholder != null)
            _placeholder.Enabled = _text.Length == 0 && !IsFocused;
        if (_textComponent == null)
            return;
        var shown = DisplayText(_text);
        if (IsFocused)
        {
            // The caret sits in the shown text when the display keeps the text's length, else at its end.
            var at = shown.Length == _text.Length ? CaretPosition : shown.Length;
            shown = shown.Insert(at, Caret.ToString());
        }
        _textComponent.text = shown;
    }
}
