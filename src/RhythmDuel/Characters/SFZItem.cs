namespace RhythmDuel.Characters;

/// <summary>One region of a voice sound font: the keys it answers, where its sample lies in the font's clip
/// (in sample frames) and its root pitch. The member names are those of the region list's JSON.</summary>
public sealed class SFZItem
{
    /// <summary>The single key (MIDI note) the region answers; -1 when it has none.</summary>
    public int key = -1;
    public int lokey, hikey;
    public int pan;
    public string? loop_mode;
    /// <summary>The key at which the sample sounds at its recorded pitch.</summary>
    public int pitch_keycenter;
    public string? region_label;
    public int tune;
    /// <summary>First and last sample frame of the region inside the clip.</summary>
    public int offset, end;
    public int loop_start, loop_end;
    public string? sample;
    public int lfo06_wave, lfo06_pitch, lfo06_pitch_oncc129, lfo06_pitch_oncc1;
    public string? lfo06_freq;
    public int amplitude_oncc11, amplitude_curvecc11;

    /// <summary>The key, or the key centre for a region without a key.</summary>
    public int EffectiveKey => key != -1 ? key : pitch_keycenter;
}
