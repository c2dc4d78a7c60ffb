using RhythmDuel.Chart.Stage;
using RhythmDuel.Engine;
using RhythmDuel.Music;

namespace RhythmDuel.Game.Hud;

/// <summary>The built-in cosmetic items' objects, drawn in code: each kind's default look and its variants, under
/// the resource paths the cosmetic records name ("healthbars/items/" + id, "notes/" + id, ...).</summary>
public static class CosmeticTemplates
{
    public const string HealthBars = "healthbars/items", TouchEffects = "toucheffects/items", ComboTexts = "combotexts/items",
        ComboTextsEachTurn = "ComboTextEachTurns/items", CountDowns = "countdownstartgame/items", Notes = "notes";

    /// <summary>Health bars: id, the player's colour, the opponent's, the frame's.</summary>
    public static readonly (string Id, Color Player, Color Opponent, Color Frame)[] HealthBarLooks =
    [
        ("default-health-bar", PlayHud.PlayerColor, PlayHud.OpponentColor, new Color(0.05f, 0.03f, 0.1f, 0.95f)),
        ("bar-ember", new Color(1f, 0.62f, 0.18f), new Color(0.55f, 0.12f, 0.1f), new Color(0.25f, 0.06f, 0.02f, 0.95f)),
        ("bar-mint", new Color(0.3f, 0.95f, 0.7f), new Color(0.2f, 0.35f, 0.6f), new Color(0.02f, 0.15f, 0.12f, 0.95f)),
        ("bar-festival", new Color(1f, 0.85f, 0.25f), new Color(0.8f, 0.25f, 0.9f), new Color(0.2f, 0.05f, 0.25f, 0.95f)),
    ];

    /// <summary>Touch effects: id, the colour the lane colour is blended toward (none), the swell.</summary>
    public static readonly (string Id, Color Tint, float Swell)[] TouchLooks =
    [
        ("default-touch-effect", new Color(0, 0, 0, 0), 1.3f),
        ("spark-gold", new Color(1f, 0.85f, 0.3f), 1.7f),
        ("spark-ice", new Color(0.75f, 0.95f, 1f), 1.1f),
    ];

    /// <summary>Combo texts and per-turn combo numbers: id, the tint of the words or digits.</summary>
    public static readonly (string Id, Color Tint)[] ComboLooks =
    [
        ("default-combo-text", Color.White), ("words-sunset", new Color(1f, 0.65f, 0.45f)), ("words-neon", new Color(0.5f, 1f, 0.9f)),
    ];

    public static readonly (string Id, Color Tint)[] ComboEachTurnLooks =
    [
        ("default-combo-text-each-turn", Color.White), ("digits-gold", new Color(1f, 0.8f, 0.3f)), ("digits-aqua", new Color(0.4f, 0.9f, 1f)),
    ];

    /// <summary>Countdowns: id, the top and bottom colours of the words.</summary>
    public static readonly (string Id, Color Top, Color Bottom)[] CountDownLooks =
    [
        ("default-count-down-start-game", new Color(1f, 0.95f, 0.6f), new Color(1f, 0.5f, 0.3f)),
        ("count-frost", new Color(0.9f, 0.97f, 1f), new Color(0.35f, 0.6f, 1f)),
        ("count-lime", new Color(0.9f, 1f, 0.6f), new Color(0.2f, 0.75f, 0.25f)),
    ];

    /// <summary>Note themes: id, the four lane colours (left, down, up, right).</summary>
    public static readonly (string Id, Color[] Lanes)[] NoteLooks =
    [
        ("default-note", NoteArt.LaneColors),
        ("note-pastel", [new(0.92f, 0.7f, 0.95f), new(0.65f, 0.85f, 1f), new(0.7f, 0.97f, 0.72f), new(1f, 0.72f, 0.72f)]),
        ("note-mono", [new(0.92f, 0.92f, 0.95f), new(0.75f, 0.77f, 0.82f), new(0.92f, 0.92f, 0.95f), new(0.75f, 0.77f, 0.82f)]),
    ];

    public static void Register()
    {
        foreach (var look in HealthBarLooks) Resources.RegisterTemplate(HealthBars + "/" + look.Id, p => HealthBarOf(look.Player, look.Opponent, look.Frame, p).SceneObject);
        foreach (var look in TouchLooks) Resources.RegisterTemplate(TouchEffects + "/" + look.Id, p => TouchEffectOf(look.Tint, look.Swell, p));
        foreach (var look in ComboLooks) Resources.RegisterTemplate(ComboTexts + "/" + look.Id, p => ComboTextOf(look.Id, look.Tint, p));
        foreach (var look in ComboEachTurnLooks) Resources.RegisterTemplate(ComboTextsEachTurn + "/" + look.Id, p => ComboEachTurnOf(look.Tint, p));
        foreach (var look in CountDownLooks) Resources.RegisterTemplate(CountDowns + "/" + look.Id, p => CountDownOf(look.Top, look.Bottom, p));
        foreach (var look in NoteLooks) Resources.RegisterTemplate(Notes + "/" + look.Id, p => NoteThemeOf(look.Id, look.Lanes, p));
        // the icons of the lists (the health bars' are pictures the avatar tool made)
        foreach (var look in TouchLooks) Resources.Register(IconPath(look.Id), () => Tinted(HudArt.Ring(), look.Tint.A > 0 ? Color.Lerp(Color.White, look.Tint, 0.7f) : NoteArt.LaneColors[1], look.Id));
        foreach (var look in ComboLooks) Resources.Register(IconPath(look.Id), () => Tinted(HudArt.Judgement(0), look.Tint, look.Id));
        foreach (var look in ComboEachTurnLooks) Resources.Register(IconPath(look.Id), () => Tinted(HudArt.Digit(7), look.Tint, look.Id));
        foreach (var look in CountDownLooks) Resources.Register(IconPath(look.Id), () => HudArt.Word("3", 120, look.Top, look.Bottom, 100f));
        foreach (var look in NoteLooks) Resources.Register(IconPath(look.Id), () => NoteArt.ThemeArrows("theme-" + look.Id, look.Lanes)[2]);
    }

    /// <summary>The resource path of an item's list icon.</summary>
    public static string IconPath(string id) => "cosmetics/icons/" + id;

    /// <summary>A copy of a sprite's picture multiplied by a colour (the sprite itself when its pixels are not readable).</summary>
    public static Sprite Tinted(Sprite sprite, Color tint, string name)
    {
        if (sprite.Texture.Pixels is not { } px) return sprite;
        var copy = (byte[])px.Clone();
        for (int i = 0; i < copy.Length; i += 4)
        {
            copy[i] = (byte)(copy[i] * tint.R);
            copy[i + 1] = (byte)(copy[i + 1] * tint.G);
            copy[i + 2] = (byte)(copy[i + 2] * tint.B);
        }
        var tex = new Texture(sprite.Texture.Width, sprite.Texture.Height, copy, name + "-icon") { FilterMode = sprite.Texture.FilterMode };
        return new Sprite(tex, sprite.TextureRect, sprite.Pivot, sprite.PixelsPerUnit, name + "-icon");
    }

    /// <summary>A health bar in its own colours; made without a parent it stands alone (the song puts it in the HUD).</summary>
    public static HealthBar HealthBarOf(Color player, Color opponent, Color frame, Transform? parent)
    {
        var holder = parent ?? new SceneObject("HealthBarHolder").Transform;
        var bar = PlayHud.HealthBarUI(holder);
        Tint(bar.SceneObject, "PlayerHealth", player);
        Tint(bar.SceneObject, "OpponentHealth", opponent);
        Tint(bar.SceneObject, "Frame", frame);
        if (parent == null)
        {
            bar.Transform.SetParent(null, false);
            SceneObject.Destroy(holder.SceneObject);
        }
        return bar;
    }

    static void Tint(SceneObject root, string child, Color c)
    {
        foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true))
            if (image.SceneObject.Name == child) image.Color = c;
    }

    static SceneObject TouchEffectOf(Color tint, float swell, Transform? parent)
    {
        var root = PlayHud.TouchEffectTemplate(parent);
        var effect = root.GetComponent<Modes.TouchEffect>()!;
        effect.tint = tint;
        effect.endScale = swell;
        return root;
    }

    static SceneObject ComboTextOf(string id, Color tint, Transform? parent)
    {
        var root = PlayHud.JudgementText(parent);
        foreach (var r in root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) r.Color = tint;
        foreach (var t in root.GetComponentsInChildren<TextRenderer>(includeInactive: true)) t.Color = tint;
        root.GetComponent<TextScoreBonusEffect>()!.id = id;
        return root;
    }

    static SceneObject ComboEachTurnOf(Color tint, Transform? parent)
    {
        var root = PlayHud.ComboTextEachTurn(parent);
        foreach (var r in root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) r.Color = tint;
        return root;
    }

    /// <summary>A countdown on the stage: "3", "2", "1" and "Go!" words with the intro sounds.</summary>
    static SceneObject CountDownOf(Color top, Color bottom, Transform? parent)
    {
        var root = parent == null ? SceneObject.CreateTemplate("CountDownStartGame") : new SceneObject("CountDownStartGame", parent);
        SceneObject Word(string name, string text)
        {
            var w = new SceneObject(name, root.Transform);
            var r = w.AddComponent<SpriteRenderer>();
            r.Sprite = HudArt.Word(text, 120, top, bottom, 100f);
            r.SortingOrder = 200;
            w.SetActive(false);
            return w;
        }
        var intro = root.AddComponent<IntroData>();
        intro.readySprite = Word("Ready", "3");
        intro.setSprite = Word("Set", "2");
        intro.goSprite = Word("Go", "Go!");
        intro.firstSprite = Word("First", "Ready");
        intro.intro3Clip = Resources.Load<AudioClip>("Audio/intro3");
        intro.intro2Clip = Resources.Load<AudioClip>("Audio/intro2");
        intro.intro1Clip = Resources.Load<AudioClip>("Audio/intro1");
        intro.introGoClip = Resources.Load<AudioClip>("Audio/intro4");
        return root;
    }

    /// <summary>A note theme: the tap area and the short and long notes, with arrows in the theme's lane colours.</summary>
    static SceneObject NoteThemeOf(string id, Color[] lanes, Transform? parent)
    {
        var root = parent == null ? SceneObject.CreateTemplate("NoteTheme " + id) : new SceneObject("NoteTheme " + id, parent);
        var theme = root.AddComponent<NoteThemeData>();
        var arrows = NoteArt.ThemeArrows("theme-" + id, lanes);
        theme.tapArea = StageMaps.TapAreaTemplate();
        theme.shortNote = StageMaps.NoteTemplate(false);
        theme.longNote = StageMaps.NoteTemplate(true);
        foreach (var note in new[] { theme.shortNote, theme.longNote })
        {
            var box = note.GetComponent<BoxBase>()!;
            box.iconSpriteList = arrows;
        }
        return root;
    }
}
