/*
 * Drives a dialogue box frame by frame in a test host and checks how it parses its text, types it
 * out, advances, opens its box animation and ends. Each test builds a Fixture, feeds a script
 * through Load, lets typing finish with Type and moves on with NextLine, then reads the box's
 * fields, the two labels, the recorded triggers and the Ends count. Order matters: NextLine during
 * typing only completes the line, so Type has to come before a call meant to advance.
 */
using System.Numerics;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Game;

namespace RhythmDuel.Tests.Game;

public class DialogTests
{
    sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host exists before any scene
        /// object is created.
        /// </summary>
        public readonly TestHost T = new();
        public readonly Dialog Box;
        public readonly Label Text, Before;
        public readonly TriggerAnimator Anim;
        public readonly List<string> Triggers = new();
        public int Ends;

        public Fixture()
        {
            var obj = new SceneObject("box");
            // The box starts hidden, which lets the empty-dialogue test check that it stays so.
            obj.SetActive(false);
            Box = obj.AddComponent<Dialog>();
            Text = new SceneObject("text", obj.Transform).AddComponent<Label>();
            Before = new SceneObject("before", obj.Transform).AddComponent<Label>();
            Box.dialogText = Text;
            Box.dialogTextBefore = Before;
            Box.hasSound = false;
            Anim = new SceneObject("anim").AddComponent<TriggerAnimator>();
            // Names follow an optional "center-", the box state, then "-open": state "normal" near
            // the middle gives "center-normal-open". An empty state in that pattern gives "-open"
            // or "center--open", hence those two odd entries.
            Anim.AddParameters(["center-normal-open", "normal-open", "loud-open", "center-loud-open", "-open", "center--open", "loud", "center-loud"]);
            Anim.Triggered += Triggers.Add;
            Box.animBoxState = Anim;
            Box.myPlayer = new SceneObject("me");
            Box.opPlayer = new SceneObject("dad");
        }

        /// <summary>
        /// The asset has to be assigned before Box.Load, which reads its text. Ends goes up once
        /// per callback, so a test can tell a missing end from a repeated one.
        /// </summary>
        public void Load(string text) { Box.dialogTextAsset = new TextAsset("d", text); Box.Load("", () => Ends++); }

        /// <summary>Lets the current line finish typing.</summary>
        public void Type() => T.Step(120);

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void Line_form_tells_speakers_apart_and_keeps_colons_in_the_words()
    {
        using var f = new Fixture();
        f.Load(":bf:Hello there\n:dad:Beep");
        Assert.False(f.Box.hasExpression);
        Assert.True(f.Box.isPlayerSpeaking);
        Assert.Equal("Hello there", f.Box.lineText);
        f.Type();
        f.Box.NextLine();
        Assert.False(f.Box.isPlayerSpeaking);
        Assert.Equal("dad", f.Box.speaker);

        // Both fixtures live until the method ends, so two hosts overlap here; f is not touched
        // once g exists.
        using var g = new Fixture();
        g.Load(":bf:happy:Time: 10 s\n:dad:sad:ok");
        Assert.True(g.Box.hasExpression);
        Assert.Equal("happy", g.Box.expression);
        Assert.Equal("Time: 10 s", g.Box.lineText);
    }

    [Theory]
    [InlineData("The notes on my side are mine: you don't need to press them.")]
    [InlineData("Les notes de mon côté sont à moi : pas besoin de les jouer.")]
    [InlineData("Hold the lane down until the long note's tail has gone through.")]
    public void A_plain_line_keeps_all_its_words_whatever_colons_they_hold(string words)
    {
        // a line of words with a colon read as a line with an expression showed only the words after it
        using var f = new Fixture();
        f.Load(Dialog.PlainLine("dad", words));
        Assert.Equal(("dad", "", words), (f.Box.speaker, f.Box.expression, f.Box.lineText));
    }

    /// <summary>
    /// The text has four lines, and one NextLine goes from "first" over ":" and ":a" to "last". The
    /// earlier label takes the raw line directly before the shown one, so it reads ":a" and not
    /// "first".
    /// </summary>
    [Fact]
    public void Too_short_lines_are_passed_over_and_shown_unchanged_as_the_previous_words()
    {
        using var f = new Fixture();
        f.Load(":bf:first\n:\n:a\n:dad:last");
        f.Type();
        f.Box.NextLine();
        Assert.Equal("last", f.Box.lineText);
        Assert.Equal(":a", f.Before.Text);
    }

    [Fact]
    public void A_tap_while_typing_completes_the_line_and_the_next_tap_advances()
    {
        using var f = new Fixture();
        f.Load(":bf:a rather long line of words\n:dad:second");
        f.T.Step(2);
        Assert.NotEqual("a rather long line of words", f.Text.Text);
        f.Box.NextLine();
        Assert.Equal("a rather long line of words", f.Text.Text);
        Assert.Equal(0, f.Box.lineIndex);
        f.Box.NextLine();
        Assert.Equal(1, f.Box.lineIndex);
        // Without this wait the next call would only complete "second", and the box would not end.
        f.Type();
        f.Box.NextLine();
        Assert.Equal(1, f.Ends);
        Assert.False(f.Box.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Return_advances_the_box_as_a_click_does()
    {
        using var f = new Fixture();
        f.Load(":bf:one\n:dad:two");
        // Typing must be over first, or Return would complete "one" and leave the index at 0.
        f.Type();
        f.T.Backend.KeysHeld.Add(KeyCode.Return);
        f.T.Step();
        f.T.Backend.KeysHeld.Remove(KeyCode.Return);
        Assert.Equal(1, f.Box.lineIndex);
    }

    [Fact]
    public void A_manual_advance_during_the_auto_run_wait_does_not_cancel_the_pending_advance()
    {
        using var f = new Fixture();
        f.Box.autoRun = true;
        f.Load(":bf:one\n:dad:two\n:bf:three");
        f.T.Step(30); // typed, now waiting one second
        f.Box.NextLine();
        Assert.Equal(1, f.Box.lineIndex);
        f.T.Step(40); // "two" typed; the first wait ends within this time and advances
        // Index 2 means one automatic advance followed the manual one: 0 to 1 by hand, 1 to 2 by
        // the wait begun on "one". The 30 + 40 frames must cover typing "one" and its full second,
        // so a slower typing speed would break this.
        Assert.Equal(2, f.Box.lineIndex);
    }

    [Theory]
    [InlineData("")]
    [InlineData("\n  \n")]
    [InlineData("{\"other\":[]}")]
    public void An_empty_dialogue_ends_once_and_stays_hidden(string text)
    {
        using var f = new Fixture();
        f.Load(text);
        Assert.Equal(1, f.Ends);
        Assert.False(f.Box.SceneObject.ActiveSelf);
        // The end is reported inside Load, before any frame runs; these frames show that no later
        // update reports it again.
        f.T.Step(5);
        Assert.Equal(1, f.Ends);
    }

    [Fact]
    public void Loading_again_goes_on_from_the_line_reached_and_a_finished_box_ends_at_once()
    {
        using var f = new Fixture();
        f.Load(":bf:one\n:dad:two\n:bf:three");
        f.Type();
        f.Load(":bf:one\n:dad:two\n:bf:three");
        Assert.Equal(1, f.Box.lineIndex);
        Assert.Equal("two", f.Box.lineText);
        // From index 1, the first pair moves to "three" and the second ends the dialogue. The box
        // keeps its finished state, so the next Load calls back at once, although its text holds
        // two new lines.
        f.Type(); f.Box.NextLine(); f.Type(); f.Box.NextLine();
        Assert.Equal(1, f.Ends);
        f.Load(":bf:again\n:dad:more");
        Assert.Equal(2, f.Ends);
        Assert.False(f.Box.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Json_form_opens_the_box_on_a_new_speaker_only_with_the_centre_prefix_near_the_middle()
    {
        using var f = new Fixture();
        f.Box.myPlayer!.Transform.Position = new Vector3(-1.5f, 0, 0);
        f.Box.opPlayer!.Transform.Position = new Vector3(4f, 0, 0);
        f.Load("""{"dialogue":[{"portrait":"bf","text":"a","boxState":"normal"},{"portrait":"bf","text":"b","boxState":"normal"},{"portrait":"dad","text":"c","boxState":"loud"}]}""");
        f.Type(); f.Box.NextLine(); f.Type(); f.Box.NextLine();
        // Three lines give two triggers, because "b" has the same speaker as "a". The player at x
        // = -1.5 gets the centre prefix and the opponent at x = 4 does not.
        Assert.Equal(new[] { "center-normal-open", "loud-open" }, f.Triggers);
        Assert.Equal(Vector3.One, f.Box.Transform.LocalScale);
    }

    [Fact]
    public void A_missing_text_logs_and_still_calls_back()
    {
        using var f = new Fixture();
        // Calls the box directly, with no asset assigned, so the path is what gets looked up. The
        // callback must still come, or a caller waiting for the dialogue's end would hang.
        f.Box.Load("maps/noSuchDialogue", () => f.Ends++);
        Assert.True(f.T.Logged("Error load text assets maps/noSuchDialogue"));
        Assert.Equal(1, f.Ends);
    }

    [Fact]
    public void Sounds_are_found_by_name_in_any_case()
    {
        using var f = new Fixture();
        var clip = AudioClip.Create("beep", new float[10], 1, 44100);
        f.Box.AddSound(clip);
        f.Box.AddSound(clip);
        // Adding the same clip twice keeps one entry.
        Assert.Single(f.Box.listCustomSound);
        Assert.Same(clip, f.Box.GetSound("BEEP"));
        Assert.Null(f.Box.GetSound(""));
    }
}
