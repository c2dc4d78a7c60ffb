using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Music;

namespace RhythmDuel.Game.ChartModes;

/// <summary>The first character test's voice: each player note the player takes sounds the tested character (its
/// sound font, else its per-lane samples through the piano); the pause menu and the scene's end silence it.</summary>
public partial class CharacterTestSimulatorGameController
{
    /// <summary>The character's samples become the piano's instruments, lane by lane (the default instrument for a
    /// missing one), with the character's offsets for the song. The list is replaced, so a character tested
    /// after another never plays the first one's voices.</summary>
    public void LoadVoiceInstruments(Song song)
    {
        var piano = PianoSoundController.Instance;
        piano.customInstruments.Clear();
        if (currentCharacter == null) return;
        foreach (var voice in currentCharacter.voices) piano.customInstruments.Add(voice ?? piano.Instrument1);
        piano.SetInstOffsets(currentCharacter.GetInstOffsets(song.id));
    }

    /// <summary>The character sings through its own sound font, tuned to the song's chart.</summary>
    public void UseSoundFont(Character singer)
    {
        character = singer;
        var chart = musicController?.levelData;
        chart?.CaculateMidi();
        singer.InitSoundFont(chart, true);
    }

    /// <summary>The core's note event, then the note sounds in the tested character's voice.</summary>
    public override void OnTouchedBox(BoxBase note)
    {
        base.OnTouchedBox(note);
        if (note.isOpponent || note.boxBaseData is not { } data) return;
        PianoSoundController.Instance.PlaySound(data, character, note.lane);
    }

    /// <summary>The pause menu stops the music and the voice; the stage goes on moving.</summary>
    public override void PauseGame()
    {
        gameState = GameState.PAUSE;
        musicController?.PauseMusic();
        PianoSoundController.Instance.StopSound();
    }

    /// <summary>The pause menu opens over a song that waits for a press too.</summary>
    public override bool CanPauseNow() => base.CanPauseNow() || gameState == GameState.PAUSE_TUTORIAL;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!PianoSoundController.HasInstance) return;
        PianoSoundController.Instance.StopAllRoutines();
        PianoSoundController.Instance.StopSound();
    }
}
