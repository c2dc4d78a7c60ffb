/*
 * Builds loop characters as trees of scene nodes, with pictures painted pixel by pixel from
 * distance functions instead of loaded from image files. Make assembles a playable character:
 * separate body and head nodes, a clip looked up by id, and eight timed poses. Switch and
 * Placeholder go through Figure, which wraps a single sprite and adds neither clip nor timeline;
 * LoopCastBundle starts from the same Figure and adds both itself. The sprite helpers share one
 * technique: shapes are filled in order, later fills covering earlier ones, and a distance below
 * zero counts as inside the shape.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Modes.Maker;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Modes.Loop;

/// <summary>The built-in loop characters: eight in the normal mode, each with its loop ("LoopCast/loop&lt;n&gt;", 4.8 s,
/// made by the content generator) and, for the first four, a horror counterpart ("LoopCast/horror&lt;n&gt;", 6.8 s);
/// drawn in code: a coloured body with a face that hops and nods on its timeline; an icon and a fallen icon.</summary>
public static class LoopCast
{
    /// <summary>
    /// Make does not check n against these counts: names and colours wrap round by remainder, while
    /// the id keeps n as given.
    /// </summary>
    public const int Count = 8, HorrorCount = 4;
    public const float TimeLoop = 4.8f, HorrorTimeLoop = 6.8f;

    /// <summary>
    /// Shares its index with Colours, so a new entry belongs at the same place in both.
    /// </summary>
    public static readonly string[] Names = ["Drum", "Bass", "Chord", "Lead", "Hat", "Pluck", "Voice", "Shaker"];

    static readonly Color[] Colours =
    [
        new(0.93f, 0.3f, 0.3f), new(0.3f, 0.55f, 0.95f), new(0.35f, 0.8f, 0.45f), new(0.98f, 0.75f, 0.25f),
        new(0.7f, 0.45f, 0.95f), new(0.2f, 0.8f, 0.8f), new(0.98f, 0.5f, 0.7f), new(0.65f, 0.65f, 0.7f),
    ];

    /// <summary>
    /// The id serves both as the clip's resource name under "LoopCast/" and as the character's tag,
    /// so changing its form breaks the clip lookup.
    /// </summary>
    public static string IdOf(int n, bool horror) => (horror ? "horror" : "loop") + n;

    /// <summary>A loop character (under the parent, or a template without one): its look, its poses, its clip
    /// and its timeline of poses, one a beat.</summary>
    public static LoopCharacter Make(int n, bool horror, Transform? parent)
    {
        string id = IdOf(n, horror);
        // Only a template's name carries the horror suffix; under a parent both variants of n
        // share one name.
        var root = parent == null ? SceneObject.CreateTemplate(Names[n % Names.Length] + (horror ? " (horror)" : "")) : new SceneObject(Names[n % Names.Length], parent);
        var body = new SceneObject("body", root.Transform).Transform;
        body.LocalPosition = new Vector3(0, 0.6f, 0);
        // The head hangs under the body, so a body movement carries the face along, while a head
        // movement leaves the body picture still.
        var head = new SceneObject("head", body).Transform;
        head.LocalPosition = new Vector3(0, 0.15f, 0);
        var figure = new SceneObject("Figure", body).AddComponent<SpriteRenderer>();
        figure.Sprite = BodySprite(n, horror);
        var face = new SceneObject("Face", head).AddComponent<SpriteRenderer>();
        face.Sprite = FaceSprite(false);
        // Keeps the face drawn over the body picture, which stays at the default order.
        face.SortingOrder = 1;
        var poses = root.AddComponent<MakerPoses>();
        poses.body = body;
        poses.head = head;
        var c = root.AddComponent<LoopCharacter>();
        c.animator = poses;
        c.footTranform = root.Transform;
        c.color = new Characters.BrioColor();
        c.spriteRenderers.Add(figure);
        c.spriteRenderers.Add(face);
        c.spriteRenderer = figure;
        c.icon = IconSprite(n, horror, false);
        c.iconDie = IconSprite(n, horror, true);
        c.isRight = true;
        float length = horror ? HorrorTimeLoop : TimeLoop;
        c.musicLoop = new MusicLoopData { timeLoop = length };
        // With no clip found the character is still built, with its loop length and poses but an
        // empty clip list.
        if (Resources.Load<AudioClip>("LoopCast/" + id) is { } clip) c.musicLoop.musicLoops.Add(clip);
        // Eight beats fill the loop exactly: 4.8 / 8 = 0.6 s in the normal mode, 6.8 / 8 = 0.85 s
        // in horror.
        float beat = length / 8;
        // Adding n shifts the alternation, so neighbours move in opposition: character 0 bounces
        // at 0 s and nods at 0.6 s, character 1 nods first. The last pose falls at 7 beats, one
        // beat before the loop ends.
        for (int b = 0; b < 8; b++) c.animationDatas.Add(new AnimationData { animationName = (b + n) % 2 == 0 ? "bounce" : "nod", time = b * beat });
        c.tags.Add(id);
        return c;
    }

    /// <summary>The tray's switch characters (templates, no loop of their own): the moon turns the horror mode on,
    /// its counterpart, the sun, turns it off.</summary>
    public static LoopCharacter Switch(bool turnsHorrorOn)
    {
        var c = Figure(turnsHorrorOn ? "Moon switch" : "Sun switch", SwitchSprite(turnsHorrorOn, 110, false));
        c.icon = SwitchSprite(turnsHorrorOn, 96, false);
        c.iconDie = SwitchSprite(turnsHorrorOn, 96, true);
        // The two flags are opposites, so a switch character carries exactly one of them.
        c.isTurnOnHorror = turnsHorrorOn;
        c.isTurnOffHorror = !turnsHorrorOn;
        c.tags.Add(turnsHorrorOn ? "switch-horror" : "switch-normal");
        return c;
    }

    /// <summary>A moon (a circle with a bite) on a night disc, or a sun with rays on a day disc.</summary>
    static Sprite SwitchSprite(bool moon, int size, bool fallen)
    {
        var c = new PixelCanvas(size, size);
        float h = size / 2f, r = size * 0.46f;
        var disc = moon ? new Color(0.16f, 0.12f, 0.32f) : new Color(0.45f, 0.75f, 0.98f);
        if (fallen) disc = Color.Lerp(disc, new Color(0.3f, 0.3f, 0.3f), 0.7f);
        // The dark disc goes first and a disc smaller by 4% of the size covers it, leaving a rim
        // of 4.4 pixels at size 110.
        c.Fill((x, y) => Sdf.Circle(x - h, y - h, r), new Color(0.1f, 0.08f, 0.15f));
        c.Fill((x, y) => Sdf.Circle(x - h, y - h, r - size * 0.04f), disc);
        var light = moon ? new Color(0.95f, 0.92f, 0.7f) : new Color(1f, 0.82f, 0.25f);
        // The maximum with a negated distance subtracts the second circle from the first. That
        // circle is shifted by 0.3 r and 0.2 r, so the bite is off centre and a crescent remains.
        if (moon) c.Fill((x, y) => MathF.Max(Sdf.Circle(x - h, y - h, r * 0.55f), -Sdf.Circle(x - h - r * 0.3f, y - h - r * 0.2f, r * 0.45f)), light);
        else
        {
            c.Fill((x, y) => Sdf.Circle(x - h, y - h, r * 0.38f), light);
            // Eight rays 45 degrees apart, each starting at half the radius, clear of the core
            // that ends at 0.38 r. Subtracting 3% of the size from the segment's distance gives
            // the ray its thickness and round ends.
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4, cos = MathF.Cos(a), sin = MathF.Sin(a);
                var from = new Vector2(h + cos * r * 0.5f, h + sin * r * 0.5f);
                var to = new Vector2(h + cos * r * 0.75f, h + sin * r * 0.75f);
                c.Fill((x, y) => Sdf.Segment(new(x, y), from, to) - size * 0.03f, light);
            }
        }
        return c.ToSprite("loop-switch-" + (moon ? "moon" : "sun") + "-" + size + (fallen ? "-die" : ""), default, 100f);
    }

    /// <summary>A slot's placeholder: a pale silhouette with no loop (a template).</summary>
    public static LoopCharacter Placeholder(bool horror)
    {
        var c = new PixelCanvas(110, 130);
        // Same canvas, centre and radii as the coloured ellipse in BodySprite, so the silhouette
        // matches the size of a round character.
        c.Fill((x, y) => Sdf.Ellipse(x - 55, y - 62, 46, 54), horror ? new Color(0.5f, 0.2f, 0.25f, 0.35f) : new Color(1, 1, 1, 0.22f));
        return Figure(horror ? "Placeholder (horror)" : "Placeholder", c.ToSprite("loop-placeholder" + (horror ? "-h" : ""), default, 100f));
    }

    /// <summary>A character template of one picture that hops and nods as a whole.</summary>
    internal static LoopCharacter Figure(string name, Sprite sprite)
    {
        var root = SceneObject.CreateTemplate(name);
        var body = new SceneObject("body", root.Transform).Transform;
        body.LocalPosition = new Vector3(0, 0.6f, 0);
        var figure = new SceneObject("Figure", body).AddComponent<SpriteRenderer>();
        figure.Sprite = sprite;
        var poses = root.AddComponent<MakerPoses>();
        poses.body = body;
        // Body and head are the same node here, so a pose that moves the head moves the whole
        // picture.
        poses.head = body;
        var ch = root.AddComponent<LoopCharacter>();
        ch.animator = poses;
        ch.footTranform = root.Transform;
        ch.color = new Characters.BrioColor();
        ch.spriteRenderers.Add(figure);
        ch.spriteRenderer = figure;
        return ch;
    }

    /// <summary>
    /// Horror moves the colour 55% of the way to a near-black red: character 0's red channel goes
    /// from 0.93 to about 0.50.
    /// </summary>
    static Color ColourOf(int n, bool horror) => horror ? Color.Lerp(Colours[n % Colours.Length], new Color(0.15f, 0.05f, 0.1f), 0.55f) : Colours[n % Colours.Length];

    static Sprite BodySprite(int n, bool horror)
    {
        var c = new PixelCanvas(110, 130);
        var colour = ColourOf(n, horror);
        var ink = new Color(0.1f, 0.08f, 0.15f);
        // The shape repeats every three characters and the colour every eight, so characters 0 to
        // 7 all differ. Each shape is filled in ink first, then smaller in colour; swapping the
        // two would hide the colour.
        switch (n % 3)
        {
            case 0: c.Fill((x, y) => Sdf.Ellipse(x - 55, y - 62, 50, 58), ink); c.Fill((x, y) => Sdf.Ellipse(x - 55, y - 62, 46, 54), colour); break;
            case 1: c.Fill((x, y) => Sdf.RoundBox(x - 55, y - 62, 48, 58, 16), ink); c.Fill((x, y) => Sdf.RoundBox(x - 55, y - 62, 44, 54, 14), colour); break;
            default: c.Fill((x, y) => Sdf.Triangle(new Vector2(x, y), new(6, 6), new(104, 6), new(55, 126)) - 2, ink); c.Fill((x, y) => Sdf.Triangle(new Vector2(x, y), new(12, 10), new(98, 10), new(55, 118)), colour); break;
        }
        // A slanted scar, filled after the body colour so that it stays visible.
        if (horror) c.Fill((x, y) => Sdf.Segment(new(x, y), new(30, 30), new(50, 70)) - 2, ink);
        return c.ToSprite("loop-body-" + n + (horror ? "-h" : ""), default, 100f);
    }

    static Sprite FaceSprite(bool fallen)
    {
        var c = new PixelCanvas(60, 40);
        var ink = new Color(0.1f, 0.08f, 0.15f);
        foreach (float ex in new[] { 18f, 42f })
        {
            // The minimum of two distances joins both strokes into one cross, and subtracting 2
            // makes each stroke 4 pixels wide.
            if (fallen) c.Fill((x, y) => MathF.Min(Sdf.Segment(new(x, y), new(ex - 5, 22), new(ex + 5, 32)), Sdf.Segment(new(x, y), new(ex - 5, 32), new(ex + 5, 22))) - 2, ink);
            else c.Fill((x, y) => Sdf.Circle(x - ex, y - 27, 5), ink);
        }
        // The absolute value turns the disc into a ring outline, and adding 99 pushes the unwanted
        // part outside the shape. Standing keeps the arc up to y = 14, below the centre at 18, a
        // smile; fallen keeps the arc from y = 6, above the centre at 2, a frown.
        c.Fill((x, y) => MathF.Abs(Sdf.Circle(x - 30, y - (fallen ? 2 : 18), 9)) - 2 + ((fallen ? y < 6 : y > 14) ? 99 : 0), ink);
        return c.ToSprite("loop-face-" + fallen, default, 100f);
    }

    static Sprite IconSprite(int n, bool horror, bool fallen)
    {
        var c = new PixelCanvas(96, 96);
        var colour = ColourOf(n, horror);
        c.Fill((x, y) => Sdf.RoundBox(x - 48, y - 48, 46, 46, 14), new Color(0.1f, 0.08f, 0.15f));
        // A fallen icon keeps 30% of its own colour and takes the rest from grey, so characters
        // remain distinguishable in the tray.
        c.Fill((x, y) => Sdf.RoundBox(x - 48, y - 48, 42, 42, 12), fallen ? Color.Lerp(colour, new Color(0.3f, 0.3f, 0.3f), 0.7f) : colour);
        var ink = new Color(0.1f, 0.08f, 0.15f);
        foreach (float ex in new[] { 34f, 62f })
        {
            if (fallen) c.Fill((x, y) => MathF.Min(Sdf.Segment(new(x, y), new(ex - 6, 50), new(ex + 6, 62)), Sdf.Segment(new(x, y), new(ex - 6, 62), new(ex + 6, 50))) - 2.5f, ink);
            else c.Fill((x, y) => Sdf.Circle(x - ex, y - 56, 6), ink);
        }
        // The face's ring-and-cut mouth at icon scale: the smile keeps y up to 38 around centre
        // 44, the frown y from 26 around centre 20.
        c.Fill((x, y) => MathF.Abs(Sdf.Circle(x - 48, y - (fallen ? 20 : 44), 12)) - 2.5f + ((fallen ? y < 26 : y > 38) ? 99 : 0), ink);
        return c.ToSprite("loop-icon-" + n + (horror ? "-h" : "") + (fallen ? "-die" : ""), default, 100f);
    }
}
