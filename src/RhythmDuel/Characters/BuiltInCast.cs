using System.Numerics;
using RhythmDuel.Characters.Atlas;
using RhythmDuel.Engine;
using RhythmDuel.Storage;

namespace RhythmDuel.Characters;

/// <summary>The game's own cast, made by the content generator under content/characters/ID: the player's singer
/// ("default-bf", with a voice), the opponent ("default-op") and the partner ("default-gf", an atlas animation,
/// its sprite sheet as a fallback). Registers their stage templates ("chars/" + id), the role collections, the
/// resource manager and the miss material.</summary>
public static class BuiltInCast
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public Dictionary<string, AnimatorController?> Controllers;
        public Dictionary<string, SkeletonData?> Skeletons;
        public Dictionary<string, Sprite?[]> VariantIcons = new();
        public Func<string, ISkill[]>? MoreSkillsOf;
        public HostState()
        {
            Controllers = new();
            Skeletons = new();
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState Here => HostStateOf.Value;

    public const string Folder = "characters";
    /// <summary>The drawn frames are 100 pixels a unit; on the stage the cast stands at this scale.</summary>
    public const float StageScale = 0.68f;
    /// <summary>Where the partner's feet are in her atlas animation's stage, in pixels (y down).</summary>
    static readonly Vector2 PartnerFeetPixels = new(100, 240);
    /// <summary>How far towards the middle of the stage the camera focus of a singer lies.</summary>
    const float FocusInset = 1.2f;
    static readonly string[] DirectionNames = ["LEFT", "DOWN", "UP", "RIGHT"];
    private static Dictionary<string, AnimatorController?> Controllers => Here.Controllers;
    private static Dictionary<string, SkeletonData?> Skeletons => Here.Skeletons;
    /// <summary>The lock of the running host's tables: their own state, so hosts running at once (the tests') never
    /// wait on each other's loads.</summary>
    static object Gate => Here;

    /// <summary>The one place that says which built-in character plays which role.</summary>
    public static readonly (string Id, CharacterRole Role, string Name, Color HealthBar)[] Cast =
    [
        (ProfileStorage.DEFAULT_BF, CharacterRole.Boyfriend, "Beat", new Color(0.25f, 0.66f, 0.96f)),
        (ProfileStorage.DEFAULT_OP, CharacterRole.Opponent, "Vex", new Color(0.56f, 0.17f, 0.35f)),
        (ProfileStorage.DEFAULT_GF, CharacterRole.Girlfriend, "Pip", new Color(0.91f, 0.36f, 0.56f)),
        (SkeletalOpponent, CharacterRole.Opponent, "Strings", new Color(0.18f, 0.55f, 0.52f)),
    ];

    /// <summary>The shown name of a built-in character (the cast and the player variants), or null for another id.</summary>
    public static string? DisplayName(string id)
    {
        foreach (var c in Cast) if (c.Id == id) return c.Name;
        foreach (var v in PlayerVariants) if (v.Id == id) return v.Name;
        return null;
    }

    /// <summary>Player characters drawn from the player's singer in other colours: id, name, tint. Each has its own
    /// icon (the singer's, tinted) and is unlocked by an advert or by coins, as its place in the list says.</summary>
    public static readonly (string Id, string Name, Color Tint)[] PlayerVariants =
    [
        ("bf-coral", "Coral", new Color(1f, 0.68f, 0.58f)),
        ("bf-mint", "Mint", new Color(0.66f, 1f, 0.78f)),
        ("bf-dusk", "Dusk", new Color(0.7f, 0.68f, 1f)),
        ("bf-gold", "Gold", new Color(1f, 0.88f, 0.45f)),
    ];

    /// <summary>The built-in GIF character, the character builder's sample (its record "record.json").</summary>
    public const string GifSampleId = "gif-pal";

    /// <summary>The record of the built-in GIF character; its addresses, relative to the content folder in the
    /// file, become "file://" addresses of the content folder. Null when the content is missing.</summary>
    public static CharacterGifData? GifSample()
    {
        var record = CharacterGifData.FromJson(Resources.Load<TextAsset>(PathOf(GifSampleId, "record"))?.Text);
        record?.ResolveContentAddresses();
        return record;
    }

    /// <summary>The skeletal opponent, a marionette of bones (its skeleton file "skeleton.json" and atlas).</summary>
    public const string SkeletalOpponent = "puppet-op";
    /// <summary>The opponent kept on the content server (tools/content-server), as a character bundle.</summary>
    public const string CloudOpponentId = "cloud-marionette", CloudOpponentAddress = "bundles/cloud-marionette.rdb";

    public static void Register()
    {
        foreach (var (id, role, _, _) in Cast)
        {
            string cid = id;
            var r = role;
            Resources.RegisterTemplate("chars/" + cid, parent => Build(cid, r, parent));
        }
        foreach (var (id, _, tint) in PlayerVariants)
        {
            string vid = id;
            var t = tint;
            Resources.RegisterTemplate("chars/" + vid, parent => BuildVariant(vid, t, parent));
        }
        Resources.Register(SelectedCharacterResource.BoyfriendsPath, () => Collection("boyfriends", CharacterRole.Boyfriend));
        Resources.Register(SelectedCharacterResource.GirlfriendsPath, () => Collection("girlfriends", CharacterRole.Girlfriend));
        Resources.Register(SelectedCharacterResource.OpponentsPath, () => Collection("opponents", CharacterRole.Opponent));
        Resources.Register(SelectedCharacterResource.ResourceManagerPath, () => new ResourceManager
        {
            boyfriends = Resources.Load<CharacterResourceCollection>(SelectedCharacterResource.BoyfriendsPath),
            girlfriends = Resources.Load<CharacterResourceCollection>(SelectedCharacterResource.GirlfriendsPath),
            opponents = Resources.Load<CharacterResourceCollection>(SelectedCharacterResource.OpponentsPath),
        });
        Content.Bundles.ICharacterBundleBuilder.Current = new BundleCharacters();
        Resources.Register(CharacterConfig.ResourcePath, () =>
            Resources.Load<TextAsset>(Folder + "/CharacterConfig") is { } file ? CharacterConfig.Parse(file.Text) ?? new CharacterConfig() : new CharacterConfig());
        Resources.Register(Character.MissMaterialPath, () =>
        {
            var m = new Material(Character.MissShader, "MissMaterial");
            m.SetFloat("_Amount", 0.55f);
            return m;
        });
    }

    /// <summary>Skills that folders above this one give a built-in character (the song game's auto play, which
    /// lives with the notes); the boot hands them down.</summary>
    public static Func<string, ISkill[]>? MoreSkillsOf { get => Here.MoreSkillsOf; set => Here.MoreSkillsOf = value; }

    static ISkill[] AllSkillsOf(string id) => MoreSkillsOf?.Invoke(id) is { Length: > 0 } more ? [.. SkillsOf(id), .. more] : SkillsOf(id);

    static CharacterResourceCollection Collection(string name, CharacterRole role)
    {
        var c = new CharacterResourceCollection { name = name };
        foreach (var (id, r, display, _) in Cast)
            if (r == role) c.characterResources.Add(new CharacterResource { id = id, name = id, Name = display, canUnlockByAds = false, iconSprite = Icons(id)[0], skills = AllSkillsOf(id) });
        // the content server's character: offered while a content server is set, downloaded when it is wanted
        if (role == CharacterRole.Opponent && Content.Downloads.ContentAddress.Resolve(CloudOpponentAddress) is { Length: > 0 } url)
            c.characterResources.Add(new CharacterResource { id = CloudOpponentId, name = CloudOpponentId, Name = "Marionette", canUnlockByAds = false, iconSprite = Icons(SkeletalOpponent)[0], cloudAssetUrl = url });
        if (role == CharacterRole.Boyfriend)
            foreach (var (id, display, tint) in PlayerVariants)
                c.characterResources.Add(new CharacterResource { id = id, name = id, Name = display, canUnlockByAds = true, iconSprite = VariantIcons(id, tint)[0] });
        return c;
    }

    /// <summary>The built-in player character heals and earns double coins; the others have no skills.</summary>
    public static ISkill[] SkillsOf(string id) => id == ProfileStorage.DEFAULT_BF
        ? [new HealingSkill { icon = UI.Common.UiSprites.Circle(64, new Color(0.35f, 0.9f, 0.5f)) },
           new IncreaseCoinSkill { icon = UI.Common.UiSprites.Circle(64, new Color(1f, 0.8f, 0.25f)) }]
        : [];

    /// <summary>A player variant: the player's singer with every picture tinted, its own record and icons.</summary>
    static SceneObject BuildVariant(string id, Color tint, Transform? parent)
    {
        var root = Build(ProfileStorage.DEFAULT_BF, CharacterRole.Boyfriend, parent);
        root.Name = id;
        var c = root.GetComponent<Character>()!;
        foreach (var r in root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) r.Color = tint;
        c.color = new BrioColor(tint.R, tint.G, tint.B, 1, 0);
        var icons = VariantIcons(id, tint);
        (c.icon, c.iconDie, c.iconFull) = (icons[0], icons[1], icons[2]);
        c.healthBarColor = new Color(tint.R * 0.8f, tint.G * 0.8f, tint.B * 0.8f);
        if (Resources.Load<CharacterResourceCollection>(SelectedCharacterResource.BoyfriendsPath)?.Find(id) is { } resource) c.characterResource = new CharacterResourceRef(resource, id);
        return root;
    }

    /// <summary>The player's singer's icon strip tinted (made once per variant).</summary>
    static Sprite?[] VariantIcons(string id, Color tint)
    {
        // no lock is held while the picture loads (the resource table takes its own)
        var known = Here.VariantIcons;
        lock (known) if (known.TryGetValue(id, out var made)) return made;
        var tex = Resources.Load<Texture>(PathOf(ProfileStorage.DEFAULT_BF, "icons"));
        Sprite?[] icons = [null, null, null];
        if (tex?.Pixels is { } px)
        {
            var copy = (byte[])px.Clone();
            for (int i = 0; i < copy.Length; i += 4)
            {
                copy[i] = (byte)(copy[i] * tint.R);
                copy[i + 1] = (byte)(copy[i + 1] * tint.G);
                copy[i + 2] = (byte)(copy[i + 2] * tint.B);
            }
            icons = CutIcons(new Texture(tex.Width, tex.Height, copy, id + "-icons"));
        }
        lock (known) return known.TryGetValue(id, out var first) ? first : known[id] = icons;
    }

    static string PathOf(string id, string file) => Folder + "/" + id + "/" + file;

    /// <summary>The health-bar faces of a character (normal, losing, winning) cut from its icon strip; empty
    /// sprites are left out when the strip is missing.</summary>
    public static Sprite?[] Icons(string id)
    {
        var tex = Resources.Load<Texture>(PathOf(id, "icons"));
        if (tex == null) return [null, null, null];
        return CutIcons(tex);
    }

    /// <summary>The face of each character of the cast, named by the character's id: the avatars offered when the
    /// catalogue's songs carry no icons of their own.</summary>
    public static IEnumerable<(Sprite Face, string Name)> Avatars()
    {
        foreach (var (id, _, name, _) in Cast)
            if (Icons(id)[0] is { } face)
            {
                face.Name = id;
                yield return (face, name);
            }
    }

    /// <summary>An icon image: three faces side by side when it is at least three times as wide as high, two halves
    /// (normal, losing; winning = normal) when at least twice, else one face for all.</summary>
    public static Sprite?[] CutIcons(Texture tex)
    {
        var (icon, die, full) = CharacterGif.CutIcons(tex);
        return [icon, die, full];
    }

    static SceneObject Build(string id, CharacterRole role, Transform? parent)
    {
        var root = parent == null ? new SceneObject(id) : new SceneObject(id, parent);
        Character c;
        if (TryBuildSkeleton(id, root) is { } skeletal) c = skeletal;
        else if (role == CharacterRole.Girlfriend && TryBuildAtlas(id, root) is { } atlasCharacter) c = atlasCharacter;
        else c = BuildSheet(id, role, root);
        var foot = new SceneObject("foot", root.Transform).Transform;
        var focus = new SceneObject("focus", root.Transform).Transform;
        // the camera looks a little towards the middle of the stage from each singer, so that on a narrow screen
        // the other singer stays in view (a template drawn for the left side looks right; mirrored, the other way)
        focus.LocalPosition = new Vector3(role switch { CharacterRole.Boyfriend => -FocusInset, CharacterRole.Opponent => FocusInset, _ => 0 }, 0.4f, 0);
        c.footTranform = foot;
        c.focusCameraTranform = focus;
        c.isBoyfriendTemplate = role == CharacterRole.Boyfriend;
        c.hasShadow = role != CharacterRole.Girlfriend;
        var icons = Icons(id);
        (c.icon, c.iconDie, c.iconFull) = (icons[0], icons[1], icons[2]);
        foreach (var entry in Cast)
            if (entry.Id == id) { c.isCustomHealthBarColor = true; c.healthBarColor = entry.HealthBar; }
        c.color = new BrioColor();
        string collection = role switch
        {
            CharacterRole.Boyfriend => SelectedCharacterResource.BoyfriendsPath,
            CharacterRole.Opponent => SelectedCharacterResource.OpponentsPath,
            _ => SelectedCharacterResource.GirlfriendsPath,
        };
        if (Resources.Load<CharacterResourceCollection>(collection)?.Find(id) is { } resource) c.characterResource = new CharacterResourceRef(resource, id);
        if (role == CharacterRole.Boyfriend)
        {
            c.SoundFontClip = Resources.Load<AudioClip>(PathOf(id, "voice"));
            c.SoundFontTextAsset = Resources.Load<TextAsset>(PathOf(id, "voice"));
            c.soundFontSampleRate = c.SoundFontClip?.Frequency > 0 ? c.SoundFontClip.Frequency : 44100;
        }
        return root;
    }

    // ---- sprite-sheet characters ----

    static Character BuildSheet(string id, CharacterRole role, SceneObject root)
    {
        var sprite = new SceneObject("sprite", root.Transform);
        sprite.Transform.LocalScale = new Vector3(StageScale, StageScale, 1);
        sprite.AddComponent<SpriteRenderer>();
        var animator = sprite.AddComponent<Animator>();
        animator.RuntimeAnimatorController = ControllerOf(id, role);
        var wrap = root.AddComponent<CharacterAnimator>();
        wrap.engineAnimator = animator;
        var c = root.AddComponent<Character>();
        c.animator = wrap;
        if (role == CharacterRole.Girlfriend) { c.idleClip = "danceLeft"; c.danceEveryNumBeats = 2; }
        else
        {
            c.idleClip = "idle";
            c.singLongClip = ["SingLongStart0", "SingLongStart1", "SingLongStart2", "SingLongStart3"];
        }
        return c;
    }

    /// <summary>The clips of a character's sheet, by the name before the frame number ("singLEFT0001" → "singLEFT").</summary>
    public static Dictionary<string, List<Sprite>> ClipFrames(List<Sprite> sprites)
    {
        var clips = new Dictionary<string, List<Sprite>>();
        foreach (var s in sprites)
        {
            string n = s.Name;
            int cut = n.Length;
            while (cut > 0 && char.IsAsciiDigit(n[cut - 1])) cut--;
            string stem = n[..cut];
            if (!clips.TryGetValue(stem, out var list)) clips[stem] = list = new List<Sprite>();
            list.Add(s);
        }
        return clips;
    }

    static AnimatorController? ControllerOf(string id, CharacterRole role)
    {
        lock (Gate)
        {
            if (Controllers.TryGetValue(id, out var made)) return made;
            var tex = Resources.Load<Texture>(PathOf(id, "sheet"));
            var xml = Resources.Load<TextAsset>(PathOf(id, "sheet"));
            AnimatorController? c = null;
            if (tex == null || xml == null) Log.Error("Character '" + id + "' has no sprite sheet under " + PathOf(id, "sheet"));
            else
            {
                tex.FilterMode = FilterMode.Bilinear;
                var frames = ClipFrames(BrioSpriteConverter.Convert(tex, xml.Text, PathOf(id, "sheet.xml")));
                c = role == CharacterRole.Girlfriend ? PartnerController(id, frames) : SingerController(id, frames);
            }
            Controllers[id] = c;
            return c;
        }
    }

    const float Fps = 12f;

    /// <summary>A clip of a sheet's frames (from a frame on), its last frame shown <paramref name="holdLast"/> times more.</summary>
    static AnimationClip Clip(string name, Dictionary<string, List<Sprite>> frames, string stem, bool loop = false, int from = 0, int holdLast = 0)
    {
        var list = frames.TryGetValue(stem, out var l) ? l : frames.Values.FirstOrDefault() ?? [];
        var shown = list.Skip(Math.Min(from, Math.Max(0, list.Count - 1))).ToList();
        for (int i = 0; i < holdLast && shown.Count > 0; i++) shown.Add(shown[^1]);
        return new AnimationClip(name, shown, Fps, loop);
    }

    static AnimatorController SingerController(string id, Dictionary<string, List<Sprite>> frames)
    {
        var c = new AnimatorController(id);
        c.AddParameter("Idle", AnimatorParameterType.Trigger);
        c.AddParameter("IdleSpeed", AnimatorParameterType.Float, 1);
        var idle = c.AddState("idle", Clip("idle", frames, "idle"));
        idle.SpeedParameter = "IdleSpeed";
        c.DefaultState = "idle";
        c.AddAnyStateTransition("idle").When("Idle");
        for (int i = 0; i < 4; i++)
        {
            string dir = DirectionNames[i];
            foreach (var p in new[] { "Sing" + i, "SingLongStart" + i, "SingLongEnd" + i, "MissNote" + i })
                c.AddParameter(p, AnimatorParameterType.Trigger);
            c.AddParameter("SingLongSpeed" + i, AnimatorParameterType.Float, 1);
            // a sing pose stays about half a second before it gives way to the idle
            c.AddState("Sing" + i, Clip("Sing" + i, frames, "sing" + dir, holdLast: 3)).AddTransition("idle").AfterExitTime();
            var hold = c.AddState("SingLongStart" + i, Clip("SingLongStart" + i, frames, "sing" + dir, loop: true, from: 1));
            hold.SpeedParameter = "SingLongSpeed" + i;
            c.AddState("MissNote" + i, Clip("MissNote" + i, frames, "miss" + dir, holdLast: 4)).AddTransition("idle").AfterExitTime();
            c.AddAnyStateTransition("Sing" + i).When("Sing" + i);
            c.AddAnyStateTransition("SingLongStart" + i).When("SingLongStart" + i);
            c.AddAnyStateTransition("idle").When("SingLongEnd" + i);
            c.AddAnyStateTransition("MissNote" + i).When("MissNote" + i);
        }
        if (frames.ContainsKey("hey")) c.AddState("Hey", Clip("Hey", frames, "hey")).AddTransition("idle").AfterExitTime();
        return c;
    }

    static AnimatorController PartnerController(string id, Dictionary<string, List<Sprite>> frames)
    {
        var c = new AnimatorController(id);
        foreach (var p in new[] { "Idle", "danceLeft", "danceRight" }) c.AddParameter(p, AnimatorParameterType.Trigger);
        c.AddParameter("IdleSpeed", AnimatorParameterType.Float, 1);
        c.AddState("danceLeft", Clip("danceLeft", frames, "danceLeft")).SpeedParameter = "IdleSpeed";
        c.AddState("danceRight", Clip("danceRight", frames, "danceRight")).SpeedParameter = "IdleSpeed";
        if (frames.ContainsKey("hairBlow")) c.AddState("hairBlow", Clip("hairBlow", frames, "hairBlow")).AddTransition("danceLeft").AfterExitTime();
        c.DefaultState = "danceLeft";
        c.AddAnyStateTransition("danceLeft").When("Idle");
        c.AddAnyStateTransition("danceLeft").When("danceLeft");
        c.AddAnyStateTransition("danceRight").When("danceRight");
        return c;
    }

    // ---- skeletal characters ----

    /// <summary>A character of bones when its folder has a skeleton file: the skeleton under a child "skeleton"
    /// at the stage scale, its state machine (one state per animation, "Idle" paced by "IdleSpeed") and the
    /// bridge that poses it.</summary>
    const float SkeletonScale = 0.8f;

    static CharacterSkeleton? TryBuildSkeleton(string id, SceneObject root)
    {
        // Most characters are sheets: a folder without a skeleton file is not worth a warning.
        string path = PathOf(id, "skeleton");
        if (!Resources.Exists<TextAsset>(path)) return null;
        var file = Resources.Load<TextAsset>(path);
        if (file == null) return null;
        var data = SkeletonOf(id, file);
        return data == null ? null : BuildSkeleton(root, data, SkeletonController(id, data));
    }

    /// <summary>A skeletal character on the object: the skeleton under a child "skeleton" at the stage scale, its
    /// state machine and the bridge that poses it.</summary>
    internal static CharacterSkeleton BuildSkeleton(SceneObject root, SkeletonData data, AnimatorController controller)
    {
        var body = new SceneObject("skeleton", root.Transform);
        // the marionette is drawn a head taller than the sheet characters' figures
        body.Transform.LocalScale = new Vector3(StageScale * SkeletonScale, StageScale * SkeletonScale, 1);
        var engineAnimator = body.AddComponent<Animator>();
        engineAnimator.RuntimeAnimatorController = controller;
        var bridge = body.AddComponent<SkeletonAnimator>();
        bridge.Animator = engineAnimator;
        var renderer = body.AddComponent<SkeletonRenderer>();
        renderer.Skeleton = new Skeleton(data);
        bridge.Renderer = renderer;
        var wrap = root.AddComponent<CharacterAnimator>();
        wrap.engineAnimator = engineAnimator;
        var c = root.AddComponent<CharacterSkeleton>();
        c.animator = wrap;
        c.skeletonAnimator = bridge;
        c.meshRenderer = renderer;
        c.idleClip = "Idle";
        return c;
    }

    /// <summary>The state machine of a skeleton: one state per animation, "Idle" paced by "IdleSpeed".</summary>
    internal static AnimatorController MakeSkeletonController(SkeletonData data)
    {
        var c = data.CreateController("Idle");
        c.AddParameter("IdleSpeed", AnimatorParameterType.Float, 1);
        if (c.FindState("Idle") is { } idle) idle.SpeedParameter = "IdleSpeed";
        return c;
    }

    static SkeletonData? SkeletonOf(string id, TextAsset file)
    {
        lock (Gate)
        {
            if (Skeletons.TryGetValue(id, out var made)) return made;
            var atlas = Resources.Load<Texture>(PathOf(id, "atlas"));
            var data = SkeletonData.Parse(file.Text, atlas, id);
            Skeletons[id] = data;
            return data;
        }
    }

    static AnimatorController SkeletonController(string id, SkeletonData data)
    {
        lock (Gate)
        {
            if (Controllers.TryGetValue(id, out var made) && made != null) return made;
            var c = MakeSkeletonController(data);
            Controllers[id] = c;
            return c;
        }
    }

    // ---- the atlas-animation partner ----

    static Character? TryBuildAtlas(string id, SceneObject root)
    {
        var anim = Resources.Load<TextAsset>(PathOf(id, "atlas/Animation"));
        var map = Resources.Load<TextAsset>(PathOf(id, "atlas/spritemap1"));
        var sheet = Resources.Load<Texture>(PathOf(id, "atlas/spritemap1"));
        if (anim == null || map == null || sheet == null) return null;
        var holder = new SceneObject("atlas", root.Transform);
        holder.Transform.LocalScale = new Vector3(StageScale, StageScale, 1);
        holder.Transform.LocalPosition = new Vector3(-PartnerFeetPixels.X / 100f * StageScale, PartnerFeetPixels.Y / 100f * StageScale, 0);
        var player = holder.AddComponent<MainAnimation>();
        if (!player.Init(anim, map, sheet, MainAnimation.CutSprites(sheet, map.Text)) || player.SpriteStates.Count == 0)
        {
            SceneObject.DestroyImmediate(holder);
            return null;
        }
        var a = root.AddComponent<AtlasCharacterAnimator>();
        a.player = player;
        a.triggers["Idle"] = "danceLeft";
        a.triggers["danceLeft"] = "danceLeft";
        a.triggers["danceRight"] = "danceRight";
        a.idleStates.Add("danceLeft");
        a.idleStates.Add("danceRight");
        a.Play("danceLeft");
        var c = root.AddComponent<Character>();
        c.animator = a;
        c.idleClip = "danceLeft";
        c.danceEveryNumBeats = 2;
        return c;
    }
}
