/*
 * Assembles the free-play screen from code: one call makes the object tree, adds the components,
 * fills their fields and returns the controller with the screen still hidden. The song list and
 * the two tab bars meet in that controller, which chooses the list when the screen is enabled.
 * Rows and tabs are prepared as detached templates, which the lists take through their fields, and
 * a result screen can borrow a shrunk copy of a row. Two small components work once the screen
 * shows: one blanks the title while the search field is open, the other turns key presses into
 * calls on the list, the tab bar and the chosen row.
 */
using System.Numerics;
using RhythmDuel.Ads;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Menus;

/// <summary>Builds the free-play screen: the top bar (back, search, random song), the tab bar with its pin
/// button, and the song list with its row templates.</summary>
public static class FreePlayScreen
{
    /// <summary>
    /// The row template's height, the list's element size, the wheel step and the recommended row's
    /// holder all use this value, so they change together.
    /// </summary>
    public const float RowHeight = 150;
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// The order matters twice: siblings made later are drawn over earlier ones, and the buttons
    /// need the components whose methods they call to exist already. The mode select controller is
    /// passed on to the key handler.
    /// </summary>
    public static FreePlayController Build(RectTransform column, ModeSelectController modeSelect)
    {
        var root = UIFactory.CreateRect(column, nameof(ModeScreenType.FreePlay), Vector2.Zero);
        UIFactory.Stretch(root);
        // in a wide window the list keeps the texts of the portrait window (fewer rows show)
        root.SceneObject.AddComponent<WideZoom>().MinHeight = 600;
        var controller = root.SceneObject.AddComponent<FreePlayController>();
        // Made first among the root's children so that the list and the bars are drawn over it.
        MenuUi.Fill(root, "Backdrop", MenuUi.Backdrop);

        // the song list
        var listScroll = UIFactory.CreateScrollView(root, true, false, null, Color.Clear, "SongList");
        var lrt = (RectTransform)listScroll.Transform;
        lrt.AnchorMin = Vector2.Zero; lrt.AnchorMax = Vector2.One;
        // The top inset clears both bars below the settings band: the tab bar starts at 104 and is
        // 76 high, which ends at 180, so 196 leaves a gap of 16 above the first row.
        lrt.OffsetMin = new Vector2(10, 10); lrt.OffsetMax = new Vector2(-10, -196 - MenuUi.SettingsBand);
        var listView = listScroll.SceneObject.AddComponent<RecyclingListView>();
        listView.Spacing = 10;
        // one notch of the wheel moves the list by one row
        listScroll.ScrollSensitivity = RowHeight + listView.Spacing;
        var songs = listScroll.SceneObject.AddComponent<ListSongController>();
        songs.scroller = listView;
        songs.elementSize = RowHeight;
        // Build gives the controller no freePlaySettings, so its OnEnable finds none to apply and
        // this template stays in use. A setting added there would replace it when its own template
        // is not null.
        songs.songTemplate = SongRowTemplate(RowKind.Free);
        songs.practiceSongTemplate = SongRowTemplate(RowKind.Practice);
        songs.twoRivoSongTemplate = SongRowTemplate(RowKind.TwoPlayers);
        songs.landscapeSongTemplate = SongRowTemplate(RowKind.Landscape);
        songs.characterTestSongTemplate = SongRowTemplate(RowKind.CharacterTestV2);
        songs.shootingSongTemplate = SongRowTemplate(RowKind.Shooting);
        songs.textNoticeSongTemplate = NoticeTemplate();
        var inform = MenuUi.Text(root, "InformText", "No song found", 28, MenuUi.Muted);
        MenuUi.Place(inform, Centre, new Vector2(560, 60), new Vector2(0, 100));
        // Starts hidden; the list holds the label in informText and so can show it when a search
        // or a tab has no rows.
        inform.SceneObject.SetActive(false);
        songs.informText = inform;
        // the buttons at the list's foot sit on the list, which ends above the ad banner while one shows
        var top = MenuUi.Button(lrt, "GoToTopButton", "Top", MenuUi.ButtonColor(2), new Vector2(110, 60), songs.ScrollToTop, 24);
        // Place positions the centre of a box from its anchor, so -65 with half the width of 110
        // ends 10 from the right edge, and 40 with half the height of 60 starts 10 above the
        // bottom.
        MenuUi.Place(top, new Vector2(1, 0), new Vector2(110, 60), new Vector2(-65, 40));
        top.SceneObject.SetActive(false);
        songs.btnGoToTop = top.SceneObject;
        // the list's own buttons sit in a band at its foot, the rows ending above it while one shows
        var foot = listScroll.SceneObject.AddComponent<ListFoot>();
        foot.viewport = listScroll.Viewport;
        controller.listFoot = foot;
        // a mix another player shared, pasted as its text (only on a list that holds mixer songs)
        var pasteMix = MenuUi.Button(lrt, "PasteMixButton", "Shared mix", MenuUi.ButtonColor(1), new Vector2(170, 60), () => RecordedPreviewPopup.instance?.Show(), 22);
        foot.Add(pasteMix, new Vector2(170, 60), 0, 95);
        // Stays hidden until the controller's RefreshSharedMix finds a mixer song in the live
        // list. That check runs when the screen is enabled and again when the list is another
        // object or its count has changed.
        pasteMix.SceneObject.SetActive(false);
        controller.sharedMixButton = pasteMix.SceneObject;
        // the developers' unlock-all button: only in a run started with --debug
        if (UI.Settings.SettingController.DebugToolsAllowed)
        {
            // in the settings button's band, on the other side
            var unlockAll = MenuUi.Button(root, "UnlockAllButton", "Unlock all", MenuUi.ButtonColor(2), new Vector2(150, 52), songs.unlockAllSong, 22, translate: false);
            // Half the band's height below the top edge centres the button in the settings band;
            // its left edge is at 90 - 75 = 15.
            MenuUi.Place(unlockAll, new Vector2(0, 1), new Vector2(150, 52), new Vector2(90, -MenuUi.SettingsBand / 2));
        }
        controller.listSongController = songs;

        // the top bar
        var bar = MenuUi.TopBand(UIFactory.CreateRect(root, "TopBar", Vector2.Zero), MenuUi.SettingsBand + 10, 80, 10);
        var back = MenuUi.Button(bar, "BackButton", "Back", MenuUi.ButtonColor(3), new Vector2(110, 64), controller.OnBackButtonClick, 24);
        MenuUi.Place(back, new Vector2(0, 0.5f), new Vector2(110, 64), new Vector2(60, 0));
        // between Back and Search, a long title ("Shooting Game", "Character Test") drawn smaller to fit
        var title = MenuUi.Text(bar, "Title", "Free Play", 36, Color.White, translate: false);
        // The box fills what the buttons leave free: Back ends at 60 + 55 = 115 and the title
        // starts at 120; Search begins 180 + 55 = 235 from the right and the title stops at 240.
        // Moving or widening a button means changing these offsets too.
        var titleBox = title.RectTransform;
        (titleBox.AnchorMin, titleBox.AnchorMax) = (new Vector2(0, 0.5f), new Vector2(1, 0.5f));
        (titleBox.OffsetMin, titleBox.OffsetMax) = (new Vector2(120, -32), new Vector2(-240, 32));
        (title.ResizeTextForBestFit, title.ResizeTextMinSize, title.ResizeTextMaxSize) = (true, 18, 36);
        // The label is made with translate off because its text changes with the mode: the
        // controller's ShowTitle gives this translator the English name and asks it to translate.
        // Without the translator, ShowTitle returns at once and the title stays as built.
        var titleText = title.SceneObject.AddComponent<UI.Localization.InScriptTextTranslatorUI>();
        titleText.textUI = title;
        controller.titleText = titleText;
        var random = MenuUi.Button(bar, "RandomButton", "Random", MenuUi.ButtonColor(1), new Vector2(110, 64), songs.OnClickPlayRandomSong, 22);
        MenuUi.Place(random, new Vector2(1, 0.5f), new Vector2(110, 64), new Vector2(-60, 0));

        // the search field over the title, opened by the search button
        var tabs = UIFactory.CreateRect(root, "TabBar", Vector2.Zero);
        // The tab bar's controller is made here, ahead of the rest of its bar, because the Search
        // and Close buttons below take its methods as their click actions.
        var header = tabs.SceneObject.AddComponent<FreePlayTabHeaderControllerNew>();
        var searchContainer = UIFactory.CreateRect(bar, "SearchContainer", Vector2.Zero);
        MenuUi.Place(searchContainer, Centre, new Vector2(330, 64), new Vector2(-20, 0));
        var field = UIFactory.CreateInputField(searchContainer, "Search songs", UiSprites.RoundedRect(16), "SearchField", 26);
        UIFactory.Stretch(field.RectTransform);
        field.CharacterLimit = 40;
        if (field.TextComponent != null) field.TextComponent.Font = SharedScreens.CurrentFont();
        // The hint is translated through its own component, while the text the player types is
        // left as it is.
        if (field.Placeholder is Label hint) { hint.Font = SharedScreens.CurrentFont(); hint.SceneObject.AddComponent<TextTranslatorUI>().textUI = hint; }
        searchContainer.SceneObject.SetActive(false);
        var searchButton = MenuUi.Button(bar, "SearchButton", "Search", MenuUi.ButtonColor(0), new Vector2(110, 64), header.OnClickSearchButton, 22);
        MenuUi.Place(searchButton, new Vector2(1, 0.5f), new Vector2(110, 64), new Vector2(-180, 0));
        var closeSearch = MenuUi.Button(bar, "CloseSearchButton", "Close", MenuUi.ButtonColor(0), new Vector2(110, 64), header.CloseSearch, 22);
        // The same anchor, size and offset as the Search button, so one of the two must be hidden
        // while the other shows. At the start that is Close, together with the search field.
        MenuUi.Place(closeSearch, new Vector2(1, 0.5f), new Vector2(110, 64), new Vector2(-180, 0));
        closeSearch.SceneObject.SetActive(false);
        // Put on the title itself, since the component switches the label on its own object.
        title.SceneObject.AddComponent<HideWhileShown>().other = searchContainer.SceneObject;

        // the tab bar and the pin button
        MenuUi.TopBand(tabs, MenuUi.SettingsBand + 104, 76, 10);
        var tabScroll = UIFactory.CreateScrollView(tabs, false, true, null, Color.Clear, "Tabs");
        var trt = (RectTransform)tabScroll.Transform;
        trt.AnchorMin = Vector2.Zero; trt.AnchorMax = Vector2.One;
        // Leaves room for the pin button: it is 76 wide and touches the right edge, and the tabs
        // end 86 from that edge, a gap of 10.
        trt.OffsetMin = Vector2.Zero; trt.OffsetMax = new Vector2(-86, 0);
        var tabList = tabScroll.SceneObject.AddComponent<RecyclingListView>();
        tabList.Spacing = 8;
        header.scroller = tabList;
        header.searchInputField = field;
        header.searchContainer = searchContainer.SceneObject;
        header.searchButton = searchButton.SceneObject;
        header.closeSearchButton = closeSearch.SceneObject;
        // One template serves the three fixed tabs, so a change to its look shows in all, list and
        // favourites alike; what tells them apart has to be set on the copies.
        var fixedTab = TabTemplate("FixedTab", MenuUi.ButtonColor(1));
        header.tabAllTemplate = fixedTab;
        header.tabNewTemplate = fixedTab;
        header.tabFavoriteTemplate = fixedTab;
        header.tabHeaderTemplate = TabTemplate("ModTab", MenuUi.ButtonColor(2));
        header.tabSeparateTemplate = SeparatorTemplate();
        var pin = MenuUi.Button(tabs, "PinButton", "Pin", MenuUi.RowColor, new Vector2(76, 64), header.OnClickPinModButton, 22);
        MenuUi.Place(pin, new Vector2(1, 0.5f), new Vector2(76, 64), new Vector2(-38, 0));
        // The cast needs the button's target graphic to be an Image; another kind of graphic would
        // throw here, while the screen is built.
        header.pinModButton = (Image)pin.TargetGraphic!;
        pin.SceneObject.SetActive(false);
        // The link runs both ways: the tab bar reaches the screen through freePlayController, and
        // the screen reaches the bar through tabHeaderController. With it set here, the
        // controller's OnEnable has no need to search the children for it.
        header.freePlayController = controller;
        controller.tabHeaderController = header;

        // the practice list's own tab bar in the same band, shown instead of the one above in practice
        var practiceBar = MenuUi.TopBand(UIFactory.CreateRect(root, "PracticeTabBar", Vector2.Zero), MenuUi.SettingsBand + 104, 76, 10);
        var practiceScroll = UIFactory.CreateScrollView(practiceBar, false, true, null, Color.Clear, "PracticeTabs");
        UIFactory.Stretch((RectTransform)practiceScroll.Transform);
        var practiceContent = practiceScroll.Content!;
        // These tabs are laid out by a layout group instead of a recycling list. The group sets
        // each tab's width from its preferred size and leaves its height alone.
        var row = practiceContent.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 8;
        row.ChildForceExpandWidth = false;
        row.ChildControlWidth = true;
        row.ChildControlHeight = false;
        // Widens the content to the sum of its tabs, so the scroll view has something to scroll
        // once they are wider than the bar.
        practiceContent.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var practiceTabs = practiceBar.SceneObject.AddComponent<PracticeFreePlayTabHeaderController>();
        practiceTabs.tabParent = practiceContent;
        var fixedPracticeTab = FreePlayTabHeader.CreateTemplate("PracticeFixedTab", MenuUi.ButtonColor(1));
        practiceTabs.tabAllTemplate = practiceTabs.tabNewTemplate = practiceTabs.tabFavoriteTemplate = fixedPracticeTab;
        practiceTabs.tabHeaderTemplate = FreePlayTabHeader.CreateTemplate("PracticeModTab", MenuUi.ButtonColor(2));
        // The practice tabs are given the song list itself, not the free-play controller.
        practiceTabs.listSongController = songs;
        // Exactly one of the two tab bars should show, as they fill the same band. The free-play
        // bar is the one active at first, and the controller's ShowPracticeTabBar swaps them.
        practiceBar.SceneObject.SetActive(false);
        controller.tabBar = tabs.SceneObject;
        controller.practiceTabBar = practiceBar.SceneObject;

        // the list ends above the banner while one shows (made last: the banner area puts itself last among its
        // siblings when it wakes)
        Ads.BannerArea.Create(root, lrt);

        // Sits on the root, so the keys work while the screen is active and stop when it is
        // hidden.
        var keys = root.SceneObject.AddComponent<FreePlayKeys>();
        keys.freePlay = controller;
        keys.modeSelect = modeSelect;

        // Hidden last, once the references are in place. The controller's OnEnable reads them when
        // the screen is shown, and then chooses the list for the current mode.
        root.SceneObject.SetActive(false);
        return controller;
    }

    // ---- templates ----

    /// <summary>How much a recommended song's row is shrunk to fit the result screen's strip.</summary>
    public const float RecommendedRowScale = 0.7f;

    /// <summary>A song row of the mode's list under a parent, for a result's recommended songs: in a holder of its
    /// shrunk size, so the strip's layout spaces the rows as they show.</summary>
    public static SongUI RecommendedSongRow(Transform parent, GameMode mode = GameMode.FreePlay)
    {
        // The holder is 600 x 0.7 = 420 wide and 150 x 0.7 = 105 high. Scaling the row changes how
        // it is drawn but not its rect size, so a layout that read the row itself would still
        // reserve 600 by 150.
        var holder = UIFactory.CreateRect(parent, "RecommendedSong", new Vector2(600, RowHeight) * RecommendedRowScale);
        // Shooting mode gets its own kind of row; any other mode falls back to the plain free-play
        // row.
        var row = SceneObject.Instantiate(SongRowTemplate(mode == GameMode.FreePlayShottingGame ? RowKind.Shooting : RowKind.Free), holder, false);
        var rt = (RectTransform)row.Transform;
        // Anchors and pivot in the middle make the row shrink about its centre, so it covers the
        // holder exactly.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.LocalScale = new Vector3(RecommendedRowScale, RecommendedRowScale, 1);
        return row;
    }

    /// <summary>
    /// The kind picks the template's name and its cell component. Build asks for CharacterTestV2
    /// for the character test list.
    /// </summary>
    internal enum RowKind { Free, Practice, TwoPlayers, Landscape, CharacterTest, CharacterTestV2, Shooting }

    /// <summary>
    /// Builds one row template: the parts are the same for each kind, and their references are
    /// stored in the cell's fields. Practice alone gets an extra part at the end. Parts are placed
    /// from the row's edges by fixed offsets, so moving one means checking its neighbours.
    /// </summary>
    internal static SongUI SongRowTemplate(RowKind kind)
    {
        var t = SceneObject.CreateTemplate(kind switch
        {
            RowKind.Practice => "PracticeSongRow", RowKind.TwoPlayers => "TwoRivoSongRow", RowKind.Landscape => "LandscapeSongRow",
            RowKind.CharacterTest => "CharacterTestSongRow", RowKind.CharacterTestV2 => "CharacterTestV2SongRow", RowKind.Shooting => "ShootingSongRow",
            _ => "SongRow",
        }, rect: true);
        var rt = t.RectTransform!;
        rt.SizeDelta = new Vector2(600, RowHeight);
        var bg = UIFactory.CreateImage(rt, "Background", UiSprites.RoundedRect(22), MenuUi.RowColor);
        UIFactory.Stretch(bg.RectTransform);
        // The variants are all kinds of SongUI, so the code below can fill the same fields
        // whichever was added. Free has no arm of its own and takes the default.
        SongUI cell = kind switch
        {
            RowKind.Practice => t.AddComponent<PracticeSongUI>(), RowKind.TwoPlayers => t.AddComponent<TwoRivoSongUI>(),
            RowKind.Landscape => t.AddComponent<GameLandscapeSongUI>(), RowKind.CharacterTest => t.AddComponent<CharacterTestSongUI>(),
            RowKind.CharacterTestV2 => t.AddComponent<CharacterTestSongUIV2>(), RowKind.Shooting => t.AddComponent<ShottingGameSongUI>(),
            _ => t.AddComponent<SongUI>(),
        };
        cell.mainBackground = bg;
        var picture = UIFactory.CreateRect(rt, "BackgroundPicture", Vector2.Zero);
        UIFactory.Stretch(picture, 4);
        var pictureImage = picture.SceneObject.AddComponent<RawImage>();
        // Faint enough for the row's colour to show through and the texts to stay readable over
        // the picture.
        pictureImage.Color = new Color(1, 1, 1, 0.35f);
        // The picture covers nearly the whole row, so it must not catch clicks.
        pictureImage.RaycastTarget = false;
        var pictureLoader = picture.SceneObject.AddComponent<Cloud.ImageLoader>();
        pictureLoader.rawImage = pictureImage;
        // Hidden until there is a picture to show, since a raw image without a texture would draw
        // as a plain pale sheet.
        picture.SceneObject.SetActive(false);
        cell.backgroundImageLoader = pictureLoader;

        var index = MenuUi.Text(rt, "Index", "1", 30, MenuUi.Muted, translate: false);
        MenuUi.Place(index, new Vector2(0, 0.5f), new Vector2(56, 60), new Vector2(38, 10));
        cell.indexTxt = index;
        var rating = MenuUi.Text(rt, "Rating", "", 24, MenuUi.Gold, translate: false);
        MenuUi.Place(rating, new Vector2(0, 0.5f), new Vector2(56, 40), new Vector2(38, -36));
        cell.ratingText = rating;
        var name = MenuUi.Text(rt, "SongName", "", 32, Color.White, TextAnchor.MiddleLeft, translate: false);
        // The left edge is 222 - 150 = 72, just past the index column, which ends at 38 + 28 = 66.
        // The singer, the first digit box and the high score start at 72 as well.
        MenuUi.Place(name, new Vector2(0, 1), new Vector2(300, 46), new Vector2(222, -34));
        cell.songNameTxt = name;
        var singer = MenuUi.Text(rt, "Singer", "", 22, MenuUi.Muted, TextAnchor.MiddleLeft, translate: false);
        MenuUi.Place(singer, new Vector2(0, 1), new Vector2(300, 32), new Vector2(222, -72));
        cell.singerTxt = singer;
        var digits = PixelFont.Digits(Color.White);
        // under the name, ending before the play button
        cell.numberSpriteWeek = DigitRow(rt, "Week", "Week", digits, 2, 110, 72, captionFirst: true);
        // The three boxes join without a gap: week from 72 to 182, difficulty from 182 to 252, BPM
        // from 252 to 352. Play begins at 600 - 234 = 366, so a wider box would run into it.
        cell.numberSpriteDifficulty = DigitRow(rt, "Difficulty", "★", digits, 2, 70, 182, captionFirst: true);
        cell.numberSpriteBPM = DigitRow(rt, "BPM", "BPM", digits, 3, 100, 252, captionFirst: false);
        var newIcon = MenuUi.Text(rt, "New", "NEW", 18, MenuUi.Accent);
        MenuUi.Place(newIcon, new Vector2(0, 1), new Vector2(60, 24), new Vector2(38, -18));
        cell.gNewIcon = newIcon.SceneObject;

        var star = UIFactory.CreateImage(rt, "FavouriteStar", UiSprites.Circle(48), SongUI.FavouriteOff);
        MenuUi.Place(star, new Vector2(1, 1), new Vector2(40, 40), new Vector2(-30, -28));
        var starLabel = MenuUi.Text(star.Transform, "Star", "★", 26, Color.White, translate: false);
        UIFactory.Stretch(starLabel.RectTransform);
        cell.favoriteStar = star;
        // The star picture is itself the button; the label on it is just the sign, and the cell
        // recolours the picture through favoriteStar.
        cell.favouriteButton = star.SceneObject.AddComponent<Button>();

        // High score, Play, Options and the leaderboard button hang under this one object, so the
        // cell can show or hide them together. Mixes, Preview and Download hang on the row and
        // keep their own state.
        var unlockGroup = UIFactory.CreateRect(rt, "UnlockGroup", Vector2.Zero);
        UIFactory.Stretch(unlockGroup);
        cell.unlockGroup = unlockGroup.SceneObject;
        var high = MenuUi.Text(unlockGroup, "Highscore", "", 18, MenuUi.Gold, TextAnchor.MiddleLeft, translate: false);
        MenuUi.Place(high, new Vector2(0, 0), new Vector2(300, 26), new Vector2(222, 20));
        cell.highScore = high.SceneObject.AddComponent<HighScore>();
        var play = MenuUi.Button(unlockGroup, "PlayButton", "Play", MenuUi.Accent, new Vector2(120, 60), null, 26);
        MenuUi.Place(play, new Vector2(1, 0), new Vector2(120, 60), new Vector2(-174, 42));
        cell.playButton = play;
        // wide enough for the longest translation ("Optionen", "Opciones") in one piece
        var options = MenuUi.Button(unlockGroup, "OptionButton", "Options", MenuUi.ButtonColor(1), new Vector2(100, 60), null, 18);
        // Measured from the right edge, Options covers 108 to 8 and Play 234 to 114, which leaves
        // 6 between them.
        MenuUi.Place(options, new Vector2(1, 0), new Vector2(100, 60), new Vector2(-58, 42));
        cell.optionButton = options;
        // The same object as the option button, held a second time so that it can be shown or
        // hidden.
        cell.songOption = options.SceneObject;
        // the song's board, under the favourite star, right of the preview button: wide enough for "Leaderboard"
        // and, a little smaller, for the longest translation ("Таблица лидеров")
        var board = MenuUi.Button(unlockGroup, "SongLeaderboardButton", "Leaderboard", MenuUi.ButtonColor(2), new Vector2(122, 28), null, 16);
        // Fits between its neighbours: the star ends 48 below the top and this starts at 49;
        // Preview ends 131 from the right edge and this starts at 128.
        MenuUi.Place(board, new Vector2(1, 1), new Vector2(122, 28), new Vector2(-67, -63));
        board.GetComponentInChildren<Label>(true)!.ResizeTextMinSize = 10;
        board.SceneObject.SetActive(false);
        cell.songLeaderboardButton = board;
        var recorded = MenuUi.Button(rt, "PreviewRecordedButton", "Mixes", MenuUi.ButtonColor(2), new Vector2(84, 40), null, 18);
        MenuUi.Place(recorded, new Vector2(1, 1), new Vector2(84, 40), new Vector2(-196, -28));
        recorded.SceneObject.SetActive(false);
        cell.btnPreviewRecorded = recorded.SceneObject;
        // the song's preview in the music player, under the mixes and download buttons, above Play
        var preview = MenuUi.Button(rt, "PreviewMusicButton", "Preview", MenuUi.ButtonColor(0), new Vector2(130, 28), null, 15);
        MenuUi.Place(preview, new Vector2(1, 1), new Vector2(130, 28), new Vector2(-196, -64));
        preview.SceneObject.SetActive(false);
        cell.btnPreviewMusic = preview.SceneObject;

        var lockIcon = MenuUi.Text(rt, "IconLock", "Locked", 22, MenuUi.Muted);
        MenuUi.Place(lockIcon, new Vector2(1, 0.5f), new Vector2(120, 30), new Vector2(-160, 30));
        cell.iconLock = lockIcon.SceneObject;
        // The ad and coin buttons lie over the corner where Play and Options are, so a row should
        // show either these or the unlock group. They meet at 100 from the right edge: 160 - 60
        // for this one, 55 + 45 for the coin button.
        var ads = MenuUi.Button(rt, "UnlockByAds", "", MenuUi.ButtonColor(3), new Vector2(120, 56), null, 22, translate: false);
        MenuUi.Place(ads, new Vector2(1, 0), new Vector2(120, 56), new Vector2(-160, 36));
        // The object and the button are stored apart: the key handler reads the object's active
        // state to learn which unlock road is offered.
        cell.unlockButton = ads.SceneObject;
        cell.adsButton = ads;
        // The button's own label, left empty here, is where the number of ads still to watch is
        // written.
        cell.numAdsRemainText = ads.SceneObject.GetComponentInChildren<Label>(true);
        var coin = MenuUi.Button(rt, "UnlockByCoin", "", MenuUi.Gold, new Vector2(90, 56), null, 22, translate: false);
        MenuUi.Place(coin, new Vector2(1, 0), new Vector2(90, 56), new Vector2(-55, 36));
        cell.unlockByCoinObject = coin.SceneObject;
        cell.coinButton = coin;
        cell.numCoinNeedText = coin.SceneObject.GetComponentInChildren<Label>(true);

        // the note direction tabs, left of the favourite star
        var direction = UIFactory.CreateRect(rt, "SelectGameNoteDirection", Vector2.Zero);
        // Spans 148 to 56 from the right edge. That leaves 6 to the star, which starts at 50, and
        // 6 to the Mixes button, which ends at 154.
        MenuUi.Place(direction, new Vector2(1, 1), new Vector2(92, 40), new Vector2(-102, -28));
        var selector = direction.SceneObject.AddComponent<SelectGameNoteDirection>();
        (selector.tabNoteDownOn, selector.tabNoteDown) = DirectionTab(direction, "TabNoteDown", "▼", new Vector2(-23, 0));
        (selector.tabNoteUpOn, selector.tabNoteUp) = DirectionTab(direction, "TabNoteUp", "▲", new Vector2(23, 0));
        var upTab = selector.tabNoteUp;
        var upLock = UIFactory.CreateImage(upTab.Transform, "Lock", UiSprites.Circle(16), MenuUi.Gold);
        MenuUi.Place(upLock, new Vector2(1, 1), new Vector2(14, 14), new Vector2(-4, -4));
        // The lock mark lies on the tab, so clicks must pass through it to the button beneath.
        upLock.RaycastTarget = false;
        selector.iconNoteUpLock = upLock.SceneObject;
        cell.selectGameNoteDirection = selector;

        var download = MenuUi.Button(rt, "DownloadButton", "Download", MenuUi.ButtonColor(1), new Vector2(120, 40), null, 18);
        MenuUi.Place(download, new Vector2(1, 1), new Vector2(120, 40), new Vector2(-216, -28));
        var dl = download.SceneObject.AddComponent<DownloadButtonUI>();
        var spinner = UIFactory.CreateImage(download.Transform, "Loading", UiSprites.LoadingIcons()[0]);
        // Hangs outside the button, from 36 to 4 left of its edge, so it does not cover the
        // caption.
        MenuUi.Place(spinner, new Vector2(0, 0.5f), new Vector2(32, 32), new Vector2(-20, 0));
        spinner.SceneObject.AddComponent<Spinner>();
        spinner.SceneObject.SetActive(false);
        dl.iconLoading = spinner.SceneObject;
        var offline = MenuUi.Text(rt, "NeedsConnection", SongDownloads.NeedsConnectionText, 16, MenuUi.Muted);
        // Ends 156 from the right edge, as the Download button does, and covers its place: the
        // notice is meant to stand there instead of the button.
        MenuUi.Place(offline, new Vector2(1, 1), new Vector2(200, 40), new Vector2(-256, -28));
        offline.SceneObject.SetActive(false);
        dl.needsConnection = offline.SceneObject;
        cell.downloadButton = dl;
        cell.downloadClick = download;
        if (cell is PracticeSongUI practiceCell)
        {
            // the practice row's difficulty, where the note direction tabs of a free-play row are
            var select = SongOptionPopupScreen.DifficultySelector(rt, new Vector2(190, 40), Vector2.Zero, 20);
            // Spans 245 to 55 from the right edge, which stops 5 short of the star.
            MenuUi.Place((RectTransform)select.Transform, new Vector2(1, 1), new Vector2(190, 40), new Vector2(-150, -28));
            select.canShowAds = false;
            practiceCell.selectMode = select;
        }
        return cell;
    }

    /// <summary>A caption and a row of digit pictures on the cell's info line (the digits left-aligned).</summary>
    static UI.Widgets.NumberSprite DigitRow(RectTransform cell, string name, string caption, Sprite[] digits, int places, float width, float x, bool captionFirst)
    {
        var row = UIFactory.CreateRect(cell, name, new Vector2(width, 24));
        // The caller gives x as the left edge, while Place wants the centre: the week box at 72
        // with width 110 is centred at 127.
        MenuUi.Place(row, new Vector2(0, 0), new Vector2(width, 24), new Vector2(x + width / 2, 46));
        // The star sign and BPM read the same in each language, so the word "Week" alone goes
        // through translation.
        bool translate = caption == "Week";
        var label = MenuUi.Text(row, "Caption", caption, 18, MenuUi.Muted, captionFirst ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight, translate);
        // What is left after 14 for each digit and a gap of 4. Week gets 110 - 28 - 4 = 78, BPM
        // gets 100 - 42 - 4 = 54. Too many places for the width would make this negative.
        float captionWidth = width - places * 14 - 4;
        MenuUi.Place(label, new Vector2(captionFirst ? 0 : 1, 0.5f), new Vector2(captionWidth, 24), new Vector2(captionFirst ? captionWidth / 2 : -captionWidth / 2, 0));
        var number = row.SceneObject.AddComponent<UI.Widgets.NumberSprite>();
        number.numberSprites = digits;
        number.numberImages = new Image[places];
        // With the caption first the digits start after it and the gap, at 82 for the week;
        // otherwise they start at the box's left edge and the caption takes the right side.
        float start = captionFirst ? captionWidth + 4 : 0;
        for (int i = 0; i < places; i++)
        {
            var image = UIFactory.CreateImage(row, "Digit " + i, digits[0], MenuUi.Muted);
            image.RaycastTarget = false;
            // Each digit is 12 wide in a step of 14, centred by the 7. For the week the centres
            // are 89 and 103, so the last digit ends at 109 inside the box of 110.
            MenuUi.Place(image, new Vector2(0, 0.5f), new Vector2(12, 17), new Vector2(start + 7 + i * 14, 0));
            // Index 0 is the leftmost digit, so whoever fills the pictures must go from the
            // highest place to the lowest.
            number.numberImages[i] = image;
        }
        return number;
    }

    /// <summary>A note direction tab: its chosen look (a highlight under the arrow) and its button.</summary>
    static (SceneObject On, Button Tab) DirectionTab(RectTransform parent, string name, string arrow, Vector2 at)
    {
        var tab = MenuUi.Button(parent, name, arrow, MenuUi.RowColor, new Vector2(44, 40), null, 20, translate: false);
        MenuUi.Place(tab, new Vector2(0.5f, 0.5f), new Vector2(44, 40), at);
        var on = UIFactory.CreateImage(tab.Transform, "On", UiSprites.RoundedRect(12), MenuUi.ButtonColor(1));
        UIFactory.Stretch(on.RectTransform, 0);
        on.RaycastTarget = false;
        // The highlight is made after the button's label and would cover the arrow; as first
        // sibling it is drawn beneath it.
        on.Transform.SetAsFirstSibling();
        return (on.SceneObject, tab);
    }

    /// <summary>
    /// A text row for the song list. It carries a bare SongUI so that the list can treat it as a
    /// cell, but none of that component's fields are filled here, so code that handles it must
    /// expect them to be null.
    /// </summary>
    static SongUI NoticeTemplate()
    {
        var t = SceneObject.CreateTemplate("NoticeRow", rect: true);
        t.RectTransform!.SizeDelta = new Vector2(600, 120);
        var bg = UIFactory.CreateImage(t.Transform, "Background", UiSprites.RoundedRect(22), new Color(0.3f, 0.2f, 0.1f, 0.8f));
        UIFactory.Stretch(bg.RectTransform);
        var text = MenuUi.Text(t.Transform, "Text", "Earn stars in story mode to unlock the songs below, or watch an ad", 22, Color.White);
        UIFactory.Stretch(text.RectTransform, 16);
        return t.AddComponent<SongUI>();
    }

    /// <summary>
    /// Builds a tab with two looks stacked in one place, of which the cell shows one at a time;
    /// colour is used for the selected look.
    /// </summary>
    static FreePlayTabHeaderNew TabTemplate(string name, Color colour)
    {
        var t = SceneObject.CreateTemplate(name, rect: true);
        t.RectTransform!.SizeDelta = new Vector2(120, 64);
        // the click area stays whichever look shows, so the selected tab takes clicks too (top, then bottom)
        var hit = UIFactory.CreateImage(t.Transform, "HitArea", null, Color.Clear);
        UIFactory.Stretch(hit.RectTransform, 4);
        var off = UIFactory.CreateImage(t.Transform, "Off", UiSprites.RoundedRect(18), MenuUi.RowColor);
        UIFactory.Stretch(off.RectTransform, 4);
        off.RaycastTarget = false;
        var on = UIFactory.CreateImage(t.Transform, "On", UiSprites.RoundedRect(18), colour);
        UIFactory.Stretch(on.RectTransform, 4);
        on.RaycastTarget = false;
        var icon = UIFactory.CreateImage(t.Transform, "Icon", null);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        MenuUi.Place(icon, new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(28, 0));
        // Tabs without a picture keep this hidden. When shown it covers 8 to 48 from the left,
        // over the label's area, as the label fills the whole tab.
        icon.SceneObject.SetActive(false);
        var label = MenuUi.Text(t.Transform, "Label", "", 24, Color.White, translate: false);
        UIFactory.Stretch(label.RectTransform, 8);
        var cell = t.AddComponent<FreePlayTabHeaderNew>();
        // Selecting the tab shows the objects in the enable list and hides those in the disable
        // list, so an extra part of either look belongs in the matching list.
        cell.listObjectsEnable.Add(on.SceneObject);
        cell.listObjectsDisable.Add(off.SceneObject);
        cell.icon = icon;
        cell.label = label;
        var button = t.AddComponent<Button>();
        // The target graphic is what the button tints when pressed; the clicks themselves arrive
        // through the hit area, as this picture takes none.
        button.TargetGraphic = off;
        cell.button = button;
        return cell;
    }

    static FreePlayTabHeaderNew SeparatorTemplate()
    {
        var t = SceneObject.CreateTemplate("Separator", rect: true);
        t.RectTransform!.SizeDelta = new Vector2(10, 64);
        var line = UIFactory.CreateImage(t.Transform, "Line", null, MenuUi.Muted with { A = 0.5f });
        MenuUi.Place(line, new Vector2(0.5f, 0.5f), new Vector2(3, 44), Vector2.Zero);
        line.RaycastTarget = false;
        return t.AddComponent<FreePlayTabHeaderNew>();
    }
}

/// <summary>Hides its object while another object is shown (the title under the opened search field).</summary>
public sealed class HideWhileShown : Component
{
    public SceneObject? other;
    Label? _label;

    /// <summary>
    /// Looked up once; on an object without a label the component does nothing.
    /// </summary>
    protected override void Awake() => _label = GetComponent<Label>();

    /// <summary>
    /// Runs after the frame's Update calls, so a search field opened or closed in one of them is
    /// followed in the same frame.
    /// </summary>
    protected override void LateUpdate()
    {
        // Switches the label's drawing and not its object: an inactive object would get no more
        // LateUpdate calls and could not bring the title back. With no other object set, the title
        // stays visible.
        if (_label != null) _label.Enabled = !(other?.ActiveSelf ?? false);
    }
}

/// <summary>The free-play screen's keys: up and down choose a song row, left and right the tab, Return opens the
/// song's options (or its unlock road when it is locked), Space plays it at once.</summary>
public sealed class FreePlayKeys : Component
{
    public FreePlayController? freePlay;
    public ModeSelectController? modeSelect;

    protected override void Update()
    {
        // While the player types, letters, spaces and arrows belong to the text field, and during
        // a scene change or while something else holds the keyboard focus no key may act on the
        // list.
        if (freePlay == null || freePlay.IsTyping || freePlay.isLoadingScene || KeyboardFocus.IsActive) return;
        // An open popup covers the list, so keys must not reach the rows behind it. Without a mode
        // select controller these checks are skipped, the common popup's included.
        if (modeSelect != null && ((CommonPopup.ins?.IsOpen ?? false) || (modeSelect.songOptionPopup?.IsShown ?? false) || modeSelect.IsRecordingPopupOpen || modeSelect.isLoadingScene)) return;
        var list = freePlay.listSongController;
        if (list == null) return;
        // The chain handles one key a frame; if two go down together, the one tested first wins,
        // down before up and both before left and right.
        if (Input.GetKeyDown(KeyCode.DownArrow)) list.MoveKeyboardRow(1);
        else if (Input.GetKeyDown(KeyCode.UpArrow)) list.MoveKeyboardRow(-1);
        else if (Input.GetKeyDown(KeyCode.RightArrow)) freePlay.tabHeaderController?.SelectNeighbour(1);
        else if (Input.GetKeyDown(KeyCode.LeftArrow)) freePlay.tabHeaderController?.SelectNeighbour(-1);
        else if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Space))
        {
            // A negative row means that none is chosen yet. The first Return or Space then just
            // marks a row, so a song cannot start before the player has seen which one is chosen.
            if (list.keyboardRow < 0) { list.MoveKeyboardRow(0); return; }
            var cell = list.KeyboardCell();
            // The chosen row may have no cell at the moment, or a cell that holds no song; the key
            // then does nothing.
            if (cell?.song == null) return;
            if (!cell.isUnlocked)
            {
                // Return and Space do the same on a locked song. The ad comes first when both
                // buttons show, and with neither shown nothing happens.
                if (cell.unlockButton?.ActiveSelf == true) cell.viewAdsToUnlock();
                else if (cell.unlockByCoinObject?.ActiveSelf == true) cell.OnClickUnlockByCoin();
            }
            else if (Input.GetKeyDown(KeyCode.Space)) cell.Play();
            else cell.OnClickCustomSongOptionPopup();
        }
    }
}
