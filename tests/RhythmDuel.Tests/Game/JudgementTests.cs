/*
 * Lets GameDriver turn the player's notes into presses, play the song scene, and then compares the
 * controller's counters and the stored result with what those presses deserve. The tests differ in
 * the offset they give PressesFor, in seconds: zero, a shift inside the judgement windows, a delay
 * beyond them, or no presses at all. Counters are read after Play returns, since they grow while
 * the song runs.
 */
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Music;
using RhythmDuel.Results;

namespace RhythmDuel.Tests.Game;

/// <summary>Whole built-in charts played through the real scene with scripted key presses.</summary>
public class JudgementTests
{
    [Fact]
    public void A_chart_pressed_exactly_on_time_is_all_perfect()
    {
        using var d = new GameDriver();
        var notes = d.PlayerNotes();
        d.Play(d.PressesFor(notes, 0));
        var g = d.Game;
        Assert.Equal(notes.Count, g.perfectCount);
        Assert.Equal(0, g.goodCount + g.coolCount + g.badCount + g.missCount);
        Assert.Equal(100f, g.GetAccuracy());
        Assert.Equal("SFC", g.GetRatingFC());
        Assert.Equal(notes.Count, g.playerPPSystem.maxCombo);
        Assert.Equal(GameState.PRE_GAME_OVER, g.gameState);
        Assert.Equal(GameResultType.WIN, DataTransaction.ins.gameResult);
        Assert.Equal(RatingLevel.PerfectGold, DataTransaction.ins.ratingLevel);
        Assert.Equal(1, DataTransaction.ins.topPercent);
        Assert.Equal(6, RhythmDuel.Storage.PlayerDataStorage.GetRating(g.songID, Difficulty.normal, GameMode.FreePlay));
        Assert.Equal(g.score, RhythmDuel.Storage.PlayerDataStorage.GetHighScore(GameMode.FreePlay, g.songID));
        Assert.True(DataTransaction.ins.coinBonus > 0, "a won song earns coins");
    }

    /// <summary>
    /// Offsets are seconds, positive for late: 0.10 and -0.10 both give GOOD, so that window
    /// reaches to either side of the note. The window edges lie somewhere between the tested
    /// values.
    /// </summary>
    [Theory]
    [InlineData(0.06, Judgement.PERFECT)]
    [InlineData(0.10, Judgement.GOOD)]
    [InlineData(0.13, Judgement.COOL)]
    [InlineData(-0.10, Judgement.GOOD)]
    [InlineData(0.20, Judgement.BAD)]
    public void Late_and_early_presses_get_the_judgement_of_their_window(double late, Judgement expected)
    {
        // Only notes without a lane neighbour close by are pressed off time: a press finds the note nearest to it.
        using var d = new GameDriver();
        var notes = d.PlayerNotes();
        var offTime = GameDriver.Isolated(notes, 0.5);
        // Guards against a chart with too few isolated notes, where the counts below would prove
        // little.
        Assert.True(offTime.Count >= 10, "isolated notes " + offTime.Count);
        d.Play(d.PressesFor(notes, n => offTime.Contains(n) ? late : 0));
        var g = d.Game;
        int count = expected switch
        {
            Judgement.PERFECT => g.perfectCount,
            Judgement.GOOD => g.goodCount,
            Judgement.COOL => g.coolCount,
            _ => g.badCount,
        };
        // The other notes are pressed on time and count as perfect too. With 12 isolated notes out
        // of 100, the GOOD case expects 12 but the PERFECT case expects 100.
        Assert.Equal(expected == Judgement.PERFECT ? notes.Count : offTime.Count, count);
        Assert.True(notes.Count == g.perfectCount + g.goodCount + g.coolCount + g.badCount && g.missCount == 0,
            $"p{g.perfectCount} g{g.goodCount} c{g.coolCount} b{g.badCount} m{g.missCount} state {g.gameState} off {offTime.Count}");
        Assert.EndsWith("ms", g.lastTimingText);
    }

    [Fact]
    public void A_press_outside_the_cap_finds_no_note_and_the_note_is_missed()
    {
        using var d = new GameDriver();
        // Most notes go unpressed here; without this flag the health could run out and end the
        // play before the later notes are reached.
        GameController.notDie = true;
        var notes = d.PlayerNotes();
        // Short notes only: a long note's bar stays under the finger, so it can be caught late.
        var late = GameDriver.Isolated(notes, 0.6).Where(n => n.length == 0).ToHashSet();
        // 0.3 s is beyond the 0.20 s that still earns BAD, and half the 0.6 s isolation, so a late
        // press comes no nearer to a neighbouring note. Notes outside the set get no press, hence
        // "at least" in the miss check.
        d.Play(d.PressesFor(notes.Where(late.Contains), 0.3));
        var g = d.Game;
        Assert.Equal(0, g.perfectCount + g.goodCount + g.coolCount + g.badCount);
        Assert.True(g.missCount >= late.Count, "misses " + g.missCount);
    }

    [Fact]
    public void Without_presses_the_notes_are_missed_until_the_health_runs_out_and_the_play_is_lost()
    {
        using var d = new GameDriver();
        d.Play([]);
        var g = d.Game;
        Assert.Equal(GameState.GAME_OVER, g.gameState);
        Assert.True(g.missCount > 0);
        Assert.Equal(0f, ((IHealthState)g.healthBar!).CurrentHealth);
        // the player confirms the game-over panel and turns the revive offer down
        Assert.True(d.RunUntil(() => g.hud!.gGameOver!.ActiveSelf, 60 * 15), "the game-over panel opened");
        // The loss reaches DataTransaction after both answers, in this order: next on the
        // game-over panel, then skip on the revive offer.
        g.hud!.gGameOver!.GetComponent<GameOverController>()!.OnClickNextBtn();
        g.hud.gReplayScreen!.GetComponent<RhythmDuel.Ads.ReplayGame>()!.Skip();
        Assert.True(d.RunUntil(() => DataTransaction.ins.gameResult == GameResultType.LOSE, 60 * 15), "the loss reached the result");
        Assert.Equal(RatingLevel.Bad, DataTransaction.ins.ratingLevel);
        Assert.Equal(0, DataTransaction.ins.playerPP);
    }

    [Fact]
    public void Resizing_the_window_mid_song_refits_the_camera_and_keeps_every_note_in_time()
    {
        using var d = new GameDriver();
        var notes = d.PlayerNotes();
        bool resized = false;
        // The callback serves as a per-frame hook: it resizes once after ten perfect hits and
        // returns false so that the play runs on to its end.
        d.Play(d.PressesFor(notes, 0), until: () =>
        {
            if (!resized && d.Game.perfectCount >= 10)
            {
                d.T.Backend.SetWindowSize(960, 540);
                resized = true;
            }
            return false;
        });
        // Without this check a run that never reached ten hits would skip the resize unnoticed.
        Assert.True(resized);
        Assert.Equal(3.5f, d.Game.mainCamera!.OrthographicSize);
        Assert.Equal(notes.Count, d.Game.perfectCount);
        Assert.Equal(0, d.Game.missCount);
    }
}
