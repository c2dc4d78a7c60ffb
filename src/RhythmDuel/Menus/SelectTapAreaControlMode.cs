using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Menus;

/// <summary>Chooses one of the four control layouts of the landscape game before its song starts: lanes on the
/// right, lanes on the left, screen quarters, or four buttons. The choice is the level controller's
/// <see cref="LevelController.tapAreaControlMode"/>, which the landscape scene reads. Keys: 1 to 4 or the left and
/// right arrows choose, Enter plays, Escape closes.</summary>
public sealed class SelectTapAreaControlMode : Component
{
    static readonly HostLocal<SelectTapAreaControlMode?> Ins = new((SelectTapAreaControlMode?)null);
    public static SelectTapAreaControlMode? ins { get => Ins.Value; set => Ins.Value = value; }

    public SceneObject? container;
    /// <summary>The previews of the four layouts.</summary>
    public SceneObject? tapAreaControl1, tapAreaControl2, tapAreaControl3, tapAreaControl4;
    /// <summary>The four choice buttons' images.</summary>
    public Image? imageButtonControl1, imageButtonControl2, imageButtonControl3, imageButtonControl4;

    /// <summary>Starts the song once a layout is chosen (the landscape song's own play).</summary>
    Action? _playSong;

    public static readonly Color SelectedColor = new(0, 1, 0.10980392f, 1);

    public bool IsShown => container.IsAlive() && container!.ActiveSelf;

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    protected override void Start() => ShowControlMode(LevelController.Live?.tapAreaControlMode ?? 1);

    public void Show(Action? playSong)
    {
        _playSong = playSong;
        container?.SetActive(true);
        ShowControlMode(LevelController.Live?.tapAreaControlMode ?? 1);
    }

    /// <summary>Opens for a landscape song cell: the chooser's play starts that cell's game.</summary>
    public void Show(GameLandscapeSongUI cell) => Show(cell.PlayLater(this));

    public void Hide() => container?.SetActive(false);

    public void OnSelectControlMode1() => Select(1);
    public void OnSelectControlMode2() => Select(2);
    public void OnSelectControlMode3() => Select(3);
    public void OnSelectControlMode4() => Select(4);

    void Select(int mode)
    {
        if (LevelController.Live is not { } level || level.tapAreaControlMode == mode) return;
        level.tapAreaControlMode = mode;
        ShowControlMode(mode);
    }

    /// <summary>The colour of a choice not taken (the rows' colour, under the white names).</summary>
    public static readonly Color UnselectedColor = MenuUi.RowColor;

    /// <summary>The chosen layout's preview shows and its button is green; the others keep the rows' colour.</summary>
    public void ShowControlMode(int mode)
    {
        SceneObject?[] previews = [tapAreaControl1, tapAreaControl2, tapAreaControl3, tapAreaControl4];
        Image?[] buttons = [imageButtonControl1, imageButtonControl2, imageButtonControl3, imageButtonControl4];
        for (int i = 0; i < 4; i++)
        {
            previews[i]?.SetActive(i + 1 == mode);
            if (buttons[i] != null) buttons[i]!.Color = i + 1 == mode ? SelectedColor : UnselectedColor;
        }
    }

    public void OnPlaySong()
    {
        Hide();
        _playSong?.Invoke();
    }

    protected override void Update()
    {
        if (!IsShown) return;
        int mode = LevelController.Live?.tapAreaControlMode ?? 1;
        if (Input.BackKeyDown) { Input.UseBackKey(); Hide(); }
        else if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) OnPlaySong();
        else if (Input.GetKeyDown(KeyCode.LeftArrow)) Select(mode > 1 ? mode - 1 : 4);
        else if (Input.GetKeyDown(KeyCode.RightArrow)) Select(mode < 4 ? mode + 1 : 1);
        else
            for (int i = 0; i < 4; i++)
                if (Input.GetKeyDown(KeyCode.Alpha1 + i)) Select(i + 1);
        Input.UseKeyboard();
    }

    // ---- the screen ----

    public const int Order = SongOptionPopupScreen.Order + 1;
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>The box: one column, or the choices beside the picture and the play button.</summary>
    static readonly Vector2 TallBox = new(600, 820), WideBox = new(1120, 520);
    static readonly string[] Names = ["Lanes on the right", "Lanes on the left", "Screen quarters", "Four buttons"];

    /// <summary>The popup on its own canvas over the song options: the four choices with a small picture of each
    /// layout, the play button and a close button.</summary>
    public static SelectTapAreaControlMode Build()
    {
        var column = MenuUi.Screen("SelectTapAreaControlMode", Order, out var canvas);
        var chooser = canvas.SceneObject.AddComponent<SelectTapAreaControlMode>();
        var container = UIFactory.CreateRect(column, "Container", Vector2.Zero);
        UIFactory.Stretch(container);
        chooser.container = container.SceneObject;
        var dim = MenuUi.Fill(container, "BG", SharedScreens.Dim);
        UIFactory.Stretch(dim.RectTransform, -2000);
        dim.SceneObject.AddComponent<Button>().OnClick.AddListener(chooser.Hide);
        // the box ends above a shown ad banner; in a wide window it keeps the portrait window's text size with the
        // choices beside the picture and the play button
        var room = MenuUi.ZoomedRoom(container, WideBox.Y + 40, 2.5f);
        var box = MenuUi.Panel(room, "Box", TallBox);
        var layout = room.SceneObject.AddComponent<Foundation.SideBySide>();
        (layout.box, layout.TallBoxSize, layout.WideBoxSize) = (box, TallBox, WideBox);
        var catcher = UIFactory.CreateImage(box, "ClickCatcher", null, Color.Clear);
        UIFactory.Stretch(catcher.RectTransform);
        var choices = UIFactory.CreateRect(box, "Choices", Vector2.Zero);
        var start = UIFactory.CreateRect(box, "Start", Vector2.Zero);
        layout.Add(choices, new Vector2(540, 500), new Vector2(-280, 0));
        layout.Add(start, new Vector2(520, 420), new Vector2(290, -40));
        Ads.BannerArea.Create(column, container);
        MenuUi.Place(MenuUi.Text(choices, "Title", "Controls", 38, Color.White), new Vector2(0.5f, 1), new Vector2(520, 60), new Vector2(0, -50));
        var close = MenuUi.Button(box, "CloseButton", "Close", MenuUi.ButtonColor(2), new Vector2(110, 50), chooser.Hide, 20);
        MenuUi.Place(close, new Vector2(1, 1), new Vector2(110, 50), new Vector2(-70, -40));

        Action[] picks = [chooser.OnSelectControlMode1, chooser.OnSelectControlMode2, chooser.OnSelectControlMode3, chooser.OnSelectControlMode4];
        var images = new Image[4];
        var previews = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            // (from the top of the box: the tall box's centre is 410 units down)
            float y = -160 - i * 95;
            var b = MenuUi.Button(choices, "Control" + (i + 1), Names[i], MenuUi.RowColor, new Vector2(460, 80), picks[i], 26);
            MenuUi.Place(b, new Vector2(0.5f, 1), new Vector2(460, 80), new Vector2(0, y));
            images[i] = b.SceneObject.GetComponent<Image>()!;
            previews[i] = Preview(start, i + 1);
        }
        (chooser.imageButtonControl1, chooser.imageButtonControl2, chooser.imageButtonControl3, chooser.imageButtonControl4) = (images[0], images[1], images[2], images[3]);
        (chooser.tapAreaControl1, chooser.tapAreaControl2, chooser.tapAreaControl3, chooser.tapAreaControl4) = (previews[0], previews[1], previews[2], previews[3]);

        // (from the foot of the box)
        var play = MenuUi.Button(start, "PlayButton", "Play", MenuUi.Accent, new Vector2(300, 84), chooser.OnPlaySong, 36);
        MenuUi.Place(play, new Vector2(0.5f, 0), new Vector2(300, 84), new Vector2(0, 80));
        container.SceneObject.SetActive(false);
        return chooser;
    }

    /// <summary>A small wide screen with the layout drawn in it: the player's lanes (bright), the opponent's (dim),
    /// the quarters or the buttons.</summary>
    static SceneObject Preview(RectTransform box, int mode)
    {
        var screen = MenuUi.Fill(box, "Preview" + mode, new Color(0.05f, 0.04f, 0.1f, 1));
        MenuUi.Place(screen.RectTransform, new Vector2(0.5f, 0), new Vector2(320, 180), new Vector2(0, 226));
        screen.RaycastTarget = false;
        void Bar(string name, float x, float w, float h, float y, Color c)
        {
            var bar = UIFactory.CreateImage(screen.RectTransform, name, null, c);
            bar.RaycastTarget = false;
            MenuUi.Place(bar.RectTransform, Centre, new Vector2(w, h), new Vector2(x, y));
        }
        float player = mode switch { 1 => 80, 2 => -80, _ => 0 };
        float opponent = mode switch { 1 => -80, 2 => 80, _ => -110 };
        for (int lane = 0; lane < 4; lane++)
        {
            var c = UiSprites.LaneColors[lane];
            Bar("Lane " + lane, player + (lane - 1.5f) * 18, 12, 150, 0, c);
            Bar("Opponent " + lane, opponent + (lane - 1.5f) * 12, 8, 110, 10, c with { A = 0.35f });
            if (mode == 3) Bar("Quarter " + lane, -120 + lane * 80, 76, 176, 0, new Color(1, 1, 1, lane % 2 == 0 ? 0.06f : 0.12f));
            if (mode == 4) Bar("Button " + lane, (lane < 2 ? -140 : 60) + lane % 2 * 40 + (lane < 2 ? 0 : 40), 30, 30, -40, c);
        }
        return screen.SceneObject;
    }
}
