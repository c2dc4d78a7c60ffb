using RhythmDuel.Engine;

namespace RhythmDuel.Characters;

/// <summary>A row of skill buttons: one copy of the item template per skill.</summary>
public class SkillContainerController : Component
{
    public Transform? container;
    public SkillItemController? itemTemplate;

    /// <summary>Replaces the buttons with one per skill, in order.</summary>
    public void Show(IEnumerable<ISkill> skills, bool interactive, Action<ISkill>? onSkillClick)
    {
        Clear();
        if (container == null || itemTemplate == null) return;
        foreach (var skill in skills)
        {
            var copy = SceneObject.Instantiate(itemTemplate.SceneObject, container, false);
            copy.SetActive(true);
            copy.Transform.LocalScale = System.Numerics.Vector3.One;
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
