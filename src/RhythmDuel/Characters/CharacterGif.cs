using System.Collections;
using System.Numerics;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Web;

namespace RhythmDuel.Characters;

/// <summary>A player-made character: one animated GIF per animation of its record (<see cref="CharacterGifData"/>),
/// downloaded through the cached downloader (or read from a "file://" address of the content or data folder),
/// decoded by the engine's GIF players into a child sprite object each, and shown when the animator contract sets
/// the trigger of that name. The idle GIF is paced to the beat; after each sing the character returns to idle.</summary>
public class CharacterGif : Character
{
    public CharacterGifData? characterData;
    /// <summary>Every GIF has been downloaded and decoded; until then triggers do nothing.</summary>
    public bool isLoaded;
    public GifPlayer? currentPlayer;
    public Transform? currentGifObject;
    /// <summary>The whole load has run: GIFs, points, colours and icons (the builder shows the icons then).</summary>
    public bool IsResourceLoaded { get; private set; }

    SpriteRenderer? _main;
    /// <summary>When (unscaled time) the pending return to idle is due; below 0: none.</summary>
    float _idleAt = -1;
    readonly Dictionary<string, string> _playerNames = new(StringComparer.Ordinal);
    string _namesOf = "";

    /// <summary>The trigger side of the animator contract, answered from the record: a trigger is an animation's
    /// name, the state is the animation shown, a clip's length is its GIF's.</summary>
    sealed class GifStates(CharacterGif owner) : ICharacterAnimator
    {
        public bool HasParameter(string name) => owner.HasAnimation(name);
        public void SetTrigger(string name) => owner.SetTrigger(name);
        public void ResetTrigger(string name) { }
        public string CurrentStateName => owner.curAnim;
        public void SetFloat(string name, float value) { }
        public void Play(string stateName) => owner.SetTrigger(stateName);
        public IReadOnlyList<string> ClipNames => owner.characterData?.animations.ConvertAll(a => a.name) ?? [];
        public float GetClipLength(string clipName) => GifPlayers.Find(owner.GetPlayerName(clipName))?.TotalTime ?? 0;
    }

    protected override void Awake()
    {
        animator ??= new GifStates(this);
        base.Awake();
    }

    public override void Create()
    {
        base.Create();
        _main ??= spriteRenderer;
    }

    string Id => characterData?.id ?? "";

    /// <summary>The name of an animation's player and child object: id + "_" + name (made once per name).</summary>
    public string GetPlayerName(string animationName)
    {
        if (!ReferenceEquals(_namesOf, Id)) { _playerNames.Clear(); _namesOf = Id; }
        if (!_playerNames.TryGetValue(animationName, out var n)) _playerNames[animationName] = n = Id + "_" + animationName;
        return n;
    }

    public override bool HasAnimation(string name) => characterData?.Find(name) != null;
    public override bool HasParameter(string name) => HasAnimation(name);

    /// <summary>Shows the GIF of that name (a GIF already showing keeps playing). An animation whose file was not
    /// downloaded shows nothing.</summary>
    public override void SetTrigger(string name)
    {
        if (!isLoaded) return;
        var anim = characterData?.Find(name);
        if (anim == null)
        {
            if (GameLog.IsDebugMode) GameLog.LogWarning("Character " + Id + " does not have animation " + name);
            return;
        }
        if (currentPlayer != null)
        {
            if (curAnim == name && currentGifObject.IsAlive() && currentGifObject!.SceneObject.ActiveInHierarchy) return;
            currentPlayer.Stop();
        }
        curAnim = name;
        currentGifObject ??= _main?.Transform;
        currentGifObject?.SceneObject.SetActive(false);
        var renderer = ChildRenderer(GetPlayerName(name));
        if (renderer == null) return;
        if (anim.bytes is not { Length: > 0 })
        {
            currentPlayer = null;
            currentGifObject = renderer.Transform;
            return;
        }
        currentPlayer = GifPlayers.Play(anim.bytes, renderer, GetPlayerName(name));
        currentGifObject = renderer.Transform;
        renderer.SceneObject.SetActive(true);
    }

    /// <summary>The sprite renderer of the child of that name: the existing one, or a copy of the main renderer's
    /// object. It becomes the main renderer.</summary>
    SpriteRenderer? ChildRenderer(string childName)
    {
        if (!_main.IsAlive()) return null;
        SpriteRenderer? r = null;
        if (Transform.Find(childName) is { } found) r = found.SceneObject.GetComponent<SpriteRenderer>();
        if (r == null)
        {
            var copy = SceneObject.Instantiate(_main!.SceneObject, Transform);
            copy.Name = childName;
            r = copy.GetComponent<SpriteRenderer>()!;
            r.Sprite = null;
            if (!spriteRenderers.Contains(r)) spriteRenderers.Add(r);
        }
        spriteRenderer = r;
        return r;
    }

    // ---- singing and the return to idle ----

    void CancelIdle() => _idleAt = -1;

    /// <summary>Cancels the pending return to idle, then returns to idle after that many unscaled seconds.</summary>
    void ScheduleIdle(float seconds) => _idleAt = GameTime.UnscaledTime + Math.Max(0, seconds);

    protected override void Update()
    {
        base.Update();
        if (_idleAt < 0 || GameTime.UnscaledTime < _idleAt) return;
        _idleAt = -1;
        isPlayingOneShot = false;
        SetTrigger("Idle");
    }

    public override void Sing(int d)
    {
        base.Sing(d);
        ScheduleIdle(SingTime);
    }

    public override void SingLongStart(int d)
    {
        CancelIdle();
        base.SingLongStart(d);
    }

    public override void SingLongEnd(int d)
    {
        base.SingLongEnd(d);
        ScheduleIdle(SingTime);
    }

    /// <summary>The miss pose; without a miss GIF for the direction, its sing GIF (with the miss material).</summary>
    public override void MissNote(int d)
    {
        base.MissNote(d);
        int mapped = MapDirection(d) & 7;
        if (!HasAnimation(MissNames[mapped])) SetTrigger(SingNames[mapped]);
        ScheduleIdle(SingTime);
    }

    /// <summary>The beat idle, only while the idle (or a dance) shows: a sing GIF is never cut by the beat.</summary>
    public override void Idle(int bpm)
    {
        if (string.Equals(curAnim, "idle", StringComparison.OrdinalIgnoreCase) || curAnim.StartsWith("dance", StringComparison.OrdinalIgnoreCase))
            base.Idle(bpm);
    }

    /// <summary>A one-shot that lasts its GIF's length (the sing time when it has none).</summary>
    public override void PlayAnimationByName(string name)
    {
        float length = GifPlayers.Find(GetPlayerName(name))?.TotalTime ?? 0;
        PlayAnimationByName(name, length > 0 ? length : SingTime);
    }

    public void PlayAnimationByName(string name, float duration)
    {
        if (!HasAnimation(name)) return;
        isPlayingOneShot = false;
        SetTrigger(name);
        isPlayingOneShot = true;
        ScheduleIdle(duration);
    }

    /// <summary>Paces the idle GIF so that it lasts <see cref="Character.danceEveryNumBeats"/> beats.</summary>
    public override void UpdateIdleSpeed(float bpm)
    {
        if (bpm == lastBpm || !isLoaded || !(bpm > 0)) return;
        float beat = 60f / bpm;
        string name = Id + "_Idle";
        if (GifPlayers.Find(name) is { TotalTime: > 0 } player)
        {
            float length = player.TotalTime;
            float speed = length / beat / Math.Max(1, danceEveryNumBeats);
            player.Speed = speed;
            GameLog.LogInfo("Set speed for " + name + " to " + speed + " time : " + length + " bpm : " + bpm + " timePerBeat : " + beat);
            GameLog.LogInfo("Time length : " + length);
        }
        lastBpm = bpm;
    }

    // ---- loading ----

    /// <summary>Runs a download of the cached downloader to its end, passing its waits on; the bytes of a
    /// successful answer, else null. An address whose own cache path would leave the data folder is kept under
    /// "gifs/" + its safe name instead; a "file://" address is read with no copy kept.</summary>
    /// <summary>Downloads a picture of a player-made character (kept in the download cache, or under "gifs/" in
    /// the data folder for an address outside it); an answer over the web requests' picture cap is refused.</summary>
    public static IEnumerator DownloadPicture(string url, Action<byte[]?> done) =>
        Download(url, false, b => done(b != null && b.Length <= WebRequest.ImageMaxAnswerBytes ? b : null));

    static IEnumerator Download(string url, bool clearExpired, Action<byte[]?> done)
    {
        var client = ApplicationClient.Instance;
        bool web = url.StartsWith("http", StringComparison.Ordinal);
        string path = web ? client.FileDownloaderClient.GetLocalFilePath(url) : "";
        if (path.Length == 0) path = Path.Combine(AppPaths.DataFolder, "gifs", AppPaths.SafeFileName(url));
        int hours = web ? GameConfig.NUM_HOUR_EXPIRE_DOWNLOAD_DATA : 0;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var load = client.AssetClient.Download(url, path, hours, true, null, clearExpired && web);
        object? last = null;
        while (load.MoveNext())
        {
            last = load.Current;
            yield return last is YieldInstruction or IEnumerator ? last : null;
        }
        done(last is WebResponse { data.Length: > 0 } r ? r.data : null);
    }

    /// <summary>Downloads and decodes every GIF of the record (a sing without a hold GIF gets one that plays the
    /// sing GIF), each into its own hidden child.</summary>
    public IEnumerator DownloadAllGif()
    {
        var record = characterData;
        if (record == null) yield break;
        _main?.SceneObject.SetActive(false);
        for (int i = 0; i <= 4; i++)
        {
            var sing = record.Find("Sing" + i);
            if (sing != null && record.Find("SingLongStart" + i) == null) record.animations.Add(sing.CopyWithoutBytes("SingLongStart" + i));
        }
        foreach (var anim in record.animations.ToArray())
        {
            if (string.IsNullOrEmpty(anim.url)) continue;
            byte[]? bytes = null;
            var download = Download(anim.url, true, b => bytes = b);
            while (download.MoveNext()) yield return download.Current;
            if (bytes == null)
            {
                Log.Warning("The GIF of " + Id + " " + anim.name + " could not be downloaded; it shows nothing");
                anim.bytes = null;
                continue;
            }
            anim.bytes = bytes;
            bool decoded = false;
            string name = GetPlayerName(anim.name);
            var renderer = ChildRenderer(name);
            if (renderer == null) yield break;
            GifPlayer? player = null;
            player = currentPlayer = GifPlayers.Play(bytes, renderer, name, null,
                progress => { if (progress >= 1) { decoded = true; player?.Stop(); } },
                error =>
                {
                    GameLog.LogError("Error when decode gif " + anim.name + " error " + error + " url " + anim.url);
                    anim.bytes = null;
                    decoded = true;
                });
            while (!decoded && GifPlayers.Find(name) == player) yield return new WaitForEndOfFrame();
            renderer.SceneObject.SetActive(false);
            player.Speed = anim.speed * record.speed;
            renderer.Transform.LocalScale = new Vector3(anim.scale, anim.scale, 1);
            renderer.Transform.LocalPosition = new Vector3(anim.xOffset, anim.yOffset, 0);
        }
        isLoaded = true;
    }

    static Color Channels(List<int> c) => new((c[0] & 255) / 255f, (c[1] & 255) / 255f, (c[2] & 255) / 255f, 1);

    public override IEnumerator LoadCharacterResource()
    {
        var first = base.LoadCharacterResource();
        while (first.MoveNext()) yield return first.Current;
        var gifs = DownloadAllGif();
        while (gifs.MoveNext()) yield return gifs.Current;
        var record = characterData;
        if (record == null) yield break;
        characterSelectionScale = record.scale;
        isBoyfriendTemplate = record.is_boyfriend;
        if (record.footPosition.Count == 2 && footTranform != null) footTranform.LocalPosition = new Vector3(record.footPosition[0], record.footPosition[1], 0);
        if (record.camera_position.Count == 2 && record.camera_position[0] != 0 && record.camera_position[1] != 0)
        {
            focusCameraTranform ??= Transform.Find("focus");
            if (focusCameraTranform != null) focusCameraTranform.LocalPosition = new Vector3(record.camera_position[0], record.camera_position[1], 0);
        }
        if (record.healthbar_colors.Count == 3) { isCustomHealthBarColor = true; healthBarColor = Channels(record.healthbar_colors); }
        if (record.miss_colors.Count == 3)
        {
            colorChangeWhenMiss = Channels(record.miss_colors);
            materialMiss?.SetColor("_Color", colorChangeWhenMiss);
            materialMiss?.SetColor("_EmisColor", colorChangeWhenMiss);
        }
        if (!string.IsNullOrEmpty(record.health_icon_url))
        {
            byte[]? bytes = null;
            var download = Download(record.health_icon_url, false, b => bytes = b);
            while (download.MoveNext()) yield return download.Current;
            if (bytes != null && Texture.Decode(bytes, Id + "_icon") is { } tex)
            {
                (icon, iconDie, iconFull) = CutIcons(tex);
                iconAnimated.Clear(); iconFullAnimated.Clear(); iconDieAnimated.Clear();
            }
        }
        if (!string.IsNullOrEmpty(record.health_icon_die_url))
        {
            byte[]? bytes = null;
            var download = Download(record.health_icon_die_url, false, b => bytes = b);
            while (download.MoveNext()) yield return download.Current;
            if (bytes != null && Texture.Decode(bytes, Id + "_iconDie") is { } tex) iconDie = Sprite.FromTexture(tex);
        }
        PrepareCharacterIcon();
        if (record.sing_duration > 0) singDuration = record.sing_duration;
        if (record.danceEveryNumBeats > 0) danceEveryNumBeats = record.danceEveryNumBeats;
        SetTrigger("Idle");
        IsResourceLoaded = true;
    }

    /// <summary>Health-bar faces cut from one picture by its shape: three side by side when it is at least three
    /// times as wide as high (normal, losing, winning), two halves when at least twice (winning = normal), else
    /// the whole picture for all three.</summary>
    public static (Sprite Icon, Sprite Die, Sprite Full) CutIcons(Texture tex)
    {
        int w = tex.Width, h = tex.Height;
        Sprite Cut(int x, int width) => new(tex, new Rect(x, 0, width, h), new Vector2(0.5f, 0.5f), 100f, tex.Name);
        if (w >= 3 * h) { int third = w / 3; return (Cut(0, third), Cut(third, third), Cut(2 * third, third)); }
        if (w >= 2 * h) { int half = w / 2; var n = Cut(0, half); return (n, Cut(half, half), n); }
        var all = Cut(0, w);
        return (all, all, all);
    }

    /// <summary>Drops the loaded GIFs and loads the character again from its record (the builder's refresh).</summary>
    public void RefreshGif()
    {
        isLoaded = false;
        IsResourceLoaded = false;
        StopAllRoutines();
        _idleAt = -1;
        ClearOldGif();
        currentPlayer = null;
        currentGifObject = null;
        lastBpm = 0;
        if (SceneObject.ActiveInHierarchy) StartRoutine(LoadCharacterResource());
    }

    /// <summary>Releases this character's GIF players (no other character's) and hides its GIF children.</summary>
    public void ClearOldGif()
    {
        ReleasePlayers();
        foreach (var child in Transform.Children.ToArray())
            if (child.SceneObject.GetComponent<SpriteRenderer>() != null) child.SceneObject.SetActive(false);
    }

    void ReleasePlayers()
    {
        if (characterData == null) return;
        foreach (var a in characterData.animations) GifPlayers.Release(GetPlayerName(a.name));
    }

    public void ClearGifPlayer()
    {
        GameLog.LogInfo("Clear gif player " + Id);
        ReleasePlayers();
    }

    protected override void OnDestroy() => ClearGifPlayer();

    public override void SetSortingOrder(int order)
    {
        foreach (var child in Transform.Children)
            if (child.SceneObject.GetComponent<SpriteRenderer>() is { } r) r.SortingOrder = order;
    }

    public override int GetSortingOrder() => _main?.SortingOrder ?? 0;

    public override void SetColor(Color c)
    {
        if (spriteRenderer.IsAlive()) spriteRenderer!.Color = c;
    }

    // ---- the template ----

    /// <summary>The stage template of a record: the character with its main sprite renderer (copied for every
    /// GIF), the foot point, the focus point and the marker of a frame-animation character.</summary>
    public static Template TemplateFor(CharacterGifData record) => new("gif-" + record.id, parent =>
    {
        var root = parent == null ? new SceneObject("gif-" + record.id) : new SceneObject("gif-" + record.id, parent);
        root.AddComponent<GifAnimation>();
        var sprite = new SceneObject("sprite", root.Transform).AddComponent<SpriteRenderer>();
        var foot = new SceneObject("foot", root.Transform).Transform;
        var focus = new SceneObject("focus", root.Transform).Transform;
        focus.LocalPosition = new Vector3(0, 1.2f, 0);
        var c = root.AddComponent<CharacterGif>();
        c.characterData = record.Copy();
        c.spriteRenderer = sprite;
        c.spriteRenderers.Add(sprite);
        c.footTranform = foot;
        c.focusCameraTranform = focus;
        c.hasShadow = false;
        c.idleClip = "Idle";
        c.color = new BrioColor();
        return root;
    });
}
