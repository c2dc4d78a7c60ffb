/*
 * Tests small components that react when scene objects are shown, hidden or clicked: paired object
 * lists, self-hiding children, one-time badges, sounds on show and delayed triggers. Each test
 * builds bare scene objects on a TestHost and toggles them with SetActive, or calls the component
 * directly. Where a delay matters, the host runs for part of it, the object is disabled, and more
 * time then shows that nothing fires late.
 */
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Tests.UI.Common;

public sealed class DisplayHelperTests : IDisposable
{
    readonly TestHost _t = new();

    public DisplayHelperTests() => _t.Load("Helpers");

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Display_controller_flips_its_two_lists_with_its_own_state()
    {
        var on = new SceneObject("on");
        var off = new SceneObject("off");
        // Both listed objects start opposite to what Show must produce, so neither assertion can
        // pass without a change.
        on.SetActive(false);
        var holder = new SceneObject("holder");
        holder.SetActive(false);
        var d = holder.AddComponent<ObjectDisplayController>();
        d.listObjectsEnable.Add(on);
        d.listObjectsDisable.Add(off);
        d.Show();
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
        d.Hide();
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);
    }

    [Fact]
    public void Hide_on_disable_stays_hidden_when_the_parent_shows_again()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        child.AddComponent<HideOnDisable>();
        // Disabling the parent makes the child switch off its own active flag, which is why
        // showing the parent again does not bring the child back.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.False(child.ActiveSelf);
    }

    [Fact]
    public void One_time_click_hides_for_good_and_objects_of_one_name_share_the_key()
    {
        var a = new SceneObject("newBadge").AddComponent<OneTimeClick>();
        _t.Step();
        Assert.True(a.SceneObject.ActiveSelf);
        a.Click();
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, SettingsStore.GetInt("newBadge", -1));
        // A new object with the same name reads the same stored key, so the click on the first one
        // hides this one too.
        var b = new SceneObject("newBadge").AddComponent<OneTimeClick>();
        _t.Step();
        Assert.False(b.SceneObject.ActiveSelf);
        b.ResetClick();
        var c = new SceneObject("newBadge").AddComponent<OneTimeClick>();
        _t.Step();
        Assert.True(c.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Sound_on_show_plays_short_clips_as_effects_and_long_ones_as_music_and_a_hide_cancels_a_delay()
    {
        // At 100 samples a second, 1000 samples last exactly 10 seconds and 1001 last 10.01. The
        // pair pins the boundary: exactly 10 still counts as an effect.
        var ten = AudioClip.Create("ten", new float[1000], 1, 100);
        var longer = AudioClip.Create("longer", new float[1001], 1, 100);
        var holder = new SceneObject("holder");
        // Kept inactive while the list is filled, so that the later activation finds the clips and
        // plays them.
        holder.SetActive(false);
        var p = holder.AddComponent<PlaySoundOnEnable>();
        p.listAudioClip.AddRange([ten, longer]);
        holder.SetActive(true);
        var audio = AudioManager2.Instance;
        Assert.Same(ten, Assert.Single(audio.audioSourcesSFX).Clip);
        Assert.Same(longer, audio.lastMusicClip);

        holder.SetActive(false);
        p.listAudioClip.Clear();
        var later = AudioClip.Create("later", new float[100], 1, 100);
        p.listAudioClip.Add(later);
        p.timeDelay = 0.5f;
        holder.SetActive(true);
        // Stops 0.2 seconds into the 0.5 second delay; the run after the hide goes past the moment
        // the clip would have played.
        _t.Host.RunSeconds(0.2f);
        holder.SetActive(false);
        _t.Host.RunSeconds(0.5f);
        Assert.DoesNotContain(audio.audioSourcesSFX, s => s.Clip == later);
    }

    [Fact]
    public void Logic_trigger_fires_after_its_delay_and_a_disable_cancels_it()
    {
        var t = new SceneObject("trigger").AddComponent<LogicTrigger>();
        int fired = 0, disabled = 0;
        t.OnTrigger += () => fired++;
        t.OnDisableEvent += () => disabled++;
        t.Trigger();
        Assert.Equal(1, fired);
        t.delayTime_5_3 = 0.25f;
        t.Trigger();
        _t.Host.RunSeconds(0.2f);
        Assert.Equal(1, fired);
        _t.Host.RunSeconds(0.1f);
        Assert.Equal(2, fired);
        // Leaves a trigger waiting on its 0.25 second delay. The disable must drop it for good,
        // since enabling the object again does not resume it.
        t.Trigger();
        t.SceneObject.SetActive(false);
        Assert.Equal(1, disabled);
        t.SceneObject.SetActive(true);
        _t.Host.RunSeconds(0.5f);
        Assert.Equal(2, fired);
    }
}
