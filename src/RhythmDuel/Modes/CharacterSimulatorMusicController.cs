using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Modes;

/// <summary>The character simulator's song clock: no audio, its own time advanced by the frame's scaled step while it
/// runs. The song ends once the clock is past the last note's end and a second more (a chart without notes ends a
/// second after its start).</summary>
public class CharacterSimulatorMusicController : MusicController
{
    public float simulatedTime;
    public bool isRunning;
    /// <summary>When the song ends, in chart seconds.</summary>
    public float endTime;

    public override void Init(Song song, IMusicClockHost controller)
    {
        base.Init(song, controller);
        ComputeEndTime();
    }

    public void ComputeEndTime()
    {
        var notes = levelData?.boxes;
        endTime = notes is { Count: > 0 } ? notes[^1].start_time + notes[^1].length + 1f : 1f;
        totalTimePlay = endTime;
    }

    public override void LoadMusic(Song song)
    {
        canStartGame = true;
        canGenerateNextNote = true;
        GameLog.LogInfo("SongAudioLoadFinished");
        gameController?.startGame(1);
        beatIndex = 0;
        preSongBeatIndex = 0;
    }

    public override void PlayMusic() => isRunning = true;
    public override void PauseMusic() => isRunning = false;
    public override void SetTimePlayMusic(float time) => simulatedTime = time;
    public override float GetCurrentTimePlay() => simulatedTime;
    public override bool CheckEndSong() => simulatedTime > endTime;

    /// <summary>The beat ticks and the note feed by the clock's time, then the clock moves on while it runs.</summary>
    protected override void Update()
    {
        currentTime = simulatedTime;
        if (canStartGame)
        {
            float t = 60f / bpm;
            float since = currentTime - BeatDelay;
            if (since > t * beatIndex)
            {
                beatIndex = (int)(since / t) + 1;
                TickListeners(bpm);
            }
        }
        ApplyBpmChangeAt(currentTime);
        if (levelData != null) UpdateSongPosition();
        if (isRunning) simulatedTime += GameTime.DeltaTime;
    }
}

/// <summary>A scene component holding the names of the characters a scene offers; it does nothing by itself.</summary>
public sealed class CharacterSelectionController : Component
{
    public string[] charcterList = [];
}
