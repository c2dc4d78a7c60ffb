using RhythmDuel.Engine;

namespace RhythmDuel.Characters;

/// <summary>The beat clock scene objects dance to: it holds a tempo, counts beats on its own clock and on every
/// beat calls <see cref="ITickListener.Tick"/> on the objects registered with it. It also keeps the position in
/// steps (a quarter beat), beats and sections (four beats). The song clock (<see cref="Music.MusicController"/>) derives
/// from it and replaces the free-running clock by the song audio.</summary>
/// <remarks>Registrations made while the listeners are being ticked (a listener that adds or removes objects from
/// inside its Tick) take effect once the tick is over, in the order they were made. Objects that were destroyed
/// are dropped from the list at the next tick; inactive ones stay and are skipped.</remarks>
public class BPMTick : Component
{
    /// <summary>Beats per minute. The value set on the object is the starting value.</summary>
    public int bpm = 100;
    /// <summary>Seconds per beat: 60 / <see cref="bpm"/>.</summary>
    public float timePerBeat;
    /// <summary>The registered objects; the listener is looked up on the object at every tick.</summary>
    public List<SceneObject> listTick = new();
    /// <summary>The index of the next beat to tick.</summary>
    public int beatIndex;
    /// <summary>The free-running clock, in seconds.</summary>
    public float tickTime;

    public int currentBeat { get; set; }
    public int currentStep { get; set; }
    public int currentSection { get; set; }

    bool _dispatching;
    readonly List<(SceneObject Object, bool Add)> _pendingChanges = new();

    /// <summary>The length of one step: <see cref="timePerBeat"/> / 4.</summary>
    public float stepCrochet => timePerBeat * 0.25f;

    /// <summary>The clock's position in seconds (here the free-running clock).</summary>
    public virtual float GetCurrentTimePlay() => tickTime;

    /// <summary>The step number at a time: trunc(bpm × time / 15).</summary>
    public virtual int StepAt(float time) => (int)(bpm * time / 15f);

    /// <summary>Sets the step, beat and section counters from the clock's position.</summary>
    public virtual void UpdateSongPosition()
    {
        currentStep = StepAt(GetCurrentTimePlay());
        currentBeat = currentStep / 4;
        currentSection = currentBeat / 4;
    }

    protected override void Start()
    {
        if (bpm > 0) timePerBeat = 60f / bpm;
    }

    /// <summary>The free-running clock: ticks on the first frame after each whole beat (the first on the first frame).</summary>
    protected override void Update()
    {
        if (bpm <= 0) return;
        timePerBeat = 60f / bpm;
        tickTime += GameTime.DeltaTime;
        if (tickTime > timePerBeat * beatIndex)
        {
            beatIndex = (int)(tickTime / timePerBeat) + 1;
            TickListeners(bpm);
        }
        UpdateSongPosition();
    }

    /// <summary>Registers an object; ignored when it is missing, carries no tick listener or is registered already.</summary>
    public void Add(SceneObject? obj)
    {
        if (obj == null || obj.GetComponent<ITickListener>() == null) return;
        if (_dispatching) { _pendingChanges.Add((obj, true)); return; }
        if (!listTick.Contains(obj)) listTick.Add(obj);
    }

    public void AddRange(IEnumerable<SceneObject?> objects)
    {
        foreach (var o in objects) Add(o);
    }

    /// <summary>Unregisters the first entry of an object that carries a tick listener.</summary>
    public void Remove(SceneObject? obj)
    {
        if (obj == null || obj.GetComponent<ITickListener>() == null) return;
        if (_dispatching) { _pendingChanges.Add((obj, false)); return; }
        listTick.Remove(obj);
    }

    /// <summary>One tick to every registered object that exists, carries a tick listener and is active, in list order.</summary>
    public void TickListeners(int bpm)
    {
        if (_dispatching) return; // a tick from inside a tick would visit the listeners twice
        bool sawDestroyed = false;
        _dispatching = true;
        try
        {
            var list = listTick;
            for (int i = 0; i < list.Count; i++)
            {
                var obj = list[i];
                if (obj == null || obj.IsDestroyed) { sawDestroyed = true; continue; }
                if (!obj.ActiveInHierarchy) continue;
                var listener = obj.GetComponent<ITickListener>();
                if (listener == null) continue;
                try { listener.Tick(bpm); }
                catch (Exception e) { Log.Exception(e, $"Tick of {obj.Name}"); }
            }
        }
        finally { _dispatching = false; }
        if (sawDestroyed) listTick.RemoveAll(IsGone);
        if (_pendingChanges.Count > 0)
        {
            for (int i = 0; i < _pendingChanges.Count; i++)
            {
                var (obj, add) = _pendingChanges[i];
                if (add) Add(obj); else Remove(obj);
            }
            _pendingChanges.Clear();
        }
    }

    static readonly Predicate<SceneObject> IsGone = static o => o == null || o.IsDestroyed;
}

/// <summary>The beat-driven <see cref="AnimationTrigger"/>: it fires its trigger on every beat of the clock it is
/// registered with (the tempo is not used).</summary>
public class AnimationTick : AnimationTrigger, ITickListener
{
    public void Tick(int bpm) => Trigger();
}
