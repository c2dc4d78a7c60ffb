/*
 * Drives the pickers of the characters hub by mouse and keyboard and checks what they save, show
 * and pass on to a song. Most tests open the hub from mode select, click a tab, let some frames
 * pass, then tap a cell and unlock it by advert or coins. The outcome is read from the settings
 * store, where a kind's prefix, such as "healthbar-", stands before both its in-use key and its
 * unlock marks. Two tests go on to start a song and inspect the loaded game. The pricing, colour
 * field and stage search rules are checked by direct calls.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Game.Hud;
using RhythmDuel.Menus.Pickers;
using RhythmDuel.Storage;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.Menus.Pickers;

/// <summary>The characters and skins hub through the composed mode select scene, clicked as a player does.</summary>
public sealed class PickerTests : IDisposable
{
    readonly MenusFixture _m = new();
    public void Dispose() => _m.Dispose();

    /// <summary>
    /// Answers each rewarded advert within the call itself: "watched" runs the success callback,
    /// "failed" the failure callback, and any other text the skip callback. Asked counts the
    /// requests, so a test can tell a refused reward from an advert that was never requested.
    /// </summary>
    sealed class Ads(string outcome) : IAdsManager
    {
        public int Asked;
        public void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose) => cb?.Invoke(false);
        public void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading)
        {
            Asked++;
            if (outcome == "watched") successCb?.Invoke();
            else if (outcome == "failed") failCb?.Invoke();
            else skipCb?.Invoke();
        }
    }

    /// <summary>
    /// Adverts, coins, language and skill settings that a test needs are put in place before this
    /// call, since it already runs the frames in which the hub opens and its first list fills.
    /// </summary>
    SelectCharacterViewUI OpenHub()
    {
        _m.OpenModeSelectAfterFirstLaunch();
        _m.Click("CharactersButton");
        _m.Step(10);
        var hub = _m.ModeSelect.characterHub!;
        Assert.True(hub.IsShown);
        return hub;
    }

    /// <summary>
    /// Finds the cell that shows the id, jumping row by row until its button is in view. A cell
    /// already in view causes no jump. The rows run from 0 to CellCount - 1, with two frames after
    /// each jump for the cells to settle; if the id never comes into view, First throws and the
    /// test fails.
    /// </summary>
    CharacterSelectCell Cell(CharacterSelect screen, string id)
    {
        // a row out of sight or cut by the list's foot is scrolled into sight first, as a player does
        for (int row = 0; row < screen.scroller!.CellCount && !Cells(screen).Any(c => c.characterModel == id && InView(screen, c)); row++)
        {
            screen.scroller.JumpToIndex(row);
            _m.Step(2);
        }
        return Cells(screen).First(c => c.characterModel == id && InView(screen, c));
    }

    /// <summary>
    /// Only the height is compared: the centre of the cell's button must lie between the lower and
    /// upper edge of the scroll area. A cell cut by the edge therefore still counts while its
    /// centre is inside, which is the point the mouse clicks.
    /// </summary>
    static bool InView(CharacterSelect screen, CharacterSelectCell cell)
    {
        var (min, max) = MenusFixture.ScreenRect((RectTransform)screen.scroller!.ScrollRect.Transform);
        var c = RoadPlayer.ScreenCentreOf(cell.button!);
        return c.Y >= min.Y && c.Y <= max.Y;
    }

    /// <summary>
    /// An active row can hold several cells, so the rows are flattened into cells and the inactive
    /// ones dropped. Rows scrolled away are not included.
    /// </summary>
    static IEnumerable<CharacterSelectCell> Cells(CharacterSelect screen) =>
        SongSelectCellView.CellsOf(screen.scroller!.ActiveCells).Where(c => c.SceneObject.ActiveInHierarchy);

    /// <summary>
    /// The cell is searched for afresh at each tap, because scrolling changes which cells are
    /// active. The five frames let the selection and its buttons update before a test reads them.
    /// </summary>
    void Tap(CharacterSelect screen, string id)
    {
        _m.Click(Cell(screen, id).button!);
        _m.Step(5);
    }

    [Fact]
    public void A_fresh_install_uses_each_pickers_default_and_Escape_goes_back_to_the_mode_buttons()
    {
        var hub = OpenHub();
        Assert.True(hub.listBoyfriends!.IsOpen);
        // The default is saved some frames after the list opens, so the key is awaited rather than
        // read at once.
        Assert.True(_m.S.Host.RunUntil(() => SettingsStore.HasKey("InUseCharacter"), 120));
        Assert.Equal(ProfileStorage.DEFAULT_BF, SettingsStore.GetString("InUseCharacter"));
        Assert.NotNull(hub.listBoyfriends.previewObject);
        (string Tab, string Key, string Default)[] kinds =
        [
            ("TabHealthBar", "healthbar-InUseCharacter", ProfileStorage.DEFAULT_HEALTH_BAR),
            ("TabNotes", "NOTE-InUseCharacter", ProfileStorage.DEFAULT_NOTE),
            ("TabTouchEffect", "toucheffect-InUseCharacter", ProfileStorage.DEFAULT_TOUCH_EFFECT),
            ("TabComboText", "combotext-InUseCharacter", ProfileStorage.DEFAULT_COMBO_TEXT),
            ("TabCountDown", "countdown-InUseCharacter", ProfileStorage.DEFAULT_COUNT_DOWN),
            ("TabMap", "MAP-InUseCharacter", MapSelect.DefaultMapId),
        ];
        foreach (var (tab, key, id) in kinds)
        {
            // the previous preview's loading overlay is down before the next tab is clicked
            _m.Step(20);
            _m.Click(tab);
            // The message gives the tab, the open picker's item and cell counts and the first
            // errors logged, to tell an empty list from a failed click.
            Assert.True(_m.S.Host.RunUntil(() => SettingsStore.HasKey(key), 200), tab + " " + _m.ModeSelect.characterHub!.OpenPicker?.GetItemCount() + " " + _m.ModeSelect.characterHub!.OpenPicker?.scroller!.ActiveCells.Count + " " + string.Join("|", _m.S.T.Errors.Take(6)));
            Assert.Equal(id, SettingsStore.GetString(key));
            // Cutting the 14 characters of "InUseCharacter" off the key leaves the unlock prefix:
            // "healthbar-InUseCharacter" becomes "healthbar-". A default must be unlocked as well
            // as in use.
            Assert.True(PlayerDataStorage.IsItemUnlocked(key[..^"InUseCharacter".Length], id));
        }
        // Opening another tab closes the player list, and a single Escape then leaves the whole
        // hub from whichever tab is open.
        Assert.False(hub.listBoyfriends.IsOpen);
        _m.Press(KeyCode.Escape);
        Assert.False(hub.IsShown);
        Assert.True(_m.ModeSelect.mainMenu!.ActiveSelf);
    }

    [Theory]
    [InlineData("watched", true)]
    [InlineData("failed", false)]
    [InlineData("skipped", false)]
    public void An_advert_unlocks_and_uses_the_item_only_when_watched(string outcome, bool unlocked)
    {
        var ads = new Ads(outcome);
        AdService.Current = ads;
        var hub = OpenHub();
        _m.Click("TabHealthBar");
        _m.Step(30);
        var list = hub.listHealthBars!;
        Tap(list, "bar-ember");
        Assert.True(list.gButtonUnlockAds!.ActiveSelf);
        _m.Click("UnlockAdsButton");
        _m.Step(10);
        // Exactly one request in all three cases shows that a locked result comes from the
        // advert's outcome and not from a click that missed.
        Assert.Equal(1, ads.Asked);
        Assert.Equal(unlocked, PlayerDataStorage.IsItemUnlocked("healthbar-", "bar-ember"));
        // After a failed or skipped advert the default bar, put in use when the tab opened, stays
        // in use.
        Assert.Equal(unlocked ? "bar-ember" : ProfileStorage.DEFAULT_HEALTH_BAR, SettingsStore.GetString("healthbar-InUseCharacter"));
    }

    /// <summary>
    /// The item costs 150. With 200 coins it is unlocked and 50 remain; with 149, one too few, it
    /// stays locked and all 149 are kept.
    /// </summary>
    [Theory]
    [InlineData(200, true)]
    [InlineData(149, false)]
    public void Coins_unlock_a_priced_item_only_when_there_are_enough(int coins, bool unlocked)
    {
        PlayerDataStorage.SetPlayerCoin(coins);
        var hub = OpenHub();
        _m.Click("TabHealthBar");
        _m.Step(30);
        var list = hub.listHealthBars!;
        Tap(list, "bar-mint");
        // The coin button is offered even when the player cannot pay; the refusal comes only on
        // the click.
        Assert.True(list.gButtonUnlockCoin!.ActiveSelf);
        Assert.Equal("150", list.tCoinNumber!.Text);
        _m.Click("UnlockCoinButton");
        _m.Step(10);
        Assert.Equal(unlocked, PlayerDataStorage.IsItemUnlocked("healthbar-", "bar-mint"));
        Assert.Equal(unlocked ? coins - 150 : coins, PlayerDataStorage.GetPlayerCoin());
    }

    [Fact]
    public void Open_characters_and_items_are_never_said_to_come_from_an_event_only()
    {
        var hub = OpenHub();
        _m.Step(30);
        var characters = hub.listBoyfriends!;
        // ToList fixes the set of cells before the first tap, since tapping may scroll the list
        // and change its active cells. Only cells active at that moment are visited.
        foreach (var cell in Cells(characters).Where(c => !c.isLock).ToList())
        {
            Tap(characters, cell.characterModel);
            Assert.Equal("", characters.guideText!.Text);
        }
        _m.Click("TabHealthBar");
        _m.Step(30);
        var bars = hub.listHealthBars!;
        foreach (var cell in Cells(bars).Where(c => !c.isLock).ToList())
        {
            Tap(bars, cell.characterModel);
            Assert.Equal("", bars.guideText!.Text);
        }
    }

    [Fact]
    public void An_event_only_item_tapped_twice_asks_for_no_advert()
    {
        // The advert would succeed if it were requested, so an item still locked at the end
        // confirms that neither tap led to one.
        var ads = new Ads("watched");
        AdService.Current = ads;
        var hub = OpenHub();
        _m.Click("TabHealthBar");
        _m.Step(30);
        var list = hub.listHealthBars!;
        Tap(list, "bar-festival");
        Assert.False(list.gButtonUnlockAds!.ActiveSelf);
        Assert.Equal(BaseObjectListController<RhythmDuel.Characters.Cosmetics.HealthBarCollection, RhythmDuel.Characters.Cosmetics.CustomObjectResource>.EventOnlyText, list.guideText!.Text);
        // The second tap falls on an item that is already selected, which must not act as a
        // request to unlock it.
        Tap(list, "bar-festival");
        Assert.Equal(0, ads.Asked);
        Assert.False(PlayerDataStorage.IsItemUnlocked("healthbar-", "bar-festival"));
    }

    /// <summary>The colour editor is for the themes of their own: the default theme's notes keep the game's colours.</summary>
    [Theory]
    [InlineData(ProfileStorage.DEFAULT_NOTE, false)]
    [InlineData("note-pastel", true)]
    public void The_colours_button_shows_for_a_chosen_theme_other_than_the_default(string theme, bool shown)
    {
        AdService.Current = new Ads("watched");
        var hub = OpenHub();
        _m.Click("TabNotes");
        _m.Step(30);
        var notes = hub.listNotes!;
        Tap(notes, theme);
        // Only the other theme needs unlocking. The default is open from the start, and Click
        // throws when no live button has the given name.
        if (theme != ProfileStorage.DEFAULT_NOTE) _m.Click("UnlockAdsButton");
        Assert.True(_m.S.Host.RunUntil(() => notes.previewTheme != null, 120), "no preview of " + theme);
        Assert.Equal(shown, notes.colourButton!.ActiveInHierarchy);
        // Called directly, past the button, so the editor itself must refuse to open for the
        // default theme and not merely be out of reach.
        notes.OpenColorPicker();
        Assert.Equal(shown, notes.IsColorPickerOpen);
    }

    [Fact]
    public void The_chosen_health_bar_and_note_theme_with_its_slot_colours_reach_the_next_song()
    {
        AdService.Current = new Ads("watched");
        var hub = OpenHub();
        _m.Click("TabHealthBar");
        _m.Step(30);
        Tap(hub.listHealthBars!, "bar-ember");
        _m.Click("UnlockAdsButton");
        _m.Step(10);
        _m.Click("TabNotes");
        _m.Step(30);
        var notes = hub.listNotes!;
        Tap(notes, "note-pastel");
        _m.Click("UnlockAdsButton");
        _m.Step(20);
        Assert.Equal("note-pastel", SettingsStore.GetString("NOTE-InUseCharacter"));
        // the colour editor: slot 2, the left lane's red typed as 300 (shown 255) then 0
        _m.Click("ColoursButton");
        _m.Step();
        var picker = notes.colorPicker!;
        Assert.True(notes.IsColorPickerOpen);
        _m.Click("Slot3");
        // Setting the text from code stands in for typing, so the change handler is called by hand
        // to make the picker read it.
        picker.rValueText!.Text = "0";
        picker.OnColorRChangedInputField();
        _m.Click("ColorDoneButton");
        // Slot3 is the third slot, index 2, which is the last part of the key. The fallback of 1
        // differs from the expected 0, so a colour that was never saved would fail here.
        Assert.Equal(0f, SettingsStore.GetFloat("NOTE-Color-R-note-pastel_0_2", 1f));
        // Leaves the hub for the mode buttons, where the free-play button can be clicked.
        _m.Press(KeyCode.Escape);
        _m.Click("FreePlayButton");
        _m.Step(5);
        _m.Click(_m.Rows()[0].optionButton!);
        _m.Click(_m.Popup.buttonPlay!.GetComponent<Button>()!);
        Assert.True(_m.RunUntilScene(SceneController.SCENE_GAME));
        var game = GameController.THIS!;
        // The health bar and the note prefab are read only after the game reports itself loaded,
        // which may take many frames after the scene became active.
        Assert.True(_m.S.Host.RunUntil(() => game.isLoaded, 900));
        var bar = Assert.IsAssignableFrom<HealthBar>(game.healthBar);
        var ember = CosmeticTemplates.HealthBarLooks.Single(l => l.Id == "bar-ember");
        // The frame is looked for among inactive children too, and its colour must equal the one
        // in the look's own table entry.
        Assert.Equal(ember.Frame, bar.SceneObject.GetComponentsInChildren<Image>(true).Single(i => i.SceneObject.Name == "Frame").Color);
        var pastel = CosmeticTemplates.NoteLooks.Single(l => l.Id == "note-pastel");
        var box = game.boxSquarePrefab!.GetComponent<RhythmDuel.Music.BoxBase>()!;
        // The same sprite object is expected, not just an equal picture, so the note box must take
        // its arrows from the theme's shared art.
        Assert.Same(RhythmDuel.Music.NoteArt.ThemeArrows("theme-note-pastel", pastel.Lanes)[0], box.iconSpriteList[0]);
        Assert.Equal(0f, box.customColors[0].R);
    }

    /// <summary>A reward of each cosmetic kind, handed over on mode select (as the event, login bonus, wheel and
    /// achievements hand theirs over): its unlock is saved, the popup shows the thing's own picture, and the kind's
    /// picker in the characters hub shows it unlocked. Without a named thing the pick is one of the locked ones.</summary>
    [Theory]
    [InlineData(RhythmDuel.Results.RewardType.UNLOCK_CHARACTER_BF, "", "", "TabPlayer")]
    [InlineData(RhythmDuel.Results.RewardType.UNLOCK_CHARACTER_GF, "default-gf", "GF-", "TabPartner")]
    [InlineData(RhythmDuel.Results.RewardType.UNLOCK_CHARACTER_OP, "default-op", "OP-", "TabOpponent")]
    [InlineData(RhythmDuel.Results.RewardType.UNLOCK_NOTE, "note-mono", "NOTE-", "TabNotes")]
    [InlineData(RhythmDuel.Results.RewardType.UNLOCK_TOUCH_EFFECT, "spark-ice", "toucheffect-", "TabTouchEffect")]
    [InlineData(RhythmDuel.Results.RewardType.UNLOCK_COMBO_TEXT, "", "combotext-", "TabComboText")]
    [InlineData(RhythmDuel.Results.RewardType.UNLOCK_HEALTH_BAR, "bar-mint", "healthbar-", "TabHealthBar")]
    [InlineData(RhythmDuel.Results.RewardType.UNLOCK_COMBO_TEXT_EACH_TURN, "digits-aqua", "combotexteachturn-", "TabTurnCombo")]
    public void A_cosmetic_reward_is_saved_shown_with_its_picture_and_unlocked_in_its_picker(RhythmDuel.Results.RewardType type, string named, string prefix, string tab)
    {
        _m.OpenModeSelectAfterFirstLaunch();
        var rewards = RhythmDuel.Results.RewardSystem.ins;
        rewards.HandleReceivedReward(new RhythmDuel.Results.RewardData("prize", type, 1) { specialRewardId = named });
        var popup = rewards.GetRewardReceivedPopup();
        Assert.True(popup.SceneObject.ActiveSelf, "no reward popup");
        // The picture is taken while the popup is open, to be compared later with the cell in the
        // picker.
        var icon = popup.rewardIcon!.Sprite;
        _m.Click("RewardCloseButton");
        Assert.False(popup.SceneObject.ActiveSelf);

        _m.Click("CharactersButton");
        _m.Step(10);
        _m.Click(tab);
        _m.Step(30);
        var list = _m.ModeSelect.characterHub!.OpenPicker!;
        // the thing given: the named one, else the one of the kind now unlocked that the popup pictured
        string id = named.Length > 0 ? named
            : list.scroller!.ActiveCells.Count > 0 ? Cells(list).Select(c => c.resource).Where(r => r != null && r.Icon == icon).Select(r => r!.Id!).First() : "";
        Assert.True(PlayerDataStorage.IsItemUnlocked(prefix, id), id + " was not saved unlocked");
        var cell = Cell(list, id);
        // A cell without a resource, or whose resource has no icon, is compared by its own sprite
        // instead.
        Assert.Same(cell.resource?.Icon ?? cell.sprite, icon);
        Assert.False(cell.isLock, id + " shows locked in its picker");
    }

    /// <summary>A tap moves the selected mark: the list redraws each shown cell's marks through its view, so the
    /// cell tapped before loses its mark (in the rows of three characters and in a list of one item a row).</summary>
    [Theory]
    [InlineData("TabPlayer", "bf-coral", "bf-mint")]
    [InlineData("TabNotes", "note-pastel", "note-mono")]
    public void A_tap_moves_the_selected_mark_to_the_tapped_cell_alone(string tab, string first, string second)
    {
        var hub = OpenHub();
        _m.Step(30);
        _m.Click(tab);
        _m.Step(30);
        var list = hub.OpenPicker!;
        Tap(list, first);
        Tap(list, second);
        // The marks of all active cells are gathered, so a mark left on the first cell would make
        // the list longer than one and fail.
        Assert.Equal([second], Cells(list).Where(c => c.gSelect!.ActiveSelf).Select(c => c.characterModel));
        // Scrolls back to the first cell if need be, and checks its own flag besides the mark that
        // was drawn.
        Assert.False(Cell(list, first).isSelect);
    }

    [Fact]
    public void In_a_picker_up_down_and_return_stay_in_its_list_and_left_and_right_change_the_picker()
    {
        var hub = OpenHub();
        _m.Step(60);
        // The highlight over the tabs is kept by the menu on the hub's container. It is checked
        // beside the open picker, as the two must move together whether a key or the mouse changes
        // the tab.
        var tabs = hub.container!.GetComponent<RhythmDuel.Menus.KeyboardMenu>()!;
        Assert.Equal("TabPlayer", tabs.Focused!.SceneObject.Name);
        _m.Press(KeyCode.RightArrow);
        _m.Step(20);
        Assert.Same(hub.listGirlfriends, hub.OpenPicker);
        Assert.Equal("TabPartner", tabs.Focused!.SceneObject.Name);
        _m.Press(KeyCode.LeftArrow);
        _m.Step(20);
        Assert.Same(hub.listBoyfriends, hub.OpenPicker);
        _m.Press(KeyCode.LeftArrow);
        _m.Step(20);
        Assert.Same(hub.listSongs, hub.OpenPicker);
        // the notes by the mouse: the highlight follows, and Down and Return stay in the list
        _m.Click("TabNotes");
        _m.Step(30);
        Assert.Equal("TabNotes", tabs.Focused!.SceneObject.Name);
        _m.Press(KeyCode.DownArrow);
        _m.Step(5);
        // Down moved the selection from the default note to the next theme, while the tabs stayed
        // where they were.
        Assert.Equal("note-pastel", hub.listNotes!.selectedId);
        _m.Press(KeyCode.Return);
        _m.Step(5);
        Assert.Same(hub.listNotes, hub.OpenPicker);
    }

    [Fact]
    public void The_chosen_touch_effect_combo_text_and_stage_reach_the_next_song()
    {
        AdService.Current = new Ads("watched");
        var hub = OpenHub();
        (string Tab, Func<CharacterSelect> List, string Id, string Key)[] kinds =
        [
            ("TabTouchEffect", () => hub.listTouchEffect!, "spark-gold", "toucheffect-InUseCharacter"),
            ("TabComboText", () => hub.listComboText!, "words-sunset", "combotext-InUseCharacter"),
            ("TabMap", () => hub.listMaps!, "first-light", "MAP-InUseCharacter"),
        ];
        // Each list is fetched through a function, so the hub's field is read only after its tab
        // was clicked. All three items start locked, and the watched advert both unlocks them and
        // puts them in use.
        foreach (var (tab, list, id, key) in kinds)
        {
            _m.Step(20);
            _m.Click(tab);
            _m.Step(90);
            Tap(list(), id);
            _m.Click("UnlockAdsButton");
            // Awaited for up to 300 frames, because being put in use can come later than the
            // unlock, as with a stage that is fetched first.
            Assert.True(_m.S.Host.RunUntil(() => SettingsStore.GetString(key, "") == id, 300), tab + " did not put " + id + " in use");
        }
        _m.Press(KeyCode.Escape);
        _m.Click("FreePlayButton");
        _m.Step(5);
        // The song differs from the chosen stage on purpose: playing first-light itself could not
        // show that the choice replaces a song's own stage.
        _m.Click(_m.Rows().First(r => r.songID == "neon-lane").optionButton!);
        _m.Click(_m.Popup.buttonPlay!.GetComponent<Button>()!);
        Assert.True(_m.RunUntilScene(SceneController.SCENE_GAME));
        var game = GameController.THIS!;
        Assert.True(_m.S.Host.RunUntil(() => game.isLoaded, 900));
        var map = game.mapData!;
        // the neon song on the first-light stage: its backdrop, and the chosen splash and judgement words
        Assert.Equal("backdrop-first-light", map.GetComponentsInChildren<SpriteRenderer>(true).Single(r => r.SceneObject.Name == "Backdrop").Sprite!.Name);
        var gold = CosmeticTemplates.TouchLooks.Single(l => l.Id == "spark-gold");
        Assert.Equal(gold.Tint, map.tapEffect!.GetComponent<RhythmDuel.Modes.TouchEffect>()!.tint);
        Assert.Equal("words-sunset", map.textScoreBonusEffect!.GetComponent<TextScoreBonusEffect>()!.id);
    }

    [Fact]
    public void A_stage_previews_empty_and_is_fetched_before_it_is_put_in_use()
    {
        AdService.Current = new Ads("watched");
        var hub = OpenHub();
        _m.Click("TabMap");
        _m.Step(90);
        var maps = hub.listMaps!;
        // the default entry shows the first stage after a second
        Assert.NotNull(maps.previewObject);
        string stage = maps.allMaps[1].id!;
        Tap(maps, stage);
        // A tap alone only brings up the preview area; the stage itself is loaded after the
        // preview button is clicked.
        Assert.True(maps.previewContainer!.ActiveSelf);
        _m.Click("PreviewButton");
        Assert.True(_m.S.Host.RunUntil(() => maps.previewObject != null, 120));
        var map = maps.previewObject!.GetComponent<RhythmDuel.Music.MapData>()!;
        // The stage comes with both singers, who are switched off in the preview. The preview
        // button hides as well once there is something to see.
        Assert.False(map.myPlayer!.SceneObject.ActiveSelf);
        Assert.False(map.opPlayer!.SceneObject.ActiveSelf);
        Assert.False(maps.buttonPreview!.ActiveSelf);
        _m.Click("UnlockAdsButton");
        Assert.True(_m.S.Host.RunUntil(() => SettingsStore.GetString("MAP-InUseCharacter", "") == stage, 300));
    }

    /// <summary>
    /// Names are matched with their letter case: "Note" opens the notes, while "note" is unknown
    /// and falls back to the player list, as an empty name does.
    /// </summary>
    [Theory]
    [InlineData("Note", "ListNotes")]
    [InlineData("note", "ListBoyfriends")]
    [InlineData("HealthBar", "ListHealthBars")]
    [InlineData("Map", "ListMaps")]
    [InlineData("Song", "ListSongs")]
    [InlineData("", "ListBoyfriends")]
    public void The_hub_opens_the_picker_asked_for_by_name_once(string name, string opened)
    {
        _m.OpenModeSelectAfterFirstLaunch();
        // The name must be set before the sub-screen opens. The hub clears it once used, so that a
        // later opening does not jump to the same picker again.
        _m.Level.screenName = name;
        _m.ModeSelect.OpenSubScreen(nameof(RhythmDuel.Ads.ModeScreenType.character));
        _m.Step(3);
        var hub = _m.ModeSelect.characterHub!;
        Assert.Equal(opened, hub.OpenPicker!.SceneObject.Name);
        Assert.Equal("", _m.Level.screenName);
    }

    /// <summary>
    /// With an interval of 3, places 3 and 6 have a price while place 4 is free, and so is place 0
    /// although it divides evenly. The cap holds place 6 at 250; a cap of 0 means no limit, so
    /// place 30 costs 1080. With the coin system off or an interval of 0 the price is 0.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 250, 0, 0)]
    [InlineData(1, 3, 250, 3, 180)]
    [InlineData(1, 3, 250, 6, 250)]
    [InlineData(1, 3, 250, 4, 0)]
    [InlineData(0, 3, 250, 3, 0)]
    [InlineData(1, 3, 0, 30, 1080)]
    [InlineData(1, 0, 250, 3, 0)]
    public void Character_prices_follow_their_place(int coinSystem, int interval, int cap, int place, int price)
    {
        GameConfig.IS_COIN_SYSTEM_ENABLED = coinSystem;
        GameConfig.NUM_CHARACTER_BEFORE_CHARACTER_MUST_UNLOCK_BY_COIN = interval;
        GameConfig.MAX_COIN_NEED_TO_UNLOCK_CHARACTER = cap;
        Assert.Equal(price, CharacterResourceCollectionController.PriceAt(place, true));
    }

    /// <summary>
    /// Numbers outside the range are clamped, even one of twenty digits that no 64-bit integer can
    /// hold. Empty text counts as 0, while text that is no number keeps the last value, here 7.
    /// </summary>
    [Theory]
    [InlineData("300", 7, 255)]
    [InlineData("-5", 7, 0)]
    [InlineData("", 7, 0)]
    [InlineData("ab", 7, 7)]
    [InlineData("99999999999999999999", 7, 255)]
    public void A_colour_field_is_read_as_a_whole_number_from_0_to_255(string text, int last, int value) =>
        Assert.Equal(value, ColorPicker.ReadChannel(text, last));

    /// <summary>
    /// An empty search matches, so clearing the field brings the default entry back into the list.
    /// </summary>
    [Theory]
    [InlineData("DEFAULT", true)]
    [InlineData("map", true)]
    [InlineData("zzz", false)]
    [InlineData("", true)]
    public void The_stage_search_ignores_letter_case(string text, bool matches) =>
        Assert.Equal(matches, MapSelect.Matches(MapSelect.DefaultEntry(null), text));

    [Theory]
    [InlineData(1, "en", "Healing", "Restore 50% HP. Refill in 30 seconds.")]
    [InlineData(1, "de", "Heilung", "Stellt 50% LP wieder her. Wieder bereit in 30 Sekunden.")]
    [InlineData(0, "en", null, null)]
    public void The_player_list_shows_the_characters_skills_and_a_tap_tells_what_one_does(int enabled, string language, string? title, string? message)
    {
        // The switch and the language are set before the hub opens, because the list builds its
        // skill buttons while its first character loads.
        GameConfig.ENABLE_CHARACTER_SKILL = enabled;
        SettingController.CurrentLanguage = SettingController.LanguageIndexOf(language);
        var hub = OpenHub();
        var list = hub.listBoyfriends!;
        Assert.True(_m.S.Host.RunUntil(() => list.previewObject != null, 200));
        _m.Step(5);
        var buttons = list.skillContainer!.Items();
        // With skills switched off the case ends here: the container must be empty, and there is
        // no popup to open.
        if (title == null) { Assert.Empty(buttons); return; }
        // the healing skill and the coin bonus ("x2" on its button)
        Assert.Equal(2, buttons.Count);
        Assert.Equal("x2", buttons[1].extraInfo!.Text);
        _m.Click(buttons[0].GetComponent<Button>()!);
        _m.Step(3);
        var popup = CommonPopup.ins!;
        Assert.True(popup.IsOpen);
        Assert.Equal((title, message), (popup.titleText!.Text, popup.messageText!.Text));
        // shown, not used: the button starts no refill
        Assert.False(buttons[0].inUse);
        // a tap outside closes it; a character without skills shows none
        _m.Backend.MousePosition = new System.Numerics.Vector2(20, 20);
        // The press and the release fall in separate frames, as in Click, which cannot be used
        // here because the spot is not a button.
        _m.Backend.MouseHeld[0] = true; _m.Step();
        _m.Backend.MouseHeld[0] = false; _m.Step(3);
        Assert.False(popup.IsOpen);
        Tap(list, "bf-coral");
        _m.Step(10);
        Assert.Empty(list.skillContainer.Items());
        // another tab leaves no skill of the player behind
        Tap(list, ProfileStorage.DEFAULT_BF);
        // Going back to the default character brings both skills back, so the empty container
        // after the tab change is due to leaving the list.
        Assert.True(_m.S.Host.RunUntil(() => list.skillContainer.Items().Count == 2, 200));
        _m.Click("TabNotes");
        _m.Step(5);
        Assert.Empty(list.skillContainer.Items());
    }
}
