using RhythmDuel.Foundation;

namespace RhythmDuel.Chart;

public partial class LevelData
{
    /// <summary>On the voice chart: decides which character sings each voice note from the song's notes nearby,
    /// and forms the average pitch of each singer.</summary>
    /// <param name="songChart">The song's playable chart.</param>
    /// <param name="map">The stage map, for its voice windows; the game constants serve without one.</param>
    public void PrepareVoiceData(LevelData songChart, IChartMap? map)
    {
        float t = songChart.TimePerBeat;
        float before = t * (map?.VoiceBpmBefore ?? GameConfig.VOICE_BPM_BEFORE);
        float after = t * (map?.VoiceBpmAfter ?? GameConfig.VOICE_BPM_AFTER);
        bool swap = ChartLevel.Current?.isSwapCharacter ?? false;

        // Both lists are sorted by start time: the window's first voice note only moves forward.
        int first = 0;
        foreach (var songNote in songChart.boxes)
        {
            float from = songNote.start_time - before, to = songNote.start_time + after;
            while (first < boxes.Count && boxes[first].start_time <= from)
                first++;
            bool playerSings = songNote.mustHitSection != swap;
            for (int i = first; i < boxes.Count && boxes[i].start_time < to; i++)
            {
                var voice = boxes[i];
                if (playerSings) voice.isBfVoice = true;
                else voice.isOpVoice = true;
                voice.isMapped = true;
                songNote.isBfVoice = playerSings;
                songNote.isOpVoice = !playerSings;
            }
        }

        BoxBaseData? previous = null;
        foreach (var voice in boxes)
        {
            if (!voice.isBfVoice && !voice.isOpVoice)
            {
                if (previous is null)
                {
                    voice.isBfVoice = true;
                }
                else
                {
                    voice.isBfVoice = previous.isBfVoice;
                    voice.isOpVoice = previous.isOpVoice;
                }
            }
            AddPitch(voice, voice.isBfVoice, voice.isOpVoice);
            previous = voice;
        }
        FormPitchAverages();
    }

    /// <summary>Sums the pitch of each side's notes and makes each note's lane its pitch modulo 4 (character test).</summary>
    public void CaculateMidi()
    {
        foreach (var note in boxes)
        {
            AddPitch(note, note.mustHitSection, !note.mustHitSection);
            note.note_id = note.midi % 4;
        }
        FormPitchAverages();
    }

    void AddPitch(BoxBaseData note, bool player, bool opponent)
    {
        if (player) { averageBfMidi += note.midi; bfMidiCount++; }
        if (opponent) { averageOpMidi += note.midi; opMidiCount++; }
    }

    void FormPitchAverages()
    {
        if (bfMidiCount > 0) averageBfMidi /= bfMidiCount;
        if (opMidiCount > 0) averageOpMidi /= opMidiCount;
    }
}
