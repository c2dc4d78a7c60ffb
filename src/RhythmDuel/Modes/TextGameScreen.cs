using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Modes;

/// <summary>Builds the text game's panel over the song: a title, the countdown, a row of letter slots (each with a
/// cover until its letter is found) and a row of letter tiles. Its words are the game's own; its letters are drawn
/// in code on a 5 × 7 grid, one sprite per letter named by it ("1QUESTION" for "?").</summary>
public static class TextGameScreen
{
    public const int Slots = 8;
    public const string Title = "Spell the word!";

    static readonly Color PanelColor = new(0.12f, 0.1f, 0.24f, 0.92f);
    static readonly Color SlotColor = new(1f, 0.85f, 0.35f);
    static readonly Color CoverColor = new(0.3f, 0.26f, 0.5f);
    static readonly Color TileColor = new(0.35f, 0.62f, 0.98f);

    /// <summary>The built-in word table: short words for short breaks, longer ones when there is time.</summary>
    public static List<TextGameTextList> DefaultWords() =>
    [
        new() { time = 5, percent = 50, listText = ["BEAT", "DRUM", "SONG", "TUNE", "STEP"] },
        new() { time = 8, percent = 30, listText = ["RHYTHM", "TEMPO", "MUSIC", "DANCE", "ARROW"] },
        new() { time = 10, percent = 20, listText = ["MELODY", "ENCORE", "SPOTLIGHT", "BASS LINE"] },
    ];

    public static TextGameController Build(Transform? parent = null)
    {
        var canvas = SharedScreens.RootCanvas("TextGame", 40, parent);
        var game = canvas.SceneObject.AddComponent<TextGameController>();
        game.dataConfig = DefaultWords();
        game.missingAlphaBet = Letters();

        var panel = UIFactory.CreateImage(canvas.Transform, "Panel", UiSprites.RoundedRect(24), PanelColor);
        panel.Type = ImageType.Sliced;
        panel.Transform.SetSiblingIndex(0);
        SharedScreens.Place(panel.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(600, 380), new Vector2(0, 120));
        panel.SceneObject.AddComponent<UI.Widgets.ShowAnimation>();

        var title = SharedScreens.Text(panel.Transform, "Title", Title, 34, Color.White, TextAnchor.MiddleCenter);
        title.SceneObject.AddComponent<TextTranslatorUI>().textUI = title;
        SharedScreens.Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(560, 50), new Vector2(0, -40));
        var count = SharedScreens.Text(panel.Transform, "Countdown", "", 30, SlotColor, TextAnchor.MiddleCenter);
        SharedScreens.Place(count.RectTransform, new Vector2(0.5f, 1f), new Vector2(200, 40), new Vector2(0, -85));
        var timer = count.SceneObject.AddComponent<TimeCountDown>();
        timer.text = count;
        game.timeCountDown = timer;

        game.missingTextList = new ImageAnimate[Slots];
        game.textList = new Label[Slots];
        const float step = 68;
        for (int i = 0; i < Slots; i++)
        {
            float x = (i - (Slots - 1) / 2f) * step;
            var slot = UIFactory.CreateImage(panel.Transform, "Slot " + i, null, SlotColor);
            SharedScreens.Place(slot.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(44, 62), new Vector2(x, 10));
            var anim = slot.SceneObject.AddComponent<ImageAnimate>();
            anim.autoPlay = false;
            game.missingTextList[i] = anim;
            var cover = UIFactory.CreateImage(slot.Transform, "Cover", UiSprites.RoundedRect(8), CoverColor);
            cover.Type = ImageType.Sliced;
            UIFactory.Stretch(cover.RectTransform);
            slot.SceneObject.SetActive(false);

            var tile = UIFactory.CreateButton(panel.Transform, "", null, UiSprites.RoundedRect(12), "Tile " + i, 32);
            ((Image)tile.TargetGraphic!).Color = TileColor;
            SharedScreens.Place(tile.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(60, 60), new Vector2(x, -100));
            var label = tile.GetComponentInChildren<Label>()!;
            label.Color = Color.White;
            game.textList[i] = label;
            tile.OnClick.AddListener(() => game.OnLetterTapped(label));
            tile.SceneObject.SetActive(false);
        }
        panel.SceneObject.SetActive(false);
        return game;
    }

    /// <summary>The letter pictures, A to Z and "?".</summary>
    public static List<Sprite> Letters()
    {
        var list = new List<Sprite>(Glyphs.Count);
        foreach (var (key, rows) in Glyphs) list.Add(Letter(key, rows));
        return list;
    }

    const int Cell = 6, Pad = 3;

    static Sprite Letter(string name, string[] rows)
    {
        int w = 5 * Cell + 2 * Pad, h = 7 * Cell + 2 * Pad;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int gx = (x - Pad) / Cell, gy = (y - Pad) / Cell;
                bool on = x >= Pad && y >= Pad && gx < 5 && gy < 7 && rows[gy][gx] == '#';
                int o = (y * w + x) * 4; // top row first, as textures keep their pixels
                byte v = on ? (byte)255 : (byte)0;
                px[o] = px[o + 1] = px[o + 2] = on ? (byte)40 : (byte)0;
                px[o + 3] = v;
            }
        var sprite = Sprite.FromTexture(new Texture(w, h, px, "letter-" + name));
        sprite.Name = name;
        return sprite;
    }

    static readonly IReadOnlyList<(string Key, string[] Rows)> Glyphs =
    [
        ("A", [" ### ", "#   #", "#   #", "#####", "#   #", "#   #", "#   #"]),
        ("B", ["#### ", "#   #", "#   #", "#### ", "#   #", "#   #", "#### "]),
        ("C", [" ####", "#    ", "#    ", "#    ", "#    ", "#    ", " ####"]),
        ("D", ["#### ", "#   #", "#   #", "#   #", "#   #", "#   #", "#### "]),
        ("E", ["#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#####"]),
        ("F", ["#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#    "]),
        ("G", [" ####", "#    ", "#    ", "#  ##", "#   #", "#   #", " ####"]),
        ("H", ["#   #", "#   #", "#   #", "#####", "#   #", "#   #", "#   #"]),
        ("I", [" ### ", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", " ### "]),
        ("J", ["  ###", "   # ", "   # ", "   # ", "   # ", "#  # ", " ##  "]),
        ("K", ["#   #", "#  # ", "# #  ", "##   ", "# #  ", "#  # ", "#   #"]),
        ("L", ["#    ", "#    ", "#    ", "#    ", "#    ", "#    ", "#####"]),
        ("M", ["#   #", "## ##", "# # #", "#   #", "#   #", "#   #", "#   #"]),
        ("N", ["#   #", "##  #", "# # #", "#  ##", "#   #", "#   #", "#   #"]),
        ("O", [" ### ", "#   #", "#   #", "#   #", "#   #", "#   #", " ### "]),
        ("P", ["#### ", "#   #", "#   #", "#### ", "#    ", "#    ", "#    "]),
        ("Q", [" ### ", "#   #", "#   #", "#   #", "# # #", "#  # ", " ## #"]),
        ("R", ["#### ", "#   #", "#   #", "#### ", "# #  ", "#  # ", "#   #"]),
        ("S", [" ####", "#    ", "#    ", " ### ", "    #", "    #", "#### "]),
        ("T", ["#####", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", "  #  "]),
        ("U", ["#   #", "#   #", "#   #", "#   #", "#   #", "#   #", " ### "]),
        ("V", ["#   #", "#   #", "#   #", "#   #", "#   #", " # # ", "  #  "]),
        ("W", ["#   #", "#   #", "#   #", "#   #", "# # #", "## ##", "#   #"]),
        ("X", ["#   #", "#   #", " # # ", "  #  ", " # # ", "#   #", "#   #"]),
        ("Y", ["#   #", "#   #", " # # ", "  #  ", "  #  ", "  #  ", "  #  "]),
        ("Z", ["#####", "    #", "   # ", "  #  ", " #   ", "#    ", "#####"]),
        (TextGameController.QuestionKey, [" ### ", "#   #", "    #", "   # ", "  #  ", "     ", "  #  "]),
    ];
}
