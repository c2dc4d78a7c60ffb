/*
 * Tests the base pieces the rest of the game builds on: singletons, scene names, configuration,
 * the debug log, object pools, delayed calls and object helpers. The classes do not depend on one
 * another; those that need scenes own a TestHost, which xUnit creates and disposes around a test.
 * A scene is loaded by name, with an optional builder that places objects in it, and time moves on
 * through Step or RunSeconds. Several helpers destroy objects at the next step, so the tests step
 * before they check. Configuration tests write static values and restore them in a finally block.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;
using RhythmDuel.Tests.TestSupport;

namespace RhythmDuel.Tests.Foundation;

public sealed class SingletonTests : IDisposable
{
    readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Keeps the base Awake, which registers a placed instance by itself. Hooks stays 0 for a
    /// placed instance and becomes 1 for one that the Instance accessor had to create.
    /// </summary>
    public sealed class Manager : Singleton<Manager>
    {
        public int Hooks;
        protected override void OnInstanceCreated() => Hooks++;
    }

    /// <summary>A manager whose own creation step replaces the base one.</summary>
    public sealed class Own : Singleton<Own>
    {
        public int Hooks;
        /// <summary>
        /// Left empty so that the base registration does not happen; Instance then has to search
        /// the scene for the object.
        /// </summary>
        protected override void Awake() { }
        protected override void OnInstanceCreated() => Hooks++;
    }

    public sealed class Light : SingletonComponent<Light> { }

    [Fact]
    public void First_access_creates_named_kept_object_and_runs_hook_once()
    {
        _t.Load("A");
        var m = Manager.Instance;
        Assert.Equal("(singleton) Manager", m.SceneObject.Name);
        Assert.Same(m, Manager.Instance);
        Assert.Equal(1, m.Hooks);
        _t.Load("B");
        Assert.True(m.IsAlive());
        Assert.Same(m, Manager.Instance);
        // A SingletonComponent object is named after its type alone, without the "(singleton)"
        // prefix.
        Assert.Equal("Light", Light.Instance.SceneObject.Name);
    }

    [Fact]
    public void A_placed_instance_with_the_base_creation_step_goes_with_its_scene_and_the_latest_wins()
    {
        _t.Load("A", _ => new SceneObject("placed").AddComponent<Manager>());
        var placed = Manager.Instance;
        Assert.Equal("placed", placed.SceneObject.Name);
        // The hook belongs to creation through Instance, so it does not run for a placed object.
        // The missing log line shows that no search was needed, because Awake had already
        // registered the instance.
        Assert.Equal(0, placed.Hooks);
        Assert.DoesNotContain(_t.Logs, l => l.Text.StartsWith("[Singleton]"));

        _t.Load("B", _ => new SceneObject("again").AddComponent<Manager>());
        Assert.False(placed.IsAlive());
        var again = Manager.Instance;
        Assert.Equal("again", again.SceneObject.Name);

        // Clears the remembered instance, so the access after the next load creates a fresh one
        // that is kept across scenes.
        Manager.ForgetInstance();
        _t.Load("C");
        var kept = Manager.Instance;
        _t.Load("D", _ => new SceneObject("later").AddComponent<Manager>());
        // Both managers are alive at this point, yet Instance has moved to the later one: the last
        // Awake wins, even over a kept object.
        Assert.True(kept.IsAlive());
        Assert.Equal("later", Manager.Instance.SceneObject.Name);
    }

    [Fact]
    public void A_placed_instance_with_its_own_creation_step_is_found_logged_and_kept()
    {
        _t.Load("A", _ => new SceneObject("mine").AddComponent<Own>());
        var own = Own.Instance;
        Assert.Equal("mine", own.SceneObject.Name);
        Assert.Contains(_t.Logs, l => l.Text == "[Singleton] Using instance already created: mine");
        Assert.Equal(0, own.Hooks);
        // Own has no registration in Awake, so the second object does not take over, and the one
        // found first survives the load.
        _t.Load("B", _ => new SceneObject("second").AddComponent<Own>());
        Assert.True(own.IsAlive());
        Assert.Same(own, Own.Instance);
    }

    [Fact]
    public void Two_placed_instances_log_the_error_once_and_give_one_of_them()
    {
        _t.Load("Two", _ => { new SceneObject("a").AddComponent<Manager>(); new SceneObject("b").AddComponent<Manager>(); });
        // Awake has registered one of the two already. Forgetting it forces the search, which then
        // finds both and logs the error.
        Manager.ForgetInstance();
        var first = Manager.Instance;
        var again = Manager.Instance;
        Assert.Same(first, again);
        // The second access uses the remembered instance and does not search, so the error appears
        // once.
        Assert.Single(_t.Logs, l => l.Text.Contains("there should never be more than 1 singleton"));
        Assert.Equal(0, first.Hooks);
    }

    [Fact]
    public void Reloaded_scene_component_removes_itself_but_keeps_its_object()
    {
        // Registered by name so that the same builder runs at both loads and produces a second
        // Light while the first is still alive.
        SceneManager.Register("WithLight", _ => new SceneObject("holder").AddComponent<Light>());
        SceneManager.LoadScene("WithLight");
        var first = Light.Instance;
        SceneManager.LoadScene("WithLight");
        var holders = SceneObject.FindObjectsWithTag("Untagged").Where(o => o.Name == "holder").ToArray();
        Assert.Same(first, Light.Instance);
        // The surplus component removes itself alone. Its object stays, since it may carry other
        // components, and shows up here as a holder without a Light.
        Assert.Contains(holders, h => h.GetComponent<Light>() == null);
    }

    [Fact]
    public void Destroyed_instance_is_resolved_again()
    {
        _t.Load("A");
        var m = Manager.Instance;
        // Destroyed at once, not at the next step, so the following access already meets a dead
        // reference and must not hand it out.
        SceneObject.DestroyImmediate(m.SceneObject);
        Assert.NotSame(m, Manager.Instance);
    }
}

public class SceneNameTests
{
    /// <summary>
    /// The orientation is looked up per scene and not read from the name: GameDownToUpLandscape is
    /// portrait. An unknown scene gets portrait too.
    /// </summary>
    [Theory]
    [InlineData("GameLandscape", ScreenOrientation.LandscapeLeft)]
    [InlineData("GameMusicLoopHtml", ScreenOrientation.LandscapeLeft)]
    [InlineData("GameContainerLandscape", ScreenOrientation.LandscapeLeft)]
    [InlineData("GameDownToUpLandscape", ScreenOrientation.Portrait)]
    [InlineData("Home", ScreenOrientation.Portrait)]
    [InlineData("NoSuchScene", ScreenOrientation.Portrait)]
    public void Orientation_per_scene(string scene, ScreenOrientation expected) => Assert.Equal(expected, SceneController.OrientationOf(scene));

    [Fact]
    public void Banner_reward_scenes_are_exactly_the_twelve_play_scenes()
    {
        string[] yes = ["Game", "GameLandscape", "GameDownToUp", "GameDownToUpLandscape", "GameChallenge", "VidivIdoGame", "ShottingGame",
            "GameCharTestSimulator", "GameChallengeDownToUp", "GameChallengeVidivIdo", "GameChallengeShooting", "GameCharTestSimulatorV2"];
        // Names close to the play scenes, such as GameContainer or GameResult, must be refused,
        // which rules out a match by the "Game" prefix.
        string[] no = ["Home", "ModeSelect5", "GameResult", "ChallengeGameResult", "TwoRivoGameResult", "GameResultFood", "GameContainer", "GameTwoRivo", "Leaderboard"];
        Assert.All(yes, s => Assert.True(SceneController.IsSceneCanGetRewardFromBannerAd(s), s));
        Assert.All(no, s => Assert.False(SceneController.IsSceneCanGetRewardFromBannerAd(s), s));
        Assert.Equal("ModeSelect5", SceneController.SCENE_MODE_SELECT);
        Assert.Equal("GameResult", SceneController.SCENE_GAME_RESULT);
    }

    [Fact]
    public void Headless_screen_turns_for_landscape_scene()
    {
        using var t = new TestHost();
        SceneController.SetScreenOrientation(SceneController.SCENE_GAME_LANDSCAPE);
        Assert.True(Screen.Width > Screen.Height);
        // Goes back to portrait as well, so a switch that works in one direction alone would fail.
        SceneController.SetScreenOrientation(SceneController.SCENE_HOME);
        Assert.True(Screen.Height > Screen.Width);
    }
}

public class GameConfigTests
{
    [Fact]
    public void Derived_values()
    {
        Assert.Equal(591, GameConfig.GAME_VERSION_INT());
        Assert.True(GameConfig.brighterColor.R > 1 && GameConfig.brighterColor.B > 1);
        // The components are divided by 255 but not limited to 1: 300 / 255 is about 1.18.
        Assert.Equal(300f / 255f, GameConfig.brighterColor.R, 4);
        Assert.Equal(20f / 255f, GameConfig.darkerColor.R, 4);
        Assert.EndsWith("/store/apps/details?id=" + Application.Identifier, GameConfig.GAME_URL);
        Assert.Equal(11, GameConfig.LANGUAGES_CODE.Length);
        // The two lists must have equal length, so that an index into one has a partner in the
        // other.
        Assert.Equal(GameConfig.LANGUAGES_CODE.Length, GameConfig.LANGUAGES_NAME.Length);
        // A fixed count makes an accidental gain or loss of a remote field visible; change it
        // together with the table.
        Assert.Equal(258, GameConfig.RemoteFields.Count);
        Assert.StartsWith("bf,", GameConfig.UNLOCK_CHARACTER_ID_DEFAULT);
    }

    /// <summary>
    /// Reflection collects the writable static properties, so a misspelt or removed name in
    /// RemoteFields fails here. LIST_KEYS and AUTO_PLAY must stay out of reach of remote values.
    /// </summary>
    [Fact]
    public void Every_remote_field_is_a_field_of_the_table()
    {
        var fields = typeof(GameConfig).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(p => p.CanWrite).Select(p => p.Name).ToHashSet();
        Assert.All(GameConfig.RemoteFields, name => Assert.Contains(name, fields));
        Assert.DoesNotContain("LIST_KEYS", GameConfig.RemoteFields);
        Assert.DoesNotContain("AUTO_PLAY", GameConfig.RemoteFields);
    }

    [Fact]
    public void The_api_key_and_secret_never_show_in_a_log_line()
    {
        var (keys, secrets) = (GameConfig.LIST_KEYS, GameConfig.LIST_SECRETS);
        try
        {
            GameConfig.LIST_KEYS = ["Kx7Qp2Lm9Zr4"];
            GameConfig.LIST_SECRETS = ["s3cr3tS3cr3tS3cr3tS3cr3tS3cr3t00"];
            // Registers the values held at this moment, so both lists have to be filled before the
            // call.
            GameConfig.RegisterLogSecrets();
            Assert.Equal("key *** secret ***", LogText.Redact("key Kx7Qp2Lm9Zr4 secret s3cr3tS3cr3tS3cr3tS3cr3tS3cr3t00"));
        }
        finally { (GameConfig.LIST_KEYS, GameConfig.LIST_SECRETS) = (keys, secrets); }
    }

    /// <summary>
    /// The first three parts weigh 100, 10 and 1 and are simply added: 5.10.2 gives 500 + 100 + 2 =
    /// 602, the same as 6.0.2. A fourth part is ignored.
    /// </summary>
    [Theory]
    [InlineData("5.10.2", 602)]
    [InlineData("6.0.2", 602)]
    [InlineData("1.2.3.4", 123)]
    public void Version_parts_are_weighted_without_carry(string version, int expected)
    {
        var old = GameConfig.GAME_VERSION_STR;
        try { GameConfig.GAME_VERSION_STR = version; Assert.Equal(expected, GameConfig.GAME_VERSION_INT()); }
        finally { GameConfig.GAME_VERSION_STR = old; }
    }
}

public sealed class GameLogTests : IDisposable
{
    readonly List<(LogLevel, string)> _lines = new();
    readonly Action<LogLevel, string> _l;
    /// <summary>
    /// The delegate is kept in a field because RemoveListener needs the same one that was added;
    /// otherwise the listener would stay on after the test.
    /// </summary>
    public GameLogTests() { _l = (lv, s) => _lines.Add((lv, s)); Log.AddListener(_l); }
    public void Dispose() => Log.RemoveListener(_l);

    /// <summary>
    /// Debug mode off silences errors as well as information. A null message becomes the prefix
    /// alone, and other values are turned into text.
    /// </summary>
    [Fact]
    public void Writes_only_in_debug_mode_with_prefix()
    {
        GameLog.IsDebugMode = false;
        GameLog.LogInfo("abc"); GameLog.LogError("x");
        Assert.Empty(_lines);
        GameLog.IsDebugMode = true;
        GameLog.LogInfo("abc"); GameLog.LogWarning(null); GameLog.LogError(5);
        Assert.Equal([(LogLevel.Info, "[DEBUG] abc"), (LogLevel.Warning, "[DEBUG] "), (LogLevel.Error, "[DEBUG] 5")], _lines);
    }
}

public sealed class ObjectPoolTests : IDisposable
{
    readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The PoolItem on the template gives the copies a place to store the pool they belong to.
    /// </summary>
    static SceneObject Template() { var t = SceneObject.CreateTemplate("note"); t.AddComponent<PoolItem>(); return t; }

    [Fact]
    public void Growth_rules_and_reuse_order()
    {
        _t.Load("P");
        var pool = new ObjectPool();
        // Without a template there is nothing to copy, so even a call that allows growth returns
        // null.
        Assert.Null(pool.Get(true));

        var parent = new SceneObject("parent").Transform;
        var template = Template();
        // Besides making a free copy this gives the pool its template, from which Get can grow
        // later.
        var seeded = pool.CreateFree(template, parent);
        Assert.Same(pool, seeded.GetComponent<PoolItem>()!.pool);
        var a = pool.Get(true)!;
        Assert.Same(seeded, a);
        Assert.True(a.ActiveSelf);
        var b = pool.Get(true)!;
        Assert.NotSame(a, b);
        Assert.Same(parent, b.Transform.Parent);
        // The free list is a queue: b goes back first and so comes out first.
        pool.Return(b); pool.Return(a);
        Assert.Same(b, pool.Get(true));
        Assert.Same(a, pool.Get(true));
    }

    [Fact]
    public void Dead_entries_are_skipped_and_double_return_keeps_one_entry()
    {
        _t.Load("P");
        var parent = new SceneObject("parent").Transform;
        var pool = new ObjectPool();
        var t = Template();
        var o1 = pool.CreateFree(t, parent); var o2 = pool.CreateFree(t, parent); var o3 = pool.CreateFree(t, parent);
        // Objects can be destroyed from outside while they wait in the pool. Get has to pass over
        // the two dead entries and return the third.
        SceneObject.DestroyImmediate(o1); SceneObject.DestroyImmediate(o2);
        Assert.Same(o3, pool.Get(false));
        pool.Return(o3); pool.Return(o3);
        Assert.Single(pool.freeObjects);
        Assert.Empty(pool.usedObjects);
    }

    [Fact]
    public void An_object_is_never_free_twice_after_AddUsed_and_ReturnAll()
    {
        _t.Load("P");
        var parent = new SceneObject("parent").Transform;
        var pool = new ObjectPool();
        var o = pool.CreateFree(Template(), parent);
        // The object is still on the free list here. Moving it to the used list, even twice, must
        // not leave a second entry behind, or two callers could later be given the same object.
        pool.AddUsed(o); pool.AddUsed(o);
        pool.Return(o);
        pool.AddUsed(o);
        pool.ReturnAll();
        Assert.Single(pool.freeObjects);
        Assert.False(o.ActiveSelf);
        var first = pool.Get(false);
        Assert.Same(o, first);
        // Growth is not allowed in this call, so null proves that the free list held one entry.
        Assert.Null(pool.Get(false));
    }

    [Fact]
    public void ReturnAll_deactivates_and_queues_behind_the_free_ones()
    {
        _t.Load("P");
        var parent = new SceneObject("parent").Transform;
        var pool = new ObjectPool();
        var t = Template();
        for (int i = 0; i < 3; i++) pool.CreateFree(t, parent);
        var u1 = pool.Get(true)!;
        var u2 = pool.Get(true)!;
        var stillFree = pool.freeObjects.Single();
        pool.ReturnAll();
        // The objects taken go to the end of the queue in the order they were taken, behind the
        // one that was never used.
        Assert.Equal([stillFree, u1, u2], pool.freeObjects);
        Assert.False(u1.ActiveSelf || u2.ActiveSelf);
        Assert.Empty(pool.usedObjects);
    }

    [Fact]
    public void The_first_object_in_use_decides_the_parent_even_when_it_has_none()
    {
        _t.Load("P");
        var parent = new SceneObject("parent").Transform;
        var pool = new ObjectPool();
        pool.CreateFree(new SceneObject("live", parent), parent);
        var a = pool.Get(true)!;
        // Growth takes the parent from the first object in use. Without one the call returns null
        // and adds nothing, although the template has a parent; once the parent is set again,
        // growth works.
        a.Transform.SetParent(null);
        Assert.Null(pool.Get(true));
        Assert.Single(pool.usedObjects);
        a.Transform.SetParent(parent);
        Assert.Same(parent, pool.Get(true)!.Transform.Parent);
    }

    [Theory]
    [InlineData(false)] // a template from the resources has no parent: nothing to grow from
    [InlineData(true)]  // a template in the scene still knows its parent
    public void DestroyAll_empties_both_lists_and_keeps_the_template(bool templateInScene)
    {
        _t.Load("P");
        var parent = new SceneObject("parent").Transform;
        var template = templateInScene ? new SceneObject("live", parent) : Template();
        var pool = new ObjectPool();
        var made = pool.CreateFree(template, parent);
        pool.CreateFree(template, parent);
        var used = pool.Get(true)!;
        // One copy is in use and one is free at this moment, so both lists have something to
        // destroy.
        pool.DestroyAll();
        Assert.Empty(pool.freeObjects);
        Assert.Empty(pool.usedObjects);
        Assert.False(made.IsAlive() || used.IsAlive());
        Assert.Same(template, pool.template);
        // With no object in use left to give a parent, growth has to fall back on the parent of
        // the template.
        var next = pool.Get(true);
        if (templateInScene) Assert.Same(parent, next!.Transform.Parent);
        else Assert.Null(next);
    }

    [Fact]
    public void Prewarm_counts_and_ReturnAfter()
    {
        _t.Load("P");
        var host = new SceneObject("host").AddComponent<PoolItem>();
        var parent = new SceneObject("parent").Transform;
        var pool = new ObjectPool();
        var t = Template();
        for (int i = 0; i < 5; i++) pool.CreateFree(t, parent);
        // Five free objects already meet the requested five, so nothing is added.
        host.StartRoutine(pool.Prewarm(t, parent, 5));
        Assert.Equal(5, pool.freeObjects.Count);

        var pool2 = new ObjectPool();
        for (int i = 0; i < 4; i++) pool2.CreateFree(t, parent);
        host.StartRoutine(pool2.Prewarm(t, parent, 5));
        // With four free the full five are added, not just the missing one. The first copy appears
        // as soon as the routine starts, the rest over later frames, up to 4 + 5 = 9.
        Assert.Equal(5, pool2.freeObjects.Count);
        _t.Step(10);
        Assert.Equal(9, pool2.freeObjects.Count);

        var used = pool2.Get(true)!;
        // A delay of 0 means "do not return", not "return at once": the object is still in use
        // five frames later.
        pool2.ReturnAfter(used, 0);
        _t.Step(5);
        Assert.Contains(used, pool2.usedObjects);
        pool2.ReturnAfter(used, 0.5f);
        _t.Host.RunSeconds(0.6f);
        Assert.DoesNotContain(used, pool2.usedObjects);
        // A timed return leaves the object active, unlike ReturnAll, so hiding it is up to the
        // caller.
        Assert.True(used.ActiveSelf);
    }
}

public sealed class DelayedCallTests : IDisposable
{
    readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The callback waits for a later frame even with no delay, stands still while the time scale
    /// is 0, and is dropped when its host object is switched off before the time is up.
    /// </summary>
    [Fact]
    public void Calls_after_the_delay_in_game_time_and_never_when_the_host_goes()
    {
        _t.Load("D");
        var host = new SceneObject("h").AddComponent<PoolItem>();
        int calls = 0;
        host.StartRoutine(DelayedCall.Create(0, () => calls++));
        Assert.Equal(0, calls);
        _t.Step(2);
        Assert.Equal(1, calls);

        GameTime.TimeScale = 0;
        host.StartRoutine(DelayedCall.Create(0.1f, () => calls++));
        _t.Host.RunSeconds(0.5f);
        Assert.Equal(1, calls);
        GameTime.TimeScale = 1;
        _t.Host.RunSeconds(0.2f);
        Assert.Equal(2, calls);

        host.StartRoutine(DelayedCall.Create(0.1f, () => calls++));
        host.SceneObject.SetActive(false);
        _t.Host.RunSeconds(0.3f);
        Assert.Equal(2, calls);
        host.SceneObject.SetActive(true);
        host.StartRoutine(DelayedCall.Create(0.1f, null));
        _t.Host.RunSeconds(0.3f);
    }

    [Fact]
    public void Coroutiner_hosts_remove_themselves_and_shared_runner_survives_scenes()
    {
        _t.Load("D");
        Coroutiner.StartRoutine(Empty());
        Coroutiner.StartRoutine(Empty());
        // A host object is made per call and not shared, hence two of them. Their routines end at
        // once, and the hosts are gone a few frames later.
        Assert.Equal(2, SceneManager.ActiveScene.GetRootObjects().Count(o => o.Name == "Coroutiner"));
        _t.Step(3);
        Assert.DoesNotContain(SceneManager.ActiveScene.GetRootObjects(), o => o.Name == "Coroutiner");

        int fired = 0;
        CoroutineFunction.Instance.PlayAfterTime(0.2f, () => fired++);
        // This routine lives on an object of scene D, so loading E ends it. Had it survived, the
        // total would be 11 instead of 1.
        Coroutiner.StartRoutine(DelayedCall.Create(0.2f, () => fired += 10));
        _t.Load("E");
        _t.Host.RunSeconds(0.4f);
        Assert.Equal(1, fired);
    }

    static System.Collections.IEnumerator Empty() { yield break; }
}

public class ObjectUtilTests
{
    public enum Ease { Linear, InOutCubic }
    /// <summary>
    /// Mixes public fields with a property, because CopyFields must copy the first kind and leave
    /// the second.
    /// </summary>
    class Character { public string Name = "a"; public List<int> Items = [1]; public int Hidden { get; set; } = 3; }
    class SubCharacter : Character { public int Extra = 7; }

    /// <summary>
    /// The fallback is the second member, so a failed match cannot be mistaken for Linear, the zero
    /// value of the enumeration.
    /// </summary>
    [Theory]
    [InlineData("linear", Ease.Linear)]
    [InlineData("LINEAR", Ease.Linear)]
    [InlineData("inoutcubic", Ease.InOutCubic)]
    [InlineData("", Ease.InOutCubic)]
    [InlineData(null, Ease.InOutCubic)]
    [InlineData("1", Ease.InOutCubic)]
    [InlineData("nope", Ease.InOutCubic)]
    public void ParseEnumOrDefault_matches_names_only(string? text, Ease expected) => Assert.Equal(expected, ObjectUtil.ParseEnumOrDefault(text, Ease.InOutCubic));

    [Fact]
    public void CopyFields_copies_public_fields_shallowly()
    {
        var src = new Character { Name = "bf", Hidden = 9 };
        var dst = new SubCharacter();
        // The type argument limits the copy to the fields of Character, so Extra keeps its 7.
        // Hidden stays 3 and not 9, and the list is shared: a change through one object shows in
        // the other.
        ObjectUtil.CopyFields<Character>(src, dst);
        Assert.Equal("bf", dst.Name);
        Assert.Same(src.Items, dst.Items);
        Assert.Equal(7, dst.Extra);
        Assert.Equal(3, dst.Hidden);
    }

    [Fact]
    public void Random_helpers()
    {
        var list = new List<int>();
        RandomUtil.Shuffle(list, new Random(1));
        Assert.Empty(list);
        var seq = Enumerable.Range(0, 10).ToArray();
        // Two generators with the same seed must give the same pick, so a draw can be repeated.
        Assert.Equal(RandomUtil.TakeRandom(seq, 4, new Random(7)), RandomUtil.TakeRandom(seq, 4, new Random(7)));
        // Asking for 50 out of 10 still yields all ten values and no error. The last check shows
        // that drawing leaves the source in its order.
        Assert.Equal(10, RandomUtil.TakeRandom(seq, 50).Distinct().Count());
        Assert.Empty(RandomUtil.TakeRandom(seq, 0));
        Assert.Equal(Enumerable.Range(0, 10), seq);
    }
}

public sealed class ObjectHelperTests : IDisposable
{
    readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    [Fact]
    public void Parent_reset_scale_and_destroy_helpers()
    {
        _t.Load("H");
        var parent = new SceneObject("p");
        // The parent is scaled and moved so that a mix-up of local and world values would show.
        // The child keeps its world position at x = 3, while its local scale is set to 1 and no
        // longer makes up for the parent's.
        parent.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 1);
        parent.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
        var child = new SceneObject("c");
        child.Transform.LocalPosition = new System.Numerics.Vector3(3, 0, 0);
        child.Transform.SetParentResetScale(parent.Transform);
        Assert.Equal(System.Numerics.Vector3.One, child.Transform.LocalScale);
        Assert.Equal(3f, child.Transform.Position.X, 4);

        var lonely = new SceneObject("lonely");
        lonely.DestroyChildren();
        Assert.True(lonely.IsAlive());

        var a = new SceneObject("a", parent.Transform); a.AddComponent<PoolItem>();
        var b = new SceneObject("b", parent.Transform);
        // Removes the children that carry the component and spares the others. They are gone after
        // the next step, whereas DestroyComponentNow below takes effect at once.
        parent.DestroyObjectsWith<PoolItem>();
        _t.Step();
        Assert.False(a.IsAlive());
        Assert.True(b.IsAlive());
        b.AddComponent<PoolItem>();
        b.DestroyComponentNow<PoolItem>();
        Assert.Null(b.GetComponent<PoolItem>());
        parent.DestroyChildren();
        _t.Step();
        Assert.Empty(parent.Transform.Children);
        Assert.True(parent.IsAlive());
    }

    [Fact]
    public void Clearing_click_listeners_leaves_no_working_handler()
    {
        _t.Load("H");
        int calls = 0;
        var template = SceneObject.CreateTemplate("Button", rect: true);
        var templateButton = template.AddComponent<Button>();
        // The two setup handlers differ in their listener state, as clearing has to switch off
        // both kinds. Together with the two added at run time a press counts 4.
        templateButton.OnClick.AddPersistentListener(() => calls++, "A");
        templateButton.OnClick.AddPersistentListener(() => calls++, "B", ListenerState.EditorAndRuntime);

        var button = SceneObject.Instantiate(template).GetComponent<Button>()!; // the setup handlers come along
        button.OnClick.AddListener(() => calls++);
        button.OnClick.AddListener(() => calls++);
        button.Press();
        Assert.Equal(4, calls);

        button.ClearClickListeners();
        calls = 0;
        button.Press();
        Assert.Equal(0, calls);
        Assert.False(button.OnClick.HasListeners);
        Assert.Equal(2, button.OnClick.PersistentListenerCount); // switched off, not forgotten

        button.OnClick.AddListener(() => calls += 10); // a handler added afterwards is the only one that runs
        button.Press();
        Assert.Equal(10, calls);
    }

    [Theory]
    [InlineData(200f, 100, 50, false, 100f)]   // 200 wide, a 100 × 50 sprite: half as high as wide
    [InlineData(90f, 30, 60, false, 180f)]
    [InlineData(0f, 100, 50, true, 150f)]      // stretched across a 300-wide parent: the width is the rectangle's
    [InlineData(200f, 0, 50, false, 40f)]      // a sprite with no width: left alone
    [InlineData(200f, 100, 0, false, 40f)]     // a sprite with no height: left alone
    [InlineData(200f, -1, 50, false, 40f)]     // no sprite: left alone
    public void Fitting_an_image_to_its_sprite_keeps_the_width(float width, int spriteWidth, int spriteHeight, bool stretched, float expectedHeight)
    {
        _t.Load("H");
        var parent = UIFactory.CreateRect(Canvas.Create("C").RectTransform, "Parent", new System.Numerics.Vector2(300, 300));
        var image = UIFactory.CreateImage(parent, "Picture");
        var rt = image.RectTransform;
        // With anchors at both sides SizeDelta.X is added to the parent's width, so 0 means the
        // full 300, and the height becomes 300 × 50 / 100 = 150.
        if (stretched) { rt.AnchorMin = new System.Numerics.Vector2(0, 0.5f); rt.AnchorMax = new System.Numerics.Vector2(1, 0.5f); }
        // The starting height of 40 is what must remain whenever no ratio can be worked out.
        rt.SizeDelta = new System.Numerics.Vector2(width, 40);
        // A negative width stands for an image without a sprite; a width of 0 does assign one and
        // so tests the division.
        if (spriteWidth >= 0)
            image.Sprite = new Sprite(new Texture(4, 4, new byte[64], "t"), new Rect(0, 0, spriteWidth, spriteHeight), new System.Numerics.Vector2(0.5f, 0.5f));
        float widthBefore = rt.Rect.Width;

        SpriteUtil.FitHeightToSprite(image);
        Assert.Equal(widthBefore, rt.Rect.Width, 3);
        Assert.Equal(expectedHeight, rt.Rect.Height, 3);
    }
}
