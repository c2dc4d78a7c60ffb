using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Modes;

/// <summary>A splash that bursts at the perfect line when a note is hit: a pooled effect with an id (pools are kept
/// per id), its play time, and a looping form while a long note is held. The built-in one is a ring in the lane's
/// colour that swells and fades.</summary>
public class TouchEffect : PoolItem
{
    public string id = "default-touch-effect";
    /// <summary>Seconds a play lasts; the controller takes the effect back after it.</summary>
    public float time_ = 0.3f;
    public SpriteRenderer? ring;
    public bool isSecondSide;
    /// <summary>A colour the lane colour is blended toward (half way); none when its alpha is 0.</summary>
    public Color tint = new(0, 0, 0, 0);
    /// <summary>The ring's size at the end of its swell.</summary>
    public float endScale = 1.3f;

    bool _looping;

    public void SetEffectDirection(bool secondSide)
    {
        isSecondSide = secondSide;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(s.X, MathF.Abs(s.Y) * (secondSide ? -1 : 1), s.Z);
    }

    /// <summary>One burst in the colour of the animation index's lane.</summary>
    public virtual void Play(int animIndex)
    {
        _looping = false;
        Burst(animIndex, 1);
    }

    /// <summary>Bursts again and again while the lane's long note is held, until the effect is stopped.</summary>
    public virtual void PlayLongStart(int lane)
    {
        _looping = true;
        Burst(lane, -1);
    }

    public virtual void StopLoop()
    {
        _looping = false;
        if (ring != null) Tweens.Kill(ring);
        SceneObject.SetActive(false);
    }

    public bool IsLooping => _looping;

    void Burst(int lane, int loops)
    {
        if (ring == null) return;
        Tweens.Kill(ring);
        Tweens.Kill(ring.Transform);
        var c = NoteArt.LaneColors[((lane % 4) + 4) % 4];
        if (tint.A > 0) c = Color.Lerp(c, tint, 0.5f);
        ring.Color = new Color(c.R, c.G, c.B, 0.9f);
        ring.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        ring.Transform.TweenScale(new Vector3(endScale, endScale, 1), time_).SetLoops(loops);
        ring.TweenFade(0, time_).SetLoops(loops);
    }
}
