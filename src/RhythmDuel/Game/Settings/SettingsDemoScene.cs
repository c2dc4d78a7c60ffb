using RhythmDuel.Engine;
using RhythmDuel.UI;

namespace RhythmDuel.Game.Settings;

/// <summary>Tool scenes for checking the settings by eye: "settings-demo" opens the settings screen over a plain
/// backdrop; "music-delay-demo" opens the music delay calibration, starts it once the song has loaded and taps
/// 40 ms after each note, so the time line, the dropping notes and the measured offsets show.</summary>
public static class SettingsDemoScene
{
    public const string SettingsName = "settings-demo", MusicDelayName = "music-delay-demo";

    public static void Register()
    {
        SceneManager.Register(SettingsName, _ => Build(false));
        SceneManager.Register(MusicDelayName, _ => Build(true));
    }

    static void Build(bool musicDelay)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.16f, 0.09f, 0.28f);
        cam.OrthographicSize = 5f;
        new SceneObject("Demo").AddComponent<Driver>().musicDelay = musicDelay;
    }

    sealed class Driver : Component
    {
#pragma warning disable IDE1006
        public bool musicDelay;
#pragma warning restore IDE1006
        SettingMusicDelayController? _calibration;
        int _nextNote;

        protected override void Start()
        {
            var settings = SettingController.Open();
            if (!musicDelay) return;
            settings.OnShowMusicDelayScreen();
            _calibration = SceneObject.FindObjectsOfType<SettingMusicDelayController>()[0];
        }

        protected override void Update()
        {
            var c = _calibration;
            if (c == null || !c.isMusicLoaded) return;
            if (c.checkState == 0) { c.StartChecking(); return; }
            if (c.checkState != 1 || _nextNote >= c.noteList.Count) return;
            if (c.MusicTime >= c.noteList[_nextNote].startTime + 0.04f)
            {
                c.RegisterTap(c.noteList[_nextNote].startTime + 0.04f);
                _nextNote++;
            }
        }
    }
}
