using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;

namespace RhythmDuel.UI.Settings;

/// <summary>The player settings. Every value lives under its own key in the settings store and is read from
/// the store on each access and written to it on each change; only three run-time values are kept in memory.
/// The settings screen's own members are in the screen's part of this class.</summary>
public partial class SettingController
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostStateEvents
    {
        public Action<bool>? HapticsSwitchChanged;
        public Action<int>? QualityLevelChanged;
        public HostStateEvents()
        {
        }
    }

    static readonly HostLocal<HostStateEvents> HostStateOfEvents = new(static () => new HostStateEvents());
    static HostStateEvents SEvents => HostStateOfEvents.Value;

    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public string CurrentAudioOutputDeviceSelected;
        public int cachedMaxFPS;
        public Func<IReadOnlyList<int>> DisplayRefreshRates;
        public Func<string> SystemLanguageName;
        public HostState()
        {
            CurrentAudioOutputDeviceSelected = "";
            cachedMaxFPS = -1;
            DisplayRefreshRates = DefaultDisplayRefreshRates;
            SystemLanguageName = SystemLanguage.Detect;
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    /// <summary>The saved keys. Nothing outside this class reads or writes them.</summary>
    internal static class Keys
    {
        public const string SfxOn = "isSfxOn";
        public const string BgMusicOn = "isBgMusicOn";
        public const string Vibration = "isVibration";
        public const string DisplayOpNote = "isDisplayOpNote";
        public const string ShowRating = "is_show_rating";
        public const string ShowCombo = "is_show_combo";
        public const string ShowNoteSplash = "is_show_note_splash";
        public const string FlashLight = "IsFlashLightEnable";
        public const string CameraEffect = "IsCameraEffectEnable";
        public const string ShowFps = "is_show_fps";
        public const string ShowSongLength = "is_show_song_length";
        public const string ShowHud = "is_show_hud";
        public const string GunSfx = "isGunSFXOn";
        public const string CombineNote = "is_combine_note";
        public const string TapAreaTransparent = "tap_area_transparent";
        public const string MultiNoteHitEffect = "multi_note_hit_effect";
        public const string TouchEffectRepeating = "is_touch_effect_repeating";
        public const string UseMainServer = "is_use_main_server";

        public const string Quality = "setting_quality";
        public const string Fps = "setting_fps";
        public const string VolumeLevel = "volume_level";
        public const string CurrentLanguage = "CurrentLanguage";
        public const string NoteDirection = "currentNoteDirection";
        public const string TapAreaPosition = "tap_area_position";
        public const string CustomTapAreaPosition = "custom_tap_area_position2";
        public const string CommonMapZoom = "common_map_zoom";
        public const string MapZoomPrefix = "map_zoom_";
        public const string PlayerSensitivity = "player_sensitivity";
        public const string TimeNoteDelayPrefix = "timeNoteDelay";
    }

    /// <summary>The device string of a Bluetooth audio output; the own speaker is the empty string.</summary>
    public const string BluetoothDevice = "bluetooth";

    /// <summary>The stored custom tap line position that means "none".</summary>
    public const float NoCustomTapAreaPosition = -999f;

    const int EnglishIndex = 1;

    // ---- run-time state (not saved) ----

    /// <summary>Master volume in force, 0 to 1: <see cref="VolumeLevel"/> / 10 once applied; 1 at start.</summary>
    public static float CurrentVolume { get => GameVolume.Current; set => GameVolume.Current = value; }

    /// <summary>The audio output whose note delay the settings screen edits: empty for the own speaker,
    /// <see cref="BluetoothDevice"/> for a Bluetooth output.</summary>
    public static string CurrentAudioOutputDeviceSelected { get => S.CurrentAudioOutputDeviceSelected; set => S.CurrentAudioOutputDeviceSelected = value; }

    /// <summary>Highest display refresh rate, measured once; -1 until measured.</summary>
    public static int cachedMaxFPS { get => S.cachedMaxFPS; set => S.cachedMaxFPS = value; }

    /// <summary>Raised by <see cref="ApplyVolume"/> with <see cref="CurrentVolume"/>: every audio consumer
    /// (the audio manager, the music player screen, the ad volume) listens and sets its own volume.</summary>
    public static event Action<float>? GameVolumeChanged { add => GameVolume.Changed += value; remove => GameVolume.Changed -= value; }

    /// <summary>Raised when the haptics switch is pushed by <see cref="ApplySetting"/> (the haptics stand-in listens).</summary>
    public static event Action<bool>? HapticsSwitchChanged { add => SEvents.HapticsSwitchChanged += value; remove => SEvents.HapticsSwitchChanged -= value; }

    /// <summary>Raised when <see cref="ApplySetting"/> sets the quality level (the renderer's quality listens).</summary>
    public static event Action<int>? QualityLevelChanged { add => SEvents.QualityLevelChanged += value; remove => SEvents.QualityLevelChanged -= value; }

    /// <summary>The display's refresh rates (Hz). Replaced by tests. The engine does not report the monitor's rates
    /// yet, so on the desktop the list is empty and <see cref="FPS"/> keeps <c>GameConfig.DEFAULT_FPS</c>.</summary>
    internal static Func<IReadOnlyList<int>> DisplayRefreshRates { get => S.DisplayRefreshRates; set => S.DisplayRefreshRates = value; }

    /// <summary>The desktop's interface language as a culture name ("fr-FR", "vi"). Replaced by tests.</summary>
    internal static Func<string> SystemLanguageName { get => S.SystemLanguageName; set => S.SystemLanguageName = value; }

    // ---- switches: each declared once (key, label, section), stored as 1 or 0, on when above 0, all on by default ----

    public static readonly SwitchSetting SfxOnSetting = new(Keys.SfxOn, "Sound Effects");
    public static readonly SwitchSetting BgMusicOnSetting = new(Keys.BgMusicOn, "Music");
    public static readonly SwitchSetting VibrationSetting = new(Keys.Vibration, "Vibration");
    public static readonly SwitchSetting DisplayOpNoteSetting = new(Keys.DisplayOpNote, "Show Opponent Notes", "Show HUD");
    public static readonly SwitchSetting ShowRatingSetting = new(Keys.ShowRating, "Show Rating", "Show HUD");
    public static readonly SwitchSetting ShowComboSetting = new(Keys.ShowCombo, "Show Combo", "Show HUD");
    public static readonly SwitchSetting ShowNoteSplashSetting = new(Keys.ShowNoteSplash, "Note Splash", "Show HUD");
    public static readonly SwitchSetting FlashLightSetting = new(Keys.FlashLight, "Flash Lights", "Show HUD", flush: true);
    public static readonly SwitchSetting CameraEffectSetting = new(Keys.CameraEffect, "Camera Effects", "Show HUD", flush: true);
    public static readonly SwitchSetting ShowFpsSetting = new(Keys.ShowFps, "Show FPS", "Show HUD");
    public static readonly SwitchSetting ShowSongLengthSetting = new(Keys.ShowSongLength, "Show Song Length", "Show HUD");
    public static readonly SwitchSetting ShowHudSetting = new(Keys.ShowHud, "Show HUD", "Show HUD");
    public static readonly SwitchSetting GunSfxSetting = new(Keys.GunSfx, "Gun Sound", "Show HUD");
    public static readonly SwitchSetting CombineNoteSetting = new(Keys.CombineNote, "Combine Notes", "Show HUD", flush: true);
    public static readonly SwitchSetting TapAreaTransparentSetting = new(Keys.TapAreaTransparent, "Transparent Tap Areas", "Show HUD");
    public static readonly SwitchSetting MultiNoteHitEffectSetting = new(Keys.MultiNoteHitEffect, "Multi-Note Hit Effect", "Show HUD");
    public static readonly SwitchSetting TouchEffectRepeatingSetting = new(Keys.TouchEffectRepeating, "Repeating Touch Effect", "Show HUD");
    public static readonly SwitchSetting UseMainServerSetting = new(Keys.UseMainServer, "Server");

    /// <summary>Every declared switch, in the order of their rows.</summary>
    public static IReadOnlyList<SwitchSetting> Switches { get; } = [SfxOnSetting, BgMusicOnSetting, VibrationSetting, DisplayOpNoteSetting, ShowRatingSetting, ShowComboSetting, ShowNoteSplashSetting, FlashLightSetting, CameraEffectSetting, ShowFpsSetting, ShowSongLengthSetting, ShowHudSetting, GunSfxSetting, CombineNoteSetting, TapAreaTransparentSetting, MultiNoteHitEffectSetting, TouchEffectRepeatingSetting, UseMainServerSetting];

    // the switches' names
    public static bool isSfxOn { get => SfxOnSetting.Value; set => SfxOnSetting.Value = value; }
    public static bool isBgMusicOn { get => BgMusicOnSetting.Value; set => BgMusicOnSetting.Value = value; }
    public static bool isVibration { get => VibrationSetting.Value; set => VibrationSetting.Value = value; }
    public static bool isDisplayOpNote { get => DisplayOpNoteSetting.Value; set => DisplayOpNoteSetting.Value = value; }
    public static bool IsShowRating { get => ShowRatingSetting.Value; set => ShowRatingSetting.Value = value; }
    public static bool IsShowCombo { get => ShowComboSetting.Value; set => ShowComboSetting.Value = value; }
    public static bool IsShowNoteSplash { get => ShowNoteSplashSetting.Value; set => ShowNoteSplashSetting.Value = value; }
    public static bool isFlashLightEnable { get => FlashLightSetting.Value; set => FlashLightSetting.Value = value; }
    public static bool IsCameraEffectEnable { get => CameraEffectSetting.Value; set => CameraEffectSetting.Value = value; }
    public static bool IsShowFPS { get => ShowFpsSetting.Value; set => ShowFpsSetting.Value = value; }
    public static bool IsShowSongLength { get => ShowSongLengthSetting.Value; set => ShowSongLengthSetting.Value = value; }
    public static bool IsShowHUD { get => ShowHudSetting.Value; set => ShowHudSetting.Value = value; }
    public static bool IsGunSFXOn { get => GunSfxSetting.Value; set => GunSfxSetting.Value = value; }
    public static bool IsCombineNote { get => CombineNoteSetting.Value; set => CombineNoteSetting.Value = value; }
    public static bool TapAreaTransparentEnabled { get => TapAreaTransparentSetting.Value; set => TapAreaTransparentSetting.Value = value; }
    public static bool MultiNoteHitEffectEnable { get => MultiNoteHitEffectSetting.Value; set => MultiNoteHitEffectSetting.Value = value; }
    public static bool IsTouchEffectRepeatingEnable { get => TouchEffectRepeatingSetting.Value; set => TouchEffectRepeatingSetting.Value = value; }
    /// <summary>On ("S1"): song downloads try a song's main address first; off ("S2"): its backup first.</summary>
    public static bool IsUseMainServer { get => UseMainServerSetting.Value; set => UseMainServerSetting.Value = value; }

    // ---- status values (not stored) ----

    public static bool IsShowFPSStatus => IsShowFPS && IsShowHUD;
    public static bool IsShowComboStatus => IsShowCombo && IsShowHUD;
    public static bool IsShowRatingStatus => IsShowRating && IsShowHUD;
    public static bool IsShowSongLengthStatus => IsShowSongLength && IsShowHUD;

    // ---- valued settings ----

    /// <summary>Index of one of the engine's quality levels.</summary>
    public static int Quality { get => QualitySetting.Value; set => QualitySetting.Value = value; }

    /// <summary>The quality level, one of the renderer's, stepped round the list.</summary>
    public static readonly StepperSetting QualitySetting =
        new(Keys.Quality, "Quality", static () => GameConfig.DEFAULT_QUALITY_LEVEL, 0, static () => QualityLevelCount, wrap: true, flush: true);

    /// <summary>The master volume level, 0 to 10.</summary>
    public static readonly StepperSetting VolumeSetting = new(Keys.VolumeLevel, "Volume", 10, 0, 10);

    /// <summary>Every declared stepper.</summary>
    public static IReadOnlyList<StepperSetting> Steppers { get; } = [QualitySetting, VolumeSetting];

    /// <summary>The frame rate the player chose; by default <c>GameConfig.DEFAULT_FPS</c> when the display is
    /// faster, else the display's highest rate.</summary>
    public static int FPS
    {
        get
        {
            if (SettingsStore.HasKey(Keys.Fps)) return SettingsStore.GetInt(Keys.Fps, GameConfig.DEFAULT_FPS);
            int max = maxFPS;
            // An unmeasured display (no modes reported) gives no usable maximum: keep the built-in default
            // rather than handing -1 to the frame loop.
            if (max < 1) return GameConfig.DEFAULT_FPS;
            return GameConfig.DEFAULT_FPS < max ? GameConfig.DEFAULT_FPS : max;
        }
        set => SetIntFlushed(Keys.Fps, value);
    }

    /// <summary>Master volume level, 0 to 10.</summary>
    public static int VolumeLevel { get => VolumeSetting.Value; set => VolumeSetting.Value = value; }

    /// <summary>Index into the language table (<c>GameConfig.LANGUAGES_CODE</c>); English (1) by default.
    /// A stored index outside the table reads as English.</summary>
    public static int CurrentLanguage
    {
        get
        {
            int i = SettingsStore.GetInt(Keys.CurrentLanguage, EnglishIndex);
            return i >= 0 && i < LanguageCount ? i : EnglishIndex;
        }
        set => SettingsStore.SetInt(Keys.CurrentLanguage, value);
    }

    public static int CurrentNoteDirection
    {
        get => SettingsStore.GetInt(Keys.NoteDirection, GameConfig.DEFAULT_NOTE_DIRECTION);
        set => SetIntFlushed(Keys.NoteDirection, value);
    }

    /// <summary>0 low, 1 medium, 2 high, 3 custom.</summary>
    public static int TapAreaPositionSetting
    {
        get => SettingsStore.GetInt(Keys.TapAreaPosition, GameConfig.TAP_AREA_POS_SETTING);
        set => SetIntFlushed(Keys.TapAreaPosition, value);
    }

    /// <summary>Screen y (whole pixels) of the player's own tap line, or -999 for none; always -999 while
    /// custom positions are switched off in the game constants.</summary>
    public static float CustomTapAreaPosition
    {
        get => GameConfig.CUSTOM_TAP_AREA_POSITION_ENABLE == 0
            ? NoCustomTapAreaPosition
            : SettingsStore.GetFloat(Keys.CustomTapAreaPosition, NoCustomTapAreaPosition);
        set { SettingsStore.SetFloat(Keys.CustomTapAreaPosition, value); SettingsStore.Save(); }
    }

    /// <summary>A custom height is stored (one that is not a number, from a damaged settings file, is none).</summary>
    public static bool HasCustomTapAreaPosition => CustomTapAreaPosition is var y && y != NoCustomTapAreaPosition && float.IsFinite(y);

    /// <summary>Zoom of the note map for songs without a zoom of their own.</summary>
    public static float CommonMapZoom
    {
        get => SettingsStore.GetFloat(Keys.CommonMapZoom, 1f);
        set => SettingsStore.SetFloat(Keys.CommonMapZoom, value);
    }

    public static float GetMapZoomSetting(string songId) =>
        SettingsStore.GetFloat(Keys.MapZoomPrefix + (songId ?? ""), CommonMapZoom);

    public static void SetMapZoomSetting(string songId, float zoom) =>
        SettingsStore.SetFloat(Keys.MapZoomPrefix + (songId ?? ""), zoom);

    public static float PlayerSensitivity
    {
        get => SettingsStore.GetFloat(Keys.PlayerSensitivity, 1f);
        set { SettingsStore.SetFloat(Keys.PlayerSensitivity, value); SettingsStore.Save(); }
    }

    /// <summary>Note delay in milliseconds for an audio output: the empty string for the own speaker,
    /// <see cref="BluetoothDevice"/> for Bluetooth. Unset: <c>DEFAULT_LATENCY_TIME</c> for the own speaker,
    /// <c>DEFAULT_LATENCY_BLUETOOTH_TIME</c> for any other output.</summary>
    public static float GetTimeNoteDelay(string device)
    {
        device ??= "";
        float fallback = device.Length == 0 ? GameConfig.DEFAULT_LATENCY_TIME : GameConfig.DEFAULT_LATENCY_BLUETOOTH_TIME;
        return SettingsStore.GetFloat(Keys.TimeNoteDelayPrefix + device, fallback);
    }

    /// <summary>Stores the note delay of an audio output. The value is kept within
    /// ±<c>MAX_LATENCY_AUDIO_TIME</c>; a value that is not a number is ignored (logged).</summary>
    public static void SetTimeNoteDelay(float delay, string device)
    {
        if (!float.IsFinite(delay))
        {
            Log.Warning($"Note delay {delay} for output '{device}' ignored: not a number of milliseconds.");
            return;
        }
        float max = Math.Abs((float)GameConfig.MAX_LATENCY_AUDIO_TIME);
        SettingsStore.SetFloat(Keys.TimeNoteDelayPrefix + (device ?? ""), Math.Clamp(delay, -max, max));
    }

    // ---- languages ----

    static int LanguageCount => Math.Min(LanguageCodes.Count, LanguageNames.Count);
    static IReadOnlyList<string> LanguageCodes => GameConfig.LANGUAGES_CODE;
    static IReadOnlyList<string> LanguageNames => GameConfig.LANGUAGES_NAME;

    /// <summary>Index of a language code in the language table, or -1.</summary>
    public static int LanguageIndexOf(string code)
    {
        var codes = LanguageCodes;
        for (int i = 0; i < codes.Count; i++) if (codes[i] == code) return i;
        return -1;
    }

    /// <summary>The code of the current language ("de", "en", …, "zh-CN").</summary>
    public static string CurrentLanguageCode => LanguageCodes[CurrentLanguage];

    /// <summary>The name of the current language as the language table shows it ("Deutsch", …).</summary>
    public static string CurrentLanguageName => LanguageNames[CurrentLanguage];

    /// <summary>On a first run (no language saved yet) stores the language of the desktop's locale, or English
    /// when that language is not in the table. Does nothing once a language is saved.</summary>
    public static void SettingDefaultLanguage()
    {
        if (SettingsStore.HasKey(Keys.CurrentLanguage)) return;
        string code = SystemLanguage.ToGameLanguageCode(SystemLanguageName());
        int index = LanguageIndexOf(code);
        CurrentLanguage = index >= 0 ? index : EnglishIndex;
    }

    // ---- tap line ----

    /// <summary>World y of the tap line of the song game.</summary>
    public static float TapAreaPosition
    {
        get
        {
            int setting = TapAreaPositionSetting;
            if (setting == 3 && HasCustomTapAreaPosition)
            {
                var camera = Camera.Main;
                if (camera != null)
                {
                    float y = camera.ScreenToWorldPoint(new Vector3(0, CustomTapAreaPosition, 0)).Y;
                    return (int)(y * camera.Aspect / 0.5625f * 100f) / 100f;
                }
                Log.Warning("Custom tap line position needs a main camera; using the low position.");
            }
            return setting switch
            {
                1 => GameConfig.LINE_POS_Y,
                2 => GameConfig.LINE_POS_Y_HIGH,
                _ => GameConfig.LINE_POS_Y_LOW,
            };
        }
    }

    // ---- frame rate, volume, applying ----

    /// <summary>The display's highest refresh rate, measured on the first call that finds one.</summary>
    public static int maxFPS
    {
        get
        {
            if (cachedMaxFPS == -1)
            {
                var rates = DisplayRefreshRates();
                if (rates.Count > 0)
                {
                    int max = rates[0];
                    for (int i = 1; i < rates.Count; i++) if (rates[i] > max) max = rates[i];
                    cachedMaxFPS = max;
                }
            }
            return cachedMaxFPS;
        }
    }

    /// <summary>Hands <see cref="FPS"/> to the frame loop as its target frame rate.</summary>
    public static void SetFPS() => Application.TargetFrameRate = FPS;

    /// <summary>Pushes <see cref="CurrentVolume"/> to every audio consumer.</summary>
    public static void ApplyVolume() => GameVolume.Apply();

    /// <summary>Pushes the stored settings into the engine: language default, haptics, quality, frame rate
    /// and volume, in that order.</summary>
    public static void ApplySetting()
    {
        SettingDefaultLanguage();
        SEvents.HapticsSwitchChanged?.Invoke(isVibration);
        SEvents.QualityLevelChanged?.Invoke(Quality);
        SetFPS();
        CurrentVolume = VolumeLevel / 10f;
        ApplyVolume();
    }

    static IReadOnlyList<int> DefaultDisplayRefreshRates() => Screen.RefreshRate > 0 ? [Screen.RefreshRate] : Array.Empty<int>();

    static void SetIntFlushed(string key, int value)
    {
        SettingsStore.SetInt(key, value);
        SettingsStore.Save();
    }
}
