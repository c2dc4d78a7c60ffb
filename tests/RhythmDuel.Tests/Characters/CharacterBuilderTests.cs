/*
 * Drives the character builder's view as a player would, by filling its fields and calling its
 * button handlers, then reads the view, the stored list, the settings and the toasts. The nested
 * Builder starts the scene and waits for the preview character, and most tests of the view begin
 * with it. Address rules, mapping keys and import defaults are checked directly, without the
 * scene. The last test leaves a saved record and an in-use key behind and starts a song, to show
 * that the game picks the character up.
 */
using RhythmDuel.Characters;
using RhythmDuel.Characters.Maker;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;
using RhythmDuel.Tests.Game;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Tests.Characters;

/// <summary>The character builder's scene: the id, the list, the animation stepper, the roles, the checks of what
/// is typed, and a character put in use that sings in a song.</summary>
public class CharacterBuilderTests
{
    /// <summary>
    /// Owns the host and the loaded builder scene for one test. The cast and the scene are
    /// registered before the scene is loaded by name, and the constructor returns only when the
    /// preview's resources are ready, so tests may use the view at once.
    /// </summary>
    sealed class Builder : IDisposable
    {
        public readonly TestHost T = new();
        public readonly CharacterBuilderView View;

        public Builder()
        {
            BuiltInCast.Register();
            CharacterBuilderScene.Register();
            SceneManager.LoadScene(CharacterBuilderScene.Name);
            T.Step(2);
            View = SceneObject.FindObjectOfType<CharacterBuilderView>()!;
            // The sample's GIFs are decoded on worker threads, so a fixed number of frames would
            // not do; the wait ends with the condition or after its limit.
            Assert.True(StepUntil(() => View.character!.IsResourceLoaded));
        }

        public bool StepUntil(Func<bool> condition) => T.Host.StepUntilWorked(condition, 3000);

        /// <summary>
        /// Reads the texts of the toasts the pool has in use, so a message must be looked for while
        /// its toast is still showing.
        /// </summary>
        public string[] Toasts() => ToastManager.Instance.toastPool.usedObjects.Select(o => o.GetComponent<Toast>()!.infoText).ToArray();

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void Saving_takes_the_records_id_lists_a_new_id_first_once_and_a_typed_id_renames()
    {
        using var b = new Builder();
        var v = b.View;
        // first start, no character in use: the sample shows, stands on the floor and gives the id field its id
        Assert.Equal(BuiltInCast.GifSampleId, v.inputFieldId!.Text);
        Assert.Contains("\"id\": \"gif-pal\"", v.inputFieldData!.Text);
        // the sample's files read as the record writes them, relative to the game's content, not as this machine's paths
        Assert.Contains("\"url\": \"characters/gif-pal/Idle.gif\"", v.inputFieldData.Text);
        Assert.DoesNotContain("file://", v.inputFieldData.Text);
        Assert.DoesNotContain(AppPaths.ContentFolder, v.inputFieldData.Text);
        Assert.Equal(v.tFloor!.LocalPosition, v.character!.Transform.LocalPosition);
        Assert.NotNull(v.imgIcon!.Sprite);
        Assert.True(v.transformInputFieldHolder!.Children.Count > 20);   // the form of the record
        // so do the form's address fields; one edited there is read back as the content folder's file
        var fields = v.transformInputFieldHolder.SceneObject.GetComponentsInChildren<InputField>();
        Assert.DoesNotContain(fields, f => f.Text.Contains("file://", StringComparison.Ordinal) || f.Text.Contains(AppPaths.ContentFolder, StringComparison.Ordinal));
        // Single also checks that exactly one field of the form holds this address.
        var idle = fields.Single(f => f.Text == "characters/gif-pal/Idle.gif");
        idle.Text = "characters/gif-pal/Hey.gif";
        // Setting the text does not stand for the end of typing, so the event is raised by hand
        // with the new text, as the field would do.
        idle.OnEndEdit.Invoke(idle.Text);
        // The form shows a path relative to the content, while the live record holds the full
        // address made from it.
        Assert.Equal(global::RhythmDuel.Storage.StreamingAssetPath.GetStreamingAssetUrl("characters/gif-pal/Hey.gif"), v.character.characterData!.Find("Idle")!.url);

        // With an empty field, saving falls back to the record's own id and writes it into the
        // field again.
        v.inputFieldId.Text = "";
        v.OnSaveButtonClick();
        Assert.Equal("gif-pal", v.inputFieldId.Text);
        Assert.True(File.Exists(CharacterGifData.PathOf("gif-pal")));
        Assert.Equal(["gif-pal"], StoredCustomCharacterList.Ids());
        Assert.Contains("Character saved: gif-pal", b.Toasts());

        // A typed id renames the record before it is saved. The second save must not add a second
        // entry, and the new id stands before the older one.
        v.inputFieldId.Text = "mine";
        v.OnSaveButtonClick();
        v.OnSaveButtonClick();
        Assert.Equal(["mine", "gif-pal"], StoredCustomCharacterList.Ids());
        Assert.Equal("mine", CharacterGifData.LoadById("mine")!.id);

        // The typed id is still "mine", so that entry leaves the list and "gif-pal" stays.
        v.OnRemoveButtonClick();
        Assert.Equal(["gif-pal"], StoredCustomCharacterList.Ids());
        Assert.True(File.Exists(CharacterGifData.PathOf("mine")));          // the record's file stays
    }

    [Fact]
    public void The_stepper_wraps_and_three_role_switches_come_back_to_the_players_key()
    {
        using var b = new Builder();
        var v = b.View;
        int count = v.character!.characterData!.animations.Count;
        // Going left from 0 lands on the last animation: with five of them the index becomes 4 and
        // the label starts with "4.". The label, the index and the animation being played must
        // agree.
        v.animationIndex = 0;
        v.OnLeftButtonClick();
        Assert.Equal(count - 1, v.animationIndex);
        Assert.Equal((count - 1) + "." + v.character.characterData.animations[count - 1].name, v.statusText!.Text);
        Assert.Equal(v.character.characterData.animations[count - 1].name, v.character.curAnim);
        v.OnRightButtonClick();
        Assert.Equal(0, v.animationIndex);

        SettingsStore.SetString("GF-InUseCharacter", "");
        var keys = new List<string>();
        // The keys are collected after each switch, so the player's key, where the view starts,
        // comes last in the list.
        for (int i = 0; i < 3; i++)
        {
            v.OnSwitchCharacterType();
            keys.Add(CharacterBuilderView.KeyOf(v.characterTypeIndex));
        }
        Assert.Equal(["GF-InUseCharacter", "OP-InUseCharacter", "InUseCharacter"], keys);
        Assert.Same(v.spritesIcon[0], v.imgIconType!.Sprite);

        // use stores the record's own id under the role's key
        v.inputFieldId!.Text = "typed";
        v.UseThisCharacter();
        Assert.Equal("gif-pal", SettingsStore.GetString("InUseCharacter", ""));
        Assert.Contains("Character changed to gif-pal as bf", b.Toasts());
        v.ResetCharacter();
        // The fallback "x" tells the two cases apart: getting an empty text back means that the
        // key holds one, not that it is missing.
        Assert.Equal("", SettingsStore.GetString("InUseCharacter", "x"));
        // The record still has its id here, yet an empty field stops the use and asks for one.
        v.inputFieldId.Text = "";
        v.UseThisCharacter();
        Assert.Contains("Please input character id", b.Toasts());
    }

    [Theory]
    [InlineData("../evil")]
    [InlineData("a/b")]
    [InlineData("x y")]
    public void A_typed_id_that_is_no_safe_file_name_is_refused(string id)
    {
        using var b = new Builder();
        b.View.inputFieldId!.Text = id;
        b.View.OnSaveButtonClick();
        // A refusal leaves no trace in the list or on disk, and the toast repeats the id that was
        // turned down.
        Assert.Empty(StoredCustomCharacterList.Ids());
        // The folder may not exist when nothing was ever saved, and that counts as holding no
        // files.
        Assert.Empty(Directory.Exists(Path.Combine(AppPaths.DataFolder, "characters", "gif")) ? Directory.GetFiles(Path.Combine(AppPaths.DataFolder, "characters", "gif")) : []);
        Assert.Contains(b.Toasts(), t => t.Contains(id, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("https://example.com/a.gif", true)]
    [InlineData("http://example.com/a.gif", true)]
    [InlineData("ftp://example.com/a.gif", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("relative/a.gif", false)]
    public void Only_web_addresses_and_files_of_the_games_folders_may_be_downloaded(string url, bool allowed)
    {
        // The host is made first because the folder cases below are built from the AppPaths
        // folders.
        using var t = new TestHost();
        Assert.Equal(allowed, CharacterBuilderView.IsAllowedAddress(url));
        Assert.True(CharacterBuilderView.IsAllowedAddress("file://" + Path.Combine(AppPaths.DataFolder, "x.gif")));
        Assert.True(CharacterBuilderView.IsAllowedAddress("file://" + Path.Combine(AppPaths.ContentFolder, "characters", "x.gif")));
        // The text of this address begins with the data folder, but ".." leads to the folder
        // above. A comparison of the unresolved text would let it through.
        Assert.False(CharacterBuilderView.IsAllowedAddress("file://" + Path.Combine(AppPaths.DataFolder, "..", "x.gif")));
    }

    [Fact]
    public void A_record_with_a_forbidden_address_leaves_the_preview_as_it_was()
    {
        using var b = new Builder();
        var before = b.View.character!.characterData;
        b.View.inputFieldData!.Text = b.View.inputFieldData.Text.Replace("\"characters/", "\"ftp://example.com/characters/", StringComparison.Ordinal);
        b.View.OnUpdateButtonClick();
        // Same instance, not just equal content: the refused record must not replace the one in
        // the preview.
        Assert.Same(before, b.View.character.characterData);
        Assert.Contains(b.Toasts(), t => t.StartsWith("Only http", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("idle", "", "Idle Dance", true)]
    [InlineData("idle", "", "  IDLE  ", true)]
    [InlineData("sing, left", "", "BF sing LEFT miss", true)]
    [InlineData("sing,left", "miss", "BF sing LEFT miss", false)]
    [InlineData("sing,left", "miss, up", "bf sing left", true)]
    [InlineData("sing", "", "dance", false)]
    [InlineData("", "", "anything", true)]
    public void Mapping_keys_match_every_token_and_none_of_the_excluded(string key, string notKey, string name, bool matches)
    {
        // The key is split at commas, and every trimmed token must occur in the name, whatever its
        // case. One excluded token found is enough to say no: "sing,left" fits "BF sing LEFT
        // miss", but "miss" in notKey rejects it. An empty key asks for nothing and so fits any
        // name.
        Assert.Equal(matches, new MappingKey { key = key, notKey = notKey }.Matches(name));
        Assert.Equal("idle", new MappingKey().key);
    }

    [Fact]
    public void The_import_records_have_their_defaults()
    {
        var importer = new AnimatorImporter();
        Assert.Equal(["left", "right", "up", "down"], importer.characterKeywords);
        // No template is assigned yet, so there is none to give out.
        Assert.Null(importer.ImportTemplate);
        var note = new Template("note", p => new SceneObject("n"));
        var tap = new Template("tap", p => new SceneObject("t"));
        importer.noteTemplate = note;
        importer.tapAreaTemplate = tap;
        importer.animationType = ImportAnimationType.Note;
        Assert.Same(note, importer.ImportTemplate);
        // The force switch wins over the animation type, which is still Note here.
        importer.isForceTapArea = true;
        Assert.Same(tap, importer.ImportTemplate);
        // The spaces and the capital in " Idle " test that the lookup trims the key and ignores
        // case.
        importer.animatorToCharacterJsonMapping = [new MappingKey { key = " Idle ", mappingKey = "idle" }];
        Assert.Equal("idle", importer.FindJsonMapping("IDLE")?.mappingKey);
        var options = new ChartImportOptions();
        Assert.Equal(("gf", "bf", 1f, false), (options.firstCharacterName, options.secondCharacterName, options.speedFactor, options.importFlag));
    }

    [Fact]
    public void The_sample_put_in_use_from_the_builder_sings_as_the_players_character_in_a_song()
    {
        // The callback runs before the game's scene is loaded, because the scene takes the
        // player's character from the key and the file when it is set up.
        using var d = new GameDriver(beforeScene: () =>
        {
            // what the builder's save and use leave: the record's file and the in-use key
            BuiltInCast.Register();
            Assert.True(BuiltInCast.GifSample()!.SaveToFile());
            SettingsStore.SetString("InUseCharacter", BuiltInCast.GifSampleId);
        });
        var game = d.Game;
        // the GIFs decode on worker threads: give them real time between frames
        d.T.Host.StepUntilWorked(() => game.gameState == GameState.PLAYING && game.mapData?.myPlayer is CharacterGif { IsResourceLoaded: true }, 60 * 20, 2);
        Assert.True(game.mapData?.myPlayer is CharacterGif { IsResourceLoaded: true });
        var player = (CharacterGif)game.mapData!.myPlayer!;
        var seen = new HashSet<string>();
        var notes = d.PlayerNotes();
        // Presses the player's first eight notes on time and notes the current animation as the
        // song runs. The callback ends the play at the first name starting with "Sing", so the
        // frame limit matters only when none comes.
        d.Play(d.PressesFor(notes.Take(8), 0.0), () => { seen.Add(player.curAnim); return seen.Any(s => s.StartsWith("Sing", StringComparison.Ordinal)); }, 60 * 60);
        Assert.Contains(seen, s => s.StartsWith("Sing", StringComparison.Ordinal));
        // A positive X scale means that the character is not mirrored on the player's side.
        Assert.True(player.Transform.LocalScale.X > 0);
    }
}
