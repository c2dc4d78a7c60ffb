using RhythmDuel.Engine;

namespace RhythmDuel.UI.Common;

/// <summary>Sets the sorting order of the renderer on its object when it starts.</summary>
public class AutoSetSortingOrderLayer : Component
{
#pragma warning disable IDE1006
    public int sortingOrder;
#pragma warning restore IDE1006

    protected override void Start()
    {
        var r = GetComponent<Renderer>();
        if (r != null) r.SortingOrder = sortingOrder;
    }
}
