/*
 * Tests the base Character against a fake animator that records triggers, played clips and float
 * parameters. Make assembles the object, and the tests then call the character directly or step
 * the host so that time passes. Beats come from the static Character.GameClock, so a test that
 * counts them assigns its own clock first, sets beatIndex by hand and calls Tick. The animator's
 * state name is likewise set by hand where the idle logic depends on the current pose.
 */
using RhythmDuel.Characters;
using RhythmDuel.Engine;

namespace RhythmDuel.Tests.Characters;

public class CharacterTests : IDisposable
{
    readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The order matters: setup adds clips before Character is added, so they exist when it looks
    /// at the animator, while before runs on the finished component, ahead of the first tick or
    /// step.
    /// </summary>
    static (Character C, FakeCharacterAnimator A) Make(Action<FakeCharacterAnimator>? setup = null, Action<Character>? before = null)
    {
        var obj = new SceneObject("Hero");
        obj.AddComponent<SpriteRenderer>();
        var a = obj.AddComponent<FakeCharacterAnimator>();
        a.WithContract();
        setup?.Invoke(a);
        var c = obj.AddComponent<Character>();
        before?.Invoke(c);
        return (c, a);
    }

    /// <summary>
    /// Swapping mirrors the outer directions, 0 to 3, and leaves 1 alone. The fallback masks the
    /// direction the caller passed: masking the swapped 7 instead would give 3, and mirroring that
    /// again would end at Sing0.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "Sing0")]
    [InlineData(true, 0, "Sing3")]
    [InlineData(true, 1, "Sing1")]
    [InlineData(false, 5, "Sing1")]   // no Sing5: falls back to 5 & 3
    [InlineData(true, 4, "Sing3")]    // swapped 4 -> 7, no Sing7: falls back to 4 & 3 = 0 -> mirrored 3
    public void Sing_maps_and_falls_back_directions(bool swapped, int direction, string trigger)
    {
        var (c, a) = Make();
        c.isSwapCharacter = swapped;
        c.Sing(direction);
        Assert.Equal(trigger, a.Last);
        Assert.Equal(trigger, c.curAnim);
    }

    [Fact]
    public void A_miss_has_no_fallback_but_shows_the_miss_material_until_the_next_sing()
    {
        var (c, a) = Make();
        var normal = c.materialNormal;
        c.MissNote(6);
        // Unlike Sing, a miss without its own pose sends no trigger at all, yet the material still
        // changes.
        Assert.Empty(a.Triggers);
        Assert.Same(c.materialMiss, c.spriteRenderer!.Material);
        Assert.Equal(new Color(85f / 255f, 40f / 255f, 193f / 255f, 1f), c.materialMiss!.GetColor("_Color"));
        c.MissNote(2);
        Assert.Equal("MissNote2", a.Last);
        c.Sing(1);
        Assert.Same(normal, c.spriteRenderer.Material);
    }

    [Fact]
    public void A_plain_character_idles_on_even_beats_and_a_sing_pose_is_not_cut_short()
    {
        var clock = new SceneObject("Clock").AddComponent<BPMTick>();
        clock.bpm = 120;
        clock.timePerBeat = 0.5f;
        Character.GameClock = clock;
        var (c, a) = Make();
        int idles = 0;
        // Beats 0 to 5 contain three even ones, 0, 2 and 4, which gives the three idles expected
        // below.
        for (int beat = 0; beat < 6; beat++)
        {
            clock.beatIndex = beat;
            a.Triggers.Clear();
            c.Tick(120);
            if (a.Last == "Idle") { idles++; Assert.Equal(0, beat % 2); }
        }
        Assert.Equal(3, idles);

        c.SingLongStart(2);
        // Puts the fake animator into the hold pose by hand; the trigger alone isn't relied on to
        // change the state.
        a.CurrentStateName = "SingLongStart2";
        a.Triggers.Clear();
        // Beat 8 is even and would idle a free character, so an empty trigger list can only come
        // from the hold.
        clock.beatIndex = 8;
        c.Tick(120);
        Assert.Empty(a.Triggers);        // still holding: the beat leaves the pose
        c.SingLongEnd(2);
        // The same beat is ticked again; the ended hold is the only difference.
        c.Tick(120);
        Assert.Equal("Idle", a.Last);    // after the hold ends the beat idles again
    }

    [Fact]
    public void A_dancer_alternates_sides_and_one_dance_beat_never_means_interval_zero()
    {
        var clock = new SceneObject("Clock").AddComponent<BPMTick>();
        clock.timePerBeat = 0.5f;
        Character.GameClock = clock;
        var (c, a) = Make(x => x.WithClip("danceLeft", 0.5f).WithClip("danceRight", 0.5f), ch => ch.danceEveryNumBeats = 2);
        // Having both dance clips is enough to turn on the dancing idle.
        Assert.True(c.danceIdle);
        // The dancer starts on the left, so the first beat must answer with the right side.
        a.CurrentStateName = "danceLeft";
        var seen = new List<string>();
        for (int beat = 0; beat < 4; beat++)
        {
            clock.beatIndex = beat;
            a.Triggers.Clear();
            c.Tick(120);
            if (a.Last != null) seen.Add(a.Last);
        }
        Assert.Equal(1, c.idleBeatInterval);   // from the first idle on it idles every beat
        Assert.Equal(["danceRight", "danceLeft", "danceRight", "danceLeft"], seen);

        // With one dance beat the interval must stay usable: three beats give three triggers, and
        // the speed computed from it is positive and finite. The clock from above still serves,
        // since it is static.
        var (one, oneAnim) = Make(x => x.WithClip("danceLeft", 0.5f).WithClip("danceRight", 0.5f), ch => ch.danceEveryNumBeats = 1);
        oneAnim.CurrentStateName = "danceLeft";
        for (int beat = 0; beat < 3; beat++) { clock.beatIndex = beat; one.Tick(120); }
        Assert.Equal(3, oneAnim.Triggers.Count);
        Assert.True(one.idleSpeed > 0 && float.IsFinite(one.idleSpeed));
    }

    [Fact]
    public void Idle_speed_fits_the_clip_into_the_interval_and_is_computed_once_per_tempo()
    {
        // At interval 2 the clip gets 2 - 0.15 = 1.85 beats. It lasts 1.2 / 0.6 = 2 beats, so the
        // speed is about 1.08.
        var (c, a) = Make(x => x.WithClip("idle", 1.2f), ch => ch.idleClip = "idle");
        c.UpdateIdleSpeed(100);
        // 1.2 s of clip over beats of 0.6 s, ending 0.15 beat before the next idle (interval 2)
        Assert.Equal(1.2f / 0.6f / 1.85f, a.Floats["IdleSpeed"], 4);
        // Emptied so that a second write would show; the same tempo must leave it empty.
        a.Floats.Clear();
        c.UpdateIdleSpeed(100);
        Assert.Empty(a.Floats);
    }

    [Fact]
    public void A_hold_repeats_every_sing_time_and_returns_to_idle_after_it_ends()
    {
        var clock = new SceneObject("Clock").AddComponent<BPMTick>();
        clock.bpm = 120;
        clock.timePerBeat = 0.5f;
        Character.GameClock = clock;
        var (c, a) = Make();
        Assert.Equal(4 * 0.33f * 0.125f, c.SingTime, 5);   // 0.165 s at 120 BPM
        c.SingLongStart(0);
        // Removes the trigger of the start itself, so only repeats are counted.
        a.Triggers.Clear();
        // 0.2 s lies past the first repeat at 0.165 s and short of the second at 0.33 s, hence
        // exactly one trigger.
        _t.Step(12);                                       // 0.2 s
        Assert.Equal(["SingLongStart0"], a.Triggers);
        Assert.Equal(c.SingTime, c.holdRepeatTime);
        c.SingLongEnd(0);
        a.CurrentStateName = "SingLongEnd0";
        clock.beatIndex = 2;
        c.Tick(120);
        Assert.Equal("Idle", a.Last);
    }

    [Fact]
    public void A_one_shot_blocks_every_call_until_its_clip_ends_or_the_object_is_disabled()
    {
        var (c, a) = Make(x => x.WithClip("Hey!", 0.25f));
        c.PlayAnimationByName("Hey");                       // found by containment
        // The one-shot is played by the clip's full name and not through a trigger, so the fake
        // lists it under Played.
        Assert.Equal(["Hey!"], a.Played);
        a.Triggers.Clear();
        c.Sing(0); c.MissNote(1); c.Tick(120);
        Assert.Empty(a.Triggers);
        // Twenty steps are about 0.33 s, longer than the 0.25 s clip, which releases the block.
        _t.Step(20);
        c.Sing(0);
        Assert.Equal("Sing0", a.Last);

        c.PlayAnimationByName("Hey!");
        // Disabling the object ends the one-shot early; otherwise a character hidden in mid-cheer
        // could come back blocked.
        c.SceneObject.SetActive(false);
        c.SceneObject.SetActive(true);
        Assert.False(c.isPlayingOneShot);
        // A name that matches no clip must not set the flag, since no clip end would ever clear
        // it.
        c.PlayAnimationByName("nothing like it");
        Assert.False(c.isPlayingOneShot);
    }

    /// <summary>
    /// Surrounding spaces are ignored, and the digit 2 names the same role as "GF".
    /// </summary>
    [Theory]
    [InlineData(" GF ", CharacterRole.Girlfriend)]
    [InlineData("2", CharacterRole.Girlfriend)]
    [InlineData("Dad", CharacterRole.Opponent)]
    [InlineData("bf", CharacterRole.Boyfriend)]
    public void Character_type_from_text(string text, CharacterRole role) => Assert.Equal(role, Character.GetCharacterType(text));

    [Fact]
    public void Sorting_is_clamped_on_read_and_relative_on_write_and_icons_fill_from_the_normal_one()
    {
        var obj = new SceneObject("C");
        var orders = new[] { 3, 4, 6 };
        // The renderers sit on children and are added before Character, so it finds them when it
        // is added.
        foreach (int o in orders) new SceneObject("r" + o, obj.Transform).AddComponent<SpriteRenderer>().SortingOrder = o;
        var icon = Sprite.FromTexture(Texture.WhitePixel);
        var c = obj.AddComponent<Character>();
        c.icon = icon;
        c.PrepareCharacterIcon();
        Assert.Same(icon, c.iconFull);
        Assert.Equal([icon], c.iconAnimated);
        Assert.Equal([icon], c.iconFullAnimated);
        c.SetSortingOrder(10);
        // The write moves the group by the distance from its first order: 10 - 3 = 7, so 3, 4, 6
        // become 10, 11, 13 and the layers keep their spacing.
        Assert.Equal([10, 11, 13], c.spriteRenderers.Select(r => r.SortingOrder));
        c.SetSortingOrder(-5);
        // Reading limits the result to the range 0 to 1000, as -5 and 1500 show.
        Assert.Equal(0, c.GetSortingOrder());
        c.SetSortingOrder(1500);
        Assert.Equal(1000, c.GetSortingOrder());
    }

    [Fact]
    public void A_colour_record_is_reached_over_its_time_and_a_plain_colour_stops_the_change()
    {
        var (c, _) = Make();
        var r = c.spriteRenderer!;
        c.SetColor(new BrioColor(0, 0, 1, 1, 0.5f));
        // Fifteen steps are 0.25 s, half of the change, so red must lie strictly between its start
        // of 1 and its goal of 0.
        _t.Step(15);
        Assert.InRange(r.Color.R, 0.01f, 0.99f);
        _t.Step(30);
        Assert.Equal(new Color(0, 0, 1, 1), r.Color);
        c.SetColor(new BrioColor(1, 0, 0, 1, 0.5f));
        // Comes while the second record is still running. The 40 steps after it outlast that
        // record's 0.5 s, so white would be overwritten if the change had not been stopped.
        c.SetColor(Color.White);
        _t.Step(40);
        Assert.Equal(Color.White, r.Color);
        c.SetAlpha(0.25f);
        Assert.Equal(0.25f, c.GetAlpha());
    }

    [Fact]
    public void A_material_another_part_set_becomes_the_normal_one_and_the_foot_is_what_gets_placed()
    {
        var (c, _) = Make();
        var r = c.spriteRenderer!;
        var glow = new Material("RhythmDuel/Grayscale", "Glow");
        // Set after the character was built, so the material it knew as normal is out of date when
        // the miss arrives.
        r.Material = glow;                  // another component changed the look
        c.MissNote(0);
        Assert.Same(c.materialMiss, r.Material);
        c.Sing(0);
        Assert.Same(glow, r.Material);      // the miss is undone to that look, not to the first one
        Assert.Same(glow, c.materialNormal);

        var foot = new SceneObject("foot", c.Transform).Transform;
        foot.LocalPosition = new System.Numerics.Vector3(0, -0.5f, 0);
        c.footTranform = foot;
        c.SetPosition(new System.Numerics.Vector3(2, 1, 0));
        // The foot lands on the requested point and the object is shifted by its offset: 1 -
        // (-0.5) = 1.5 in height.
        Assert.Equal(new System.Numerics.Vector3(2, 1.5f, 0), c.Transform.Position);
    }
}
