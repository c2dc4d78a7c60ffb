using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Tests.Menus;

namespace RhythmDuel.Tests;

/// <summary>What every composed screen must show whatever the window: its controls inside the window, and each
/// one taking the click at its middle (nothing over it: no other control, no banner, no hint). Controls under an
/// open popup's dim are covered on purpose and left out; the popup's own are checked.</summary>
public static class SceneFit
{
    /// <summary>The notice of a link that did not open is on screen: it says so and shows the address, and its
    /// "Copy address" puts the address on the clipboard.</summary>
    public static void AssertLinkNotice(string address)
    {
        var popup = global::RhythmDuel.Foundation.CommonPopup.ins!;
        Assert.True(popup.IsOpen, "no notice of the link that did not open");
        Assert.StartsWith(global::RhythmDuel.Foundation.LinkNotice.CannotOpenText, popup.messageText!.Text, StringComparison.Ordinal);
        Assert.Contains(address, popup.messageText.Text, StringComparison.Ordinal);
        Clipboard.Text = "";
        RoadPlayer.ButtonLabelled(popup.SceneObject, global::RhythmDuel.Foundation.LinkNotice.CopyAddressText).OnClick.Invoke();
        Assert.Equal(address, Clipboard.Text);
    }

    /// <summary>The menus' Settings button in the corner is shown (no popup of the screen beneath covers it).</summary>
    public static bool SettingsButtonShown() =>
        SceneObject.FindObjectsOfType<Button>().Any(b => b.SceneObject.Name == "BtnSettings" && b.SceneObject.ActiveInHierarchy);

    /// <summary>The shown, usable buttons with some part in the window (a panel slid out of it hides its own),
    /// less the rows and tabs that scroll inside a clipping list.</summary>
    public static List<Button> Controls()
    {
        Canvas.ForceUpdateCanvases();
        return SceneObject.FindObjectsOfType<Button>()
            .Where(b => b.SceneObject.ActiveInHierarchy && b.IsInteractable() && !InList(b) && InSight(MenusFixture.ScreenRect(b.RectTransform)) && !IsBackdrop(b))
            .ToList();
    }

    static bool InList(Button b) => InList(b.Transform);

    static bool InSight((Vector2 Min, Vector2 Max) r) => r.Max.X > 0 && r.Max.Y > 0 && r.Min.X < Screen.Width && r.Min.Y < Screen.Height;

    static bool OnBanner(SceneObject o) => Canvas.RootOf(o.Transform)?.SceneObject.Name == global::RhythmDuel.Ads.StandInAdPanel.BannerCanvasName;

    /// <summary>Every control lies whole inside the window.</summary>
    public static void AssertControlsInWindow(string screen)
    {
        foreach (var b in Controls())
        {
            var (min, max) = MenusFixture.ScreenRect(b.RectTransform);
            Assert.True(min.X >= -0.5f && min.Y >= -0.5f && max.X <= Screen.Width + 0.5f && max.Y <= Screen.Height + 0.5f,
                $"{screen}: {b.SceneObject.Name} at {min}-{max} leaves the {Screen.Width} x {Screen.Height} window");
        }
    }

    /// <summary>No control lies under another control or under the banner: the click at its middle reaches it,
    /// unless a popup lies over it on purpose (its dim or box, something that is no control, or a backdrop button
    /// over the whole window, passed on the way down to it).</summary>
    public static void AssertNothingOverControls(string screen)
    {
        var hits = new List<RaycastResult>();
        foreach (var b in Controls())
        {
            if (OnBanner(b.SceneObject) || IsBackdrop(b)) continue;
            var (low, high) = MenusFixture.ScreenRect(b.RectTransform);
            // its middle and the middles of its four quarters: a control half under another is as hard to reach
            foreach (var (fx, fy) in new[] { (0.5f, 0.5f), (0.25f, 0.25f), (0.75f, 0.25f), (0.25f, 0.75f), (0.75f, 0.75f) })
                AssertReaches(screen, b, new Vector2(low.X + (high.X - low.X) * fx, low.Y + (high.Y - low.Y) * fy), hits);
        }
    }

    static void AssertReaches(string screen, Button b, Vector2 point, List<RaycastResult> hits)
    {
        if (point.X < 0 || point.Y < 0 || point.X > Screen.Width || point.Y > Screen.Height) return;
        EventSystem.RaycastAll(point, hits);
        string? over = null;
        foreach (var hit in hits)
        {
            var o = hit.SceneObject;
            if (o.Transform.IsChildOf(b.Transform)) break;
            var control = ButtonOf(o);
            if (OnBanner(o)) { over ??= "the banner"; continue; }
            if (control == null || IsBackdrop(control)) { if (over != "the banner") over = null; break; }
            over ??= control.SceneObject.Name;
        }
        Assert.True(over == null, $"{screen}: {b.SceneObject.Name} at {point} lies under {over}");
    }

    /// <summary>An open popup blocks the whole window: its dim (a see-through graphic over the whole window that
    /// takes clicks) lies over every control that is not its own, so the click at a control's middle reaches the
    /// popup first; only the banner, and a popup or screen opened over it (with a cover of its own over the whole
    /// window), stand above it.</summary>
    public static void AssertPopupsCoverTheWindow(string screen)
    {
        Canvas.ForceUpdateCanvases();
        var covers = SceneObject.FindObjectsOfType<Graphic>().Where(IsCover).ToList();
        var dims = covers.Where(g => g.Color.A * g.CurrentTint.A is >= 0.05f and <= 0.97f).ToList();
        if (dims.Count == 0) return;
        var hits = new List<RaycastResult>();
        foreach (var b in SceneObject.FindObjectsOfType<Button>())
        {
            if (!b.SceneObject.ActiveInHierarchy || !b.IsInteractable() || OnBanner(b.SceneObject) || covers.Contains(b.TargetGraphic!)) continue;
            var (low, high) = MenusFixture.ScreenRect(b.RectTransform);
            var middle = (low + high) / 2;
            if (middle.X < 0 || middle.Y < 0 || middle.X > Screen.Width || middle.Y > Screen.Height) continue;
            EventSystem.RaycastAll(middle, hits);
            int mine = hits.FindIndex(h => h.SceneObject.Transform.IsChildOf(b.Transform));
            if (mine < 0) continue;
            int Depth(Graphic d) => hits.FindIndex(h => h.Graphic == d);
            // the covers of the popups and screens the control belongs to, by how high they are drawn
            var own = covers.Where(c => b.Transform.IsChildOf(c.Transform.Parent!)).Select(Depth).Where(i => i >= 0).ToList();
            foreach (var dim in dims)
            {
                int its = Depth(dim);
                if (its < 0 || its < mine || b.Transform.IsChildOf(dim.Transform.Parent!) || own.Exists(i => i < its)) continue;
                Assert.Fail($"{screen}: {b.SceneObject.Name} at {middle} lies over the dim of {dim.Transform.Parent!.SceneObject.Name}, which is open over the window");
            }
        }
    }

    /// <summary>No shown text lies under a control or over one (each a control's own aside): a title cut by the
    /// button beside it, a line under a banner of buttons. Texts and controls under an open popup's dim, and the rows
    /// of a clipping list, are left out.</summary>
    public static void AssertNoTextUnderControls(string screen)
    {
        var covers = SceneObject.FindObjectsOfType<Graphic>().Where(IsCover).ToList();
        var dims = covers.Where(g => g.Color.A * g.CurrentTint.A is >= 0.05f and <= 0.97f).ToList();
        var hits = new List<RaycastResult>();
        // the controls the click at their middle reaches (those under a popup's dim are covered)
        var controls = new List<(Button Button, (Vector2 Min, Vector2 Max) Rect)>();
        foreach (var b in Controls())
        {
            if (OnBanner(b.SceneObject) || IsBackdrop(b)) continue;
            var r = MenusFixture.ScreenRect(b.RectTransform);
            EventSystem.RaycastAll((r.Min + r.Max) / 2, hits);
            if (hits.Count > 0 && hits[0].SceneObject.Transform.IsChildOf(b.Transform)) controls.Add((b, r));
        }
        var fps = SceneObject.FindObjectsOfType<global::RhythmDuel.UI.Common.FpsCounter>().Select(f => f._fpsText).ToHashSet();
        foreach (var label in SceneObject.FindObjectsOfType<Label>())
        {
            if (!label.SceneObject.ActiveInHierarchy || !label.Enabled || label.Text.Trim().Length == 0 || label.Color.A * label.CurrentTint.A < 0.05f) continue;
            if (label.SceneObject.GetComponentInParent<Selectable>() != null || OnBanner(label.SceneObject) || InList(label.Transform)) continue;
            // the debug line of the frame rate and a passing toast stand over every screen on purpose
            if (fps.Contains(label) || label.SceneObject.GetComponentInParent<global::RhythmDuel.UI.Common.Toast>() != null) continue;
            if (Canvas.RootOf(label.Transform) is not { } canvas) continue;
            // under a popup's dim drawn over its canvas
            if (dims.Exists(d => !label.Transform.IsChildOf(d.Transform.Parent!) && Canvas.RootOf(d.Transform) is { } over && over.SortingOrder >= canvas.SortingOrder)) continue;
            var text = TextRect(label);
            if (text.Max.X - text.Min.X < 1 || text.Max.Y - text.Min.Y < 1) continue;
            foreach (var (b, r) in controls)
            {
                // a card's own caption: a text of the card wholly on the button that makes the whole card a control
                if (b.Transform.Parent is { } card && label.Transform.IsChildOf(card) && Inside(text, r)) continue;
                // (the laid-out lines are an estimate: a pixel or two is no overlap)
                Assert.False(Overlap(Shrunk(text, 2), r), $"{screen}: the text \"{label.Text}\" of {label.SceneObject.Name} at {text.Min}-{text.Max} lies under {b.SceneObject.Name} at {r.Min}-{r.Max}");
            }
        }
    }

    static bool Inside((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X >= b.Min.X - 0.5f && a.Min.Y >= b.Min.Y - 0.5f && a.Max.X <= b.Max.X + 0.5f && a.Max.Y <= b.Max.Y + 0.5f;

    static (Vector2 Min, Vector2 Max) Shrunk((Vector2 Min, Vector2 Max) r, float by) => (r.Min + new Vector2(by), r.Max - new Vector2(by));

    static bool InList(Transform from)
    {
        for (var t = from.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<RectMask>() != null || t.SceneObject.Name == "Content") return true;
        return false;
    }

    /// <summary>A graphic over the whole window that takes clicks: a popup's dim, a screen's backdrop.</summary>
    static bool IsCover(Graphic g)
    {
        if (!g.SceneObject.ActiveInHierarchy || !g.Enabled || !g.RaycastTarget || g is Label || OnBanner(g.SceneObject) || g.Transform.Parent == null) return false;
        var (min, max) = MenusFixture.ScreenRect(g.RectTransform);
        return min.X <= 0.5f && min.Y <= 0.5f && max.X >= Screen.Width - 0.5f && max.Y >= Screen.Height - 0.5f;
    }

    static Button? ButtonOf(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Button>() is { } b) return b;
        return null;
    }

    /// <summary>A button over the whole window: a popup's backdrop that closes it.</summary>
    static bool IsBackdrop(Button b)
    {
        var (min, max) = MenusFixture.ScreenRect(b.RectTransform);
        return min.X <= 0.5f && min.Y <= 0.5f && max.X >= Screen.Width - 0.5f && max.Y >= Screen.Height - 0.5f;
    }

    /// <summary>The rectangles of an overlay lie over no shown text or control of the screens beneath it (their
    /// other canvases), a backdrop over most of the window aside.</summary>
    public static void AssertOverNothing(string screen, Canvas overlay, IEnumerable<(Vector2 Min, Vector2 Max)> rects)
    {
        var shown = rects.ToList();
        foreach (var g in SceneObject.FindObjectsOfType<Graphic>())
        {
            if (!g.SceneObject.ActiveInHierarchy || g.CurrentTint.A < 0.05f || Canvas.RootOf(g.Transform) is not { } root || root == overlay) continue;
            bool text = g is Label { Text.Length: > 0 }, control = ButtonOf(g.SceneObject) is { } b && b.IsInteractable();
            if (!text && !control) continue;
            var r = text ? TextRect((Label)g) : MenusFixture.ScreenRect(g.RectTransform);
            if (r.Max.X - r.Min.X >= Screen.Width * 0.9f && r.Max.Y - r.Min.Y >= Screen.Height * 0.5f) continue;
            foreach (var card in shown)
                Assert.False(Overlap(card, r), $"{screen}: the overlay at {card.Min}-{card.Max} lies over {g.SceneObject.Name} at {r.Min}-{r.Max}");
        }
    }

    /// <summary>The window rectangle of a world point's surroundings seen by a camera (a sprite's bounds).</summary>
    public static (Vector2 Min, Vector2 Max) OnScreen(Camera camera, (Vector3 Centre, Vector3 Size) bounds)
    {
        var a = camera.WorldToScreenPoint(bounds.Centre - bounds.Size / 2);
        var c = camera.WorldToScreenPoint(bounds.Centre + bounds.Size / 2);
        return (new Vector2(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y)), new Vector2(MathF.Max(a.X, c.X), MathF.Max(a.Y, c.Y)));
    }

    /// <summary>The window rectangle a label's laid-out lines take (centred in its box).</summary>
    public static (Vector2 Min, Vector2 Max) TextRect(Label label)
    {
        var (min, max) = MenusFixture.ScreenRect(label.RectTransform);
        float perUnit = (max.Y - min.Y) / label.RectTransform.Rect.Height;
        var centre = (min + max) / 2;
        var half = new Vector2(label.LaidOutWidth, label.LineCount * label.DrawnFontSize * Label.LineHeightFactor) * perUnit / 2;
        return (centre - half, centre + half);
    }

    public static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X - 0.5f && b.Min.X < a.Max.X - 0.5f && a.Min.Y < b.Max.Y - 0.5f && b.Min.Y < a.Max.Y - 0.5f;
}
