using System.Globalization;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.UI.Settings;

/// <summary>The settings screen: a scrolling panel of switches, steppers and buttons over the stored settings. It
/// opens from the menus and from the pause screen of a song; while a song runs it also offers that song's own zoom,
/// and when it closes the song takes the changed settings.</summary>
[ExecutionOrder(-100)]
public partial class SettingController : Component, ICustomTapAreaPositionReceiver
{
    /// <summary>This class's screen state in the running host (each host has its own).</summary>
    sealed class HostStateScreen
    {
        public SettingController? ins;
        public Func<IRunningSongSettings?> RunningSong = RunningSongInPlay;
        public ISettingsMaintenance? Maintenance;
        public bool DebugToolsAllowed;
        /// <summary>The calibration screens made so far, by template: each is made once and shown again.</summary>
        public readonly Dictionary<string, SceneObject> Screens = new();
        public HostStateScreen()
        {
        }
    }

    static readonly HostLocal<HostStateScreen> HostStateOfScreen = new(static () => new HostStateScreen());
    static HostStateScreen SScreen => HostStateOfScreen.Value;

    /// <summary>The template the screen is made from.</summary>
    public const string TemplatePath = "Prefabs/SettingCanvas";
    /// <summary>Templates of the two calibration screens, registered by the game scene's side.</summary>
    public const string MusicDelayTemplatePath = "Prefabs/SettingMusicDelayScreen";
    public const string LatencyTestTemplatePath = "Prefabs/SettingAdjustLatencyAudioScreen";
    /// <summary>Template of the avatar picker row, when the game registered one.</summary>
    public const string AvatarPickerTemplatePath = "Prefabs/NormalPlayerUI";
    /// <summary>The customer support screen, made by the profile code and registered under this name.</summary>
    public const string SupportScreenTemplatePath = "Prefabs/CustomerSupport";
    /// <summary>The player's name and avatar (the profile header), shown at the top of the settings when registered.</summary>
    public const string ProfileHeaderTemplatePath = "Prefabs/PlayerNameButton";

    /// <summary>The settings screen made so far (kept across scenes), or null.</summary>
    public static SettingController? ins { get => SScreen.ins; private set => SScreen.ins = value; }

    /// <summary>Finds the song being played, if any (the game sets it at start).</summary>
    /// <summary>The song being played, as the settings screen reaches it (<see cref="SongInPlay"/>).</summary>
    public static Func<IRunningSongSettings?> RunningSong { get => SScreen.RunningSong; set => SScreen.RunningSong = value ?? RunningSongInPlay; }

    static IRunningSongSettings? RunningSongInPlay() => SongInPlay.Current as IRunningSongSettings;

    /// <summary>The catalogue's and the downloads' side of the maintenance buttons (the game sets it at start).</summary>
    public static ISettingsMaintenance? Maintenance { get => SScreen.Maintenance; set => SScreen.Maintenance = value; }

    /// <summary>Set by a run started with --debug: only then do the hidden debug switch and the debug panel work.</summary>
    public static bool DebugToolsAllowed { get => SScreen.DebugToolsAllowed; set => SScreen.DebugToolsAllowed = value; }

    static readonly Color Green = new(0, 1, 0, 1);

    // ---- set by the template ----
    public Image? buttonInternalSpeaker, buttonHeadphones;
    public Label? txtDelayTime, txtAudioOutputName;
    public Toggle? settingNoteDirection;
    public Label? txtVidivIdoPlayerSensitivity, txtQualitySetting, txtFPSSetting, txtTapAreaPositionSetting, txtLanguageSetting,
        txtServerSetting, txtCommonMapZoomSetting, txtCurrentMapZoomSetting, txtVolumeSetting;
    public List<SceneObject> volumeIcons = new();
    public SceneObject? debugPanel;
    public Toggle? settingEnableRemoteConfig, settingEnableRemoteConfig_ENABLE_TO_LOAD_SONG_DATA, settingEnableRemoteConfig_CHARACTER_CLOUD_URL;
    public InputField? debugSongDataUrl;
    public ScrollRect? scrollRect;
    /// <summary>The language list popup of the screen.</summary>
    public SceneObject? languagePopup;
    /// <summary>The restore popup (backup data id and restore button).</summary>
    public RestoreGameDataPopup? restorePopup;
    public BackupGameDataPopup? backupPopup;
    /// <summary>Where the support screen opens (over the settings screen), and the screen once made.</summary>
    public Transform? popupParent;
    public SceneObject? supportScreen;
    /// <summary>Where the avatar picker goes, when the game has one.</summary>
    public Transform? avatarRow;

    // ---- the rows of the declared switches ----

    readonly Dictionary<SwitchSetting, Toggle> _switchRows = new();
    readonly List<(SwitchSetting Setting, Action<bool> Follow)> _following = new();

    /// <summary>The row of a declared switch, or null when the screen has none.</summary>
    public Toggle? RowOf(SwitchSetting setting) => _switchRows.GetValueOrDefault(setting);

    /// <summary>Takes a switch's row: it shows the switch's value and follows every change of it.</summary>
    internal void AddSwitchRow(SwitchSetting setting, Toggle row) => _switchRows[setting] = row;

    void FollowSwitches()
    {
        foreach (var (setting, row) in _switchRows)
        {
            Action<bool> follow = on => Sync(row, on);
            setting.Changed += follow;
            _following.Add((setting, follow));
        }
    }

    public Toggle? settingSFX => RowOf(SfxOnSetting);
    public Toggle? settingMusic => RowOf(BgMusicOnSetting);
    public Toggle? settingVibration => RowOf(VibrationSetting);
    public Toggle? settingOpponentNote => RowOf(DisplayOpNoteSetting);
    public Toggle? settingShowRating => RowOf(ShowRatingSetting);
    public Toggle? settingShowCombo => RowOf(ShowComboSetting);
    public Toggle? settingShowNoteSplash => RowOf(ShowNoteSplashSetting);
    public Toggle? settingShowFlashLight => RowOf(FlashLightSetting);
    public Toggle? settingShowCameraEffect => RowOf(CameraEffectSetting);
    public Toggle? settingShowFPS => RowOf(ShowFpsSetting);
    public Toggle? settingShowSongLength => RowOf(ShowSongLengthSetting);
    public Toggle? settingShowHUD => RowOf(ShowHudSetting);
    public Toggle? settingGunSFX => RowOf(GunSfxSetting);
    public Toggle? settingCombineNote => RowOf(CombineNoteSetting);
    public Toggle? settingTapAreaTransparent => RowOf(TapAreaTransparentSetting);
    public Toggle? settingMultiNoteHitEffect => RowOf(MultiNoteHitEffectSetting);
    public Toggle? settingTouchEffectRepeating => RowOf(TouchEffectRepeatingSetting);

    // ---- run-time ----
    public List<string> tapAreaPositionLabels = new() { "LOW", "MEDIUM", "HIGH" };
    public List<int> fpsOptions = new() { 30, 60 };
    public int fpsIndex;
    public int languageOnOpen;
    public float speakerDelayOnOpen, bluetoothDelayOnOpen;
    public AdjustTapAreaPositionController? tapAreaEditor;
    public float lastTapAreaY;
    public int debugTapCount;

    bool _started;
    bool _syncing;

    // ---- opening ----

    /// <summary>Shows the settings screen, made from its template on first use and kept across scenes.</summary>
    public static SettingController Open()
    {
        var screen = ins;
        if (screen == null || !screen.SceneObject.IsAlive())
        {
            if (!Resources.Exists<Template>(TemplatePath)) SettingsScreenBuilder.Register();
            screen = SharedScreens.MakeKept<SettingController>(TemplatePath);
            ins = screen;
        }
        screen.SceneObject.SetActive(true);
        return screen;
    }

    /// <summary>Whether the settings screen is showing.</summary>
    public static bool IsOpen => ins is { } s && s.SceneObject.IsAlive() && s.SceneObject.ActiveInHierarchy;

    /// <summary>Hides the screen (the close button and the back key).</summary>
    public void Close() => SceneObject.SetActive(false);

    protected override void Awake()
    {
        if (ins == null || !ins.SceneObject.IsAlive()) ins = this;
        LanguageSettingPopup.Closed += OnLanguagePopupClosed;
        FollowSwitches();
    }

    protected override void OnDestroy()
    {
        LanguageSettingPopup.Closed -= OnLanguagePopupClosed;
        foreach (var (setting, follow) in _following) setting.Changed -= follow;
        _following.Clear();
        if (ins == this) ins = null;
    }

    protected override void Start()
    {
        if (maxFPS > 60) fpsOptions = new List<int> { 30, 60, maxFPS };
        fpsIndex = fpsOptions.IndexOf(FPS);
        if (HasCustomTapAreaPosition) tapAreaPositionLabels.Add(CustomPositionText());
        else if (TapAreaPositionSetting == 3) TapAreaPositionSetting = GameConfig.TAP_AREA_POS_SETTING;
        InitSettingsView();
        // The debug panel and its switches exist only in a run started with --debug.
        debugPanel?.SetActive(DebugToolsAllowed && GameLog.IsDebugMode);
        _started = true;
    }

    protected override void OnEnable()
    {
        speakerDelayOnOpen = GetTimeNoteDelay("");
        bluetoothDelayOnOpen = GetTimeNoteDelay(BluetoothDevice);
        languageOnOpen = CurrentLanguage;
        ChooseAudioOutput();
        UpdateAudioOutputDeviceSelected();
        UpdateDelayTimeText();
        if (_started) RefreshSongZoomRow();
    }

    protected override void OnDisable()
    {
        // the language list and the support screen close themselves with the screen (HideOnDisable)
        restorePopup?.Hide();
        backupPopup?.Hide();
        var song = RunningSong();
        if (song != null)
        {
            song.LoadNoteTimeDelayConfig();
            song.ApplyHudSetting();
            song.UpdateMapSize();
        }
        if (CurrentLanguage != languageOnOpen) TextTranslatorUI.UpdateAll();
        ReportLatencyChange();
    }

    protected override void Update()
    {
        // The back key closes what is on top: the language list, then the screen itself. The calibration screens
        // and the popups above handle theirs first. The screens under it get no key while it shows.
        bool back = Input.BackKeyDown;
        Input.UseKeyboard();
        if (!back) return;
        if (languagePopup != null && languagePopup.ActiveSelf) { languagePopup.SetActive(false); return; }
        // the message over a popup (the backup's question, its outcome) goes first
        if (CommonPopup.ins is { } popup && popup.IsOpen) { popup.Hide(); return; }
        if (restorePopup != null && restorePopup.IsShown) { restorePopup.Hide(); return; }
        if (backupPopup != null && backupPopup.IsShown) { backupPopup.Hide(); return; }
        if (tapAreaEditor != null && tapAreaEditor.SceneObject.ActiveSelf) { tapAreaEditor.SceneObject.SetActive(false); return; }
        Close();
    }

    /// <summary>The output whose note delay the screen edits: the Bluetooth one when the system plays through
    /// Bluetooth and the per-output delays are on, else the device's own.</summary>
    static void ChooseAudioOutput() =>
        CurrentAudioOutputDeviceSelected = GameConfig.ADJUST_LATENCY_ENABLE >= 1 && Storage.AudioDeviceUtil.IsBluetoothAudioConnected()
            ? BluetoothDevice : "";

    // ---- the view ----

    public void InitSettingsView()
    {
        _syncing = true;
        foreach (var (setting, row) in _switchRows) Set(row, setting.Value);
        Set(settingNoteDirection, CurrentNoteDirection == 1);
        ChooseAudioOutput();
        UpdateAudioOutputDeviceSelected();
        UpdateDelayTimeText();
        SetText(txtVidivIdoPlayerSensitivity, Plain(PlayerSensitivity));
        UpdateQualityText();
        SetText(txtFPSSetting, FPS.ToString(CultureInfo.InvariantCulture));
        RefreshTapAreaPosition();
        OnUpdateLanguageText();
        OnUpdateServerText();
        OnUpdateVolumeUI(VolumeLevel);
        SetText(txtCommonMapZoomSetting, Zoom(CommonMapZoom));
        RefreshSongZoomRow();
        // In this game the remote switches always report on and the address is empty.
        Set(settingEnableRemoteConfig, true); Set(settingEnableRemoteConfig_ENABLE_TO_LOAD_SONG_DATA, true);
        Set(settingEnableRemoteConfig_CHARACTER_CLOUD_URL, true);
        if (debugSongDataUrl != null) debugSongDataUrl.Text = "";
        _syncing = false;
        if (scrollRect != null) scrollRect.VerticalNormalizedPosition = 1f;
    }

    void RefreshSongZoomRow()
    {
        var song = RunningSong();
        var row = txtCurrentMapZoomSetting?.Transform.Parent?.SceneObject;
        row?.SetActive(song != null);
        if (song != null) SetText(txtCurrentMapZoomSetting, Zoom(GetMapZoomSetting(song.SongId)));
    }

    // ---- switches ----

    // The rows' handlers. A switch's row follows its value by itself; a running song hears the change through the
    // switch's Changed event.
    public void OnSfxClick() { isSfxOn = !isSfxOn; AudioManager2.Instance.EffectOn(isSfxOn); }
    public void OnBgMusicClick() { isBgMusicOn = !isBgMusicOn; AudioManager2.Instance.MusicOn(isBgMusicOn); }
    public void OnVibrationClick() { isVibration = !isVibration; SEvents.HapticsSwitchChanged?.Invoke(isVibration); }
    public void OnDisPlayOpNoteClick() => DisplayOpNoteSetting.Toggle();
    public void OnShowRatingClick() => ShowRatingSetting.Toggle();
    public void OnShowComboClick() => ShowComboSetting.Toggle();
    public void OnShowNoteSplashClick() => ShowNoteSplashSetting.Toggle();
    public void OnShowFlashLightClick() => FlashLightSetting.Toggle();
    public void OnShowCameraEffectClick() => CameraEffectSetting.Toggle();
    public void OnShowFPSClick() => ShowFpsSetting.Toggle();
    public void OnShowSongLengthClick() => ShowSongLengthSetting.Toggle();
    public void OnShowHUDClick() => ShowHudSetting.Toggle();
    public void OnGunSFXClick() => GunSfxSetting.Toggle();
    public void OnCombineNoteClick() => CombineNoteSetting.Toggle();
    public void OnTouchEffectRepeatingClick() => TouchEffectRepeatingSetting.Toggle();
    public void OnMultiNoteHitEffectClick() => MultiNoteHitEffectSetting.Toggle();
    public void OnTapAreaTransparentClick() => TapAreaTransparentSetting.Toggle();

    public void OnNoteDirectionClick()
    {
        CurrentNoteDirection = CurrentNoteDirection != 1 ? 1 : 0;
        Sync(settingNoteDirection, CurrentNoteDirection == 1);
    }

    // ---- steppers ----

    /// <summary>One step through a list of <paramref name="count"/> entries, wrapping at both ends; an index that
    /// is not in the list (-1) goes to the first entry forwards and to the last backwards.</summary>
    public static int WrapStep(int index, int step, int count)
    {
        if (count <= 0) return 0;
        int next = index + step;
        if (next >= count) return 0;
        if (next < 0) return count - 1;
        return next;
    }

    public static int QualityLevelCount => RenderQuality.Names.Length;

    public void OnAddQuality() { QualitySetting.Step(1); UpdateQualityText(); }
    public void OnMinusQuality() { QualitySetting.Step(-1); UpdateQualityText(); }

    public void OnIncreaseFPS() { fpsIndex = WrapStep(fpsIndex, 1, fpsOptions.Count); ApplyFPSOption(); }
    public void OnDecreaseFPS() { fpsIndex = WrapStep(fpsIndex, -1, fpsOptions.Count); ApplyFPSOption(); }

    public void OnIncreaseVolume() => StepVolume(1);
    public void OnDecreaseVolume() => StepVolume(-1);

    void StepVolume(int step)
    {
        VolumeSetting.Step(step);
        OnUpdateVolumeUI(VolumeLevel);
        CurrentVolume = VolumeLevel / 10f;
        ApplyVolume();
    }

    public void OnNextLanguageIndex() { CurrentLanguage = WrapStep(CurrentLanguage, 1, LanguageCount); OnUpdateLanguageText(); }
    public void OnPreviousLanguageIndex() { CurrentLanguage = WrapStep(CurrentLanguage, -1, LanguageCount); OnUpdateLanguageText(); }

    public void OnNextServer() { IsUseMainServer = !IsUseMainServer; OnUpdateServerText(); }
    public void OnPreviousServer() { IsUseMainServer = !IsUseMainServer; OnUpdateServerText(); }

    public void OnAddTapAreaPosition() { TapAreaPositionSetting = WrapStep(TapAreaPositionSetting, 1, tapAreaPositionLabels.Count); RefreshTapAreaPosition(); }
    public void OnMinusTapAreaPosition() { TapAreaPositionSetting = WrapStep(TapAreaPositionSetting, -1, tapAreaPositionLabels.Count); RefreshTapAreaPosition(); }

    /// <summary>A zoom one tenth up or down, never below 0, kept to one decimal (so ten steps down from 1 reach 0
    /// exactly).</summary>
    public static float StepZoom(float zoom, int step) => MathF.Max(0f, MathF.Round((zoom + step * 0.1f) * 10f) / 10f);

    public void OnNextCommonMapZoom() { CommonMapZoom = StepZoom(CommonMapZoom, 1); SetText(txtCommonMapZoomSetting, Zoom(CommonMapZoom)); }
    public void OnPreviousCommonMapZoom() { CommonMapZoom = StepZoom(CommonMapZoom, -1); SetText(txtCommonMapZoomSetting, Zoom(CommonMapZoom)); }

    public void OnNextCurrentMapZoom() => StepSongZoom(1);
    public void OnPreviousCurrentMapZoom() => StepSongZoom(-1);

    void StepSongZoom(int step)
    {
        var song = RunningSong();
        if (song == null) return;
        float zoom = StepZoom(GetMapZoomSetting(song.SongId), step);
        SetMapZoomSetting(song.SongId, zoom);
        SetText(txtCurrentMapZoomSetting, Zoom(zoom));
    }

    /// <summary>Sensitivity one tenth up (at most 10) or down (at least 0.5), rounded to one decimal, halves to
    /// the even neighbour.</summary>
    public static float StepSensitivity(float value, int step)
    {
        float v = Math.Clamp(value + step * 0.1f, 0.5f, 10f);
        return (float)(Math.Round(v * 10.0, MidpointRounding.ToEven) / 10.0);
    }

    public void OnAddVidivIdoePlayerSensitivity() => StepPlayerSensitivity(1);
    public void OnMinusVidivIdoPlayerSensitivity() => StepPlayerSensitivity(-1);

    void StepPlayerSensitivity(int step)
    {
        PlayerSensitivity = StepSensitivity(PlayerSensitivity, step);
        SetText(txtVidivIdoPlayerSensitivity, Plain(PlayerSensitivity));
    }

    /// <summary>A note delay one step up or down, kept within the largest delay both ways.</summary>
    public static float StepDelay(float delay, int step)
    {
        float max = Math.Abs((float)GameConfig.MAX_LATENCY_AUDIO_TIME);
        return Math.Clamp(delay + step * (float)GameConfig.ADJUST_LATENCY_TIME_STEP, -max, max);
    }

    public void OnAddDelayTime() => StepDelayTime(1);
    public void OnMinusDelayTime() => StepDelayTime(-1);

    void StepDelayTime(int step)
    {
        string device = CurrentAudioOutputDeviceSelected;
        SetTimeNoteDelay(StepDelay(GetTimeNoteDelay(device), step), device);
        UpdateDelayTimeText();
    }

    public void OnSelectInternalDeviceSpeakerSetting() { CurrentAudioOutputDeviceSelected = ""; UpdateAudioOutputDeviceSelected(); UpdateDelayTimeText(); }
    public void OnSelectBluetoothDeviceSpeakerSetting() { CurrentAudioOutputDeviceSelected = BluetoothDevice; UpdateAudioOutputDeviceSelected(); UpdateDelayTimeText(); }

    // ---- refreshes ----

    public void UpdateDelayTimeText() => SetText(txtDelayTime, Plain(GetTimeNoteDelay(CurrentAudioOutputDeviceSelected)) + "ms");

    public void OnUpdateLanguageText()
    {
        SetText(txtLanguageSetting, CurrentLanguageName);
        if (txtLanguageSetting != null) txtLanguageSetting.Font = LanguageFonts.AllScripts;
        TextTranslatorUI.UpdateAllUnder(SceneObject);
        // the values shown by name follow the language too
        UpdateQualityText();
        RefreshTapAreaLabel();
        foreach (var label in SceneObject.GetComponentsInChildren<Label>(includeInactive: true))
            if (label != txtLanguageSetting && label.GetComponent<TextTranslatorUI>() == null) label.Font = SharedScreens.CurrentFont();
    }

    public void OnUpdateVolumeUI(int level)
    {
        for (int i = 0; i < volumeIcons.Count; i++) volumeIcons[i]?.SetActive(i < level);
        SetText(txtVolumeSetting, level.ToString(CultureInfo.InvariantCulture));
    }

    public void OnUpdateServerText() => SetText(txtServerSetting, IsUseMainServer ? "S1" : "S2");

    public void UpdateAudioOutputDeviceSelected()
    {
        if (buttonInternalSpeaker != null) buttonInternalSpeaker.Color = CurrentAudioOutputDeviceSelected.Length == 0 ? Green : Color.White;
        if (buttonHeadphones != null) buttonHeadphones.Color = CurrentAudioOutputDeviceSelected == BluetoothDevice ? Green : Color.White;
        SetText(txtAudioOutputName, Storage.AudioDeviceUtil.CurrentOutputName());
    }

    public void UpdateQualityText()
    {
        int q = Quality;
        var names = RenderQuality.Names;
        string name = q >= 0 && q < names.Length ? names[q] : q.ToString(CultureInfo.InvariantCulture);
        SetText(txtQualitySetting, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(name));
        SEvents.QualityLevelChanged?.Invoke(q);
    }

    public void ApplyFPSOption()
    {
        if (fpsIndex < 0 || fpsIndex >= fpsOptions.Count) return;
        FPS = fpsOptions[fpsIndex];
        SetText(txtFPSSetting, FPS.ToString(CultureInfo.InvariantCulture));
        SetFPS();
    }

    void RefreshTapAreaLabel()
    {
        int setting = TapAreaPositionSetting;
        if (setting == 3 && HasCustomTapAreaPosition) SetText(txtTapAreaPositionSetting, CustomPositionText());
        else if (setting >= 0 && setting < tapAreaPositionLabels.Count) SetText(txtTapAreaPositionSetting, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(tapAreaPositionLabels[setting]));
    }

    public void RefreshTapAreaPosition()
    {
        RefreshTapAreaLabel();
        float y = TapAreaPosition;
        var song = RunningSong();
        if (song != null && !song.IsHasNoteDownToUp())
        {
            song.LoadTapAreaPositionConfig();
            song.UpdateTapAreaPosition(0.5f);
            y = song.CalculateTapAreaPositionY();
            if (lastTapAreaY != 0) song.UpdateBoxPosition(y - lastTapAreaY);
        }
        lastTapAreaY = y;
    }

    // ---- the tap-area editor ----

    public void OnShowCustomTapAreaPositionScreen()
    {
        if (tapAreaEditor == null || !tapAreaEditor.SceneObject.IsAlive()) tapAreaEditor = AdjustTapAreaPositionController.Open(this);
        else
        {
            tapAreaEditor.settingController = this;
            tapAreaEditor.SceneObject.SetActive(true);
        }
    }

    public void OnUpdateCustomTapAreaPosition(float y)
    {
        CustomTapAreaPosition = y;
        string text = CustomPositionText();
        if (tapAreaPositionLabels.Count == 3) tapAreaPositionLabels.Add(text);
        else tapAreaPositionLabels[3] = text;
        TapAreaPositionSetting = 3;
        RefreshTapAreaPosition();
    }

    // ---- languages ----

    /// <summary>Opens the language list; the texts follow when it closes.</summary>
    public void OnShowLanguagePopup() => languagePopup?.SetActive(true);

    public void OnShowRestorePopup() => restorePopup?.Show();

    public void OnShowBackupPopup() => backupPopup?.Show();

    public void OnShowSupportScreen()
    {
        if (supportScreen == null && Resources.Load<Template>(SupportScreenTemplatePath) is { } template)
        {
            supportScreen = template.Create(popupParent);
            supportScreen.AddComponent<HideOnDisable>();
        }
        supportScreen?.SetActive(true);
    }

    void OnLanguagePopupClosed()
    {
        if (SceneObject.IsAlive() && SceneObject.ActiveInHierarchy) OnUpdateLanguageText();
    }

    // ---- calibration screens ----

    public void OnShowMusicDelayScreen() => ShowTemplate(MusicDelayTemplatePath);
    public void OnShowLatencyTestScreen() => ShowTemplate(LatencyTestTemplatePath);

    /// <summary>Shows the screen of the template: made (and kept) the first time, shown again after.</summary>
    static void ShowTemplate(string path)
    {
        if (SScreen.Screens.TryGetValue(path, out var kept) && kept.IsAlive())
        {
            kept.SetActive(true);
            return;
        }
        var template = Resources.Load<Template>(path);
        if (template == null) { Log.Warning("The screen '" + path + "' is not registered."); return; }
        var made = template.Create(null);
        SceneObject.DontDestroyOnLoad(made);
        SScreen.Screens[path] = made;
        made.SetActive(true);
    }

    // ---- maintenance ----

    /// <summary>Asks, then deletes the downloaded and cached files (the saved progress stays).</summary>
    public void OnClickClearCachedData() => Ask("Clear Cached Data", "Delete the downloaded songs, pictures and characters? They will be downloaded again when needed.", OClearCachedDataButtonClicked);

    public void OClearCachedDataButtonClicked()
    {
        var storage = Storage.StorageContext.Instance;
        try { storage.FileStorage.DeleteDirectory(System.IO.Path.Combine(AppPaths.DataFolder, "CloudBannerImage")); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("The banner picture cache could not be deleted: " + e.Message); }
        Maintenance?.ClearCachedDownloads();
        var earliest = DateTime.MinValue;
        storage.ProfileStorage.SetSongDataCachedTime(earliest);
        storage.ProfileStorage.SetSongDataAdsCachedTime(earliest);
        ToastManager.Instance.ShowTranslated("Successfully");
    }

    /// <summary>Asks, then deletes every saved value of the game: progress, coins, unlocks and settings.</summary>
    public void OnClickClearData() => Ask("Clear All Data", "Delete all saved data? Your progress, coins, unlocks and settings will be lost.", OnClearData);

    public void OnClearData()
    {
        SettingsStore.DeleteAll();
        SettingsStore.Save();
        // the stored defaults take effect at once (the volume, the frame rate, the language...), not only the labels
        ApplySetting();
        InitSettingsView();
    }

    public void OnRestartApp()
    {
        Maintenance?.ResetSongDataLoading();
        SceneManager.LoadScene(SceneController.SCENE_HOME);
        Close();
    }

    static void Ask(string title, string question, Action onYes)
    {
        var t = TextTranslator.Instance;
        var popup = CommonPopup.ins;
        if (popup == null) return;
        popup.Show(t.GetCurrentLanguageTextByContentDefault(title), t.GetCurrentLanguageTextByContentDefault(question),
            t.GetCurrentLanguageTextByContentDefault("Yes"), () => { popup.Hide(); onYes(); },
            t.GetCurrentLanguageTextByContentDefault("No"), popup.Hide, true);
    }

    // ---- debug ----

    /// <summary>The hidden debug switch (the version line): five taps turn the debug log on for the run and go
    /// home. It works only in a run started with --debug.</summary>
    public void OnClickEnableDebugMode()
    {
        if (GameConfig.DEBUG_MODE_ENABLE < 1 || !DebugToolsAllowed) return;
        debugTapCount++;
        if (debugTapCount < 5) return;
        ToastManager.Instance.ShowTranslated("Debug mode enabled!");
        GameLog.IsDebugMode = true;
        Close();
        SceneManager.LoadScene(SceneController.SCENE_HOME);
    }

    public void ToogleEnableRemoteConfig() => SettingsStore.SetInt("is_enable_remote_config", 0);
    public void ToggleEnableRemoteConfig_ENABLE_TO_LOAD_SONG_DATA() => SettingsStore.SetInt("IsEnableRemoteConfig_ENABLE_TO_LOAD_SONG_DATA", 0);
    public void ToggleEnableRemoteConfig_CHARACTER_CLOUD_URL() => SettingsStore.SetInt("IsEnableRemoteConfig_CHARACTER_CLOUD_URL", 0);
    public void OnSongDataUrlChanged() => SettingsStore.SetString("DEBUG_SONGDATAURL", debugSongDataUrl?.Text ?? "");

    // ---- closing report ----

    /// <summary>At most one design event per closing: the own speaker's delay when it changed, else the
    /// Bluetooth delay when that changed.</summary>
    void ReportLatencyChange()
    {
        float speaker = GetTimeNoteDelay(""), bluetooth = GetTimeNoteDelay(BluetoothDevice);
        string? name = null;
        float value = 0;
        if (speaker != speakerDelayOnOpen) { name = "device"; value = speaker; }
        else if (bluetooth != bluetoothDelayOnOpen) { name = BluetoothDevice; value = bluetooth; }
        if (name == null) return;
        int rounded = (int)Math.Round(value, MidpointRounding.ToEven);
        // The hub takes names only: the value is part of the event's last level.
        AnalyticsFacade.ReportDesignEvent(LatencyEventName(name) + ":" + rounded.ToString(CultureInfo.InvariantCulture), true);
    }

    /// <summary>"AdjustLatency:" + the device model + ":" + the output.</summary>
    public static string LatencyEventName(string output) => "AdjustLatency:" + Cloud.RemoteConfig.DeviceModel + ":" + output;

    // ---- helpers ----

    static string CustomPositionText() => Plain(CustomTapAreaPosition);
    static string Plain(float v) => v.ToString(CultureInfo.InvariantCulture);
    static string Zoom(float v) => string.Format(CultureInfo.InvariantCulture, "{0:0.0}", v);
    static void SetText(Label? label, string text) { if (label != null) label.Text = text; }

    static void Set(Toggle? toggle, bool on) => toggle?.SetIsOnWithoutNotify(on);

    void Sync(Toggle? toggle, bool on)
    {
        if (toggle != null && toggle.IsOn != on) toggle.SetIsOnWithoutNotify(on);
    }

    /// <summary>Binds a check box to its handler (the handler flips the stored value).</summary>
    internal void Bind(Toggle? toggle, Action handler)
    {
        toggle?.OnValueChanged.AddListener(_ => { if (!_syncing) handler(); });
    }
}
