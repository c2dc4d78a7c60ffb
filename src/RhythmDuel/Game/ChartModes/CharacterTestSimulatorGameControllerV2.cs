using System.Collections;
using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Chart.Events;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game.Hud;
using RhythmDuel.Music;

namespace RhythmDuel.Game.ChartModes;

/// <summary>The character test: the song's character alone on a plain backdrop sings the voice track while the
/// player taps the notes of a short excerpt. Any touch in the lower half takes the earliest pending note whatever
/// its lane, a touch well ahead of it jumps the song to it, an untouched note waits for the player, and nothing
/// costs health. One class in several files: this one holds the load, the stage and the coins; <c>Touch</c> the
/// touches and the waiting; <c>Voice</c> the voice track and the pause.</summary>
public partial class CharacterTestSimulatorGameControllerV2 : CharacterTestGameController
{
    /// <summary>The backdrop that receives the tested character and the judgement texts.</summary>
    public SceneObject? defaultMapObject;
    /// <summary>The camera never follows the singers here.</summary>
    public bool lockFocus = true;
    /// <summary>The drawing order each raised character had before it was raised, by character name.</summary>
    public readonly Dictionary<string, int> savedSortingOrders = new();
    public bool isCharacterSwapped;
    /// <summary>The end (start plus sung length) of the last player note that was hit.</summary>
    public float playerNoteEndTime;
    public GameState stateBeforePause = GameState.PLAYING;

    /// <summary>How much higher the tested characters draw than the rest.</summary>
    public const int RaisedOrder = 50;
    /// <summary>World point of the tested character's feet on the backdrop.</summary>
    public static readonly Vector3 CharacterPlace = new(0, -0.5f, 0);

    protected override void Start()
    {
        base.Start();
        // the mode names the song's progression event, sent when play starts
        if (LevelController.Live is { } level) level.gameMode = GameMode.CharacterTestV2;
    }

    // ---- load ----

    /// <summary>The song game's own level preparation, run inside the character test's.</summary>
    public IEnumerator BaseLoadLevelRoutine(Song song) => base.PrepareLevel(song);

    /// <summary>The main preparation, then: no special note rules, no lane receptors or tap sprites, both tracks
    /// silent, the opponent's notes hidden.</summary>
    public override IEnumerator PrepareLevel(Song song)
    {
        yield return BaseLoadLevelRoutine(song);
        if (!isLoaded) yield break;
        if (mapData?.noteMappingData is { } mapping)
        {
            mapping.list.Clear();
            mapping.listRuntime.Clear();
        }
        tapAreaController?.SceneObject.SetActive(false);
        tapAreaController2?.SceneObject.SetActive(false);
        // the stage's tap sprites too: only the notes are pressed here
        foreach (var tap in SceneObject.FindObjectsOfType<OnTapSprite>()) tap.SceneObject.SetActive(false);
        var player = musicController?.musicPlayer;
        player?.SetVolume(false, 0);
        player?.SetVolume(true, 0);
        if (mapData != null) mapData.isShowOpNote = false;
    }

    /// <summary>No start, end or lose animation plays, and the stage may not change its characters.</summary>
    public override void PlayStartAnimations()
    {
        if (mapData is { } map)
        {
            map.listStartAnimation.Clear();
            map.listEndAnimation.Clear();
            map.listLoseAnimation.Clear();
            map.isAllowChangeCharacter = false;
        }
        base.PlayStartAnimations();
    }

    /// <summary>The player plays the stage's opponent: the roles are swapped once, whatever the level asked.</summary>
    public override void ApplyCharacterSwap(Song song)
    {
        if (isCharacterSwapped) return;
        if (LevelController.Live is { } level) level.isSwapCharacter = true;
        mapData?.SwapCharacter();
        isCharacterSwapped = true;
    }

    /// <summary>The main skip, then the tested character goes onto the backdrop and the song events stop for good.</summary>
    public override void SkipTime(float seconds)
    {
        base.SkipTime(seconds);
        ShowTestCharacter();
        GameLog.LogInfo("Disable EventHandler");
        DataEventHandler.ins = null;
        Chart.Events.EventHandler.ins = null;
    }

    /// <summary>Puts the player's character (raised above the rest) on the backdrop and hides the stage.</summary>
    public void ShowTestCharacter()
    {
        if (LevelController.Live is { } level) level.isSwapCharacter = true;
        if (!isCharacterSwapped)
        {
            mapData?.SwapCharacter();
            isCharacterSwapped = true;
        }
        var map = mapData;
        var tested = map?.myPlayer;
        if (map == null || tested == null) return;
        Raise(tested);
        foreach (var c in map.myPlayers)
            if (c != null && c.SceneObject.ActiveInHierarchy) Raise(c);
        tested.SceneObject.SetActive(true);
        if (defaultMapObject != null) tested.Transform.SetParent(defaultMapObject.Transform, true);
        tested.Transform.Position = CharacterPlace;
        if (tested.Transform.LocalScale.X < 0.1f)
        {
            float s = tested.characterSelectionScale * 0.5f;
            tested.Transform.LocalScale = new Vector3(s, s, s);
        }
        map.SceneObject.SetActive(false);
        LockFocusCharacter();
    }

    void Raise(Character c)
    {
        string name = c.SceneObject.Name;
        if (savedSortingOrders.ContainsKey(name)) return;
        savedSortingOrders[name] = c.GetSortingOrder();
        c.SetSortingOrder(c.GetSortingOrder() + RaisedOrder);
    }

    /// <summary>The stage never asks for another tap area here.</summary>
    public override void UpdateTapAreaPosition(float duration) => base.UpdateTapAreaPosition(0);

    /// <summary>The camera stays where it is.</summary>
    public override void FocusCharacter(Character? character)
    {
        if (!lockFocus) base.FocusCharacter(character);
    }

    // ---- coins and texts ----

    /// <summary>A won test pays the song's coins for the difficulty (the mode's own amount when the song sets none);
    /// a lost one nothing. No character multiplier.</summary>
    public override int GetSongCoinBonus(int result) => CharacterTestCoins.For(currentSong, result);

    /// <summary>Judgement texts live on the backdrop (the stage is hidden), where they were placed.</summary>
    public override TextScoreBonusEffect? SpawnScoreBonusText(SceneObject? template)
    {
        var effect = base.SpawnScoreBonusText(template);
        if (effect != null && defaultMapObject != null) effect.Transform.SetParent(defaultMapObject.Transform, true);
        return effect;
    }
}
