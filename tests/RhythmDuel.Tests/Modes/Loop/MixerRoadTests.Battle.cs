/*
 * Tests the loop battle's layout in several window shapes, and leaving the battle or the mixer by
 * Escape at different phases. OpenBattle clicks the battle's free-play row and waits for a fresh
 * hand of cards. AssertBattleFits turns the interface controls and the board's sprites into screen
 * rectangles, then checks that they stay in the window and do not cover one another. The Escape
 * tests open the same game several times in a row, so state left over from one visit would show in
 * the next.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Modes.Battle;
using RhythmDuel.Modes.Loop;
using RhythmDuel.Tests.Menus;

namespace RhythmDuel.Tests.Modes.Loop;

/// <summary>The battle in windows of every shape, and Escape out of the loop games at each of their phases.</summary>
public sealed partial class MixerRoadTests
{
    /// <summary>The battle opened from its free-play row (from home, or from the list Escape came back to).</summary>
    MusicBattleGameController OpenBattle(bool fromHome = true)
    {
        // Escape returns to the free-play list, so a second battle passes false and clicks the row
        // straight away.
        if (fromHome) ToFreePlay();
        _p.Click(Row(MusicBattleMap.SongId, "Loop Battle").playButton!);
        // All is true for an empty list, so the count has to be checked as well: without it the
        // wait could end before a card is dealt. The limit is 1200 frames.
        Assert.True(_p.ReadOnUntil(() => MusicBattleGameController.instance is { } g && g.listCharacterDeckUI.Count > 0
            && g.listCharacterDeckUI.All(c => !c.isUsed), 60 * 20), "the battle did not deal its cards; at " + _p.Active);
        _p.Step(40);
        return MusicBattleGameController.instance!;
    }

    static (Vector2 Min, Vector2 Max) OnScreen(SpriteRenderer r, Camera camera)
    {
        var (centre, size) = r.Bounds;
        var a = camera.WorldToScreenPoint(centre - size / 2);
        var b = camera.WorldToScreenPoint(centre + size / 2);
        // Projection can swap which corner is lower, for instance where screen y runs downwards,
        // so the smaller and larger values are picked per axis. Corners at (10, 90) and (50, 30)
        // give a minimum of (10, 30) and a maximum of (50, 90).
        return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: 0 to 10
    /// and 10 to 20 are clear of each other.
    /// </summary>
    static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>The battle's controls (home, the shown phase banner, both reserves, the cards) lie in the window,
    /// none over another nor over the board's pads, health bars and characters; each answers a click at its
    /// centre.</summary>
    internal static void AssertBattleFits(MusicBattleGameController game, string at)
    {
        // Brings the layout up to date first, because the rectangles below would otherwise be
        // those from before a resize.
        Canvas.ForceUpdateCanvases();
        var ui = game.gameUI!;
        string[] names = ["HomeButton", "PreparePhase", "AttackPhase", "PlayerReserve", "EnemyReserve"];
        var controls = ui.SceneObject.GetComponentsInChildren<RectTransform>()
            .Where(rt => names.Contains(rt.SceneObject.Name) || rt.GetComponent<MusicBattleCharacterDeckUI>() != null)
            .Select(rt => (Name: rt.SceneObject.Name, Rect: MenusFixture.ScreenRect(rt))).ToList();
        // Five names are listed but four are expected, since just one of the two phase banners may
        // be showing. Both banners at once, or none, would break the count.
        Assert.Equal(4 + game.listCharacterDeckUI.Count, controls.Count);
        var camera = game.mapCamera ?? game.mainCamera!;
        var board = game.listPlayerCharacterSlots.Concat(game.listEnemyCharacterSlots)
            .SelectMany(s => s.GetComponentsInChildren<SpriteRenderer>())
            .Select(r => (Name: r.Transform.Parent!.SceneObject.Name + "/" + r.SceneObject.Name, Rect: OnScreen(r, camera))).ToList();
        // Guards the overlap checks: with no board sprites found, the loop over them would pass
        // without testing anything.
        Assert.Contains(board, b => b.Name.EndsWith("/Back"));
        foreach (var (name, rect) in controls)
        {
            // Half a pixel of slack on each side absorbs rounding: in a window 540 wide, x may run
            // from -0.5 to 540.5.
            Assert.True(rect.Min.X >= -0.5f && rect.Min.Y >= -0.5f && rect.Max.X <= Screen.Width + 0.5f && rect.Max.Y <= Screen.Height + 0.5f,
                $"{at}: {name} leaves the window ({rect.Min}..{rect.Max})");
            // A rectangle overlaps itself, so the control being checked is filtered out by its
            // name.
            foreach (var other in controls.Where(o => o.Name != name))
                Assert.False(Overlap(rect, other.Rect), $"{at}: {name} ({rect.Min}..{rect.Max}) covers {other.Name} ({other.Rect.Min}..{other.Rect.Max})");
            foreach (var thing in board)
                Assert.False(Overlap(rect, thing.Rect), $"{at}: {name} ({rect.Min}..{rect.Max}) covers {thing.Name} ({thing.Rect.Min}..{thing.Rect.Max})");
        }
        ComposedMenuTests.AssertEachButtonAnswersItsCentre(at, ui.Transform);
    }

    /// <summary>
    /// One portrait window and two landscape ones of different proportions.
    /// </summary>
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 1280, 720 }, { 900, 540 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void In_every_window_the_battles_controls_clear_each_other_and_the_board_and_each_card_places_its_own(int width, int height)
    {
        // The size is set before the battle opens, so its first layout is already made for this
        // window.
        _p.Backend.SetWindowSize(width, height);
        var game = OpenBattle();
        AssertBattleFits(game, $"{width}x{height}");
        // a click at each card's centre puts that card's character in the selected slot
        foreach (var card in game.listCharacterDeckUI)
        {
            // The slot and the character's name are read before the click, because placing a card
            // can move the selection to another slot.
            var slot = game.currentSlotSelected;
            Assert.NotNull(slot);
            string name = card.character!.SceneObject.Name;
            _p.Click(card.GetComponent<Button>()!);
            Assert.True(card.isUsed, $"{width}x{height}: the click missed {card.SceneObject.Name}");
            Assert.Equal(name, slot!.character?.SceneObject.Name);
        }
        // the attack phase, then the window turned the other way mid-battle: the layout follows
        Assert.True(_p.ReadOnUntil(() => game.gameState == BattleGameState.ATTACKING, 60 * 6));
        _p.Step(20);
        AssertBattleFits(game, $"{width}x{height}, attacking");
        // Swaps width and height while the battle runs, so 540x960 becomes 960x540. The three
        // frames after it let the layout react before it is measured.
        _p.Backend.SetWindowSize(height, width);
        _p.Step(3);
        AssertBattleFits(game, $"{width}x{height} turned to {height}x{width}");
    }

    [Fact]
    public void Escape_leaves_the_battle_in_its_prepare_and_attack_phases_and_from_its_result_and_the_next_battle_starts_afresh()
    {
        var game = OpenBattle();
        EscapeToModeSelect("the battle's prepare phase");
        // The instance must be cleared on leaving; otherwise the next OpenBattle could take the
        // old battle for the new one.
        Assert.Null(MusicBattleGameController.instance);

        game = OpenBattle(fromHome: false);
        Assert.True(_p.ReadOnUntil(() => game.gameState == BattleGameState.ATTACKING, 60 * 6));
        _p.Step(40);
        // Confirms that an attack routine exists at the moment of leaving, so this Escape really
        // interrupts one.
        Assert.NotNull(game.attackRoutine);
        EscapeToModeSelect("the battle's attack phase");

        game = OpenBattle(fromHome: false);
        // The battle before was left while attacking, so the preparing state and loop index 1 show
        // that nothing was carried over.
        Assert.Equal((BattleGameState.PREPARING, 1), (game.gameState, game.battleMusicLoopController!.loopIndex));
        Assert.True(_p.ReadOnUntil(() => game.gameState == BattleGameState.ATTACKING, 60 * 6));
        // Ends the battle as a win directly, so the result panel can be tested without playing to
        // the end.
        game.EndBattle(true);
        _p.Step(10);
        Assert.True(game.gameUI!.winPopup!.ActiveInHierarchy);
        ComposedMenuTests.AssertEachButtonAnswersItsCentre("the battle's result", game.gameUI.gameOverPopup!.Transform);
        EscapeToModeSelect("the battle's result");
    }

    [Fact]
    public void Escape_leaves_the_mixer_while_placing_and_while_recording_and_the_next_mix_starts_afresh()
    {
        ToFreePlay();
        _p.Click(Row(MusicLoopMap.SongId, "Loop Mixer").playButton!);
        Assert.True(MixerPlaying(), "the mixer did not open; at " + _p.Active);
        _p.Press(KeyCode.Alpha1);
        _p.Step(10);
        EscapeToModeSelect("the mixer, placing");

        _p.Click(Row(MusicLoopMap.SongId, "Loop Mixer").playButton!);
        Assert.True(MixerPlaying(), "the mixer did not open again; at " + _p.Active);
        var game = MusicLoopGameController.instance!;
        // The key pressed on the first visit must leave no trace: each slot holds its default
        // character again.
        Assert.Equal(0, game.loopCharacterSlots.Count(s => !s.IsDefaultCharacter));
        _p.Press(KeyCode.Alpha1);
        _p.Click("RecordButton");
        _p.Press(KeyCode.Alpha2);
        _p.Step(60);
        Assert.True(LoopGameActionTrackingController.Instance.isTracking, "the recording did not start");
        EscapeToModeSelect("the mixer, recording");

        _p.Click(Row(MusicLoopMap.SongId, "Loop Mixer").playButton!);
        Assert.True(MixerPlaying(), "the mixer did not open a third time; at " + _p.Active);
        game = MusicLoopGameController.instance!;
        // The tracking controller is reached through its own Instance, not through the mixer, so
        // its recording flag has to be cleared when the player leaves.
        Assert.False(LoopGameActionTrackingController.Instance.isTracking, "the mixer opened still recording");
        Assert.Equal(0, game.loopCharacterSlots.Count(s => !s.IsDefaultCharacter));
        // A recording broken off by Escape is dropped and must not turn up among the stored ones.
        Assert.Empty(RhythmDuel.Storage.PlayerDataStorage.GetListRecorded(MusicLoopMap.SongId));
        Assert.True(RoadPlayer.Button("RecordButton").SceneObject.ActiveInHierarchy);
    }
}
