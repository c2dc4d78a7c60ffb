using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Characters;

/// <summary>A stage character: the player's character, the opponent, the partner and the characters of other
/// screens. Notes and the game core make it sing, hold and miss; the beat clock makes it idle (or dance left
/// and right) on the beat. It turns these into triggers and float parameters of its animator (the contract of
/// <see cref="ICharacterAnimator"/>: "Sing"/"SingLongStart"/"SingLongEnd"/"MissNote" + direction, "Idle",
/// "danceLeft"/"danceRight" + <see cref="idleSuffix"/>, "IdleSpeed", "SingLongSpeed" + index), shows a miss
/// material on a miss, plays one-shot animations by name, and can sing notes with its own sound font.</summary>
public partial class Character : Component, ITickListener, ISinger
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostStateCharacter
    {
        public BPMTick? GameClock;
        public HostStateCharacter()
        {
        }
    }

    static readonly HostLocal<HostStateCharacter> HostStateOfCharacter = new(static () => new HostStateCharacter());
    static HostStateCharacter HereCharacter => HostStateOfCharacter.Value;

    /// <summary>The animator the character drives: an <see cref="ICharacterAnimator"/> (found on the object when
    /// not set), or a plain trigger state machine that only takes triggers.</summary>
    public ITriggerAnimator? animator;
    /// <summary>The name of the idle clip; its length sets the idle speed.</summary>
    public string idleClip = "";
    /// <summary>The names of the hold clips by index 0..7; their lengths set the hold speed parameters.</summary>
    public string[] singLongClip = [];
    public float idleSpeedScale = 1f;
    /// <summary>Beats per idle cycle; for a dancer, per pair of left and right dances.</summary>
    public int danceEveryNumBeats = 2;
    /// <summary>Beats between idle triggers (set at creation and for dancers by <see cref="UpdateIdleSpeed"/>).</summary>
    public int idleBeatInterval = 2;
    /// <summary>The character's template faces as the player's character does.</summary>
    public bool isBoyfriendTemplate;
    public float characterSelectionScale = 1f;
    public BrioColor? color;
    /// <summary>The colour written into the miss material.</summary>
    public Color colorChangeWhenMiss = new(85f / 255f, 40f / 255f, 193f / 255f, 1f);
    /// <summary>The character stands on the other side: directions 0/3 and 4/7 are mirrored.</summary>
    public bool isSwapCharacter;
    /// <summary>The note tag this character sings; see also <see cref="tags"/>.</summary>
    public string tag = "";
    public List<string> tags = new();
    public bool isCustomHealthBarColor;
    public Color healthBarColor = Color.White;
    /// <summary>While locked the character ignores sing steps.</summary>
    public bool isLocked;
    public float idleSpeed = 1f;
    public float lastBpm;
    public bool isPlayingOneShot;
    public bool isHolding;
    public float holdTimer;
    /// <summary>Sing-pose length in steps (a quarter beat); <see cref="SingTime"/> is 0.33 of it.</summary>
    public float singDuration = 4f;
    public float holdRepeatTime;
    public int holdDirection;
    /// <summary>Which dance side comes next (false: right).</summary>
    public bool danced;
    public string idleSuffix = "";
    /// <summary>The animator has both dance clips: idles alternate left and right.</summary>
    public bool danceIdle;
    /// <summary>The name of the last trigger or state set through this class.</summary>
    public string curAnim = "";
    /// <summary>The one-shot the game plays on the player's character at the last note of a turn.</summary>
    public string animComboName = "Hey";
    /// <summary>Non-main notes are sung by a shadow copy of this character.</summary>
    public bool hasShadow = true;
    public Material? materialMiss;
    public Material? materialNormal;

    /// <summary>The older name of <see cref="isBoyfriendTemplate"/>.</summary>
    public bool isBoyfriendPrefab { get => isBoyfriendTemplate; set => isBoyfriendTemplate = value; }
    /// <summary>The older name of <see cref="isSwapCharacter"/>.</summary>
    public bool isSwapDirection { get => isSwapCharacter; set => isSwapCharacter = value; }

    /// <summary>The resource path of the material copied for misses.</summary>
    public const string MissMaterialPath = "Effect/MissMaterial";
    static readonly string[] IdleStates = ["idle", "Idle", "idle_stop", "idle_stop 1", "idle_stop 0"];
    internal static readonly string[] SingNames = Names("Sing"), SingLongStartNames = Names("SingLongStart"),
        SingLongEndNames = Names("SingLongEnd"), MissNames = Names("MissNote"), SingLongSpeedNames = Names("SingLongSpeed");
    static string[] Names(string stem) { var a = new string[8]; for (int i = 0; i < 8; i++) a[i] = stem + i; return a; }

    string _suffixFor = "", _idleName = "Idle", _danceLeft = "danceLeft", _danceRight = "danceRight";
    bool _created;

    ICharacterAnimator? Rich => animator as ICharacterAnimator;

    /// <summary>A beat clock that every character follows (the character screens set it); without it a
    /// character follows the clock of the stage it stands on.</summary>
    public static BPMTick? GameClock { get => HereCharacter.GameClock; set => HereCharacter.GameClock = value; }
    IStageClock? _map;
    bool _mapLooked;

    /// <summary>The beat clock for the step length and the beat index: <see cref="GameClock"/>, else the song clock
    /// of the character's stage. Without one a character idles on every beat and a step lasts 0.5 s.</summary>
    public BPMTick? Clock
    {
        get
        {
            if (GameClock.IsAlive()) return GameClock;
            if (!_mapLooked) { _map = GetComponentInParent<IStageClock>(); _mapLooked = true; }
            return _map is Component stage && stage.IsAlive() && _map.StageClock.IsAlive() ? _map.StageClock : null;
        }
    }

    protected override void Awake()
    {
        animator ??= GetComponent<ICharacterAnimator>() ?? AnimatorTriggers.Of(SceneObject);
        Create();
    }

    /// <summary>The creation step (runs once): idle interval, renderers, colour, materials, dancing idle, icons.</summary>
    public virtual void Create()
    {
        if (_created) return;
        _created = true;
        idleBeatInterval = danceEveryNumBeats;
        if (spriteRenderer == null || spriteRenderers.Count == 0) LoadSpriteRenderer();
        if (spriteRenderer == null) return;
        if (color != null) SetColor(color); else color = new BrioColor();
        // the plain drawing has no material object: give it one, so that a miss can be undone
        spriteRenderer.Material ??= new Material(Shader.Default, "Normal");
        materialNormal = spriteRenderer.Material;
        if (materialMiss == null)
        {
            var source = Resources.Load<Material>(MissMaterialPath);
            materialMiss = source != null ? new Material(source) { Name = "MissMaterial" } : new Material(MissShader, "MissMaterial");
            if (source == null) materialMiss.SetFloat("_Amount", 0.55f);
            ApplyMissColour();
        }
        spriteRenderer.Enabled = GameConfig.IS_SHOW_CHARACTER > 0;
        danceIdle = animator != null && HasAnimation(DanceLeftName) && HasAnimation(DanceRightName);
        PrepareCharacterIcon();
    }

    /// <summary>The shader of the miss material: the picture pushed towards the miss colour.</summary>
    public const string MissShader = "RhythmDuel/Flash";

    void ApplyMissColour()
    {
        if (materialMiss == null) return;
        materialMiss.SetColor("_Color", colorChangeWhenMiss);
        materialMiss.SetColor("_EmisColor", colorChangeWhenMiss);
    }

    void RefreshSuffix()
    {
        if (ReferenceEquals(_suffixFor, idleSuffix) || _suffixFor == idleSuffix) return;
        _suffixFor = idleSuffix ?? "";
        _idleName = "Idle" + _suffixFor;
        _danceLeft = "danceLeft" + _suffixFor;
        _danceRight = "danceRight" + _suffixFor;
    }

    string DanceLeftName { get { RefreshSuffix(); return _danceLeft; } }
    string DanceRightName { get { RefreshSuffix(); return _danceRight; } }

    // ---- the animator contract ----

    /// <summary>Mirrors left and right for a swapped character (0 and 3, 4 and 7).</summary>
    public virtual int MapDirection(int d)
    {
        if (!isSwapCharacter) return d;
        return d switch { 0 => 3, 3 => 0, 4 => 7, 7 => 4, _ => d };
    }

    public virtual bool HasParameter(string name) => animator != null && animator.HasParameter(name);

    public virtual bool HasAnimation(string name)
    {
        var names = Rich?.ClipNames;
        if (names == null) return false;
        for (int i = 0; i < names.Count; i++) if (names[i] == name) return true;
        return false;
    }

    /// <summary>Sets the trigger when no one-shot plays and the animator has it, and remembers it as <see cref="curAnim"/>.</summary>
    public virtual void SetTrigger(string name)
    {
        if (isPlayingOneShot || !HasParameter(name)) return;
        animator!.SetTrigger(name);
        curAnim = name;
    }

    static string NameOf(string[] table, string stem, int d) => d is >= 0 and < 8 ? table[d] : stem + d;

    /// <summary>The sing pose of a direction (4..7 fall back to 0..3 when the animator lacks them).</summary>
    public virtual void Sing(int d)
    {
        if (isPlayingOneShot || isLocked) return;
        string name = NameOf(SingNames, "Sing", MapDirection(d));
        isHolding = false;
        if (HasParameter(name)) SetTrigger(name);
        else if (d > 3) { Sing(d & 3); return; }
        SetMaterial(materialNormal);
    }

    public virtual void SingLongStart(int d)
    {
        if (isPlayingOneShot || isLocked) return;
        ResetHoldTriggers();
        holdDirection = d;
        holdTimer = 0;
        isHolding = true;
        string name = NameOf(SingLongStartNames, "SingLongStart", MapDirection(d));
        if (HasParameter(name)) SetTrigger(name);
        else if (d > 3) { SingLongStart(d & 3); return; }
        SetMaterial(materialNormal);
    }

    public virtual void SingLongEnd(int d)
    {
        if (isPlayingOneShot || isLocked) return;
        ResetHoldTriggers();
        isHolding = false;
        string name = NameOf(SingLongEndNames, "SingLongEnd", MapDirection(d));
        if (HasParameter(name)) SetTrigger(name);
        else if (d > 3) SingLongEnd(d & 3);
    }

    /// <summary>The miss pose (no fallback for 4..7) and the miss material.</summary>
    public virtual void MissNote(int d)
    {
        if (isPlayingOneShot) return;
        isHolding = false;
        SetTrigger(NameOf(MissNames, "MissNote", MapDirection(d)));
        SetMaterial(materialMiss);
    }

    protected void ResetHoldTriggers()
    {
        if (animator != null)
            for (int i = 0; i < 8; i++)
            {
                if (animator.HasParameter(SingLongStartNames[i])) animator.ResetTrigger(SingLongStartNames[i]);
                if (animator.HasParameter(SingLongEndNames[i])) animator.ResetTrigger(SingLongEndNames[i]);
            }
        holdTimer = 0;
    }

    void ResetSingTriggers()
    {
        ResetHoldTriggers();
        if (animator == null) return;
        for (int i = 0; i < 4; i++) if (animator.HasParameter(SingNames[i])) animator.ResetTrigger(SingNames[i]);
        if (animator.HasParameter("Idle")) animator.ResetTrigger("Idle");
    }

    /// <summary>Seconds a sing pose lasts: the cached hold period, else <see cref="singDuration"/> × 0.33 steps.</summary>
    public float SingTime => holdRepeatTime != 0 ? holdRepeatTime : singDuration * 0.33f * GetStepCrochet();

    float GetStepCrochet() => Clock is { timePerBeat: > 0 } c ? c.stepCrochet : 0.5f;

    /// <summary>The hold loop: while holding, the hold pose starts again every <see cref="SingTime"/>.</summary>
    protected override void Update()
    {
        // a one-shot ends once its clip's length has passed (the latest one-shot's, when one follows another)
        if (isPlayingOneShot && _oneShotLeft > 0 && (_oneShotLeft -= GameTime.DeltaTime) <= 0) isPlayingOneShot = false;
        if (!isHolding) return;
        holdTimer += GameTime.DeltaTime;
        float period = SingTime;
        if (holdTimer > period)
        {
            holdTimer = 0;
            SingLongStart(holdDirection);
            if (holdRepeatTime == 0) holdRepeatTime = period;
        }
    }

    /// <summary>One beat: idle when the interval says so.</summary>
    public virtual void Tick(int bpm)
    {
        var clock = Clock;
        if (idleBeatInterval == 1 || clock == null) { Idle(bpm); return; }
        if (idleBeatInterval < 2) return;
        if (clock.beatIndex % idleBeatInterval == 0) Idle(bpm);
    }

    static bool IsIdleState(string state)
    {
        foreach (var s in IdleStates) if (state == s) return true;
        return false;
    }

    /// <summary>The idle (or the next dance side) trigger; a sing pose still showing is never cut short.</summary>
    public virtual void Idle(int bpm)
    {
        if (isPlayingOneShot || animator == null) return;
        string state = animator.CurrentStateName;
        if (curAnim.StartsWith("Sing", StringComparison.Ordinal) && !curAnim.StartsWith("SingLongEnd", StringComparison.Ordinal)
            && !IsIdleState(state)) return;
        RefreshSuffix();
        string trigger = _idleName;
        if (danceIdle && (state == _danceLeft || state == _danceRight || state == "idle_stop"))
        {
            trigger = danced ? _danceLeft : _danceRight;
            danced = !danced;
        }
        SetTrigger(trigger);
        UpdateIdleSpeed(bpm);
        SetMaterial(materialNormal);
    }

    /// <summary>The idle and hold speeds for a tempo: the idle clip ends 0.15 beat before the next idle trigger,
    /// each hold clip spans one beat.</summary>
    public virtual void UpdateIdleSpeed(float bpm)
    {
        if (bpm == lastBpm || !(bpm > 0)) return;
        float beat = 60f / bpm;
        float idleLength = idleClip.Length > 0 ? Rich?.GetClipLength(idleClip) ?? 0 : 0;
        float speed = idleLength > 0 ? idleLength * idleSpeedScale / beat : idleSpeedScale;
        // a dancer idles every half cycle, but never less often than every beat (1 would give 0)
        if (danceIdle) idleBeatInterval = Math.Max(1, danceEveryNumBeats / 2);
        idleSpeed = speed / Math.Max(idleBeatInterval - 0.15f, 0.85f);
        if (HasParameter("IdleSpeed")) Rich?.SetFloat("IdleSpeed", idleSpeed);
        else GameLog.LogError("Can not find parameter IdleSpeed in " + SceneObject.Name);
        for (int i = 0; i < 8; i++)
            if (i < singLongClip.Length && HasParameter(SingLongSpeedNames[i]))
            {
                float len = Rich?.GetClipLength(singLongClip[i]) ?? 0;
                Rich?.SetFloat(SingLongSpeedNames[i], len / beat);
            }
        lastBpm = bpm;
    }

    // ---- one-shots ----

    /// <summary>Plays a clip by name (exact, else the first containing it) once; everything else waits until it ends.</summary>
    public virtual void PlayAnimationByName(string name)
    {
        if (!SceneObject.ActiveInHierarchy || Rich == null || string.IsNullOrEmpty(name)) return;
        string? found = null;
        var names = Rich.ClipNames;
        for (int i = 0; i < names.Count && found == null; i++) if (names[i] == name) found = names[i];
        for (int i = 0; i < names.Count && found == null; i++) if (names[i].Contains(name, StringComparison.Ordinal)) found = names[i];
        if (found == null) return;
        isPlayingOneShot = true;
        isHolding = false;
        ResetSingTriggers();
        Rich.Play(found);
        curAnim = found;
        // ended by the frame's own step (no routine a play): a length of 0 or less ends on the next frame
        _oneShotLeft = Math.Max(Rich.GetClipLength(found), 1e-6f);
    }

    float _oneShotLeft;

    public void PlayAnimation(AnimationClip? clip) { if (clip != null) PlayAnimationByName(clip.Name); }


    protected override void OnDisable() => isPlayingOneShot = false;

    /// <summary>A random sing pose (a preview tap).</summary>
    public void RandomAction() => SetTrigger(SingNames[Random.Shared.Next(4)]);

    /// <summary>Gives the engine animator another controller.</summary>
    public void ChangeAnimator(AnimatorController controller)
    {
        var a = GetComponent<Animator>();
        if (a != null) a.RuntimeAnimatorController = controller;
        lastBpm = 0;
    }

    // ---- materials ----

    /// <summary>Same shader on both.</summary>
    public static bool CompareMaterial(Material? a, Material? b) => a != null && b != null && a.Shader == b.Shader;

    public virtual void SetMaterial(Material? m)
    {
        if (m == null || spriteRenderer == null) return;
        var current = spriteRenderer.Material;
        if (current != null && !CompareMaterial(current, materialNormal) && !CompareMaterial(current, materialMiss))
        {
            if (m == materialNormal) m = current;
            materialNormal = current;
        }
        if (current != null && CompareMaterial(current, m)) return;
        foreach (var r in spriteRenderers) if (r.IsAlive()) r.Material = m;
    }

    public void SetMissMaterial(Material? m) => materialMiss = m;
}
