/*
 * Checks the rules of GameController one method at a time, on a component added to an otherwise
 * empty scene object. A test writes the controller's public fields (last note starts, speeds,
 * counters, a MapData or health bar where the rule reads one), calls a single method, and asserts
 * on the return value or the changed fields. Tweens and shakes run over time, so those tests move
 * the clock with _t.Step and look at the transform part-way or after the end. Several inputs are
 * static settings rather than controller fields; tests set them before the call that reads them.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Game;

/// <summary>Rules of the controller tried on a bare controller (no scene, no song).</summary>
public class ControllerTests : IDisposable
{
    /// <summary>
    /// Field initializers run in the order written, so the host exists before the scene object
    /// below is made. xUnit builds a new instance of the class for every case, so controller fields
    /// set by one case never reach another.
    /// </summary>
    readonly TestHost _t = new();
    readonly GameController _gc = new SceneObject("gc").AddComponent<GameController>();

    public void Dispose() => _t.Dispose();

    /// <summary>Lane 1 last held a player note at 10 s lasting 0.5 s; the last player note (any lane) began at 10 s.</summary>
    [Theory]
    [InlineData(10.005f, 0f, -1f, false, true)]   // same lane within 0.01 s
    [InlineData(10.2f, 0.1f, -1f, false, true)]   // ends inside the lane's last note
    [InlineData(10.6f, 0f, -1f, false, false)]
    [InlineData(10.1f, 0.5f, 0.2f, false, true)]  // closer than the difficulty's minimum gap
    [InlineData(10.3f, 0.5f, 0.2f, false, false)]
    [InlineData(10.005f, 0f, -1f, true, false)]   // a special note: only its own tag's gap counts
    public void The_drop_rules_for_a_player_note(float start, float length, float minGap, bool special, bool dropped)
    {
        // The lane's last note covers 10 to 10.5 s. A note at 10.2 lasting 0.1 ends at 10.3,
        // inside it, and is dropped. A note at 10.3 lasting 0.5 also starts inside but ends at
        // 10.8, so the lane rule lets it pass.
        _gc.laneLastNoteStart[1] = 10f;
        _gc.laneLastNoteLength[1] = 0.5f;
        _gc.lastPlayerNoteStart = 10f;
        // With a gap of 0.2 the note at 10.1 is only 0.1 s after the last player note and is
        // dropped, though it ends at 10.6, outside the lane's note. At 10.3 the distance is 0.3
        // and the note stays. A gap of -1 drops nothing.
        _gc.minTimeBetweenTwoNote = minGap;
        _gc.minTimeBetweenTwoSpecialNote = -1;
        Assert.Equal(dropped, _gc.ShouldDrop(start, length, 1, special ? "fire" : "", special));
    }

    /// <summary>"fire" has a short and a long template, "ice" only a short one (not marked short-only), "spike" is
    /// short-only (its short template serves its long notes), "op" is the opponent's only.</summary>
    [Theory]
    [InlineData("fire", true, false, true)]
    [InlineData("fire", true, true, true)]
    [InlineData("ice", true, false, true)]
    [InlineData("ice", true, true, false)]
    [InlineData("spike", true, true, true)]
    [InlineData("op", true, false, false)]
    [InlineData("op", false, false, true)]
    [InlineData("", true, false, false)]
    public void A_note_is_special_when_the_mapping_has_a_template_for_its_id_tag_side_and_length(string tag, bool isPlayer, bool isLong, bool special)
    {
        // The factory yields null because the answer depends on which templates an entry has, not
        // on an object built from them.
        var t = new Template("t", _ => null!);
        var map = new SceneObject("map").AddComponent<MapData>();
        // The entries carry id -2 while the call asks for id 1, so the expected matches need -2 to
        // accept another id. An entry without a noteType serves the player and noteType 1 the
        // opponent, which is why "op" is special only when isPlayer is false. A long "ice" fails
        // because it has neither prefabLong nor isShortNoteOnly.
        map.noteMappingData = new RhythmDuel.Chart.NoteMappingData
        {
            listNotePrefab =
            [
                new() { id = -2, tag = "fire", prefab = t, prefabLong = t },
                new() { id = -2, tag = "ice", prefab = t },
                new() { id = -2, tag = "spike", prefab = t, isShortNoteOnly = true },
                new() { id = -2, tag = "op", noteType = 1, prefab = t },
            ],
        };
        _gc.mapData = map;
        Assert.Equal(special, _gc.IsSpecialNote(1, tag, isPlayer, isLong));
    }

    [Fact]
    public void A_special_note_closer_than_its_tags_gap_is_dropped()
    {
        _gc.minTimeBetweenTwoSpecialNote = 0.3f;
        // Starts are remembered per tag. With "fire" last at 5 s and a gap of 0.3, a start at 5.2
        // is 0.2 s away and dropped, while 5.4 is 0.4 s away and kept. "ice" has no remembered
        // start, so the same 5.2 passes.
        _gc.specialNoteLastStart["fire"] = 5f;
        Assert.True(_gc.ShouldDrop(5.2f, 0, 2, "fire", true));
        Assert.False(_gc.ShouldDrop(5.4f, 0, 2, "fire", true));
        Assert.False(_gc.ShouldDrop(5.2f, 0, 2, "ice", true));
    }

    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.6f, true)]
    public void An_opponent_note_shows_only_well_after_the_players_last_note(float after, bool visible)
    {
        // The display setting is static and must be on, otherwise the expected visible case would
        // depend on what the setting held before.
        RhythmDuel.UI.Settings.SettingController.isDisplayOpNote = true;
        _gc.lastPlayerNoteEnd = 10f;
        Assert.Equal(visible, _gc.IsOpponentNoteVisible(10f + after));
        // In this mode the distance to the player's last note no longer matters: the note 0.4 s
        // after it, hidden a moment ago, is now shown.
        _gc.isTwoRivoMode = true;
        Assert.True(_gc.IsOpponentNoteVisible(10f + after));
    }

    [Theory]
    [InlineData(6.25f, 1f)]
    [InlineData(12.5f, 2f)]
    [InlineData(25f, 2f)]
    [InlineData(3.125f, 0.5f)]
    public void The_judge_window_follows_the_speed_up_to_its_cap(float speed, float window)
    {
        _gc.boxSpeed = speed;
        // The window is the speed divided by the base speed, with 6.25 giving 1: 3.125 gives 0.5
        // and 12.5 gives 2. A speed of 25 would give 4 but is held at the cap of 2.
        Assert.Equal(window, _gc.GetJudgeWindow());
    }

    [Theory]
    [InlineData(6.25f, 0f, 1f)]
    [InlineData(6.25f, float.NaN, 1f)]
    [InlineData(float.NaN, 6.25f, 1f)]
    [InlineData(0f, 6.25f, 0f)]
    public void A_base_speed_or_speed_that_is_not_a_number_keeps_the_base_judge_window(float speed, float baseSpeed, float window)
    {
        _gc.boxSpeed = speed;
        _gc.defaultBoxSpeed = baseSpeed;
        // A base of zero or NaN cannot be divided by, and a NaN speed has no ratio, so these give
        // the base window of 1. A speed of 0 is a real number and gives a window of 0.
        Assert.Equal(window, _gc.GetJudgeWindow());
        // The rate comes from the same two fields, so it too must stay finite when the base is 0
        // and a plain division would give infinity.
        Assert.True(float.IsFinite(_gc.GetSpeedRate()));
    }

    [Theory]
    [InlineData(57, 100, 57f)]
    [InlineData(69, 100, 69f)]
    [InlineData(1, 3, 33.33f)]
    [InlineData(3, 0, 0f)]
    public void The_perfect_percent_is_cut_to_two_decimals(int perfect, int passed, float expected)
    {
        _gc.perfectCount = perfect;
        _gc.passedPlayerNoteCount = passed;
        // One of three is 33.333 and is cut to 33.33. The cases 57 and 69 guard the cut itself:
        // 0.57 * 100 in binary floating point can land just under 57, and a bare cut would then
        // show 56.99. With no note passed the result is 0 instead of a division by zero.
        Assert.Equal(expected, _gc.GetPerfectPercent());
    }

    [Fact]
    public void Odd_speed_values_change_nothing_and_never_leave_the_scroll_suspended()
    {
        // A refused value returns false and must leave the global time scale at 1, since a NaN or
        // infinite scale would spread into everything timed by it.
        Assert.False(_gc.changeGameSpeed(float.NaN));
        Assert.False(_gc.changeGameSpeed(float.PositiveInfinity));
        Assert.Equal(1f, GameTime.TimeScale);
        _gc.distanceMoving = 10;
        _gc.boxSpeed = 6.25f;
        // A NaN duration is handled as no duration: the speed is set at once and no tween starts,
        // so isSpeedTweening cannot stay on waiting for an end that never comes.
        _gc.ChangeScrollSpeed(2, float.NaN);
        Assert.False(_gc.isSpeedTweening);
        Assert.Equal(_gc.GetStartSpeed() * 2, _gc.boxSpeed);
        // A NaN amount is ignored altogether, so the speed is still twice the start speed after
        // both calls.
        _gc.ChangeScrollSpeed(float.NaN, 0);
        _gc.AddScrollSpeed(float.NaN, float.NaN);
        Assert.Equal(_gc.GetStartSpeed() * 2, _gc.boxSpeed);
    }

    [Fact]
    public void A_players_hit_raises_the_health_bar_by_its_increase_unit()
    {
        var bar = new SceneObject("bar").AddComponent<RhythmDuel.Game.Hud.HealthBar>();
        // The maximum of 30 leaves room above 10 + 2, so the expected 12 is the full increase and
        // not a value cut at the limit.
        bar.MAX_HEALTH = 30;
        bar.currentHealth = 10;
        bar.healthIncreaseRatio = 2;
        _gc.healthBar = bar;
        var note = new SceneObject("note").AddComponent<BoxBase>();
        _gc.HandleTouchSuccessNote(note);
        Assert.Equal(12f, bar.currentHealth);
        Assert.Same(note, _gc.lastHitBox);
    }

    [Theory]
    [InlineData(0, true, 10, 2)]
    [InlineData(1, true, 0, 2)]
    [InlineData(0, false, 5, 1)]
    public void The_coins_of_a_song_take_the_players_character_coin_multiplier(int result, bool character, int coins, int times)
    {
        using var skills = Scoped.Set(GameConfig.Constants.ENABLE_CHARACTER_SKILL, 1);
        var map = _gc.mapData = new SceneObject("map").AddComponent<MapData>();
        map.myPlayer = new SceneObject("bf").AddComponent<RhythmDuel.Characters.Character>();
        // Without a character resource there is no skill to read and the multiplier stays 1.
        // IncreaseCoinSkill makes it 2, turning the 5 coins of result 0 into 10. Result 1 earns 0
        // coins, yet the multiplier of 2 is still recorded.
        if (character)
            map.myPlayer.characterResource = new RhythmDuel.Characters.CharacterResourceRef(
                new RhythmDuel.Characters.CharacterResource { skills = [new RhythmDuel.Characters.IncreaseCoinSkill()] }, "");
        Assert.Equal(coins, _gc.GetSongCoinBonus(result));
        // GetSongCoinBonus also leaves the multiplier in the shared DataTransaction, so this must
        // be read after the call above.
        Assert.Equal(times, RhythmDuel.Results.DataTransaction.ins.xCoinTimes);
    }

    [Fact]
    public void Speed_changes_keep_the_travel_time_in_step_and_overlapping_timed_changes_end_with_the_last()
    {
        _gc.distanceMoving = 10;
        _gc.boxSpeed = 6.25f;
        // A duration of 0 applies the change at once: 6.25 - 1 = 5.25. The travel time has to
        // follow, 10 / 5.25 or about 1.905 s, or notes would not cover the distance in the time
        // planned for them.
        _gc.AddScrollSpeed(-1, 0);
        Assert.Equal(5.25f, _gc.boxSpeed);
        Assert.Equal(10 / 5.25f, _gc.timeMoving, 4);
        // ChangeScrollSpeed multiplies the start speed, not the current one, so a factor of 1
        // undoes the earlier subtraction.
        _gc.ChangeScrollSpeed(1, 0);
        Assert.Equal(_gc.GetStartSpeed(), _gc.boxSpeed);
        // The rate is cut to whole tenths, not rounded: 1.26 gives 1.2 where rounding would give
        // 1.3.
        _gc.boxSpeed = 1.26f * _gc.defaultBoxSpeed;
        Assert.Equal(1.2f, _gc.GetSpeedRate());

        // At 60 steps a second the first change ends after 30 steps and the second, begun at step
        // 15, after 45. The check at step 40 falls between the two ends, where a flag cleared by
        // the first change would already be off. At step 70 both are over and the last factor, 3,
        // has won.
        _gc.ChangeScrollSpeed(2, 0.5f);
        _t.Step(15);
        _gc.ChangeScrollSpeed(3, 0.5f);
        Assert.True(_gc.isSpeedTweening);
        _t.Step(25);
        Assert.True(_gc.isSpeedTweening, "the first change ended; the second still runs");
        _t.Step(30);
        Assert.False(_gc.isSpeedTweening);
        Assert.Equal(_gc.GetStartSpeed() * 3, _gc.boxSpeed, 3);
    }

    [Theory]
    [InlineData(0.8f, -2)]
    [InlineData(1.5f, 5)]
    [InlineData(1.3f, 3)]
    [InlineData(0.7f, -3)]
    public void The_game_speed_bonus_is_a_point_per_whole_tenth_above_normal(float speed, int bonus)
    {
        _gc.gameSpeed = speed;
        // The bonus is the distance from 1 in tenths: 1.5 gives 5 and 0.8 gives -2. As a float 1.3
        // lies slightly below 1.3, so cutting (1.3 - 1) * 10 without care would give 2 instead of
        // 3.
        Assert.Equal(bonus, _gc.GetScoreBonusByGameSpeed());
    }

    [Fact]
    public void The_game_speed_refuses_zero_and_an_unchanged_value()
    {
        // The speed is already 1, so nothing changes and the result is false. Zero is refused as
        // well, because it would stop the scaled clock.
        Assert.False(_gc.changeGameSpeed(1));
        Assert.False(_gc.changeGameSpeed(0));
        Assert.True(_gc.changeGameSpeed(1.5f));
        Assert.Equal(1.5f, GameTime.TimeScale);
        Assert.Equal(5, _gc.GetScoreBonusByGameSpeed());
        // The time scale is static and outlives this controller, so it is brought back to normal
        // here.
        _gc.changeGameSpeed(1);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(10, 12)]
    public void A_perfect_scores_the_combo_plus_two(int combo, int expected)
    {
        // Only a PERFECT grows with the combo, 10 + 2 = 12. The other judgements give the same
        // points at either combo.
        _gc.combo = combo;
        Assert.Equal(expected, _gc.GetScoreTouchedBonus(Judgement.PERFECT));
        Assert.Equal(2, _gc.GetScoreTouchedBonus(Judgement.GOOD));
        Assert.Equal(1, _gc.GetScoreTouchedBonus(Judgement.COOL));
        Assert.Equal(0, _gc.GetScoreTouchedBonus(Judgement.BAD));
    }

    [Theory]
    [InlineData(2f, -1f, 4, 2f, 4f)]
    [InlineData(-1f, -1f, 4, 1f, 4f)]
    [InlineData(-1f, -1f, -1, 1f, 1f)]
    [InlineData(-1f, 1.9f, 4, 1f, 1.9f)]
    public void Miss_and_wrong_press_damage_fall_back_to_the_stage_then_the_default(float miss, float wrong, int stage,
        float expectedMiss, float expectedWrong)
    {
        var map = new SceneObject("map").AddComponent<MapData>();
        // A value of -1 means not set. Miss damage then goes straight to the default of 1, even
        // with a stage value of 4. Wrong-press damage tries its own value first (1.9 wins over 4),
        // then the stage's, then the default.
        map.mapDataConfig.damageReceivedWhenMissNoteHard = miss;
        map.mapDataConfig.damageReceivedWhenPressWrongNoteHard = wrong;
        map.hpReduceWhenPressWrong = stage;
        _gc.mapData = map;
        // Difficulty 2 is the one that reads the two Hard fields filled above.
        _gc.ApplyDifficultyConfig(2);
        Assert.Equal(expectedMiss, _gc.damageReceivedWhenMissNote);
        Assert.Equal(expectedWrong, _gc.damageReceivedWhenPressWrongNote);
    }

    [Fact]
    public void An_unknown_difficulty_still_makes_misses_cost_health()
    {
        _gc.mapData = new SceneObject("map").AddComponent<MapData>();
        // No configured difficulty matches 7, so the default amount has to be filled in; otherwise
        // misses could cost nothing.
        _gc.ApplyDifficultyConfig(7);
        Assert.Equal(GameConfig.HEALTH_DESCREASE_AMOUNT, _gc.damageReceivedWhenMissNote);
    }

    [Fact]
    public void A_miss_during_the_undying_time_costs_no_health_but_counts_and_breaks_the_combo()
    {
        var bar = new PlainHealthBar(10);
        _gc.healthBar = bar;
        _gc.combo = 7;
        // Outside the undying time the miss takes its full 3 points, 10 - 3 = 7, which gives the
        // baseline for the second miss.
        _gc.ApplyMiss(0, 3, "");
        Assert.Equal(7f, bar.CurrentHealth);
        _gc.musicController = new SceneObject("music").AddComponent<MusicController>();
        // The second miss falls before 3 s, so the bar stays at 7 instead of dropping to 4. The
        // count still reaches 2 and the combo of 4 is cleared.
        _gc.undyingUntil = 3;
        _gc.combo = 4;
        _gc.ApplyMiss(0, 3, "");
        Assert.Equal(7f, bar.CurrentHealth);
        Assert.Equal(2, _gc.missCount);
        Assert.Equal(0, _gc.combo);
    }

    [Fact]
    public void Touch_blockers_keep_one_entry_and_removing_an_absent_one_does_nothing()
    {
        var c = new SceneObject("blocker").AddComponent<BoxCollider2D>();
        _gc.PushObjectPreventTouchDown(c);
        _gc.PushObjectPreventTouchDown(c);
        Assert.Single(_gc.touchDownBlockers);
        // The collider was pushed only to the touch-down list, so this removal finds nothing in
        // the touch-up list and must not throw.
        _gc.RemoveObjectPreventTouchUp(c);
        Assert.Empty(_gc.touchUpBlockers);
    }

    [Theory]
    [InlineData(-3f, 0.5f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(-1f, 1f)]
    [InlineData(-1.5f, 1f)]
    [InlineData(-0.5f, 0.5f)]
    [InlineData(-0.75f, 0.25f)]
    public void The_stage_zoom_never_shrinks_the_stage_to_nothing_or_jumps(float zoom, float scale)
    {
        RhythmDuel.UI.Settings.SettingController.IsCameraEffectEnable = true;
        _gc.mapData = new SceneObject("map").AddComponent<MapData>();
        // Above -1 the zoom is added to the normal scale: 1 gives 2 and -0.75 gives 0.25. At -1
        // that sum would be 0 and below it negative, so those cases expect a positive scale
        // instead: 1 for -1 and -1.5, 0.5 for -3. The 40 steps outlast the half-second tween.
        _gc.SetMapZoom(zoom, 0.5f);
        _t.Step(40);
        Assert.Equal(scale, _gc.mapData.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void A_stored_stage_zoom_that_is_not_a_positive_number_keeps_the_stage_at_its_size(float stored)
    {
        RhythmDuel.UI.Settings.SettingController.IsCameraEffectEnable = true;
        // The stored factor is kept per song and multiplies the stage size. An unusable one counts
        // as 1, so a zoom of 1 ends at 2 and UpdateMapSize returns the stage to 1.
        RhythmDuel.UI.Settings.SettingController.SetMapZoomSetting(_gc.songID, stored);
        var map = _gc.mapData = new SceneObject("map").AddComponent<MapData>();
        _gc.SetMapZoom(1, 0.1f);
        _t.Step(10);
        Assert.Equal(2f, map.Transform.LocalScale.X, 3);
        _gc.UpdateMapSize();
        Assert.Equal(1f, map.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Zooms_that_are_not_finite_numbers_leave_the_stage_and_the_HUD_as_they_are()
    {
        RhythmDuel.UI.Settings.SettingController.IsCameraEffectEnable = true;
        var map = _gc.mapData = new SceneObject("map").AddComponent<MapData>();
        var hud = _gc.gameUI = new SceneObject("hud").Transform;
        _gc.SetMapZoom(float.PositiveInfinity, 0.1f);
        _gc.SetCameraHudZoom54(float.NaN, 0.1f, Ease.Linear);
        _gc.AddCameraHudZoom54(float.NegativeInfinity, 0.1f, 0.1f, Ease.Linear);
        _gc.AddCameraSpeed55(float.NaN);
        // Twenty steps outlast the 0.1 s durations, so a tween wrongly started by one of the calls
        // would show in the scales below.
        _t.Step(20);
        Assert.Equal(1f, map.Transform.LocalScale.X);
        Assert.Equal(1f, hud.LocalScale.X);
        Assert.Equal(1f, _gc.hudZoom);
        Assert.Equal(0.5f, _gc.cameraMoveTime);
    }

    [Fact]
    public void Without_camera_effects_the_stage_does_not_zoom_but_shakes()
    {
        RhythmDuel.UI.Settings.SettingController.IsCameraEffectEnable = false;
        var map = _gc.mapData = new SceneObject("map").AddComponent<MapData>();
        var hud = _gc.gameUI = new SceneObject("hud").Transform;
        _gc.SetMapZoom(1, 0.1f);
        _gc.SetCameraHudZoom54(2, 0.1f, Ease.Linear);
        _gc.AddCameraHudZoom54(0.5f, 0.1f, 0.1f, Ease.Linear);
        // The text holds the duration and the strength, 0.3 s and 0.5. Five steps later the shake
        // is still running, so the stage must be off its place, while the zooms asked for above
        // have left both scales at 1.
        _gc.ScreenShake("0.3, 0.5", "", true, false, false);
        _t.Step(5);
        Assert.Equal(1f, map.Transform.LocalScale.X);
        Assert.Equal(1f, hud.LocalScale.X);
        Assert.NotEqual(Vector3.Zero, map.Transform.LocalPosition);
        // The setting is static, so it is switched back on for the tests that run after this one.
        RhythmDuel.UI.Settings.SettingController.IsCameraEffectEnable = true;
    }

    [Fact]
    public void A_HUD_pulse_returns_to_the_HUD_zoom()
    {
        RhythmDuel.UI.Settings.SettingController.IsCameraEffectEnable = true;
        var hud = _gc.gameUI = new SceneObject("hud").Transform;
        _gc.SetCameraHudZoom54(1.2f, 0.1f, Ease.Linear);
        _t.Step(10);
        Assert.Equal(1.2f, hud.LocalScale.X, 3);
        // The pulse adds 0.3 over 0.1 s and takes it back over another 0.1 s. Four steps in, the
        // HUD is above 1.2; after 24 it must rest at the set zoom of 1.2, not at 1.
        _gc.AddCameraHudZoom54(0.3f, 0.1f, 0.1f, Ease.Linear);
        _t.Step(4);
        Assert.True(hud.LocalScale.X > 1.2f);
        _t.Step(20);
        Assert.Equal(1.2f, hud.LocalScale.X, 3);
        // A zoom of 0 would make the HUD vanish, so it is refused and the previous 1.2 remains.
        _gc.SetCameraHudZoom54(0, 0.1f, Ease.Linear);
        Assert.Equal(1.2f, _gc.hudZoom);
    }

    [Theory]
    [InlineData("0, 1")]
    [InlineData("0.5")]
    [InlineData("0.5, 0")]
    [InlineData("x, y")]
    public void A_shake_text_without_a_duration_and_a_strength_shakes_nothing(string text)
    {
        var map = _gc.mapData = new SceneObject("map").AddComponent<MapData>();
        // All three target switches are on, so a text wrongly accepted would move the stage. The
        // cases are a zero duration, a missing strength, a zero strength and words that are not
        // numbers.
        _gc.ScreenShake(text, null, true, true, true);
        _t.Step(5);
        Assert.Equal(Vector3.Zero, map.Transform.LocalPosition);
        Assert.Equal(Vector3.One, map.Transform.LocalScale);
    }

    [Fact]
    public void Two_quick_shakes_end_where_the_target_stood()
    {
        var map = _gc.mapData = new SceneObject("map").AddComponent<MapData>();
        // The resting place is away from the origin, so a shake that ended by resetting the
        // position to zero would be caught.
        map.Transform.LocalPosition = new Vector3(1, 2, 0);
        _gc.ScreenShake("0.4, 1", null, true, false, false);
        _t.Step(6);
        // The second shake begins 0.1 s into the first, while the stage is displaced. Taking that
        // displaced position as the place to return to would leave the stage shifted for good.
        _gc.ScreenShake("0.4, 1", null, true, false, false);
        _t.Step(40);
        Assert.Equal(new Vector3(1, 2, 0), map.Transform.LocalPosition);
    }

    /// <summary>
    /// Stands in for the ad service with a banner of fixed pixel height, shown only when the height
    /// is above zero. The other calls answer at once with failure, so no caller is left waiting for
    /// an ad.
    /// </summary>
    sealed class BannerAds(float height) : IAdsManager
    {
        public void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose) => cb?.Invoke(false);
        public void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading) => failCb?.Invoke();
        public bool IsBannerDisplayed() => height > 0;
        public float GetBannerHeight() => height;
    }

    [Theory]
    [InlineData(100f, false, -2.5f)]
    [InlineData(0f, false, -2.9f)]
    [InlineData(100f, true, -2.9f)]
    [InlineData(10f, false, -2.9f)]
    public void The_tap_row_never_sits_under_the_banner(float bannerPixels, bool upward, float expected)
    {
        // A banner of 100 pixels lifts the row from -2.9 to -2.5. One of 10 pixels does not reach
        // the row, and with notes running upward the row is not lifted at all.
        using var ads = Scoped.Set(() => AdService.Current, v => AdService.Current = v, new BannerAds(bannerPixels));
        _t.Backend.SafeAreaOverride = new Rect(0, 0, 540, 2000);
        _gc.mainCamera = new SceneObject("cam").AddComponent<Camera>();
        _gc.mainCamera.OrthographicSize = 5;
        _gc.isNoteDownToUp = upward;
        RhythmDuel.UI.Settings.SettingController.TapAreaPositionSetting = 1;
        Assert.Equal(expected, _gc.CalculateTapAreaPositionY(), 3);
    }

    [Fact]
    public void A_stored_custom_tap_row_that_is_not_a_number_leaves_the_row_at_its_setting()
    {
        using var custom = Scoped.Set(GameConfig.Constants.CUSTOM_TAP_AREA_POSITION_ENABLE, 1);
        // The custom position is enabled but unusable, so the result must be exactly the row of
        // setting 1; a NaN would put the row nowhere on screen.
        SettingsStore.SetFloat(RhythmDuel.UI.Settings.SettingController.Keys.CustomTapAreaPosition, float.NaN);
        RhythmDuel.UI.Settings.SettingController.TapAreaPositionSetting = 1;
        _gc.mainCamera = new SceneObject("cam").AddComponent<Camera>();
        Assert.Equal(GameConfig.LINE_POS_Y, _gc.CalculateTapAreaPositionY());
    }

    [Theory]
    [InlineData(false, false, 150)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void PP_is_computed_for_an_eligible_win_and_a_failed_post_is_logged(bool lost, bool partial, int expected)
    {
        using var ranking = Scoped.Set(GameConfig.Constants.PP_RANKING_ENABLE, 1);
        using var api = Scoped.Set(GameConfig.Constants.IS_CALL_API_REQUEST, 1);
        RhythmDuel.Storage.StorageContext.Instance.ProfileStorage.SetPlayerName("Tester");
        var level = RhythmDuel.Catalogue.LevelController.CreateForGame();
        level.gameMode = RhythmDuel.Foundation.GameMode.FreePlay;
        level.gameDifficultMode = RhythmDuel.Foundation.Difficulty.normal;
        _gc.songID = "pp-song";
        _gc.currentSong = new RhythmDuel.Catalogue.Song { id = "pp-song", maxPP = 100 };
        // All 10 notes are perfect and the combo is unbroken, so with a maxPP of 100 the win is
        // worth 150. The other two cases differ only in being lost or partial, and both give 0.
        _gc.perfectCount = _gc.passedPlayerNoteCount = 10;
        _gc.playerPPSystem.maxCombo = _gc.playerPPSystem.noteCount = 10;
        _gc.isPartialSong = partial;
        _gc.SubmitPlayerPP(lost);
        Assert.Equal(expected, RhythmDuel.Results.DataTransaction.ins.playerPP);
        // A post is tried only when there is PP to send, and here it fails. The total below still
        // holds 150, so the failed post does not cost the player the result.
        Assert.Equal(expected > 0, _t.Logged("was not posted"));
        Assert.Equal(expected, RhythmDuel.Results.PlayerPPStore.GetTotalPP());
    }
}
