using System.Numerics;
using System.Text;

namespace RhythmDuel.Engine;

public enum InputLineType { SingleLine, MultiLineSubmit, MultiLineNewline }
public enum InputContentType { Standard, IntegerNumber, DecimalNumber, Password }

/// <summary>An editable text. Pressing it focuses it; while focused, typed characters are appended at the
/// end, Backspace removes the last one (held, it repeats), Return ends the edit (or, multi-line with
/// new lines, starts a new line), and pressing elsewhere ends the edit. Its label shows the text (dots for a
/// password), the placeholder shows while it is empty, and a caret blinks while editing.</summary>
public sealed class InputField : Selectable
{
    string _text = "";
    string _original = "";
    bool _focused;
    float _backspaceHeld, _nextRepeat;
    StringBuilder _sb = new();
    Label? _label;
    Image? _caret;

    public UIEvent<string> OnValueChanged { get; private set; } = new();
    /// <summary>Called with the text when an edit ends (Return, or focus lost).</summary>
    public UIEvent<string> OnEndEdit { get; private set; } = new();
    /// <summary>Called with the text when Return ends a single-line (or submit) edit.</summary>
    public UIEvent<string> OnSubmit { get; private set; } = new();

    /// <summary>The label that shows the text.</summary>
    public Label? TextComponent { get => _label; set { _label = value; ShowText(); } }
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }
    public InputLineType LineType { get; set; } = InputLineType.SingleLine;
    public InputContentType ContentType { get; set; } = InputContentType.Standard;
    /// <summary>Most characters the text may have; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);
    public bool IsFocused => _focused;
    public bool MultiLine => LineType != InputLineType.SingleLine;

    public string Text { get => _text; set => SetText(value, true); }
    public void SetTextWithoutNotify(string value) => SetText(value, false);

    void SetText(string? value, bool notify)
    {
        value ??= "";
        if (!MultiLine) value = value.Replace("\r", "").Replace("\n", "");
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text) return;
        _text = value;
        ShowText();
        if (notify) OnValueChanged.Invoke(_text);
    }

    void ShowText()
    {
        if (_label.IsAlive())
            _label!.Text = ContentType == InputContentType.Password ? new string('•', _text.Length) : _text;
        if (Placeholder.IsAlive()) Placeholder!.Enabled = _text.Length == 0;
    }

    protected internal override void OnEnable() { base.OnEnable(); ShowText(); }

    protected internal override void OnDisable()
    {
        if (_focused) DeactivateInputField();
        base.OnDisable();
    }

    protected internal override void OnCopied(Component original)
    {
        var o = (InputField)original;
        OnValueChanged = o.OnValueChanged.CopyForClone();
        OnEndEdit = o.OnEndEdit.CopyForClone();
        OnSubmit = o.OnSubmit.CopyForClone();
        _sb = new StringBuilder();
        _focused = false;
    }

    /// <summary>Starts editing (the field becomes the selected element).</summary>
    public void ActivateInputField()
    {
        if (!Live || !IsInteractable()) return;
        if (EventSystem.CurrentSelected != SceneObject) EventSystem.SetSelected(SceneObject);
        Focus();
    }

    /// <summary>Ends editing: the end-edit listeners get the text.</summary>
    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        ShowCaret(false);
        if (EventSystem.CurrentSelected == SceneObject) EventSystem.SetSelected(null);
        OnEndEdit.Invoke(_text);
    }

    void Focus()
    {
        if (_focused) return;
        _focused = true;
        _original = _text;
        _backspaceHeld = 0;
        ShowCaret(true);
    }

    public override void OnSelect()
    {
        base.OnSelect();
        if (Live && IsInteractable()) Focus();
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        DeactivateInputField();
    }

    protected internal override void Update()
    {
        if (!_focused) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }
        // A focused field gets its editing keys even where a screen has taken the keyboard for the frame (a
        // popup over a modal screen): it reads them from the frame's input as it came.
        var keys = Input.S;
        bool control = keys.GetKey(KeyCode.LeftControl) || keys.GetKey(KeyCode.RightControl);
        if (control && HandleClipboardKeys(keys)) { UpdateCaret(); return; }
        // a letter typed with Control held is a shortcut, not text
        var typed = control ? "" : Input.InputString;
        bool typedBackspace = false, typedReturn = false;
        if (typed.Length > 0)
        {
            _sb.Clear();
            _sb.Append(_text);
            foreach (var ch in typed)
            {
                if (ch == '\b') { typedBackspace = true; if (_sb.Length > 0) _sb.Length--; continue; }
                if (ch is '\n' or '\r')
                {
                    typedReturn = true;
                    if (LineType == InputLineType.MultiLineNewline) { Append('\n'); continue; }
                    Commit();
                    Submit();
                    return;
                }
                if (char.IsControl(ch)) continue;
                if (!Accepts(ch)) continue;
                Append(ch);
            }
            Commit();
        }
        if (!typedReturn && (keys.GetKeyDown(KeyCode.Return) || keys.GetKeyDown(KeyCode.KeypadEnter)))
        {
            if (LineType == InputLineType.MultiLineNewline) { _sb.Clear(); _sb.Append(_text); Append('\n'); Commit(); }
            else { Submit(); return; }
        }
        if (!typedBackspace) HandleBackspaceKey(keys);
        if (Input.GetKeyDown(KeyCode.Escape)) DeactivateInputField();
        UpdateCaret();
    }

    /// <summary>Control+V pastes the clipboard's text at the end (within the field's rules: one line, the
    /// character limit, the content type); Control+C copies the whole text (the field has no selection).</summary>
    bool HandleClipboardKeys(InputState keys)
    {
        if (keys.GetKeyDown(KeyCode.C))
        {
            if (ContentType != InputContentType.Password) Clipboard.Text = _text;
            return true;
        }
        if (!keys.GetKeyDown(KeyCode.V)) return false;
        _sb.Clear();
        _sb.Append(_text);
        foreach (var ch in Clipboard.Text)
        {
            if (ch is '\n' or '\r')
            {
                if (LineType == InputLineType.MultiLineNewline) Append('\n');
                continue;
            }
            if (char.IsControl(ch) || !Accepts(ch)) continue;
            Append(ch);
        }
        Commit();
        return true;
    }

    void Append(char ch)
    {
        if (CharacterLimit > 0 && _sb.Length >= CharacterLimit) return;
        _sb.Append(ch);
    }

    void Commit()
    {
        if (_sb.Length == _text.Length && _sb.ToString() == _text) return;
        SetText(_sb.ToString(), true);
    }

    void Submit()
    {
        var text = _text;
        DeactivateInputField();
        OnSubmit.Invoke(text);
    }

    bool Accepts(char ch) => ContentType switch
    {
        InputContentType.IntegerNumber => char.IsDigit(ch) || (ch == '-' && _sb.Length == 0),
        InputContentType.DecimalNumber => char.IsDigit(ch) || (ch == '-' && _sb.Length == 0) || (ch == '.' && !_sb.ToString().Contains('.')),
        _ => true,
    };

    void HandleBackspaceKey(InputState keys)
    {
        if (!keys.GetKey(KeyCode.Backspace)) { _backspaceHeld = 0; return; }
        bool remove = false;
        if (keys.GetKeyDown(KeyCode.Backspace)) { remove = true; _backspaceHeld = 0; _nextRepeat = 0.5f; }
        else
        {
            _backspaceHeld += GameTime.UnscaledDeltaTime;
            if (_backspaceHeld >= _nextRepeat) { remove = true; _nextRepeat += 0.05f; }
        }
        if (remove && _text.Length > 0) SetText(_text[..^1], true);
    }

    // ---- the caret: a thin image after the last character, blinking ----

    void ShowCaret(bool on)
    {
        if (!on) { if (_caret.IsAlive()) _caret!.Enabled = false; return; }
        if (!_label.IsAlive()) return;
        if (!_caret.IsAlive())
        {
            var o = SceneObject.CreateUI("Caret", _label!.Transform);
            _caret = o.AddComponent<Image>();
            _caret.RaycastTarget = false;
            var rt = _caret.RectTransform;
            rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
            rt.Pivot = new Vector2(0, 1);
        }
        _caret!.Enabled = true;
        UpdateCaret();
    }

    void UpdateCaret()
    {
        if (!_caret.IsAlive() || !_label.IsAlive()) return;
        _caret!.Color = CaretColor;
        _caret.Alpha = (GameTime.UnscaledTime % 1f) < 0.5f ? CaretColor.A : 0;
        var lr = _label!.RectTransform.Rect;
        float size = _label.DrawnFontSize;
        float lineHeight = size * Label.LineHeightFactor * _label.LineSpacing;
        int lines = Math.Max(1, _label.LineCount);
        var rt = _caret.RectTransform;
        var x = Math.Min(lr.Width, _label.LastLineWidth);
        int col = (int)_label.Alignment % 3, row = (int)_label.Alignment / 3;
        float block = TextLayout.BlockHeight(lines, size, _label.LineSpacing);
        float top = lr.Height - (lr.Height - block) * row * 0.5f - (lines - 1) * lineHeight;
        float left = (lr.Width - _label.LastLineWidth) * col * 0.5f + x;
        var size2 = new Vector2(Math.Max(1, size / 12f), size);
        if (rt.SizeDelta != size2) rt.SizeDelta = size2;
        var pos = new Vector2(left, top);
        if (rt.AnchoredPosition != pos) rt.AnchoredPosition = pos;
    }
}
