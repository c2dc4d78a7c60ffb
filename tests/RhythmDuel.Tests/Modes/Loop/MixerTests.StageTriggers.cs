using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Modes.Loop;

namespace RhythmDuel.Tests.Modes.Loop;

/// <summary>The built-in mixer stage's own triggers: its lights on a timer of the scene clock, and the crowd on the
/// line-up's loop trigger.</summary>
public sealed partial class MixerTests
{
    static bool Cheering() => AudioManager2.Instance.audioSourcesSFX.Any(s => s.IsPlaying && s.Clip?.Name == MusicLoopMap.CheerSound);

    [Fact]
    public void The_stages_lights_come_up_after_the_opening_and_with_the_crowds_cheer_at_every_fifth_placement()
    {
        var game = Open();
        var lights = SceneObject.Find("Stage lights")!;
        Assert.NotNull(TimeLevelLoadTriggerManager.instance);
        Assert.True(_t.Host.RunUntil(() => lights.ActiveSelf, 60 * 2), "the lights did not come up after the opening");
        Assert.True(_t.Host.RunUntil(() => !lights.ActiveSelf, (int)(60 * (MusicLoopMap.LightsSeconds + 0.5f))), "the lights stayed up");

        // the tray's keys place characters; the loop trigger hears every change of the line-up
        var keys = new[] { KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5 };
        for (int i = 0; i < MusicLoopMap.CheerEvery; i++)
        {
            Assert.False(lights.ActiveSelf || Cheering(), "the crowd cheered before the fifth placement");
            _t.Backend.KeysHeld.Add(keys[i]); _t.Step();
            _t.Backend.KeysHeld.Remove(keys[i]); _t.Step(3);
        }
        Assert.Equal(MusicLoopMap.CheerEvery, CharacterLoopTriggerManager.instance!.loopCharacters.Count);
        Assert.True(lights.ActiveSelf && Cheering(), "the fifth placement brought no cheer");
        Assert.Same(game, MusicLoopGameController.instance);
    }
}
