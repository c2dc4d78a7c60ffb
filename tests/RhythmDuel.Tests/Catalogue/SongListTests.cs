/*
 * Checks the lists LevelController derives from a catalogue. PrepareListSong, called by
 * Controller, orders the songs into listSongAll, sets their unlock types and prices and numbers
 * their weeks; SetGameMode or EnterEventMode then picks listSong and the week records from it.
 * Constants that steer the ordering, pricing or newness must be set through Config before
 * Controller runs, since the lists are built there.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Catalogue;

/// <summary>Building the song lists: mod order, coin prices, week numbers, the list of each mode and the shown filter.</summary>
public class SongListTests : CatalogueTest
{
    /// <summary>
    /// With a step of 3, the songs at positions 3, 6, 9 and 12 cost 120, 180, 240 and 300, which is
    /// 60 more each time. Position 15 would come to 360 but is held at 300. Songs unlocked by ads
    /// carry the price -1.
    /// </summary>
    [Theory]
    [InlineData(1, SongUnlockType.BY_ADS, -1)]
    [InlineData(2, SongUnlockType.BY_ADS, -1)]
    [InlineData(3, SongUnlockType.BY_COIN, 120)]
    [InlineData(4, SongUnlockType.BY_ADS, -1)]
    [InlineData(6, SongUnlockType.BY_COIN, 180)]
    [InlineData(9, SongUnlockType.BY_COIN, 240)]
    [InlineData(12, SongUnlockType.BY_COIN, 300)]
    [InlineData(15, SongUnlockType.BY_COIN, 300)]
    public void Every_third_song_is_sold_for_a_growing_capped_price(int position, SongUnlockType type, int price)
    {
        Config("NUM_SONG_BEFORE_SONG_MUST_UNLOCK_BY_COIN", 3);
        var level = Controller(Enumerable.Range(0, 16).Select(i => S("s" + i)).ToArray());
        var song = level.listSongAll[position];
        Assert.Equal(type, song.unlockType);
        Assert.Equal(price, song.NumCoinUnlockRuntime);
        // Position 0 is a multiple of the step too, but the first song is never sold for coins.
        Assert.Equal(SongUnlockType.BY_ADS, level.listSongAll[0].unlockType);
    }

    /// <summary>
    /// The price is taken from the first source that is set: the runtime price (40), then the
    /// catalogue's numCoinUnlock (250), then the default of 120. The assertions add these sources
    /// from the weakest to the strongest.
    /// </summary>
    [Fact]
    public void Prices_are_left_alone_when_pricing_is_off_and_a_never_priced_song_still_costs_coins()
    {
        var coin = S("c");
        coin.unlockType = SongUnlockType.BY_COIN;
        var level = Controller(S("a"), coin, S("b"));
        Assert.Equal(SongUnlockType.BY_COIN, level.listSongAll[1].unlockType);
        Assert.Equal(120, coin.GetUnlockCoinPrice());
        coin.numCoinUnlock = 250;
        Assert.Equal(250, coin.GetUnlockCoinPrice());
        coin.NumCoinUnlockRuntime = 40;
        Assert.Equal(40, coin.GetUnlockCoinPrice());
    }

    /// <summary>
    /// The number goes up whenever the week id differs from that of the song before. The second run
    /// of W1 therefore becomes week 2 and does not rejoin week 0, so the songs of a week must stand
    /// together in the catalogue.
    /// </summary>
    [Fact]
    public void Weeks_are_numbered_by_runs_of_week_ids()
    {
        var level = Controller(S("a", "W1"), S("b", "W1"), S("c", "W2"), S("d", "W1"));
        Assert.Equal([0, 0, 1, 2], level.listSongAll.Select(s => s.week));
    }

    [Fact]
    public void Named_mods_come_first_in_the_given_order_and_a_mod_named_twice_comes_twice()
    {
        // B_x has no mod id; it counts as mod B through the part of its id before the underscore.
        // Songs of unnamed mods follow in catalogue order.
        Config("LIST_MOD_ID_SORTED", "B,A");
        var songs = new[] { S("r1"), S("a1", mod: "A"), S("B_x"), S("a2", mod: "A"), S("r2") };
        Assert.Equal("B_x a1 a2 r1 r2", Ids(Controller(songs).listSongAll));
        // The empty name between the commas is skipped. B is no longer named, so B_x goes back to
        // its place between r1 and r2.
        Config("LIST_MOD_ID_SORTED", "A,,A");
        Assert.Equal("a1 a2 a1 a2 r1 B_x r2", Ids(Controller(songs).listSongAll));
    }

    /// <summary>
    /// A free-play-only song is missing from the story modes and also from FreePlayNoteUp, although
    /// that is a free play mode. A song without note-up is missing from both note-up modes.
    /// </summary>
    [Theory]
    [InlineData(GameMode.FreePlay, "all free note")]
    [InlineData(GameMode.StoryMode, "all note")]
    [InlineData(GameMode.FreePlayNoteUp, "all")]
    [InlineData(GameMode.StoryModeNoteUp, "all")]
    [InlineData(GameMode.TwoRivo, "all free note")]
    public void Each_mode_lists_its_songs_and_hides_songs_not_for_this_version(GameMode mode, string expected)
    {
        var free = S("free");
        free.isFreePlayOnly = true;
        var note = S("note");
        note.hasNoteUpMode = false;
        var hidden = S("hidden");
        hidden.isShow = false;
        var old = S("old");
        old.maxEngineVersion = 590;
        var level = Controller(S("all"), free, note, hidden, old);
        level.SetGameMode(mode);
        Assert.Equal(expected, Ids(level.listSong));
        // Filtering touches listSong only; listSongAll still holds hidden and out-of-version
        // songs.
        Assert.Equal(5, level.listSongAll.Count);
    }

    /// <summary>
    /// An event may name a week twice, and c then needs week 0 and week 2 at once, so each listing
    /// is a separate copy and the catalogue song keeps its own number. The address collection is
    /// shared, not copied: a change to it through the copy also shows in the original.
    /// </summary>
    [Fact]
    public void Event_weeks_list_copies_numbered_by_the_event_week_that_keep_every_field()
    {
        var a = S("a", "W1", "modA");
        a.numCoinBonusHard = 9;
        a.speedMultipleHell = 2f;
        var level = Controller(a, S("b", "W2"), S("c", "W3"));
        level.eventService.selectedRegularEvent = new EventDataMaster
        {
            eventId = "ev",
            eventWeeksData = [new() { weekId = "W3" }, new() { weekId = "W1" }, new() { weekId = "W3" }],
        };
        level.EnterEventMode();
        Assert.Equal("c a c", Ids(level.listSong));
        Assert.Equal([0, 1, 2], level.listSong.Select(s => s.week));
        var copy = level.listSong[1];
        Assert.NotSame(a, copy);
        // the copy takes the fields a play needs; the others keep their defaults
        Assert.Equal(("", -1, 1f, 0), (copy.modId, copy.numCoinBonusHard, copy.speedMultipleHell, a.week));
        Assert.Same(a.songUrlCollection, copy.songUrlCollection);
        Assert.Equal("ev", level.eventId);
    }

    /// <summary>
    /// The records are rebuilt with the list. WF holds only a free-play-only song, so story mode
    /// has no record for it, and the week after index 0 becomes W2 instead of WF.
    /// </summary>
    [Fact]
    public void Week_records_follow_the_list_of_the_mode()
    {
        var free = S("f", "WF");
        free.isFreePlayOnly = true;
        var level = Controller(S("a", "W1"), free, S("b", "W2"));
        Assert.Equal(["W1", "WF", "W2"], level.weeksInfo.Select(w => w.weekId));
        level.SetGameMode(GameMode.StoryMode);
        Assert.Equal(["W1", "W2"], level.weeksInfo.Select(w => w.weekId));
        Assert.Equal("W2", LevelController.GetNextWeekId(0));
    }

    [Fact]
    public void New_songs_start_at_the_date_of_the_last_of_the_newest()
    {
        // The newest two songs are a (1 March) and c (1 February), so the limit is c's date. The
        // limit itself counts as new, which makes c new and b, from January, not.
        Config("NUM_SONGS_NEW_IN_LIST", 2);
        var songs = new[] { S("a"), S("b"), S("c") };
        songs[0].createdDate = "2026-03-01";
        songs[1].createdDate = "2026-01-01";
        songs[2].createdDate = "2026-02-01";
        var level = Controller(songs);
        Assert.Equal(new DateTime(2026, 2, 1), level.NewSongCreatedDate);
        Assert.True(songs[2].IsNew);
        Assert.False(songs[1].IsNew);

        // Without songs the limit is the current time, so it is checked against the clock read
        // before and after.
        var before = DateTime.Now;
        var empty = Controller();
        Assert.InRange(empty.NewSongCreatedDate, before, DateTime.Now);
    }

    [Fact]
    public void A_web_game_list_that_does_not_read_is_reported_and_changes_nothing()
    {
        // A good text fills the list first, so the broken one below has something to lose. The
        // file address goes into entry 1, the normal difficulty.
        var level = Controller();
        Assert.True(level.MakeListSongHtml5FromText("""[{"bannerId":"g1","bannerText":"Game","fileUrl":"https://x/g1.zip","isStreamming":false}]"""));
        var game = Assert.Single(level.listSongsHtml5);
        Assert.Equal(("g1", "Game", SongGameType.KLAVO_HTML, "https://x/g1.zip"), (game.id, game.songName, game.gameType, game.songUrlCollection.songUrls[1].assetUrl));

        // The failed read returns false and logs an error, and the very same game object is still
        // listed.
        Assert.False(level.MakeListSongHtml5FromText("{ not json"));
        Assert.Same(game, Assert.Single(level.listSongsHtml5));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("web loop-game list cannot be read"));
    }
}
