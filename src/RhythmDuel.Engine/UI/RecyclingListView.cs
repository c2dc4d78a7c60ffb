using System.Numerics;

namespace RhythmDuel.Engine;

/// <summary>What a recycling list asks of its owner: how many cells, each cell's size along the scroll
/// direction, and the view of a cell (usually <see cref="RecyclingListView.GetRecycledCell"/> filled in).</summary>
public interface IListViewDataSource
{
    int GetCellCount(RecyclingListView list);
    float GetCellSize(RecyclingListView list, int index);
    ListViewCell GetCellView(RecyclingListView list, int index);
}

/// <summary>One row (or column) view of a recycling list. Cells of one template share a reuse identifier.</summary>
public class ListViewCell : Component
{
    /// <summary>The data index the cell shows now.</summary>
    public int DataIndex { get; internal set; } = -1;
    /// <summary>Cells are reused only for cells of the same identifier (the template's name when empty).</summary>
    public string ReuseIdentifier { get; set; } = "";
    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Called by <see cref="RecyclingListView.RefreshActiveCells"/> to show fresh data.</summary>
    public virtual void RefreshCellView() { }
}

/// <summary>A long list in a scroll view that keeps views only for the cells in sight: cells leaving the view
/// are put aside and reused for cells coming in. Sits on the object of a <see cref="ScrollRect"/> and scrolls
/// vertically (top first) or horizontally (left first), as the scroll rect is set.</summary>
public sealed class RecyclingListView : Component
{
    float[] _starts = [];
    float[] _sizes = [];
    int _count;
    float _total;
    List<ListViewCell> _active = new();
    List<ListViewCell> _recycled = new();
    ScrollRect? _scroll;
    bool _scrolling;
    int _first = -1, _last = -1;
    bool _jumping;
    float _jumpFrom, _jumpTo, _jumpTime, _jumpDuration;
    Ease _jumpEase;
    Action? _jumpDone;
    Action<Vector2>? _onScrollChanged;

    public IListViewDataSource? DataSource { get; set; }
    /// <summary>Gap between cells.</summary>
    public float Spacing { get; set; }
    /// <summary>Room before the first and after the last cell.</summary>
    public float PaddingStart { get; set; }
    public float PaddingEnd { get; set; }
    /// <summary>Called with true when the list starts moving (drag or inertia) and false when it stops.</summary>
    public UIEvent<bool> OnScrollingChanged { get; private set; } = new();

    public ScrollRect ScrollRect => _scroll ??= SceneObject.GetOrAddComponent<ScrollRect>();
    public bool IsVertical => ScrollRect.Vertical || !ScrollRect.Horizontal;
    public int CellCount => _count;
    /// <summary>First and last data index on screen (-1 when none).</summary>
    public int StartVisibleIndex => _first;
    public int EndVisibleIndex => _last;
    public IReadOnlyList<ListViewCell> ActiveCells => _active;
    public bool IsScrolling => _scrolling;

    protected internal override void Awake()
    {
        Engine.RectTransform.EnsureOn(SceneObject);
        _onScrollChanged = _ => UpdateVisible();
    }

    protected internal override void OnEnable()
    {
        ScrollRect.OnValueChanged.AddListener(_onScrollChanged!);
    }

    protected internal override void OnDisable()
    {
        _scroll?.OnValueChanged.RemoveListener(_onScrollChanged!);
    }

    protected internal override void OnCopied(Component original)
    {
        OnScrollingChanged = ((RecyclingListView)original).OnScrollingChanged.CopyForClone();
        _starts = []; _sizes = []; _count = 0; _first = _last = -1;
        _onScrollChanged = _ => UpdateVisible();
    }

    RectTransform? Content => ScrollRect.Content;

    /// <summary>Asks the data source again for the count and sizes, puts every cell aside and shows the cells
    /// now in sight; the list goes back to its start unless <paramref name="keepPosition"/>.</summary>
    public void ReloadData(bool keepPosition = false)
    {
        var content = Content;
        if (content == null) { Log.Warning($"RecyclingListView '{Name}' has no content to fill."); return; }
        float previous = ScrollPosition();
        RecycleAll();
        _count = DataSource == null ? 0 : Math.Max(0, DataSource.GetCellCount(this));
        if (_starts.Length < _count) { _starts = new float[_count]; _sizes = new float[_count]; }
        float pos = PaddingStart;
        for (int i = 0; i < _count; i++)
        {
            float size = DataSource!.GetCellSize(this, i);
            if (!(size >= 0)) size = 0;
            _starts[i] = pos; _sizes[i] = size;
            pos += size + (i < _count - 1 ? Spacing : 0);
        }
        _total = pos + PaddingEnd;
        bool vertical = IsVertical;
        if (vertical)
        {
            content.AnchorMin = new Vector2(0, 1); content.AnchorMax = new Vector2(1, 1); content.Pivot = new Vector2(0.5f, 1);
            content.SizeDelta = new Vector2(0, _total);
        }
        else
        {
            content.AnchorMin = new Vector2(0, 0); content.AnchorMax = new Vector2(0, 1); content.Pivot = new Vector2(0, 0.5f);
            content.SizeDelta = new Vector2(_total, 0);
        }
        ScrollRect.StopMovement();
        _jumping = false;
        _jumpDone = null;
        Canvas.ForceUpdateCanvases();
        SetScrollPosition(keepPosition ? Math.Clamp(previous, 0, Math.Max(0, _total - ViewSize())) : 0);
        UpdateVisible();
    }

    /// <summary>Asks every cell on screen to show its data again.</summary>
    public void RefreshActiveCells()
    {
        for (int i = 0; i < _active.Count; i++)
        {
            try { _active[i].RefreshCellView(); }
            catch (Exception e) { Log.Exception(e, $"Refreshing list cell {_active[i]}"); }
        }
    }

    /// <summary>A cell made from the template: one put aside earlier when there is one, else a new copy.</summary>
    public ListViewCell GetRecycledCell(ListViewCell template)
    {
        string id = IdOf(template);
        for (int i = _recycled.Count - 1; i >= 0; i--)
        {
            var c = _recycled[i];
            if (!c.IsAlive()) { _recycled.RemoveAt(i); continue; }
            if (IdOf(c) != id) continue;
            _recycled.RemoveAt(i);
            return c;
        }
        var copy = SceneObject.Instantiate(template, Content ?? Transform, false);
        if (string.IsNullOrEmpty(copy.ReuseIdentifier)) copy.ReuseIdentifier = id;
        return copy;
    }

    static string IdOf(ListViewCell c) => string.IsNullOrEmpty(c.ReuseIdentifier) ? c.SceneObject.Name : c.ReuseIdentifier;

    /// <summary>Destroys the cells put aside.</summary>
    public void ClearRecycledCells()
    {
        foreach (var c in _recycled) if (c.IsAlive()) SceneObject.Destroy(c.SceneObject);
        _recycled.Clear();
    }

    /// <summary>Scrolls so the cell's start sits <paramref name="offset"/> units inside the view's start; with a
    /// duration, moves there over unscaled seconds along <paramref name="ease"/> (linear unless given), then
    /// calls <paramref name="onComplete"/>. A jump cut short by another jump or a reload does not complete.</summary>
    public void JumpToIndex(int index, float offset = 0, float duration = 0, Ease ease = Ease.Linear, Action? onComplete = null)
    {
        _jumping = false;
        _jumpDone = null;
        if (_count == 0) return;
        index = Math.Clamp(index, 0, _count - 1);
        float target = Math.Clamp(_starts[index] - offset, 0, Math.Max(0, _total - ViewSize()));
        ScrollRect.StopMovement();
        if (!(duration > 0)) { SetScrollPosition(target); UpdateVisible(); CallJumpDone(onComplete); return; }
        _jumping = true;
        _jumpFrom = ScrollPosition(); _jumpTo = target; _jumpTime = 0; _jumpDuration = duration;
        _jumpEase = ease;
        _jumpDone = onComplete;
    }

    void CallJumpDone(Action? done)
    {
        if (done == null) return;
        try { done(); }
        catch (Exception e) { Log.Exception(e, $"RecyclingListView '{Name}' jump completion"); }
    }

    /// <summary>Where cell <paramref name="index"/> starts, measured from the content's start.</summary>
    public float GetCellStart(int index) => index >= 0 && index < _count ? _starts[index] : 0;

    /// <summary>Distance scrolled from the start of the content.</summary>
    public float ScrollPosition()
    {
        if (Content == null) return 0;
        ScrollRect.GetBounds(out var viewMin, out var viewMax, out var contentMin, out var contentMax);
        return IsVertical ? contentMax.Y - viewMax.Y : viewMin.X - contentMin.X;
    }

    float ViewSize()
    {
        ScrollRect.GetBounds(out var viewMin, out var viewMax, out _, out _);
        return IsVertical ? viewMax.Y - viewMin.Y : viewMax.X - viewMin.X;
    }

    void SetScrollPosition(float position)
    {
        var content = Content;
        if (content == null) return;
        float delta = position - ScrollPosition();
        if (delta == 0) return;
        var p = content.AnchoredPosition;
        if (IsVertical) p.Y += delta; else p.X -= delta;
        content.AnchoredPosition = p;
    }

    void RecycleAll()
    {
        for (int i = 0; i < _active.Count; i++) Recycle(_active[i]);
        _active.Clear();
        _first = _last = -1;
    }

    void Recycle(ListViewCell c)
    {
        if (!c.IsAlive()) return;
        c.DataIndex = -1;
        c.SceneObject.SetActive(false);
        _recycled.Add(c);
    }

    void UpdateVisible()
    {
        if (DataSource == null || Content == null || _count == 0)
        {
            if (_active.Count > 0) RecycleAll();
            return;
        }
        float from = ScrollPosition(), to = from + ViewSize();
        int first = FirstEndingAfter(from);
        int last = first;
        while (last + 1 < _count && _starts[last + 1] < to) last++;
        if (first >= _count) { first = _count - 1; last = first; }
        if (first == _first && last == _last) return;
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var c = _active[i];
            if (c.IsAlive() && c.DataIndex >= first && c.DataIndex <= last) continue;
            _active.RemoveAt(i);
            Recycle(c);
        }
        for (int index = first; index <= last; index++)
        {
            bool shown = false;
            for (int i = 0; i < _active.Count; i++) if (_active[i].DataIndex == index) { shown = true; break; }
            if (!shown) Show(index);
        }
        _first = first; _last = last;
    }

    int FirstEndingAfter(float position)
    {
        int lo = 0, hi = _count - 1, found = _count;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (_starts[mid] + _sizes[mid] > position) { found = mid; hi = mid - 1; } else lo = mid + 1;
        }
        return found;
    }

    void Show(int index)
    {
        ListViewCell cell;
        try { cell = DataSource!.GetCellView(this, index); }
        catch (Exception e) { Log.Exception(e, $"List '{Name}' cell {index}"); return; }
        if (!cell.IsAlive()) return;
        var content = Content!;
        if (cell.Transform.Parent != content) cell.Transform.SetParent(content, false);
        var rt = cell.RectTransform;
        if (IsVertical)
        {
            rt.AnchorMin = new Vector2(0, 1); rt.AnchorMax = new Vector2(1, 1); rt.Pivot = new Vector2(0.5f, 1);
            rt.SizeDelta = new Vector2(0, _sizes[index]);
            rt.AnchoredPosition = new Vector2(0, -_starts[index]);
        }
        else
        {
            rt.AnchorMin = new Vector2(0, 0); rt.AnchorMax = new Vector2(0, 1); rt.Pivot = new Vector2(0, 0.5f);
            rt.SizeDelta = new Vector2(_sizes[index], 0);
            rt.AnchoredPosition = new Vector2(_starts[index], 0);
        }
        cell.DataIndex = index;
        _recycled.Remove(cell);
        cell.SceneObject.SetActive(true);
        _active.Add(cell);
    }

    protected internal override void LateUpdate()
    {
        if (_jumping)
        {
            _jumpTime += GameTime.UnscaledDeltaTime;
            float t = Math.Clamp(_jumpTime / _jumpDuration, 0f, 1f);
            SetScrollPosition(_jumpFrom + (_jumpTo - _jumpFrom) * Eases.Evaluate(_jumpEase, t));
            ScrollRect.StopMovement();
            UpdateVisible();
            if (t >= 1)
            {
                _jumping = false;
                var done = _jumpDone;
                _jumpDone = null;
                CallJumpDone(done);
            }
        }
        var sr = ScrollRect;
        bool moving = sr.IsDragging || sr.Velocity != Vector2.Zero || _jumping;
        if (moving != _scrolling)
        {
            _scrolling = moving;
            OnScrollingChanged.Invoke(moving);
        }
        if (_count > 0 && _first < 0) UpdateVisible();
    }
}
