/*
 * Answers how large a rectangle wants to be on one axis by polling the live ILayoutElement
 * components on its object, and tells layout groups which children to leave out.
 */
namespace RhythmDuel.Engine;

public static class LayoutUtility
{
    enum Prop { Min, Preferred, Flexible }

    public static float GetMinSize(RectTransform rect, RectAxis axis) => Get(rect, axis, Prop.Min, 0);
    /// <summary>
    /// Preferred is never reported below minimum: minimum 80 and preferred 50 give 80.
    /// </summary>
    public static float GetPreferredSize(RectTransform rect, RectAxis axis) =>
        Math.Max(GetMinSize(rect, axis), Get(rect, axis, Prop.Preferred, 0));
    public static float GetFlexibleSize(RectTransform rect, RectAxis axis) => Get(rect, axis, Prop.Flexible, 0);

    static float Get(RectTransform rect, RectAxis axis, Prop prop, float fallback)
    {
        var comps = rect.SceneObject.ComponentList;
        float best = fallback;
        int bestPriority = int.MinValue;
        // The component at index 0 is not asked.
        for (int i = 1; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || !comps[i].Live) continue;
            if (e is LayoutElement le && le.IgnoreLayout) continue;
            float v = (prop, axis) switch
            {
                (Prop.Min, RectAxis.Horizontal) => e.MinWidth,
                (Prop.Min, _) => e.MinHeight,
                (Prop.Preferred, RectAxis.Horizontal) => e.PreferredWidth,
                (Prop.Preferred, _) => e.PreferredHeight,
                (Prop.Flexible, RectAxis.Horizontal) => e.FlexibleWidth,
                _ => e.FlexibleHeight,
            };
            // Skipping here, before priorities are compared, lets a lower-priority component
            // answer when a higher one has no value.
            if (v < 0) continue;
            int p = e.LayoutPriority;
            // A higher priority wins even with a smaller size; only equal priorities compare
            // sizes.
            if (p > bestPriority) { bestPriority = p; best = v; }
            else if (p == bestPriority && v > best) best = v;
        }
        return best;
    }

    /// <summary>
    /// One live LayoutElement with IgnoreLayout set is enough, whatever its priority.
    /// </summary>
    internal static bool Ignored(RectTransform rect)
    {
        var comps = rect.SceneObject.ComponentList;
        for (int i = 1; i < comps.Count; i++) if (comps[i] is LayoutElement le && le.Live && le.IgnoreLayout) return true;
        return false;
    }
}
