using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Characters;

/// <summary>Builds a skill container with its button template: the song's skill column and the skills beside a
/// character's preview on the collection screen use the same button.</summary>
public static class SkillButtons
{
    /// <summary>A container anchored at <paramref name="anchor"/> of its parent, its buttons in a column from its top.</summary>
    public static SkillContainerController Container(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, float buttonSize = 96)
    {
        var root = UIFactory.CreateRect(parent, name, Vector2.Zero);
        Place(root, anchor, size, position);
        var controller = root.SceneObject.AddComponent<SkillContainerController>();
        controller.container = root;
        controller.itemTemplate = Item(root, buttonSize);
        return controller;
    }

    /// <summary>A skill button: its icon, the refill shade over it, the effect's count-down and the extra text.</summary>
    static SkillItemController Item(RectTransform parent, float size)
    {
        var b = UIFactory.CreateButton(parent, "", null, UiSprites.Circle(96), "SkillItem", 22);
        var rt = b.RectTransform;
        rt.SizeDelta = new Vector2(size, size);
        if (b.TargetGraphic is Image frame) frame.Color = new Color(0.1f, 0.07f, 0.2f, 0.85f);
        var icon = UIFactory.CreateImage(rt, "Icon", null, Color.White);
        UIFactory.Stretch(icon.RectTransform, size / 8);
        icon.RaycastTarget = false;
        var refill = UIFactory.CreateImage(rt, "Refill", UiSprites.Circle(96), new Color(0, 0, 0, 0.6f));
        UIFactory.Stretch(refill.RectTransform);
        refill.Type = ImageType.Filled;
        refill.FillMethod = FillMethod.Radial360;
        refill.RaycastTarget = false;
        var count = UIFactory.CreateLabel(rt, "", (int)(size * 0.35f), "CountDown");
        UIFactory.Stretch(count.RectTransform);
        count.Alignment = TextAnchor.MiddleCenter;
        count.Color = Color.White;
        var extra = UIFactory.CreateLabel(rt, "", (int)(size * 0.23f), "ExtraInfo");
        Place(extra.RectTransform, new Vector2(0.5f, 0f), new Vector2(size, size * 0.31f), new Vector2(0, size / 24));
        extra.Alignment = TextAnchor.MiddleCenter;
        extra.Color = Color.White;
        foreach (var l in b.GetComponentsInChildren<Label>(includeInactive: true)) if (l != count && l != extra) l.Text = "";
        var item = b.SceneObject.AddComponent<SkillItemController>();
        (item.icon, item.imgRefill, item.countDown, item.extraInfo) = (icon, refill, count, extra);
        item.countDown.SceneObject.SetActive(false);
        b.SceneObject.SetActive(false);
        return item;
    }

    static void Place(RectTransform rt, Vector2 anchor, Vector2 size, Vector2 position)
    {
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
    }
}
