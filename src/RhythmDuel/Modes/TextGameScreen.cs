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
        // the rows keep the shown slots and tiles centred, however long the word
        var slots = Row(panel.RectTransform, "Slots", 10);
        var tiles = Row(panel.RectTransform, "Tiles", -100);
        for (int i = 0; i < Slots; i++)
        {
            var slot = UIFactory.CreateImage(slots, "Slot " + i, null, SlotColor);
            slot.RectTransform.SizeDelta = new Vector2(44, 62);
            var anim = slot.SceneObject.AddComponent<ImageAnimate>();
            anim.autoPlay = false;
            game.missingTextList[i] = anim;
            var cover = UIFactory.CreateImage(slot.Transform, "Cover", UiSprites.RoundedRect(8), CoverColor);
            cover.Type = ImageType.Sliced;
            UIFactory.Stretch(cover.RectTransform);
            slot.SceneObject.SetActive(false);

            var tile = UIFactory.CreateButton(tiles, "", null, UiSprites.RoundedRect(12), "Tile " + i, 32);
            ((Image)tile.TargetGraphic!).Color = TileColor;
            tile.RectTransform.SizeDelta = new Vector2(60, 60);
            var label = tile.GetComponentInChildren<Label>()!;
            label.Color = Color.White;
            game.textList[i] = label;
            tile.OnClick.AddListener(() => game.OnLetterTapped(label));
            tile.SceneObject.SetActive(false);
        }
        panel.SceneObject.SetActive(false);
        return game;
    }

    static RectTransform Row(RectTransform panel, string name, float y)
    {
        var row = UIFactory.CreateRect(panel, name, new Vector2(580, 70));
        SharedScreens.Place(row, new Vector2(0.5f, 0.5f), new Vector2(580, 70), new Vector2(0, y));
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        return row;
    }

    /// <summary>The letter pictures, A to Z and "?" ("1QUESTION"), white on clear (the slot tints them).</summary>
    public static List<Sprite> Letters()
    {
        var list = new List<Sprite>();
        foreach (char c in PixelFont.Letters)
            list.Add(PixelFont.Glyph(c, Color.White, c == '?' ? TextGameController.QuestionKey : c.ToString()));
        return list;
    }
}
