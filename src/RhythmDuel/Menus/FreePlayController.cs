using System.Collections;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Menus;

/// <summary>Song cell templates for one game mode; an empty one keeps the song list's own.</summary>
public sealed class FreePlaySetting
{
    public int gameMode;
    public SongUI? songTemplate, songTemplateNew, songTemplateLock, textNoticeSongTemplate, songAdsTemplate, songWithButtonPlayFullTemplate;
}

/// <summary>The remembered selection of one game mode: the list kind, the mod id and the scroll row (+1).</summary>
public sealed class FreePlayListState
{
    public int tab = ListSongController.ALL_SONGS;
    public string id = "";
    public int gameMode;
    public int scrollIndex;
}

/// <summary>The free-play screen, a sub screen of mode select: the song list of the current mode chosen through
/// the tab bar, with the selection of each mode remembered while the app runs.</summary>
public sealed class FreePlayController : SceneController
{
    public ListSongController? listSongController;
    public FreePlaySetting[] freePlaySettings = [];
    public int gameMode;
    static readonly HostLocal<List<FreePlayListState>?> ListStates = new((List<FreePlayListState>?)null);
    /// <summary>The remembered selection of each mode, for the run (never saved).</summary>
    public static List<FreePlayListState>? listStates { get => ListStates.Value; set => ListStates.Value = value; }
    public bool scrollToBottomNext;
    public FreePlayTabHeaderControllerNew? tabHeaderController;
    /// <summary>The list-view tab bar, and the practice list's tab bar shown in its place in practice.</summary>
    public SceneObject? tabBar, practiceTabBar;
    /// <summary>The band of the list's own buttons, and its button that opens a shared mix.</summary>
    public ListFoot? listFoot;
    public SceneObject? sharedMixButton;

    List<Song>? _mixListSeen;
    int _mixCountSeen = -1;

    /// <summary>The shared mix's button follows the list (a catalogue that comes later fills it in place).</summary>
    protected override void Update()
    {
        var level = LevelController.Live;
        if (level != null && (!ReferenceEquals(level.listSong, _mixListSeen) || level.listSong.Count != _mixCountSeen)) RefreshSharedMix();
    }

    void RefreshSharedMix()
    {
        var level = LevelController.Live;
        _mixListSeen = level?.listSong;
        _mixCountSeen = level?.listSong.Count ?? -1;
        sharedMixButton?.SetActive(CanOpenSharedMix(level));
    }

    /// <summary>A shared mix plays on its song's mixer: the button shows only on a list that holds a mixer song,
    /// while recordings are switched on.</summary>
    public static bool CanOpenSharedMix(LevelController? level) =>
        Modes.Loop.LoopGameActionTrackingController.IsRecordActionTrackingEnable && level != null
        && level.gameMode is GameMode.FreePlay or GameMode.FreePlayLandscape
        && level.listSong.Any(s => s.gameType is SongGameType.KLAVO or SongGameType.KLAVO_BATTLE);

    /// <summary>Shows the practice list's tab bar (practice) or the free-play one (every other list).</summary>
    /// <summary>The list's title, the mode's own name in the player's language.</summary>
    public UI.Localization.InScriptTextTranslatorUI? titleText;

    /// <summary>The title of each mode's list: the name its button in mode select has.</summary>
    public static string TitleOf(GameMode mode) => mode switch
    {
        GameMode.FreePlayLandscape => "Wide screen",
        GameMode.FreePlayShottingGame => "Shooting Game",
        GameMode.TwoRivo => "2 Players",
        GameMode.CharacterTestV2 => "Character Test",
        GameMode.PracticeFreePlay => "Practice",
        GameMode.FreePlayHtml5 => "Web games",
        GameMode.VidivIdoFreePlay => "Vidiv Ido",
        _ => "Free Play",
    };

    /// <summary>Titles the list for the mode it shows.</summary>
    public void ShowTitle(GameMode mode)
    {
        if (titleText == null) return;
        titleText.SetOriginText(TitleOf(mode));
        titleText.OnUpdateTextLandguage();
    }

    public void ShowPracticeTabBar(bool practice)
    {
        tabBar?.SetActive(!practice);
        practiceTabBar?.SetActive(practice);
    }

    /// <summary>True while the player types into the search field.</summary>
    public bool IsTyping => tabHeaderController != null && tabHeaderController.IsTyping;

    protected override void Start()
    {
        if (LevelController.Live is { } level) level.eventId = "";
        SceneLoading.Instance.EndLoading();
        SceneLoadingIcon.Instance.EndLoading();
    }

    protected override void OnEnable()
    {
        var level = LevelController.Live;
        int old = gameMode;
        gameMode = (int)(level?.gameMode ?? GameMode.FreePlay);
        if (listSongController != null)
        {
            listSongController.gameMode = (GameMode)gameMode;
            var setting = freePlaySettings.FirstOrDefault(s => s.gameMode == gameMode) ?? freePlaySettings.FirstOrDefault(s => s.gameMode == 0);
            if (setting != null) ApplySetting(setting, listSongController);
            if (old != gameMode)
            {
                if (level?.songData != null) level.PrepareListSong(level.songData);
                listSongController.ResetData();
            }
        }
        RefreshSharedMix();
        OpenSubScreen("");
        if (tabHeaderController == null)
        {
            tabHeaderController = GetComponentInChildren<FreePlayTabHeaderControllerNew>(true);
            if (tabHeaderController != null) tabHeaderController.freePlayController = this;
        }
        var state = GetListState();
        tabHeaderController?.LoadListTabHeader(state.tab, state.id);
    }

    /// <summary>Keeps the first row in sight, where the list opens again.</summary>
    protected override void OnDisable()
    {
        if (listSongController?.scroller is { } list) GetListState().scrollIndex = Math.Max(0, list.StartVisibleIndex);
    }

    static void ApplySetting(FreePlaySetting s, ListSongController list)
    {
        if (s.songTemplate != null) list.songTemplate = s.songTemplate;
        if (s.songTemplateNew != null) list.songTemplateNew = s.songTemplateNew;
        if (s.songTemplateLock != null) list.songTemplateLock = s.songTemplateLock;
        if (s.textNoticeSongTemplate != null) list.textNoticeSongTemplate = s.textNoticeSongTemplate;
        if (s.songAdsTemplate != null) list.songAdsTemplate = s.songAdsTemplate;
        if (s.songWithButtonPlayFullTemplate != null) list.songWithButtonPlayFullTemplate = s.songWithButtonPlayFullTemplate;
    }

    /// <summary>Restores the remembered selection, runs a search handed in as "search_" + text, or opens the mod
    /// tab of the week just played when the player comes back from a game.</summary>
    public override void OpenSubScreen(string subScene)
    {
        base.OpenSubScreen(subScene);
        var level = LevelController.Live;
        if (currentSubScreen.StartsWith("search_", StringComparison.Ordinal))
        {
            StartRoutine(SearchSong(currentSubScreen[7..]));
            OnCloseSubScreen();
            return;
        }
        if (level != null && level.currentWeek >= 1 && level.screenName is "FreePlay" or "FreePlayLandscape" or "PracticeFreePlay" or "TwoRivo")
        {
            var first = level.GetWeekSong(level.currentWeek).FirstOrDefault();
            StartRoutine(first != null
                ? SelectListSongNextFrame(ListSongController.MOD_SONGS, true, first.ModOrWeekId, 0)
                : SelectListSongNextFrame(ListSongController.ALL_SONGS, true, "", 0));
            level.screenName = "";
            return;
        }
        var state = GetListState();
        StartRoutine(SelectListSongNextFrame(state.tab, true, state.id, state.scrollIndex));
    }

    /// <summary>Hands the text to the song list's search after the next physics step.</summary>
    public IEnumerator SearchSong(string searchKey)
    {
        yield return new WaitForFixedUpdate();
        listSongController?.OnSearchSong(searchKey);
    }

    /// <summary>Loads a list; the tab already shown is not reloaded but scrolled to the top, then the bottom, in turn.</summary>
    public void SelectListSong(int tab, bool force, string id, int scrollIndex)
    {
        var state = GetListState();
        id ??= "";
        if (tab != state.tab || id != state.id || force)
        {
            scrollToBottomNext = false;
            state.id = id;
            state.tab = tab;
            listSongController?.loadListSong(tab, id, scrollIndex);
            tabHeaderController?.SetTabEnable(tab, id);
        }
        else if (scrollToBottomNext)
        {
            listSongController?.ScrollToBottom();
            scrollToBottomNext = false;
        }
        else
        {
            listSongController?.ScrollToTop();
            scrollToBottomNext = true;
        }
    }

    public IEnumerator SelectListSongNextFrame(int tab, bool force, string id, int scrollIndex)
    {
        yield return new WaitForEndOfFrame();
        SelectListSong(tab, force, id, scrollIndex);
    }

    public FreePlayListState GetListState()
    {
        listStates ??= new List<FreePlayListState>();
        var state = listStates.FirstOrDefault(s => s.gameMode == gameMode);
        if (state == null)
        {
            state = new FreePlayListState { gameMode = gameMode };
            listStates.Add(state);
        }
        return state;
    }

    /// <summary>The back button: to the mode buttons of mode select.</summary>
    public void OnBackButtonClick()
    {
        if (ModeSelectController.ins is { } modeSelect) modeSelect.CloseFreePlay();
        else LoadScene(SCENE_MODE_SELECT);
    }
}
