using System.Numerics;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game.Hud;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>The kinds of lucky item.</summary>
public enum LuckyItemType
{
    LuckyStar = 0,
    LuckyStarItemBoost = 1,
}

/// <summary>The configuration of one kind of lucky item, set with the game scene.</summary>
public sealed class LuckyItemInfo
{
    public LuckyItemType type;
    /// <summary>Generations the controller allows in its lifetime; -1 for no limit.</summary>
    public int numberItemMax = -1;
    /// <summary>The chance, in percent, that one generation request succeeds.</summary>
    public int probabilityActive = 100;
    /// <summary>How long an activated item's effect lasts, in seconds of unscaled time.</summary>
    public float timeActivating = 10;
    public LuckyItem? itemTemplate;
    /// <summary>Added to the score multiplier while an item of this kind is active.</summary>
    public float scoreBoostRate;
    public bool isNotLoseHpWhenTouchWrong;
    public bool isNotLoseHPWhenMissNote;
}

/// <summary>The base of a lucky item: a touch box around it and an activation clock on unscaled time, so an effect
/// runs out after its seconds even while the song is paused.</summary>
public class LuckyItem : Component
{
    public float offsetTouchX = 2, offsetTouchY = 2;
    public LuckyItemInfo info = new();
    protected bool started, activating;
    protected float activateTime;

    static float Now => GameTime.UnscaledTime;

    public bool IsStarted => started;
    public virtual bool IsActivating => activating && Now < activateTime + info.timeActivating;
    public virtual bool CanActivate => true;
    public float ScoreBoostRate => info.scoreBoostRate;
    public bool IsNoteLoseHpWhenMissNote => info.isNotLoseHPWhenMissNote;
    public bool IsNotLoseHpWhenTouchWrong => info.isNotLoseHpWhenTouchWrong;

    public virtual void OnFinishActivating() { }

    public virtual void Init(LuckyItemInfo itemInfo)
    {
        info = itemInfo;
        started = true;
        activating = false;
    }

    public virtual void OnActivate()
    {
        if (activating) return;
        activating = true;
        activateTime = Now;
    }

    protected override void Update() => Step();

    /// <summary>The frame step: the end of the effect.</summary>
    protected virtual void Step()
    {
        if (activating && !IsActivating)
        {
            activating = false;
            OnFinishActivating();
        }
    }

    public virtual void End()
    {
        started = false;
        SceneObject.SetActive(false);
    }

    /// <summary>The point lies in the item's touch box (bounds included, z ignored).</summary>
    public bool IsTouched(Vector3 p)
    {
        var c = Transform.Position;
        return c.X - offsetTouchX <= p.X && p.X <= c.X + offsetTouchX && c.Y - offsetTouchY <= p.Y && p.Y <= c.Y + offsetTouchY;
    }
}

/// <summary>Makes and reuses the items of one kind, within its cap and its chance.</summary>
public class LuckyItemController : Component
{
    public LuckyItemInfo itemInfo = new();
    public List<LuckyItem> items = new();
    public int generatedCount;
    /// <summary>A whole number from 0 to the bound (excluded): the one random source of the lucky items (tests fix it).</summary>
    public Func<int, int> randomBelow = static n => Random.Shared.Next(n);

    public List<LuckyItem> AllLuckyItems => items;
    public LuckyItemType ItemType => itemInfo.type;

    public virtual int GetActivateProbability() => itemInfo.probabilityActive;

    public bool CanGenerateItem()
    {
        if (itemInfo.numberItemMax != -1 && generatedCount >= itemInfo.numberItemMax) return false;
        return randomBelow(100) < GetActivateProbability();
    }

    public void GenerateItem()
    {
        var item = FindReusableItem();
        if (item == null)
        {
            if (itemInfo.itemTemplate == null) return;
            item = SceneObject.Instantiate(itemInfo.itemTemplate.SceneObject, Transform).GetComponent<LuckyItem>()!;
            items.Add(item);
        }
        item.Init(itemInfo);
        generatedCount++;
    }

    public LuckyItem? FindReusableItem()
    {
        foreach (var item in items)
            if (item != null && !item.IsStarted && !item.IsActivating) return item;
        return null;
    }

    /// <summary>The items whose effect runs now (a new list: asked on a score or a loss, not every frame).</summary>
    public List<LuckyItem> GetLuckyItemActivating() => items.Where(i => i != null && i.IsActivating).ToList();
}

/// <summary>The lucky items of a game scene, as the game core asks them: a new item, the item under a tap, the
/// score multiplier and the health shields.</summary>
public sealed class LuckyItemManager : Component
{
    static readonly HostLocal<LuckyItemManager?> Ins = new((LuckyItemManager?)null);
    /// <summary>The manager of the game scene, or none (a destroyed one counts as none).</summary>
    public static LuckyItemManager? ins { get => Ins.Value.IsAlive() ? Ins.Value : null; set => Ins.Value = value; }

    public List<LuckyItemController> luckyItemsController = new();
    readonly List<LuckyItem> _touched = new();

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (Ins.Value == this) ins = null;
    }

    public LuckyItemController? GetListLuckyItemsByType(LuckyItemType type) => luckyItemsController.FirstOrDefault(c => c != null && c.ItemType == type);

    /// <summary>A lucky star owed to the player, given when the paused song resumes.</summary>
    public bool starOnResume;

    /// <summary>The owed lucky star, if any, comes now (the song has resumed).</summary>
    public void GiveOwedStar()
    {
        if (!starOnResume) return;
        starOnResume = false;
        GenerateLuckyItem(LuckyItemType.LuckyStarItemBoost);
    }

    public void GenerateLuckyItem(LuckyItemType type)
    {
        var controller = GetListLuckyItemsByType(type);
        if (controller == null || !controller.CanGenerateItem()) return;
        controller.GenerateItem();
    }

    public float GetScoreBoost()
    {
        float s = 1;
        foreach (var c in luckyItemsController)
            foreach (var item in c.items)
                if (item != null && item.IsActivating) s += item.ScoreBoostRate;
        return s;
    }

    public bool IsNotLoseHpWhenMissNote() => luckyItemsController.Any(c => c.items.Any(i => i != null && i.IsActivating && i.IsNoteLoseHpWhenMissNote));
    public bool IsNotLoseHpWhenTouchWrong() => luckyItemsController.Any(c => c.items.Any(i => i != null && i.IsActivating && i.IsNotLoseHpWhenTouchWrong));

    /// <summary>Activates the item under a tap, the lowest one (the highest when the notes rise); true when one was.</summary>
    public bool HandleTouch(Vector3 p, bool isNoteDownToUp)
    {
        _touched.Clear();
        foreach (var c in luckyItemsController)
            foreach (var item in c.items)
                if (item != null && item.IsStarted && !item.IsActivating && item.IsTouched(p)) _touched.Add(item);
        if (_touched.Count == 0) return false;
        var pick = _touched[0];
        foreach (var item in _touched)
            if (isNoteDownToUp ? item.Transform.Position.Y > pick.Transform.Position.Y : item.Transform.Position.Y < pick.Transform.Position.Y) pick = item;
        pick.OnActivate();
        return true;
    }
}

/// <summary>The lucky star's controller: stars are likelier the lower the player's health.</summary>
public sealed class LuckyStarItemController : LuckyItemController
{
    public int percentHp1 = 60, percentHp2 = 30;
    public int probability_hp1 = 2, probability_hp2 = 5, probability_hp3 = 10;

    public override int GetActivateProbability()
    {
        if (GameController.THIS?.healthBar is not HealthBar bar || bar.MAX_HEALTH <= 0) return 0;
        float h = bar.currentHealth * 100 / bar.MAX_HEALTH;
        return h > percentHp1 ? probability_hp1 : h > percentHp2 ? probability_hp2 : probability_hp3;
    }
}

/// <summary>A lucky star: placed above a random lane after a health loss, it falls faster than the notes, hops to a
/// neighbouring lane every few beats and is gone below the screen unless a tap on the tap line catches it; a caught
/// star flies to the health bar and pulses there while its effect lasts.</summary>
public sealed class LuckyStarItem : LuckyItem, ITickListener
{
    public AudioClip? activateSoundEff;
    public float speedRate = 2;
    public int numBpmChangeLane = 4;
    public float speedChangeLane = 3;
    public float defaultPosY = 10;
    public GameMode gameMode;
    public int lane;
    public int tickCount;
    public float targetX;
    public Vector3 velocity;
    bool _registered;
    // the flight of a caught star: from where it was caught to the anchor, then the pulse
    Vector3 _from, _to;
    float _caughtAt;

    static bool Landscape(GameMode mode) => mode is GameMode.FreePlayLandscape or GameMode.FreePlayNoteUpLandscape;

    static Transform[] Lanes(GameController game) => game.GetDefaultBoxPos(false, false);

    public override void Init(LuckyItemInfo itemInfo)
    {
        base.Init(itemInfo);
        var game = GameController.THIS;
        var controller = GetComponentInParent<LuckyItemController>();
        tickCount = 0;
        lane = controller?.randomBelow(4) ?? 0;
        // the fall speed of this activation (a reused star takes the speed of now), at full size
        velocity = new Vector3(0, -((game?.boxSpeed ?? GameConfig.DEFAULT_BOX_SPEED) * speedRate), 0);
        Transform.LocalScale = Vector3.One;
        float x = game != null && lane < Lanes(game).Length ? Lanes(game)[lane].Position.X : 0;
        targetX = x;
        Transform.Position = new Vector3(x, defaultPosY, 0);
        SceneObject.SetActive(true);
        if (!_registered && game?.musicController is { } clock)
        {
            clock.Add(SceneObject);
            _registered = true;
        }
    }

    public void Tick(int bpm)
    {
        if (!started) return;
        if (++tickCount < numBpmChangeLane) return;
        ChangeLane();
        tickCount = 0;
    }

    /// <summary>The next lane: 0 → 1, 3 → 2, 1 and 2 to either neighbour (a straight fall in the landscape modes).</summary>
    public static int NextLane(int lane, Func<int, int> randomBelow) =>
        lane <= 0 ? 1 : lane >= 3 ? 2 : lane + (randomBelow(2) == 0 ? -1 : 1);

    public void ChangeLane()
    {
        if (Landscape(gameMode) || GameController.THIS is not { } game) return;
        var controller = GetComponentInParent<LuckyItemController>();
        int next = NextLane(lane, controller?.randomBelow ?? (static n => Random.Shared.Next(n)));
        var lanes = Lanes(game);
        if (next >= lanes.Length) return;
        velocity = velocity with { X = next > lane ? speedChangeLane : -speedChangeLane, Z = 0 };
        targetX = lanes[next].Position.X;
        lane = next;
    }

    protected override void Step()
    {
        base.Step();
        if (activating)
        {
            Fly();
            return;
        }
        if (!started) return;
        if (GameController.THIS is { } game && game.gameState != GameState.PLAYING) return;
        var p = Transform.Position + velocity * GameTime.DeltaTime;
        Transform.Position = p;
        if ((velocity.X > 0 && p.X >= targetX) || (velocity.X < 0 && p.X < targetX)) velocity = velocity with { X = 0, Z = 0 };
        if (p.Y < -10) End();
    }

    public override void OnActivate()
    {
        if (activating) return;
        started = false;
        _from = Transform.Position;
        _to = Anchor();
        _caughtAt = GameTime.UnscaledTime;
        if (activateSoundEff != null) Foundation.Audio.AudioManager2.Instance.PlaySFX(activateSoundEff);
        base.OnActivate();
    }

    /// <summary>0.5 s to the anchor while shrinking to half, then a pulse between 0.5 and 0.7.</summary>
    void Fly()
    {
        float t = GameTime.UnscaledTime - _caughtAt;
        if (t < 0.5f)
        {
            float k = t / 0.5f;
            Transform.Position = Vector3.Lerp(_from, _to, k);
            Transform.LocalScale = Vector3.One * (1 - 0.5f * k);
            return;
        }
        Transform.Position = _to;
        float phase = (t - 0.5f) % 0.4f;
        Transform.LocalScale = Vector3.One * (phase < 0.2f ? 0.5f + phase : 0.7f - (phase - 0.2f));
    }

    public override void OnFinishActivating()
    {
        base.OnFinishActivating();
        SceneObject.SetActive(false);
    }

    Vector3 Anchor() => HealthBarAnchor(gameMode, gameMode == GameMode.Challenge, _from);

    /// <summary>Right of the health bar's right end, in the world (lower by 0.8 when <paramref name="lower"/>); the
    /// fallback without a health bar on screen.</summary>
    public static Vector3 HealthBarAnchor(GameMode gameMode, bool lower, Vector3 fallback)
    {
        var game = GameController.THIS;
        var camera = game?.mainCamera;
        var anchor = fallback;
        if (game?.healthBar is HealthBar bar && bar.Transform is RectTransform rt && camera != null)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            rt.GetWorldCorners(corners);
            var screen = RectTransformUtility.WorldToScreenPoint(Canvas.RootOf(rt)?.EventCamera, (corners[2] + corners[3]) / 2);
            anchor = camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0)) with { Z = 0 };
        }
        float right = Landscape(gameMode) ? 1.5f : 0.5f;
        var at = anchor + new Vector3(right, lower ? -0.8f : 0, 0);
        // a health bar that reaches the side of the window leaves the star inside it, whole
        if (camera != null)
        {
            float edge = camera.Transform.Position.X + camera.OrthographicSize * camera.Aspect - 0.6f;
            if (at.X > edge) at = at with { X = edge, Y = at.Y - (lower ? 0 : 0.9f) };
        }
        return at;
    }
}

/// <summary>The lucky-star boost: placed beside the health bar when play starts with the boost chosen (or after a
/// rewarded revival), it blinks with a hand pointing at it until the player taps it, then glows and pulses there
/// while its effect lasts. Its tap comes through its tap sprite, which keeps the press from the lanes behind it.</summary>
public sealed class LuckyStarBoostItem : LuckyItem
{
    public SpriteRenderer? iconOn, iconOff, iconHand;
    public AudioClip? activateSoundEff;
    public GameMode gameMode;
    /// <summary>The hand's hop: down to these local heights and back, this many times, each way in this time.</summary>
    public const float HandHigh = -0.5f, HandLow = -0.8f, HandStepSeconds = 0.3f;
    public const int HandHops = 10;
    OnTapSprite? _tap;
    float _shownAt;
    bool _handHops;

    OnTapSprite? Tap
    {
        get
        {
            if (_tap == null && GetComponent<OnTapSprite>() is { } tap)
            {
                _tap = tap;
                tap.onTap += () => { if (started) OnActivate(); };
            }
            return _tap;
        }
    }

    public override void Init(LuckyItemInfo itemInfo)
    {
        base.Init(itemInfo);
        Transform.Position = LuckyStarItem.HealthBarAnchor(gameMode, gameMode == GameMode.VidivIdoFreePlay, Transform.Position);
        Transform.LocalScale = Vector3.One * 0.5f;
        if (iconOn != null) iconOn.SceneObject.SetActive(false);
        if (iconOff != null) iconOff.SceneObject.SetActive(true);
        if (Tap is { } tap) tap.Enabled = true;
        _shownAt = GameTime.UnscaledTime;
        if (iconHand != null)
        {
            iconHand.SceneObject.SetActive(true);
            iconHand.Transform.LocalPosition = iconHand.Transform.LocalPosition with { Y = HandHigh };
        }
        _handHops = true;
        SceneObject.SetActive(true);
    }

    public override void OnActivate()
    {
        if (activating) return;
        // the hand stops where it is and stays until the item is hidden
        _handHops = false;
        if (Tap is { } tap) tap.Enabled = false;
        if (iconOff != null) iconOff.SceneObject.SetActive(false);
        if (iconOn != null) iconOn.SceneObject.SetActive(true);
        started = false;
        if (activateSoundEff != null) Foundation.Audio.AudioManager2.Instance.PlaySFX(activateSoundEff);
        base.OnActivate();
    }

    protected override void Step()
    {
        base.Step();
        float t = GameTime.UnscaledTime - _shownAt;
        if (_handHops) HopHand(t);
        if (started && iconOff != null)
        {
            // the unlit icon fades to half and back every two seconds
            float phase = t % 2f;
            iconOff.Color = iconOff.Color.WithAlpha(phase < 1 ? 1 - 0.5f * phase : 0.5f + 0.5f * (phase - 1));
        }
        else if (activating)
        {
            float phase = t % 0.4f;
            Transform.LocalScale = Vector3.One * (phase < 0.2f ? 0.5f + phase : 0.7f - (phase - 0.2f));
        }
    }

    /// <summary>The hand moves down and back <see cref="HandHops"/> times, then hides.</summary>
    void HopHand(float t)
    {
        if (iconHand == null) return;
        if (t >= HandHops * 2 * HandStepSeconds)
        {
            _handHops = false;
            iconHand.SceneObject.SetActive(false);
            return;
        }
        float phase = t % (2 * HandStepSeconds) / HandStepSeconds;
        float k = phase < 1 ? phase : 2 - phase;
        iconHand.Transform.LocalPosition = iconHand.Transform.LocalPosition with { Y = HandHigh + (HandLow - HandHigh) * k };
    }

    public override void OnFinishActivating()
    {
        base.OnFinishActivating();
        SceneObject.SetActive(false);
    }
}

/// <summary>The lucky items of the game scene and their scene values.</summary>
public static class LuckyItems
{
    /// <summary>The lucky star's scene values: no cap, the health bands' chances, eight seconds of a half again
    /// score that also spares health on misses and wrong taps.</summary>
    public static LuckyItemInfo StarInfo(LuckyItem template) => new()
    {
        type = LuckyItemType.LuckyStar,
        numberItemMax = -1,
        probabilityActive = 100,
        timeActivating = 8,
        itemTemplate = template,
        scoreBoostRate = 0.5f,
        isNotLoseHPWhenMissNote = true,
        isNotLoseHpWhenTouchWrong = true,
    };

    /// <summary>The manager with the lucky star's controller and its (hidden) template.</summary>
    public static LuckyItemManager Build(GameMode mode)
    {
        var root = new SceneObject("Lucky items");
        var manager = root.AddComponent<LuckyItemManager>();
        var stars = new SceneObject("Lucky stars", root.Transform).AddComponent<LuckyStarItemController>();
        var template = new SceneObject("Lucky star", stars.Transform);
        template.SetActive(false);
        var look = template.AddComponent<SpriteRenderer>();
        look.Sprite = StarSprite();
        look.SortingOrder = 600;
        var star = template.AddComponent<LuckyStarItem>();
        star.gameMode = mode;
        star.numBpmChangeLane = 4;
        stars.itemInfo = StarInfo(star);
        manager.luckyItemsController.Add(stars);

        var boosts = new SceneObject("Lucky-star boosts", root.Transform).AddComponent<LuckyItemController>();
        var boostTemplate = new SceneObject("Lucky-star boost", boosts.Transform);
        boostTemplate.SetActive(false);
        var boost = boostTemplate.AddComponent<LuckyStarBoostItem>();
        boost.gameMode = mode;
        boostTemplate.AddComponent<BoxCollider2D>().Size = new Vector2(1.6f, 1.6f);
        // its taps are the tap sprite's, kept from the lanes behind it
        boostTemplate.AddComponent<OnTapSprite>();
        SpriteRenderer Icon(string name, Color colour)
        {
            var icon = new SceneObject(name, boostTemplate.Transform).AddComponent<SpriteRenderer>();
            icon.Sprite = StarSprite();
            icon.Color = colour;
            icon.SortingOrder = 600;
            return icon;
        }
        boost.iconOff = Icon("Off", new Color(0.55f, 0.55f, 0.6f));
        boost.iconOn = Icon("On", Color.White);
        var hand = new SceneObject("Hand", boostTemplate.Transform).AddComponent<SpriteRenderer>();
        hand.Sprite = HandSprite();
        hand.SortingOrder = 601;
        hand.Transform.LocalPosition = new Vector3(0.35f, LuckyStarBoostItem.HandHigh, 0);
        boost.iconHand = hand;
        boosts.itemInfo = StarInfo(boost);
        boosts.itemInfo.type = LuckyItemType.LuckyStarItemBoost;
        manager.luckyItemsController.Add(boosts);
        return manager;
    }

    /// <summary>A white pointing hand (a fist with its finger up), drawn once per host.</summary>
    static readonly HostLocal<Sprite?> Hand = new((Sprite?)null);

    static Sprite HandSprite()
    {
        if (Hand.Value is { } made) return made;
        const int size = 64;
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // rows run from the top: the finger above, the fist below
                float fx = x + 0.5f, fy = y + 0.5f;
                bool finger = fx >= 24 && fx <= 36 && fy >= 4 && fy <= 36 || MathF.Pow(fx - 30, 2) + MathF.Pow(fy - 6, 2) <= 36;
                bool fist = MathF.Pow((fx - 32) / 20, 2) + MathF.Pow((fy - 44) / 16, 2) <= 1;
                bool edge = !finger && !fist && (MathF.Abs(fx - 30) <= 8 && fy >= 2 && fy <= 38 || MathF.Pow((fx - 32) / 22, 2) + MathF.Pow((fy - 44) / 18, 2) <= 1);
                if (!finger && !fist && !edge) continue;
                int o = (y * size + x) * 4;
                byte v = edge ? (byte)40 : (byte)255;
                (rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]) = (v, v, v, (byte)255);
            }
        return Hand.Value = Sprite.FromTexture(new Texture(size, size, rgba, "pointing-hand"), 80);
    }

    /// <summary>A golden five-pointed star, drawn once per host.</summary>
    static readonly HostLocal<Sprite?> Star = new((Sprite?)null);

    static Sprite StarSprite()
    {
        if (Star.Value is { } made) return made;
        const int size = 96;
        var rgba = new byte[size * size * 4];
        Span<Vector2> points = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / 5, r = i % 2 == 0 ? size * 0.48f : size * 0.2f;
            points[i] = new Vector2(size / 2f + r * MathF.Cos(a), size / 2f - r * MathF.Sin(a));
        }
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // inside the star polygon (even-odd rule)
                bool inside = false;
                for (int i = 0, j = 9; i < 10; j = i++)
                    if ((points[i].Y > y + 0.5f) != (points[j].Y > y + 0.5f)
                        && x + 0.5f < (points[j].X - points[i].X) * (y + 0.5f - points[i].Y) / (points[j].Y - points[i].Y) + points[i].X)
                        inside = !inside;
                if (!inside) continue;
                int o = (y * size + x) * 4;
                (rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]) = ((byte)255, (byte)(200 + y * 40 / size), (byte)60, (byte)255);
            }
        return Star.Value = Sprite.FromTexture(new Texture(size, size, rgba, "lucky-star"), 80);
    }
}
