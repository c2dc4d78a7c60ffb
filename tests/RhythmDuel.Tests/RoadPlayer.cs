using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Music;

namespace RhythmDuel.Tests;

/// <summary>A player at the headless game: the whole game booted as the program boots it on a fresh data folder,
/// driven only through the backend's keys and mouse.</summary>
public sealed class RoadPlayer : IDisposable
{
    public readonly TestHost T;
    static readonly KeyCode[] LaneKey = [KeyCode.D, KeyCode.F, KeyCode.J, KeyCode.K];

    /// <summary>Boots the game in a window of that size; a returning player has launched it once before (no
    /// tutorial song on the way in); with a data folder, on what a game before it left there. The interstitials
    /// keep their built-in pacing (an ad may come at each step the road walks) unless the game's own pacing is asked
    /// for: the roads meet the ad flows on their way. On a fresh folder the player has answered the first start's
    /// consent question (agreed), unless <paramref name="consentAsked"/>: then the game asks it as on a first start.
    /// <paramref name="prepare"/> writes what the player put in the data folder before starting the game (its
    /// backend.json).</summary>
    public RoadPlayer(int width = 540, int height = 960, bool returning = false, string? dataFolder = null, bool ownAdPacing = false,
        bool consentAsked = false, Action<string>? prepare = null)
    {
        T = new TestHost(dataFolder: dataFolder);
        if (width != 540 || height != 960) T.Backend.SetWindowSize(width, height);
        prepare?.Invoke(T.DataFolder);
        SettingsStore.Open(T.DataFolder);
        if (dataFolder == null && !consentAsked) SettingsStore.SetInt(RhythmDuel.Ads.StandInConsentProvider.AnswerKey, 1);
        GameBoot.Start(T.Host);
        if (!ownAdPacing) BuiltInAdPacing();
        // the player has seen this run's login bonus (its own tests show it)
        RhythmDuel.Results.LoginBonusController.loginBonusShownThisRun = true;
        if (returning) RhythmDuel.Storage.PlayerDataStorage.SetNumberTimePlayGame(1);
        SceneManager.LoadScene(GameBoot.FirstScene);
    }

    /// <summary>The interstitials' pacing of the built-in values, over the game's own configuration.</summary>
    static void BuiltInAdPacing()
    {
        foreach (var pacing in new GameConstant[] { GameConfig.Constants.NUMBER_TIME_PLAY_GAME_CAN_SHOW_ADS,
                     GameConfig.Constants.TIME_BETWEEN_TWO_ADS_VIDEO, GameConfig.Constants.TIME_BETWEEN_TWO_ADS_VIDEO_2 })
            pacing.BoxedValue = pacing.DefaultValue;
    }

    public HeadlessBackend Backend => T.Backend;
    public string Active => SceneManager.ActiveScene.Name;
    public void Step(int frames = 1) => T.Step(frames);

    public bool RunUntil(Func<bool> condition, int frames = 60 * 30) => T.Host.RunUntil(condition, frames);

    /// <summary>Runs until the scene is the active one, then a few frames more for it to settle; a lucky wheel that
    /// opened by itself on arrival (the first time the player holds enough of its items) is closed, and the rating
    /// prompt that asks by itself (back home, one visit in three at random) is declined.</summary>
    public bool RunUntilScene(string name, int frames = 60 * 30)
    {
        if (!ReadOnUntil(() => Active == name, frames)) return false;
        Step(20);
        if (SceneObject.FindObjectsOfType<RhythmDuel.Results.GachaPopup>().FirstOrDefault(g => g.IsShown && !g.isSpinning) is { } wheel)
        {
            Click(wheel.SceneObject.GetComponentsInChildren<Button>().First(b => b.SceneObject.Name == "GachaCloseButton"));
            WheelsClosed++;
            Step(20);
        }
        if (SceneObject.FindObjectsOfType<RhythmDuel.UI.Common.RatePopup>().FirstOrDefault(r => r.isShow()) is { btnNo: { } no })
        {
            Click(no);
            PromptsDeclined++;
            Step(20);
        }
        return true;
    }

    /// <summary>How many rating prompts that asked by themselves the player declined.</summary>
    public int PromptsDeclined;

    /// <summary>How many lucky wheels that opened by themselves the player closed.</summary>
    public int WheelsClosed;

    public void Press(KeyCode key)
    {
        Backend.KeysHeld.Add(key); Step();
        Backend.KeysHeld.Remove(key); Step();
    }

    /// <summary>Clicks a live, shown button by its object's name.</summary>
    public void Click(string name) => Click(Button(name));

    public static Button Button(string name) =>
        SceneObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy)
        ?? throw new InvalidOperationException("no shown button " + name + "; shown: "
            + string.Join(", ", SceneObject.FindObjectsOfType<Button>().Where(b => b.SceneObject.ActiveInHierarchy).Select(b => b.SceneObject.Name)));

    public static Vector2 ScreenCentreOf(Button button)
    {
        Canvas.ForceUpdateCanvases();
        Span<Vector3> corners = stackalloc Vector3[4];
        button.RectTransform.GetWorldCorners(corners);
        return RectTransformUtility.WorldToScreenPoint(Canvas.RootOf(button.RectTransform)?.EventCamera, (corners[0] + corners[2]) / 2);
    }

    public void Click(Button button) => Click(T, button);

    /// <summary>A mouse click at the middle of a shown button: down for a frame, then up.</summary>
    public static void Click(TestHost t, Button button)
    {
        t.Backend.MousePosition = ScreenCentreOf(button);
        t.Backend.MouseHeld[0] = true; t.Step();
        t.Backend.MouseHeld[0] = false; t.Step();
    }

    /// <summary>The shown button under a parent whose label reads the text.</summary>
    public static Button ButtonLabelled(SceneObject parent, string label) =>
        parent.GetComponentsInChildren<Button>().FirstOrDefault(b => b.SceneObject.ActiveInHierarchy
            && b.SceneObject.GetComponentsInChildren<Label>().Any(l => l.Text == label))
        ?? throw new InvalidOperationException($"no button \"{label}\" under {parent.Name}");

    public GameController Game => GameController.THIS ?? throw new InvalidOperationException("no game scene");

    /// <summary>Plays the game scene with the keyboard: each player note the filter keeps is pressed at its perfect
    /// moment (a long note held to its end), each event stamped with the time the song reaches it; dialogues are
    /// read on with Return. Ends when <paramref name="until"/> holds or the game scene is left.</summary>
    public void Play(Func<BoxDataFilter, bool> hit, Func<bool> until, int maxFrames = 60 * 200)
    {
        var game = Game;
        Assert.True(RunUntil(() => game.isLoaded, 60 * 10), "the song did not load");
        var clock = game.musicController!;
        bool swap = LevelController.ins!.isSwapCharacter ^ game.isSongDataSwap;
        var notes = clock.levelData!.boxes.Where(n => n.note_id >= 0 && !n.isSkip && (n.mustHitSection ^ swap)).ToList();
        var events = new List<(double Time, int Lane, bool Down)>();
        double[] laneFree = new double[4];
        foreach (var n in notes)
        {
            if (!hit(new BoxDataFilter(n.start_time, n.note_id % 4))) continue;
            double down = game.PerfectTimeOf(n.start_time);
            double up = n.length > 0 ? game.PerfectTimeOf(n.start_time + n.length) + 0.02 : down + 0.05;
            events.Add((down, n.note_id % 4, true));
            events.Add((up, n.note_id % 4, false));
        }
        events = events.OrderBy(e => e.Time).ThenBy(e => e.Down ? 1 : 0).ToList();
        int next = 0, played = 0;
        for (int frame = 0; frame < maxFrames && !until() && GameController.THIS == game; frame++)
        {
            played = frame;
            if (DialogShown && frame % 20 == 0)
            {
                Press(KeyCode.Return);
                continue;
            }
            double songNow = clock.currentTime;
            // Events the song passed while it was not playing (a revival rolled it back) are dropped.
            while (next < events.Count && events[next].Time < songNow - 0.05) next++;
            while (game.gameState == GameState.PLAYING && songNow > 0 && next < events.Count && events[next].Time <= songNow + 2 * Backend.Delta)
            {
                var e = events[next++];
                Backend.ScheduleKey(LaneKey[e.Lane], e.Down, Input.FrameTime + (e.Time - songNow));
            }
            Step();
        }
        foreach (var k in LaneKey) Backend.ScheduleKey(k, false, Input.FrameTime);
        LastPlayFrames = played;
    }

    public int LastPlayFrames;

    static bool DialogShown => SceneObject.FindObjectsOfType<Dialog>().Any(d => d.SceneObject.ActiveInHierarchy);

    /// <summary>The close button of a shown stand-in advertisement, once it may be pressed.</summary>
    internal static Button? AdClose => SceneObject.FindObjectsOfType<RhythmDuel.Ads.StandInAdPanel>()
        .Where(p => p.SceneObject.ActiveInHierarchy)
        .SelectMany(p => p.SceneObject.GetComponentsInChildren<Button>())
        .FirstOrDefault(b => b.SceneObject.Name == "Close" && b.SceneObject.ActiveInHierarchy && b.IsInteractable());

    /// <summary>How many stand-in advertisements the player closed.</summary>
    public int AdsClosed;

    /// <summary>The button of a shown reward popup (achievement rewards arrive a few seconds after a song).</summary>
    static Button? RewardClose => SceneObject.FindObjectsOfType<Button>()
        .FirstOrDefault(b => b.SceneObject.Name == "RewardCloseButton" && b.SceneObject.ActiveInHierarchy);

    /// <summary>The OK of the watched-ads progress popup, which shows before an interstitial while the day's ad
    /// rewards are not all paid, once it may be pressed.</summary>
    internal static Button? AdProgressClose => SceneObject.FindObjectsOfType<RhythmDuel.Results.AdAccumulateRewardPopup>()
        .Where(p => p.IsShown && p.canHide)
        .SelectMany(p => p.SceneObject.GetComponentsInChildren<Button>())
        .FirstOrDefault(b => b.SceneObject.Name == "AdAccumulateCloseButton" && b.SceneObject.ActiveInHierarchy);

    /// <summary>How many times the player closed the watched-ads progress popup.</summary>
    public int AdProgressClosed;

    /// <summary>Presses the OK of the watched-ads progress when it shows (the ad comes after it); false when none shows.</summary>
    public bool CloseAdProgress()
    {
        if (AdProgressClose is not { } ok) return false;
        Click(ok);
        AdProgressClosed++;
        return true;
    }

    /// <summary>How many reward popups the player closed.</summary>
    public int RewardsClosed;

    /// <summary>What each reward popup the player closed showed: its amount, its picture and the scene under it.</summary>
    public readonly List<(string Amount, Sprite? Icon, string Scene)> RewardsSeen = new();

    /// <summary>Closes the reward popups that show now (none waits: the check is immediate).</summary>
    public void CloseRewards() => ReadOnUntil(() => RewardClose == null, 60 * 5);

    /// <summary>Runs until the condition holds, as a player waits: shown dialogues are read on with Return, a
    /// stand-in advertisement is closed once its close button shows, and a reward popup is closed.</summary>
    public bool ReadOnUntil(Func<bool> condition, int frames = 60 * 30)
    {
        System.Diagnostics.Stopwatch? waited = null;
        for (int i = 0, step = 0; i < frames; i++, step++)
        {
            if (condition()) return true;
            // a frame that waits for a worker (a song file opened, a picture decoded) does not count
            if (T.Host.WaitsForWork(ref waited)) i--;
            ReadOn(step);
        }
        return condition();
    }

    /// <summary>Reads on (as <see cref="ReadOnUntil"/>) until what another thread brings holds, such as a web
    /// service's answer: that comes in the machine's time, not the game's, so the frames go on with a short sleep
    /// between them for up to <paramref name="seconds"/> of wall time, however many frames a busy machine needs.</summary>
    public bool ReadOnUntilAnswered(Func<bool> condition, double seconds = 120)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; waited.Elapsed.TotalSeconds < seconds; i++)
        {
            if (condition()) return true;
            ReadOn(i);
            Thread.Sleep(2);
        }
        return condition();
    }

    /// <summary>One step of reading on: a shown dialogue is read on with Return (every 20th step), a stand-in
    /// advertisement closed, a reward popup closed; else a frame.</summary>
    void ReadOn(int step)
    {
        if (DialogShown && step % 20 == 0) Press(KeyCode.Return);
        else if (AdClose is { } close) { Click(close); AdsClosed++; }
        else if (CloseAdProgress()) return;
        else if (RewardClose is { } ok)
        {
            var shown = ok.SceneObject.GetComponentInParent<RhythmDuel.Results.RewardReceivedPopup>()!;
            RewardsSeen.Add((shown.numText!.Text, shown.rewardIcon!.Sprite, Active));
            Click(ok);
            RewardsClosed++;
        }
        else Step();
    }

    public void Dispose()
    {
        SettingsStore.Close();
        T.Dispose();
    }

    /// <summary>The game closed and started again on the same data folder, as a second run of the program: this
    /// player's host goes (its folder stays), and the new player, whose host is a fresh one, owns the folder.</summary>
    public RoadPlayer Restart()
    {
        int width = Backend.ScreenWidth, height = Backend.ScreenHeight;
        T.KeepDataFolder = true;
        // as the program ends: the host goes first (what its objects do as they go is saved with it), then the store
        T.Dispose();
        SettingsStore.Close();
        return new RoadPlayer(width, height, dataFolder: T.DataFolder);
    }
}

/// <summary>A note as the play filter sees it: its chart time and lane.</summary>
public readonly record struct BoxDataFilter(float Time, int Lane);
