using System.Numerics;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Modes.Maker;

/// <summary>The character put together in the character maker: one part of each kind on its anchor (a head, eyes,
/// a mouth, a body, an accessory) and a music part whose loop it plays, every loop lasting
/// <see cref="DEFAULT_TIME_LOOP"/> seconds of real time with its poses keeping pace.</summary>
public class CharacterMakerController : LoopCharacter
{
    public const float DEFAULT_TIME_LOOP = 4.8f;
    public Transform? headTransform, bodyTransform, accessoryTransform, eyesTransform, mouthTransform, staticTransform;
    public AudioSource? audioSource;
    public SceneObject? headPart, bodyPart, accessoryPart, eyesPart, mouthPart;
    public float loopElapsed;
    public bool isLoopRunning;
    public int loopIndex;
    /// <summary>The loop length in force: the music record's, or the default when it sets none. It is kept here, so
    /// the shared catalogue record is never written.</summary>
    public float timeLoop;

    MakerPoses? Poses => GetComponent<MakerPoses>();

    /// <summary>Attaches a part (a music part sets the loop and its poses, and starts it when <paramref name="play"/>).</summary>
    public void AddCharacterPart(CharacterPartData? part, bool play)
    {
        if (part == null) return;
        if (part.type == CharacterPartType.Music)
        {
            musicLoop = part.musicLoopData;
            animationDatas = part.animationDatas;
            animationDatas2 = part.animationDatas2;
            if (play) StartMusicLoop();
            return;
        }
        if (part.template == null) CharacterPartData.EnsureTemplates();
        var template = part.template ?? Resources.Load<Template>(CharacterPartData.Folder + "/" + part.id);
        if (template == null)
        {
            GameLog.LogError("The character part has no template: " + CharacterPartData.Folder + "/" + part.id);
            return;
        }
        var (anchor, name) = part.type switch
        {
            CharacterPartType.Head => (headTransform, "head"),
            CharacterPartType.Eyes => (eyesTransform, "eyes"),
            CharacterPartType.Mouth => (mouthTransform, "mouth"),
            CharacterPartType.Body => (bodyTransform, "body"),
            _ => (accessoryTransform, "accessory"),
        };
        if (part.isStaticPosition) anchor = staticTransform;
        var copy = template.Create(anchor ?? Transform);
        ref var slot = ref Slot(part.type);
        if (slot.IsAlive()) SceneObject.Destroy(slot!);
        slot = copy;
        copy.Name = name;
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.LocalRotation = Quaternion.Identity;
        Poses?.Show();
    }

    ref SceneObject? Slot(CharacterPartType type)
    {
        switch (type)
        {
            case CharacterPartType.Head: return ref headPart;
            case CharacterPartType.Eyes: return ref eyesPart;
            case CharacterPartType.Mouth: return ref mouthPart;
            case CharacterPartType.Body: return ref bodyPart;
            default: return ref accessoryPart;
        }
    }

    static CharacterPartData? Find(ListCharacterPartData? list, string id) => list?.listCharacterPartData.Find(p => p.id == id);

    void Build(CharacterMakerData data, bool playMusic)
    {
        var c = CharacterMakerGameController.instance;
        AddCharacterPart(Find(c?.listHeads, data.headId), false);
        AddCharacterPart(Find(c?.listBodys, data.bodyId), false);
        AddCharacterPart(Find(c?.listAccessories, data.accessoryId), false);
        AddCharacterPart(Find(c?.listEyes, data.eyesId), false);
        AddCharacterPart(Find(c?.listMouths, data.mouthId), false);
        AddCharacterPart(Find(c?.listMusics, data.musicId), playMusic);
    }

    /// <summary>Rebuilds a saved character, its music stopped.</summary>
    public void MakeCharacter(CharacterMakerData data)
    {
        Build(data, false);
        CollectRenderers();
    }

    /// <summary>Rebuilds a character for the preview and starts its music.</summary>
    public void MakeCharacterForPreview(CharacterMakerData data)
    {
        ResetMusic();
        Build(data, true);
    }

    /// <summary>The sprite renderers of the parts, for muting.</summary>
    public void CollectRenderers()
    {
        spriteRenderers.Clear();
        spriteRenderers.AddRange(GetComponentsInChildren<SpriteRenderer>(includeInactive: true));
        spriteRenderer = spriteRenderers.Count > 0 ? spriteRenderers[0] : null;
    }

    public void StartMusicLoop()
    {
        isLoopRunning = true;
        loopElapsed = 0;
        loopIndex = 0;
        timeLoop = musicLoop is { timeLoop: > 0 } m ? m.timeLoop : DEFAULT_TIME_LOOP;
        PlayMusic(0);
    }

    /// <summary>Plays loop <paramref name="index"/>: its clip (by index modulo the clips) from its start, at the rate
    /// that makes one loop last <see cref="DEFAULT_TIME_LOOP"/>, and its timeline of poses.</summary>
    public void PlayMusic(int index)
    {
        var clips = musicLoop?.musicLoops;
        float rate = timeLoop > 0 ? timeLoop / DEFAULT_TIME_LOOP : 1;
        if (audioSource != null)
        {
            if (clips is { Count: > 0 }) audioSource.Clip = clips[((index % clips.Count) + clips.Count) % clips.Count];
            audioSource.Time = 0;
            audioSource.Pitch = rate;
        }
        if (Poses is { } poses) poses.Speed = rate;
        animationSpeed = rate;
        if (audioSource != null && audioSource.Clip != null) audioSource.Play();
        PlayAnimationLoop(index);
    }

    protected override void Update()
    {
        base.Update();
        if (!isLoopRunning) return;
        loopElapsed += GameTime.DeltaTime;
        if (loopElapsed < DEFAULT_TIME_LOOP) return;
        loopElapsed = 0;
        loopIndex++;
        PlayMusic(loopIndex);
    }

    public void ResetMusic()
    {
        audioSource?.Stop();
        if (Poses is { } poses) poses.Speed = 1;
        if (audioSource != null) audioSource.Pitch = 1;
        loopElapsed = 0;
        loopIndex = 0;
        isLoopRunning = false;
    }

    public void ResetCharacter()
    {
        ResetMusic();
        foreach (var type in new[] { CharacterPartType.Head, CharacterPartType.Body, CharacterPartType.Accessory, CharacterPartType.Eyes, CharacterPartType.Mouth })
        {
            ref var slot = ref Slot(type);
            if (slot.IsAlive()) SceneObject.Destroy(slot!);
            slot = null;
        }
    }

    /// <summary>Every part's renderer white at half opacity while muted, opaque otherwise; the sound is not touched.</summary>
    public override void SetMute(bool mute)
    {
        foreach (var r in spriteRenderers) if (r.IsAlive()) r.Color = new Color(1, 1, 1, mute ? 0.5f : 1);
    }

    /// <summary>A maker's character with its anchors, its poses and its audio source (under the parent).</summary>
    public static CharacterMakerController Create(Transform? parent)
    {
        var root = parent == null ? new SceneObject("MadeCharacter") : new SceneObject("MadeCharacter", parent);
        Transform Anchor(string name, float x, float y, Transform? under = null)
        {
            var t = new SceneObject(name + "Anchor", under ?? root.Transform).Transform;
            t.LocalPosition = new Vector3(x, y, 0);
            return t;
        }
        var body = Anchor("body", 0, 0.6f);
        var head = Anchor("head", 0, 0.95f, body);
        var poses = root.AddComponent<MakerPoses>();
        poses.body = body;
        poses.head = head;
        var c = root.AddComponent<CharacterMakerController>();
        c.animator = poses;
        c.bodyTransform = body;
        c.headTransform = head;
        c.eyesTransform = Anchor("eyes", 0, 0.08f, head);
        c.mouthTransform = Anchor("mouth", 0, -0.25f, head);
        c.accessoryTransform = Anchor("accessory", 0, 0.55f, head);
        c.staticTransform = Anchor("static", 0, 1.1f, body);
        c.audioSource = root.AddComponent<AudioSource>();
        c.audioSource.Loop = false;
        c.footTranform = root.Transform;
        c.color = new BrioColor();
        return c;
    }
}

/// <summary>The poses of a made character, named like animations: "bounce" (the body hops) and "nod" (the head
/// tips), each 0.3 s at speed 1, then back to "Idle". It answers the character's animator contract.</summary>
public sealed class MakerPoses : Component, ICharacterAnimator
{
    public Transform? body, head;
    public float Speed = 1;
    const float Length = 0.3f;
    static readonly string[] Names = ["Idle", "bounce", "nod"];
    string _state = "Idle";
    float _time;
    Vector3 _bodyRest, _headRest;
    bool _rested;

    public bool HasParameter(string name) => Array.IndexOf(Names, name) >= 0;
    public void SetTrigger(string name) { if (HasParameter(name)) Play(name); }
    public void ResetTrigger(string name) { }
    public string CurrentStateName => _state;
    public void SetFloat(string name, float value) { }
    public IReadOnlyList<string> ClipNames => Names;
    public float GetClipLength(string clipName) => HasParameter(clipName) ? Length : 0;

    public void Play(string stateName)
    {
        _state = stateName;
        _time = 0;
        Show();
    }

    protected override void LateUpdate()
    {
        _time += GameTime.DeltaTime * Speed;
        if (_state != "Idle" && _time >= Length) { _state = "Idle"; _time = 0; }
        Show();
    }

    /// <summary>Shows the current pose at once (after parts were attached, too).</summary>
    public void Show()
    {
        if (body == null || head == null) return;
        if (!_rested) { _bodyRest = body.LocalPosition; _headRest = head.LocalPosition; _rested = true; }
        float k = MathF.Sin(MathF.PI * Math.Clamp(_time / Length, 0, 1));
        body.LocalPosition = _bodyRest + new Vector3(0, _state == "bounce" ? 0.12f * k : 0, 0);
        head.LocalPosition = _headRest;
        head.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _state == "nod" ? -0.2f * k : 0);
    }
}
