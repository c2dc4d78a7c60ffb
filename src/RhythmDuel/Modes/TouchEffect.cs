using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Modes;

/// <summary>A splash that bursts at the perfect line when a note is hit: a pooled effect with an id (pools are kept
/// per id), its play time, and a looping form while a long note is held. What plays comes from trigger lists on the
/// effect: one action per lane, or exactly 8 (two alternatives per lane, picked at random for each play); an
/// optional particle system takes the lane's colour. An effect with no hit list bursts its ring in the lane's
/// colour. The built-in one has 8 ring bursts: a plain swell and a turning one for each lane.</summary>
public class TouchEffect : PoolItem
{
    public const int Lanes = 4, Alternatives = 2;

    public string id = "default-touch-effect";
    /// <summary>Seconds a play lasts; the controller takes the effect back after it.</summary>
    public float time_ = 0.3f;
    public SpriteRenderer? ring;
    public bool isSecondSide;
    /// <summary>A colour the lane colour is blended toward (half way); none when its alpha is 0.</summary>
    public Color tint = new(0, 0, 0, 0);
    /// <summary>The ring's size at the end of its swell.</summary>
    public float endScale = 1.3f;
    /// <summary>The particle system whose start colour follows the lane; none for a ring effect.</summary>
    public ParticleSystem? particle;
    /// <summary>One colour per lane for the particles.</summary>
    public Color[] colorLane = [];
    /// <summary>Played on a hit, at the start and at the end of a held note, and by <see cref="Stop"/>.</summary>
    public DoTrigger?[] listTrigger = [], listTriggerLongStart = [], listTriggerLongEnd = [], listTriggerStop = [];
    /// <summary>Draws the alternative of an 8-entry list (a test may seed its own).</summary>
    public Random random = Random.Shared;

    bool _looping;

    public void SetEffectDirection(bool secondSide)
    {
        isSecondSide = secondSide;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(s.X, MathF.Abs(s.Y) * (secondSide ? -1 : 1), s.Z);
    }

    /// <summary>The lane of any number (lane 5 is lane 1).</summary>
    public static int LaneOf(int lane) => ((lane % Lanes) + Lanes) % Lanes;

    /// <summary>The entry of a list of <paramref name="count"/> actions for the lane: of exactly 8, lane + 4 × the
    /// alternative; else the lane's own entry; -1 when the list has none for it.</summary>
    public static int ChooseEntry(int count, int lane, int alternative)
    {
        lane = LaneOf(lane);
        if (count == Lanes * Alternatives) return lane + Lanes * alternative;
        return lane < count ? lane : -1;
    }

    /// <summary>The entry of the list fired last (-1 before any, or when the list had none for the lane).</summary>
    public int LastEntry { get; private set; } = -1;

    void Fire(DoTrigger?[]? list, int lane)
    {
        if (list == null) return;
        int entry = ChooseEntry(list.Length, lane, list.Length == Lanes * Alternatives ? random.Next(Alternatives) : 0);
        LastEntry = entry;
        if (entry >= 0) list[entry]?.Trigger();
    }

    /// <summary>The hit: the particles in the lane's colour, then the lane's action (a ring burst without one).</summary>
    public virtual void Play(int lane)
    {
        _looping = false;
        lane = LaneOf(lane);
        if (particle != null)
        {
            SetColorId(lane);
            particle.Play();
        }
        if (listTrigger is { Length: > 0 }) Fire(listTrigger, lane);
        else if (particle == null) Burst(lane, 1, false);
    }

    /// <summary>The start of a held note: its action, else the ring bursting again and again until the note ends.</summary>
    public virtual void PlayLongStart(int lane)
    {
        if (listTriggerLongStart is { Length: > 0 }) { Fire(listTriggerLongStart, lane); return; }
        _looping = true;
        Burst(LaneOf(lane), -1, false);
    }

    /// <summary>The end of a held note.</summary>
    public virtual void PlayLongEnd(int lane) => Fire(listTriggerLongEnd, lane);

    /// <summary>The lane's stop action (no wrapping, no alternatives).</summary>
    public virtual void Stop(int lane)
    {
        if (lane >= 0 && lane < listTriggerStop.Length) listTriggerStop[lane]?.Trigger();
    }

    /// <summary>The particles' start colour for the lane, when there is a colour for it.</summary>
    public void SetColorId(int lane)
    {
        if (particle != null && lane >= 0 && lane < colorLane.Length) particle.StartColor = colorLane[lane];
    }

    public virtual void StopLoop()
    {
        _looping = false;
        if (ring != null) Tweens.Kill(ring);
        SceneObject.SetActive(false);
    }

    public bool IsLooping => _looping;

    /// <summary>The ring in the lane's colour swelling and fading (turning a quarter when asked).</summary>
    public void Burst(int lane, int loops, bool turn)
    {
        if (ring == null) return;
        Tweens.Kill(ring);
        Tweens.Kill(ring.Transform);
        var c = NoteArt.LaneColors[LaneOf(lane)];
        if (tint.A > 0) c = Color.Lerp(c, tint, 0.5f);
        ring.Color = new Color(c.R, c.G, c.B, 0.9f);
        ring.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        ring.Transform.LocalRotation = Quaternion.Identity;
        ring.Transform.TweenScale(new Vector3(endScale, endScale, 1), time_).SetLoops(loops);
        if (turn) ring.Transform.TweenLocalRotate(new Vector3(0, 0, 90), time_).SetLoops(loops);
        ring.TweenFade(0, time_).SetLoops(loops);
    }
}

/// <summary>One entry of a touch effect's list: its ring bursting in a lane's colour, plain or turning.</summary>
public sealed class TouchBurstTrigger : DoTrigger
{
    public TouchEffect? effect;
    public int lane;
    public bool turn;

    public override void Trigger() => effect?.Burst(lane, 1, turn);
}
