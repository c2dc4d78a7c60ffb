using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Foundation;

/// <summary>A sideways strip of cells of one width (a horizontal scroll view whose content lays its cells out in a
/// row) that never shows a cell cut by its edge: the view is as wide as the whole cells its room takes, a scroll
/// comes to rest on a whole cell, and two arrows beside it, each shown while cells lie beyond it on its side, move
/// it a cell at a time.</summary>
[ExecutionOrder(100)]
public sealed class WholeCellStrip : Component
{
    public ScrollRect? scroll;
    public Button? previous, next;
    /// <summary>The width the strip may take, the arrows' room included.</summary>
    public float room;
    /// <summary>The room kept for each arrow beside the view.</summary>
    public float arrowRoom = 50;

    /// <summary>The first cell in view, the cells in view and the cells in the strip.</summary>
    public int First { get; private set; }
    public int InView { get; private set; }
    public int Cells { get; private set; }

    /// <summary>Seconds a scroll takes to come to rest on its cell.</summary>
    const float SettleTime = 0.12f;
    float _settleSpeed;

    /// <summary>Makes a scroll view a strip of whole cells in the room of its width as built, with its two arrows
    /// (children of the view, which the strip keeps at its two sides).</summary>
    public static WholeCellStrip Make(ScrollRect scroll, Button back, Button on)
    {
        var strip = scroll.SceneObject.AddComponent<WholeCellStrip>();
        strip.scroll = scroll;
        strip.room = ((RectTransform)scroll.Transform).SizeDelta.X;
        (strip.previous, strip.next) = (back, on);
        foreach (var (arrow, side) in new[] { (back, 0f), (on, 1f) })
        {
            var rt = arrow.RectTransform;
            rt.AnchorMin = rt.AnchorMax = new Vector2(side, 0.5f);
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.AnchoredPosition = new Vector2((side * 2 - 1) * strip.arrowRoom / 2, 0);
            arrow.SceneObject.SetActive(false);
        }
        back.OnClick.AddListener(() => strip.Step(-1));
        on.OnClick.AddListener(() => strip.Step(1));
        return strip;
    }

    /// <summary>The strip a cell on (−1 back, 1 on), within its cells.</summary>
    public void Step(int cells)
    {
        First = Math.Clamp(First + cells, 0, Math.Max(0, Cells - InView));
        scroll?.StopMovement();
        _stepped = true;
    }

    bool _stepped;

    protected override void LateUpdate()
    {
        if (scroll?.Content is not { } content || Transform is not RectTransform view) return;
        var cells = content.Children.Where(c => c.SceneObject.ActiveSelf).ToList();
        Cells = cells.Count;
        var layout = content.SceneObject.GetComponent<HorizontalLayoutGroup>();
        float spacing = layout?.Spacing ?? 0;
        float cell = Cells > 0 && cells[0] is RectTransform first ? first.Rect.Width * first.LocalScale.X : 0;
        if (cell <= 0)
        {
            Arrows(false, false);
            return;
        }
        float pitch = cell + spacing;
        int fit = Math.Max(1, (int)((room - 2 * arrowRoom + spacing) / pitch));
        InView = Math.Min(fit, Cells);
        float width = InView * pitch - spacing + (layout?.Padding.Left ?? 0) + (layout?.Padding.Right ?? 0);
        if (MathF.Abs(view.SizeDelta.X - width) > 0.01f) view.SizeDelta = new Vector2(width, view.SizeDelta.Y);
        int last = Math.Max(0, Cells - InView);
        float x = -content.AnchoredPosition.X;
        // a scroll by the finger or the wheel comes to rest on the nearest whole cell, an arrow's on its own
        if (!_stepped && (scroll.IsDragging || MathF.Abs(scroll.Velocity.X) > 1)) First = Math.Clamp((int)MathF.Round(x / pitch), 0, last);
        else
        {
            if (!_stepped) First = Math.Clamp((int)MathF.Round(x / pitch), 0, last);
            float target = First * pitch;
            if (MathF.Abs(target - x) > 0.5f)
            {
                if (_settleSpeed <= 0) _settleSpeed = MathF.Max(MathF.Abs(target - x) / SettleTime, pitch);
                float moved = MathF.Min(MathF.Abs(target - x), _settleSpeed * GameTime.UnscaledDeltaTime);
                x += MathF.Sign(target - x) * moved;
                content.AnchoredPosition = new Vector2(-x, content.AnchoredPosition.Y);
            }
            else
            {
                if (x != target) content.AnchoredPosition = new Vector2(-target, content.AnchoredPosition.Y);
                _settleSpeed = 0;
                _stepped = false;
            }
        }
        Arrows(First > 0, First < last);
    }

    void Arrows(bool back, bool on)
    {
        if (previous != null && previous.SceneObject.ActiveSelf != back) previous.SceneObject.SetActive(back);
        if (next != null && next.SceneObject.ActiveSelf != on) next.SceneObject.SetActive(on);
    }
}
