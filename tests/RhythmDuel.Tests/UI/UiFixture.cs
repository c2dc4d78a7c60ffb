using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Tests.TestSupport;
using RhythmDuel.UI;

namespace RhythmDuel.Tests.UI;

/// <summary>A headless host over a fresh data folder and an empty settings store, with the game constants,
/// the debug switch and the settings' run-time state put back afterwards; captures log lines.</summary>
public sealed class UiFixture : IDisposable
{
    readonly int _languageEnable = GameConfig.SETTING_LANGUAGE_ENABLE;
    readonly int _customTapEnable = GameConfig.CUSTOM_TAP_AREA_POSITION_ENABLE;
    readonly int _defaultFps = GameConfig.DEFAULT_FPS;
    readonly float _bluetoothDelay = GameConfig.DEFAULT_LATENCY_BLUETOOTH_TIME;
    readonly bool _debug = GameLog.IsDebugMode;
    readonly TestHost _t;

    public GameHost Host => _t.Host;
    public List<(LogLevel Level, string Text)> Logs => _t.Logs;

    public UiFixture()
    {
        _t = new TestHost();
        Directory.CreateDirectory(_t.DataFolder);
        SettingsStore.DeleteAll();
        SettingController.ResetRunState();
        LocalizationTable.ResetBuiltIn();
    }

    /// <summary>Debug mode on, so that the game log writes its lines.</summary>
    public void DebugOn() => GameLog.IsDebugMode = true;

    public bool Logged(string text) => _t.Logged(text);

    public void Dispose()
    {
        GameConfig.SETTING_LANGUAGE_ENABLE = _languageEnable;
        GameConfig.CUSTOM_TAP_AREA_POSITION_ENABLE = _customTapEnable;
        GameConfig.DEFAULT_FPS = _defaultFps;
        GameConfig.DEFAULT_LATENCY_BLUETOOTH_TIME = _bluetoothDelay;
        GameLog.IsDebugMode = _debug;
        SettingController.ResetRunState();
        SettingsStore.DeleteAll();
        _t.Dispose();
    }
}
