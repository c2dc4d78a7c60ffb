using System.Collections;
using RhythmDuel.Ads;
using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Game.ChartModes;

/// <summary>The first character test: the chosen character of the character test catalogue stands in the player's
/// place on the scene's own stage and sings each player note the player taps, at the note's pitch. Timing does not
/// matter: the song stops when a note reaches the line and waits for a tap anywhere, a tap ahead of time jumps the
/// song to the tapped note, and nothing costs health. The song plays on a silent clock (the chart alone). One class
/// in several files: this one holds the start, the load and the end; <c>Touch</c> the touches, the jump and the
/// wait at the line; <c>Voice</c> the character's voice and the pause.</summary>
public partial class CharacterTestSimulatorGameController : CharacterTestGameController
{
    /// <summary>The character under test.</summary>
    public CharacterData? currentCharacter;
    /// <summary>The character used when the tested one has no template (set by the scene).</summary>
    public Template? defaultCharacterPrefab;
    /// <summary>The player's character when it brings its own sound font; empty otherwise.</summary>
    public Character? character;

    /// <summary>Where the test's character templates are looked up, followed by the character's id.</summary>
    public const string TemplateFolder = "chars_test_sim/";

    /// <summary>The start of the test: the tested character, then the song (this mode's load) with the score line
    /// drawn at once. It follows neither the banner nor the sound output and shows no banner.</summary>
    protected override void StartSong()
    {
        if (GameConfig.AUTO_PLAY && bottom1Transform != null)
        {
            var p = bottom1Transform.LocalPosition;
            bottom1Transform.LocalPosition = new System.Numerics.Vector3(p.X, -2.85f, p.Z);
            bottomLinePosition = bottom1Transform.Position;
        }
        var level = LevelController.Live;
        // the mode names the song's progression events
        if (level != null) level.gameMode = GameMode.CharacterTest;
        currentCharacter = GetTestCharacter();
        var song = level?.GetCurrentSong();
        if (song == null || currentCharacter == null)
        {
            OnSongLoadFailed(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("The song could not be found."));
            return;
        }
        initGame(song, "", 0);
        hud?.UpdateScoreInfo();
        Foundation.Audio.AudioManager2.Instance.StopBGM();
    }

    /// <summary>The entry of the catalogue at the level's character index; an index outside the catalogue takes
    /// the first entry (with a log line). None when the catalogue is missing or empty.</summary>
    public static CharacterData? GetTestCharacter()
    {
        var list = Resources.Load<CharacterConfig>(CharacterConfig.ResourcePath)?.characterData;
        if (list == null || list.Count == 0)
        {
            Log.Error("The character test catalogue has no characters");
            return null;
        }
        int index = LevelController.Live?.currentCharacterIndex ?? 0;
        if ((uint)index < (uint)list.Count) return list[index];
        Log.Warning($"Character test index {index} is outside the catalogue of {list.Count}; the first character is tested");
        return list[0];
    }

    /// <summary>The test's load: the stage placed in the scene (nothing is downloaded), the silent clock, the tested
    /// character in the player's place with its voice, the tap row, the beat listeners, the cameras, then play.
    /// No selected characters, custom health bar, death handler, custom time bar, song events or skills.</summary>
    public override IEnumerator PrepareLevel(Song song)
    {
        var level = LevelController.Live;
        preparationSteps.Clear();
        isLoaded = false;
        EnsureHud();
        var map = mapData ??= SceneObject.FindObjectOfType<MapData>();
        if (map == null || musicController == null)
        {
            OnSongLoadFailed(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("This song cannot be played."));
            yield break;
        }
        map.musicClock = musicController;
        PrepareJudgementText(map);

        // the song's chart on the silent clock; no note delay (nothing is heard but the voices)
        noteDelayMs = 0;
        if (!StartSongClock(musicController, song)) yield break;
        ResetRound();

        PlaceTestCharacter(map);
        if (map.myPlayer is { } player)
        {
            if (player.SoundFontClip != null) UseSoundFont(player);
            else LoadVoiceInstruments(song);
        }

        if (level != null) level.isSwapCharacter = false;
        yield return LoadTapArea();
        yield return HudSkin.LoadTouchEffect(this);
        AddTick(map);
        yield return HudSkin.LoadComboText(this, map);

        SetupCameras();
        CalculateDistanceMoving();
        resetSpeed();
        UpdateTapAreaPosition(0);
        PrewarmPools();
        EndLoadingOverlays();
        PlayStartAnimations();

        if (level != null)
        {
            level.mapPreload = null;
            level.mapPreloadId = "";
        }
        ApplyDifficultyConfig((int)(level?.gameDifficultMode ?? Difficulty.normal));
        hud?.UpdateScoreInfo();
        BindLaneKeys();
        isLoaded = true;
    }

    /// <summary>Puts the tested character (its template under <see cref="TemplateFolder"/>, else the default one) in
    /// the player's place and shows it.</summary>
    public void PlaceTestCharacter(MapData map)
    {
        string id = currentCharacter?.characterID ?? "";
        var template = Resources.Exists<Template>(TemplateFolder + id) ? Resources.Load<Template>(TemplateFolder + id) : null;
        if (template == null)
        {
            Log.Error("Khong ton tai character :: " + id + " trong folder Brio/Resources/chars_test_sim/");
            template = defaultCharacterPrefab;
        }
        if (template?.Create(map.Transform).GetComponent<Character>() is not { } made) return;
        var placed = map.myPlayer == null ? made : map.ChangeCharacterInfo(map.myPlayer, made, CharacterRole.Boyfriend);
        map.myPlayer = placed;
        placed.SceneObject.SetActive(true);
    }

    /// <summary>Only the player, the stage and its beat objects follow the beat.</summary>
    public override void AddTick(MapData map)
    {
        var clock = musicController;
        if (clock == null) return;
        if (map.myPlayer != null) clock.Add(map.myPlayer.SceneObject);
        clock.Add(map.SceneObject);
        clock.AddRange(map.listTick);
    }

    /// <summary>The main camera's size for the window: 3.2 over the narrower of its aspect and the widest one the
    /// test allows, so that the lanes fill the width of a phone-shaped window and stay whole in a wide one.</summary>
    protected override float FitMainCameraSize(float authoredSize, float aspect) =>
        3.2f / MathF.Max(0.01f, MathF.Min(aspect, GameConfig.MAX_DEVICE_ASPECT));

    /// <summary>No health changes here.</summary>
    public override void HandleTouchSuccessNote(BoxBase note) { }

    /// <summary>The camera stays where it is.</summary>
    public override void FocusCharacter(Character? character) { }

    /// <summary>A won test pays the song's coins for the difficulty (the mode's own when the song sets none).</summary>
    public override int GetSongCoinBonus(int result) => CharacterTestCoins.For(currentSong, result);

    /// <summary>The scene's controls end the test: the progression completes with the score, and the player goes home.</summary>
    public override void NextLevel()
    {
        gameState = GameState.PRE_GAME_OVER;
        AnalyticsHub.SendProgressionEvent(ProgressionStatus.Complete, SongProgressionName(), score);
        GoToHome();
    }
}

/// <summary>The coins of a character test: 0 unless won; a won test pays the song's coins for the difficulty, or
/// the mode's own amount when the song sets none (-1). No character multiplier.</summary>
public static class CharacterTestCoins
{
    public static int For(Song? song, int result)
    {
        if (result != 0) return 0;
        var difficulty = LevelController.Live?.gameDifficultMode ?? Difficulty.hard;
        int own = song?.GetCoinBonus(difficulty) ?? -1;
        return own == -1 ? GameConfig.NUM_COIN_BONUS_EACH_SONG_CHARACTER_TEST : own;
    }
}
