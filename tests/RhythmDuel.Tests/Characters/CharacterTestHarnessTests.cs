/*
 * Drives the character test scene through simulated keys, and checks the template validator and
 * the voice catalogue. Key presses go through the backend's input queue and a frame step, so
 * TestCharacterController sees them as real input and the test then reads the character's state.
 * CharacterDataUnitTest reports only through the log, which is why its results are read from the
 * host's Logs and cleared between cases. The catalogue test loads the registered CharacterConfig
 * and looks up offsets per song.
 */
using RhythmDuel.Characters;
using RhythmDuel.Engine;

namespace RhythmDuel.Tests.Characters;

/// <summary>The character test scene driven by keys, the template check and the voice catalogue.</summary>
public class CharacterTestHarnessTests : IDisposable
{
    readonly TestHost _t = new();

    public CharacterTestHarnessTests() => BuiltInCast.Register();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Stamps the event one millisecond ahead of the current time and then advances a frame to
    /// deliver it, so the effect can be asserted right after the call. A press stays down until a
    /// matching call with false.
    /// </summary>
    void Key(KeyCode key, bool down) { _t.Backend.ScheduleKey(key, down, _t.Backend.Now + 0.001); _t.Step(); }

    [Fact]
    public void In_the_test_scene_arrows_hold_tap_and_miss_by_mode_and_the_template_check_passes_the_cast()
    {
        // The scene has to be registered before it can be loaded by name.
        CharacterTestScene.Register();
        SceneManager.LoadScene(CharacterTestScene.Name);
        _t.Step(2);
        var controller = SceneObject.FindObjectOfType<TestCharacterController>()!;
        var c = Assert.IsType<CharacterSkeleton>(controller.character);
        // Loading the scene also runs the template check over the cast. It reports the skeletal
        // opponent, passes over the "default-" ones and logs no error.
        Assert.True(_t.Logged("START Checking character " + BuiltInCast.SkeletalOpponent));
        Assert.False(_t.Logged("START Checking character default-"));
        Assert.DoesNotContain(_t.Logs, l => l.Level == LogLevel.Error);

        // hold mode (the default): a held left arrow holds until released
        Key(KeyCode.LeftArrow, true);
        Assert.Equal("SingLongStart0", c.curAnim);
        Key(KeyCode.LeftArrow, false);
        Assert.Equal("SingLongEnd0", c.curAnim);
        // tap mode: a press sings, a release does nothing
        Key(KeyCode.Alpha1, true); Key(KeyCode.Alpha1, false);
        Key(KeyCode.UpArrow, true);
        Assert.Equal("Sing2", c.curAnim);
        Assert.True(controller.voice!.IsPlaying);           // the catalogue's lane sample sounds
        Key(KeyCode.UpArrow, false);
        Assert.Equal("Sing2", c.curAnim);
        // miss mode
        Key(KeyCode.Alpha2, true); Key(KeyCode.Alpha2, false);
        // The right arrow is direction 3, hence MissNote3, and the miss colour reaches the
        // skeleton within the same step.
        Key(KeyCode.RightArrow, true);
        Assert.Equal("MissNote3", c.curAnim);
        Assert.Equal(c.colorChangeWhenMiss, c.skeleton!.Color);
        // the special key plays the cheer once
        Key(KeyCode.Space, true);
        Assert.True(c.isPlayingOneShot);
        Assert.Equal("Hey", c.curAnim);
        // the beat clock idles the character
        _t.Step(120);
        // The 120 steps cover two seconds, enough for the cheer to finish and for a beat to
        // follow; a one-shot blocks the idle until its clip ends.
        Assert.Equal("Idle", c.curAnim);
    }

    [Fact]
    public void The_template_check_skips_defaults_and_logs_missing_parts_in_order()
    {
        var none = new SceneObject("plain");
        CharacterDataUnitTest.CheckCharacter(none);
        // A missing Character ends the check, so there is one error and no complaints about its
        // parts.
        Assert.Equal(["plain :: thieu class Character"], _t.Logs.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));

        _t.Logs.Clear();
        CharacterDataUnitTest.CheckCharacter(new SceneObject("default-bf"));
        // The "default-" prefix skips the object before anything is logged, not even the START
        // line.
        Assert.Empty(_t.Logs);

        var bare = new SceneObject("bare");
        var c = bare.AddComponent<Character>();
        // Cleared after the component is added, so the animator is missing whatever adding it may
        // have set up.
        c.animator = null;
        CharacterDataUnitTest.CheckCharacter(bare);
        Assert.Equal(["bare :: Character thieu idleClip", "bare :: Character thieu iconDie", "bare :: Character thieu icon", "bare :: Character thieu animator"],
            _t.Logs.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
    }

    [Fact]
    public void The_voice_catalogue_lists_the_singers_and_answers_offsets_per_song()
    {
        var config = Resources.Load<CharacterConfig>(CharacterConfig.ResourcePath)!;
        // The order is part of the check, and the default partner has no record here.
        Assert.Equal(["default-bf", "default-op", BuiltInCast.SkeletalOpponent], config.characterData.Select(d => d.characterID));
        Assert.All(config.characterData, d =>
        {
            // Four voices and four offsets, matching directions 0 to 3.
            Assert.Equal(4, d.voices.Count);
            Assert.All(d.voices, Assert.NotNull);
            Assert.NotNull(d.characterIcon);
            Assert.Equal(4, d.commonInstOffsets.Count);
        });

        var bf = config.Find("default-bf")!;
        Assert.Equal([48, 50, 52, 55], bf.GetInstOffsets("neon-lane"));       // a listed song
        Assert.Same(bf.commonInstOffsets, bf.GetInstOffsets("unlisted"));    // the record's own list
        Assert.Same(bf.commonInstOffsets, bf.GetInstOffsets("NEON-LANE"));   // the id must match exactly

        var d2 = new CharacterData { commonInstOffsets = [1] };
        Assert.Same(d2.commonInstOffsets, d2.GetInstOffsets("any"));          // no per-song list
        // A record with no lists filled in answers with an empty list, not null.
        Assert.Empty(new CharacterData().GetInstOffsets("any"));
        d2.instOffsets.Add(new CharacterSongData { songId = "s", instOffsets = [2] });
        d2.instOffsets.Add(new CharacterSongData { songId = "s", instOffsets = [3] });
        Assert.Equal([2], d2.GetInstOffsets("s"));                           // the first of a duplicate wins
    }
}
