using RhythmDuel.Engine;

namespace RhythmDuel.UI.Common;

/// <summary>Sets the sorting order of the renderer on its object when it starts.</summary>
public class AutoSetSortingOrderLayer : Component
{
    public int sortingOrder;

    protected override void Start()
    {
        var r = GetComponent<Renderer>();
        if (r != null) r.SortingOrder = sortingOrder;
    }
}
