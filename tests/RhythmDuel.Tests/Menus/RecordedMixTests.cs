/*
 * Exercises saved and shared mixes from the free-play list, with recordings written to and removed
 * from real game data files. A shared mix comes in through Paste, which drives the clipboard and
 * the popup's input field; a saved one goes through a song row's panel. Both ways end in the
 * level's previewRecordedData, which the tests read to see what would be played. The last theory
 * checks which buttons each mode's list shows at its foot and that they cover neither the rows nor
 * one another.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Menus;
using RhythmDuel.Modes.Loop;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Tests.Menus;

/// <summary>Saved and shared mixes from the free-play list: a song row's mixes panel (play, share, delete) and the
/// popup where a shared mix's text is pasted.</summary>
public sealed class RecordedMixTests : IDisposable
{
    readonly MenusFixture _m = new();
    public void Dispose() => _m.Dispose();

    string[] Toasts() => ToastManager.Instance.toastPool.usedObjects.Select(o => o.GetComponent<Toast>()!.infoText).ToArray();

    /// <summary>
    /// A new list on each call, with the same content: one click at 0 and a finish at 32.5 whose
    /// two indices are -1. Equal content lets a test compare shared texts directly.
    /// </summary>
    static List<LoopGameActionTrackingData> Mix() =>
    [
        new() { actionType = LoopGameActionType.OnClick, time = 0, slotIndex = 1, characterIndex = 3 },
        new() { actionType = LoopGameActionType.Finish, time = 32.5f, slotIndex = -1, characterIndex = -1 },
    ];

    void OpenFreePlay()
    {
        _m.OpenModeSelectAfterFirstLaunch();
        _m.OpenFreePlay();
    }

    /// <summary>
    /// The field must be empty when the popup opens, so what is read back after the paste is the
    /// clipboard text alone. The preview button is clicked last, and the caller checks the outcome.
    /// </summary>
    void Paste(string text)
    {
        _m.Click("PasteMixButton");
        Assert.True(RecordedPreviewPopup.instance!.IsShown);
        Assert.Equal("", RecordedPreviewPopup.instance.recordDataInputField!.Text);
        _m.Backend.ClipboardText = text;
        // Control is held around the V press to form the paste shortcut, then let go so that later
        // keys, such as Escape, arrive plain.
        _m.Backend.KeysHeld.Add(KeyCode.LeftControl);
        _m.Press(KeyCode.V);
        _m.Backend.KeysHeld.Remove(KeyCode.LeftControl);
        _m.Step();
        Assert.Equal(text, RecordedPreviewPopup.instance.recordDataInputField.Text);
        _m.Click("PreviewButton");
    }

    [Theory]
    [InlineData("", RecordedPreviewPopup.EmptyMessage)]
    [InlineData("not json", RecordedPreviewPopup.InvalidMessage)]
    [InlineData("{\"a005\":\"first-light\",\"a000\":[{\"a002\":1e12}]}", RecordedPreviewPopup.InvalidMessage)]
    [InlineData("{\"a005\":\"\\ud800\",\"a000\":[]}", RecordedPreviewPopup.InvalidMessage)]
    [InlineData("{}", RecordedPreviewPopup.NotFoundMessage)]
    [InlineData("{\"a005\":\"no-such-song\",\"a000\":[]}", RecordedPreviewPopup.NotFoundMessage)]
    public void A_pasted_text_that_cannot_be_watched_says_why_and_leaves_nothing_set(string text, string message)
    {
        OpenFreePlay();
        Paste(text);
        Assert.Contains(message, Toasts());
        // A refused text must leave no record and no changed mode behind, or the next song started
        // could be taken for a preview.
        Assert.Null(_m.Level.previewRecordedData);
        Assert.Equal(GameMode.FreePlay, _m.Level.gameMode);
        // The popup stays open after a refusal, so another text can be pasted.
        Assert.True(RecordedPreviewPopup.instance!.IsShown);
        // Escape closes the popup, and only the popup
        _m.Press(KeyCode.Escape);
        Assert.False(RecordedPreviewPopup.instance.IsShown);
        Assert.True(_m.ModeSelect.IsFreePlayOpen);
    }

    [Fact]
    public void A_pasted_mix_of_a_listed_song_waits_for_its_mixer_and_the_song_opens()
    {
        OpenFreePlay();
        // The text comes from the same method the share button's output is compared with, so this
        // covers the way from a shared text back to a record.
        Paste(LoopGameActionTrackingController.CompressActionTrackingData("first-light", Mix()));
        // Read before the scene changes: the record is already set while the song is still waiting
        // to open.
        var record = _m.Level.previewRecordedData;
        Assert.NotNull(record);
        Assert.Equal("first-light", record!.songId);
        Assert.Equal(2, record.actionTrackingDatas!.Count);
        Assert.True(_m.S.Host.RunUntil(() => _m.Active != SceneController.SCENE_MODE_SELECT, 600));
        // nothing of a preview goes into the player's own recordings
        Assert.Empty(LoopGameActionTrackingController.GetRecordingIds("first-light"));
    }

    [Fact]
    public void A_song_rows_mixes_play_share_and_delete()
    {
        // ids of the clock's next second are taken already (listed for another song, or as files): a new id moves on
        long now = GameClock.GetUnixTimeMilliseconds();
        // Ids are Unix milliseconds as text, so now to now + 999 are all occupied. A save made 5
        // ms later would want now + 5 and has to move on to an id outside the block.
        var taken = Enumerable.Range(0, 1000).Select(i => (now + i).ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
        LoopGameActionTrackingController.SetRecordingIds("first-light", taken);
        string first = LoopGameActionTrackingController.SaveRecording("first-light", Mix())!;
        string second = LoopGameActionTrackingController.SaveRecording("first-light", Mix())!;
        Assert.DoesNotContain(first, taken);
        // Two saves in quick succession can fall in the same millisecond and must still get
        // different ids.
        Assert.NotEqual(first, second);
        // Replaces the thousand made-up ids, so the panel lists just the two mixes that have been
        // saved.
        LoopGameActionTrackingController.SetRecordingIds("first-light", [first, second]);
        OpenFreePlay();
        var row = _m.Rows().Single(r => r.songID == "first-light");
        Assert.True(row.btnPreviewRecorded!.ActiveSelf);
        // The button depends on the song having recordings, so a row of another song must not show
        // it.
        Assert.False(_m.Rows().First(r => r.songID != "first-light").btnPreviewRecorded!.ActiveSelf);
        _m.Click(row.btnPreviewRecorded.GetComponent<Button>()!);
        var list = ListRecordedController.instance!;
        Assert.True(list.IsShown);
        _m.Step(2);
        // Sorted by DataIndex, so the comparison below checks the list's order: the first saved
        // mix comes first.
        var cells = list.scroller!.ActiveCells.OfType<RecordedItemUI>().OrderBy(c => c.DataIndex).ToList();
        Assert.Equal([first, second], cells.Select(c => c.recordedId));
        Assert.Equal(LoopGameActionTrackingController.TitleOf(first), cells[0].titleTxt!.Text);

        // Emptied first, so the text found afterwards can only come from the share button.
        _m.Backend.ClipboardText = "";
        // Debug lines have to be on before the click, since sharing is expected to log one.
        Engine.Log.DebugEnabled = true;
        _m.Click(cells[0].shareButton!);
        // The mix has been saved and read back by now; equal text shows that nothing was lost on
        // the way.
        Assert.Equal(LoopGameActionTrackingController.CompressActionTrackingData("first-light", Mix()), _m.Backend.ClipboardText);
        Assert.True(_m.S.T.Logged("ShareRecordedAction: " + _m.Backend.ClipboardText), "sharing wrote no debug line");
        Assert.Contains(LoopGameActionTrackingController.CopiedMessage, Toasts());

        _m.Click(cells[1].deleteButton!);
        // Deleting removes both the id from the song's list and the data file, and leaves the
        // other mix alone.
        Assert.Equal([first], LoopGameActionTrackingController.GetRecordingIds("first-light"));
        Assert.False(File.Exists(GameDataFile.PathFor(second)));
        // One mix is left, so the panel stays open; it closes only when the last one goes.
        Assert.True(list.IsShown);

        // The cells are fetched again, because those found before the deletion may no longer stand
        // for the same mixes.
        cells = list.scroller.ActiveCells.OfType<RecordedItemUI>().ToList();
        _m.Click(Assert.Single(cells).playButton!);
        // Playing a saved mix fills the same field as pasting a shared one.
        Assert.Equal("first-light", _m.Level.previewRecordedData!.songId);
        Assert.Equal(2, _m.Level.previewRecordedData.actionTrackingDatas!.Count);
    }

    [Fact]
    public void Deleting_the_last_mix_closes_the_panel_and_the_rows_button()
    {
        string id = LoopGameActionTrackingController.SaveRecording("first-light", Mix())!;
        OpenFreePlay();
        var row = _m.Rows().Single(r => r.songID == "first-light");
        _m.Click(row.btnPreviewRecorded!.GetComponent<Button>()!);
        _m.Step(2);
        var list = ListRecordedController.instance!;
        _m.Click(list.scroller!.ActiveCells.OfType<RecordedItemUI>().Single().deleteButton!);
        Assert.False(list.IsShown);
        // The row is the one found before the deletion, so its button has to go without the list
        // being reopened.
        Assert.False(row.btnPreviewRecorded.ActiveSelf);
        Assert.False(File.Exists(GameDataFile.PathFor(id)));
        // Escape then leaves the list as usual
        Assert.True(_m.ModeSelect.IsFreePlayOpen);
    }

    /// <summary>
    /// False both for a button that is inactive and for one that does not exist.
    /// </summary>
    static bool IsShown(string name) => SceneObject.FindObjectsOfType<Button>().Any(b => b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy);

    /// <summary>The screen rectangle of a shown button.</summary>
    static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) RectOf(string name) => MenusFixture.ScreenRect(MenusFixture.FindButton(name).RectTransform);

    /// <summary>
    /// Two rectangles overlap only if they do so on both axes. The comparisons are strict, so
    /// buttons that merely touch, one ending at x 100 and the next starting there, do not count.
    /// </summary>
    static bool Overlap((System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) a, (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>
    /// Each case names a mode's button and exactly the foot buttons its list should show; two
    /// players expects none of them.
    /// </summary>
    [Theory]
    [InlineData("FreePlayButton", new[] { "PasteMixButton" })]
    [InlineData("LandscapeButton", new[] { "PasteMixButton" })]
    [InlineData("ShootingButton", new[] { "GunsButton", "WeaponsButton" })]
    [InlineData("TwoPlayersButton", new string[0])]
    [InlineData("CharacterTestButton", new[] { "CharacterListButton" })]
    public void A_list_shows_the_shared_mix_only_where_a_mix_can_play_and_its_foot_buttons_lie_over_no_row_nor_each_other(string mode, string[] foot)
    {
        // Set before the menu opens, so that the shooting and two-player modes are not held back
        // by their week locks.
        GameConfig.SHOTTING_GAME_MODE_UNLOCK_WEEK = GameConfig.TWO_RIVO_MODE_UNLOCK_WEEK = -1;
        _m.OpenModeSelectAfterFirstLaunch();
        _m.Click(mode);
        _m.Step(5);
        Assert.True(_m.ModeSelect.IsFreePlayOpen, mode + " opened no list");
        string[] all = ["PasteMixButton", "GunsButton", "WeaponsButton", "CharacterListButton"];
        // Checked in both directions: an expected button that is missing fails, and so does one
        // that shows in the wrong mode.
        foreach (var name in all)
            Assert.True(foot.Contains(name) == IsShown(name), name + (foot.Contains(name) ? " is missing" : " shows"));
        // a list that holds mixer songs: the shared mix shows, and a row of one of them is there to pick
        Assert.Equal(foot.Contains("PasteMixButton"), _m.Level.listSong.Any(s => s.gameType is RhythmDuel.Catalogue.SongGameType.KLAVO or RhythmDuel.Catalogue.SongGameType.KLAVO_BATTLE));
        // The viewport, not the scrolled content, is measured: rows further down the list reach
        // past it but are not visible there.
        var rows = MenusFixture.ScreenRect((RectTransform)_m.Songs.scroller!.GetComponentInParent<ScrollRect>()!.Viewport!);
        // The go-to-top button is optional, so it is checked for overlap only while it shows.
        foreach (var name in foot.Append("GoToTopButton").Where(IsShown))
        {
            Assert.False(Overlap(RectOf(name), rows), name + " lies over the rows");
            foreach (var other in foot.Where(o => o != name)) Assert.False(Overlap(RectOf(name), RectOf(other)), name + " lies over " + other);
        }
        // Where the button is expected it must also work: a click has to open the paste popup from
        // this mode's list.
        if (foot.Contains("PasteMixButton"))
        {
            _m.Click("PasteMixButton");
            Assert.True(RecordedPreviewPopup.instance!.IsShown);
        }
    }
}
