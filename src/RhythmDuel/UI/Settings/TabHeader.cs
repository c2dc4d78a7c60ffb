using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.UI.Settings;

/// <summary>One tab of a row of tabs: switching it on switches the other headers of its controller off, shows
/// the tab's objects, hides its inactive look, tints its label and fires its event.</summary>
public class TabHeader : Component
{
    /// <summary>Whether the tab is on: the saved first state, then what <see cref="setActive"/> set.</summary>
    public bool active;
    /// <summary>Objects shown while the tab is on and hidden while it is off.</summary>
    public SceneObject[] listObjActive = [];
    /// <summary>Shown while the tab is off, hidden while it is on (the tab's look while off).</summary>
    public SceneObject? objInActive;
    /// <summary>The tab's label, tinted by state.</summary>
    public Label? text;
    /// <summary>The nearest controller on this object or above it, found when the header starts.</summary>
    public TabController? controller;

    /// <summary>Fired each time the tab is set on.</summary>
    public event Action? onActive;
    /// <summary>Fired each time the tab is set off.</summary>
    public event Action? onInActive;

    static readonly Color InactiveColor = new(1f, 1f, 1f, 1f);

    /// <summary>A header for a list of tabs made from a template (the language list's): a sliced button of
    /// <paramref name="sprite"/> in <paramref name="back"/> with its name centred in <paramref name="ink"/>.</summary>
    public static SceneObject CreateTemplate(string name, Sprite sprite, Color back, Color ink)
    {
        var template = SceneObject.CreateTemplate(name, rect: true);
        var image = template.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.Color = back;
        template.AddComponent<Button>().TargetGraphic = image;
        var header = template.AddComponent<TabHeader>();
        var label = UIFactory.CreateLabel(template.Transform, "", 22, "Name");
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        label.Color = ink;
        UIFactory.Stretch(label.RectTransform);
        header.text = label;
        return template;
    }

    protected override void Start() => controller = SceneObject.GetComponentInParent<TabController>(includeInactive: true);

    /// <summary>Switches the tab on or off. Switching on a tab that is off first switches every header of its
    /// controller off (this one included).</summary>
    public void setActive(bool value)
    {
        if (controller != null && value && !active) controller.DisableAllTab();
        active = value;
        foreach (var obj in listObjActive) obj?.SetActive(active);
        objInActive?.SetActive(!active);
        if (text != null) text.Color = active ? GameConfig.mainColor : InactiveColor;
        if (active) onActive?.Invoke(); else onInActive?.Invoke();
    }
}
