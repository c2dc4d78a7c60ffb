using RhythmDuel.Engine;

namespace RhythmDuel.Characters;

/// <summary>A row of skill buttons: one copy of the item template per skill.</summary>
public class SkillContainerController : Component
{
    public Transform? container;
    public SkillItemController? itemTemplate;
    /// <summary>The gap between two buttons of the column (pixels of the canvas).</summary>
    public float spacing = 12;

    /// <summary>Replaces the buttons with one per skill, in order.</summary>
    public void Show(IEnumerable<ISkill> skills, bool interactive, Action<ISkill>? onSkillClick)
    {
        Clear();
        if (container == null || itemTemplate == null) return;
        // a column from the container's top, placed once here (a layout group would lay it out on every frame)
        float y = container is RectTransform box ? box.Rect.Height / 2 : 0;
        foreach (var skill in skills)
        {
            var copy = SceneObject.Instantiate(itemTemplate.SceneObject, container, false);
            copy.SetActive(true);
            copy.Transform.LocalScale = System.Numerics.Vector3.One;
            float h = copy.Transform is RectTransform rt ? rt.SizeDelta.Y : 0;
            if (copy.Transform is RectTransform item) item.AnchoredPosition = new System.Numerics.Vector2(0, y - h / 2);
            y -= h + spacing;
            copy.GetComponent<SkillItemController>()!.Show(skill, interactive, onSkillClick);
        }
    }

    /// <summary>Destroys every shown button (the template, kept inactive, stays).</summary>
    public void Clear()
    {
        if (container == null) return;
        foreach (var item in container.SceneObject.GetComponentsInChildren<SkillItemController>())
            if (item != itemTemplate && item.SceneObject.ActiveSelf) SceneObject.Destroy(item.SceneObject);
    }

    public void Hide() => SceneObject.SetActive(false);

    /// <summary>The shown buttons, in order.</summary>
    public List<SkillItemController> Items()
    {
        var list = new List<SkillItemController>();
        if (container == null) return list;
        foreach (var item in container.SceneObject.GetComponentsInChildren<SkillItemController>())
            if (item != itemTemplate && item.SceneObject.ActiveSelf && !item.IsDestroyed) list.Add(item);
        return list;
    }
}
