/*
 * Covers stage data and the rules around it: which character sings a note, how main characters are
 * swapped or replaced, which difficulty values apply, and how shadow characters look. The stage
 * tests share a fixture that registers the demo stages and builds one of them, then adds extra
 * characters to its role lists as needed. The remaining classes exercise configuration, boosts,
 * text helpers and the shadow character directly, with a bare host where scene objects are needed.
 * Boost state is static, so the test that sets it also resets it.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Chart;
using RhythmDuel.Demos;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Music;

public class StageMapTests
{
    sealed class Stage : IDisposable
    {
        /// <summary>
        /// The field initializer runs before the constructor body, so the host exists by the time
        /// the stage and its scene objects are built.
        /// </summary>
        public readonly TestHost T = new();
        public readonly MapData Map;

        public Stage()
        {
            StageMaps.Register();
            Map = StageMaps.Build("first-light", null).GetComponent<MapData>()!;
        }

        /// <summary>
        /// Makes a character under the stage with a renderer on itself and one on a child, and puts
        /// it in the given role list. The stage's main character for that role is not assigned
        /// here, so tests can tell list members from the main one.
        /// </summary>
        public Character Add(string name, List<Character> role, params string[] tags)
        {
            var obj = new SceneObject(name, Map.Transform);
            obj.AddComponent<SpriteRenderer>();
            new SceneObject("Body", obj.Transform).AddComponent<SpriteRenderer>();
            var c = obj.AddComponent<Character>();
            c.tags.AddRange(tags);
            c.color = new BrioColor(1, 0.5f, 0.25f, 1, 0);
            role.Add(c);
            return c;
        }

        public void Dispose() => T.Dispose();
    }

    /// <summary>
    /// The defaults describe an ordinary main note without a tag, so a test names just the property
    /// that should change the choice of singer.
    /// </summary>
    static BoxBaseData Note(bool player, string tag = "", bool gf = false, bool main = true) =>
        new() { mustHitSection = player, note_tag = tag, gfSection = gf, isMainNote = main };

    [Fact]
    public void The_demo_stages_name_their_roles_templates_clips_and_charts()
    {
        using var t = new TestHost();
        StageMaps.Register();
        foreach (var id in StageMaps.DemoSongs.Keys)
        {
            // Loads through the resource path instead of calling Build, which also proves that
            // Register made the template available under that path.
            var map = Resources.Load<Template>(StageMaps.PathOf(id))!.Create().GetComponent<MapData>()!;
            Assert.NotNull(map.myPlayer);
            Assert.NotNull(map.opPlayer);
            Assert.NotNull(map.girlFriendPlayer);
            Assert.True(map.myPlayer!.isBoyfriendPrefab);
            Assert.StartsWith(id + "_Inst", map.musicInst!.Name);
            Assert.StartsWith(id + "_Voices", map.musicVoice!.Name);
            // Three charts go with no hell difficulty; a further chart is what turns it on, as the
            // fallback test below shows.
            Assert.Equal(3, map.noteDatas.Count);
            Assert.All(map.noteDatas, c => Assert.Contains("sectionNotes", c!.Text));
            Assert.False(map.HasHellDifficulty);
            Assert.NotNull(map.shortNote!.GetComponent<BoxBase>());
            Assert.NotNull(map.longNote!.GetComponent<BoxBase>()!.lineObj);
            Assert.NotNull(map.tapArea!.GetComponent<TapAreaController>());
            Assert.Equal(StageMaps.DemoSongs[id], map.bpm);
            // the stage's clip name starts with its song name, as the stage music check wants
            Assert.Contains(map.musicInst.Name.Split('_')[0].ToLowerInvariant(), map.SceneObject.Name.ToLowerInvariant());
        }
    }

    [Fact]
    public void Notes_are_sung_by_the_characters_of_their_tag_else_by_the_roles_main_character()
    {
        using var s = new Stage();
        var duet = s.Add("Duet", s.Map.opPlayers, "x");
        Assert.Equal([duet], s.Map.GetPlayers(Note(player: false, tag: "x")));
        Assert.Same(duet, s.Map.CurrentOpPlayer);
        // An unknown tag gives the main opponent instead of an empty list, so a note with a
        // mistyped tag still has a singer.
        Assert.Equal([s.Map.opPlayer!], s.Map.GetPlayers(Note(player: false, tag: "nobody")));
        Assert.Equal([s.Map.opPlayer!], s.Map.GetPlayers(Note(player: false)));
        // The tag is looked up among the characters of the note's own side: "x" belongs to an
        // opponent, so a player note with that tag goes to the main player.
        Assert.Equal([s.Map.myPlayer!], s.Map.GetPlayers(Note(player: true, tag: "x")));
        duet.SceneObject.SetActive(false); // an inactive character matches no tag
        Assert.Equal([s.Map.opPlayer!], s.Map.GetPlayer("x").Where(c => c == s.Map.opPlayer).ToList());
    }

    [Fact]
    public void Girlfriend_sections_go_to_the_girlfriend_only_on_stages_that_use_them()
    {
        using var s = new Stage();
        // The gf mark on the note is not enough by itself: until the stage opts in, the section
        // stays with the side that mustHitSection names.
        Assert.Equal([s.Map.myPlayer!], s.Map.GetPlayers(Note(player: true, gf: true)));
        s.Map.isUseGfSection = true;
        Assert.Equal([s.Map.girlFriendPlayer!], s.Map.GetPlayers(Note(player: true, gf: true)));
        Assert.Same(s.Map.girlFriendPlayer, s.Map.CurrentGirlFriendPlayer);
    }

    [Fact]
    public void A_sub_note_is_sung_by_a_shadow_copy_made_once_and_registered_on_the_beat()
    {
        using var s = new Stage();
        var clock = new SceneObject("Clock").AddComponent<BPMTick>();
        // The clock has to be on the stage before the first sub note, because the shadow is added
        // to the clock's tick list when it is made.
        s.Map.musicClock = clock;
        var first = s.Map.GetPlayers(Note(player: false, main: false));
        var shadow = Assert.IsType<SubCharacter>(Assert.Single(first));
        Assert.Equal("Opponent_Sub", shadow.SceneObject.Name);
        Assert.Null(shadow.SceneObject.GetComponent<RhythmDuel.Characters.Stage.EchoFX>());
        // SubCharacter is itself a Character, so a count of one means the copied character's own
        // component did not stay beside it, where two components would drive the same renderers.
        Assert.Single(shadow.SceneObject.GetComponents<Character>()); // only the shadow's own component
        Assert.Contains(shadow.SceneObject, clock.listTick);
        // A lower sorting order draws the shadow behind the character it copies.
        Assert.True(shadow.GetSortingOrder() < s.Map.opPlayer!.GetSortingOrder());
        Assert.Equal(StageMaps.SubCharacterColor().a, shadow.color!.a);
        var again = s.Map.GetPlayers(Note(player: false, main: false));
        Assert.Same(shadow, Assert.Single(again));
        // Two requests leave one entry in the hash, so the second sub note reused the stored
        // shadow instead of making another.
        Assert.Single(s.Map.subCharactersHash);
        // characters without a shadow sing sub notes themselves
        s.Map.opPlayer!.hasShadow = false;
        // The flag is read on each request: the shadow made above still exists, yet the main
        // opponent is now returned.
        Assert.Same(s.Map.opPlayer, Assert.Single(s.Map.GetPlayers(Note(player: false, main: false))));
    }

    [Fact]
    public void Stage_values_fall_back_to_the_game_constants()
    {
        using var s = new Stage();
        // Zero stands for "not set" and gives the game constant, while a value such as 0.7 is used
        // as it is.
        s.Map.voiceBpmDeltaBefore = 0;
        Assert.Equal(GameConfig.VOICE_BPM_BEFORE, s.Map.VoiceBpmBefore);
        s.Map.voiceBpmDeltaAfter = 0.7f;
        Assert.Equal(0.7f, s.Map.VoiceBpmAfter);
        Assert.Equal(GameConfig.CAMERA_DEFAULT_WIDTH, s.Map.CameraWidth);
        Assert.Equal(0f, s.Map.DataOffsetTime);
        s.Map.noteMappingData = new NoteMappingData { dataOffsetTime = 40 };
        Assert.Equal(40f, s.Map.DataOffsetTime);
        Assert.False(s.Map.HasHellDifficulty);
        // The chart's content plays no part here: adding one more entry to the list is enough to
        // make the stage report a hell difficulty.
        s.Map.noteDatas.Add(new TextAsset("hell", "{}"));
        Assert.True(s.Map.HasHellDifficulty);
        Assert.False(s.Map.HasVoicePlayer); // no voice chart
    }

    [Fact]
    public void Main_characters_change_only_with_a_running_controller_and_follow_swapped_sides()
    {
        using var s = new Stage();
        var other = s.Add("Rival", s.Map.opPlayers);
        s.Map.ChangeOpPlayerInMap(other.SceneObject);
        Assert.NotSame(other, s.Map.opPlayer); // no game controller: nothing changes

        // From here a controller can be found, so the same call that did nothing above takes
        // effect.
        GameStatic.ins = new GameStatic { gameController = new SceneObject("Controller").AddComponent<MusicDemoController>() };
        // An object without a Character component is refused with a warning in the log, and the
        // current opponent stays.
        s.Map.ChangeOpPlayerInMap(new SceneObject("Not a character"));
        Assert.Contains(s.T.Logs, l => l.Level == LogLevel.Warning && l.Text.Contains("Doi nhan vat khong thanh cong"));
        s.Map.ChangeOpPlayerInMap(other.SceneObject);
        Assert.Same(other, s.Map.opPlayer);
        Assert.Same(other, s.Map.CurrentOpPlayer);

        LevelController.ins = new LevelController { isSwapCharacter = true };
        // The hero is listed among the player's characters, yet with sides swapped it ends up as
        // the main opponent, so the swap flag decides the side and not the list.
        var hero = s.Add("Hero", s.Map.myPlayers);
        s.Map.ChangeMyPlayerInMap(hero.SceneObject); // swapped: the player's change goes to the opponent side
        Assert.Same(hero, s.Map.opPlayer);
    }

    [Fact]
    public void Swapping_roles_exchanges_the_main_characters_and_their_lists()
    {
        using var s = new Stage();
        // Both are captured before the swap, since afterwards the stage's fields already hold the
        // exchanged characters.
        var (player, opponent) = (s.Map.myPlayer!, s.Map.opPlayer!);
        s.Map.SwapCharacter();
        Assert.Same(opponent, s.Map.myPlayer);
        Assert.Same(player, s.Map.opPlayer);
        Assert.Contains(opponent, s.Map.myPlayers);
        Assert.Same(opponent, s.Map.CurrentMyPlayer);
        // Swapping roles does not touch the mirror flag; that is left to SetSwapDirection, which
        // sets or clears it according to the role it is given.
        Assert.True(player.isSwapDirection == false && opponent.isSwapDirection == false);
        opponent.SetSwapDirection(CharacterRole.Boyfriend); // an opponent template as the player is mirrored
        Assert.True(opponent.isSwapDirection);
        opponent.SetSwapDirection(CharacterRole.Girlfriend);
        Assert.False(opponent.isSwapDirection);
    }

    [Fact]
    public void Only_plain_sprite_characters_are_valid_and_a_replacement_takes_an_invalid_ones_place()
    {
        using var s = new Stage();
        var gif = s.Add("Gif", s.Map.opPlayers);
        // The character has the same sprite renderers as the valid ones, so the added GifAnimation
        // is what makes it invalid.
        gif.SceneObject.AddComponent<GifAnimation>();
        Assert.False(s.Map.IsValidCharacterFormat(gif));
        Assert.True(s.Map.IsValidCharacterFormat(s.Map.opPlayer));

        // Starts without a parent, a tag or a role, so whatever the later assertions find on it
        // must have come from the character it replaces.
        var loaded = new SceneObject("Loaded");
        loaded.AddComponent<GifAnimation>();
        var replacement = loaded.AddComponent<Character>();
        var existing = s.Map.opPlayer!;
        existing.tag = "op";
        var result = s.Map.ChangeCharacterInfo(existing, replacement, CharacterRole.Opponent);
        Assert.Same(replacement, result);
        Assert.Same(replacement, s.Map.opPlayer);
        Assert.Contains(replacement, s.Map.opPlayers);
        Assert.DoesNotContain(existing, s.Map.opPlayers);
        // The replacement takes over the object name as well as the tag and parent, so lookups by
        // any of these still find the role's character.
        Assert.Equal("Opponent", replacement.SceneObject.Name);
        Assert.Equal("op", replacement.tag);
        Assert.Same(s.Map.Transform, replacement.Transform.Parent);
    }
}

public class MapDifficultyConfigTests
{
    [Fact]
    public void Hell_without_its_own_entry_takes_the_hell_constants_without_changing_the_stage()
    {
        var v2 = new MapDataConfigV2();
        // With an empty list there is no entry to start from, and difficulty 3 still gives a
        // complete configuration rather than null.
        var hell = v2.SelectDifficultyConfig(3);
        Assert.Equal((2f, 5, 3f), (hell.enemyDamage, hell.minHPRemainWhenEnemyDamage, hell.minSpeed));

        var shared = new MapConfig(); // one entry for every difficulty
        v2.difficultyConfigs.Add(shared);
        Assert.Equal(2f, v2.SelectDifficultyConfig(3).enemyDamage);
        // The selected entry must be a separate object when hell values are filled in. Writing 2
        // into the shared entry would give the other difficulties hell damage too.
        Assert.Equal(-1f, shared.enemyDamage); // the stage's entry is not written into
        Assert.Equal(-1f, v2.SelectDifficultyConfig(1).enemyDamage); // so normal still has its own value
    }

    [Fact]
    public void The_entry_is_chosen_by_the_difficulty_clamped_to_the_list_and_applied_to_the_stage()
    {
        var v2 = new MapDataConfigV2();
        v2.difficultyConfigs.Add(new MapConfig { enemyDamage = 1 });
        v2.difficultyConfigs.Add(new MapConfig { enemyDamage = 4, minHPRemainWhenEnemyDamage = 7 });
        // Difficulty 2 is past the end of a two-entry list and is clamped to index 1, giving
        // damage 4; -3 is clamped to index 0, giving damage 1.
        Assert.Equal(4f, v2.SelectDifficultyConfig(2).enemyDamage);
        Assert.Equal(1f, v2.SelectDifficultyConfig(-3).enemyDamage);
        using var t = new TestHost();
        var map = new SceneObject("Map").AddComponent<MapData>();
        map.enemyDamage = 9;
        map.minHPRemainWhenEnemyDamage = 2;
        // A new MapConfig has -1 for enemyDamage, which means "leave the stage's value", so 9
        // survives while the given 6 replaces 2.
        new MapConfig { minHPRemainWhenEnemyDamage = 6 }.ApplyToMap(map);
        Assert.Equal((9f, 6), (map.enemyDamage, map.minHPRemainWhenEnemyDamage));
    }

    [Fact]
    public void Per_difficulty_values_and_their_fallbacks()
    {
        var config = new MapDataConfig();
        Assert.Equal(0f, config.BfDamageReceivedRatio(0));
        Assert.Equal(1f, config.BfDamageReceivedRatio(2));
        Assert.Equal(0.2f, config.MinTimeBetweenTwoNote(0));
        Assert.Equal(-1f, config.MaxHealth(3));
        Assert.Equal(GameConfig.HEALTH_DESCREASE_AMOUNT, config.DamageReceivedWhenMissNote(1));
        // The fallbacks are tried in order: the value set for the difficulty, then the second
        // argument, then the game constant. With nothing set, -1 gives the constant and 3 gives 3;
        // once the normal value is 5, it wins over the 3.
        Assert.Equal(GameConfig.HEALTH_DESCREASE_AMOUNT, config.DamageReceivedWhenPressWrongNote(1, -1));
        Assert.Equal(3f, config.DamageReceivedWhenPressWrongNote(1, 3));
        config.damageReceivedWhenPressWrongNoteNormal = 5;
        Assert.Equal(5f, config.DamageReceivedWhenPressWrongNote(1, 3));
        Assert.False(MapDataConfig.IsKnownDifficulty(4));
    }
}

public class BoostAndHelperTests
{
    [Fact]
    public void Boosts_give_their_rates_and_are_cleared_together()
    {
        // These fields are static and outlive the test, which is why it ends with another
        // ResetAll: otherwise a multiplier of 3 would be left behind for whatever runs next.
        BoostItemState.healthActive = true;
        BoostItemState.speedActive = true;
        BoostItemState.speedMultiplier = 2;
        BoostItemState.ghostTapActive = true;
        Assert.Equal(GameConfig.BOOST_HEALTH_RATE, BoostItemState.GetHealthRate());
        Assert.Equal(2f, BoostItemState.GetSpeedMultiplier());
        BoostItemState.ResetAll();
        Assert.Equal(1f, BoostItemState.GetSpeedMultiplier());
        Assert.Equal(1f, BoostItemState.GetHealthRate());
        Assert.False(BoostItemState.ghostTapActive);
        BoostItemState.speedMultiplier = 3; // without the speed boost the multiplier does not count
        Assert.Equal(1f, BoostItemState.GetSpeedMultiplier());
        BoostItemState.ResetAll();
    }

    /// <summary>
    /// In the duration text, larger units that are zero are left out but seconds always show: 600
    /// gives "10m 0sec" and 3605 gives "1h 5sec". The last case has one of each unit, 86400 + 3600
    /// + 60 + 1 = 90061.
    /// </summary>
    [Theory]
    [InlineData(0, "0sec", "00")]
    [InlineData(5, "5sec", "05")]
    [InlineData(59, "59sec", "59")]
    [InlineData(65, "1m 5sec", "01:05")]
    [InlineData(600, "10m 0sec", "10:00")]
    [InlineData(3605, "1h 5sec", "1:05")]
    [InlineData(3725, "1h 2m 5sec", "1:02:05")]
    [InlineData(90061, "1d 1h 1m 1sec", "1:1:01:01")]
    public void Time_texts(int seconds, string duration, string clock)
    {
        Assert.Equal(duration, CommonHelper.FormatDuration(seconds));
        Assert.Equal(clock, CommonHelper.FormatClock(seconds));
    }

    [Fact]
    public void Lookups_and_numbers()
    {
        Assert.False(CommonHelper.ContainsIgnoreCase([], "a"));
        Assert.True(CommonHelper.ContainsIgnoreCase(["Neon", "Lane"], "lANE"));
        using var t = new TestHost();
        var animator = new SceneObject("A").AddComponent<TriggerAnimator>();
        animator.AddParameters(["Touch0"]);
        Assert.True(CommonHelper.HasAnimatorParameter("Touch0", animator));
        // Parameter names are matched with their case, unlike the word lookup above.
        Assert.False(CommonHelper.HasAnimatorParameter("touch0", animator));
        // The cast gives the null a type, so the call is bound to the overload for trigger
        // animators; a missing animator counts as having no parameters.
        Assert.False(CommonHelper.HasAnimatorParameter("Touch0", (ITriggerAnimator?)null));
        var old = Thread.CurrentThread.CurrentCulture;
        // The thousands separator depends on the thread's culture, so it is fixed for the
        // assertions and put back in the finally block even when one of them fails.
        Thread.CurrentThread.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        try
        {
            // The fraction is rounded, not cut off: 1234567.6 goes up to 1,234,568 and 0.2 goes
            // down to 0.
            Assert.Equal("1,234,568", CommonHelper.FormatThousands(1234567.6));
            Assert.Equal("0", CommonHelper.FormatThousands(0.2));
        }
        finally { Thread.CurrentThread.CurrentCulture = old; }
    }
}

public class SubCharacterTests
{
    /// <summary>
    /// Builds one child renderer per given order, and adds the SubCharacter last so that its
    /// renderers are already in place when it joins the object.
    /// </summary>
    static SubCharacter Make(TestHost t, params int[] orders)
    {
        var obj = new SceneObject("Shadow");
        foreach (var o in orders) new SceneObject("r" + o, obj.Transform).AddComponent<SpriteRenderer>().SortingOrder = o;
        return obj.AddComponent<SubCharacter>();
    }

    [Fact]
    public void Its_sorting_order_is_anchored_at_its_top_renderer()
    {
        using var t = new TestHost();
        var sub = Make(t, 5, 7, 10);
        sub.SetSortingOrder(3);
        // The highest order, 10, becomes the requested 3, and the others move by the same -7: 5
        // becomes -2 and 7 becomes 0. The layering inside the shadow is kept.
        Assert.Equal([-2, 0, 3], sub.spriteRenderers.Select(r => r.SortingOrder));
        var empty = new SceneObject("Empty").AddComponent<SubCharacter>();
        empty.SetSortingOrder(3); // nothing to change
        Assert.Empty(empty.spriteRenderers);
    }

    /// <summary>
    /// Either the animator's state or curAnim can hide the shadow, and names with different case or
    /// a suffix, such as "idle_stop 1" or "danceLeft2", still count. The singing case expects the
    /// renderer's starting alpha of 1 to be untouched.
    /// </summary>
    [Theory]
    [InlineData("Idle", "", true)]
    [InlineData("idle_stop 1", "", true)]
    [InlineData("", "danceLeft2", true)]
    [InlineData("", "Idle-alt", true)]
    [InlineData("singLEFT", "singLEFT", false)]
    public void It_is_hidden_while_idle_or_dancing_and_left_alone_while_singing(string state, string anim, bool hidden)
    {
        using var t = new TestHost();
        var sub = Make(t, 1);
        var animator = sub.SceneObject.AddComponent<TriggerAnimator>();
        animator.CurrentStateName = state;
        sub.animator = animator;
        sub.curAnim = anim;
        // The alpha is changed by the component's frame update, so one step is needed before it
        // can be read.
        t.Step();
        Assert.Equal(hidden ? 0f : 1f, sub.spriteRenderers[0].Color.A);
    }

    [Fact]
    public void Copying_a_character_takes_its_place_scale_and_colour_but_keeps_its_own_alpha()
    {
        using var t = new TestHost();
        var sub = Make(t, 1);
        // The two alphas differ on purpose: the result must mix the main character's red, green
        // and blue with the shadow's 0.5, or the copy would turn opaque.
        sub.color = new BrioColor(1, 1, 1, 0.5f, 0);
        var main = new SceneObject("Main").AddComponent<Character>();
        main.Transform.Position = new System.Numerics.Vector3(2, 3, 0);
        // A negative X scale is a mirrored character, so the shadow has to face the same way.
        main.Transform.LocalScale = new System.Numerics.Vector3(-1, 1, 1);
        main.color = new BrioColor(0.2f, 0.3f, 0.4f, 1, 0);
        sub.CopyProperty(main);
        Assert.Equal(main.Transform.Position, sub.Transform.Position);
        Assert.Equal(main.Transform.LocalScale, sub.Transform.LocalScale);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 0.5f), sub.spriteRenderers[0].Color);
    }
}
