/*
 * Plays the letter-tapping word game, first alone on a screen fixture and then in the break of a
 * running song. In the first class the constructor seeds the game's random source and writes each
 * outcome event into _events, so a test can compare both the kind and the order of the outcomes. A
 * test there fixes the word with Only, starts a turn with Play or the game's own method, and finds
 * and clicks letters through Tile and Tap. The second class reaches the same controller through
 * GameDriver and follows the word it chose.
 */
using RhythmDuel.Engine;
using RhythmDuel.Modes;
using RhythmDuel.Music;
using RhythmDuel.Tests.Game;
using RhythmDuel.Tests.UI.Common;

namespace RhythmDuel.Tests.Modes;

public sealed class TextGameTests : IDisposable
{
    readonly ScreensFixture _f = new(delta: 0.05f);
    readonly TextGameController _game;
    readonly List<string> _events = new();

    public TextGameTests()
    {
        _f.Load("TextGame");
        _game = TextGameScreen.Build();
        _game.random = new Random(7);
        _game.onTrueText += () => _events.Add("true");
        _game.onWrongText += () => _events.Add("wrong");
        _game.onCompleteText += () => _events.Add("complete");
        _game.onOutOfTime += () => _events.Add("time");
        _game.onClose += () => _events.Add("close");
        _f.Step();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Leaves a single entry in the table, so the draw is certain as long as the turn's seconds are
    /// not below the entry's time. With less, the fallback word would come instead.
    /// </summary>
    void Only(string word, float time = 5)
    {
        _game.dataConfig = [new TextGameTextList { time = time, percent = 1, listText = [word] }];
    }

    /// <summary>
    /// Counts just the tiles whose button is still active, so skip = 1 means the second such tile
    /// with that letter. First throws when there is none, which fails the test at the lookup.
    /// </summary>
    Label Tile(char letter, int skip = 0) =>
        _game.textList.Where(t => t.SceneObject.GetComponentInParent<Button>(true)!.SceneObject.ActiveSelf && t.Text == letter.ToString()).Skip(skip).First();

    /// <summary>Plays a turn and waits for the panel's entrance, as a player does before tapping.</summary>
    void Play(int seconds)
    {
        _game.Play(seconds);
        _f.Seconds(0.6f);
    }

    void Tap(Label tile) => RhythmDuel.Tests.RoadPlayer.Click(_f.T, tile.GetComponentInParent<Button>(true)!);

    [Fact]
    public void A_maximum_time_filters_the_table_and_no_candidate_gives_HAHA_with_12_seconds()
    {
        _game.dataConfig =
        [
            new() { time = 5, percent = 1, listText = ["SHORT"] },
            new() { time = 10, percent = 100, listText = ["LONGER"] },
        ];
        // LONGER has a hundred times the weight of SHORT, so twenty draws of SHORT show that the
        // time filter comes before the weights. An entry whose time equals the maximum still
        // counts.
        for (int i = 0; i < 20; i++) Assert.Equal("SHORT", _game.RandomText(5));
        Assert.Equal(5, _game.timeLimit);
        // No entry fits 4 seconds, so the fallback comes with its own 12 seconds, even though that
        // is more than the maximum asked for.
        Assert.Equal(TextGameController.FallbackWord, _game.RandomText(4));
        Assert.Equal(12, _game.timeLimit);
    }

    [Fact]
    public void A_word_with_spaces_closes_up_and_a_long_word_is_cut_to_the_slots()
    {
        Only("BASS LINE");
        // The number of slots sets the longest word. "BASS LINE" closes up to the eight letters
        // BASSLINE, and six slots keep BASSLI.
        _game.missingTextList = _game.missingTextList[..6];
        _game.Play(10);
        Assert.Equal("BASSLI", _game.targetText);
        Assert.Equal(6, _game.missingTextList.Count(s => s.SceneObject.ActiveSelf));
        // The letters are sorted before comparing, so the order in which the tiles were laid out
        // does not matter.
        Assert.Equal("ABILSS", string.Concat(_game.textList.Take(6).Select(t => t.Text).Order()));
        Assert.Equal("B", _game.missingTextList[0].currentSprites[0].Name);
    }

    [Fact]
    public void Either_tile_of_a_doubled_letter_fits_and_a_win_reports_true_close_complete_once()
    {
        Only("SASS");
        Play(5);
        Tap(Tile('S', 1));
        Tap(Tile('A'));
        Tap(Tile('S', 1));
        Tap(Tile('S'));
        // Each fitting tile reports "true", and the last one is followed by "close" before
        // "complete".
        Assert.Equal(["true", "true", "true", "true", "close", "complete"], _events);
        Assert.False(_game.Transform.GetChild(0).SceneObject.ActiveSelf);
        _f.Seconds(7); // the countdown is stopped: no second outcome
        Assert.Equal(6, _events.Count);
    }

    [Fact]
    public void A_wrong_tile_ends_the_turn_at_once_and_a_time_out_gives_one_outcome()
    {
        Only("DRUM");
        Play(5);
        // U is in DRUM but is not its first letter, so a letter of the word tapped out of turn
        // counts as wrong.
        Tap(Tile('U'));
        Assert.Equal(["wrong", "close"], _events);
        _f.Seconds(7);
        Assert.Equal(["wrong", "close"], _events);

        _events.Clear();
        Play(5);
        Tap(Tile('D'));
        // With the 0.6 seconds spent in Play this passes the 5 second limit. The correct D does
        // not save the turn, and "time" comes before "close".
        _f.Seconds(6f);
        Assert.Equal(["true", "time", "close"], _events);
        _f.Seconds(6);
        Assert.Equal(3, _events.Count);
    }
}

/// <summary>The text game as the player meets it: in the break of "first-light", played through the composed game scene.</summary>
public sealed class TextGameInSongTests
{
    [Fact]
    public void The_first_light_stage_opens_the_text_game_in_its_break_and_a_tapped_word_wins()
    {
        using var d = new GameDriver(StageWidgets.TextGameStage);
        var presses = d.PressesFor(d.PlayerNotes(), 0);
        d.Play(presses, until: () => d.Game.musicController!.currentTime > StageWidgets.TextGameTime + 0.2f);
        var game = TextGameController.ins!;
        Assert.NotNull(game);
        var panel = game.Transform.GetChild(0).SceneObject;
        Assert.True(panel.ActiveInHierarchy, "the panel is open in the break");
        Assert.InRange(game.timeLimit, 1, StageWidgets.TextGameSeconds);
        var won = false;
        game.onCompleteText += () => won = true;
        d.T.Host.RunSeconds(0.6f); // the panel's entrance
        foreach (char letter in game.targetText)
        {
            // The tile is looked up anew for each letter among those still visible, which lets a
            // word with a doubled letter be tapped through.
            var tile = game.textList.First(t => t.GetComponentInParent<Button>(true)!.SceneObject.ActiveInHierarchy && t.Text == letter.ToString());
            RhythmDuel.Tests.RoadPlayer.Click(d.T, tile.GetComponentInParent<Button>(true)!);
        }
        Assert.True(won);
        Assert.False(panel.ActiveInHierarchy);
        // Winning closes the panel while the song stays in its playing state.
        Assert.Equal(GameState.PLAYING, d.Game.gameState);
    }
}
