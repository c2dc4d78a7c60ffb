/*
 * Assembles ready-wired UI widgets in code. The rect, image and label methods are the building
 * blocks; the composite methods call them for each part, place the parts with anchors or Stretch,
 * then add the behaviour component and hand it references to those parts. That component sits on
 * the widget's outermost object, so moving or resizing its rect carries the whole widget along.
 * The class keeps no record of what it builds, and the sizes it sets are starting values the
 * caller may change. UISystem draws by walking down from canvases, so a widget shows only when its
 * parent chain leads to one.
 */
using System.Numerics;

namespace RhythmDuel.Engine;

/// <summary>Builds the usual widgets from their parts (screens are made in code): each call makes the objects
/// under a parent and returns the main component, ready to be placed through its rect transform.</summary>
public static class UIFactory
{
    /// <summary>
    /// Shared default for label text and for a check mark without a sprite; the input field's
    /// placeholder uses a half-transparent copy.
    /// </summary>
    public static readonly Color DarkText = new(0.196f, 0.196f, 0.196f);

    /// <summary>
    /// Makes a bare rectangle with nothing to draw, used for widget roots and for areas that only
    /// position their children.
    /// </summary>
    public static RectTransform CreateRect(Transform parent, string name, Vector2 size)
    {
        var rt = SceneObject.CreateUI(name, parent).RectTransform!;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>Stretches a rectangle over its parent, inset on every side.</summary>
    public static void Stretch(RectTransform rt, float inset = 0)
    {
        rt.AnchorMin = Vector2.Zero; rt.AnchorMax = Vector2.One;
        // The upper offset is negated because it is measured from the parent's top-right corner:
        // an inset of 6 in a 32 by 32 box leaves 20 by 20.
        rt.OffsetMin = new Vector2(inset, inset); rt.OffsetMax = new Vector2(-inset, -inset);
    }

    /// <summary>
    /// Leaves the rectangle at its initial size, so callers set SizeDelta or stretch it afterwards.
    /// A null colour becomes white.
    /// </summary>
    public static Image CreateImage(Transform parent, string name = "Image", Sprite? sprite = null, Color? color = null)
    {
        var image = SceneObject.CreateUI(name, parent).AddComponent<Image>();
        image.Sprite = sprite;
        // Only a sprite that defines a border is sliced; otherwise the image keeps its component's
        // default type.
        if (sprite != null && sprite.Border != Vector4.Zero) image.Type = ImageType.Sliced;
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>
    /// The box is 160 wide and one and a half times the font size high, so size 24 gives 36.
    /// Composite widgets replace this box by stretching or anchoring the label.
    /// </summary>
    public static Label CreateLabel(Transform parent, string text, int fontSize = 24, string name = "Label", Font? font = null)
    {
        var label = SceneObject.CreateUI(name, parent).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Font = font;
        label.Color = DarkText;
        label.RectTransform.SizeDelta = new Vector2(160, fontSize * 1.5f);
        return label;
    }

    /// <summary>A button: a background image (the target of its tint) with a centred label.</summary>
    public static Button CreateButton(Transform parent, string text, Action? onClick = null, Sprite? sprite = null, string name = "Button", int fontSize = 24)
    {
        var image = CreateImage(parent, name, sprite);
        image.RectTransform.SizeDelta = new Vector2(160, 40);
        // The button shares the image's object, so a hit on the image finds its handler without
        // climbing to a parent.
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = CreateLabel(image.Transform, text, fontSize, "Text");
        label.Alignment = TextAnchor.MiddleCenter;
        // RayNode skips graphics with this flag off, so the hit reported over the text is the
        // background image, not the label.
        label.RaycastTarget = false;
        Stretch(label.RectTransform);
        // This is a runtime listener: RemoveAllListeners drops it, and copies made with
        // CopyForClone do not carry it.
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A toggle: a box with a check mark inside and a label to its right.</summary>
    public static Toggle CreateToggle(Transform parent, string text, Sprite? box = null, Sprite? check = null, string name = "Toggle", int fontSize = 24)
    {
        var root = CreateRect(parent, name, new Vector2(200, 40));
        var background = CreateImage(root, "Background", box);
        var brt = background.RectTransform;
        // Anchors and pivot all lie at the middle of the left edge, so a zero position sets the
        // box flush left and vertically centred.
        brt.AnchorMin = new Vector2(0, 0.5f); brt.AnchorMax = new Vector2(0, 0.5f); brt.Pivot = new Vector2(0, 0.5f);
        brt.SizeDelta = new Vector2(32, 32); brt.AnchoredPosition = Vector2.Zero;
        // Without a sprite the mark is dark, since a white one would vanish against the default
        // white box.
        var mark = CreateImage(background.Transform, "Checkmark", check, check == null ? DarkText : Color.White);
        Stretch(mark.RectTransform, 6);
        mark.RaycastTarget = false;
        var label = CreateLabel(root, text, fontSize, "Label");
        label.Alignment = TextAnchor.MiddleLeft;
        // The text takes no hits; a press reaches the toggle through the box, from which the
        // handler lookup climbs to the root.
        label.RaycastTarget = false;
        var lrt = label.RectTransform;
        Stretch(lrt);
        // Must follow Stretch, which would reset it. The 42 is the box's width of 32 plus a gap of
        // 10.
        lrt.OffsetMin = new Vector2(42, 0);
        var toggle = root.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        toggle.Graphic = mark;
        return toggle;
    }

    /// <summary>A horizontal slider: background, fill area with a fill and a handle area with a handle.</summary>
    public static Slider CreateSlider(Transform parent, Sprite? sprite = null, Color? fillColor = null, string name = "Slider")
    {
        var root = CreateRect(parent, name, new Vector2(240, 30));
        var background = CreateImage(root, "Background", sprite, new Color(0.8f, 0.8f, 0.8f));
        var bgr = background.RectTransform;
        // The bar covers the middle half of the height, 15 of the initial 30.
        bgr.AnchorMin = new Vector2(0, 0.25f); bgr.AnchorMax = new Vector2(1, 0.75f); bgr.SizeDelta = Vector2.Zero;
        var fillArea = CreateRect(root, "Fill Area", Vector2.Zero);
        fillArea.AnchorMin = new Vector2(0, 0.25f); fillArea.AnchorMax = new Vector2(1, 0.75f);
        // At the initial width of 240 this area is 240 - 5 - 15 = 220 wide, the same as the handle
        // area below (240 - 10 - 10).
        fillArea.OffsetMin = new Vector2(5, 0); fillArea.OffsetMax = new Vector2(-15, 0);
        var fill = CreateImage(fillArea, "Fill", sprite, fillColor ?? new Color(0.3f, 0.6f, 1f));
        fill.RectTransform.SizeDelta = new Vector2(10, 0);
        var handleArea = CreateRect(root, "Handle Slide Area", Vector2.Zero);
        Stretch(handleArea);
        // Each side is inset by half the handle's width of 20, so a handle centred on either end
        // of the area stays inside the root.
        handleArea.OffsetMin = new Vector2(10, 0); handleArea.OffsetMax = new Vector2(-10, 0);
        var handle = CreateImage(handleArea, "Handle", sprite);
        handle.RectTransform.SizeDelta = new Vector2(20, 0);
        // The parts are assigned after AddComponent returns, so code the component runs while
        // being added cannot see them yet.
        var slider = root.SceneObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        return slider;
    }

    /// <summary>A scroll view: a background with a masked viewport that holds the content.</summary>
    public static ScrollRect CreateScrollView(Transform parent, bool vertical = true, bool horizontal = false, Sprite? sprite = null, Color? color = null, string name = "Scroll View")
    {
        var background = CreateImage(parent, name, sprite, color ?? new Color(1, 1, 1, 0.4f));
        background.RectTransform.SizeDelta = new Vector2(300, 300);
        var viewport = CreateRect(background.Transform, "Viewport", Vector2.Zero);
        Stretch(viewport);
        // The mask limits both drawing and input: RayNode stops at it when the point lies outside,
        // so content scrolled out of view gets no hits.
        viewport.SceneObject.AddComponent<RectMask>();
        var content = CreateRect(viewport, "Content", Vector2.Zero);
        // With the pivot at the top left, a larger size extends the content right and down.
        content.Pivot = new Vector2(0, 1);
        // Along the fixed axis the content follows the viewport's size; along the scrolling axis
        // it starts at 300. With both or neither direction enabled it is 300 by 300. Nothing here
        // grows it to fit its children.
        if (vertical && !horizontal) { content.AnchorMin = new Vector2(0, 1); content.AnchorMax = new Vector2(1, 1); content.SizeDelta = new Vector2(0, 300); }
        else if (horizontal && !vertical) { content.AnchorMin = new Vector2(0, 0); content.AnchorMax = new Vector2(0, 1); content.SizeDelta = new Vector2(300, 0); }
        else { content.AnchorMin = content.AnchorMax = new Vector2(0, 1); content.SizeDelta = new Vector2(300, 300); }
        content.AnchoredPosition = Vector2.Zero;
        var scroll = background.SceneObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Vertical = vertical;
        scroll.Horizontal = horizontal;
        return scroll;
    }

    /// <summary>An input field: a background with a text label and a placeholder.</summary>
    public static InputField CreateInputField(Transform parent, string placeholder = "", Sprite? sprite = null, string name = "InputField", int fontSize = 24)
    {
        var background = CreateImage(parent, name, sprite);
        background.RectTransform.SizeDelta = new Vector2(240, 40);
        var hint = CreateLabel(background.Transform, placeholder, fontSize, "Placeholder");
        // The with expression changes a copy, so the shared DarkText keeps its own alpha.
        hint.Color = DarkText with { A = 0.5f };
        hint.RaycastTarget = false;
        Stretch(hint.RectTransform, 8);
        var label = CreateLabel(background.Transform, "", fontSize, "Text");
        label.RaycastTarget = false;
        // Same inset as the placeholder, so typed text occupies the same area; being the later
        // sibling, it draws on top.
        Stretch(label.RectTransform, 8);
        var field = background.SceneObject.AddComponent<InputField>();
        field.TargetGraphic = background;
        field.TextComponent = label;
        field.Placeholder = hint;
        return field;
    }

    /// <summary>A dropdown: a background with a caption label and an arrow.</summary>
    public static Dropdown CreateDropdown(Transform parent, IEnumerable<string> options, Sprite? sprite = null, string name = "Dropdown", int fontSize = 24)
    {
        var background = CreateImage(parent, name, sprite);
        background.RectTransform.SizeDelta = new Vector2(240, 40);
        var caption = CreateLabel(background.Transform, "", fontSize, "Label");
        caption.Alignment = TextAnchor.MiddleLeft;
        caption.RaycastTarget = false;
        Stretch(caption.RectTransform);
        caption.RectTransform.OffsetMin = new Vector2(10, 0);
        // The right inset of 30 equals the arrow's width, which keeps the caption clear of it.
        caption.RectTransform.OffsetMax = new Vector2(-30, 0);
        // Integer arithmetic, multiplied first: 24 * 2 / 3 gives 16, whereas 2 / 3 on its own
        // would be 0.
        var arrow = CreateLabel(background.Transform, "▼", fontSize * 2 / 3, "Arrow");
        arrow.Alignment = TextAnchor.MiddleCenter;
        arrow.RaycastTarget = false;
        var art = arrow.RectTransform;
        art.AnchorMin = new Vector2(1, 0); art.AnchorMax = new Vector2(1, 1); art.Pivot = new Vector2(1, 0.5f);
        art.SizeDelta = new Vector2(30, 0); art.AnchoredPosition = Vector2.Zero;
        var dropdown = background.SceneObject.AddComponent<Dropdown>();
        dropdown.TargetGraphic = background;
        dropdown.CaptionText = caption;
        // The sprite used for the background is also handed over for the list.
        dropdown.ListSprite = sprite;
        dropdown.AddOptions(options);
        return dropdown;
    }
}
