/*
 * Assembles the loop battle's scene in code rather than from a stored asset. Registration only
 * stores a builder under the map's key; running it creates a root object, hangs the clock, slots
 * and hand beneath it, and adds the controller to the root itself. The controller is the meeting
 * point: its slot lists, rosters, clock, hand and screen are assigned here, with the screen built
 * last from that filled controller. Small helpers make each slot and fighter and draw their
 * sprites from distance functions.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Modes.Loop;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Modes.Battle;

/// <summary>The built-in battle's map ("maps/" + <see cref="SongId"/>), which the mode host places: three slots a
/// side, three cards, the loop cast on both rosters, the battle clock, the controller and its screen.</summary>
public static class MusicBattleMap
{
    public const string SongId = "loop-battle";
    public const int SlotsPerSide = 3, Cards = 3;
    public const float PlayerRowY = -2.2f, EnemyRowY = 1.0f, SlotSpacing = 1.8f;

    public static void Register()
    {
        // The lambda defers the work: nothing is built until the template is requested, and the
        // caller's parent is passed through.
        Resources.RegisterTemplate("maps/" + SongId, parent => Build(parent).SceneObject);
        LoopMapBundles.Register();
    }

    /// <summary>The map; <paramref name="extras"/> (loop characters of a bundle) join both rosters.</summary>
    public static MusicBattleGameController Build(Transform? parent, IReadOnlyList<LoopCharacter>? extras = null)
    {
        var root = parent == null ? new SceneObject("Map " + SongId) : new SceneObject("Map " + SongId, parent);
        var clock = new SceneObject("Battle clock", root.Transform).AddComponent<MusicBattleController>();
        var game = root.AddComponent<MusicBattleGameController>();
        game.battleMusicLoopController = clock;
        for (int i = 0; i < SlotsPerSide; i++)
        {
            // Subtracting 1 centres a row of three: X is -1.8, 0 and 1.8. The offset doesn't
            // follow SlotsPerSide, so another count would sit off centre.
            game.listPlayerCharacterSlots.Add(Slot(root.Transform, "Player slot " + (i + 1), new Vector3((i - 1) * SlotSpacing, PlayerRowY, 0)));
            game.listEnemyCharacterSlots.Add(Slot(root.Transform, "Enemy slot " + (i + 1), new Vector3((i - 1) * SlotSpacing, EnemyRowY, 0)));
        }
        for (int n = 0; n < LoopCast.Count; n++)
        {
            // Each roster takes the result of its own Make call, unlike the shared extras below.
            game.listPlayerCharacters.Add(Fighter(LoopCast.Make(n, false, null)));
            game.listEnemyCharacters.Add(Fighter(LoopCast.Make(n, false, null)));
        }
        // a bundle's character is one template on both rosters (so one set of statistics)
        foreach (var extra in extras ?? [])
        {
            // Fighter runs once per extra because it adds a "Hit" child; calling it for each
            // roster would give the shared character two.
            var fighter = Fighter(extra);
            game.listPlayerCharacters.Add(fighter);
            game.listEnemyCharacters.Add(fighter);
        }
        var hand = new SceneObject("Hand", root.Transform);
        var pointer = hand.AddComponent<SpriteRenderer>();
        pointer.Sprite = HandSprite();
        pointer.SortingOrder = 30;
        game.iconHand = hand.Transform;
        game.gameUI = MusicBattleGameUI.Build(root.Transform, game, Cards);
        return game;
    }

    /// <summary>A character template with its hit spark.</summary>
    static LoopCharacter Fighter(LoopCharacter c)
    {
        var effect = new SceneObject("Hit", c.Transform);
        var spark = effect.AddComponent<SpriteRenderer>();
        spark.Sprite = SparkSprite();
        spark.SortingOrder = 40;
        // The spark starts hidden and, as a child of the character, moves with it.
        effect.SetActive(false);
        c.effectAttack = effect;
        return c;
    }

    static BattleCharacterSlot Slot(Transform parent, string name, Vector3 at)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = at;
        var pad = new SceneObject("Pad", obj.Transform).AddComponent<SpriteRenderer>();
        pad.Sprite = PadSprite();
        pad.SortingOrder = -5;
        var slot = obj.AddComponent<BattleCharacterSlot>();
        var bar = new SceneObject("Health", obj.Transform);
        bar.Transform.LocalPosition = new Vector3(0, -0.3f, 0);
        var back = new SceneObject("Back", bar.Transform).AddComponent<SpriteRenderer>();
        back.Sprite = BarSprite();
        back.Color = new Color(0.1f, 0.08f, 0.15f);
        back.SortingOrder = 20;
        // The pivot sits on the bar's left end and the fill is offset back by the same 0.5, so
        // scaling the pivot in X shrinks the fill towards the left. At scale 0.5 the fill's centre
        // moves from 0 to -0.5 + 0.25 = -0.25.
        var pivot = new SceneObject("Fill pivot", bar.Transform);
        pivot.Transform.LocalPosition = new Vector3(-0.5f, 0, 0);
        var fill = new SceneObject("Fill", pivot.Transform).AddComponent<SpriteRenderer>();
        fill.Sprite = BarSprite();
        fill.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        fill.Transform.LocalScale = new Vector3(0.94f, 0.6f, 1);
        fill.Color = new Color(0.35f, 0.85f, 0.4f);
        fill.SortingOrder = 21;
        slot.healthSlider = bar;
        slot.healthFill = pivot.Transform;
        bar.SetActive(false);
        var text = new SceneObject("Damage", obj.Transform).AddComponent<TextRenderer>();
        text.Size = 0.5f;
        text.Color = new Color(1f, 0.35f, 0.3f);
        text.SortingOrder = 45;
        text.SceneObject.SetActive(false);
        slot.damageReceivedText = text;
        return slot;
    }

    static Sprite PadSprite()
    {
        var c = new PixelCanvas(140, 50);
        c.Fill((x, y) => Sdf.Ellipse(x - 70, y - 25, 66, 20), new Color(1, 1, 1, 0.18f));
        return c.ToSprite("battle-pad", default, 100f);
    }

    static Sprite BarSprite()
    {
        // Drawn white so that one shape serves both the dark back and the green fill, each tinted
        // by its renderer's colour.
        var c = new PixelCanvas(100, 14);
        c.Fill((x, y) => Sdf.RoundBox(x - 50, y - 7, 49, 6, 5), Color.White);
        return c.ToSprite("battle-bar", default, 100f);
    }

    static Sprite SparkSprite()
    {
        var c = new PixelCanvas(64, 64);
        // The smaller of two distances joins both diagonals into a cross, and subtracting 4
        // thickens each line to 8 pixels. Ends inset by 8 therefore stay 4 pixels inside the
        // canvas.
        c.Fill((x, y) => MathF.Min(Sdf.Segment(new(x, y), new(8, 8), new(56, 56)), Sdf.Segment(new(x, y), new(8, 56), new(56, 8))) - 4, new Color(1f, 0.9f, 0.4f));
        return c.ToSprite("battle-spark", default, 100f);
    }

    static Sprite HandSprite()
    {
        var c = new PixelCanvas(60, 60);
        // Subtracting 2 grows the triangle by 2 pixels, so its side at y = 58 reaches 60, the
        // canvas edge.
        c.Fill((x, y) => Sdf.Triangle(new Vector2(x, y), new(10, 58), new(50, 58), new(30, 6)) - 2, new Color(1f, 0.85f, 0.35f));
        return c.ToSprite("battle-hand", default, 100f);
    }
}
