/*
 * Measures whole engine steps on one headless host whose scene holds both the triggers and the
 * card. Setup hands one manually advanced clock to both trigger managers, fills the scene and runs
 * ten frames before timing starts. TriggerFrame moves the clock and steps the host. EraseStep
 * erases at a new point and steps the same host with the clock at rest, so its figure includes a
 * frame of the waiting triggers too.
 */
using BenchmarkDotNet.Attributes;
using RhythmDuel.Characters;
using RhythmDuel.Characters.Stage;
using RhythmDuel.Chart.Events;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Bench;

/// <summary>One headless frame of a scripted stage with 500 registered triggers (250 beat triggers, 250 song-time
/// triggers, all waiting: none fires on a steady frame), driven by their managers from a song clock; and one erase
/// step on a 512 × 512 sprite, the texture's upload included (the headless renderer takes the new version).</summary>
[MemoryDiagnoser]
public class StageScriptBench
{
    GameHost _host = null!;
    string _tmp = null!;
    EraseTexture _erase = null!;
    int _x;

    /// <summary>
    /// The song position derives from Time alone, at eight steps a second, four steps a beat and
    /// four beats a section: 2.5 s gives step 20, beat 5, section 1.
    /// </summary>
    sealed class Clock : IMusicClock, IGameController
    {
        public float Time;
        public float GetCurrentTimePlay() => Time;
        public int currentStep => (int)(Time * 8);
        public int currentBeat => currentStep / 4;
        public int currentSection => currentBeat / 4;
        public bool isPlaying() => true;
        public IMusicClock? musicController => this;
        public void HandleEvent(NoteEventItem item) { }
    }

    readonly Clock _clock = new();

    [GlobalSetup]
    public void Setup()
    {
        _tmp = Path.Combine(Path.GetTempPath(), "rd-stagebench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_tmp);
        _host = GameHost.CreateHeadless(dataFolder: _tmp);
        SceneManager.Register("stage", _ => { });
        SceneManager.LoadScene("stage");
        SongInPlay.Current = _clock;
        TimeMusicTriggerManager.SongClock = () => _clock;
        new SceneObject("Beat triggers").AddComponent<BeatTriggerManager>();
        new SceneObject("Timed triggers").AddComponent<TimeMusicTriggerManager>();
        var action = new SceneObject("Action").AddComponent<LogicTrigger>();
        for (int i = 0; i < 250; i++)
        {
            // At two beats a second, beat 999,999 lies about 500,000 s ahead of the clock's start.
            var beat = new SceneObject("Beat " + i).AddComponent<BeatTrigger>();
            (beat.numBeat, beat.numBeatOffset, beat.OnBeatTrigger) = (1_000_000, 999_999, [action]);
            var timed = new SceneObject("Time " + i).AddComponent<TimeMusicTrigger>();
            timed.timeTrigger = 1e9f;
            timed.listTrigger.Add(action);
        }
        var px = new byte[512 * 512 * 4];
        for (int i = 3; i < px.Length; i += 4) px[i] = 255;
        var card = new SceneObject("Card");
        // Kept inactive until the sprite and brush radius are set, so the card goes active with
        // both in place.
        card.SetActive(false);
        card.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(new Texture(512, 512, px, "card"));
        _erase = card.AddComponent<EraseTexture>();
        _erase.brushRadius = 10;
        card.SetActive(true);
        for (int i = 0; i < 10; i++) _host.Step();
    }

    [Benchmark]
    public void TriggerFrame()
    {
        _clock.Time += 1f / 60f;
        _host.Step();
    }

    [Benchmark]
    public void EraseStep()
    {
        // 7 shares no factor with 512, so x takes 512 different values before it repeats; from 0
        // the first points are (7, 91) and (14, 182).
        _x = (_x + 7) % 512;
        _erase.EraseAt(_x, (_x * 13) % 512);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_tmp, true); } catch (IOException) { }
    }
}
