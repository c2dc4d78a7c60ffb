using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Results;

/// <summary>What a reward grants. The numbers are saved in the reward data, so none may change.</summary>
public enum RewardType
{
    UNLOCK_SONG_FREE_PLAY = 0, UNLOCK_SONG_TILES_HOP = 1, UNLOCK_SONG_SHOOTING_GAME = 2, UNLOCK_SONG_TWO_RIVO = 3,
    UNLOCK_SONG_CHARACTER_TEST = 4, UNLOCK_SONG_RANDOM_MODE = 5, UNLOCK_CHARACTER_BF = 6, UNLOCK_CHARACTER_GF = 7,
    UNLOCK_CHARACTER_OP = 8, UNLOCK_NOTE = 9, UNLOCK_BACKGROUND = 10, UNLOCK_MUSIC_SONG = 11, GET_COIN = 12, GET_ITEM = 13,
    UNLOCK_TOUCH_EFFECT = 14, UNLOCK_COMBO_TEXT = 15, UNLOCK_HEALTH_BAR = 16, UNLOCK_WEEK = 17, UNLOCK_COMBO_TEXT_EACH_TURN = 18,
}

/// <summary>A reward as the reward system reads it.</summary>
public interface IRewardData
{
    string Id { get; }
    RewardType RewardType { get; }
    int Num { get; }
    string Title { get; }
    string Description { get; }
    string SpecialRewardId { get; }
    Sprite? Icon { get; }
}

/// <summary>A reward of the game's data: coins, items or an unlock, with its description per language.</summary>
public sealed class RewardData : IRewardData
{
    public string id = "";
    public RewardType rewardType;
    public int num;
    public string title = "";
    public string description = "";
    public List<string> descriptions = new();
    public string specialRewardId = "";
    public Sprite? icon;

    public RewardData() { }
    public RewardData(string id, RewardType type, int num) { this.id = id ?? ""; rewardType = type; this.num = num; }

    public string Id => id;
    public RewardType RewardType => rewardType;
    public int Num => num;
    public string Title => title;
    public string SpecialRewardId => specialRewardId;
    public Sprite? Icon => icon;

    /// <summary>The description of the player's language (by language index), else the default one.</summary>
    public string Description
    {
        get
        {
            if (GameConfig.SETTING_LANGUAGE_ENABLE != 1) return description;
            int language = LanguageIndex?.Invoke() ?? -1;
            return language >= 0 && language < descriptions.Count && !string.IsNullOrEmpty(descriptions[language]) ? descriptions[language] : description;
        }
    }

    static readonly HostLocal<Func<int>?> LanguageIndexHook = new((Func<int>?)null);

    /// <summary>The player's language index (the settings, which sit above, set it at start-up).</summary>
    public static Func<int>? LanguageIndex { get => LanguageIndexHook.Value; set => LanguageIndexHook.Value = value; }

    public override string ToString() => rewardType + " " + id + " x" + num;
}

/// <summary>One entry waiting for the reward popup.</summary>
public sealed record RewardItemData
{
    public RewardType RewardType { get; init; }
    public Sprite? Icon { get; init; }
    public string Message { get; init; } = "";
    public string AmountText { get; init; } = "";
    public string Description { get; init; } = "";
    /// <summary>The screen the entry belongs to (where its reward was earned); none for one earned during a song,
    /// which shows on the screen after it.</summary>
    public Scene? Screen { get; init; }
    /// <summary>The item an item entry counts (entries of one item in one hand-over are added up).</summary>
    public string ItemId { get; init; } = "";
    public int Amount { get; init; }
}

/// <summary>Grants rewards to the saved player data at once and shows what each hand-over gave in the reward popup,
/// one entry at a time: the coins of a hand-over as one total with the coin, each item's total with its icon, each
/// unlocked thing with its own picture or message. Unlocks come from the catalogue of their kind (characters, note
/// themes, touch effects, combo texts, health bars, per-turn combo texts, backgrounds and music, weeks).</summary>
/// <remarks>A new grant adds its entries behind those still waiting. An entry shows only on the screen where its
/// reward was earned: leaving that screen drops what it had not shown yet (the grants are saved already) and closes
/// the popup.</remarks>
public sealed class RewardSystem : Component
{
    static readonly HostLocal<RewardSystem?> Ins = new((RewardSystem?)null);
    static readonly HostLocal<Action?> CoinsChangedHook = new((Action?)null);

    public RewardReceivedPopup? rewardReceivedPopup;
    /// <summary>The popup's wide form, for landscape screens and wide windows.</summary>
    public RewardReceivedPopup? rewardReceivedLandscapePopup;
    public readonly List<RewardItemData> pendingItems = new();

    /// <summary>The one reward system, made (and kept across scenes) on first use.</summary>
    public static RewardSystem ins
    {
        get
        {
            if (Ins.Value.IsAlive()) return Ins.Value!;
            var obj = new SceneObject("RewardSystem");
            SceneObject.DontDestroyOnLoad(obj);
            return Ins.Value = obj.AddComponent<RewardSystem>();
        }
    }

    /// <summary>Told when coins were granted (the coin displays, which sit above, refresh).</summary>
    public static Action? CoinsChanged { get => CoinsChangedHook.Value; set => CoinsChangedHook.Value = value; }

    protected override void Awake() => SceneManager.ActiveSceneChanged += OnActiveSceneChanged;

    protected override void OnDestroy()
    {
        SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;
        if (Ins.Value == this) Ins.Value = null;
    }

    /// <summary>The screen left: its entries not shown yet go, and so does the popup that showed one of them.</summary>
    void OnActiveSceneChanged(Scene left, Scene entered)
    {
        pendingItems.RemoveAll(i => i.Screen != null && i.Screen != entered);
        foreach (var popup in new[] { rewardReceivedPopup, rewardReceivedLandscapePopup })
            if (popup.IsAlive() && popup!.SceneObject.ActiveSelf) popup.SceneObject.SetActive(false);
    }

    public void HandleReceivedReward(IRewardData reward) => HandleReceivedRewards([reward]);

    public void ClaimReward(RewardData reward) => HandleReceivedReward(reward);

    /// <summary>Grants each reward in order, as one hand-over of the screen shown now, then shows the first waiting
    /// entry unless the popup shows one.</summary>
    public void HandleReceivedRewards(IEnumerable<IRewardData> rewards) => HandleReceivedRewards(rewards, SongRunning ? null : SceneManager.ActiveScene);

    /// <summary>Grants each reward in order as one hand-over earned on <paramref name="earnedOn"/> (none: during a
    /// song, shown on the screen after it). Its coins show as one total, each item's amounts as one total. While a song
    /// is played the entries wait (the grant is saved at once): the popup would stand over the notes.</summary>
    public void HandleReceivedRewards(IEnumerable<IRewardData> rewards, Scene? earnedOn) => ShowGranted(Grant(rewards), earnedOn);

    /// <summary>Grants each reward in order to the saved player data and answers what they gave, to be shown later
    /// by <see cref="ShowGranted"/> (a caller that saves the grant with its own mark, in one write, shows it when
    /// it chooses).</summary>
    public static List<RewardItemData> Grant(IEnumerable<IRewardData> rewards)
    {
        var entries = new List<RewardItemData>();
        foreach (var r in rewards) GrantReward(r, entries);
        return entries;
    }

    /// <summary>Shows what a grant gave as one hand-over earned on <paramref name="earnedOn"/>: the coin displays
    /// refresh, and its entries wait for the popup behind those still waiting.</summary>
    public void ShowGranted(List<RewardItemData> granted, Scene? earnedOn)
    {
        Queue(granted, earnedOn);
        if (!IsPopupShown && !SongRunning) ShowRewardReceivedPopup();
    }

    void Queue(List<RewardItemData> granted, Scene? earnedOn)
    {
        if (granted.Exists(e => e.RewardType == RewardType.GET_COIN)) CoinsChanged?.Invoke();
        pendingItems.AddRange(HandOverEntries(granted, earnedOn));
    }

    /// <summary>The entries of one hand-over: its coins added up into one (with the first one's icon), each item's amounts into
    /// one, the unlocks as they came; in the order each first came.</summary>
    static List<RewardItemData> HandOverEntries(List<RewardItemData> granted, Scene? screen)
    {
        var merged = new List<RewardItemData>();
        var totalAt = new Dictionary<string, int>();
        foreach (var e in granted)
        {
            string? key = e.RewardType switch { RewardType.GET_COIN => "coin", RewardType.GET_ITEM => "item:" + e.ItemId, _ => null };
            if (key != null && totalAt.TryGetValue(key, out int at))
            {
                merged[at] = merged[at] with { Amount = merged[at].Amount + e.Amount };
                continue;
            }
            if (key != null) totalAt[key] = merged.Count;
            merged.Add(e with { Screen = screen });
        }
        return merged.ConvertAll(e => e.RewardType is RewardType.GET_COIN or RewardType.GET_ITEM ? e with { AmountText = "x" + e.Amount } : e);
    }

    bool IsPopupShown => (rewardReceivedPopup.IsAlive() && rewardReceivedPopup!.SceneObject.ActiveSelf)
        || (rewardReceivedLandscapePopup.IsAlive() && rewardReceivedLandscapePopup!.SceneObject.ActiveSelf);
    static bool SongRunning => SongInPlay.Current != null;

    /// <summary>Entries that waited for a song to end show once it has.</summary>
    protected override void Update()
    {
        if (pendingItems.Count > 0 && !IsPopupShown && !SongRunning) ShowRewardReceivedPopup();
    }

    /// <summary>Whether the reward can be given now: coins and items always; a week, a background or music while
    /// the catalogue is there (and the custom-content switch gives one of the two); a character or cosmetic while its
    /// catalogue is there. A song-unlock kind, which no reward grants, and an unknown kind never.</summary>
    public static bool CanGrant(IRewardData reward) => reward.RewardType switch
    {
        RewardType.GET_COIN or RewardType.GET_ITEM => true,
        RewardType.UNLOCK_WEEK => Catalogue.LevelController.Live != null,
        RewardType.UNLOCK_BACKGROUND or RewardType.UNLOCK_MUSIC_SONG => GameConfig.CUSTOM_MAP_OR_SONG_ENABLE is 1 or 2 or 3 && Catalogue.LevelController.Live?.songData != null,
        _ => CosmeticPrefix(reward.RewardType) is { } prefix && Characters.Cosmetics.CosmeticCatalogues.Of(prefix) != null,
    };

    /// <summary>A claim of rewards that marks them received: only when every one of them can be given is the mark
    /// written and are they granted (one hand-over, saved with the mark in one write); otherwise nothing is marked or given, the player is told to try
    /// later, and false is answered, so the claim stays open.</summary>
    public bool Claim(IReadOnlyList<IRewardData> rewards, Action markReceived)
    {
        if (rewards.FirstOrDefault(r => !CanGrant(r)) is { } refused)
        {
            Log.Warning("Reward " + refused.Id + " (" + refused.RewardType + ") cannot be given now: the claim stays open.");
            ToastManager.Instance.ShowTranslated("This reward cannot be given now, please try again later");
            return false;
        }
        // the mark and what it gives are one write: a game closed at any moment has both or neither
        List<RewardItemData> granted = [];
        SavedTogether.Write(() => { markReceived(); granted = Grant(rewards); });
        ShowGranted(granted, SongRunning ? null : SceneManager.ActiveScene);
        return true;
    }

    /// <summary>Grants one reward and queues what it gave; false when it gave nothing (a kind no reward grants, a
    /// missing catalogue, nothing left to unlock).</summary>
    public bool GrantReward(IRewardData reward)
    {
        var entries = Grant([reward]);
        Queue(entries, SongRunning ? null : SceneManager.ActiveScene);
        return entries.Count > 0;
    }

    static void GrantReward(IRewardData reward, List<RewardItemData> entries)
    {
        switch (reward.RewardType)
        {
            case <= RewardType.UNLOCK_SONG_RANDOM_MODE:
                Log.Error("Reward " + reward.Id + " unlocks a song (" + reward.RewardType + "), which no reward grants: nothing given.");
                return;
            case RewardType.GET_COIN:
                PlayerDataStorage.AddPlayerCoin(reward.Num);
                entries.Add(new RewardItemData { RewardType = reward.RewardType, Icon = reward.Icon ?? CoinIcon, Amount = reward.Num });
                return;
            case RewardType.GET_ITEM:
                string item = string.IsNullOrEmpty(reward.SpecialRewardId) ? reward.Id : reward.SpecialRewardId;
                PlayerDataStorage.AddGachaItemCount(item, reward.Num);
                entries.Add(new RewardItemData { RewardType = reward.RewardType, Icon = reward.Icon, ItemId = item, Amount = reward.Num, Description = reward.Description });
                // every open gacha popup shows the new count, its glow and its draw button at once
                foreach (var popup in SceneObject.FindObjectsOfType<GachaPopup>()) popup.UpdateInfo();
                return;
            case RewardType.UNLOCK_WEEK:
                UnlockWeeks(reward, entries);
                return;
            case RewardType.UNLOCK_BACKGROUND or RewardType.UNLOCK_MUSIC_SONG:
                // the custom-content switch decides which of the two a reward of either kind gives, or none
                int sw = GameConfig.CUSTOM_MAP_OR_SONG_ENABLE;
                bool? background = reward.RewardType == RewardType.UNLOCK_BACKGROUND
                    ? sw is 1 or 2 ? true : sw == 3 ? false : null
                    : sw is 1 or 3 ? false : sw == 2 ? true : null;
                if (background == true) UnlockBackgrounds(reward, entries);
                else if (background == false) UnlockMusicSongs(reward, entries);
                return;
            default:
                if (CosmeticPrefix(reward.RewardType) is { } prefix)
                {
                    string line = reward.RewardType switch
                    {
                        <= RewardType.UNLOCK_CHARACTER_OP => "REWARD UNLOCK character :: " + prefix + " -- ",
                        RewardType.UNLOCK_NOTE => "REWARD UNLOCK NOTE :: ",
                        RewardType.UNLOCK_TOUCH_EFFECT => "REWARD UNLOCK TOUCH EFFECT :: ",
                        RewardType.UNLOCK_HEALTH_BAR => "REWARD UNLOCK HEALTH BAR :: ",
                        _ => "REWARD UNLOCK COMBO TEXT :: ",
                    };
                    UnlockCosmetics(reward, Characters.Cosmetics.CosmeticCatalogues.Of(prefix), prefix, line, entries);
                    return;
                }
                Log.Warning("Reward " + reward.Id + " is of an unknown kind (" + (int)reward.RewardType + "): nothing given.");
                return;
        }
    }

    /// <summary>The unlock-key prefix of a character or cosmetic kind; none for the other kinds.</summary>
    public static string? CosmeticPrefix(RewardType type) => type switch
    {
        RewardType.UNLOCK_CHARACTER_BF => "",
        RewardType.UNLOCK_CHARACTER_GF => "GF-",
        RewardType.UNLOCK_CHARACTER_OP => "OP-",
        RewardType.UNLOCK_NOTE => "NOTE-",
        RewardType.UNLOCK_TOUCH_EFFECT => "toucheffect-",
        RewardType.UNLOCK_COMBO_TEXT => "combotext-",
        RewardType.UNLOCK_HEALTH_BAR => "healthbar-",
        RewardType.UNLOCK_COMBO_TEXT_EACH_TURN => "combotexteachturn-",
        _ => null,
    };

    /// <summary>Unlocks cosmetic records of one catalogue under the kind's prefix: the one the special id names,
    /// else as many of the locked ones an advert may unlock (not the defaults) as the reward's number, at random.</summary>
    static void UnlockCosmetics(IRewardData reward, IReadOnlyList<Characters.CharacterResource>? catalogue, string prefix, string logLine, List<RewardItemData> entries)
    {
        if (catalogue == null) Log.Warning("Reward " + reward.Id + " (" + reward.RewardType + "): its catalogue is not there, nothing given.");
        bool Lockable(Characters.CharacterResource r) => r.canUnlockByAds && !(r.Id ?? "").Contains("default-", StringComparison.Ordinal) && !PlayerDataStorage.IsItemUnlocked(prefix, r.Id ?? "");
        foreach (var r in Choose(reward, catalogue, r => r.Id ?? "", _ => true, Lockable))
        {
            PlayerDataStorage.SetItemUnlock(prefix, r.Id ?? "", 1);
            GameLog.LogInfo(logLine + r.Id);
            entries.Add(new RewardItemData { RewardType = reward.RewardType, Icon = r.Icon });
        }
    }

    static readonly HostLocal<Random?> RandomOf = new((Random?)null);

    /// <summary>The random source of the random unlocks (a test may fix it).</summary>
    public static Random Random { get => RandomOf.Value ??= new Random(); set => RandomOf.Value = value; }

    /// <summary>The one thing the special id names, else min(num, lockable) lockable things picked at random without
    /// repetition; nothing when the catalogue has none.</summary>
    static List<T> Choose<T>(IRewardData reward, IReadOnlyList<T>? catalogue, Func<T, string> id, Func<T, bool> matches, Func<T, bool> lockable)
    {
        if (catalogue == null) return [];
        if (!string.IsNullOrEmpty(reward.SpecialRewardId))
        {
            var named = catalogue.FirstOrDefault(x => id(x) == reward.SpecialRewardId && matches(x));
            if (named != null) return [named];
        }
        var candidates = catalogue.Where(lockable).ToList();
        var picked = new List<T>();
        int n = Math.Min(reward.Num, candidates.Count);
        for (int i = 0; i < n; i++)
        {
            int k = Random.Next(candidates.Count);
            picked.Add(candidates[k]);
            candidates.RemoveAt(k);
        }
        return picked;
    }

    static void UnlockWeeks(IRewardData reward, List<RewardItemData> entries)
    {
        var level = Catalogue.LevelController.Live;
        var weeks = level?.weeksInfo;
        foreach (var w in Choose(reward, weeks, w => w.weekId, _ => true, w => !level!.IsWeekUnlocked(GameMode.StoryMode, w.week)))
        {
            PlayerDataStorage.SetWeekUnlock(GameMode.StoryMode, w.weekId, 1);
            GameLog.LogInfo("REWARD UNLOCK WEEK :: " + w.weekId);
            entries.Add(new RewardItemData { RewardType = reward.RewardType, Message = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("You are unlocked the week {0}").Replace("{0}", w.weekName, StringComparison.Ordinal) });
        }
    }

    static void UnlockBackgrounds(IRewardData reward, List<RewardItemData> entries) =>
        UnlockSongs(reward, "MAP-", "You are unlocked the background of song: {0}", "REWARD UNLOCK Background :: ",
            s => s.isSelectBackground && !PlayerDataStorage.IsItemUnlocked("MAP-", s.id) && !s.id.Contains("default-", StringComparison.Ordinal), entries);

    /// <summary>Custom music: with no special id any song whose music is not unlocked yet ("default-" ones too);
    /// after a special id that names no background song, only background songs.</summary>
    static void UnlockMusicSongs(IRewardData reward, List<RewardItemData> entries)
    {
        bool special = !string.IsNullOrEmpty(reward.SpecialRewardId);
        UnlockSongs(reward, "SONG-", "You are unlocked the custom music of song: {0}", "REWARD UNLOCK Music Song :: ",
            s => (!special || s.isSelectBackground) && !PlayerDataStorage.IsItemUnlocked("SONG-", s.id), entries);
    }

    static void UnlockSongs(IRewardData reward, string prefix, string message, string logLine, Func<Catalogue.Song, bool> lockable, List<RewardItemData> entries)
    {
        var songs = Catalogue.LevelController.Live?.songData?.listSong;
        foreach (var s in Choose(reward, songs, s => s.id, s => s.isSelectBackground, lockable))
        {
            PlayerDataStorage.SetItemUnlock(prefix, s.id, 1);
            GameLog.LogInfo(logLine + s.id);
            entries.Add(new RewardItemData { RewardType = reward.RewardType, Message = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(message).Replace("{0}", s.songName, StringComparison.Ordinal) });
        }
    }

    /// <summary>The coin, the picture of every coin entry.</summary>
    public static Sprite CoinIcon => UiSprites.Coin(96);

    /// <summary>The picture of what a reward gives, where a screen shows it before it is given (a login day, a wheel
    /// slot, an event week's row): coins show the coin; a character or cosmetic that the reward names shows its own
    /// icon; an item, a week, a background or music the reward's own picture. Only when that gives none, the picture
    /// the screen's data names, else the star.</summary>
    public static Sprite PictureOf(IRewardData reward, Sprite? named = null)
    {
        if (reward.RewardType == RewardType.GET_COIN) return CoinIcon;
        if (CosmeticPrefix(reward.RewardType) is { } prefix && !string.IsNullOrEmpty(reward.SpecialRewardId)
            && Characters.Cosmetics.CosmeticCatalogues.Of(prefix)?.FirstOrDefault(r => r.Id == reward.SpecialRewardId)?.Icon is { } own)
            return own;
        return reward.Icon ?? named ?? RewardJson.IconOf("star");
    }

    /// <summary>Shows the first waiting entry and takes it off the list (closing the popup shows the next).</summary>
    public void ShowRewardReceivedPopup()
    {
        // what another screen earned is not shown here
        pendingItems.RemoveAll(i => i.Screen != null && i.Screen != SceneManager.ActiveScene);
        if (pendingItems.Count == 0) return;
        var item = pendingItems[0];
        pendingItems.RemoveAt(0);
        var popup = GetRewardReceivedPopup();
        RewardReceivedPopup.showNextPending = ShowRewardReceivedPopup;
        if (item.RewardType is RewardType.UNLOCK_BACKGROUND or RewardType.UNLOCK_MUSIC_SONG or RewardType.UNLOCK_WEEK)
            popup.ShowRewardPopup(item.Message);
        else popup.ShowRewardPopup(item.Icon, item.AmountText, item.Description);
    }

    /// <summary>The popup of the window's shape: the wide form in a landscape screen or a window wider than tall,
    /// the upright one otherwise; each made on first use and kept.</summary>
    public RewardReceivedPopup GetRewardReceivedPopup()
    {
        if (IsWide)
        {
            if (rewardReceivedLandscapePopup.IsAlive()) return rewardReceivedLandscapePopup!;
            return rewardReceivedLandscapePopup = RewardReceivedPopupScreen.Build(SceneObject.Transform, landscape: true);
        }
        if (rewardReceivedPopup.IsAlive()) return rewardReceivedPopup!;
        return rewardReceivedPopup = RewardReceivedPopupScreen.Build(SceneObject.Transform, landscape: false);
    }

    static bool IsWide => Screen.Orientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight || Screen.Width > Screen.Height;
}

/// <summary>The reward popup in code: a dim, a panel with the icon, the amount and a close button; it takes the
/// whole window in any shape. The upright form stacks them; the wide form sets the icon beside the texts, so the
/// panel fits a landscape screen's height.</summary>
public static class RewardReceivedPopupScreen
{
    public static RewardReceivedPopup Build(Transform parent, bool landscape = false)
    {
        var canvas = SharedScreens.RootCanvas(landscape ? "RewardReceivedLandscapePopup" : "RewardReceivedPopup", SharedScreens.PopupOrder + 20, parent);
        var safe = SharedScreens.SafeArea(canvas.Transform);
        var dim = UIFactory.CreateImage(safe, "Dim", null, new Color(0, 0, 0, 0.6f));
        UIFactory.Stretch(dim.RectTransform);
        var panel = SharedScreens.Panel(safe, "Panel", landscape ? new Vector2(720, 330) : new Vector2(460, 420));
        PopupZoom.Around(panel);
        var title = SharedScreens.Text(panel, "Title", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("You received"), 34, Color.White, TextAnchor.MiddleCenter);
        SharedScreens.Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(landscape ? 660 : 420, 60), new Vector2(0, -50));
        var container = UIFactory.CreateRect(panel, "Container", new Vector2(420, 200));
        // the wide form: the icon on the left, the amount, guide and message on the right
        var textAt = landscape ? new Vector2(60, 0) : Vector2.Zero;
        if (landscape) SharedScreens.Place(container, new Vector2(0.5f, 0.5f), new Vector2(660, 160), new Vector2(0, 5));
        var icon = UIFactory.CreateImage(container, "Icon", null, Color.White);
        SharedScreens.Place(icon.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(110, 110), landscape ? new Vector2(-130, 0) : new Vector2(0, 30));
        var num = SharedScreens.Text(container, "Amount", "", 36, new Color(1f, 0.84f, 0.3f), TextAnchor.MiddleCenter);
        SharedScreens.Place(num.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(landscape ? 300 : 400, 50), landscape ? textAt + new Vector2(0, 20) : new Vector2(0, -55));
        var guide = SharedScreens.Text(panel, "Guide", "", 22, Color.White, TextAnchor.MiddleCenter);
        SharedScreens.Place(guide.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(landscape ? 300 : 420, 40), landscape ? textAt + new Vector2(0, -30) : new Vector2(0, -95));
        var message = SharedScreens.Text(panel, "Message", "", 28, Color.White, TextAnchor.MiddleCenter);
        SharedScreens.Place(message.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(landscape ? 640 : 420, landscape ? 150 : 200), landscape ? new Vector2(0, 5) : Vector2.Zero);
        var popup = canvas.SceneObject.AddComponent<RewardReceivedPopup>();
        var close = SharedScreens.PillButton(panel, "RewardCloseButton", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("OK"), SharedScreens.ButtonColors[1], 30);
        SharedScreens.Place(close.RectTransform, new Vector2(0.5f, 0f), new Vector2(220, 70), new Vector2(0, landscape ? 50 : 60));
        close.OnClick.AddListener(popup.Hide);
        popup.rewardIcon = icon;
        popup.numText = num;
        popup.guideText = guide;
        popup.rewardText = message;
        popup.container = container.SceneObject;
        canvas.SceneObject.SetActive(false);
        return popup;
    }
}
