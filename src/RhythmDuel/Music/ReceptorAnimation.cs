using System.Numerics;
using RhythmDuel.Characters;
using RhythmDuel.Engine;

namespace RhythmDuel.Music;

/// <summary>The built-in tap area's animations, played from its state machine's triggers: every receptor swells a
/// little on the beat trigger, a touched receptor swells and lights up in its lane colour, a held one stays pressed
/// until its long touch ends, a missed one flashes dark red. Plain per-frame easing, no allocation.</summary>
public class ReceptorAnimation : Component
{
    /// <summary>The trigger fired on every beat (by an <see cref="AnimationTick"/> on the tap area).</summary>
    public const string BeatTrigger = "Beat";

    public TriggerAnimator? animator;
    public SpriteRenderer[] receptors = [];
    /// <summary>The rest scale of the receptors (taken from the first receptor when enabled).</summary>
    public float baseScale = 1.6f;

    readonly float[] _pulse = new float[4], _flash = new float[4], _miss = new float[4];
    readonly bool[] _held = new bool[4];
    float _beat;
    Action<string>? _onTrigger;

    enum Kind { Touch, LongTouch, EndLongTouch, Miss }
    [ProcessWide] static readonly Dictionary<string, (Kind Kind, int Lane)> Triggers = MakeTriggers();

    static Dictionary<string, (Kind, int)> MakeTriggers()
    {
        var d = new Dictionary<string, (Kind, int)>(StringComparer.Ordinal);
        foreach (bool up in (ReadOnlySpan<bool>)[false, true])
            for (int lane = 0; lane < 4; lane++)
            {
                d[TapAreaController.TriggerName(TapAreaController.Touch, lane, up)] = (Kind.Touch, lane);
                d[TapAreaController.TriggerName(TapAreaController.LongTouch, lane, up)] = (Kind.LongTouch, lane);
                d[TapAreaController.TriggerName(TapAreaController.EndLongTouch, lane, up)] = (Kind.EndLongTouch, lane);
                d[TapAreaController.TriggerName(TapAreaController.Miss, lane, up)] = (Kind.Miss, lane);
            }
        return d;
    }

    /// <summary>All trigger names the tap area's state machine knows.</summary>
    public static IEnumerable<string> TriggerNames => Triggers.Keys.Append(BeatTrigger);

    bool _scaleCaptured;

    protected override void OnEnable()
    {
        animator ??= GetComponent<TriggerAnimator>();
        if (animator != null) animator.Triggered += _onTrigger ??= OnTrigger;
        if (!_scaleCaptured && receptors.Length > 0 && receptors[0] != null)
        {
            baseScale = receptors[0].Transform.LocalScale.X;
            _scaleCaptured = true;
        }
    }

    protected override void OnDisable()
    {
        if (animator != null && _onTrigger != null) animator.Triggered -= _onTrigger;
    }

    void OnTrigger(string name)
    {
        animator?.Consume(name);
        if (name == BeatTrigger) { _beat = 1; return; }
        if (!Triggers.TryGetValue(name, out var t)) return;
        switch (t.Kind)
        {
            case Kind.Touch: _pulse[t.Lane] = 1; _flash[t.Lane] = 1; break;
            case Kind.LongTouch: _held[t.Lane] = true; _flash[t.Lane] = 1; break;
            case Kind.EndLongTouch: _held[t.Lane] = false; _pulse[t.Lane] = 0.6f; break;
            case Kind.Miss: _miss[t.Lane] = 1; break;
        }
    }

    /// <summary>True while the lane's receptor is held down.</summary>
    public bool IsHeld(int lane) => _held[lane];

    /// <summary>How swollen the lane's receptor is now (0 at rest).</summary>
    public float Swell(int lane) => _pulse[lane] * 0.28f + _beat * 0.08f;

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        _beat = MathF.Max(0, _beat - dt * 5f);
        for (int lane = 0; lane < 4 && lane < receptors.Length; lane++)
        {
            _pulse[lane] = MathF.Max(0, _pulse[lane] - dt * 7f);
            if (!_held[lane]) _flash[lane] = MathF.Max(0, _flash[lane] - dt * 5f);
            _miss[lane] = MathF.Max(0, _miss[lane] - dt * 4f);
            var r = receptors[lane];
            if (r == null) continue;
            float scale = baseScale * (_held[lane] ? 0.9f : 1f + Swell(lane));
            r.Transform.LocalScale = new Vector3(scale, scale, 1);
            var lit = Color.Lerp(Color.White, NoteArt.LaneColors[lane], _flash[lane]);
            var c = Color.Lerp(lit, new Color(0.55f, 0.1f, 0.12f), _miss[lane]);
            r.Color = new Color(c.R, c.G, c.B, r.Color.A);
        }
    }
}
