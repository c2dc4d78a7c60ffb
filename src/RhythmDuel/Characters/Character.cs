using System.Numerics;
using RhythmDuel.Chart;
using RhythmDuel.Engine;
using RhythmDuel.Music;

namespace RhythmDuel.Characters;

/// <summary>A stage character. Only what the stage map, the note objects and the music clock call is here so
/// far: its tags, its sprite renderers and colour, its placing, and the sing, miss and beat steps, which fire
/// triggers on its animator. Its art, animation and voice come with the characters' own work.</summary>
public partial class Character : Component, ITickListener
{
    /// <summary>The note tag this character sings; see also <see cref="tags"/>.</summary>
    public string tag = "";
    public List<string> tags = new();
    /// <summary>Non-main notes are sung by a shadow copy of this character.</summary>
    public bool hasShadow = true;
    public float characterSelectionScale = 1f;
    /// <summary>The character's template faces as the player's character does.</summary>
    public bool isBoyfriendPrefab;
    public Transform? footTranform;
    public ITriggerAnimator? animator;
    /// <summary>The name of the animation being played.</summary>
    public string curAnim = "";
    public BrioColor? color;
    /// <summary>While locked the character ignores sing steps.</summary>
    public bool isLocked;
    /// <summary>The character is drawn mirrored (its template faces the other way than its role).</summary>
    public bool isSwapDirection;
    /// <summary>The character has a sound font to sing voice notes with.</summary>
    public bool hasVoiceData;
    /// <summary>The character's resource switches its voice on.</summary>
    public bool isVoiceEnabledByResource;

    /// <summary>The character's sprite renderers (see <see cref="LoadSpriteRenderer"/>).</summary>
    public List<SpriteRenderer> spriteRenderers = new();

    bool _forceVoice;
    int _beat;
    // colour change in progress (the plain stand-in for a tween)
    float _colorTime, _colorDuration;
    Engine.Color _colorTo;
    readonly List<Engine.Color> _colorFrom = new();

    static readonly string[] SingNames = ["Sing0", "Sing1", "Sing2", "Sing3"];
    static readonly string[] SingLongStartNames = ["SingLongStart0", "SingLongStart1", "SingLongStart2", "SingLongStart3"];
    static readonly string[] SingLongEndNames = ["SingLongEnd0", "SingLongEnd1", "SingLongEnd2", "SingLongEnd3"];
    static readonly string[] MissNames = ["Miss0", "Miss1", "Miss2", "Miss3"];
    static readonly string[] SingAnimNames = ["singLEFT", "singDOWN", "singUP", "singRIGHT"];

    protected override void Awake()
    {
        animator ??= AnimatorTriggers.Of(SceneObject);
        if (spriteRenderers.Count == 0) LoadSpriteRenderer();
    }

    /// <summary>The character's per-frame work: a colour change in progress goes on.</summary>
    protected override void Update()
    {
        if (_colorDuration <= 0) return;
        _colorTime += GameTime.DeltaTime;
        float k = Math.Clamp(_colorTime / _colorDuration, 0f, 1f);
        for (int i = 0; i < spriteRenderers.Count && i < _colorFrom.Count; i++)
            if (spriteRenderers[i].IsAlive()) spriteRenderers[i].Color = Engine.Color.Lerp(_colorFrom[i], _colorTo, k);
        if (k >= 1) _colorDuration = 0;
    }

    /// <summary>One beat: an idle character dances left and right.</summary>
    public virtual void Tick(int bpm)
    {
        curAnim = (_beat++ % 2 == 0) ? "danceLeft" : "danceRight";
        Fire("Dance");
    }

    void Fire(string trigger)
    {
        if (animator != null && animator.HasParameter(trigger)) animator.SetTrigger(trigger);
    }

    static string Pick(string[] names, int index, string prefix) => index is >= 0 and < 4 ? names[index] : prefix + index;

    /// <summary>Fires "Sing" + the lane (falling back to the lane modulo 4 when there is no such trigger).</summary>
    public void Sing(int index) => SingStep(index, SingNames, "Sing");

    public void SingLongStart(int index) => SingStep(index, SingLongStartNames, "SingLongStart");

    public void SingLongEnd(int index) => SingStep(index, SingLongEndNames, "SingLongEnd");

    void SingStep(int index, string[] names, string prefix)
    {
        if (isLocked) return;
        string name = Pick(names, index, prefix);
        if (index > 3 && (animator == null || !animator.HasParameter(name))) name = names[((index % 4) + 4) % 4];
        curAnim = SingAnimNames[((index % 4) + 4) % 4];
        Fire(name);
    }

    /// <summary>Sings a voice note through the character's sound font (nothing without voice data).</summary>
    public void Sing(BoxBaseData note)
    {
        if (!hasVoiceData) return;
        Sing(note.note_id);
    }

    /// <summary>The miss pose for a lane.</summary>
    public void MissNote(int lane) => Fire(Pick(MissNames, ((lane % 4) + 4) % 4, "Miss"));

    public void PlayAnimationByName(string name)
    {
        curAnim = name;
        Fire(name);
    }

    /// <summary>The character has voice data and its voice is on.</summary>
    public bool IsVoiceEnabled => hasVoiceData && (_forceVoice || isVoiceEnabledByResource);

    /// <summary>Prepares the character's voice for a chart (the force flag switches the voice on).</summary>
    public void InitSoundFont(LevelData chart, bool forceVoice) => _forceVoice = forceVoice;

    /// <summary>Re-reads the sprite renderers: those of the object and its children, or the main one alone.</summary>
    public void LoadSpriteRenderer()
    {
        spriteRenderers.Clear();
        spriteRenderers.AddRange(SceneObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true));
        if (spriteRenderers.Count == 0 && GetComponent<SpriteRenderer>() is { } main) spriteRenderers.Add(main);
    }

    /// <summary>Puts the sprite renderer back at local position zero.</summary>
    public void ResetSpritePosition()
    {
        if (spriteRenderers.Count > 0 && spriteRenderers[0].IsAlive() && spriteRenderers[0].SceneObject != SceneObject)
            spriteRenderers[0].Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Mirrors the character when its template faces the other way than the role (never as girlfriend).</summary>
    public void SetSwapDirection(CharacterRole role) =>
        isSwapDirection = role != CharacterRole.Girlfriend
            && ((isBoyfriendPrefab && role == CharacterRole.Opponent) || (!isBoyfriendPrefab && role == CharacterRole.Boyfriend));

    public void SetFootTransform(Transform? foot) => footTranform = foot;

    public Vector3 GetFootPosition() => footTranform.IsAlive() ? footTranform!.Position : Transform.Position;

    /// <summary>Moves the character so that its foot is at the position.</summary>
    public void SetPosition(Vector3 position) => Transform.Position += position - GetFootPosition();

    /// <summary>Places the character where the other one stands.</summary>
    public void SetPosition(Character other) => SetPosition(other.GetFootPosition());

    public int GetSortingOrder()
    {
        if (spriteRenderers.Count == 0) return 0;
        int m = int.MaxValue;
        foreach (var r in spriteRenderers) m = Math.Min(m, r.SortingOrder);
        return m;
    }

    /// <summary>Moves the renderers' orders so that the lowest becomes the order; the others keep their distances.</summary>
    public virtual void SetSortingOrder(int order)
    {
        if (spriteRenderers.Count == 0) return;
        int m = GetSortingOrder();
        foreach (var r in spriteRenderers) r.SortingOrder = order + (r.SortingOrder - m);
    }

    /// <summary>Sets the alpha of every renderer, keeping red, green and blue.</summary>
    public void SetAlpha(float alpha)
    {
        foreach (var r in spriteRenderers)
            if (r.IsAlive()) r.Color = r.Color with { A = alpha };
    }

    /// <summary>Stores the record as <see cref="color"/> and moves every renderer to its colour over its time.</summary>
    public void SetColor(BrioColor? record)
    {
        if (record == null) return;
        color = record;
        _colorTo = record.ToColor();
        _colorFrom.Clear();
        foreach (var r in spriteRenderers) _colorFrom.Add(r.IsAlive() ? r.Color : _colorTo);
        _colorTime = 0;
        _colorDuration = record.time;
        if (_colorDuration <= 0)
            foreach (var r in spriteRenderers) if (r.IsAlive()) r.Color = _colorTo;
    }

    /// <summary>The role a text names: "gf"/"girlfriend" 2, "dad"/"opponent" 1, else the whole number it is, else 0.</summary>
    public static int GetCharacterType(string? text)
    {
        var t = (text ?? "").Trim().ToLowerInvariant();
        if (t is "gf" or "girlfriend") return 2;
        if (t is "dad" or "opponent") return 1;
        return int.TryParse(t, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    public static string GetCharacterName(string? text) => (text ?? "").Trim().ToLowerInvariant();

    /// <summary>True when the character carries the tag (in its tag list or as its tag).</summary>
    public bool HasTag(string tagName) => tags.Contains(tagName) || tag == tagName;
}
