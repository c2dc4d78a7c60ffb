/*
 * Checks how an InputField takes focus, turns typed characters and keys into text, and reports
 * changes and the end of an edit. Field builds a centred field, and Type, Key and Chord feed
 * Backend and step the host so that the field sees the input frame by frame. A field has to be
 * focused first, by a click or by ActivateInputField(), or typed text is dropped. Content type,
 * line type and character limit then decide what is kept, for typing and pasting alike.
 */
using System.Numerics;

namespace RhythmDuel.Engine.Tests.UI;

public class InputFieldTests : UiTestBase
{
    InputField Field(InputLineType type = InputLineType.SingleLine)
    {
        var f = UIFactory.CreateInputField(Root, "name");
        f.RectTransform.AnchoredPosition = Vector2.Zero;
        f.TextComponent!.Font = TestFont;
        f.LineType = type;
        return f;
    }

    void Type(string s) { Backend.Typed = s; Host.Step(); }
    /// <summary>
    /// Holds the key for one frame and lets it go in the next. The second step makes the field see
    /// the release, so a later Key call counts as a new press.
    /// </summary>
    void Key(KeyCode k) { Backend.KeysHeld.Add(k); Host.Step(); Backend.KeysHeld.Remove(k); Host.Step(); }

    [Fact]
    public void Clicking_focuses_typing_appends_backspace_removes_and_return_ends_the_edit()
    {
        var f = Field();
        var changes = new List<string>();
        var ends = new List<string>();
        f.OnValueChanged.AddListener(changes.Add);
        f.OnEndEdit.AddListener(ends.Add);
        Host.Step();
        Type("ignored");
        Assert.Equal("", f.Text);
        Click(Center());
        Assert.True(f.IsFocused);
        Type("abc");
        // The tab is dropped, so "abc" becomes "abcde" before Backspace takes off the last letter.
        Type("d\te");
        Key(KeyCode.Backspace);
        Assert.Equal("abcd", f.Text);
        Assert.Equal("abcd", f.TextComponent!.Text);
        Assert.False(f.Placeholder!.Enabled);
        Key(KeyCode.Return);
        Assert.False(f.IsFocused);
        Assert.Equal(["abcd"], ends);
        // One change is reported per frame of typing, not per character, and Return adds none.
        Assert.Equal(["abc", "abcde", "abcd"], changes);
        Type("more");
        Assert.Equal("abcd", f.Text);
    }

    [Fact]
    public void Typed_control_characters_edit_too_and_the_limit_holds()
    {
        var f = Field();
        f.CharacterLimit = 5;
        f.ActivateInputField();
        Host.Step();
        Type("hello world");
        Assert.Equal("hello", f.Text);
        // Two backspaces cut "hello" to "hel" before the p is added, so the characters are handled
        // in the order they were typed.
        Type("\b\bp");
        Assert.Equal("help", f.Text);
        Type("\n");
        Assert.False(f.IsFocused);
    }

    [Fact]
    public void Multi_line_fields_take_new_lines_and_end_when_pressed_elsewhere()
    {
        var f = Field(InputLineType.MultiLineNewline);
        f.RectTransform.SizeDelta = new Vector2(240, 120);
        var ends = new List<string>();
        f.OnEndEdit.AddListener(ends.Add);
        Host.Step();
        Click(Center());
        Type("one");
        // In this line type Return adds a new line and keeps the focus, so only the click
        // elsewhere below ends the edit, with a single event for the whole text.
        Key(KeyCode.Return);
        Type("two");
        Assert.Equal("one\ntwo", f.Text);
        Assert.True(f.IsFocused);
        Assert.Equal(2, f.TextComponent!.LineCount);
        Click(new Vector2(10, 10));
        Assert.False(f.IsFocused);
        Assert.Equal(["one\ntwo"], ends);
    }

    [Fact]
    public void Setting_text_from_code_strips_new_lines_of_single_line_fields()
    {
        var f = Field();
        int calls = 0;
        f.OnValueChanged.AddListener(_ => calls++);
        f.Text = "a\nb";
        Assert.Equal("ab", f.Text);
        f.SetTextWithoutNotify("c");
        // Only the assignment to Text has notified so far. The count is checked here because the
        // later assignment would raise it again.
        Assert.Equal(1, calls);
        f.ContentType = InputContentType.Password;
        f.Text = "secret";
        Assert.Equal("••••••", f.TextComponent!.Text);
    }

    [Fact]
    public void Number_fields_take_only_numbers()
    {
        var f = Field();
        f.ContentType = InputContentType.IntegerNumber;
        f.ActivateInputField();
        Host.Step();
        // The leading minus and the digits stay; the letter and the point are left out while the
        // rest of the input still goes in.
        Type("-1a2.3");
        Assert.Equal("-123", f.Text);
    }

    /// <summary>
    /// Control goes down a frame before the letter, so it is already held when the letter arrives.
    /// The letter is also sent as typed text, which the field has to ignore for a shortcut.
    /// </summary>
    void Chord(KeyCode k)
    {
        Backend.KeysHeld.Add(KeyCode.LeftControl);
        Host.Step();
        Backend.KeysHeld.Add(k);
        Backend.Typed = k.ToString().ToLowerInvariant();
        Host.Step();
        Backend.KeysHeld.Remove(k);
        Backend.KeysHeld.Remove(KeyCode.LeftControl);
        Host.Step();
    }

    [Fact]
    public void Control_V_pastes_within_the_fields_rules_and_control_C_copies_the_whole_text()
    {
        var f = Field();
        f.CharacterLimit = 12;
        f.ActivateInputField();
        Host.Step();
        Type("ab");
        Backend.ClipboardText = "cd\r\nef\tghijklmnop";
        Chord(KeyCode.V);
        // one line: the line break and the tab are left out, the limit holds, the shortcut's letter is no text
        Assert.Equal("abcdefghijkl", f.Text);
        Assert.True(f.IsFocused);
        // Emptied so that the text found afterwards can only come from the copy.
        Backend.ClipboardText = "";
        Chord(KeyCode.C);
        Assert.Equal("abcdefghijkl", Backend.ClipboardText);

        var number = Field();
        number.ContentType = InputContentType.IntegerNumber;
        // Activating the second field makes it the one that receives the following shortcuts.
        number.ActivateInputField();
        Host.Step();
        Backend.ClipboardText = "4x2";
        Chord(KeyCode.V);
        Assert.Equal("42", number.Text);
        // a password is never copied out
        number.ContentType = InputContentType.Password;
        // A marker text: if the password field copied anything, this would be replaced.
        Backend.ClipboardText = "kept";
        Chord(KeyCode.C);
        Assert.Equal("kept", Backend.ClipboardText);
    }
}
