/*
 * Exercises how character records, the three roles and their catalogues behave, against a fresh
 * headless host with the built-in cast registered. The saved ids live in SettingsStore, and
 * SelectedCharacterResource reads them once and keeps the result until ResetSelectedCharacter, so
 * the tests write a key, reset, and then read the role again. The later tests follow a catalogue
 * into the shared instance, either through the download routine and TryAdopt or through a JSON
 * list of custom characters. Refused input has to leave the earlier state in place or be counted
 * out of the result.
 */
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Characters;

/// <summary>
/// xUnit builds a new instance for each test, so the constructor and Dispose bracket a single test
/// and the host isn't shared between them.
/// </summary>
public class CharacterResourceTests : IDisposable
{
    readonly TestHost _t = new();

    /// <summary>
    /// The field initializer has already created the host when this body runs, so the cast is
    /// registered into a live host.
    /// </summary>
    public CharacterResourceTests() => BuiltInCast.Register();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Names_voice_switch_and_partner_only_records()
    {
        // Without a Name the id is shown with its first letter raised, so "hero-x" becomes
        // "Hero-x"; a Name wins unchanged.
        Assert.Equal("Hero-x", new CharacterResource { id = "hero-x" }.DisplayName);
        Assert.Equal("Shown", new CharacterResource { id = "hero-x", Name = "Shown" }.DisplayName);
        Assert.Equal("", EmptyCharacterResource.Default.DisplayName);
        // Each read of Default hands out a new object, so reference comparison can't be used to
        // recognise the empty character.
        Assert.NotSame(EmptyCharacterResource.Default, EmptyCharacterResource.Default);

        var r = new CharacterResource { id = "hero" };
        Assert.True(r.IsVoiceEnabled);
        r.IsVoiceEnabled = false;
        // The switch is stored under "CharacterVoice" plus the id. The fallback of 5 tells a
        // stored 0 apart from a key that was never written.
        Assert.Equal(0, SettingsStore.GetInt("CharacterVoicehero", 5));
        Assert.False(r.IsVoiceEnabled);

        var record = new CharacterGifData { id = "pal" };
        // Two of the four names are sing or miss poses, written in differing letter case, so the
        // partner filter is tested on both "singLEFT" and "MISS0".
        foreach (var n in new[] { "Idle", "singLEFT", "MISS0", "danceLeft" }) record.animations.Add(new GifAnimationData { name = n });
        var partner = CharacterResource.FromGifData(record, girlfriendOnly: true);
        Assert.Equal(["Idle", "danceLeft"], partner.gifCharacterData!.animations.Select(a => a.name));
        Assert.Equal(4, record.animations.Count);   // the caller's record keeps its animations
        // With the flag off nothing is filtered and the four animations come through.
        Assert.Equal(4, CharacterResource.FromGifData(record, false).gifCharacterData!.animations.Count);
    }

    [Fact]
    public void Roles_resolve_the_saved_ids_and_stay_cached_until_reset()
    {
        var selected = SelectedCharacterResource.Instance;
        Assert.Equal(ProfileStorage.DEFAULT_BF, selected.Boyfriend.Resource.Id);
        Assert.Equal(ProfileStorage.DEFAULT_GF, selected.Girlfriend.Resource.Id);
        Assert.Equal(ProfileStorage.DEFAULT_OP, selected.Opponent.Resource.Id);
        Assert.Equal(1, selected.GetSelectedCharacterType(ProfileStorage.DEFAULT_GF));
        // An id found in none of the roles gives -1, while the default partner above gives 1.
        Assert.Equal(-1, selected.GetSelectedCharacterType("nobody"));

        // Writes the key directly, bypassing the selection object, so its cache isn't told about
        // the change.
        SettingsStore.SetString(SelectedCharacterResource.BoyfriendKey, "nobody");
        Assert.Equal(ProfileStorage.DEFAULT_BF, selected.Boyfriend.Resource.Id);   // cached
        selected.ResetSelectedCharacter();
        // After the reset the unknown id is looked up and resolves to the empty resource instead
        // of null; loading that resource then yields null, which callers have to expect.
        Assert.IsType<EmptyCharacterResource>(selected.Boyfriend.Resource);
        Assert.Null(selected.Boyfriend.Resource.LoadNow(null));

        // one character of a role (the partner): nothing to choose, nothing saved, the cache cleared
        SettingsStore.SetString(SelectedCharacterResource.GirlfriendKey, "nobody");
        // False reports that no choice was made, and the saved "nobody" must survive the call.
        Assert.False(selected.RandomGirlfriendSelect(-1));
        Assert.Equal("nobody", SettingsStore.GetString(SelectedCharacterResource.GirlfriendKey));
        SettingsStore.DeleteKey(SelectedCharacterResource.GirlfriendKey);
        // the player's characters give a choice, never the first
        Assert.True(selected.RandomBoyfriendSelect(-1));
        Assert.NotEqual(ProfileStorage.DEFAULT_BF, SettingsStore.GetString(SelectedCharacterResource.BoyfriendKey));
        SettingsStore.DeleteKey(SelectedCharacterResource.BoyfriendKey);
        // The deleted key alone wouldn't be noticed by a cached role; the reset makes the next
        // read fall back to the default player, which can be loaded.
        selected.ResetSelectedCharacter();
        var made = selected.Boyfriend.Resource.LoadNow(null);
        Assert.NotNull(made);
        Assert.True(made!.isBoyfriendTemplate);
    }

    [Fact]
    public void Collections_list_each_id_once_and_only_locked_ad_unlockable_non_default_records()
    {
        var manager = new ResourceManager
        {
            boyfriends = new CharacterResourceCollection { characterResources = [new() { id = "a" }, new() { id = "a" }] },
            girlfriends = new CharacterResourceCollection { characterResources = [new() { id = "a" }, new() { id = "g" }] },
            opponents = new CharacterResourceCollection { characterResources = [new() { id = "g" }, new() { id = "o" }] },
        };
        // An id brought by an earlier list is skipped in a later one, but repeats inside the first
        // list stay: "a", "a" from the boyfriends, then "g" without the second "a", then "o"
        // without the second "g".
        Assert.Equal(["a", "a", "g", "o"], manager.SelectedCharacters.Select(r => r.Id));

        var c = new CharacterResourceCollection
        {
            characterResources = [new() { id = "default-x" }, new() { id = "free", canUnlockByAds = false }, new() { id = "locked" }, new() { id = "owned" }],
        };
        // The unlock is stored under the prefix together with the id, so "owned" counts as
        // unlocked for "OP-" and is still locked for "GF-" below. "default-x" and the record with
        // canUnlockByAds off are left out under both prefixes.
        PlayerDataStorage.SetItemUnlock("OP-", "owned", 1);
        Assert.Equal(["locked"], c.GetLockedAdUnlockable("OP-").Select(r => r.Id));
        Assert.Equal(["locked", "owned"], c.GetLockedAdUnlockable("GF-").Select(r => r.Id));
        Assert.True(c.HasLockedAdUnlockable("OP-"));
    }

    [Fact]
    public void The_built_in_catalogue_stays_when_a_download_fails_or_brings_an_empty_one()
    {
        var selected = SelectedCharacterResource.Instance;
        var before = selected.boyfriends;
        // Names under the reserved "invalid" domain don't resolve, so the fetch fails without
        // depending on a real server.
        GameConfig.CHARACTER_CLOUD_URL = "https://example.invalid/characters";
        var routine = selected.DownloadResourceManagerCor();
        // the fetch answers through the main loop: step the host between resumes, and give up after a while
        var deadline = DateTime.UtcNow.AddSeconds(60);
        // Declared outside the loop so that the assertion can tell a finished routine from one cut
        // off by the deadline.
        bool running;
        while ((running = routine.MoveNext()) && DateTime.UtcNow < deadline) _t.Step();
        Assert.False(running, "the character catalogue download never ended");
        Assert.Same(before, selected.boyfriends);

        // Only the boyfriends list is filled here, and that is refused as a whole; the current
        // catalogue object stays in use.
        Assert.False(selected.TryAdopt(new ResourceManager { boyfriends = new() { characterResources = [new() { id = "x" }] } }));
        Assert.Same(before, selected.boyfriends);
        var full = new ResourceManager
        {
            boyfriends = new() { characterResources = [new() { id = "b" }] },
            girlfriends = new() { characterResources = [new() { id = "g" }] },
            opponents = new() { characterResources = [new() { id = "o" }] },
        };
        Assert.True(selected.TryAdopt(full));
        // The adopted collection is taken by reference, not copied.
        Assert.Same(full.boyfriends, selected.boyfriends);
    }

    [Fact]
    public void Custom_characters_get_safe_ids_and_a_second_list_does_not_duplicate_them()
    {
        var selected = SelectedCharacterResource.Instance;
        // Four records, each with its own twist: an id with path parts, a partner-only flag as the
        // text "1", the same flag as a number, and Data that doesn't parse.
        const string list = """
            {"data":[
              {"ID":"../../evil","Name":"Evil","Creator":"Someone","GF Only":"0","Data":"{\"id\":\"x\",\"animations\":[{\"name\":\"Sing0\"}]}"},
              {"ID":"pal","Name":"Pal","Creator":"Me","GF Only":"1","Data":"{\"id\":\"pal\",\"animations\":[{\"name\":\"Sing0\"},{\"name\":\"Idle\"}]}"},
              {"ID":"num","GF Only":1,"Data":"{\"id\":\"num\",\"animations\":[{\"name\":\"Sing0\"}]}"},
              {"ID":"bad","Data":"not json"}
            ]}
            """;
        Assert.Equal(3, selected.AddCustomCharacters(list));
        // The return value counts the accepted records, not the newly added ones: the repeated
        // list gives 3 again while the collection stays at 3. The "bad" record is dropped without
        // stopping the others.
        Assert.Equal(3, selected.AddCustomCharacters(list));
        Assert.Equal(3, selected.customCharacters.Count);
        Assert.DoesNotContain(selected.customCharacters, c => c.Id!.Contains('/'));
        var pal = selected.customCharacters.Single(c => c.Id == "pal");
        // The creator is joined to the name on a second line.
        Assert.Equal("Pal\nby Me", pal.Name);
        Assert.Equal(["Idle"], pal.gifCharacterData!.animations.Select(a => a.name));
        Assert.Single(selected.customCharacters.Single(c => c.Id == "num").gifCharacterData!.animations);   // the number 1 is not "1"
        // Text that isn't valid JSON gives 0 instead of an exception.
        Assert.Equal(0, selected.AddCustomCharacters("{ broken"));
    }
}
