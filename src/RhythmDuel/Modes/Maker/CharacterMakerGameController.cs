/*
 * Drives character making around one working record, characterMakerData, which holds the chosen id
 * for each kind of part. Awake sorts the catalogue into per-kind lists, SelectTab cuts one list
 * into rows, and the recycling list pulls those rows back through the data source methods. A
 * tapped cell calls OnSelectCharacterPart, which writes the id to the record and puts the part on
 * the preview character. Cells find the controller through the static instance and ask IdOf which
 * part is chosen, so the record must be up to date before the list reloads. Making a character
 * turns the record into a saved list entry with two picture paths.
 */
using System.Collections;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Modes.Maker;

/// <summary>The character maker's scene: the main, making and result panels; six part tabs over the catalogue; part
/// cells on a recycling list; the make button once every kind is chosen, which photographs the preview into a
/// portrait (and its darkened copy) under "avatars/" of the data folder and appends the record to the game data file
/// "CharacterMakerData". Every so many counted actions show an advert.</summary>
public sealed class CharacterMakerGameController : SceneController, IListViewDataSource
{
    /// <summary>
    /// These values equal the CharacterPartType numbers. SelectTab casts a tab straight to that
    /// enum, and OnSelectCharacterPart uses the enum as an index into iconsSelected, so both orders
    /// must change together.
    /// </summary>
    public const int TAB_HEAD = 0, TAB_EYES = 1, TAB_MOUTH = 2, TAB_BODY = 3, TAB_ACCESSORY = 4, TAB_MUSIC = 5;
    public const int PortraitSize = 256;
    public const float RowHeight = 150;

    sealed class HostState { public CharacterMakerGameController? instance; }
    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());

    /// <summary>
    /// Cells reach the controller here. It is null before Awake and after OnDestroy, so callers
    /// check it.
    /// </summary>
    public static CharacterMakerGameController? instance { get => HostStateOf.Value.instance; set => HostStateOf.Value.instance = value; }

    public RecyclingListView? scroller;
    public CharacterPartItemRowUI? rowTemplate;
    /// <summary>The six tab buttons' highlights, in tab order.</summary>
    public List<SceneObject?> tabs = new();
    /// <summary>The six chosen marks on the tabs, in tab order.</summary>
    public List<SceneObject?> iconsSelected = new();
    public ListCharacterPartData listHeads = new(), listEyes = new(), listMouths = new(), listBodys = new(), listAccessories = new(), listMusics = new();
    public CharacterMakerController? characterMakerController;
    public SceneObject? mainUI, gameUI, resultUI;
    public SceneObject? mixBeatMap;
    public ListCharacterMakerLoader? listCharacterMakerLoader;
    /// <summary>The mixer of the map, found when the mixer opens.</summary>
    public Loop.MusicLoopGameController? mixer;
    public Image? resultPortrait;
    /// <summary>
    /// Rows of the current tab, replaced as a whole by SelectTab just before the list reloads; the
    /// data source methods index into it.
    /// </summary>
    public List<List<CharacterPartData>> partRows = new();
    /// <summary>
    /// -1 means no tab has been opened, so the first SelectTab for any valid tab gets past the
    /// same-tab check.
    /// </summary>
    public int currentTab = -1;
    /// <summary>
    /// The record being edited. A successful make adds this very object to the saved list, and
    /// starting another character replaces it with a new one instead of clearing it.
    /// </summary>
    public CharacterMakerData characterMakerData = new();
    public SceneObject? btnMakeCharacter;
    public CharacterPartItemUI? currentSelectedCharacterPartItemUI;
    public int adsActionCount;
    /// <summary>True while a make photographs the preview.</summary>
    public bool isMaking;
    /// <summary>What the last make wrote (for the checks); empty when it stopped.</summary>
    public string lastPortraitPath = "";

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        // Fill appends, so a second call with the same parts would list each of them twice.
        Fill(CharacterPartData.ReadBuiltIn());
    }

    protected override void Start()
    {
        base.Start();
        // the scene change's overlay goes once the maker shows
        UI.Common.SceneLoading.Instance.EndLoading();
        UI.Common.SceneLoadingIcon.Instance.EndLoading();
        if (scroller != null) scroller.DataSource = this;
    }

    protected override void OnDestroy()
    {
        // Clears the reference only while it still points here, so a controller that has since
        // taken the place is not wiped out.
        if (instance == this) instance = null;
    }

    /// <summary>Sorts parts into the lists of their kinds.</summary>
    public void Fill(IEnumerable<CharacterPartData> parts)
    {
        foreach (var p in parts) ListOf(p.type).listCharacterPartData.Add(p);
    }

    public ListCharacterPartData ListOf(CharacterPartType type) => type switch
    {
        CharacterPartType.Head => listHeads,
        CharacterPartType.Eyes => listEyes,
        CharacterPartType.Mouth => listMouths,
        CharacterPartType.Body => listBodys,
        CharacterPartType.Accessory => listAccessories,
        _ => listMusics,
    };

    // ---- adverts ----
    public void CheckAndShowAds()
    {
        // With a threshold of 3, calls one and two return early, and the third resets the count to
        // 0 and shows the advert.
        adsActionCount++;
        if (adsActionCount < GameConfig.NUM_LOOP_CHARACTER_SHOW_ADS) return;
        adsActionCount = 0;
        AdService.Current.ShowAdsAndLoading(true, null, null);
    }

    // ---- tabs and rows ----
    public void OnSelectTab(int tab) => SelectTab(tab, false);

    public void SelectTab(int tab, bool force)
    {
        // Counted before the checks below, so a tap on the open tab or an invalid one still moves
        // the advert counter.
        CheckAndShowAds();
        // a tab outside the six kinds is ignored
        if (tab < TAB_HEAD || tab > TAB_MUSIC) return;
        // Force rebuilds the tab already open, which is needed when the record changed and the
        // cells' marks must be worked out again.
        if (tab == currentTab && !force) return;
        currentTab = tab;
        partRows = SplitIntoRows(ListOf((CharacterPartType)tab).listCharacterPartData);
        // The number logged is the count of rows, not of parts.
        GameLog.LogInfo("currentTab: " + tab + " -- listCharacterPartData: " + partRows.Count);
        for (int i = 0; i < tabs.Count; i++) tabs[i]?.SetActive(i == currentTab);
        scroller?.ReloadData();
    }

    public List<List<CharacterPartData>> SplitIntoRows(List<CharacterPartData> parts)
    {
        // The row template's cell count sets the width, or 3 without a template. The floor of 1
        // matters because a width of 0 would keep the loop below from ever advancing.
        int width = Math.Max(1, rowTemplate?.listCharacterPartItemUIs.Count ?? 3);
        var rows = new List<List<CharacterPartData>>();
        // The last row may be short: 7 parts at width 3 start rows at 0, 3 and 6, holding 3, 3 and
        // 1 parts.
        for (int i = 0; i < parts.Count; i += width) rows.Add(parts.GetRange(i, Math.Min(width, parts.Count - i)));
        return rows;
    }

    public int GetCellCount(RecyclingListView list) => partRows.Count;
    public float GetCellSize(RecyclingListView list, int index) => RowHeight;

    public ListViewCell GetCellView(RecyclingListView list, int index)
    {
        // The row template must be set before the list asks for cells, and its recycled cells must
        // be of the row type cast to here.
        var row = (CharacterPartItemRowUI)list.GetRecycledCell(rowTemplate!);
        row.SetData(partRows[index]);
        return row;
    }

    // ---- parts ----
    public string IdOf(CharacterPartType type) => type switch
    {
        CharacterPartType.Head => characterMakerData.headId,
        CharacterPartType.Eyes => characterMakerData.eyesId,
        CharacterPartType.Mouth => characterMakerData.mouthId,
        CharacterPartType.Body => characterMakerData.bodyId,
        CharacterPartType.Accessory => characterMakerData.accessoryId,
        _ => characterMakerData.musicId,
    };

    /// <summary>
    /// The writing counterpart of IdOf. Both treat any kind not named as music, so a new kind needs
    /// a case in each.
    /// </summary>
    void SetId(CharacterPartType type, string id)
    {
        switch (type)
        {
            case CharacterPartType.Head: characterMakerData.headId = id; break;
            case CharacterPartType.Eyes: characterMakerData.eyesId = id; break;
            case CharacterPartType.Mouth: characterMakerData.mouthId = id; break;
            case CharacterPartType.Body: characterMakerData.bodyId = id; break;
            case CharacterPartType.Accessory: characterMakerData.accessoryId = id; break;
            default: characterMakerData.musicId = id; break;
        }
    }

    public void OnSelectCharacterPart(CharacterPartItemUI cell)
    {
        CheckAndShowAds();
        // The old mark goes first. When the same cell is tapped again this clears its own mark,
        // and the cell's OnClick sets it again afterwards.
        currentSelectedCharacterPartItemUI?.SetSelectedState(false);
        currentSelectedCharacterPartItemUI = cell;
        var part = cell.characterPartData;
        if (part == null) return;
        GameLog.LogInfo("OnSelectCharacterPart characterPartData: " + part.id);
        SetId(part.type, part.id);
        int t = (int)part.type;
        if (t < iconsSelected.Count) iconsSelected[t]?.SetActive(true);
        // The play flag only affects a music part, whose loop starts at once; picture parts ignore
        // it.
        characterMakerController?.AddCharacterPart(part, true);
        // Checked after SetId, so the choice that fills the last empty id brings up the button.
        btnMakeCharacter?.SetActive(IsCharacterComplete());
    }

    public bool IsCharacterComplete()
    {
        var d = characterMakerData;
        // Only the six part ids count; the picture paths are still to be filled in by the make.
        return new[] { d.headId, d.bodyId, d.eyesId, d.mouthId, d.accessoryId, d.musicId }.All(s => !string.IsNullOrEmpty(s));
    }

    // ---- the made characters ----
    public static List<CharacterMakerData> GetListCharacterMakerData() =>
        GameDataFile.Instance.Load<List<CharacterMakerData>>(GameDataFile.CharacterMakerDataName) ?? new List<CharacterMakerData>();

    /// <summary>
    /// Writes the whole list, so callers load it, append and save it back.
    /// </summary>
    public static void SaveListCharacterMakerData(List<CharacterMakerData> list) =>
        GameDataFile.Instance.Save(list, GameDataFile.CharacterMakerDataName);

    public void OnClickMakeCharacter()
    {
        if (!IsCharacterComplete() || isMaking) return;
        GameLog.LogInfo("Ready to make character");
        StartRoutine(MakeRoutine());
    }

    /// <summary>Photographs the made character alone through the main camera into a 256 × 256 render target; when
    /// no picture can be had the make stops there: nothing is saved, no file written, the panels stay.</summary>
    IEnumerator MakeRoutine()
    {
        // There is no yield return in this routine, so once begun it runs to its end in one step.
        isMaking = true;
        lastPortraitPath = "";
        var list = GetListCharacterMakerData();
        // the clock is read once for both names
        string stamp = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(System.Globalization.CultureInfo.InvariantCulture);
        string folder = Path.Combine(AppPaths.DataFolder, "avatars");
        string portraitPath = Path.Combine(folder, stamp + ".png"), selectedPath = Path.Combine(folder, stamp + "_selected.png");
        var camera = Camera.Main;
        var target = new RenderTexture(PortraitSize, PortraitSize, "portrait");
        // Without a camera or a preview character the portrait is null, which takes the same exit
        // as a failed photograph.
        var portrait = camera == null || characterMakerController == null ? null
            : Characters.AvatarImageStore.SaveAvatar(characterMakerController.SceneObject, camera, target, portraitPath);
        isMaking = false;
        if (portrait?.Pixels is not { } px)
        {
            Log.Warning("The portrait of the made character cannot be taken here; nothing is saved.");
            yield break;
        }
        // Works on a copy because the portrait's own pixels are shown in the result panel.
        var dark = (byte[])px.Clone();
        for (int i = 0; i < dark.Length; i += 4)
        {
            // Halves the first three bytes of each four-byte pixel and leaves the fourth alone.
            // The cast drops the fraction, so 200 becomes 100 and 255 becomes 127.
            dark[i] = (byte)(dark[i] * 0.5f);
            dark[i + 1] = (byte)(dark[i + 1] * 0.5f);
            dark[i + 2] = (byte)(dark[i + 2] * 0.5f);
        }
        // The record and the list are touched only once the portrait file exists and the darkened
        // picture has been saved; otherwise the panels stay as they are.
        if (!File.Exists(portraitPath) || !Characters.AvatarImageStore.SavePicture(new Texture(portrait.Width, portrait.Height, dark), selectedPath)) yield break;
        // Both paths must be in the record before the list is saved, since the save below is what
        // stores them.
        characterMakerData.avatarPath = portraitPath;
        characterMakerData.avatarSelectedPath = selectedPath;
        list.Add(characterMakerData);
        SaveListCharacterMakerData(list);
        lastPortraitPath = portraitPath;
        if (resultPortrait != null) { resultPortrait.Sprite = Sprite.FromTexture(portrait); resultPortrait.PreserveAspect = true; }
        mainUI?.SetActive(false);
        gameUI?.SetActive(false);
        resultUI?.SetActive(true);
        // Shown on each successful make, without reading or resetting the action counter.
        AdService.Current.ShowAdsAndLoading(true, null, null);
    }

    public void OnClickMakeOneMoreCharacter()
    {
        CheckAndShowAds();
        mainUI?.SetActive(false);
        resultUI?.SetActive(false);
        gameUI?.SetActive(true);
        // The new record has to be in place before SelectTab, because the cells compare their part
        // with it as they are filled.
        characterMakerData = new CharacterMakerData();
        characterMakerController?.ResetCharacter();
        characterMakerController?.SceneObject.SetActive(true);
        // Forced because the head tab may already be the open one. SelectTab also counts an action
        // of its own, on top of the one above.
        SelectTab(TAB_HEAD, true);
        foreach (var mark in iconsSelected) mark?.SetActive(false);
        btnMakeCharacter?.SetActive(false);
    }

    public void OnClickHomeButton()
    {
        mainUI?.SetActive(true);
        gameUI?.SetActive(false);
        resultUI?.SetActive(false);
        characterMakerController?.ResetCharacter();
        // Opening the mixer hides the preview character, so it is switched on again here.
        characterMakerController?.SceneObject.SetActive(true);
        mixBeatMap?.SetActive(false);
        AdService.Current.ShowAdsAndLoading(true, null, null);
    }

    public void OnClickBackButton() => LoadScene(SCENE_MODE_SELECT);

    /// <summary>Opens the beat mixer filled with the made characters.</summary>
    public void OnClickMixBeat()
    {
        CheckAndShowAds();
        mainUI?.SetActive(false);
        gameUI?.SetActive(false);
        resultUI?.SetActive(false);
        characterMakerController?.ResetCharacter();
        // The preview is emptied and hidden while the mixer is in use; the home button and a new
        // character bring it back.
        characterMakerController?.SceneObject.SetActive(false);
        // the map is shown before the search, so its mixer is found among the active objects
        mixBeatMap?.SetActive(true);
        mixer = mixBeatMap?.GetComponentInChildren<Loop.MusicLoopGameController>();
        mixer?.OnRestartAll();
        // The icons are gathered in the callback, once the loader reports that the made characters
        // are there.
        listCharacterMakerLoader?.LoadListCharacterMaker(true, OnMixBeatCharactersLoaded);
        Foundation.Audio.AudioManager2.Instance.StopBGM();
    }

    public void OnMixBeatCharactersLoaded()
    {
        mixBeatMap?.SetActive(true);
        // Only active icons are collected, which is why the map is switched on first.
        if (mixer != null && mixBeatMap != null)
            mixer.loopCharacterIcons = mixBeatMap.GetComponentsInChildren<Loop.LoopCharacterIcon>(includeInactive: false).ToList();
    }

    /// <summary>The back key: the making and result panels go back to the main panel, the main panel to mode select.</summary>
    protected override void Update()
    {
        if (!Input.BackKeyDown || isLoadingScene) return;
        // A hidden main panel or an open map leads home. If no main panel is assigned and the map
        // is closed, the key leaves for mode select.
        if ((mainUI != null && !mainUI.ActiveSelf) || (mixBeatMap?.ActiveSelf ?? false)) OnClickHomeButton();
        else OnClickBackButton();
    }
}

/// <summary>A row of part cells.</summary>
public sealed class CharacterPartItemRowUI : ListViewCell
{
    /// <summary>
    /// The number of cells here also decides how many parts SplitIntoRows puts in a row.
    /// </summary>
    public List<CharacterPartItemUI> listCharacterPartItemUIs = new();
    public List<CharacterPartData> listCharacterPartData = new();

    public void SetData(List<CharacterPartData> parts)
    {
        SceneObject.SetActive(true);
        listCharacterPartData = parts;
        for (int i = 0; i < listCharacterPartItemUIs.Count; i++)
        {
            var cell = listCharacterPartItemUIs[i];
            // A short row hides its spare cells: one part in a row of three fills the first and
            // hides the other two. A hidden cell keeps its former part until it is filled again.
            if (i < parts.Count) { cell.SetData(parts[i]); cell.SceneObject.SetActive(true); }
            else cell.SceneObject.SetActive(false);
        }
    }
}

/// <summary>One part: its icon and its chosen mark; a tap puts it on the character.</summary>
public sealed class CharacterPartItemUI : Component
{
    public Image? icon;
    public SceneObject? iconSelected;
    public CharacterPartData? characterPartData;
    public Button? button;

    protected override void Awake() => button?.OnClick.AddListener(OnClick);

    public void SetData(CharacterPartData part)
    {
        characterPartData = part;
        if (icon != null) { icon.Sprite = part.icon; icon.PreserveAspect = true; }
        var maker = CharacterMakerGameController.instance;
        if (maker == null) return;
        // Cells are recycled, so the mark is worked out from the record at each fill instead of
        // being carried over from the part shown before.
        SetSelectedState(maker.IdOf(part.type) == part.id);
        // A cell that now shows the chosen part becomes the current one, so the next choice clears
        // the mark on the right cell.
        if (iconSelected != null && iconSelected.ActiveSelf) maker.currentSelectedCharacterPartItemUI = this;
    }

    public void OnClick()
    {
        // The controller runs first because it clears the previous mark, which may be this cell's
        // own; setting the mark before the call would lose it.
        CharacterMakerGameController.instance?.OnSelectCharacterPart(this);
        SetSelectedState(true);
    }

    public void SetSelectedState(bool on) => iconSelected?.SetActive(on);
}
