/*
 * Builds a demo screen in code, from the camera and canvas down to a button that answers clicks,
 * and registers it with SceneManager by name. Build stacks cards in a portrait column inside the
 * safe area; WidgetsCard fills one of them and returns the tint component that the button's
 * listener calls. Panel, Text and Place carry the shared look and anchoring, so the layout is
 * largely numbers passed to them, worked out for a 540 by 960 canvas. RingSprite computes the
 * ring's pixels through Put. Once the scene runs, ProgressSweep animates the ring, taking its goal
 * from the fill amount Build has set.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Demos;

/// <summary>A scene that shows the UI toolkit at work (the CI takes a screenshot of it): a radial progress
/// ring, sliced panels, a scroll view of rows, a text with colour tags and a button. Every sprite is drawn
/// in code.</summary>
public static class UiDemoScene
{
    public const string Name = "ui-demo";

    static readonly Color Ink = new(0.93f, 0.94f, 0.98f);
    static readonly Color Muted = new(0.62f, 0.66f, 0.78f);
    static readonly Color Accent = new(1f, 0.55f, 0.25f);
    static readonly Color PanelColor = new(0.17f, 0.19f, 0.29f);
    static readonly Color RowColor = new(0.23f, 0.26f, 0.38f);

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build(Scene scene)
    {
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.09f, 0.10f, 0.16f);

        var canvas = Canvas.Create("Demo Canvas", 0, new Vector2(540, 960));
        var root = canvas.RectTransform;
        var rounded = UiSprites.RoundedRect(20);
        // Track and fill share this sprite, and the fill is stretched over the track, so the
        // coloured arc lies exactly on the faint ring.
        var ring = RingSprite(256, 24);

        // A landscape or wide window matches the canvas to its height and keeps the portrait layout in a centred
        // column, so nothing is cut off or pushed over something else.
        canvas.SceneObject.AddComponent<Foundation.CanvasScaleMatchModifier>().ReferenceResolution = new Vector2(540, 960);
        var safeArea = UIFactory.CreateRect(root, "SafeArea", Vector2.Zero);
        safeArea.SceneObject.AddComponent<SafeAreaFitter>();
        var safe = UIFactory.CreateRect(safeArea, "Column", Vector2.Zero);
        safe.SceneObject.AddComponent<Foundation.PortraitColumn>().Aspect = 540f / 960f;

        var title = Text(safe, "Title", "UI toolkit", 40, Ink, TextAnchor.MiddleCenter);
        // The anchors span the top edge, so the width is the column's minus 40, 20 free on each
        // side, while the height is a plain 60. The centre lies 60 below the top, which puts the
        // title between 30 and 90.
        Place(title.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -60), new Vector2(-40, 60));

        // progress ring with its track, in a sliced card
        var card = Panel(safe, "Progress Card", rounded, PanelColor);
        Place(card.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -240), new Vector2(-40, 260));
        var track = UIFactory.CreateImage(card.Transform, "Track", ring, new Color(1, 1, 1, 0.12f));
        Place(track.RectTransform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(130, 0), new Vector2(200, 200));
        var fill = UIFactory.CreateImage(track.Transform, "Fill", ring, Accent);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Radial360Top;
        // ProgressSweep reads this value in Start as the amount to sweep up to. The "72%" label
        // below is fixed text, so change both together.
        fill.FillAmount = 0.72f;
        UIFactory.Stretch(fill.RectTransform);
        fill.SceneObject.AddComponent<ProgressSweep>().Image = fill;
        var percent = Text(track.Transform, "Percent", "72%", 40, Ink, TextAnchor.MiddleCenter);
        UIFactory.Stretch(percent.RectTransform);
        var heading = Text(card.Transform, "Heading", "Week progress", 26, Ink, TextAnchor.UpperLeft);
        // With the pivot on the left edge, x = 250 is where the text begins. The ring is 200 wide
        // around x = 130 and ends at 230, which leaves a gap of 20.
        heading.RectTransform.Pivot = new Vector2(0, 0.5f);
        Place(heading.RectTransform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(250, -70), new Vector2(240, 36));
        var stats = Text(card.Transform, "Stats",
            "Score <color=#FFD34D>1,284,350</color>\nCombo <color=#5CE1E6>87</color>  Rating <color=#9AE6B4>S</color>\n<color=#FF6B6B>Miss 3</color>  <color=grey>Bad 1</color>", 22, Muted, TextAnchor.UpperLeft);
        stats.LineSpacing = 1.3f;
        stats.RectTransform.AnchorMin = stats.RectTransform.AnchorMax = new Vector2(0, 1);
        // A top-left pivot makes the position the block's upper corner. It starts 100 below the
        // card's top, 12 under the heading, which ends at 88.
        stats.RectTransform.Pivot = new Vector2(0, 1);
        stats.RectTransform.SizeDelta = new Vector2(240, 130);
        stats.RectTransform.AnchoredPosition = new Vector2(250, -100);
        stats.SceneObject.AddComponent<Shadow>().EffectDistance = new Vector2(1, -2);

        // a scroll view of sliced rows laid out by a vertical group
        var listCard = Panel(safe, "List Card", rounded, PanelColor);
        // Anchored to all four sides, this card takes up the height the others leave: from 390
        // below the column's top to 400 above its bottom. At 960 high that is 170. Changing the
        // height or position of a neighbouring card means working out the 5 and the -790 again.
        Place(listCard.RectTransform, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 5), new Vector2(-40, -790));
        var listTitle = Text(listCard.Transform, "List Title", "Songs", 26, Ink, TextAnchor.MiddleLeft);
        Place(listTitle.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -34), new Vector2(-48, 40));
        var scroll = UIFactory.CreateScrollView(listCard.Transform, vertical: true, color: new Color(0, 0, 0, 0.18f), sprite: rounded);
        // Insets of 16 at the sides and the bottom and 68 at the top (84 / 2 + 26), which keeps
        // the rows clear of the list title, whose rect ends at 54.
        Place(RectOf(scroll), Vector2.Zero, Vector2.One, new Vector2(0, -26), new Vector2(-32, -84));
        var content = scroll.Content!;
        var group = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 10, 10);
        group.Spacing = 8;
        // The group sets the row widths but leaves their heights alone, which is why each row
        // below gives a width of 0 and a height of 58.
        group.ChildControlWidth = true;
        group.ChildControlHeight = false;
        group.ChildForceExpandHeight = false;
        // Makes the content as tall as its rows: 8 × 58, 7 gaps of 8 and 20 of padding come to
        // 540. That is far more than the view shows at the reference size, so the list has
        // something to scroll.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        string[] songs = ["Opening Night", "Neon Alley", "Paper Planes", "Thunder Road", "Moonlit Duel", "Last Train", "Sugar Rush", "Echo Park"];
        string[] marks = ["<color=#9AE6B4>Full combo</color>", "<color=#FFD34D>A</color>", "<color=#5CE1E6>S</color>", "<color=#FF6B6B>Failed</color>"];
        for (int i = 0; i < songs.Length; i++)
        {
            var row = Panel(content, "Row " + i, rounded, RowColor);
            row.RectTransform.SizeDelta = new Vector2(0, 58);
            var name = Text(row.Transform, "Name", $"{i + 1}. {songs[i]}", 22, Ink, TextAnchor.MiddleLeft);
            // Leaves 15 free on the left and 95 on the right, where the mark is drawn.
            Place(name.RectTransform, Vector2.Zero, Vector2.One, new Vector2(-40, 0), new Vector2(-110, 0));
            // The four marks repeat through the remainder, so the fifth song (i = 4) shows the
            // first mark again.
            var mark = Text(row.Transform, "Mark", marks[i % marks.Length], 20, Ink, TextAnchor.MiddleRight);
            Place(mark.RectTransform, Vector2.Zero, Vector2.One, new Vector2(-16, 0), new Vector2(-32, 0));
        }

        // a button that answers clicks
        var button = UIFactory.CreateButton(safe, "Play", null, rounded, fontSize: 28);
        // The cast throws unless the button's target graphic is an Image, so this depends on what
        // CreateButton makes.
        var image = (Image)button.TargetGraphic!;
        image.Color = Accent;
        Place(button.RectTransform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(260, 72));
        var label = button.GetComponentInChildren<Label>()!;
        label.Color = Color.White;
        label.SceneObject.AddComponent<Outline>().EffectColor = new Color(0, 0, 0, 0.25f);
        // The listener captures this local, so the count lasts as long as the listener does and
        // starts at zero with each build. The first click shows "Clicked", the second "Clicked
        // ×2".
        int clicks = 0;
        // Has to come before the listener is added, because the lambda captures the returned
        // component.
        var widgets = WidgetsCard(safe, rounded);
        button.OnClick.AddListener(() =>
        {
            label.Text = ++clicks == 1 ? "Clicked" : $"Clicked ×{clicks}";
            widgets.RandomColorObject();
        });
        // Build takes the scene only to fit the delegate that Register passes on; the discard
        // marks the parameter as deliberately unused.
        _ = scene;
    }

    /// <summary>The screen widgets at work: digits, a flip-book, a spinner, a shake, a marquee, a line path, a
    /// sway, a beat-timed text, a slide-in badge and one shown by a feature switch. Returns the random tint the
    /// button repaints.</summary>
    static UI.Widgets.RandomColor WidgetsCard(RectTransform safe, Sprite rounded)
    {
        var card = Panel(safe, "Widgets Card", rounded, PanelColor);
        Place(card.RectTransform, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 255), new Vector2(-40, 270));
        var heading = Text(card.Transform, "Widgets Title", "Widgets", 26, Ink, TextAnchor.MiddleLeft);
        Place(heading.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -26), new Vector2(-48, 36));

        // digits of the pixel font, left-aligned in four places
        var digitsRow = UIFactory.CreateRect(card.Transform, "Digits", new Vector2(120, 40));
        Place(digitsRow, new Vector2(0, 1), new Vector2(0, 1), new Vector2(84, -78), new Vector2(120, 40));
        var number = digitsRow.SceneObject.AddComponent<UI.Widgets.NumberSprite>();
        number.numberSprites = PixelFont.Digits(Accent);
        // The array has to be filled before SetNumber is called. The images are 26 wide and 30
        // apart, so the four of them cover x = 1 to 117 of the 120 wide row.
        number.numberImages = new Image[4];
        for (int i = 0; i < 4; i++)
        {
            var d = UIFactory.CreateImage(digitsRow, "Digit " + i, null);
            Place(d.RectTransform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14 + i * 30, 0), new Vector2(26, 36));
            number.numberImages[i] = d;
        }
        number.SetNumber(128);

        // a flip-book of three colours, a spinner and a shaking star
        var flip = UIFactory.CreateImage(card.Transform, "Flip", null);
        Place(flip.RectTransform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(190, -78), new Vector2(36, 36));
        var anim = flip.SceneObject.AddComponent<ImageAnimate>();
        anim.spriteList = [PixelFont.Glyph('A', Accent), PixelFont.Glyph('B', Muted), PixelFont.Glyph('C', Ink)];
        anim.timeChange = 0.3f;
        var spinner = UIFactory.CreateImage(card.Transform, "Spinner", RingSprite(64, 10), Accent);
        Place(spinner.RectTransform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(250, -78), new Vector2(36, 36));
        spinner.Type = ImageType.Filled;
        spinner.FillMethod = FillMethod.Radial360;
        // The missing 30 percent makes the turning visible; a closed ring of one colour would look
        // the same at every angle.
        spinner.FillAmount = 0.7f;
        spinner.SceneObject.AddComponent<UI.Widgets.RotationLoop>().timePerLoop = 2f;
        var star = Text(card.Transform, "Star", "★", 36, new Color(1f, 0.83f, 0.3f), TextAnchor.MiddleCenter);
        Place(star.RectTransform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(310, -78), new Vector2(40, 40));
        var shake = star.SceneObject.AddComponent<UI.Widgets.ShakeRandom>();
        (shake.minTime, shake.maxTime, shake.strengthRotate) = (0.5f, 1f, new Vector3(0, 0, 30));

        // a badge shown by its feature switch, sliding in from the right
        var badge = Panel(card.Transform, "Badge", rounded, new Color(0.35f, 0.62f, 0.98f));
        Place(badge.RectTransform, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-80, -78), new Vector2(120, 40));
        var badgeText = Text(badge.Transform, "Badge Text", "NEW", 22, Color.White, TextAnchor.MiddleCenter);
        UIFactory.Stretch(badgeText.RectTransform);
        badge.SceneObject.AddComponent<UI.Widgets.ObjectEnable.ObjectEnableController>().name = Cloud.FeatureSwitch.SONG_MUSIC_PREVIEW_ENABLE;
        var slide = badge.SceneObject.AddComponent<UI.Widgets.ShowAnimation>();
        (slide.showAnimType, slide.delayTime) = (UI.Widgets.ShowAnimType.MOVE_FROM_RIGHT, 0.2f);

        // a path between four map nodes, and a dot swaying along it
        var map = UIFactory.CreateRect(card.Transform, "Path", new Vector2(200, 80));
        Place(map, new Vector2(0, 0), new Vector2(0, 0), new Vector2(130, 92), new Vector2(200, 80));
        var line = UIFactory.CreateImage(map, "Line", null, Muted);
        // This image only serves as the pattern for the path's segments, so it is switched off to
        // keep it from showing as a stray box.
        line.SceneObject.SetActive(false);
        var path = map.SceneObject.AddComponent<UI.Widgets.LinePathUI>();
        (path.lineTemplate, path.container, path.lineWidth) = (line, map, 4);
        // Offsets from the centre of the map, matching the centre anchors of the dots below. The
        // outermost dots reach x = 98 (90 plus a radius of 8), just inside the half width of 100.
        Vector3[] nodes = [new(-90, 25, 0), new(-20, 25, 0), new(-20, -25, 0), new(90, -25, 0)];
        foreach (var n in nodes)
        {
            path.AddPoint(n);
            var dot = UIFactory.CreateImage(map, "Node", UiSprites.Circle(32), Accent);
            Place(dot.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(n.X, n.Y), new Vector2(16, 16));
        }
        // Called after the loop, when all four points have been added.
        path.DrawLines();
        path.SetColor(Ink);
        var sway = UIFactory.CreateImage(map, "Sway", UiSprites.Circle(32), new Color(0.6f, 0.9f, 0.7f));
        // At 45 below the centre the dot runs just under the map rect, 40 to 54 above the card's
        // foot, and so clears the marquee, which ends at 39.
        Place(sway.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -45), new Vector2(14, 14));
        var swing = sway.SceneObject.AddComponent<UI.Widgets.MovingLopUI>();
        (swing.range, swing.speed) = (80, 2);

        // a text revealed line by line on a beat grid
        var reveal = Text(card.Transform, "Reveal", "", 20, Ink, TextAnchor.UpperLeft);
        Place(reveal.RectTransform, new Vector2(1, 0), new Vector2(1, 0), new Vector2(-120, 100), new Vector2(220, 110));
        var beats = reveal.SceneObject.AddComponent<UI.Widgets.SetUITextFromFile>();
        (beats.uiText, beats.bpm) = (reveal, 90);
        beats.textFile = new TextAsset("ui-demo-reveal", "ready--steady--go\n--one more--time");
        beats.textDisplayBeat = [1];

        // a marquee along the card's foot
        var marquee = Text(card.Transform, "Marquee", "Now playing: Opening Night", 20, Muted, TextAnchor.MiddleLeft);
        // Keeps the text on one line when it is wider than its 160 wide rect, instead of wrapping
        // it.
        marquee.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Place(marquee.RectTransform, new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 24), new Vector2(160, 30));
        var scroller = marquee.SceneObject.AddComponent<UI.Widgets.TextScroller>();
        (scroller.uiText, scroller.numberTextDupplicate, scroller.speed) = (marquee, 2, 0.6f);

        var paint = card.SceneObject.AddComponent<UI.Widgets.RandomColor>();
        paint.objects = [badge.SceneObject, flip.SceneObject, sway.SceneObject];
        paint.colors = [Accent, new Color(0.35f, 0.62f, 0.98f), new Color(0.6f, 0.9f, 0.7f), new Color(1f, 0.42f, 0.42f)];
        return paint;
    }

    /// <summary>
    /// Where both anchors are equal on an axis, sizeDelta is the size itself; where they differ, it
    /// is added to the span between them, so a negative value gives margins. The position places
    /// the pivot, which this method leaves alone: a caller that wants to place an edge sets the
    /// pivot itself.
    /// </summary>
    static void Place(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 sizeDelta)
    {
        rt.AnchorMin = anchorMin; rt.AnchorMax = anchorMax;
        rt.SizeDelta = sizeDelta;
        rt.AnchoredPosition = position;
    }

    /// <summary>
    /// Slicing keeps the rounded corners in shape at any panel size.
    /// </summary>
    static Image Panel(Transform parent, string name, Sprite sprite, Color color)
    {
        var image = UIFactory.CreateImage(parent, name, sprite, color);
        image.Type = ImageType.Sliced;
        // The object's name decides this: "Row 3" takes pointer input, "Badge" does not. The match
        // is case-sensitive, so renaming the rows would silently turn their input off.
        image.RaycastTarget = name.StartsWith("Row", StringComparison.Ordinal);
        return image;
    }

    static Label Text(Transform parent, string name, string text, int size, Color color, TextAnchor alignment)
    {
        var label = UIFactory.CreateLabel(parent, text, size, name);
        label.Color = color;
        label.Alignment = alignment;
        // Labels let the pointer through to whatever lies beneath them, such as the list rows.
        label.RaycastTarget = false;
        label.VerticalOverflow = VerticalWrapMode.Overflow;
        return label;
    }

    static RectTransform RectOf(ScrollRect s) => (RectTransform)s.Transform;

    /// <summary>A white ring with soft edges (a progress ring when drawn radially filled).</summary>
    static Sprite RingSprite(int size, int thickness)
    {
        var px = new byte[size * size * 4];
        // For size 256 and thickness 24 the radii are 127 and 103 around the centre 128. The 1
        // taken off leaves room for the soft outer edge, which fades to nothing at 127.5, before
        // the texture ends.
        float outer = size / 2f - 1, inner = outer - thickness, c = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance from the middle of the pixel, hence the added halves, so the ring comes
                // out symmetrical.
                float d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c));
                // Each factor is a ramp one pixel wide, the first for the outer edge and the
                // second for the inner. At d = 115 both are 1; at d = 127 the first is 0.5; beyond
                // 127.5 or below 102.5 the product is 0.
                Put(px, size, x, y, Math.Clamp(outer - d + 0.5f, 0f, 1f) * Math.Clamp(d - inner + 0.5f, 0f, 1f));
            }
        return Sprite.FromTexture(new Texture(size, size, px, "ring"));
    }

    /// <summary>
    /// Writes one pixel of four bytes, rows one after another: x = 2, y = 1 at size 256 starts at
    /// byte 1032. The colour is white even where alpha is 0, so the image's own colour can tint the
    /// ring and its soft edges do not darken.
    /// </summary>
    static void Put(byte[] px, int size, int x, int y, float alpha)
    {
        int i = (y * size + x) * 4;
        px[i] = px[i + 1] = px[i + 2] = 255;
        // Adding a half rounds to the nearest value, as the cast cuts off the fraction. Alpha must
        // lie within 0 to 1: 1 gives 255.5 and so 255, while a larger value could overflow the
        // byte.
        px[i + 3] = (byte)(alpha * 255 + 0.5f);
    }

    /// <summary>Sweeps the ring up to its amount when the scene opens.</summary>
    sealed class ProgressSweep : Component
    {
        /// <summary>
        /// Must be set before Start runs; Build assigns it right after adding the component.
        /// </summary>
        public Image Image = null!;
        float _target, _time;

        /// <summary>
        /// Remembers the amount before clearing it; the other way round the goal would be 0 and the
        /// ring would stay empty.
        /// </summary>
        protected override void Start() { _target = Image.FillAmount; Image.FillAmount = 0; }

        protected override void Update()
        {
            // The frame that passes 0.4 seconds still runs to the end with t capped at 1, so the
            // ring lands exactly on its goal before the updates stop.
            if (_time >= 0.4f) return;
            _time += GameTime.DeltaTime;
            float t = Math.Min(1, _time / 0.4f);
            // Eases out, fast at first and slowing towards the end: halfway through (t = 0.5) the
            // factor is already 0.75, which shows 0.54 of a goal of 0.72.
            Image.FillAmount = _target * (1 - (1 - t) * (1 - t));
        }
    }
}
