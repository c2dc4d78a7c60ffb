using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Chart;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Music;

/// <summary>The stage of a song ("map"): its characters by role (each with the others of that role on the
/// stage), its note, tap-area and effect templates, its music clips and charts, its tuning values and
/// per-difficulty configuration, and its optional video. It answers which characters sing a note and swaps or
/// replaces characters when a song event or the character loading asks.</summary>
public partial class MapData : Component, IStageClock, IMapMusic
{
    /// <summary>The resource path of the colour record that tints shadow copies.</summary>
    public const string SubCharacterColorPath = "maps/ColorSubCharacter";

    public Character? myPlayer;
    public Character? opPlayer;
    public Character? girlFriendPlayer;
    public List<Character> myPlayers = new();
    public List<Character> opPlayers = new();
    public List<Character> girlFriendPlayers = new();
    /// <summary>Shadow copies made for sub notes, by the source character's object name.</summary>
    public Dictionary<string, SceneObject> subCharactersHash = new();
    /// <summary>The stage's judgement text effect template.</summary>
    public SceneObject? textScoreBonusEffect;
    public SceneObject? comboTextEachTurnEffect;
    public List<SceneObject> listStartAnimation = new();
    public List<SceneObject> listEndAnimation = new();
    public List<SceneObject> listLoseAnimation = new();
    /// <summary>Objects registered as beat listeners.</summary>
    public List<SceneObject> listTick = new();
    public SceneObject? tapArea;
    public SceneObject? perfectArea;
    public SceneObject? shortNote;
    public SceneObject? longNote;
    public SceneObject? tapEffect;
    public AudioClip? backgroundMusicStart;
    public AudioClip? backgroundMusicEnd;
    public AudioClip? musicInst;
    public AudioClip? musicVoice;
    /// <summary>The stage's chart texts by difficulty index.</summary>
    public List<TextAsset?> noteDatas = new();
    /// <summary>The chart of the voice notes, or null.</summary>
    public TextAsset? voiceData;
    /// <summary>Voice-note windows in beats; -1 (not set) lets the game constants apply.</summary>
    public float voiceBpmDeltaBefore = -1f;
    public float voiceBpmDeltaAfter = -1f;
    public float voiceBpmMaxTime = 2f;
    /// <summary>Note rewrite rules and special note templates; may be absent.</summary>
    public NoteMappingData? noteMappingData;
    public IVideoPlayer? videoPlayer;
    public bool isYoutubeVideoOnly;
    public float enemyDamage;
    public int minHPRemainWhenEnemyDamage;
    public int hpReduceWhenPressWrong = 1;
    public int maxHealth;
    public bool isAllowChangeCharacter = true;
    /// <summary>Non-main notes are sung by shadow copies (<see cref="GetSubPlayers"/>).</summary>
    public bool hasCharacterShadow = true;
    public ITriggerAnimator? animCustomGameOver;
    /// <summary>The loader of a downloaded stage (its type comes with the mod loading).</summary>
    public Component? allModLoader;
    public SceneObject? healthBarCustom;
    public SceneObject? timeBarCustom;
    public MapDataConfig mapDataConfig = new();
    public MapDataConfigV2 mapDataConfigV2 = new();
    /// <summary>The stage's food item of the food game (its type comes with that game).</summary>
    public object? food;
    public bool isShowOpNote = true;
    public bool isUseGfSection;
    public Vector3 savedVideoPosition;
    public float cameraWidth = -1;
    public List<IGameAccuracyChangeHandler> listGameAccuracyChangeHandlers = new();
    public List<IGameHealthChangeHandler> listGameHealthChangeHandlers = new();
    Character? _currentMyPlayer, _currentOpPlayer, _currentGirlFriendPlayer;
    /// <summary>The stage's count-down intro (its type comes with the intro).</summary>
    public Component? introAsset;
    public string youtubeUrl = "";
    public int startYoutubeTime;
    public int endYoutubeTime;
    public int bpm = 100;

    /// <summary>The beat clock shadow copies and changed characters are registered with; by default the running
    /// game controller's music clock.</summary>
    public BPMTick? musicClock;

    BPMTick? IStageClock.StageClock => musicClock;
    AudioClip? IMapMusic.musicInst => musicInst;

    public Character? CurrentMyPlayer => _currentMyPlayer ?? myPlayer;
    public Character? CurrentOpPlayer => _currentOpPlayer ?? opPlayer;
    public Character? CurrentGirlFriendPlayer => _currentGirlFriendPlayer ?? girlFriendPlayer;

    public float VoiceBpmBefore => voiceBpmDeltaBefore > 0 ? voiceBpmDeltaBefore : GameConfig.VOICE_BPM_BEFORE;
    public float VoiceBpmAfter => voiceBpmDeltaAfter > 0 ? voiceBpmDeltaAfter : GameConfig.VOICE_BPM_AFTER;
    public float DataOffsetTime => noteMappingData?.dataOffsetTime ?? 0f;
    public bool HasHellDifficulty => noteDatas.Count > 3;
    public float CameraWidth => cameraWidth > 0 ? cameraWidth : GameConfig.CAMERA_DEFAULT_WIDTH;
    public bool HasVoicePlayer => voiceData != null && ((myPlayer?.IsVoiceEnabled ?? false) || (opPlayer?.IsVoiceEnabled ?? false));
    public bool HasBothVoicePlayer => voiceData != null && (myPlayer?.IsVoiceEnabled ?? false) && (opPlayer?.IsVoiceEnabled ?? false);

    BPMTick? Clock => musicClock.IsAlive() ? musicClock : GameStatic.ins?.gameController?.musicController as BPMTick;

    protected override void Start()
    {
        noteMappingData?.listRuntime.Clear();
        if (videoPlayer is Component video && video.IsAlive()) savedVideoPosition = video.Transform.Position;
        listGameAccuracyChangeHandlers.Clear();
        listGameAccuracyChangeHandlers.AddRange(SceneObject.GetComponentsInChildren<IGameAccuracyChangeHandler>(includeInactive: true));
        listGameHealthChangeHandlers.Clear();
        listGameHealthChangeHandlers.AddRange(SceneObject.GetComponentsInChildren<IGameHealthChangeHandler>(includeInactive: true));
    }

    /// <summary>Puts the video player back where it was when the stage started.</summary>
    public void ResetVideoPlayerPositionToDefault()
    {
        if (videoPlayer is Component video && video.IsAlive()) video.Transform.Position = savedVideoPosition;
    }

    // ---- singers ----

    static bool Matches(Character? c, string? tag) =>
        c.IsAlive() && c!.SceneObject.ActiveInHierarchy && !string.IsNullOrEmpty(tag) && c.HasTag(tag);

    static void CollectByTag(List<Character> characters, Character? main, string? tag, List<Character> result)
    {
        int before = result.Count;
        foreach (var c in characters) if (Matches(c, tag)) result.Add(c);
        if (result.Count == before && main != null) result.Add(main);
    }

    /// <summary>The player's characters that carry the tag; else the player's main character alone.</summary>
    public List<Character> GetMyPlayer(string? tag) { var r = new List<Character>(); CollectByTag(myPlayers, myPlayer, tag, r); return r; }
    public List<Character> GetOpPlayer(string? tag) { var r = new List<Character>(); CollectByTag(opPlayers, opPlayer, tag, r); return r; }
    public List<Character> GetGirlFriendPlayer(string? tag) { var r = new List<Character>(); CollectByTag(girlFriendPlayers, girlFriendPlayer, tag, r); return r; }

    /// <summary>As <see cref="GetMyPlayer(string?)"/>, <see cref="GetOpPlayer(string?)"/> and
    /// <see cref="GetGirlFriendPlayer(string?)"/>, into a list the caller keeps (emptied first), for per-note use
    /// that makes no list.</summary>
    public void GetMyPlayer(string? tag, List<Character> into) { into.Clear(); CollectByTag(myPlayers, myPlayer, tag, into); }
    public void GetOpPlayer(string? tag, List<Character> into) { into.Clear(); CollectByTag(opPlayers, opPlayer, tag, into); }
    public void GetGirlFriendPlayer(string? tag, List<Character> into) { into.Clear(); CollectByTag(girlFriendPlayers, girlFriendPlayer, tag, into); }

    /// <summary>The three roles' characters for the tag, joined; when that is empty, the player's main character.</summary>
    public List<Character> GetPlayer(string? tag)
    {
        var r = new List<Character>();
        CollectByTag(myPlayers, myPlayer, tag, r);
        CollectByTag(opPlayers, opPlayer, tag, r);
        CollectByTag(girlFriendPlayers, girlFriendPlayer, tag, r);
        if (r.Count == 0 && myPlayer != null) r.Add(myPlayer);
        return r;
    }

    /// <summary>The characters that sing a note (a new list).</summary>
    public List<Character> GetPlayers(BoxBaseData note)
    {
        var r = new List<Character>();
        GetPlayers(note, r);
        return r;
    }

    /// <summary>The characters that sing a note, put into <paramref name="result"/> (cleared first): the girlfriend's
    /// for a girlfriend section on a stage that uses them, else the player's or the opponent's by the note's side,
    /// chosen by the note's tag. The first becomes the role's current main character. A note that is not a main
    /// note is sung by the shadow copies when the stage has them.</summary>
    public void GetPlayers(BoxBaseData note, List<Character> result)
    {
        result.Clear();
        string? tag = note.note_tag;
        if (isUseGfSection && note.gfSection && girlFriendPlayer != null)
        {
            CollectByTag(girlFriendPlayers, girlFriendPlayer, tag, result);
            if (result.Count > 0) _currentGirlFriendPlayer = result[0];
        }
        else if (note.mustHitSection)
        {
            CollectByTag(myPlayers, myPlayer, tag, result);
            if (result.Count > 0) _currentMyPlayer = result[0];
        }
        else
        {
            CollectByTag(opPlayers, opPlayer, tag, result);
            if (result.Count > 0) _currentOpPlayer = result[0];
        }
        if (!note.isMainNote && hasCharacterShadow) ReplaceBySubPlayers(result);
    }

    /// <summary>The shadow singers for a list of characters (a new list).</summary>
    public List<Character> GetSubPlayers(List<Character> characters)
    {
        var r = new List<Character>(characters);
        ReplaceBySubPlayers(r);
        return r;
    }

    void ReplaceBySubPlayers(List<Character> list)
    {
        int w = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsAlive() || !c.SceneObject.ActiveInHierarchy) continue;
            if (!c.hasShadow || c.GetComponent<GifAnimation>() != null) { list[w++] = c; continue; }
            var sub = GetOrMakeSubCharacter(c);
            if (sub == null) { list[w++] = c; continue; }
            sub.CopyProperty(c);
            list[w++] = sub;
        }
        list.RemoveRange(w, list.Count - w);
    }

    SubCharacter? GetOrMakeSubCharacter(Character source)
    {
        if (subCharactersHash.TryGetValue(source.SceneObject.Name, out var existing) && existing.IsAlive())
            return existing.GetComponent<SubCharacter>();
        var copy = SceneObject.Instantiate(source.SceneObject, source.Transform.Parent, false);
        SceneObject.DestroyImmediate(copy.GetComponent<Characters.Stage.EchoFX>());
        var copiedCharacter = copy.GetComponent<Character>();
        var sub = copy.AddComponent<SubCharacter>();
        if (copiedCharacter != null) ObjectUtil.CopyFields<Character>(copiedCharacter, sub);
        sub.spriteRenderers = new List<SpriteRenderer>();
        sub.LoadSpriteRenderer();
        sub.SetSortingOrder(sub.GetSortingOrder() - 1);
        var tint = Resources.Load<BrioColor>(SubCharacterColorPath);
        sub.color = tint == null ? null : new BrioColor(tint.r, tint.g, tint.b, tint.a, tint.time);
        sub.SetColor(sub.color);
        SceneObject.DestroyImmediate(copiedCharacter);
        copy.Name = source.SceneObject.Name + "_Sub";
        Clock?.Add(copy);
        subCharactersHash[source.SceneObject.Name] = copy;
        return sub;
    }

    // ---- changing characters ----

    bool CanChange(SceneObject? obj, string what)
    {
        if (obj == null || GameStatic.ins?.gameController == null) return false;
        GameLog.LogInfo(what + " " + obj.Name);
        if (obj.GetComponent<Character>() != null) return true;
        Log.Warning("Doi nhan vat khong thanh cong - kiem tra lai - null");
        return false;
    }

    bool Swapped => LevelController.ins?.isSwapCharacter ?? false;

    /// <summary>Makes a character object the player's main character (the opponent's when the sides are swapped).</summary>
    public void ChangeMyPlayerInMap(SceneObject? obj)
    {
        if (!CanChange(obj, "ChangeMyPlayerInMap")) return;
        if (Swapped) SetOpponent(obj!.GetComponent<Character>()!); else SetPlayer(obj!.GetComponent<Character>()!);
        RedrawHealthBar();
    }

    /// <summary>Makes a character object the opponent's main character (the player's when the sides are swapped).</summary>
    public void ChangeOpPlayerInMap(SceneObject? obj)
    {
        if (!CanChange(obj, "ChangeOpPlayerInMap")) return;
        if (Swapped) SetPlayer(obj!.GetComponent<Character>()!); else SetOpponent(obj!.GetComponent<Character>()!);
        RedrawHealthBar();
    }

    public void ChangeGirlfriendInMap(SceneObject? obj)
    {
        if (!CanChange(obj, "ChangeGirlfriendInMap")) return;
        var c = obj!.GetComponent<Character>()!;
        girlFriendPlayer?.ResetSpritePosition();
        girlFriendPlayer = c;
        _currentGirlFriendPlayer = c;
        Clock?.Add(c.SceneObject);
    }

    void SetPlayer(Character c)
    {
        myPlayer?.ResetSpritePosition();
        myPlayer = c;
        _currentMyPlayer = c;
        Clock?.Add(c.SceneObject);
    }

    void SetOpponent(Character c)
    {
        opPlayer?.ResetSpritePosition();
        opPlayer = c;
        _currentOpPlayer = c;
        Clock?.Add(c.SceneObject);
    }

    static void RedrawHealthBar() => ((GameStatic.ins?.gameController as INoteController)?.healthBar)?.UpdateBar(true);

    /// <summary>A plain sprite character: no frame-animation (GIF) component, no skeleton of bones, and a sprite
    /// renderer directly under the character's object.</summary>
    public bool IsValidCharacterFormat(Character? character)
    {
        if (character == null) return false;
        bool valid = character is not CharacterSkeleton
            && character.GetComponentInChildren<SkeletonRenderer>(includeInactive: true) == null
            && character.GetComponentInChildren<GifAnimation>(includeInactive: true) == null;
        if (valid)
        {
            valid = false;
            foreach (var r in character.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
                if (r.Transform.Parent == character.Transform) { valid = true; break; }
        }
        if (!valid) GameLog.LogInfo("Character invalid format :: " + character.SceneObject.Name);
        return valid;
    }

    /// <summary>Puts a loaded character in the place of a stage character of a role.</summary>
    public Character ChangeCharacterInfo(Character existing, Character replacement, CharacterRole role)
    {
        string savedTag = existing.tag;
        var savedTags = new List<string>(existing.tags);
        float r = existing.characterSelectionScale == 0 ? 1 : replacement.characterSelectionScale / existing.characterSelectionScale;
        float m = existing.isBoyfriendPrefab == replacement.isBoyfriendPrefab ? 1 : -1;
        Character result;
        if (IsValidCharacterFormat(existing) && IsValidCharacterFormat(replacement))
        {
            // The existing object stays and takes over the replacement's looks.
            var foot = existing.footTranform;
            var footParent = foot?.Parent;
            foot?.SetParent(existing.Transform.Parent, true);
            var ownRenderer = existing.spriteRenderers.Count > 0 ? existing.spriteRenderers[0] : null;
            var newRenderer = replacement.spriteRenderers.Count > 0 ? replacement.spriteRenderers[0] : null;
            if (ownRenderer != null && newRenderer != null)
            {
                ownRenderer.SceneObject.Name = newRenderer.SceneObject.Name;
                ownRenderer.Sprite = newRenderer.Sprite;
                ownRenderer.Color = newRenderer.Color;
                // a character animated by the engine's animator takes the replacement's animations too
                if (ownRenderer.GetComponent<Animator>() is { } ownClips && newRenderer.GetComponent<Animator>() is { } newClips)
                    ownClips.RuntimeAnimatorController = newClips.RuntimeAnimatorController;
            }
            if (existing.animator is TriggerAnimator ownAnimator && replacement.animator is TriggerAnimator newAnimator)
                ownAnimator.CopyParameters(newAnimator);
            var s = existing.Transform.LocalScale;
            existing.Transform.LocalScale = new Vector3(r * m * s.X, r * s.Y, s.Z);
            replacement.Transform.SetParent(existing.Transform.Parent, false);
            replacement.Transform.LocalScale = existing.Transform.LocalScale;
            replacement.SetPosition(existing);
            existing.Transform.Position = replacement.Transform.Position;
            if (foot != null) foot.SetParent(footParent, true);
            var newFoot = replacement.footTranform;
            var ownAnimatorRef = existing.animator;
            ObjectUtil.CopyFields(replacement, existing);
            existing.spriteRenderers = new List<SpriteRenderer>();
            existing.tags = new List<string>(replacement.tags);
            if (newFoot != null && newFoot.IsAlive()) newFoot.SetParent(existing.Transform, true);
            existing.SetFootTransform(newFoot ?? foot);
            existing.animator = existing.GetComponent<ITriggerAnimator>() ?? ownAnimatorRef;
            existing.LoadSpriteRenderer();
            SceneObject.Destroy(replacement.SceneObject);
            result = existing;
        }
        else
        {
            // The replacement takes the existing one's place.
            replacement.Transform.SetParent(existing.Transform.Parent, false);
            var s = existing.Transform.LocalScale;
            replacement.Transform.LocalScale = new Vector3(s.X * r * m, s.Y * r, s.Z);
            replacement.SetPosition(existing);
            replacement.SetSortingOrder(existing.GetSortingOrder());
            replacement.SceneObject.Name = existing.SceneObject.Name;
            replacement.SceneObject.SetActive(true);
            var list = role switch { CharacterRole.Girlfriend => girlFriendPlayers, CharacterRole.Opponent => opPlayers, _ => myPlayers };
            switch (role)
            {
                case CharacterRole.Girlfriend: girlFriendPlayer = replacement; _currentGirlFriendPlayer = replacement; break;
                case CharacterRole.Opponent: opPlayer = replacement; _currentOpPlayer = replacement; break;
                default: myPlayer = replacement; _currentMyPlayer = replacement; break;
            }
            list.Remove(existing);
            SceneObject.Destroy(existing.SceneObject);
            list.Add(replacement);
            result = replacement;
        }
        result.SetSwapDirection(role);
        result.tag = savedTag;
        result.tags = savedTags;
        return result;
    }

    /// <summary>Exchanges the player's and the opponent's roles.</summary>
    /// <summary>Hides every text animation of the stage (inactive ones included), as the game-over screen does.</summary>
    public void DisableAllInGameTextAnimation()
    {
        foreach (var text in GetComponentsInChildren<UI.Common.TextAnimation>(true)) text.SceneObject.SetActive(false);
    }

    public void SwapCharacter()
    {
        myPlayer?.SetSwapDirection(CharacterRole.Boyfriend);
        foreach (var c in myPlayers) c.SetSwapDirection(CharacterRole.Boyfriend);
        opPlayer?.SetSwapDirection(CharacterRole.Opponent);
        foreach (var c in opPlayers) c.SetSwapDirection(CharacterRole.Opponent);
        (myPlayer, opPlayer) = (opPlayer, myPlayer);
        (myPlayers, opPlayers) = (opPlayers, myPlayers);
        _currentMyPlayer = myPlayer;
        _currentOpPlayer = opPlayer;
    }

    /// <summary>Exchanges two characters' places on the stage (parents, foot positions, orders and names), with their
    /// scales rescaled by their selection scales or mirrored.</summary>
    public void SwapCharacter(Character a, Character b, bool rescale)
    {
        a.LoadSpriteRenderer();
        b.LoadSpriteRenderer();
        var aFoot = a.GetFootPosition();
        int aOrder = a.GetSortingOrder();
        var aParent = a.Transform.Parent;
        var aScale = a.Transform.LocalScale;
        string aName = a.SceneObject.Name;
        float same = a.isBoyfriendPrefab == b.isBoyfriendPrefab ? 1 : -1;
        float ab = b.characterSelectionScale == 0 ? 1 : a.characterSelectionScale / b.characterSelectionScale;
        float ba = a.characterSelectionScale == 0 ? 1 : b.characterSelectionScale / a.characterSelectionScale;

        var bScale = b.Transform.LocalScale;
        a.Transform.SetParent(b.Transform.Parent, true);
        a.SetPosition(b.GetFootPosition());
        a.Transform.LocalScale = rescale ? new Vector3(ab * bScale.X * same, ab * bScale.Y, aScale.Z) : new Vector3(-aScale.X, aScale.Y, aScale.Z);
        a.SetSortingOrder(b.GetSortingOrder());
        a.SceneObject.Name = b.SceneObject.Name;

        b.Transform.SetParent(aParent, true);
        b.SetPosition(aFoot);
        b.Transform.LocalScale = rescale ? new Vector3(ba * aScale.X * -same, ba * aScale.Y, bScale.Z) : new Vector3(-bScale.X, bScale.Y, bScale.Z);
        b.SetSortingOrder(aOrder);
        b.SceneObject.Name = aName;
    }
}
