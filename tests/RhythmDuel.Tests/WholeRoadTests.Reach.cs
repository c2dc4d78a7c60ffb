using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Menus;
using RhythmDuel.Modes.LoopPacks;
using RhythmDuel.Music;
using RhythmDuel.Results;
using RhythmDuel.UI.Widgets;

namespace RhythmDuel.Tests;

/// <summary>The road to every built feature: a new player with the built-in content and no server walks from the home
/// screen to each piece the game's own configuration switches on or the screens and the "tidal-shift" stage carry,
/// and meets it at work there.</summary>
public sealed partial class WholeRoadTests
{
    /// <summary>Runs frames (as a player waits) and gathers a value each frame.</summary>
    List<T> Watch<T>(Func<T> value, int frames)
    {
        var seen = new List<T>();
        for (int i = 0; i < frames; i++) { seen.Add(value()); _p.Step(); }
        return seen;
    }

    [Fact]
    public void A_new_player_reaches_the_menus_pieces_from_the_home_screen()
    {
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        // Home: the icon gives its shake after a pause of a few seconds, and the hint bobs under the button.
        var icon = SceneObject.FindObjectsOfType<ShakeRandom>().Single().Transform;
        var hint = (RectTransform)SceneObject.FindObjectsOfType<MovingLopUI>().Single().Transform;
        var turns = Watch(() => MathF.Abs(icon.LocalEulerAngles.Z > 180 ? icon.LocalEulerAngles.Z - 360 : icon.LocalEulerAngles.Z), 60 * 8);
        Assert.InRange(turns.Max(), 1f, MenuScenes.IconShakeDegrees + 0.5f);
        var heights = Watch(() => hint.AnchoredPosition.Y, 60 * 3);
        Assert.True(heights.Max() - heights.Min() > MenuScenes.HintBob, "the hint did not bob: " + string.Join(",", heights.Distinct().Take(5)));

        PlayTheFirstLaunchTutorial();
        HomeToModeSelect();

        // Mode select: the lucky wheel (the game's own configuration switches it on) with its little wheel turning
        // in one of its colours; the PP ranking, a cloud service, stays hidden without a server.
        Assert.True(IsShown("GachaButton"), "no lucky wheel button; shown: " + string.Join(", ", Shown()));
        Assert.False(IsShown("PPRankingButton"));
        var wheel = RoadPlayer.Button("GachaButton").Transform.Find("Wheel")!;
        Assert.Contains(wheel.GetComponent<Image>()!.Color, ModeSelectScreen.WheelColours);
        var angles = Watch(() => MathF.Round(wheel.LocalEulerAngles.Z), 60);
        Assert.True(angles.Distinct().Count() > 20, "the wheel does not turn");
        _p.Click("GachaButton");
        Assert.True(_p.ReadOnUntil(() => SceneObject.FindObjectOfType<GachaPopup>() is { IsShown: true }, 60 * 5), "the wheel did not open");
        _p.Press(KeyCode.Escape);
        Assert.True(_p.ReadOnUntil(() => SceneObject.FindObjectOfType<GachaPopup>() is not { IsShown: true }, 60 * 5), "Escape did not close the wheel");
        _p.Step(20);

        // Story mode: a song name too long for its line runs through it as a marquee, clipped to the line; a name
        // that fits stays still.
        var first = LevelController.ins!.GetWeekSong(0);
        first[0].songName = "The Longest Opening Night Of The Whole Season";
        _p.Click("StoryModeButton");
        _p.ReadOnUntil(() => false, 30);
        var lines = SceneObject.FindObjectsOfType<TextScroller>().Where(s => s.SceneObject.ActiveInHierarchy).ToList();
        Assert.True(lines.Count >= 2, "the week shows no track lines");
        Assert.All(lines, l => Assert.NotNull(l.Transform.Parent!.GetComponent<RectMask>()));
        var longLine = lines.Single(l => l.uiText!.Text == first[0].songName);
        var shortLine = lines.First(l => l != longLine);
        var xs = Watch(() => (((RectTransform)longLine.Transform).AnchoredPosition.X, ((RectTransform)shortLine.Transform).AnchoredPosition.X), 60);
        Assert.True(xs.Select(x => x.Item1).Distinct().Count() > 30, "the long name does not run");
        Assert.Single(xs.Select(x => x.Item2).Distinct());
        EscapeHome("the story screen");

        // The loop packs list the built-in pack, which opens its game.
        HomeToModeSelect();
        _p.Click("LoopPacksButton");
        Assert.True(_p.ReadOnUntil(() => SceneObject.FindObjectOfType<LoopBannerListScreen>() is { isListLoaded: true }, 60 * 10), "the loop packs did not open");
        var pack = Assert.Single(SceneObject.FindObjectOfType<LoopBannerListScreen>()!.listLoopGameBanner);
        _p.ReadOnUntil(() => !SceneObject.FindObjectsOfType<RhythmDuel.UI.Common.SceneLoading>().Any(l => l.IsShown), 60 * 5);
        _p.Click(pack.button!);
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_GAME_HTML5, 60 * 15), "the pack did not open; at " + _p.Active);
    }

    [Fact]
    public void A_new_player_plays_the_tidal_shift_stage_from_free_play_and_loses_it()
    {
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        PlayTheFirstLaunchTutorial();
        HomeToModeSelect();
        _p.Click("FreePlayButton");
        _p.Step(10);
        var row = ModeSelectController.ins!.freePlayController!.listSongController!.scroller!.ActiveCells.OfType<SongUI>().Single(r => r.songID == RhythmDuel.Game.ScriptedStage.SongId);
        _p.Click(row.playButton!);
        Assert.True(_p.ReadOnUntil(() => GameController.THIS is { isLoaded: true }, 60 * 20), "the stage's song did not load; at " + _p.Active);
        var game = _p.Game;

        // The gull swoops in: it grows from nothing to its size as the stage shows.
        var gull = SceneObject.FindObjectsOfType<ShowAnimationTranform>().Single().Transform;
        var scales = Watch(() => gull.LocalScale.X, 60);
        Assert.True(scales[0] < 0.5f && scales[^1] > 0.99f, "the gull did not swoop in: " + scales[0] + " to " + scales[^1]);

        // The character skills are on the HUD (the game's own configuration shows them).
        Assert.True(_p.RunUntil(() => game.gameState == GameState.PLAYING, 60 * 20), "the song did not start");
        var skills = game.skillContainer!.GetComponent<SkillContainerController>()!.Items();
        Assert.Contains(skills, s => s.skill is AutoPlaySkill && s.SceneObject.ActiveInHierarchy);

        // Space spreads two of the sea's four ripples.
        var ripples = SceneObject.FindObjectsOfType<AnimationClipTrigger>().Single().animations;
        Assert.Equal(RhythmDuel.Game.ScriptedStage.RippleCount, ripples.Length);
        _p.Backend.KeysHeld.Add(RhythmDuel.Game.ScriptedStage.RippleKey); _p.Step();
        Assert.Equal(2, ripples.Count(r => r!.IsPlaying));
        _p.Backend.KeysHeld.Remove(RhythmDuel.Game.ScriptedStage.RippleKey); _p.Step();

        // Rubbing the fog card clear lets out its spray with a chime.
        var fog = SceneObject.FindObjectsOfType<RhythmDuel.Characters.Stage.EraseTexture>().Single();
        var spray = fog.Transform.Find("Fog spray")!.SceneObject;
        RubClear(fog.SceneObject, 0.5f, () => spray.ActiveSelf);
        Assert.True(spray.ActiveSelf, $"the cleared fog let out no spray ({fog.erasedPixelCount} of {fog.opaquePixelCount} rubbed)");
        Assert.True(spray.GetComponent<ParticleSystem>()!.IsAlive, "the spray's drops did not fly");

        // Played without a key to the loss: the stage's own game over, then the result of a lost free-play song
        // offers its practice replay (its conditions: the practice mode on, a free-play or story song).
        _p.Play(_ => false, () => game.gameState == GameState.GAME_OVER);
        var stageOver = SceneObject.FindObjectsOfType<RhythmDuel.Characters.Stage.StageGameOver>(includeInactive: true).Single();
        Assert.True(_p.RunUntil(() => stageOver.SceneObject.ActiveInHierarchy, 60 * 20), "the stage's own game over did not play");
        LoseUntilTheReviveOffer();
        _p.Click(RoadPlayer.Button("BtnSkip"));
        ShownResult();
        Assert.True(IsShown("BtnReplayPractice"), "no practice replay on the lost song's result; shown: " + string.Join(", ", Shown()));
    }

    /// <summary>Holds the mouse down and sweeps it over a card of the stage (a square of that half size in its own
    /// units about it), row by row, following the card as the stage's camera moves, until the condition holds.</summary>
    void RubClear(SceneObject card, float half, Func<bool> done)
    {
        // the stage's own camera draws the stage's layer
        var camera = card.Layer == Layers.NameToLayer(GameScene.MapLayerName)
            ? SceneObject.Find(GameScene.MapCameraName)!.GetComponent<Camera>()! : Camera.Main!;
        Vector2 At(float x, float y) => RectTransformUtility.WorldToScreenPoint(camera, card.Transform.TransformPoint(new Vector3(x, y, 0)));
        const float Step = 0.03f;
        for (int pass = 0; pass < 3 && !done(); pass++)
            for (float y = -half; y <= half && !done(); y += Step)
            {
                _p.Backend.MousePosition = At(-half, y);
                _p.Backend.MouseHeld[0] = true; _p.Step();
                for (float x = -half; x <= half; x += 2 * Step) { _p.Backend.MousePosition = At(x, y); _p.Step(); }
                _p.Backend.MouseHeld[0] = false; _p.Step();
            }
        _p.Step(2);
    }
}
