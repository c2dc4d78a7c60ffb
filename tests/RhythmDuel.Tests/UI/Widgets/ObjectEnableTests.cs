/*
 * Checks the components that show or hide objects by a rule: a remote switch, the game version,
 * the game mode, game constants or a stored value. Remote values come from an in-memory source
 * that must be installed before a controller starts, since the controller reads its key on
 * activation. The condition components are simply asked through IsEnabled, and a manager applies
 * such conditions to a list of objects after a delay.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Widgets.ObjectEnable;

namespace RhythmDuel.Tests.UI.Widgets;

public sealed class ObjectEnableTests : IDisposable
{
    readonly WidgetFixture _f = new();

    /// <summary>
    /// The remote configuration is static, so it is reset here to keep one test's values from
    /// reaching the next.
    /// </summary>
    public void Dispose()
    {
        RemoteConfig.ResetForTests();
        _f.Dispose();
    }

    /// <summary>
    /// Always ready and never failed, so no test has to wait for a load. It holds the dictionary it
    /// was given, and a test may change an entry later through All.
    /// </summary>
    sealed class Values(Dictionary<string, string> values) : IRemoteConfigSource
    {
        public Dictionary<string, string> All { get; } = values;
        public bool IsReady => true;
        public bool HasFailed => false;
        public void Begin() { }
        public bool TryGetValue(string key, out string value) => All.TryGetValue(key, out value!);
    }

    Values Remote(Dictionary<string, string>? values = null)
    {
        var source = new Values(values ?? []);
        RemoteConfig.Source = source;
        return source;
    }

    /// <summary>
    /// Adds the component to an inactive object and activates it only after the name and setup are
    /// in place, because the switch is evaluated on start. The frame step lets that happen before
    /// the result is read.
    /// </summary>
    T Controller<T>(FeatureSwitch name, Action<T>? setup = null) where T : ObjectEnableController, new()
    {
        var obj = new SceneObject("Button");
        obj.SetActive(false);
        var c = obj.AddComponent<T>();
        c.name = name;
        setup?.Invoke(c);
        obj.SetActive(true);
        _f.Step();
        return c;
    }

    /// <summary>
    /// The key for this switch is ONOTEUP. A number from remote wins over the default in both
    /// directions, and 2 shows the object just as 1 does; text that cannot be parsed leaves the
    /// default in force.
    /// </summary>
    [Theory]
    [InlineData(null, 1, true)]     // no remote value: DEFAULT 1
    [InlineData(null, 0, false)]
    [InlineData("abc", 1, true)]    // not a number counts as missing
    [InlineData("0", 1, false)]
    [InlineData("2", 0, true)]
    public void A_switch_reads_its_remote_key_or_its_default(string? remote, int fallback, bool shown)
    {
        Remote(remote == null ? [] : new() { ["ONOTEUP"] = remote });
        var c = Controller<ObjectEnableController>(FeatureSwitch.NOTE_UP_MODE, c => c.DEFAULT = fallback);
        Assert.Equal(shown, c.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The remote number has to be in the list, so an empty list hides the object whatever the
    /// remote value is.
    /// </summary>
    [Theory]
    [InlineData(new int[0], "3", false)]
    [InlineData(new[] { 2, 3 }, "3", true)]
    [InlineData(new[] { 2, 3 }, "1", false)]
    public void A_group_switch_must_have_one_of_its_values(int[] values, string remote, bool shown)
    {
        Remote(new() { ["OTWORV"] = remote });
        var c = Controller<GroupObjectEnableController>(FeatureSwitch.TWO_RIVO_MODE, c => c.objectEnableConfigValues = values);
        Assert.Equal(shown, c.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_hidden_controller_is_shown_again_by_a_remote_configuration_load()
    {
        var remote = Remote(new() { ["OCHALLEGE"] = "0" });
        // Creates the instance whose load callback is used below; it has to exist before the
        // controller can subscribe to it.
        RemoteConfig.Create();
        _f.Step();
        var c = Controller<ObjectEnableController>(FeatureSwitch.CHALLENGE_MODE);
        Assert.False(c.SceneObject.ActiveSelf);
        remote.All["OCHALLEGE"] = "1";
        // The controller's object is inactive at this point, so the subscription must outlive
        // being hidden, or the switch could never come back on.
        RemoteConfig.ins!.onRemoteConfigLoad!();
        Assert.True(c.SceneObject.ActiveSelf);
        SceneObject.DestroyImmediate(c.SceneObject);
        // The callback may be null once its last listener has gone, hence the conditional call. It
        // would fail here if the destroyed controller were still subscribed.
        RemoteConfig.ins!.onRemoteConfigLoad?.Invoke(); // no longer listening
    }

    /// <summary>
    /// The pair -1, -1 is taken as a plain range that no version falls in, not as a sign for no
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(0, 99999, true)]
    [InlineData(-1, -1, false)]
    public void The_version_range_includes_both_edges(int min, int max, bool holds)
    {
        int v = GameConfig.GAME_VERSION_INT();
        var c = new SceneObject("c").AddComponent<ObjectEnableByEngineVersionCondition>();
        (c.minVersion, c.maxVersion) = (min, max);
        Assert.Equal(holds, c.IsEnabled());
        (c.minVersion, c.maxVersion) = (v, v);
        // Both limits equal the current version, so this holds only if each comparison includes
        // its edge. The two cases after it miss by one on either side.
        Assert.True(c.IsEnabled());
        (c.minVersion, c.maxVersion) = (v + 1, v + 1);
        Assert.False(c.IsEnabled());
        (c.minVersion, c.maxVersion) = (0, v - 1);
        Assert.False(c.IsEnabled());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void An_empty_mode_list_holds_only_with_notInMode(bool notInMode, bool holds)
    {
        // The condition reads the current mode from the level controller, so one is created and
        // set to story mode first.
        LevelController.CreateForGame().gameMode = GameMode.StoryMode;
        var c = new SceneObject("c").AddComponent<ObjectEnableByGameModeCondition>();
        c.notInMode = notInMode;
        Assert.Equal(holds, c.IsEnabled());
        // Now the current mode is in the list, so the answer turns round for both values of
        // notInMode.
        c.gameModes.Add(GameMode.StoryMode);
        Assert.Equal(!holds, c.IsEnabled());
    }

    /// <summary>
    /// A constant holds when it is not zero, and a name that does not exist is passed over. With
    /// nothing left to test, AND holds and OR does not. The undefined mode 7 behaves like AND for
    /// an empty list.
    /// </summary>
    [Theory]
    [InlineData(ConditionMode.AND, new[] { "NO_SUCH_NAME" }, true)]
    [InlineData(ConditionMode.AND, new[] { "NO_SUCH_NAME", "NUMBER_REVIVAL_TIME" }, true)]
    [InlineData(ConditionMode.AND, new[] { "NUMBER_REVIVAL_TIME", "SCORE_OFF" }, false)]
    [InlineData(ConditionMode.OR, new[] { "NO_SUCH_NAME" }, false)]
    [InlineData(ConditionMode.OR, new[] { "SCORE_OFF", "NUMBER_REVIVAL_TIME" }, true)]
    [InlineData(ConditionMode.OR, new string[0], false)]
    [InlineData(ConditionMode.AND, new string[0], true)]
    [InlineData((ConditionMode)7, new string[0], true)]
    public void Several_game_constants_by_name(ConditionMode mode, string[] names, bool holds)
    {
        GameConfig.NUMBER_REVIVAL_TIME = 2;
        var c = new SceneObject("c").AddComponent<ObjectEnableByMultiGameConfig>();
        c.conditionMode = mode;
        // SCORE_OFF in the rows is replaced by the real name SCORE_STAR_1, which the next line
        // sets to 0, so the rows can say which constant is off.
        c.gameConfigVariableName = names.Select(n => n == "SCORE_OFF" ? "SCORE_STAR_1" : n).ToList();
        GameConfig.SCORE_STAR_1 = 0;
        Assert.Equal(holds, c.IsEnabled());
    }

    [Fact]
    public void A_stored_value_with_an_empty_value_holds_while_the_key_is_absent_and_a_manager_waits_its_delay()
    {
        var pref = new SceneObject("pref").AddComponent<ObjectEnableByPlayerPref>();
        pref.key = "tutorial-seen";
        Assert.True(pref.IsEnabled());
        pref.SetEnable("yes");
        Assert.False(pref.IsEnabled());
        // Disabling takes the stored text away again, so the condition returns to its first
        // answer.
        pref.SetEnable(false);
        Assert.True(pref.IsEnabled());

        var target = new SceneObject("panel");
        var obj = new SceneObject("manager");
        obj.SetActive(false);
        var m = obj.AddComponent<ObjectEnableManager>();
        m.objectEnables.Add(pref);
        m.listObject = [target];
        m.delay = 0.5f;
        // Nothing is stored under the key, so asking for x makes the condition fail and gives the
        // manager a reason to hide the panel.
        pref.value = "x";
        obj.SetActive(true);
        // The panel is still shown at 0.4 seconds, before the delay of 0.5 is over, and hidden by
        // 0.6.
        _f.Seconds(0.4f);
        Assert.True(target.ActiveSelf);
        _f.Seconds(0.2f);
        Assert.False(target.ActiveSelf);
    }
}
