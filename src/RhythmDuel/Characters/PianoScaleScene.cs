using RhythmDuel.Chart;
using RhythmDuel.Engine;

namespace RhythmDuel.Characters;

/// <summary>The tool scene "piano-scale": the built-in singer's sound font sings a scale through the note player,
/// one note every <see cref="Step"/> seconds from <see cref="First"/> on (the sound device is open by then), and the
/// program ends a second after the last (for tools/audio-check/piano-check.sh, which records it and measures each
/// note's pitch).</summary>
public static class PianoScaleScene
{
    public const string Name = "piano-scale";
    /// <summary>The notes sung, in order: a major scale across the font's regions.</summary>
    public static readonly int[] Notes = [55, 57, 59, 60, 62, 64, 65, 67, 69, 71, 72];
    public const float Step = 1.2f, Length = 0.5f, First = 2.5f;

    public static void Register() => SceneManager.Register(Name, _ => Build());

    static void Build()
    {
        new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        var singer = new SceneObject("Singer").AddComponent<Character>();
        singer.SoundFontClip = Resources.Load<AudioClip>("characters/" + Storage.ProfileStorage.DEFAULT_BF + "/voice");
        singer.SoundFontTextAsset = Resources.Load<TextAsset>("characters/" + Storage.ProfileStorage.DEFAULT_BF + "/voice");
        singer.soundFontSampleRate = singer.SoundFontClip?.Frequency > 0 ? singer.SoundFontClip.Frequency : 44100;
        singer.InitSoundFont(null, force: true);
        singer.SceneObject.AddComponent<Scale>().singer = singer;
    }

    sealed class Scale : Component
    {
        public Character? singer;
        float _time;
        int _next;

        protected override void Update()
        {
            _time += GameTime.DeltaTime;
            if (_next >= Notes.Length && _time > First + Notes.Length * Step + 1) Application.Quit();
            if (singer == null || _next >= Notes.Length || _time < First + _next * Step) return;
            Log.Info("Piano scale note " + Notes[_next]);
            PianoSoundController.Instance.PlaySoundFont(new BoxBaseData { midi = Notes[_next], length = Length }, singer);
            _next++;
        }
    }
}
