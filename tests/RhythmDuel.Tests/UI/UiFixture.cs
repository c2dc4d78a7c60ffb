using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI;

namespace RhythmDuel.Tests.UI;

/// <summary>A headless host over a fresh data folder and an empty settings store, with the game constants,
/// the debug switch and the settings' run-time state put back afterwards; captures log lines.</summary>
public sealed class UiFixture : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "rd-ui-" + Guid.NewGuid().ToString("N"));
    readonly int _languageEnable = GameConfig.SETTING_LANGUAGE_ENABLE;
    readonly int _customTapEnable = GameConfig.CUSTOM_TAP_AREA_POSITION_ENABLE;
    readonly int _defaultFps = GameConfig.DEFAULT_FPS;
    readonly float _bluetoothDelay = GameConfig.DEFAULT_LATENCY_BLUETOOTH_TIME;
    readonly bool _debug = GameLog.IsDebugMode;
    readonly Action<LogLevel, string> _listener;

    public GameHost Host { get; }
    public List<(LogLevel Level, string Text)> Logs { get; } = new();

    public UiFixture()
    {
        Directory.CreateDirectory(_folder);
        Host = GameHost.CreateHeadless(dataFolder: _folder);
        SettingsStore.DeleteAll();
        SettingController.ResetRunState();
        LocalizationTable.ResetBuiltIn();
        _listener = (level, text) => { lock (Logs) Logs.Add((level, text)); };
        Log.AddListener(_listener);
    }

    /// <summary>Debug mode on, so that the game log writes its lines.</summary>
    public void DebugOn() => GameLog.IsDebugMode = true;

    public bool Logged(string text) { lock (Logs) return Logs.Exists(l => l.Text.Contains(text, StringComparison.Ordinal)); }

    public void Dispose()
    {
        Log.RemoveListener(_listener);
        GameConfig.SETTING_LANGUAGE_ENABLE = _languageEnable;
        GameConfig.CUSTOM_TAP_AREA_POSITION_ENABLE = _customTapEnable;
        GameConfig.DEFAULT_FPS = _defaultFps;
        GameConfig.DEFAULT_LATENCY_BLUETOOTH_TIME = _bluetoothDelay;
        GameLog.IsDebugMode = _debug;
        SettingController.ResetRunState();
        SettingsStore.DeleteAll();
        Host.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
