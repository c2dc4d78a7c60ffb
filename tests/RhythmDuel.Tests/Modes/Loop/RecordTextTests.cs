/*
 * Checks how a mix is turned into its shared text and back, with no scene or host. Act builds one
 * action and Text compresses a list of them; the tests compare the exact text, or decompress it
 * and compare the fields. Compressing also rounds the times of the actions it is given, while
 * decompressing throws FormatException for whatever is not a record. The last test stands apart
 * and covers the titles made from recording ids.
 */
using RhythmDuel.Modes.Loop;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Modes.Loop;

/// <summary>The record text a mix is shared as: its exact form, the rounding of times, song ids that look like its
/// keys, texts of its first form, and what a pasted text may not be.</summary>
public class RecordTextTests
{
    /// <summary>
    /// The icon goes into characterIndex; -1 is passed for a slot or icon the action does not have.
    /// </summary>
    static LoopGameActionTrackingData Act(LoopGameActionType type, float time, int slot, int icon) =>
        new() { actionType = type, time = time, slotIndex = slot, characterIndex = icon };

    /// <summary>
    /// ToList copies the list but not the actions, so a caller still holding an action sees its
    /// time rounded.
    /// </summary>
    static string Text(string id, params LoopGameActionTrackingData[] actions) =>
        LoopGameActionTrackingController.CompressActionTrackingData(id, actions.ToList());

    [Fact]
    public void A_click_at_one_and_a_quarter_seconds_is_shared_as_the_short_text()
    {
        // The whole string is compared, so key order counts: the id before the actions, then type
        // (0 for OnClick), time, slot and character. The isPlay field is not written.
        Assert.Equal("{\"a005\":\"tutorial\",\"a000\":[{\"a001\":0,\"a004\":1.25,\"a002\":2,\"a003\":5}]}",
            Text("tutorial", Act(LoopGameActionType.OnClick, 1.25f, 2, 5)));
    }

    /// <summary>
    /// 2.125 and 2.375 are exact in binary, so they are true halves and go to the even digit, 2.12
    /// and 2.38. The float nearest 1.005 lies slightly below it, so it simply rounds down to 1.00.
    /// </summary>
    [Theory]
    [InlineData(1.005f, 1.00f)]
    [InlineData(2.125f, 2.12f)]
    [InlineData(2.375f, 2.38f)]
    [InlineData(0.004f, 0f)]
    public void Times_go_to_two_decimals_halves_to_even_in_place(float time, float rounded)
    {
        var action = Act(LoopGameActionType.ToggleMute, time, 0, -1);
        string text = Text("s", action);
        // Text must run before this line, since it is what changes the action's own time.
        Assert.Equal(rounded, action.time);
        Assert.Equal(rounded, LoopGameActionTrackingController.DecompressActionTrackingData(text).actionTrackingDatas![0].time);
    }

    /// <summary>
    /// The ids hold key names, long and short, as well as quotes, a backslash and letters outside
    /// ASCII; replacing keys as plain text or leaving out the escaping would alter them.
    /// </summary>
    [Theory]
    [InlineData("timeline")]
    [InlineData("a004")]
    [InlineData("my song")]
    [InlineData("songId a000 \"quoted\" \\ back")]
    [InlineData("曲-01")]
    public void Any_song_id_reads_back_as_it_was(string id)
    {
        var actions = new[] { Act(LoopGameActionType.OnHorror, 0, -1, -1), Act(LoopGameActionType.Finish, 31.5f, -1, -1) };
        var record = LoopGameActionTrackingController.DecompressActionTrackingData(Text(id, actions));
        Assert.Equal(id, record.songId);
        Assert.Equal([LoopGameActionType.OnHorror, LoopGameActionType.Finish], record.actionTrackingDatas!.Select(a => a.actionType));
        Assert.Equal(31.5f, record.actionTrackingDatas![1].time);
    }

    [Fact]
    public void A_text_of_the_first_form_still_decodes_and_its_id_is_read_as_that_form_wrote_it()
    {
        // the first form replaced key names over the whole text: the id "timeline" came out as "a004line"
        var record = LoopGameActionTrackingController.DecompressActionTrackingData(
            "{\"a005\":\"a004line\",\"a000\":[{\"a001\":2,\"a004\":3.5,\"a002\":1,\"a003\":4,\"isPlay\":true}]}");
        // Decoding leaves the id as written; turning "a004" back into "time" is a separate call to
        // OldRuleId.
        Assert.Equal("a004line", record.songId);
        Assert.Equal("timeline", LoopGameActionTrackingController.OldRuleId(record.songId!));
        var a = Assert.Single(record.actionTrackingDatas!);
        // Type 2 reads as ToggleSolo, and the true given for isPlay is ignored, leaving it false.
        Assert.Equal((LoopGameActionType.ToggleSolo, 3.5f, 1, 4, false), (a.actionType, a.time, a.slotIndex, a.characterIndex, a.isPlay));
        // the long key names are read too; missing keys leave their fields unset
        var empty = LoopGameActionTrackingController.DecompressActionTrackingData("{\"songId\":\"x\",\"other\":[1,2]}");
        // The unknown key is passed over with its array, and absent actions give null rather than
        // an empty list.
        Assert.Equal(("x", (List<LoopGameActionTrackingData>?)null), (empty.songId, empty.actionTrackingDatas));
    }

    /// <summary>
    /// The cases go from broken JSON through a wrong root, id or list type to bad values inside an
    /// action: an undefined type 99, a slot of 1e12 that no int can hold, a negative time and
    /// nested arrays. Each has to surface as FormatException, whatever the parser itself would
    /// throw.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("{\"a005\":5}")]
    [InlineData("{\"a000\":{}}")]
    [InlineData("{\"a000\":[1]}")]
    [InlineData("{\"a000\":[{\"a001\":99}]}")]
    [InlineData("{\"a000\":[{\"a002\":1e12}]}")]
    [InlineData("{\"a000\":[{\"a004\":-1}]}")]
    [InlineData("{\"a000\":[{\"a002\":[[[[1]]]]}]}")]
    public void A_pasted_text_that_is_not_the_record_is_refused(string text)
    {
        Assert.Throws<FormatException>(() => LoopGameActionTrackingController.DecompressActionTrackingData(text));
    }

    [Fact]
    public void A_text_over_the_size_cap_is_refused_before_it_is_read()
    {
        // The text is well-formed JSON and 11 characters over the cap, so only its length can get
        // it refused.
        string text = "{\"a005\":\"" + new string('x', LoopGameActionTrackingController.MaxTextLength) + "\"}";
        Assert.Throws<FormatException>(() => LoopGameActionTrackingController.DecompressActionTrackingData(text));
    }

    /// <summary>
    /// The id counts milliseconds from the start of 1970: 86400000 is one day, giving 2 January
    /// with the day written first. The last id fits a long but lies past the year 9999, so it has
    /// no date.
    /// </summary>
    [Theory]
    [InlineData("0", "01/01/1970 00:00:00")]
    [InlineData("86400000", "02/01/1970 00:00:00")]
    [InlineData("abc", "Invalid date")]
    [InlineData("-5", "Invalid date")]
    [InlineData("99999999999999999", "Invalid date")]
    public void A_recording_is_titled_by_the_date_its_id_counts(string id, string title)
    {
        Assert.Equal(title, LoopGameActionTrackingController.TitleOf(id));
    }
}
