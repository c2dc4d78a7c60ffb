/*
 * Drives a picker as two independent routines that meet in currentCell and selectedId. A tap
 * reaches OnCellClick, which clears the stage and starts SelectCellRoutine to refresh marks and
 * buttons and then load the preview; StartUse runs UseRoutine, which waits for content, saves the
 * in-use key and hands the loaded template to the cache. Unlocking by coins or advert ends in
 * UnlockSelected, which goes on to use the item. InitialiseList must run with selectId already
 * set, because locks and the in-use item are stored under that prefix. Disabling the screen stops
 * both routines.
 */
using System.Collections;
using System.Numerics;
using RhythmDuel.Ads;
using RhythmDuel.Characters;
using RhythmDuel.Chart.Stage;
using RhythmDuel.Content;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;
using RhythmDuel.UI.Widgets;

namespace RhythmDuel.Menus.Pickers;

/// <summary>The screen behind every item picker: the cells of a kind's items, a preview of the item selected last
/// and three buttons (use, unlock by an advert or an event, unlock by coins). Selecting previews; "use" makes the
/// item the kind's item in use under <see cref="selectId"/> + "InUseCharacter", which the next song reads. Items are
/// locked until unlocked once (prefix + "UnlockCharacter" + id); the default ids are unlocked at the first open.
/// Subclasses fill the recycling list and replace chosen steps.</summary>
public class CharacterSelect : Component, IListViewDataSource
{
    /// <summary>
    /// These prefixes are part of the saved keys: "GF-" gives "GF-InUseCharacter". Changing one
    /// cuts players off from their saved unlocks and choices of that kind. CacheUsedAsset also
    /// switches on them, so they must stay distinct.
    /// </summary>
    public const string CHARACTER_SELECT_ID_BF = "", CHARACTER_SELECT_ID_GF = "GF-", CHARACTER_SELECT_ID_OP = "OP-",
        CHARACTER_SELECT_ID_NOTE = "NOTE-", CHARACTER_SELECT_ID_COUNT_DOWN_START_GAME = "countdown-",
        CHARACTER_SELECT_ID_COMBO_TEXT = "combotext-", CHARACTER_SELECT_ID_HEALTH_BAR = "healthbar-",
        CHARACTER_SELECT_ID_TOUCH_EFFECT = "toucheffect-", CHARACTER_SELECT_ID_MAP = "MAP-", CHARACTER_SELECT_ID_SONG = "SONG-";
    public const string NotEnoughCoinText = "Not enough coin!";
    public const string NoAdsText = "No ads or network is not available, please try again later";
    public const string ContentNeverCameText = "This item could not be loaded, please try again later!";
    /// <summary>How long a use waits for the item's content before it gives up.</summary>
    public const float UseWaitSeconds = 30f;

    public string selectId = "";
    public string templateFolder = "chars";
    /// <summary>
    /// When false, the preview keeps the position its template gives it instead of moving to the
    /// stage's origin.
    /// </summary>
    public bool isResetPosition = true;
    public bool isLoadAsync = true;
    public float customScale = 1f;
    /// <summary>
    /// Item ids, not sprites. InitialiseList unlocks them all, and the first one counts as in use
    /// while nothing is saved, so their order matters.
    /// </summary>
    public List<string> listSpriteDefault = new();
    /// <summary>
    /// Parent of the cells that UpdateState walks; without it UpdateState does nothing and only
    /// cells updated directly change their marks.
    /// </summary>
    public Transform? tParentIcon;
    public Transform? tCharacterShow;
    public SceneObject? gButtonUse;
    public SceneObject? gButtonUnlockAds;
    public SceneObject? gButtonUnlockCoin;
    public SceneObject? gButtonVoice;
    public Label? tCoinNumber;
    public Label? tName;
    public Label? tDescription;
    public ScrollRect? scrollRect;
    /// <summary>
    /// Objects hidden while the picker is open. Close shows them all again, whatever their state
    /// was before Open.
    /// </summary>
    public List<SceneObject> listDisable = new();
    public Button? nextButton;
    public Label? guideText;
    public CharacterSelectCell? lastCellSelected;
    /// <summary>
    /// The cell behind the current selection. A recycled cell can come to show another item, so
    /// code that acts on the selection compares its characterModel with selectedId first.
    /// </summary>
    public CharacterSelectCell? currentCell;
    public CharacterSelectCell? inUseCell;
    public bool isInitialised;
    public Action? onNext;
    public Action? onCharacterChange;
    public Action? onUnlockCharacter;
    public RecyclingListView? scroller;
    public Slider? sliderBar;
    public ListViewCell? cellView;
    public string selectedId = "";
    /// <summary>
    /// Lets ShowCellState select and use the in-use item once; it is cleared on that first time.
    /// </summary>
    public bool autoSelectInUse = true;
    /// <summary>
    /// The object offered to the cache when its item is used; only a Template is accepted. Set it
    /// together with loadedAssetId, since UseRoutine compares that id with the used one before
    /// caching.
    /// </summary>
    public object? loadedAsset;
    /// <summary>The item whose object <see cref="loadedAsset"/> is.</summary>
    public string loadedAssetId = "";
    public InputField? searchInputField;
    public SceneObject? previewObject;
    public Routine? selectRoutine;
    public Routine? useRoutine;
    /// <summary>The world stage of the preview (kept in view of the camera while the screen shows).</summary>
    public SceneObject? previewStage;
    bool _readied;
    /// <summary>
    /// Set by the first selection and not cleared here. From then on, tapping a selected locked
    /// cell only tries to unlock it, even when its preview failed to load.
    /// </summary>
    bool _everSelected;

    public bool IsBoyfriendList => selectId == CHARACTER_SELECT_ID_BF;
    public bool IsGirlfriendList => selectId == CHARACTER_SELECT_ID_GF;
    public bool IsOpponentList => selectId == CHARACTER_SELECT_ID_OP;
    public bool IsOpen => SceneObject.ActiveSelf;

    protected string InUseKey
    {
        get
        {
            // made again only when the kind's prefix changes (the rows ask on every build)
            if (!ReferenceEquals(_inUseKeyOf, selectId)) (_inUseKey, _inUseKeyOf) = (selectId + ProfileStorage.InUseSuffix, selectId);
            return _inUseKey;
        }
    }
    /// <summary>
    /// The owner starts as a string that is no kind's prefix, so the first read builds the key. The
    /// comparison is by reference: an equal string in another instance costs one rebuild but gives
    /// the same key.
    /// </summary>
    string _inUseKey = "", _inUseKeyOf = "\0";
    /// <summary>The saved in-use id, or the first default id when nothing is saved.</summary>
    protected string SavedInUse(string? fallback = null) => SettingsStore.GetString(InUseKey, fallback ?? listSpriteDefault.FirstOrDefault() ?? "");

    // ---- the recycling list's delegate (slots 1 to 3) ----
    public virtual int GetCellCount(RecyclingListView list) => GetItemCount();
    public virtual float GetCellSize(RecyclingListView list, int index) => GetCellViewSize(list, index);
    /// <summary>
    /// The index serves as both row and cell index. A subclass that returns null falls back to a
    /// plain recycled cell, which needs cellView to be set.
    /// </summary>
    ListViewCell IListViewDataSource.GetCellView(RecyclingListView list, int index) => GetCellView(list, index, index) ?? list.GetRecycledCell(cellView!);

    // ---- lifecycle ----
    protected override void Start()
    {
        // Running OnReady twice would add each listener twice, so one tap on "next" would call
        // onNext two times.
        if (_readied) return;
        _readied = true;
        OnReady();
    }

    protected override void OnEnable()
    {
        previewStage?.SetActive(true);
        OnActivated();
    }

    protected override void OnDisable()
    {
        // This also ends a use still waiting for content, so closing the screen early leaves the
        // saved in-use item as it was.
        StopAllRoutines();
        OnDeactivated();
        previewStage?.SetActive(false);
    }

    public virtual void OnReady()
    {
        nextButton?.OnClick.AddListener(OnNextClicked);
        scroller?.ScrollRect.OnValueChanged.AddListener(OnScrollRect);
        sliderBar?.OnValueChanged.AddListener(OnVerticalSlide);
    }

    public virtual void OnActivated()
    {
        if (guideText != null) guideText.Text = "";
        if (!isInitialised) InitialiseList();
    }

    public virtual void OnDeactivated()
    {
        tCharacterShow?.SceneObject.SetActive(false);
        // The preview routine hides the overlay itself after loading, but it has just been stopped
        // and can no longer do so.
        if (SmallLoadingUI.Instance.IsAlive()) SmallLoadingUI.Instance.HideLoading();
    }

    public void Open()
    {
        SceneObject.SetActive(true);
        // The flag keeps the list from being set up twice when activation has already done it.
        if (!isInitialised) InitialiseList();
        foreach (var o in listDisable) o?.SetActive(false);
    }

    public void Open(Action? next)
    {
        // A null callback keeps the one given earlier.
        if (next != null) onNext = next;
        nextButton?.SceneObject.SetActive(true);
        Open();
    }

    public void Close()
    {
        SceneObject.SetActive(false);
        AdService.Current.ShowAdsAndLoading(false, null, null);
        foreach (var o in listDisable) o?.SetActive(true);
    }

    /// <summary>
    /// The prefix is set before Open because the first set-up unlocks the defaults and looks for
    /// the in-use item under it.
    /// </summary>
    public void SelectBF() { selectId = CHARACTER_SELECT_ID_BF; Open(); }
    public void SelectGF() { selectId = CHARACTER_SELECT_ID_GF; Open(); }
    public void SelectOP() { selectId = CHARACTER_SELECT_ID_OP; Open(); }

    public virtual void InitialiseList()
    {
        isInitialised = true;
        // Defaults are unlocked before UpdateState so that their cells are not drawn as locked.
        // UpdateState then picks currentCell: with nothing saved and defaults "a" and "b",
        // SavedInUse gives "a", and that cell is selected and used below.
        foreach (var id in listSpriteDefault) PlayerDataStorage.SetItemUnlock(selectId, id, 1);
        UpdateState();
        if (currentCell != null)
        {
            OnCellClick(currentCell);
            StartUse(currentCell);
        }
        if (scrollRect != null) scrollRect.HorizontalNormalizedPosition = 0;
    }

    // ---- cell state ----
    public virtual void UpdateState()
    {
        if (tParentIcon == null) return;
        for (int i = 0; i < tParentIcon.ChildCount; i++)
        {
            var child = tParentIcon.GetChild(i).SceneObject;
            // Inactive children are skipped, so a hidden cell keeps old marks until it is updated
            // while active.
            if (child.ActiveSelf && child.GetComponent<CharacterSelectCell>() is { } cell) UpdateStateCell(cell);
        }
    }

    public virtual void UpdateStateCell(CharacterSelectCell cell)
    {
        bool locked = !PlayerDataStorage.IsItemUnlocked(selectId, cell.characterModel);
        bool inUse = SavedInUse() == cell.characterModel;
        cell.UpdateStatus(locked, selectedId, inUse);
        // Taken only while there is no current cell, so a later refresh cannot move the player's
        // selection back to the in-use item.
        if (inUse && currentCell == null) currentCell = cell;
    }

    /// <summary>Shows a cell's marks; the first in-use cell built becomes the current one and, once per screen, is
    /// selected and used.</summary>
    protected void ShowCellState(CharacterSelectCell cell, bool locked, bool inUse)
    {
        cell.UpdateStatus(locked, selectedId, inUse);
        if (!inUse || currentCell != null) return;
        currentCell = cell;
        if (!autoSelectInUse) return;
        // Cleared before the selection starts, so cells built later only get their marks and do
        // not select again.
        autoSelectInUse = false;
        OnCellClick(cell);
        StartUse(cell);
    }

    // ---- taps ----
    public virtual void OnCellClick(CharacterSelectCell cell)
    {
        // A second tap on the selected item acts on it instead of reloading it. A locked cell
        // priced at 50 goes to the coin unlock; one priced at 0 goes to its event or an advert;
        // one with none of these does nothing. An unlocked cell whose preview is gone falls
        // through and loads it again.
        if (cell.characterModel == selectedId)
        {
            if (cell.isLock)
            {
                // only the roads the item allows: its price, its event, or an advert when adverts may unlock it
                if (cell.coin >= 1) OnUnlockWithCoin();
                else if (cell.eventId.Length > 0 || cell.canUnlockByAds) OnPreviewUnlockWithAds();
                if (previewObject.IsAlive() || _everSelected) return;
            }
            else if (previewObject.IsAlive())
            {
                OnSelectedCellTappedAgain();
                return;
            }
        }
        ClearStage();
        if (selectRoutine != null)
        {
            // Without the stop, an earlier load could finish late and put its object on the stage
            // beside the new one. It also ends the endless loop of a touch effect preview.
            StopRoutine(selectRoutine);
            // a stopped preview leaves no loading overlay behind
            if (SmallLoadingUI.Instance.IsAlive()) SmallLoadingUI.Instance.HideLoading();
        }
        _everSelected = true;
        selectRoutine = StartRoutine(SelectCellRoutine(cell));
    }

    protected void ClearStage()
    {
        // Runs from the last child to the first, so indexes still to come stay valid if destroying
        // shortens the list.
        if (tCharacterShow != null)
            for (int i = tCharacterShow.ChildCount - 1; i >= 0; i--) SceneObject.Destroy(tCharacterShow.GetChild(i).SceneObject);
        previewObject = null;
    }

    /// <summary>
    /// Does nothing here; subclasses override it to react to a tap on an unlocked item that is
    /// already previewed.
    /// </summary>
    public virtual void OnSelectedCellTappedAgain() { }
    public virtual void OnSearchValueChanged() { }
    public virtual int GetItemCount() => 0;
    public virtual float GetCellViewSize(RecyclingListView list, int row) => 0;
    public virtual ListViewCell? GetCellView(RecyclingListView list, int row, int cellIndex) => null;

    public virtual IEnumerator SelectCellRoutine(CharacterSelectCell cell)
    {
        currentCell = cell;
        // Set before UpdateState, which compares every cell with selectedId to place the selected
        // mark and refreshes the lock and in-use flags read for the buttons below.
        selectedId = cell.characterModel;
        UpdateState();
        gButtonVoice?.SetActive(false);
        if (gButtonUnlockAds != null)
        {
            gButtonUnlockAds.SetActive(cell.isLock && cell.coin < 1 && cell.canUnlockByAds);
            var label = gButtonUnlockAds.GetComponentInChildren<Label>(true);
            if (label != null) label.Text = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(cell.eventId.Length == 0 ? "FREE" : "EVENT");
            var inUseMark = gButtonUnlockAds.Transform.Find("InUse");
            inUseMark?.SceneObject.SetActive(cell.eventId.Length == 0);
        }
        // The price separates the two unlock buttons: a locked item at 0 can show only the advert
        // button, one at 300 without an event only this one.
        gButtonUnlockCoin?.SetActive(cell.isLock && cell.coin >= 1 && cell.eventId.Length == 0);
        if (tCoinNumber != null) tCoinNumber.Text = cell.coin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (tName != null) tName.Text = cell.characterName;
        if (tDescription != null) tDescription.Text = cell.characterDescription;
        gButtonUse?.SetActive(!cell.isLock && !cell.isInUse);
        lastCellSelected = cell;
        // Comes last so that names and buttons are already right while the preview is still
        // loading.
        yield return ShowPreviewRoutine(cell);
    }

    // ---- unlocking ----
    public void OnUnlockWithCoin()
    {
        var cell = currentCell;
        if (cell == null) return;
        int coins = PlayerDataStorage.GetPlayerCoin();
        int price = cell.coin;
        // A balance equal to the price is enough: 100 coins buy an item priced at 100 and leave 0.
        // When short, nothing is spent or unlocked.
        if (coins < price)
        {
            ToastManager.Instance.ShowTranslated(NotEnoughCoinText);
            return;
        }
        PlayerDataStorage.AddPlayerCoin(-price);
        Profile.PlayerInfoController.UpdatePlayerCoinIfAlive();
        UnlockSelected();
        Analytics.Current.ResourceEvent(ResourceFlow.Sink, "Coin", price, "BonusCoin", "UnlockCharacter" + cell.characterModel);
    }

    public void OnPreviewUnlockWithAds()
    {
        var cell = currentCell;
        if (cell == null) return;
        // An event takes precedence over adverts: it only opens the event's scene, and nothing is
        // unlocked here.
        if (cell.eventId.Length > 0)
        {
            var controller = SceneObject.FindObjectOfType<SceneController>();
            if (controller == null) { Log.Error("NOT FOUND SceneController in scene"); return; }
            controller.LoadScene(cell.eventId);
            return;
        }
        if (!cell.canUnlockByAds) return;
        // UnlockSelected is handed over as a callback, so the item stays locked until the ad
        // service calls it; the second callback only shows the toast.
        AdService.Current.ShowRewardedAd(UnlockSelected,
            () => ToastManager.Instance.ShowTranslated(NoAdsText), null, true);
    }

    public virtual void UnlockSelected()
    {
        // Saved first because the steps that follow read the lock back from storage.
        PlayerDataStorage.SetItemUnlock(selectId, selectedId, 1);
        // If the current cell has been recycled to another item, it must not be used in place of
        // the selected one; OnPreviewUse then saves the id directly.
        if (currentCell != null && currentCell.characterModel == selectedId) StartRoutine(AfterUnlockRoutine(currentCell));
        else OnPreviewUse();
        Analytics.Current.DesignEvent("Game:" + selectId + "CharacterUnlock:" + selectedId, 1);
        onUnlockCharacter?.Invoke();
        currentCell?.OnUnlock();
    }

    public virtual IEnumerator AfterUnlockRoutine(CharacterSelectCell cell)
    {
        var c = currentCell;
        if (c == null) yield break;
        // Refreshing first clears the cell's isLock. Otherwise the click below would still see a
        // locked, selected cell and try to unlock it again.
        UpdateStateCell(c);
        StartUse(c);
        OnCellClick(c);
        yield return null;
    }

    // ---- using ----
    public void OnPreviewUse()
    {
        if (currentCell != null && currentCell.characterModel == selectedId) StartUse(currentCell);
        else
        {
            // Runs before the key is written, since SavedInUse must still return the old item to
            // tell whether this is a change. This branch has no matching cell, so it neither waits
            // for content nor fills the cache.
            if (onCharacterChange != null && SavedInUse() != selectedId) onCharacterChange();
            SettingsStore.SetString(InUseKey, selectedId);
            UpdateState();
            gButtonUnlockAds?.SetActive(false);
            gButtonUnlockCoin?.SetActive(false);
            gButtonUse?.SetActive(false);
        }
        Analytics.Current.DesignEvent("Game:" + selectId + "CharacterSelect:" + selectedId, 1);
    }

    public virtual void StartUse(CharacterSelectCell cell)
    {
        // Only one use may be pending. If A waits for content and the player picks B, A is stopped
        // and cannot replace B when its content arrives later.
        if (useRoutine != null) StopRoutine(useRoutine);
        useRoutine = StartRoutine(UseRoutine(cell));
    }

    /// <summary>Makes the cell's item the item in use once its content is there. The id is taken when the use
    /// starts (a recycled cell may show another item by then); content that never comes ends the use with a
    /// toast and the in-use key unchanged.</summary>
    public virtual IEnumerator UseRoutine(CharacterSelectCell cell)
    {
        string id = cell.characterModel;
        var resource = cell.CharacterResource;
        float waited = 0;
        while (!resource.IsContentAvailable)
        {
            // Checked before the frame's time is added, so content already there costs no wait.
            // Unscaled time keeps the limit running when the game's time scale is 0.
            if (waited >= UseWaitSeconds)
            {
                ToastManager.Instance.ShowTranslated(ContentNeverCameText);
                yield break;
            }
            waited += GameTime.UnscaledDeltaTime;
            yield return null;
        }
        // Called before the write below, while SavedInUse still returns the previous item; using
        // the same item again does not call it.
        if (onCharacterChange != null && SavedInUse() != id) onCharacterChange();
        SettingsStore.SetString(InUseKey, id);
        UpdateState();
        // Read from storage by id rather than from the cell's flags, because the cell may show
        // another item after the wait.
        bool locked = !PlayerDataStorage.IsItemUnlocked(selectId, id);
        bool inUse = SavedInUse() == id;
        gButtonUnlockAds?.SetActive(locked && cell.coin < 1 && !cell.canUnlockByAds);
        gButtonUnlockCoin?.SetActive(locked && cell.coin >= 1);
        gButtonUse?.SetActive(!locked && !inUse);
        inUseCell = cell;
        // the cache takes only this item's object; another's would put the wrong item in the next song
        if (loadedAssetId == id) CacheUsedAsset();
        else { loadedAsset = null; CacheUsedAsset(clear: true); }
    }

    public void CacheUsedAsset() => CacheUsedAsset(false);

    void CacheUsedAsset(bool clear)
    {
        Template? t = loadedAsset as Template;
        // With nothing loaded the cached template stays, unless clear is set; then null goes into
        // the kind's slot and removes the previous item's template.
        if (t == null && !clear) return;
        var c = CustomObjectCacheManager.Instance;
        // Maps and songs have no slot here, so using one leaves the cache unchanged.
        switch (selectId)
        {
            case CHARACTER_SELECT_ID_BF: c.boyfriend = t; break;
            case CHARACTER_SELECT_ID_GF: c.girlfriend = t; break;
            case CHARACTER_SELECT_ID_OP: c.opponent = t; break;
            case CHARACTER_SELECT_ID_NOTE: c.noteTheme = t; break;
            case CHARACTER_SELECT_ID_COUNT_DOWN_START_GAME: c.countDownStartGame = t; break;
            case CHARACTER_SELECT_ID_COMBO_TEXT: c.comboText = t; break;
            case CHARACTER_SELECT_ID_HEALTH_BAR: c.healthBar = t; break;
            case CHARACTER_SELECT_ID_TOUCH_EFFECT: c.touchEffect = t; break;
        }
    }

    public virtual void Reset()
    {
        // With the key gone, SavedInUse returns the first default id, so that cell gets the in-use
        // mark. The current selection and preview stay as they are.
        SettingsStore.DeleteKey(InUseKey);
        UpdateState();
    }

    public void OnSelectLastCell()
    {
        if (currentCell == null) return;
        OnCellClick(currentCell);
        StartUse(currentCell);
    }

    public void OnScrollRect(Vector2 position)
    {
        // Set without notification; otherwise the slider would call OnVerticalSlide, which moves
        // the scroll again, and the two would drive each other.
        if (sliderBar != null && scroller != null) sliderBar.SetValueWithoutNotify(scroller.ScrollRect.HorizontalNormalizedPosition);
    }

    public void OnVerticalSlide(float value)
    {
        // Despite the name, the value moves the list horizontally, from 0 at one end to 1 at the
        // other.
        if (scroller != null) scroller.ScrollRect.HorizontalNormalizedPosition = value;
    }

    public void OnNextClicked() => onNext?.Invoke();

    // ---- the preview stage ----
    public virtual IEnumerator ShowPreviewRoutine(CharacterSelectCell cell)
    {
        SmallLoadingUI.Instance.ShowLoading(true);
        // the previews shown before leave pictures nothing shows any more
        Resources.UnloadUnusedAssets();
        yield return new WaitForFixedUpdate();
        SceneObject? instance = null;
        // The loader is stepped by hand so that the SceneObject it yields can be caught; its other
        // yields, such as waiting a frame, are passed on. A loader that yields no object counts as
        // failed, and a subclass's loader must keep to this.
        var load = LoadPreviewRoutine(cell);
        while (load.MoveNext())
        {
            if (load.Current is SceneObject o) instance = o;
            yield return load.Current;
        }
        SmallLoadingUI.Instance.HideLoading();
        if (instance == null)
        {
            GameLog.LogWarning("Load character failed");
            yield break;
        }
        PreparePreview(instance, cell);
        if (instance.GetComponent<Modes.TouchEffect>() is { } touch)
        {
            while (true)
            {
                // Next(4) gives 0 to 3, so one of four is played every 1.5 seconds. The loop has
                // no end of its own: the next selection or disabling the screen stops the routine.
                touch.Play(Random.Shared.Next(4));
                yield return new WaitForSeconds(1.5f);
            }
        }
    }

    public virtual IEnumerator LoadPreviewRoutine(CharacterSelectCell cell)
    {
        // The id is turned into a file name first, and the template must be stored under that name
        // in templateFolder.
        string path = templateFolder + "/" + AppPaths.SafeFileName(cell.characterModel);
        Template? template;
        if (isLoadAsync)
        {
            var request = Resources.LoadAsync<Template>(path);
            while (!request.IsDone) yield return null;
            template = request.Asset;
        }
        else template = Resources.Load<Template>(path);
        if (template == null)
        {
            // Leaving without yielding an object is how ShowPreviewRoutine learns that the load
            // failed.
            GameLog.LogError("The preview of " + cell.characterModel + " is not among the built-in " + templateFolder + "; check the cell's item id.");
            yield break;
        }
        yield return Place(template.Create(tCharacterShow), template);
    }

    /// <summary>A fresh instance under the stage: at its origin, or at the template's own place.</summary>
    protected SceneObject Place(SceneObject instance, Template? template)
    {
        // Passing false keeps the instance's local values instead of its world place, so it
        // follows the stage's own position and scale.
        if (tCharacterShow != null && instance.Transform.Parent != tCharacterShow) instance.Transform.SetParent(tCharacterShow, false);
        instance.Transform.LocalRotation = Quaternion.Identity;
        if (isResetPosition) instance.Transform.LocalPosition = Vector3.Zero;
        instance.SetActive(true);
        return instance;
    }

    public virtual void PreparePreview(SceneObject obj, CharacterSelectCell? cell)
    {
        // From here on OnCellClick sees a live preview and treats another tap on this item as a
        // second tap.
        previewObject = obj;
        tCharacterShow?.SceneObject.SetActive(true);
        if (obj.GetComponent<Character>() is { } character)
        {
            AddPreviewBeat(obj);
            obj.Transform.LocalScale = new Vector3(character.characterSelectionScale, character.characterSelectionScale, 1);
            character.SetSortingOrder(1000);
            // The voice button was hidden when the selection began, so it appears only for a
            // character that has voice data. Without a cell there is no resource to switch, and it
            // stays hidden.
            if (character.HasVoiceData && gButtonVoice != null && cell != null)
            {
                gButtonVoice.SetActive(true);
                gButtonVoice.GetComponent<CharacterVoiceButton>()?.Enable(cell.CharacterResource);
            }
            if (GameLog.IsDebugMode) CharacterDataUnitTest.CheckCharacter(obj);
        }
        if (obj.GetComponent<MapData>() is { } map) HideSpots(map);
        if (isResetPosition) obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        // Multiplies, so it must come after the character's scale is set above: a selection scale
        // of 0.8 with a customScale of 1.5 shows at 1.2.
        obj.Transform.LocalScale *= customScale;
        foreach (var p in obj.GetComponents<IPickerPreview>()) p.ShowPreview();
        if (obj.GetComponent<IntroData>() is { } intro) intro.Preview();
        obj.GetComponent<ComboTextEffect>()?.Preview(1234);
    }

    protected static void HideSpots(MapData map)
    {
        // Hides the map's three player objects so that the preview shows the map without them.
        map.myPlayer?.SceneObject.SetActive(false);
        map.girlFriendPlayer?.SceneObject.SetActive(false);
        map.opPlayer?.SceneObject.SetActive(false);
    }

    public void AddPreviewBeat(SceneObject obj)
    {
        var tick = obj.AddComponent<BPMTick>();
        // 100 beats per minute is one beat every 0.6 seconds, which gives the previewed object a
        // steady beat of its own without a song.
        tick.bpm = 100;
        tick.Add(obj);
    }
}
