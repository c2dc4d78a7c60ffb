/*
 * Keeps a list of options and the index of the chosen one, mirrors that option into the caption,
 * and builds the opened list as temporary objects. A click on the dropdown reaches Show, which
 * puts a full-screen blocker and a scrollable list of buttons under the root canvas; a click on a
 * row assigns Value and then calls Hide, and a click on the blocker just calls Hide. Rows are
 * built from the options as they stand at opening. Value changes go through Set, which clamps,
 * refreshes the caption and notifies.
 */
using System.Numerics;

namespace RhythmDuel.Engine;

/// <summary>A choice of one option from a list: the caption shows the chosen option's text (and sprite);
/// clicking opens the list below it (above when there is no room), clicking an option chooses it, clicking
/// anywhere else closes the list.</summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    public sealed class OptionData
    {
        public OptionData(string text = "", Sprite? image = null) { Text = text ?? ""; Image = image; }
        public string Text { get; set; }
        public Sprite? Image { get; set; }
    }

    int _value;
    List<OptionData> _options = new();
    SceneObject? _list, _blocker;

    public List<OptionData> Options { get => _options; set { _options = value ?? new(); RefreshShownValue(); } }
    public UIEvent<int> OnValueChanged { get; private set; } = new();
    public Label? CaptionText { get; set; }
    public Image? CaptionImage { get; set; }

    // the look of the opened list
    public Sprite? ListSprite { get; set; }
    public Color ListColor { get; set; } = Color.White;
    public Color ItemColor { get; set; } = Color.White;
    public Color SelectedItemColor { get; set; } = new(0.8f, 0.9f, 1f);
    public Color ItemTextColor { get; set; } = new(0.196f, 0.196f, 0.196f);
    /// <summary>Height of one option; the dropdown's own height when 0.</summary>
    public float ItemHeight { get; set; }
    /// <summary>Options shown at once; more scroll.</summary>
    public int MaxVisibleItems { get; set; } = 6;

    /// <summary>
    /// Derived from the list object itself, so a list destroyed along with its canvas also counts
    /// as closed.
    /// </summary>
    public bool IsExpanded => _list.IsAlive();

    public int Value { get => _value; set => Set(value, true); }
    public void SetValueWithoutNotify(int value) => Set(value, false);

    /// <summary>
    /// Clamps to the existing options, or to 0 when there are none: with 3 options, 7 becomes 2.
    /// Choosing the current index again only refreshes the caption and raises no event. The caption
    /// is updated before the event, so listeners already see the new state.
    /// </summary>
    void Set(int value, bool notify)
    {
        value = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        if (value == _value) { RefreshShownValue(); return; }
        _value = value;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(_value);
    }

    public void AddOptions(IEnumerable<string> texts) { foreach (var t in texts) _options.Add(new OptionData(t)); RefreshShownValue(); }
    public void AddOptions(IEnumerable<Sprite> sprites) { foreach (var s in sprites) _options.Add(new OptionData("", s)); RefreshShownValue(); }
    public void AddOptions(IEnumerable<OptionData> options) { _options.AddRange(options); RefreshShownValue(); }
    /// <summary>
    /// Resets the index without raising OnValueChanged.
    /// </summary>
    public void ClearOptions() { _options.Clear(); _value = 0; RefreshShownValue(); }

    /// <summary>Shows the chosen option in the caption.</summary>
    public void RefreshShownValue()
    {
        // An index outside the list, as with no options, gives null, which blanks the caption text
        // and disables the caption image.
        var option = _value >= 0 && _value < _options.Count ? _options[_value] : null;
        if (CaptionText.IsAlive()) CaptionText!.Text = option?.Text ?? "";
        if (CaptionImage.IsAlive())
        {
            CaptionImage!.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image != null;
        }
    }

    protected internal override void OnEnable() { base.OnEnable(); RefreshShownValue(); }
    /// <summary>
    /// The list and blocker hang under the root canvas, not under this object, so they must be
    /// removed explicitly when the dropdown is disabled.
    /// </summary>
    protected internal override void OnDisable() { Hide(); base.OnDisable(); }

    protected internal override void OnCopied(Component original)
    {
        var o = (Dropdown)original;
        OnValueChanged = o.OnValueChanged.CopyForClone();
        // Fresh OptionData objects keep later edits to one dropdown's options out of the other's.
        _options = o._options.Select(x => new OptionData(x.Text, x.Image)).ToList();
        // An open list belongs to the original; holding on to it would let Hide on the copy
        // destroy it.
        _list = _blocker = null;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!Live || !IsInteractable()) return;
        if (IsExpanded) Hide(); else Show();
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (_list.IsAlive()) SceneObject.DestroyImmediate(_list);
        if (_blocker.IsAlive()) SceneObject.DestroyImmediate(_blocker);
        _list = _blocker = null;
    }

    /// <summary>Opens the list of options over everything else on its canvas.</summary>
    public void Show()
    {
        if (IsExpanded || !Live || !IsInteractable()) return;
        var root = Canvas.RootOf(Transform);
        if (root == null) return;
        var rootRt = root.RectTransform;
        var own = RectTransform;

        // a full-screen blocker that closes the list
        _blocker = SceneObject.CreateUI("Blocker", rootRt);
        var bc = _blocker.AddComponent<Canvas>();
        // One step under the list's order, so the blocker covers the canvas while the rows above
        // it still take clicks.
        bc.OverrideSorting = true; bc.SortingOrder = root.SortingOrder + 29999;
        var brt = _blocker.RectTransform!;
        brt.AnchorMin = Vector2.Zero; brt.AnchorMax = Vector2.One; brt.SizeDelta = Vector2.Zero; brt.AnchoredPosition = Vector2.Zero;
        _blocker.AddComponent<Image>().Color = Color.Clear;
        _blocker.AddComponent<Button>().OnClick.AddListener(Hide);

        // where the dropdown is, in the root canvas's space
        Span<Vector3> corners = stackalloc Vector3[4];
        own.GetWorldCorners(corners);
        // World corners are brought into the root's local space so that sizes and room are
        // measured in canvas units.
        Matrix4x4.Invert(rootRt.LocalToWorldMatrix, out var toRoot);
        var bl = Vector3.Transform(corners[0], toRoot); var tr = Vector3.Transform(corners[2], toRoot);
        float width = tr.X - bl.X, itemHeight = ItemHeight > 0 ? ItemHeight : tr.Y - bl.Y;
        // At least one row, even with no options: 10 options with a maximum of 6 show 6, 3 options
        // show 3.
        int shown = Math.Max(1, Math.Min(Math.Max(1, MaxVisibleItems), _options.Count));
        float height = shown * itemHeight;
        var rr = rootRt.Rect;
        // Opens above only when there is no room below and enough above. With a root from -300 to
        // 300, a dropdown from -250 to -220 and a height of 180, below would reach -430 and above
        // only -40, so it opens above.
        bool below = bl.Y - height >= rr.YMin || tr.Y + height > rr.YMax;

        _list = SceneObject.CreateUI("Dropdown List", rootRt);
        var lc = _list.AddComponent<Canvas>();
        lc.OverrideSorting = true; lc.SortingOrder = root.SortingOrder + 30000;
        var lrt = _list.RectTransform!;
        lrt.AnchorMin = lrt.AnchorMax = Vector2.Zero;
        lrt.Pivot = new Vector2(0, below ? 1 : 0);
        lrt.SizeDelta = new Vector2(width, height);
        // The anchor is the root's bottom left corner, hence the subtraction of the rectangle's
        // minimum. The pivot puts the list's top edge on the dropdown's bottom edge, or its bottom
        // edge on the dropdown's top.
        lrt.AnchoredPosition = new Vector2(bl.X - rr.XMin, (below ? bl.Y : tr.Y) - rr.YMin);
        var bg = _list.AddComponent<Image>();
        // The null test is needed because a missing sprite's null border also compares as
        // different from zero.
        bg.Sprite = ListSprite; bg.Color = ListColor; if (ListSprite?.Border != Vector4.Zero && ListSprite != null) bg.Type = ImageType.Sliced;
        _list.AddComponent<RectMask>();
        var scroll = _list.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        var content = SceneObject.CreateUI("Content", lrt).RectTransform!;
        content.AnchorMin = new Vector2(0, 1); content.AnchorMax = new Vector2(1, 1); content.Pivot = new Vector2(0.5f, 1);
        // Tall enough for all options; whatever exceeds the list's height is reached by scrolling.
        content.SizeDelta = new Vector2(0, itemHeight * _options.Count);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;

        var font = CaptionText?.Font;
        int fontSize = CaptionText?.FontSize ?? 14;
        for (int i = 0; i < _options.Count; i++)
        {
            // A copy per row, since the lambda below would otherwise capture the shared loop
            // variable and see its final value.
            int index = i;
            var option = _options[i];
            var item = SceneObject.CreateUI("Item " + i + ": " + option.Text, content);
            var irt = item.RectTransform!;
            irt.AnchorMin = new Vector2(0, 1); irt.AnchorMax = new Vector2(1, 1); irt.Pivot = new Vector2(0.5f, 1);
            irt.SizeDelta = new Vector2(0, itemHeight); irt.AnchoredPosition = new Vector2(0, -i * itemHeight);
            var img = item.AddComponent<Image>();
            img.Color = i == _value ? SelectedItemColor : ItemColor;
            item.AddComponent<Button>().OnClick.AddListener(() => { Value = index; Hide(); });
            float textLeft = 10;
            if (option.Image != null)
            {
                var icon = SceneObject.CreateUI("Item Image", irt).AddComponent<Image>();
                icon.Sprite = option.Image; icon.PreserveAspect = true; icon.RaycastTarget = false;
                var ir = icon.RectTransform;
                ir.AnchorMin = new Vector2(0, 0); ir.AnchorMax = new Vector2(0, 1); ir.Pivot = new Vector2(0, 0.5f);
                // Makes a square icon: at a row height of 30 it is 22 by 22 and spans 6 to 28, and
                // the text then starts at 34.
                ir.SizeDelta = new Vector2(itemHeight - 8, -8); ir.AnchoredPosition = new Vector2(6, 0);
                textLeft = itemHeight + 4;
            }
            var label = SceneObject.CreateUI("Item Label", irt).AddComponent<Label>();
            label.Text = option.Text; label.Font = font; label.FontSize = fontSize; label.Color = ItemTextColor;
            label.Alignment = TextAnchor.MiddleLeft; label.RaycastTarget = false;
            var lr = label.RectTransform;
            lr.AnchorMin = Vector2.Zero; lr.AnchorMax = Vector2.One; lr.OffsetMin = new Vector2(textLeft, 0); lr.OffsetMax = new Vector2(-6, 0);
        }
        // Scrolls a choice beyond the first visible rows into view. With 20 options, 6 shown and
        // index 7, 1 - 7/14 gives 0.5, which is 7 rows down, so the chosen row is on top.
        if (_value >= shown) scroll.VerticalNormalizedPosition = 1 - _value / (float)Math.Max(1, _options.Count - shown);
    }
}
