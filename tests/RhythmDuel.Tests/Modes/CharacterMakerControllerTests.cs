/*
 * Tests the character maker's character against the parts of the built-in catalogue. The
 * constructor registers the part templates, builds a catalogue component and a character, then
 * steps the host once before a test reads either. xUnit constructs the class anew for each test,
 * so no test sees parts another one added, and Dispose tears the host down afterwards. The tests
 * add parts one at a time or rebuild a whole character from saved ids, then read back the part
 * objects, the audio source and the loop state.
 */
using RhythmDuel.Engine;
using RhythmDuel.Modes;
using RhythmDuel.Modes.Maker;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Modes;

/// <summary>The maker's character over the built-in part catalogue.</summary>
public class CharacterMakerControllerTests : IDisposable
{
    /// <summary>
    /// The field initialiser runs before the constructor body, so the host exists before the first
    /// SceneObject is made.
    /// </summary>
    readonly TestHost _t = new();
    readonly CharacterMakerGameController _catalogue;
    readonly CharacterMakerController _c;

    public CharacterMakerControllerTests()
    {
        CharacterPartData.RegisterTemplates();
        _catalogue = new SceneObject("Maker").AddComponent<CharacterMakerGameController>();
        _c = CharacterMakerController.Create(null);
        _t.Step();
    }

    public void Dispose() => _t.Dispose();

    CharacterPartData Part(ListCharacterPartData list, int i) => list.listCharacterPartData[i];

    [Fact]
    public void The_catalogue_has_three_parts_of_each_kind_and_three_loops()
    {
        foreach (var list in new[] { _catalogue.listHeads, _catalogue.listEyes, _catalogue.listMouths, _catalogue.listBodys, _catalogue.listAccessories, _catalogue.listMusics })
            Assert.Equal(3, list.listCharacterPartData.Count);
        Assert.All(_catalogue.listMusics.listCharacterPartData, m => Assert.Single(m.musicLoopData!.musicLoops));
        Assert.All(_catalogue.listHeads.listCharacterPartData, h => Assert.NotNull(h.icon));
    }

    [Fact]
    public void A_second_head_replaces_the_first_and_a_static_part_sits_on_the_fixed_anchor()
    {
        _c.AddCharacterPart(Part(_catalogue.listHeads, 0), false);
        var first = _c.headPart!;
        _c.AddCharacterPart(Part(_catalogue.listHeads, 1), false);
        // The old head is checked only after a step, so a destroy that completes at the end of a
        // frame is counted too.
        _t.Step();
        Assert.True(first.IsDestroyed);
        Assert.Equal("head", _c.headPart!.Name);
        Assert.Same(_c.headTransform, _c.headPart.Transform.Parent);
        Assert.Equal(System.Numerics.Vector3.Zero, _c.headPart.Transform.LocalPosition);
        _c.AddCharacterPart(Part(_catalogue.listAccessories, 2), false);   // the static one
        Assert.Same(_c.staticTransform, _c.accessoryPart!.Transform.Parent);
        // The id matches no catalogue part, so the call must return without throwing and leave the
        // eyes slot null.
        _c.AddCharacterPart(new CharacterPartData { id = "missing", type = CharacterPartType.Eyes }, false);
        Assert.Null(_c.eyesPart);
    }

    /// <summary>
    /// The rate is the loop length over 4.8 seconds: 2.4 / 4.8 = 0.5. A length of 0 falls back to
    /// 4.8, which gives a rate of 1.
    /// </summary>
    [Theory]
    [InlineData(2.4f, 0.5f, 2.4f)]
    [InlineData(0f, 1f, 4.8f)]
    public void The_loop_rate_follows_its_length_and_the_shared_record_is_not_written(float timeLoop, float rate, float used)
    {
        var music = new CharacterPartData { id = "m", type = CharacterPartType.Music, musicLoopData = new MusicLoopData { timeLoop = timeLoop } };
        music.musicLoopData.musicLoops.Add(Part(_catalogue.listMusics, 0).musicLoopData!.musicLoops[0]);
        _c.AddCharacterPart(music, true);
        Assert.True(_c.isLoopRunning);
        Assert.Equal(rate, _c.audioSource!.Pitch, 4);
        Assert.Equal(rate, _c.GetComponent<MakerPoses>()!.Speed, 4);
        Assert.Equal(used, _c.timeLoop, 4);
        Assert.Equal(timeLoop, music.musicLoopData.timeLoop);   // the catalogue's record keeps its value
        _c.ResetCharacter();
        // The second reset runs on a character that has already stopped, and must leave it stopped
        // with its pitch at 1.
        _c.ResetCharacter();
        Assert.False(_c.isLoopRunning);
        Assert.Equal(1f, _c.audioSource.Pitch);
    }

    [Fact]
    public void Loops_follow_each_other_every_4_8_seconds_through_the_clips()
    {
        var clips = _catalogue.listMusics.listCharacterPartData.Select(m => m.musicLoopData!.musicLoops[0]).ToList();
        var music = new CharacterPartData { id = "three", type = CharacterPartType.Music, musicLoopData = new MusicLoopData { timeLoop = 4.8f, musicLoops = clips } };
        _c.AddCharacterPart(music, true);
        var played = new List<AudioClip?> { _c.audioSource!.Clip };
        for (int i = 0; i < 4; i++)
        {
            // At 60 frames a second 4.8 seconds are 288 frames, so 290 carry the clock just past
            // one boundary. Four rounds drift by 8 frames in all, far less than a loop, so each
            // sample falls in the next loop.
            _t.Step((int)(4.8f * 60) + 2);
            played.Add(_c.audioSource.Clip);
        }
        // The fourth loop wraps round to the first clip.
        Assert.Equal([clips[0], clips[1], clips[2], clips[0], clips[1]], played);
    }

    [Fact]
    public void A_saved_character_is_rebuilt_silent_and_mute_dims_every_part()
    {
        var data = new CharacterMakerData { headId = "head2", eyesId = "eyes1", mouthId = "mouth0", bodyId = "body1", accessoryId = "accessory0", musicId = "music1" };
        _c.MakeCharacter(data);
        Assert.False(_c.isLoopRunning);
        Assert.NotNull(_c.headPart); Assert.NotNull(_c.eyesPart); Assert.NotNull(_c.mouthPart); Assert.NotNull(_c.bodyPart); Assert.NotNull(_c.accessoryPart);
        Assert.Same(Part(_catalogue.listMusics, 1).musicLoopData, _c.musicLoop);
        // Five renderers for six ids: the music part adds sound but no sprite.
        Assert.Equal(5, _c.spriteRenderers.Count);
        _c.SetMute(true);
        Assert.All(_c.spriteRenderers, r => Assert.Equal(0.5f, r.Color.A));
        _c.SetMute(false);
        Assert.All(_c.spriteRenderers, r => Assert.Equal(new Color(1, 1, 1, 1), r.Color));
        _c.MakeCharacterForPreview(data);
        Assert.True(_c.isLoopRunning);
        _t.Step(40);   // the timeline plays its poses
        Assert.Contains(_c.curAnim, new[] { "bounce", "nod" });
    }
}
