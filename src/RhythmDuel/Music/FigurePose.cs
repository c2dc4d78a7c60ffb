/*
 * Turns trigger names into three strengths, `_bob`, `_sing` and `_miss`, from which the body's
 * local position and scale are computed. `OnTrigger` sets a strength to 1 and `Update` lets it
 * fall to 0, so a repeated trigger restarts its motion. The animator subscription lasts from
 * `OnEnable` to `OnDisable`.
 */
using System.Numerics;
using RhythmDuel.Characters;
using RhythmDuel.Engine;

namespace RhythmDuel.Music;

/// <summary>The built-in stage characters' poses, played from their state machine's triggers: a bob on every
/// dance beat, a lean towards the lane of a sung note, a shake on a miss.</summary>
public class FigurePose : Component
{
    public TriggerAnimator? animator;
    public SpriteRenderer? body;
    public Vector3 restScale = Vector3.One;

    float _bob, _sing, _miss;
    int _singLane;
    Action<string>? _onTrigger;
    static readonly Vector2[] LaneLean = [new(-1, 0), new(0, -1), new(0, 1), new(1, 0)];

    /// <summary>The trigger names the characters' state machine knows.</summary>
    public static IEnumerable<string> TriggerNames
    {
        get
        {
            yield return "Dance";
            for (int i = 0; i < 4; i++)
            {
                yield return "Sing" + i;
                yield return "SingLongStart" + i;
                yield return "SingLongEnd" + i;
                yield return "Miss" + i;
            }
        }
    }

    protected override void OnEnable()
    {
        animator ??= GetComponent<TriggerAnimator>();
        if (animator != null) animator.Triggered += _onTrigger ??= OnTrigger;
    }

    protected override void OnDisable()
    {
        if (animator != null && _onTrigger != null) animator.Triggered -= _onTrigger;
    }

    void OnTrigger(string name)
    {
        animator?.Consume(name);
        if (name == "Dance") { _bob = 1; return; }
        // The last character is the lane: "Sing2" gives 2, while an empty name gives -1 and is
        // dropped below.
        int lane = name.Length > 0 ? name[^1] - '0' : -1;
        if (lane is < 0 or > 3) return;
        if (name.StartsWith("Miss", StringComparison.Ordinal)) { _miss = 1; return; }
        // A hold's end starts no new lean; the one already running fades out in `Update`.
        if (name.StartsWith("SingLongEnd", StringComparison.Ordinal)) return;
        _sing = 1;
        _singLane = lane;
    }

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        // At 4 per second a full bob lasts 0.25 s; lean and shake last a third of a second.
        _bob = MathF.Max(0, _bob - dt * 4f);
        _sing = MathF.Max(0, _sing - dt * 3f);
        _miss = MathF.Max(0, _miss - dt * 3f);
        if (body == null) return;
        var lean = LaneLean[_singLane] * (0.12f * _sing);
        float shake = _miss > 0 ? MathF.Sin(_miss * 40f) * 0.06f * _miss : 0;
        // Overwrites the whole local position, so the body rests at its parent's origin.
        body.Transform.LocalPosition = new Vector3(lean.X + shake, lean.Y, 0);
        // At full bob squash is 0.94: 94% height, 106% width.
        float squash = 1 - 0.06f * _bob;
        body.Transform.LocalScale = new Vector3(restScale.X * (2 - squash), restScale.Y * squash, 1);
    }
}
