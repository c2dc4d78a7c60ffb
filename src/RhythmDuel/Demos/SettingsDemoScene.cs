using RhythmDuel.Engine;
using RhythmDuel.Game.Settings;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Demos;

/// <summary>Tool scenes for checking the settings by eye: "settings-demo" opens the settings screen over a plain
/// backdrop; "music-delay-demo" opens the music delay calibration, starts it once the song has loaded and taps
/// 40 ms after each note, so the time line, the dropping notes and the measured offsets show; "latency-test-demo"
/// opens the audio latency test and taps once; "backup-demo" opens the backup popup over the settings and
/// "backup-ask-demo" presses its Backup, so the question before a backup shows (nothing is sent).</summary>
public static class SettingsDemoScene
{
    public const string SettingsName = "settings-demo", MusicDelayName = "music-delay-demo", LatencyTestName = "latency-test-demo",
        BackupName = "backup-demo", BackupAskName = "backup-ask-demo";

    public static void Register()
    {
        SceneManager.Register(SettingsName, _ => Build(Shown.Settings));
        SceneManager.Register(MusicDelayName, _ => Build(Shown.MusicDelay));
        SceneManager.Register(LatencyTestName, _ => Build(Shown.LatencyTest));
        SceneManager.Register(BackupName, _ => Build(Shown.Backup));
        SceneManager.Register(BackupAskName, _ => Build(Shown.BackupAsk));
    }

    enum Shown { Settings, MusicDelay, LatencyTest, Backup, BackupAsk }

    static void Build(Shown shown)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.16f, 0.09f, 0.28f);
        cam.OrthographicSize = 5f;
        new SceneObject("Demo").AddComponent<Driver>().shown = shown;
    }

    sealed class Driver : Component
    {
        public Shown shown;
        SettingMusicDelayController? _calibration;
        SettingAdjustLatencyAudioController? _latency;
        int _nextNote;

        protected override void Start()
        {
            var settings = SettingController.Open();
            if (shown is Shown.Backup or Shown.BackupAsk && settings.backupPopup is { } backup)
            {
                settings.OnShowBackupPopup();
                if (shown == Shown.BackupAsk && backup.GetComponentsInChildren<Button>().FirstOrDefault(b => b.SceneObject.Name == "BtnBackup") is { } press)
                    backup.OnBackupDataButtonClicked(press);
                return;
            }
            if (shown == Shown.LatencyTest)
            {
                settings.OnShowLatencyTestScreen();
                _latency = SceneObject.FindObjectsOfType<SettingAdjustLatencyAudioController>()[0];
            }
            if (shown != Shown.MusicDelay) return;
            settings.OnShowMusicDelayScreen();
            _calibration = SceneObject.FindObjectsOfType<SettingMusicDelayController>()[0];
        }

        protected override void Update()
        {
            // the latency test: one tap as the first click ends, and the line moved some steps towards it
            if (_latency != null && _latency.cycleTime > _latency.fallTime - _latency.soundLead + 0.1f && _nextNote == 0)
            {
                _latency.OnClickButtonTouchNote();
                for (int i = 0; i < 8; i++) _latency.InCreaseOffsetTime();
                _nextNote = 1;
            }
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
