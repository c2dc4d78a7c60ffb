/*
 * Runs a trail of sprite echoes from a per-frame timer. When the time is up, an echo is taken from
 * the pool, or cloned from the subject if the pool has none to give, and reset to the subject's
 * current transform and sprite. Tweens then move, scale and fade it, and the end of the fade
 * returns it to the pool. Without a subject nothing spawns.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Characters.Stage;

/// <summary>Leaves fading copies of a moving sprite behind it at a fixed rhythm: each echo takes the subject's place
/// and picture, drifts, scales and fades out, then goes back to the pool for the next one.</summary>
public class EchoFX : Component
{
    public readonly ObjectPool echoPool = new();
    public float timeBtwSpawns = 0.1f;
    public float spawnTimer;
    public float timeExist = 0.5f;
    /// <summary>The echoes' colour, 0 to 255 a channel.</summary>
    public (byte R, byte G, byte B, byte A) colorChange = (255, 255, 255, 160);
    public SceneObject? subject;
    public float scaleTarget = -1;
    public float timeScale = -1;
    public Material? material;
    public Vector2 relativePositionTarget;
    public float timeMove = -1;

    protected override void Update()
    {
        spawnTimer += GameTime.DeltaTime;
        // The timer restarts from zero and drops the overshoot, so the gap rounds up to whole
        // frames: at 0.04 s a frame, 0.1 s becomes 0.12 s.
        if (spawnTimer > timeBtwSpawns)
        {
            SpawnEcho();
            spawnTimer = 0;
        }
    }

    SceneObject? GetEchoObject()
    {
        if (subject == null) return null;
        var echo = echoPool.Get(true);
        if (echo != null) return echo;
        echo = SceneObject.Instantiate(subject, subject.Transform.Parent);
        // A clone of a subject that carries an EchoFX would leave echoes of its own, so the
        // component goes at once, before its Update can run.
        foreach (var c in echo.GetComponents<EchoFX>()) SceneObject.DestroyImmediate(c);
        if (echo.GetComponent<SpriteRenderer>() is { } r && subject.GetComponent<SpriteRenderer>() is { } s) r.SortingOrder = s.SortingOrder - 1;
        echo.SetActive(true);
        echoPool.AddUsed(echo);
        return echo;
    }

    public void SpawnEcho()
    {
        var e = GetEchoObject();
        if (e == null || subject == null) return;
        var from = subject.Transform;
        e.Transform.LocalScale = from.LocalScale;
        e.Transform.LocalRotation = from.LocalRotation;
        e.Transform.LocalPosition = from.LocalPosition;
        // -1 means unset: the first spawn stores timeExist here, and later changes to timeExist no
        // longer reach the move.
        if (timeMove == -1) timeMove = timeExist;
        var p = e.Transform.LocalPosition;
        e.Transform.TweenLocalMove(new Vector3(p.X + relativePositionTarget.X, p.Y + relativePositionTarget.Y, 0), timeMove);
        var sprite = e.GetComponent<SpriteRenderer>();
        var source = subject.GetComponent<SpriteRenderer>();
        if (sprite != null)
        {
            sprite.Color = new Color(colorChange.R / 255f, colorChange.G / 255f, colorChange.B / 255f, colorChange.A / 255f);
            sprite.Sprite = source?.Sprite;
            sprite.Material = material ?? source?.Material;
        }
        if (timeScale == -1) timeScale = timeExist;
        if (scaleTarget != -1) e.Transform.TweenScale(scaleTarget, timeScale);
        if (sprite != null) sprite.TweenFade(0, timeExist).OnComplete(() => ReleaseEcho(e));
        else ReleaseEcho(e);
    }

    void ReleaseEcho(SceneObject e)
    {
        // The echo may have been destroyed before its fade ended, and a dead object must not enter
        // the pool.
        if (!e.IsAlive()) return;
        e.SetActive(false);
        echoPool.Return(e);
    }
}
