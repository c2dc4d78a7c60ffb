/*
 * Checks the saved records of two kinds of player-made characters without loading any of their
 * pictures. Most tests build a GIF record through the Record helper and read its derived values,
 * such as the foot point, the partner-only flag and the cached state. One saves a record to disk
 * and compares the file, the live object and the copy read back. The maker's record is checked
 * only for its reset.
 */
using RhythmDuel.Characters;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Characters;

/// <summary>The saved record of a player-made GIF character and of a character maker's character.</summary>
public sealed class CharacterGifDataTests : IDisposable
{
    readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Every animation gets some bytes, so a save has something to drop. An empty name also gives
    /// an empty address, which the cache test relies on.
    /// </summary>
    static CharacterGifData Record(params string[] animations) => new()
    {
        id = "pal",
        animations = animations.Select(n => new GifAnimationData { name = n, url = n.Length == 0 ? "" : "https://example.test/" + n + ".gif", bytes = [1, 2, 3] }).ToList(),
    };

    [Fact]
    public void Saving_drops_the_downloaded_bytes_from_the_file_and_the_live_record_and_reads_back_the_rest()
    {
        var record = Record("Idle", "Sing0");
        record.footPosition = [1.5f, -2f];
        record.danceEveryNumBeats = 4;
        record.Save();
        // Saving changes the live record too: its bytes are gone afterwards, not only left out of
        // the file.
        Assert.All(record.animations, a => Assert.Null(a.bytes));
        string text = File.ReadAllText(CharacterGifData.PathOf("pal"));
        Assert.Contains("\"bytes\": null", text);
        // Compares positions in the text, so the order of the fields in the file is fixed as well
        // as their values.
        Assert.True(text.IndexOf("\"animations\"", StringComparison.Ordinal) < text.IndexOf("\"footPosition\"", StringComparison.Ordinal));
        var back = CharacterGifData.Load("pal")!;
        Assert.Equal(["Idle", "Sing0"], back.animations.Select(a => a.name));
        Assert.Equal((1.5f, -2f), (back.FootPosition.X, back.FootPosition.Y));
        Assert.Equal(4, back.danceEveryNumBeats);
        Assert.Null(CharacterGifData.Load("nobody"));
    }

    [Theory]
    [InlineData(new float[0], 0f, 0f)]
    [InlineData(new[] { 3f, 4f }, 3f, 4f)]
    [InlineData(new[] { 3f, 4f, 5f }, 0f, 0f)]
    public void The_foot_point_is_read_only_from_two_values(float[] values, float x, float y)
    {
        // Exactly two values make a point. Three are not cut down to the first two: [3, 4, 5]
        // gives (0, 0), just like an empty list.
        var record = new CharacterGifData { footPosition = values.ToList() };
        Assert.Equal((x, y), (record.FootPosition.X, record.FootPosition.Y));
    }

    /// <summary>
    /// "Sing0" decides alone: "Idle" with "Sing1" is partner-only although it has a singing
    /// animation.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Idle", "Sing1" }, true)]
    [InlineData(new[] { "Idle", "Sing0" }, false)]
    public void A_character_without_its_first_singing_animation_may_only_be_the_partner(string[] names, bool partnerOnly) =>
        Assert.Equal(partnerOnly, Record(names).isGFOnly);

    [Fact]
    public void Animations_without_addresses_count_as_cached_and_an_animation_is_its_own_downloadable_asset()
    {
        // An animation without an address has nothing to fetch, so it does not hold up the answer;
        // "Idle" has an address that was never downloaded.
        Assert.True(Record("", "").IsAllAnimationsCached());
        Assert.False(Record("Idle").IsAllAnimationsCached());
        var anim = Record("Idle").animations[0];
        Assert.Equal("Idle", anim.Id);
        // The asset's address and the animation's url are one value, so setting the first changes
        // the second.
        anim.CloudAssetUrl = "https://example.test/other.gif";
        Assert.Equal("https://example.test/other.gif", anim.url);
        // The assigned list is not kept: an animation has no assets below it and goes on reporting
        // none.
        anim.CloudAssetItems = [new RhythmDuel.Content.Downloads.CloudAssetItem()];
        Assert.Empty(anim.CloudAssetItems);
    }

    [Fact]
    public void A_maker_record_reset_is_empty_in_every_field()
    {
        // Each field starts with some text, so one that the reset forgot would be seen.
        var made = new CharacterMakerData { headId = "h", eyesId = "e", mouthId = "m", bodyId = "b", accessoryId = "a", musicId = "u", avatarPath = "p", avatarSelectedPath = "s" };
        made.Reset();
        Assert.All(new[] { made.headId, made.eyesId, made.mouthId, made.bodyId, made.accessoryId, made.musicId, made.avatarPath, made.avatarSelectedPath }, Assert.Empty);
    }
}
