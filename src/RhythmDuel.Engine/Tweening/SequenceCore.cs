namespace RhythmDuel.Engine;

/// <summary>A timeline of tweens and callbacks. Items are kept in order of their start time; moving forward the
/// earlier ones are shown first, so a tween that follows another on the same property starts from where the
/// first one ended. A restarting loop first plays to the end, then puts every started item back to its start
/// (last first) before playing on.</summary>
internal sealed class SequenceCore : TweenCore
{
    struct Item
    {
        public TweenCore? Tween;
        public Action? Callback;
        public float Start, Span;
        public bool Done, AtStart;
    }

    readonly List<Item> _items = new();
    float _length, _lastStart;
    /// <summary>Timeline position shown last in this loop; below 0 before the loop has begun.</summary>
    float _pos = -1;
    int _loop;

    internal override float Duration => _length;

    internal override void Reset()
    {
        base.Reset();
        _items.Clear();
        _length = _lastStart = 0;
        _pos = -1;
        _loop = 0;
    }

    internal int ItemCount => _items.Count;
    internal TweenCore? ItemTween(int i) => _items[i].Tween;

    void Add(TweenCore? tween, Action? callback, float start)
    {
        start = float.IsFinite(start) ? Math.Max(0, start) : 0;
        var item = new Item { Tween = tween, Callback = callback, Start = start, Span = tween?.Span ?? 0, AtStart = true };
        int i = _items.Count;
        while (i > 0 && _items[i - 1].Start > start) i--;
        _items.Insert(i, item);
        _length = Math.Max(_length, start + item.Span);
    }

    internal void Append(TweenCore t) { _lastStart = _length; Add(t, null, _length); }
    internal void Join(TweenCore t) => Add(t, null, _lastStart);
    internal void Insert(float at, TweenCore t) { _lastStart = Math.Max(0, at); Add(t, null, at); }
    internal void AppendInterval(float seconds) { _lastStart = _length; _length += float.IsFinite(seconds) ? Math.Max(0, seconds) : 0; }
    internal void AppendCallback(Action cb) { _lastStart = _length; Add(null, cb, _length); }
    internal void InsertCallback(float at, Action cb) => Add(null, cb, at);

    /// <summary>True when <paramref name="t"/> is this sequence or one that holds it.</summary>
    internal bool IsSelfOrParent(TweenCore t)
    {
        for (TweenCore? s = this; s != null; s = s.Parent) if (s == t) return true;
        return false;
    }

    protected override void Startup() { _pos = -1; _loop = 0; }

    protected override void Render(float position, int loop, bool backwards)
    {
        int guard = 0;
        while (_loop < loop && guard++ < 64)
        {
            if (LoopType == LoopType.Yoyo) RunTo((_loop & 1) == 0 ? _length : 0);
            else { RunTo(_length); Rewind(); }
            if (Killed) return;
            _loop++;
        }
        if (_loop < loop) { _loop = loop; if (LoopType != LoopType.Yoyo) Rewind(); }
        RunTo(position);
    }

    void RunTo(float p)
    {
        if (p >= _pos)
        {
            for (int i = 0; i < _items.Count && !Killed; i++)
            {
                var it = _items[i];
                if (it.Callback != null)
                {
                    // marked before the call, so a callback that completes the sequence is not called again
                    if (!it.Done && it.Start > _pos && it.Start <= p) { it.Done = true; _items[i] = it; Invoke(it.Callback); }
                    continue;
                }
                if (p < it.Start || it.Done) continue;
                var t = it.Tween!;
                float local = p - it.Start - t.Delay;
                if (local < 0) continue;
                it.AtStart = false;
                if (t.Goto(local)) { it.Done = true; _items[i] = it; t.InvokeComplete(); }
                else _items[i] = it;
            }
        }
        else
        {
            for (int i = _items.Count - 1; i >= 0 && !Killed; i--)
            {
                var it = _items[i];
                if (it.Callback != null)
                {
                    if (it.Start < p) continue;
                    bool cross = it.Start < _pos;
                    it.Done = false;
                    _items[i] = it;
                    if (cross) Invoke(it.Callback);
                    continue;
                }
                var t = it.Tween!;
                if (!t.Started) continue;
                float local = p - it.Start - t.Delay;
                if (local <= 0)
                {
                    if (!it.AtStart) { t.Goto(0); it.AtStart = true; }
                    it.Done = false;
                }
                else if (p - it.Start >= it.Span)
                {
                    if (!it.Done) { t.Goto(local); it.Done = true; }
                    it.AtStart = false;
                }
                else { t.Goto(local); it.Done = false; it.AtStart = false; }
                _items[i] = it;
            }
        }
        _pos = p;
    }

    /// <summary>Puts every started item back to its start, last first, for the next loop.</summary>
    void Rewind()
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var it = _items[i];
            if (it.Tween is { Started: true } t && !it.AtStart) t.Goto(0);
            it.Done = false;
            it.AtStart = true;
            _items[i] = it;
        }
        _pos = -1;
    }

    internal override void Kill()
    {
        if (Killed) return;
        base.Kill();
        foreach (var it in _items) it.Tween?.Kill();
    }
}
