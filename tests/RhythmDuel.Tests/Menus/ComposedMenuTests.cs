/*
 * Walks the booted game's menus as a player would, by mouse, wheel and keyboard, and checks what
 * can be seen and reached on them. The click checks go through ShownButtons, which picks the
 * buttons in sight, and Answering, which casts a ray to find the one that would take the click.
 * OpenFreePlay brings a returning player to the song list, TabRound and TabTo move the keyboard
 * focus, and BadLabels gathers texts that don't fit. Each test owns a RoadPlayer and disposes it.
 * Static instances such as ModeSelectController.ins are read after their scene has loaded, so the
 * order of screens matters.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Menus;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.Menus;

/// <summary>The menus as the booted game composes them (the global settings button, the banner and every overlay
/// in place), in windows of three shapes: which control answers a click, and the window's size.</summary>
[TestsRunApart]
public sealed class ComposedMenuTests
{
    /// <summary>
    /// Two upright windows of the same shape and one lying on its side. The last is the case in
    /// which the song options lay out in two columns.
    /// </summary>
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 720, 1280 }, { 1280, 720 } };

    /// <summary>The shown, usable buttons whose centre lies in the window and inside the lists that clip them.</summary>
    internal static List<Button> ShownButtons()
    {
        // Pending layout is applied first; otherwise the centres could be those of an earlier
        // arrangement.
        Canvas.ForceUpdateCanvases();
        return SceneObject.FindObjectsOfType<Button>()
            .Where(b => b.SceneObject.ActiveInHierarchy && b.IsInteractable() && CentreInSight(b))
            .ToList();
    }

    /// <summary>
    /// A centre on the edge of the window or of a mask counts as in sight. A button with no
    /// clipping ancestor needs only to be inside the window.
    /// </summary>
    internal static bool CentreInSight(Button b)
    {
        var c = RoadPlayer.ScreenCentreOf(b);
        if (c.X < 0 || c.Y < 0 || c.X > Screen.Width || c.Y > Screen.Height) return false;
        // Checks each clipping ancestor and not just the nearest, because a list inside another
        // list is cut by both.
        for (var t = b.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<RectMask>() != null && t is RectTransform rt)
            {
                var (min, max) = MenusFixture.ScreenRect(rt);
                if (c.X < min.X || c.X > max.X || c.Y < min.Y || c.Y > max.Y) return false;
            }
        return true;
    }

    /// <summary>The button that would take a click at the point: the nearest button above the topmost hit.</summary>
    internal static Button? Answering(Vector2 point)
    {
        var hits = new List<RaycastResult>();
        EventSystem.RaycastAll(point, hits);
        // No hit gives null, which the caller reports as a click that reaches nothing.
        if (hits.Count == 0) return null;
        // The topmost hit is often a label or picture inside a button, so the search climbs its
        // parents. Other hits are ignored: a plain panel on top gives null even with a button
        // beneath it, as it would block the click.
        for (var t = hits[0].SceneObject.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Button>() is { } b) return b;
        return null;
    }

    internal static void AssertEachButtonAnswersItsCentre(string screen, Transform? within = null)
    {
        // a popup's own buttons only: what lies under it is covered on purpose
        var buttons = ShownButtons().Where(b => within == null || b.Transform.IsChildOf(within)).ToList();
        // Without this, a screen on which no button was found would pass the loop below unchecked.
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            var other = Answering(RoadPlayer.ScreenCentreOf(b));
            Assert.True(other == b, $"{screen}: a click on {b.SceneObject.Name} reaches {other?.SceneObject.Name ?? "nothing"}");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_button_of_every_menu_screen_answers_a_click_at_its_centre(int width, int height)
    {
        using var p = new RoadPlayer(width, height, returning: true);
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        Assert.NotNull(RoadPlayer.Button("BtnSettings"));
        AssertEachButtonAnswersItsCentre("home");
        p.Press(KeyCode.Return);
        Assert.True(p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        // The window must keep its size across the scene change, or the checks that follow would
        // run in another shape than the one named.
        Assert.Equal((width, height), (Screen.Width, Screen.Height));
        AssertEachButtonAnswersItsCentre("mode select");
        // the story screen: week view, map nodes, mod rows (on a locked week, so the lock button shows)
        p.Click("StoryModeButton");
        p.Step(10);
        AssertEachButtonAnswersItsCentre("story");
        p.Click("NextWeek");
        p.Step(40);
        AssertEachButtonAnswersItsCentre("story, locked week");
        p.Press(KeyCode.Escape);
        p.Click("FreePlayButton");
        p.Step(10);
        AssertEachButtonAnswersItsCentre("free play");
        // a song's options: one column, or two side by side in a wide window
        // (a row in sight: the list's foot band hides the lowest)
        var row = SceneObject.FindObjectsOfType<SongUI>().First(r => r.SceneObject.ActiveInHierarchy && r.song?.gameType == RhythmDuel.Catalogue.SongGameType.Brio
            && Answering(RoadPlayer.ScreenCentreOf(r.optionButton!)) == r.optionButton);
        p.Click(row.optionButton!);
        p.Step(5);
        Assert.True(SongOptionPopup.ins!.IsShown);
        // The layout follows the shape alone: 1280 by 720 is wide, 540 by 960 is not.
        Assert.Equal(width > height, SongOptionPopup.ins.GetComponentInChildren<SongOptionLayout>()!.IsWide);
        // Limits the check to the box of the popup, since the list behind it still has active
        // buttons that are covered.
        AssertEachButtonAnswersItsCentre("song options", SongOptionPopup.ins.GetComponentInChildren<SongOptionLayout>()!.box!.Transform);
        p.Press(KeyCode.Escape);
        p.Step(2);
        Assert.False(SongOptionPopup.ins.IsShown);
        // the two the settings button covered answer their own clicks
        p.Click("RandomButton");
        p.Step(2);
        // If the settings button lay over Random, the click would have opened the settings instead
        // of starting a song.
        Assert.False(SettingController.IsOpen);
        // a chart song opens the song game, a loop game the mode host
        Assert.True(p.T.Host.RunUntil(() => p.Active == SceneController.SCENE_GAME || p.Active == SceneController.SCENE_GAME_CONTAINER, 600),
            "Random did not start a song; at " + p.Active);
    }

    /// <summary>Opens the free-play list of a returning player through home and mode select.</summary>
    static RoadPlayer OpenFreePlay(int width = 540, int height = 960, int extraSongs = 0, bool firstWeekCleared = false)
    {
        // The caller must dispose the returned player. The changes to the catalogue below happen
        // on the home screen, before mode select builds its list from it.
        var p = new RoadPlayer(width, height, returning: true);
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        // a longer catalogue: copies of a built-in song under new ids
        var level = RhythmDuel.Catalogue.LevelController.Live!;
        // the modes the first story week opens (the rising notes among them)
        if (firstWeekCleared) level.UnlockWeek(1, GameMode.StoryMode);
        // The copies keep everything of the model but the id and the name. The ids must differ,
        // because Row expects one active row for an id.
        var model = level.listSongAll.First(s => s.id == "first-light");
        for (int i = 0; i < extraSongs; i++)
            level.listSongAll.Add(new RhythmDuel.Catalogue.Song(model) { id = "extra-" + i, songName = "Extra " + i });
        p.Press(KeyCode.Return);
        Assert.True(p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        p.Click("FreePlayButton");
        p.Step(10);
        return p;
    }

    static RhythmDuel.Menus.SongUI Row(string songId) => SceneObject.FindObjectsOfType<RhythmDuel.Menus.SongUI>()
        .Single(r => r.SceneObject.ActiveInHierarchy && r.songID == songId);

    /// <summary>
    /// Searches inside the popup, since names such as PlayButton occur on the song rows behind it
    /// too.
    /// </summary>
    static Button PopupButton(SceneObject popup, string name) =>
        popup.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy);

    /// <summary>
    /// Gives the texts of the toasts in use at this moment, so it must be called before the toast
    /// has gone back to its pool.
    /// </summary>
    static string[] Toasts() => RhythmDuel.UI.Common.ToastManager.Instance.toastPool.usedObjects
        .Select(o => o.GetComponent<RhythmDuel.UI.Common.Toast>()!.infoText).ToArray();

    [Fact]
    public void Offline_a_song_to_download_says_it_needs_a_connection_offers_no_ad_and_random_leaves_it_out()
    {
        using var p = OpenFreePlay();
        var row = Row("far-shore");
        Assert.False(row.downloadClick!.SceneObject.ActiveInHierarchy);
        Assert.True(row.downloadButton!.needsConnection!.ActiveInHierarchy);
        p.Click(row.playButton!);
        p.Step(40);
        Assert.Contains("This song needs an internet connection", Toasts());
        Assert.Equal(SceneController.SCENE_MODE_SELECT, p.Active);
        Assert.False(SceneObject.FindObjectsOfType<CommonPopup>().Any(c => c.IsOpen), "a popup opened");
        var songs = RhythmDuel.Menus.ModeSelectController.ins!.freePlayController!.listSongController!;
        // The random choice itself can't be tested for absence, so the list it draws from is. The
        // tutorial below shows that the list isn't merely empty.
        Assert.DoesNotContain(songs.RandomCandidates(), s => s.id == "far-shore");
        Assert.Contains(songs.RandomCandidates(), s => s.id == "tutorial");
    }

    [Fact]
    public void Notes_rise_from_the_song_options_plays_the_song_with_rising_notes_in_time()
    {
        using var p = OpenFreePlay();
        // rising notes open with the first story week's clear
        RhythmDuel.Catalogue.LevelController.ins!.UnlockWeek(1, GameMode.StoryMode);
        p.Click(Row("first-light").optionButton!);
        p.Step(10);
        Assert.True(RhythmDuel.Menus.SongOptionPopup.ins!.IsShown, "the options did not open");
        var popup = RhythmDuel.Menus.SongOptionPopup.ins.container!;
        p.Click(PopupButton(popup, "NoteUp"));
        Assert.True(RhythmDuel.Menus.SongOptionPopup.ins.noteUpSelected);
        p.Click(PopupButton(popup, "PlayButton"));
        Assert.True(p.RunUntilScene(SceneController.SCENE_GAME_NOTE_UP), "no rising-notes scene; at " + p.Active + "\n" + string.Join("\n", p.T.Logs.TakeLast(15).Select(l => l.Text)));
        var game = p.Game;
        Assert.True(game.isNoteDownToUp);
        // every note pressed at its moment for the first 20 seconds
        p.Play(_ => true, () => game.MusicTime > 20);
        // The count of perfect hits guards the next line: with no note judged, the number of
        // misses would be 0 as well.
        Assert.True(game.perfectCount > 10, $"perfect {game.perfectCount} miss {game.missCount} good {game.goodCount} bad {game.badCount} frames {p.LastPlayFrames} time {game.MusicTime} state {game.gameState} tap {game.GetPerfectAreaPosition(true)}");
        Assert.Equal(0, game.missCount);
        // Takes a note still in play, since one already touched may no longer move. Its height is
        // stored as a number and compared after five frames.
        var box = SceneObject.FindObjectsOfType<RhythmDuel.Music.BoxBase>().First(b => b.SceneObject.ActiveInHierarchy && !b.isTouched);
        float before = box.Transform.Position.Y;
        p.Step(5);
        Assert.True(box.Transform.Position.Y > before, "the notes do not rise");
    }

    /// <summary>Scrolls the settings list until the row is in sight, as the player does with the wheel.</summary>
    internal static Button SettingsRowButton(RoadPlayer p, string row, string button)
    {
        var screen = SettingController.ins!;
        // Many rows have buttons named Minus, Plus or Button, so the name of the parent row
        // decides which one is meant.
        var target = screen.GetComponentsInChildren<Button>().First(b => b.SceneObject.Name == button && b.Transform.Parent?.SceneObject.Name == row);
        var scroll = screen.GetComponentInChildren<ScrollRect>()!;
        // Stops as soon as the button is in sight. The limit of 200 notches turns a row that can't
        // be reached into the failure below instead of an endless loop.
        for (int i = 0; i < 200 && !CentreInSight(target); i++)
        {
            // The wheel acts on what lies under the pointer, so the pointer is kept over the
            // middle of the list while it scrolls.
            p.Backend.MousePosition = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
            p.Backend.Scroll = new Vector2(0, -1);
            p.Step();
        }
        Assert.True(CentreInSight(target), row + " is never in sight");
        // Lets the scrolling come to rest, so that the button is still where the caller's click
        // will land.
        p.Step(30);
        _ = scroll;
        return target;
    }

    [Fact]
    public void Clear_all_data_puts_the_default_values_in_force()
    {
        using var p = new RoadPlayer(returning: true);
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        p.Click("BtnSettings");
        p.Step(10);
        Assert.True(SettingController.IsOpen);
        var minus = SettingsRowButton(p, "Volume", "Minus");
        // Each click takes 0.1 off, so six bring the full volume of 1 down to 0.4. That differs
        // from the default, which the clearing must restore.
        for (int i = 0; i < 6; i++) p.Click(minus);
        Assert.Equal(0.4f, SettingController.CurrentVolume, 3);
        p.Click(SettingsRowButton(p, "Clear All Data", "Button"));
        p.Step(10);
        p.Click(RoadPlayer.ButtonLabelled(CommonPopup.ins!.SceneObject, "Yes"));
        p.Step(5);
        // Both forms of the value are checked: the volume as a fraction and the level from which
        // the settings row steps.
        Assert.Equal(1f, SettingController.CurrentVolume, 3);
        Assert.Equal(10, SettingController.VolumeLevel);
    }

    [Fact]
    public void One_notch_of_the_wheel_moves_the_song_list_by_one_row()
    {
        using var p = OpenFreePlay(extraSongs: 20);
        var list = RhythmDuel.Menus.ModeSelectController.ins!.freePlayController!.listSongController!.scroller!;
        var content = list.ScrollRect.Content!;
        float before = content.AnchoredPosition.Y;
        // The content must be taller than the view by more than one row; otherwise the scrolling
        // would stop at the end of the list and the distance would mean nothing.
        Assert.True(list.ScrollRect.Content!.Rect.Height > 2000, $"content {content.Rect.Height} songs {RhythmDuel.Menus.ModeSelectController.ins!.freePlayController!.listSongController!.listSongs.Count}");
        // The pointer is moved 150 pixels left of the play button, so it rests over the row. The
        // frame after it lets the new position count before the wheel turns.
        p.Backend.MousePosition = RoadPlayer.ScreenCentreOf(Row("neon-lane").playButton!) - new Vector2(150, 0);
        p.Step();
        p.Backend.Scroll = new Vector2(0, -1);
        p.Step(20);
        // A row's step is its height plus the gap to the next one. One pixel of difference is
        // allowed for rounding.
        Assert.Equal(RhythmDuel.Menus.FreePlayScreen.RowHeight + list.Spacing, content.AnchoredPosition.Y - before, 1f);
    }

    [Fact]
    public void The_song_list_opens_again_where_it_was_left()
    {
        using var p = OpenFreePlay(extraSongs: 20);
        var songs = RhythmDuel.Menus.ModeSelectController.ins!.freePlayController!.listSongController!;
        p.Backend.MousePosition = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        // The wheel is set again before each frame, so the six notches arrive one by one.
        for (int i = 0; i < 6; i++) { p.Backend.Scroll = new Vector2(0, -1); p.Step(); }
        p.Step(30);
        int first = songs.scroller!.StartVisibleIndex;
        // Guards the comparison in the loop: a list that hadn't moved would reopen at row 0 and
        // pass without proving anything.
        Assert.True(first >= 4, "the wheel moved the list to row " + first);
        // Repeated three times, because a small drift at each reopening might not show the first
        // time.
        for (int round = 0; round < 3; round++)
        {
            p.Click("BackButton");
            p.Step(10);
            p.Click("FreePlayButton");
            p.Step(30);
            Assert.Equal(first, songs.scroller.StartVisibleIndex);
        }
    }

    [Fact]
    public void Closing_a_search_brings_back_the_whole_list_and_its_tabs()
    {
        using var p = OpenFreePlay();
        var free = RhythmDuel.Menus.ModeSelectController.ins!.freePlayController!;
        // The bar reuses its cells, so they are sorted by their data index to give the order the
        // player sees. Cells without a label are left out.
        string[] TabLabels() => free.tabHeaderController!.scroller!.ActiveCells.OfType<RhythmDuel.Menus.FreePlayTabHeaderNew>()
            .Where(c => c.label != null).OrderBy(c => c.DataIndex).Select(c => c.label!.Text).ToArray();
        var before = TabLabels();
        p.Click("SearchButton");
        // The text is offered for one frame and then cleared, since it would be typed again on
        // each further frame. The extra frames let the list follow the search.
        p.Backend.Typed = "neon"; p.Step(); p.Backend.Typed = ""; p.Step(3);
        Assert.Equal(["neon-lane"], free.listSongController!.listSongs.Select(s => s.id));
        p.Click("CloseSearchButton");
        p.Step(5);
        // the five chart songs and the two loop games
        Assert.Equal(7, free.listSongController.listSongs.Count);
        Assert.Equal(before, TabLabels());
        // A reused tab could come back with an empty label, which this names outright even if the
        // bar had blank tabs before the search.
        Assert.DoesNotContain("", TabLabels());
        Assert.True(RoadPlayer.Button("SearchButton").SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_banner_and_the_version_follow_the_game_on_the_menus()
    {
        using var p = new RoadPlayer(returning: true);
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        p.Step(120);
        var version = SceneObject.FindObjectsOfType<Label>().Single(l => l.SceneObject.Name == "Version" && l.SceneObject.ActiveInHierarchy);
        Assert.Equal("Version " + GameConfig.GAME_VERSION_STR, version.Text);
        var banner = SceneObject.FindObjectsOfType<RhythmDuel.Ads.StandInAdPanel>().Single();
        Assert.True(banner.IsBannerShowing, "no banner on the home screen");
        // Takes the one visible text of the banner, leaving out empty labels and the one for
        // closing. Single fails if two texts remain.
        string Shown() => banner.GetComponentsInChildren<Label>().Where(l => l.SceneObject.ActiveInHierarchy).Select(l => l.Text)
            .Single(t => t.Length > 0 && !t.Contains("Close", StringComparison.Ordinal));
        Assert.Equal("Advertisement stand-in: banner", Shown());
        p.Click("BtnSettings");
        p.Step(10);
        // On this screen the name Version belongs to the row around the label, while on the home
        // screen it is the label's own name.
        var settingsVersion = SettingController.ins!.GetComponentsInChildren<Label>().Single(l => l.Transform.Parent?.SceneObject.Name == "Version");
        Assert.Equal(GameConfig.GAME_VERSION_STR, settingsVersion.Text);
        p.Click(SettingsRowButton(p, "Language", "Plus"));
        p.Step(5);
        // The expected text is asked for after the language has changed. The next line makes sure
        // that it differs from the English one, since otherwise an untranslated banner would pass.
        string expected = RhythmDuel.UI.Localization.TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Advertisement stand-in: banner");
        Assert.NotEqual("Advertisement stand-in: banner", expected);
        Assert.Equal(expected, Shown());
    }

    /// <summary>Presses Tab until the focus has gone round once; gives the names of the controls it visited.</summary>
    static List<string> TabRound(RoadPlayer p)
    {
        var names = new List<string>();
        var focus = RhythmDuel.UI.Common.KeyboardFocus.Current!;
        p.Press(KeyCode.Tab);
        // The round is measured from the control that the first Tab reaches, not from where the
        // focus was before.
        var first = focus.focused;
        Assert.NotNull(first);
        for (int i = 0; i < 200; i++)
        {
            // The name is added before Tab moves on, so the starting control is listed once. With
            // controls A, B and C the result is A, B, C: the fourth press returns to A and ends
            // the loop.
            names.Add(focus.focused!.SceneObject.Name);
            // the focus shows
            var graphic = focus.focused.TargetGraphic ?? focus.focused.SceneObject.GetComponent<Graphic>();
            Assert.True(graphic?.SceneObject.GetComponent<Outline>() is { Enabled: true }, focus.focused.SceneObject.Name + " shows no focus");
            p.Press(KeyCode.Tab);
            if (focus.focused == first) break;
        }
        return names;
    }

    /// <summary>
    /// Presses Tab before it looks, so a control that already has the focus is found after a full
    /// round. After 200 presses without a match the test fails.
    /// </summary>
    static void TabTo(RoadPlayer p, Func<Selectable, bool> wanted)
    {
        var focus = RhythmDuel.UI.Common.KeyboardFocus.Current!;
        for (int i = 0; i < 200; i++)
        {
            p.Press(KeyCode.Tab);
            if (focus.focused is { } f && wanted(f)) return;
        }
        Assert.Fail("Tab never reached the control");
    }

    [Fact]
    public void Tab_reaches_every_control_of_the_song_list_its_options_and_the_settings_and_return_activates()
    {
        using var p = OpenFreePlay();
        // rising notes open with the first story week's clear
        RhythmDuel.Catalogue.LevelController.ins!.UnlockWeek(1, GameMode.StoryMode);
        var round = TabRound(p);
        foreach (var name in new[] { "BtnSettings", "BackButton", "SearchButton", "RandomButton", "PlayButton", "OptionButton", "FixedTab(Clone)" })
            Assert.Contains(name, round);
        // Accepts either name for the star on a row, in any letter case.
        Assert.Contains(round, n => n.Contains("Favourite", StringComparison.OrdinalIgnoreCase) || n.Contains("Star", StringComparison.OrdinalIgnoreCase));
        // Return on Search opens the search box
        TabTo(p, f => f.SceneObject.Name == "SearchButton");
        p.Press(KeyCode.Return);
        Assert.True(RhythmDuel.Menus.ModeSelectController.ins!.freePlayController!.tabHeaderController!.searchInputField!.IsFocused);
        p.Press(KeyCode.Escape);

        // the song's options: the focus stays inside the popup and reaches every choice and field
        p.Click(Row("first-light").optionButton!);
        p.Step(10);
        var inPopup = TabRound(p);
        foreach (var name in new[] { "NoteUp", "PlayButton" }) Assert.Contains(name, inPopup);
        // These two lie under the popup and were reached in the round above, so finding them now
        // would mean that the focus escaped from the popup.
        Assert.DoesNotContain("RandomButton", inPopup);
        Assert.DoesNotContain("BtnSettings", inPopup);
        Assert.Contains(inPopup, n => n.Contains("Bot", StringComparison.OrdinalIgnoreCase));
        Assert.Contains(inPopup, n => n.Contains("Time", StringComparison.OrdinalIgnoreCase));
        TabTo(p, f => f.SceneObject.Name == "NoteUp");
        // Space must activate the focused control just as Return did on the search button.
        p.Press(KeyCode.Space);
        Assert.True(RhythmDuel.Menus.SongOptionPopup.ins!.noteUpSelected);
        p.Press(KeyCode.Escape);
        p.Step(5);

        // the settings: every row, left and right step a value
        p.Click("BtnSettings");
        p.Step(10);
        var settings = TabRound(p);
        Assert.True(settings.Count >= 20, "settings controls reached: " + string.Join(", ", settings));
        TabTo(p, f => f.Transform.Parent?.SceneObject.Name == "Volume");
        p.Press(KeyCode.LeftArrow);
        // Starts from the default level of 10, so one step left gives 9 and the step back shows
        // that the arrows work both ways.
        Assert.Equal(9, SettingController.VolumeLevel);
        p.Press(KeyCode.RightArrow);
        Assert.Equal(10, SettingController.VolumeLevel);
    }

    /// <summary>The shown labels that break a word inside itself or leave their box.</summary>
    internal static IEnumerable<string> BadLabels(string screen)
    {
        // The labels are judged while the result is being read, not when the method is called.
        // Callers must read it to the end before they leave the screen, as ToList and AddRange do.
        Canvas.ForceUpdateCanvases();
        foreach (var l in SceneObject.FindObjectsOfType<Label>())
        {
            // Hidden and blank labels have nothing to misplace, and those whose centre is outside
            // the window are skipped.
            if (!l.SceneObject.ActiveInHierarchy || l.Text.Trim().Length == 0 || !CentreOnScreen(l.RectTransform)) continue;
            if (BadLabel(screen, l) is { } bad) yield return bad;
        }
    }

    /// <summary>What is wrong with a shown label (a word broken inside itself, wider than its box, lines lost), or
    /// null.</summary>
    internal static string? BadLabel(string screen, Label l)
    {
        // Layout is forced here too, because this method can be called on its own with a label
        // whose text has just changed.
        Canvas.ForceUpdateCanvases();
        // The first fault found is returned, so a label gives one message even when several things
        // are wrong with it.
        if (l.BrokeWord) return $"{screen}: \"{l.Text}\" ({l.SceneObject.Name}) breaks a word: {string.Join(" / ", l.LaidOutLines())}";
        // Width is checked for wrapping labels alone; one set to overflow is allowed to leave its
        // box sideways. The extra 1 absorbs rounding in the measured width.
        if (l.HorizontalOverflow == HorizontalWrapMode.Wrap && l.LaidOutWidth > l.RectTransform.Rect.Width + 1)
            return $"{screen}: \"{l.Text}\" ({l.SceneObject.Name}) is wider than its box ({l.LaidOutWidth} > {l.RectTransform.Rect.Width}, size {l.DrawnFontSize}: {string.Join(" / ", l.LaidOutLines())})";
        if (l.Truncated) return $"{screen}: \"{l.Text}\" ({l.SceneObject.Name}) loses lines below its box";
        return null;
    }

    /// <summary>
    /// Tests against the window alone. Unlike CentreInSight it ignores clipping lists, so a label
    /// scrolled out of its list can still count.
    /// </summary>
    static bool CentreOnScreen(RectTransform rt)
    {
        var (min, max) = MenusFixture.ScreenRect(rt);
        var c = (min + max) / 2;
        return c.X >= 0 && c.Y >= 0 && c.X <= Screen.Width && c.Y <= Screen.Height;
    }

    [Theory]
    [MemberData(nameof(RhythmDuel.Tests.UI.Localization.GameLanguages.All), MemberType = typeof(RhythmDuel.Tests.UI.Localization.GameLanguages))]
    public void In_every_language_the_menu_texts_wrap_at_word_boundaries_inside_their_boxes(string language)
    {
        using var p = new RoadPlayer(returning: true);
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        SettingController.CurrentLanguage = SettingController.LanguageIndexOf(language);
        // The home scene is loaded again after the language is set, so that its texts are laid out
        // in that language from the start.
        SceneManager.LoadScene(SceneController.SCENE_HOME);
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        // Read into a list at once, because the labels must be measured before the next key press
        // changes the screen. Faults are collected over the whole walk and reported together.
        var bad = BadLabels("home").ToList();
        p.Press(KeyCode.Return);
        Assert.True(p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        bad.AddRange(BadLabels("mode select"));
        p.Click("FreePlayButton");
        p.Step(10);
        bad.AddRange(BadLabels("free play"));
        p.Click(Row("first-light").optionButton!);
        p.Step(10);
        bad.AddRange(BadLabels("song options"));
        p.Press(KeyCode.Escape);
        p.Step(5);
        p.Click("BtnSettings");
        p.Step(10);
        bad.AddRange(BadLabels("settings"));
        // Distinct drops repeats, since the same label can be met on more than one of the screens.
        Assert.True(bad.Count == 0, string.Join("\n", bad.Distinct()));
    }

    [Theory]
    [InlineData("Adjust Music Delay", typeof(RhythmDuel.Game.Settings.SettingMusicDelayController))]
    [InlineData("Audio Latency Test", typeof(SettingAdjustLatencyAudioController))]
    public void A_calibration_screen_is_made_once_and_its_buttons_stay_above_the_banner(string row, Type screenType)
    {
        using var p = new RoadPlayer(1280, 720, returning: true);
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        p.Step(60);
        p.Click("BtnSettings");
        p.Step(10);
        // The height is worked out from the window's size with the banner's own rule, so the limit
        // below follows if that rule changes.
        float bannerTop = RhythmDuel.Ads.StandInAdNetwork.StandInBanner.HeightFor(Screen.Width, Screen.Height);
        Assert.True(bannerTop > 0);
        for (int opening = 0; opening < 3; opening++)
        {
            p.Click(SettingsRowButton(p, row, "Button"));
            p.Step(30);
            // Inactive objects are included and the type must match exactly. A screen made anew at
            // each opening would leave hidden ones behind, and they would be counted here.
            var screens = SceneObject.FindObjectsOfType<Component>(true).Where(c => c.GetType() == screenType).ToList();
            Assert.Single(screens);
            var shown = screens[0].SceneObject.GetComponentsInChildren<Button>().Where(b => b.SceneObject.ActiveInHierarchy).ToList();
            Assert.NotEmpty(shown);
            // The lower edge of each button must be at or above the top of the banner, with half a
            // pixel allowed for rounding.
            foreach (var b in shown)
                Assert.True(MenusFixture.ScreenRect(b.RectTransform).Min.Y >= bannerTop - 0.5f, b.SceneObject.Name + " is under the banner");
            p.Press(KeyCode.Escape);
            p.Step(10);
            // The screen is hidden by Escape and kept, which is what lets the next opening find
            // one again.
            Assert.False(screens[0].SceneObject.ActiveInHierarchy, "Escape did not close the screen");
        }
    }

    [Fact]
    public void The_home_layout_stays_still_when_the_banner_comes_and_the_version_stays_above_it()
    {
        using var p = new RoadPlayer(returning: true);
        // The home scene may already be active, in which case it isn't waited for, so that the
        // position is taken as early as possible.
        Assert.True(SceneManager.ActiveScene.Name == SceneController.SCENE_HOME || p.RunUntilScene(SceneController.SCENE_HOME));
        p.Step(2);
        var enter = RoadPlayer.Button("EnterButton");
        // Must be measured before the banner appears; taken later, both positions would be with
        // the banner and the comparison would prove nothing.
        var before = RoadPlayer.ScreenCentreOf(enter);
        var banner = SceneObject.FindObjectsOfType<RhythmDuel.Ads.StandInAdPanel>().Single();
        // Waits up to 300 frames for the banner. Without it, an unchanged layout would say nothing
        // about the banner's effect.
        Assert.True(p.RunUntil(() => banner.IsBannerShowing, 60 * 5), "no banner");
        p.Step(30);
        Assert.Equal(before, RoadPlayer.ScreenCentreOf(enter));
        var version = SceneObject.FindObjectsOfType<Label>().Single(l => l.SceneObject.Name == "Version" && l.SceneObject.ActiveInHierarchy);
        Assert.True(MenusFixture.ScreenRect(version.RectTransform).Min.Y >= RhythmDuel.Ads.StandInAdNetwork.StandInBanner.HeightFor(Screen.Width, Screen.Height) - 0.5f);
    }

    [Fact]
    public void The_avatar_row_lists_the_avatars_and_saves_the_one_chosen()
    {
        using var p = new RoadPlayer(returning: true);
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        p.Click("BtnSettings");
        p.Step(10);
        var dropdown = SettingController.ins!.GetComponentsInChildren<Dropdown>().Single(d => d.SceneObject.Name == "DropdownAvatar");
        // Several avatars are needed, since the step to the right below must have another one to
        // go to.
        Assert.True(dropdown.Options.Count >= 3, "avatars listed: " + dropdown.Options.Count);
        TabTo(p, f => f == dropdown);
        p.Press(KeyCode.RightArrow);
        // The dropdown holds an index, while the profile stores a name. The sprite at that index
        // must carry the stored name, so the two lists have to keep the same order.
        Assert.Equal(RhythmDuel.Game.Settings.NormalPlayerUI.avatarSprites[dropdown.Value].Name,
            RhythmDuel.Storage.StorageContext.Instance.ProfileStorage.GetPlayerAvatarId());
    }

    [Fact]
    public void A_song_row_shows_its_background_picture_once_loaded_and_a_reused_row_drops_it()
    {
        // Answers every path with the same small picture. It is declared before the player and so
        // is disposed after it, which keeps it answering while the game is running.
        using var server = new LocalHttpServer(_ => LocalHttpServer.Reply.Bytes(TestImages.Png(8, 4), "image/png"));
        using var p = new RoadPlayer(returning: true);
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        var song = RhythmDuel.Catalogue.LevelController.Live!.listSongAll.First(s => s.id == "neon-lane");
        // Set before mode select loads, so the row finds the address when it is first filled.
        song.backgroundAssetUrl = server.Url("/backgrounds/neon.png");
        p.Press(KeyCode.Return);
        Assert.True(p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        p.Click("FreePlayButton");
        var row = Row("neon-lane");
        Assert.True(p.RunUntil(() => row.backgroundImageLoader!.SceneObject.ActiveSelf, 60 * 10), "the picture never showed");
        // This row was given no picture, so its picture object must stay hidden even though its
        // neighbour's is showing.
        Assert.False(Row("first-light").backgroundImageLoader!.SceneObject.ActiveSelf);
        // Acts out the reuse of a row for a song without a picture. The old one must be hidden by
        // the refresh itself, with no frame in between.
        song.backgroundAssetUrl = "";
        row.RefreshCellView();
        Assert.False(row.backgroundImageLoader!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_unlock_all_button_shows_only_in_a_debug_run_and_unlocks_every_song(bool debug)
    {
        using var p = new RoadPlayer(returning: true);
        // Both switches are needed, and they are set before the menus load.
        if (debug) { SettingController.DebugToolsAllowed = true; RhythmDuel.Storage.PlayerDataStorage.isDebugMode = true; }
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        p.Press(KeyCode.Return);
        Assert.True(p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        p.Click("FreePlayButton");
        p.Step(10);
        bool shown = SceneObject.FindObjectsOfType<Button>().Any(b => b.SceneObject.Name == "UnlockAllButton" && b.SceneObject.ActiveInHierarchy);
        Assert.Equal(debug, shown);
        // In a normal run there is no button to click, so the unlocking is tested in the debug
        // case alone.
        if (!debug) return;
        p.Click("UnlockAllButton");
        Assert.All(RhythmDuel.Catalogue.LevelController.Live!.listSong,
            s => Assert.True(RhythmDuel.Storage.PlayerDataStorage.IsSongUnlocked(GameMode.FreePlay, s), s.id));
    }

    [Fact]
    public void The_rows_rising_notes_tab_opens_after_a_rewarded_ad_and_plays_the_song_rising()
    {
        // Clearing the first week opens the rising-notes mode, but the song's tab still starts
        // locked. That leaves the advert as the one thing to be tested.
        using var p = OpenFreePlay(firstWeekCleared: true);
        var row = Row("first-light");
        var selector = row.selectGameNoteDirection!;
        Assert.True(selector.iconNoteUpLock!.ActiveSelf, "rising notes start locked");
        // The ad loads in the background, so its log line is awaited; an earlier click could find
        // no ad to show.
        Assert.True(p.RunUntil(() => p.T.Logged("Rewarded ad loaded."), 60 * 10), "no rewarded ad loaded");
        p.Click(selector.tabNoteUp!);
        p.Step(3);
        Assert.True(SceneObject.FindObjectsOfType<RhythmDuel.Ads.StandInAdPanel>().Single().IsShowing, "no rewarded ad; logs: " + string.Join(" | ", p.T.Logs.TakeLast(6).Select(l => l.Text)));
        // the stand-in rewarded ad, watched to its end
        Assert.True(p.ReadOnUntil(() => selector.noteDirection == NoteDirection.DOWN_TO_UP, 60 * 30), "the tab did not open");
        // The direction and the lock icon are set apart from each other, so both are checked once
        // the ad has ended.
        Assert.False(selector.iconNoteUpLock.ActiveSelf);
        p.Step(30);
        p.Click(Row("first-light").playButton!);
        Assert.True(p.RunUntilScene(SceneController.SCENE_GAME_NOTE_UP), "no rising-notes scene; at " + p.Active);
    }

    [Fact]
    public void The_practice_button_opens_the_list_whose_rows_play_on_their_own_difficulty()
    {
        using var p = new RoadPlayer(returning: true);
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        p.Press(KeyCode.Return);
        Assert.True(p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        p.Click("PracticeButton");
        p.Step(10);
        var level = RhythmDuel.Catalogue.LevelController.ins!;
        Assert.Equal(GameMode.PracticeFreePlay, level.gameMode);
        var row = SceneObject.FindObjectsOfType<RhythmDuel.Menus.PracticeSongUI>().Single(r => r.SceneObject.ActiveInHierarchy && r.songID == "neon-lane");
        // Practice rows offer a difficulty in place of the note direction, so the direction tabs
        // must be off.
        Assert.False(row.selectGameNoteDirection!.SceneObject.ActiveSelf);
        AssertEachButtonAnswersItsCentre("practice");
        // the practice bar in place of the free-play one: ALL, Favorite (no new songs), the mods open in story mode
        var bar = SceneObject.FindObjectOfType<RhythmDuel.Menus.PracticeFreePlayTabHeaderController>()!;
        Assert.True(bar.SceneObject.ActiveInHierarchy);
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<RhythmDuel.Menus.FreePlayTabHeaderControllerNew>(), h => h.SceneObject.ActiveInHierarchy);
        // The order matters here, because the tabs are picked by position below: 0 is ALL and 2 is
        // the mod.
        Assert.Equal(["ALL", "Favorite", "Aurel"], bar.listHeader.Select(t => t.text!.Text));
        Assert.True(bar.listHeader[0].active);
        p.Click(bar.listHeader[2].GetComponent<Button>()!);
        Assert.True(bar.listHeader[2].active && !bar.listHeader[0].active);
        Assert.Equal(["tutorial", "first-light", "neon-lane"], SceneObject.FindObjectOfType<RhythmDuel.Menus.ListSongController>()!.listSongs.Select(s => s.id));
        p.Click(bar.listHeader[0].GetComponent<Button>()!);
        // The row is looked up again, since switching tabs filled the list anew and the earlier
        // object may now show another song.
        row = SceneObject.FindObjectsOfType<RhythmDuel.Menus.PracticeSongUI>().Single(r => r.SceneObject.ActiveInHierarchy && r.songID == "neon-lane");
        p.Click(RoadPlayer.ButtonLabelled(row.selectMode!.SceneObject, ">")); // normal → hard
        Assert.Equal(Difficulty.hard, row.selectMode.currentDifficultMode);
        p.Click(row.playButton!);
        Assert.True(p.RunUntilScene(SceneController.SCENE_GAME), "no song; at " + p.Active);
        // The difficulty was chosen on the row, so this shows that it reached the level together
        // with the mode and the song, and not the default of normal.
        Assert.Equal((GameMode.PracticeFreePlay, Difficulty.hard, "neon-lane"), (level.gameMode, level.gameDifficultMode, level.GetCurrentSong()!.id));
    }
}
