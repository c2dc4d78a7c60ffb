using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Menus;

/// <summary>Builds the song option popup on its own canvas, over the menu and under the common popup.</summary>
public static class SongOptionPopupScreen
{
    public const int Order = 400;
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static SongOptionPopup Build()
    {
        var column = MenuUi.Screen("SongOptionPopup", Order, out var canvas);
        var popup = canvas.SceneObject.AddComponent<SongOptionPopup>();
        var container = UIFactory.CreateRect(column, "Container", Vector2.Zero);
        UIFactory.Stretch(container);
        popup.container = container.SceneObject;
        var room = MenuUi.ZoomedRoom(container, SongOptionLayout.Wide.Y + 40, 1.7f);
        var dim = MenuUi.Fill(room, "BG", SharedScreens.Dim);
        UIFactory.Stretch(dim.RectTransform, -2000);
        dim.SceneObject.AddComponent<Button>().OnClick.AddListener(popup.Hide);

        var box = MenuUi.Panel(room, "Box", new Vector2(600, 1000));
        MenuUi.Place(box, Centre, new Vector2(600, 1000), Vector2.Zero);
        // the box itself takes the clicks, so a click on it does not reach the dim behind
        var catcher = UIFactory.CreateImage(box, "ClickCatcher", null, Color.Clear);
        UIFactory.Stretch(catcher.RectTransform);

        popup.titleText = MenuUi.Place(MenuUi.Text(box, "Title", "", 38, Color.White, translate: false), new Vector2(0.5f, 1), new Vector2(520, 60), new Vector2(0, -50));
        var close = MenuUi.Button(box, "CloseButton", "Close", MenuUi.ButtonColor(2), new Vector2(110, 50), popup.Hide, 20);
        MenuUi.Place(close, new Vector2(1, 1), new Vector2(110, 50), new Vector2(-70, -40));

        // the choices and the start, one above the other; side by side in a wide window (SongOptionLayout)
        var left = Group(box, "Choices");
        var right = Group(box, "Start");
        var fit = room.SceneObject.AddComponent<SongOptionLayout>();
        (fit.box, fit.choices, fit.start) = (box, left, right);

        float y = 340;
        // the character the player plays
        Caption(left, "Play as", y + 30);
        var chooser = SwapCharacterSelect.Build(left, new Vector2(0, y - 40), "Your side", "Opponent side");
        popup.swapCharacterSelect = chooser;
        (popup.character1Enable, popup.character2Enable) = (chooser.gSelect1, chooser.gSelect2);

        y -= 140;
        // the row is hidden for a song that has no rising form
        var direction = UIFactory.CreateRect(left, "NoteDirection", Vector2.Zero);
        UIFactory.Stretch(direction, 0);
        popup.noteDirectionRow = direction.SceneObject;
        Caption(direction, "Note direction", y + 30);
        var (downOn, _) = Choice(direction, "NoteDown", "Notes fall", new Vector2(-130, y - 20), popup.OnSelectNoteDown);
        var (upOn, _) = Choice(direction, "NoteUp", "Notes rise", new Vector2(130, y - 20), popup.OnSelectNoteUp);
        popup.noteDownEnable = downOn;
        popup.noteUpEnable = upOn;
        // rising notes are a mode of their own, closed until its story week is cleared
        ModeSelectScreen.Locked<Achievements.Challenges.NodeUpModeLocker>(upOn.Transform.Parent!.SceneObject.GetComponent<Button>()!, null);

        y -= 140;
        Caption(left, "Difficulty", y + 30);
        var mode = DifficultySelector(left, new Vector2(480, 70), new Vector2(0, y - 20), 34);
        mode.canShowAds = false;
        popup.selectMode = mode;

        y -= 130;
        var bot = MenuUi.Button(left, "BotPlay", "Bot play", MenuUi.RowColor, new Vector2(200, 60), popup.OnSelectBotPlay, 24);
        MenuUi.Place(bot, Centre, new Vector2(200, 60), new Vector2(-160, y));
        var botMark = UIFactory.CreateImage(bot.Transform, "On", UiSprites.Circle(24), MenuUi.Gold);
        MenuUi.Place(botMark, new Vector2(1, 0.5f), new Vector2(18, 18), new Vector2(-18, 0));
        botMark.RaycastTarget = false;
        popup.botPlayEnable = botMark.SceneObject;
        popup.startTime = TimeField(left, "StartTime", "Start (s)", new Vector2(40, y), popup);
        popup.endTime = TimeField(left, "EndTime", "End (s)", new Vector2(200, y), popup);

        y -= 75;
        var guide = MenuUi.Text(right, "GuideText", "", 22, MenuUi.Muted, translate: false);
        MenuUi.Place(guide, Centre, new Vector2(520, 36), new Vector2(0, y));
        popup.guideText = guide;
        y -= 55;
        var play = MenuUi.Button(right, "PlayButton", "Play", MenuUi.Accent, new Vector2(300, 84), popup.Play, 36);
        MenuUi.Place(play, Centre, new Vector2(300, 84), new Vector2(0, y));
        popup.buttonPlay = play.SceneObject;
        var playAds = MenuUi.Button(right, "PlayByAdsButton", "Watch an ad and play", MenuUi.ButtonColor(3), new Vector2(360, 84), popup.PlayWithAds, 28);
        MenuUi.Place(playAds, Centre, new Vector2(360, 84), new Vector2(0, y));
        popup.buttonPlayByAds = playAds.SceneObject;
        playAds.SceneObject.SetActive(false);
        // the boosts for the song and the customisation lists, under the play button
        popup.boostItemUI = BoostPanel.Build(right, new Vector2(0, y - 115));

        var download = MenuUi.Button(box, "DownloadButton", "Download", MenuUi.ButtonColor(1), new Vector2(180, 50), popup.DownloadSong, 20);
        MenuUi.Place(download, new Vector2(0, 1), new Vector2(180, 50), new Vector2(110, -110));
        popup.downloadButton = download.SceneObject.AddComponent<DownloadButtonUI>();
        download.SceneObject.SetActive(false);
        var offline = MenuUi.Text(box, "NeedsConnection", SongDownloads.NeedsConnectionText, 20, MenuUi.Muted);
        MenuUi.Place(offline, new Vector2(0.5f, 1), new Vector2(520, 40), new Vector2(0, -110));
        offline.SceneObject.SetActive(false);
        popup.downloadButton.needsConnection = offline.SceneObject;
        var redownload = MenuUi.Button(box, "RedownloadButton", "Download again", MenuUi.ButtonColor(1), new Vector2(180, 50), popup.ReDownloadSong, 20);
        MenuUi.Place(redownload, new Vector2(0, 1), new Vector2(180, 50), new Vector2(110, -110));
        popup.redownloadButton = redownload.SceneObject;
        redownload.SceneObject.SetActive(false);

        var story = MenuUi.Button(box, "OpenStoryButton", "Story mode", MenuUi.ButtonColor(3), new Vector2(180, 50), popup.OpenStoryMode, 20);
        MenuUi.Place(story, new Vector2(1, 1), new Vector2(180, 50), new Vector2(-110, -110));
        popup.storyModeButton = story.SceneObject;

        container.SceneObject.SetActive(false);
        return popup;
    }

    static RectTransform Group(RectTransform box, string name)
    {
        var group = UIFactory.CreateRect(box, name, new Vector2(600, 1000));
        MenuUi.Place(group, Centre, new Vector2(600, 1000), Vector2.Zero);
        return group;
    }

    static void Caption(RectTransform box, string text, float y) =>
        MenuUi.Place(MenuUi.Text(box, text.Replace(" ", ""), text, 24, MenuUi.Muted), Centre, new Vector2(520, 36), new Vector2(0, y));

    /// <summary>A choice button with its selected look (an accent frame) and its unselected one.</summary>
    static (SceneObject On, SceneObject Off) Choice(RectTransform box, string name, string text, Vector2 at, Action onClick)
    {
        var b = MenuUi.Button(box, name, text, MenuUi.RowColor, new Vector2(240, 70), onClick, 26);
        MenuUi.Place(b, Centre, new Vector2(240, 70), at);
        var on = UIFactory.CreateImage(b.Transform, "Selected", UiSprites.RoundedRect(22), MenuUi.Accent);
        UIFactory.Stretch(on.RectTransform, -4);
        on.RaycastTarget = false;
        on.Transform.SetSiblingIndex(0);
        var off = UIFactory.CreateRect(b.Transform, "Unselected", Vector2.Zero);
        return (on.SceneObject, off.SceneObject);
    }

    static InputField TimeField(RectTransform box, string name, string placeholder, Vector2 at, SongOptionPopup popup)
    {
        var field = UIFactory.CreateInputField(box, placeholder, UiSprites.RoundedRect(16), name, 22);
        MenuUi.Place(field, Centre, new Vector2(140, 56), at);
        field.ContentType = InputContentType.IntegerNumber;
        field.CharacterLimit = 5;
        if (field.Placeholder is Label hint)
        {
            hint.Font = SharedScreens.CurrentFont();
            hint.SceneObject.AddComponent<TextTranslatorUI>().textUI = hint;
            // a long translation ("Kết thúc (giây)") shrinks to stay inside the field
            hint.ResizeTextForBestFit = true;
            hint.ResizeTextMinSize = 12;
            hint.ResizeTextMaxSize = 22;
        }
        field.OnValueChanged.AddListener(_ => popup.OnStartEndTimeValueChanged());
        return field;
    }

    /// <summary>The difficulty selector: previous and next buttons around the name of the chosen difficulty.</summary>
    internal static SelectMode DifficultySelector(RectTransform parent, Vector2 size, Vector2 position, int fontSize)
    {
        var select = UIFactory.CreateRect(parent, "SelectMode", size);
        MenuUi.Place(select, Centre, size, position);
        var mode = select.SceneObject.AddComponent<SelectMode>();
        float side = size.Y - 6;
        var prev = MenuUi.Button(select, "Previous", "<", MenuUi.ButtonColor(2), new Vector2(side + 6, side), null, 30, translate: false);
        MenuUi.Place(prev, new Vector2(0, 0.5f), new Vector2(side + 6, side), new Vector2(side / 2 + 3, 0));
        var next = MenuUi.Button(select, "Next", ">", MenuUi.ButtonColor(2), new Vector2(side + 6, side), null, 30, translate: false);
        MenuUi.Place(next, new Vector2(1, 0.5f), new Vector2(side + 6, side), new Vector2(-side / 2 - 3, 0));
        (mode.previousButton, mode.nextButton) = (prev, next);
        string[] names = ["Easy", "Normal", "Hard", "Hell"];
        Color[] colours = [new(0.4f, 0.85f, 0.5f), new(0.45f, 0.75f, 1f), new(1f, 0.6f, 0.3f), new(1f, 0.35f, 0.45f)];
        mode.listDifficultMode = new SceneObject[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var label = MenuUi.Text(select, names[i], names[i], fontSize, colours[i]);
            MenuUi.Place(label, Centre, new Vector2(size.X - 2 * side - 20, side), Vector2.Zero);
            mode.listDifficultMode[i] = label.SceneObject;
        }
        return mode;
    }
}

/// <summary>Lays out the song options' box for its room: one column of 600 × 1000 units, or the choices and the start
/// side by side in a box of 1200 × 720, whichever the room draws the larger (the second in a wide window, where the
/// popup keeps the portrait window's text size); a room too small for the shape takes the box smaller.</summary>
public sealed class SongOptionLayout : Component
{
    public RectTransform? box, choices, start;
    public static readonly Vector2 Tall = new(600, 1000), Wide = new(1200, 720);
    /// <summary>Where the two groups go in the wide box (their content keeps its places within them).</summary>
    public static readonly Vector2 ChoicesInWide = new(-295, -220), StartInWide = new(295, 238);

    public bool IsWide { get; private set; }

    protected override void OnEnable() => LateUpdate();

    protected override void LateUpdate()
    {
        if (box == null || choices == null || start == null || Transform is not RectTransform room) return;
        var roomSize = room.Rect.Size;
        float foot = BannerFoot(room);
        if (roomSize == _laidOutFor && foot == _footFor) return;
        (_laidOutFor, _footFor) = (roomSize, foot);
        // the shape drawn the larger (a room too small for it takes the box smaller, whole), above the foot
        var above = new Vector2(roomSize.X, roomSize.Y - foot);
        float tall = Fit(above, Tall), wideFit = Fit(above, Wide);
        bool wide = wideFit > tall;
        IsWide = wide;
        box.SizeDelta = wide ? Wide : Tall;
        box.AnchoredPosition = new Vector2(0, foot / 2);
        choices.AnchoredPosition = wide ? ChoicesInWide : Vector2.Zero;
        start.AnchoredPosition = wide ? StartInWide : Vector2.Zero;
        float k = wide ? wideFit : tall;
        if (k > 0) box.LocalScale = new Vector3(k, k, 1);
    }

    /// <summary>The room's units at its foot kept for the ad banner: the strip a banner takes in this window (the
    /// shown one's, or the stand-in banner's size for the window when none shows), so the box keeps its rows out
    /// of it and stays still when a banner comes.</summary>
    static float BannerFoot(RectTransform room)
    {
        float pixels = MathF.Max(Foundation.AdService.BannerHeightPerWidth * Screen.Width,
            Ads.StandInAdNetwork.StandInBanner.HeightFor(Screen.Width, Screen.Height));
        Span<Vector3> c = stackalloc Vector3[4];
        room.GetWorldCorners(c);
        float perUnit = room.Rect.Height > 0 ? (c[1].Y - c[0].Y) / room.Rect.Height : 0;
        return perUnit > 0 ? MathF.Ceiling(pixels / perUnit) : 0;
    }

    float _footFor = -1;

    /// <summary>The scale (at most 1) at which a box of that size fits the room with a margin.</summary>
    static float Fit(Vector2 room, Vector2 size) => MathF.Min(1f, MathF.Min((room.X - 20) / size.X, (room.Y - 20) / size.Y));

    Vector2 _laidOutFor = new(-1, -1);
}
