/*
 * Walks the weapon screen from mode select through the shooting list, then checks it by clicks,
 * held keys and mouse drags given to the fixture's backend. Open installs the ad service, sets the
 * unlock week and returns the shown screen; the tests then compare the current cell, the three
 * action buttons, the previewed weapon and the saved settings. Current and in use are separate
 * states: browsing moves only the first, while an ad unlock or the use button also writes the
 * second to the settings. The last tests follow the preview's figure, which PlayerMoveController
 * moves from the joystick or arrow keys, and the pure direction and naming rules.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Menus;
using RhythmDuel.UI.Widgets;

namespace RhythmDuel.Tests.Menus;

/// <summary>The weapon screen of the shooting song list, through the composed mode select scene: the first
/// opening, browsing by click and key, the ad unlock of the browsed weapon, the use button, the coin button that does
/// nothing, the preview and the character walked by the joystick.</summary>
public sealed class WeaponSelectTests : IDisposable
{
    readonly MenusFixture _m = new();
    public void Dispose() => _m.Dispose();

    /// <summary>
    /// A rewarded ad ends at once, inside the call: by success when granted, by failure otherwise.
    /// The skip callback is never invoked, and the other ad kind reports false without showing
    /// anything.
    /// </summary>
    sealed class Ads(bool grant) : IAdsManager
    {
        public void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose) => cb?.Invoke(false);
        public void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading)
        {
            if (grant) successCb?.Invoke(); else failCb?.Invoke();
        }
    }

    sealed class Events : IDesignEventReporter
    {
        /// <summary>
        /// Only the names are kept, in the order reported; the flag is dropped, so no test here can
        /// check it.
        /// </summary>
        public readonly List<string> Names = new();
        public void ReportDesignEvent(string name, bool flag) => Names.Add(name);
    }

    WeaponSelect Open(bool grantAds = true)
    {
        AdService.Current = new Ads(grantAds);
        // Set before mode select opens, because the click on the shooting button below needs that
        // mode to be open.
        GameConfig.SHOTTING_GAME_MODE_UNLOCK_WEEK = -1;
        _m.OpenModeSelectAfterFirstLaunch();
        // The weapons button stays hidden on mode select itself and can be clicked only once the
        // shooting list is open.
        Assert.False(ModeSelectController.ins!.weaponsButton!.ActiveSelf);
        _m.Click("ShootingButton");
        _m.Step(5);
        _m.Click("WeaponsButton");
        _m.Step();
        var screen = ModeSelectController.ins!.weaponSelect!;
        Assert.True(screen.IsShown);
        return screen;
    }

    static WeaponSelectCell Cell(WeaponSelect s, string id) => s.Cells().Single(c => c.GetId() == id);

    /// <summary>
    /// Read as a triple so that one assertion covers all three buttons: (false, true, false) means
    /// that the ad button alone is shown, and three times false that the weapon is already in use.
    /// </summary>
    static (bool Use, bool Ads, bool Coin) Buttons(WeaponSelect s) =>
        (s.gButtonUse!.ActiveSelf, s.gButtonUnlockAds!.ActiveSelf, s.gButtonUnlockCoin!.ActiveSelf);

    [Fact]
    public void The_first_opening_unlocks_the_defaults_and_shows_the_first_weapon_in_use_in_the_characters_hand()
    {
        var s = Open();
        Assert.True(WeaponSelect.IsUnlocked("star-saber"));
        Assert.False(WeaponSelect.IsUnlocked("ruby-saber"));
        var first = Cell(s, "star-saber");
        Assert.Same(first, s.currentCell);
        Assert.Equal((false, true, true), (first.isLock, first.isSelect, first.isInUse));
        Assert.Equal((false, false, false), Buttons(s));
        // The first opening also saves the choice, with no click made.
        Assert.Equal("star-saber", SettingsStore.GetString(WeaponSelect.InUseKey));
        Assert.Equal("star-saber", s.ShownWeapon!.Name);
        Assert.Equal(WeaponSelect.HolderName, s.ShownWeapon.Transform.Parent!.SceneObject.Name);
        Assert.Equal("star saber", s.tName!.Text);
        // Compares references: the screen hands out the cell's own model object, not one that
        // merely has the same name.
        Assert.Same(first.weaponModel, s.GetWeapon());
    }

    [Fact]
    public void A_clicked_weapon_is_shown_and_current_an_ad_unlocks_it_and_puts_it_in_use_and_use_takes_another()
    {
        var events = new Events();
        AnalyticsFacade.Reporter = events;
        var s = Open();
        _m.Click("Cell ruby-saber");
        Assert.Equal("ruby-saber", s.ShownWeapon!.Name);
        Assert.Same(Cell(s, "ruby-saber"), s.currentCell);
        // browsing changes nothing saved
        Assert.Equal("star-saber", SettingsStore.GetString(WeaponSelect.InUseKey));
        // A locked weapon without a price offers the ad and nothing else.
        Assert.Equal((false, true, false), Buttons(s));
        _m.Click("BtnUnlockAds");
        Assert.True(WeaponSelect.IsUnlocked("ruby-saber"));
        Assert.Equal("ruby-saber", SettingsStore.GetString(WeaponSelect.InUseKey));
        Assert.Contains("Game:WeaponUnlock:ruby-saber", events.Names);
        // The ad puts the weapon in use as well as unlocking it, so the use button does not appear
        // either.
        Assert.Equal((false, false, false), Buttons(s));
        Assert.True(Cell(s, "ruby-saber").isInUse);
        Assert.False(Cell(s, "star-saber").isInUse);

        // a priced weapon shows only the coin button, which does nothing
        _m.Click("Cell gold-saber");
        Assert.Equal((false, false, true), Buttons(s));
        _m.Click("BtnUnlockCoin");
        Assert.False(WeaponSelect.IsUnlocked("gold-saber"));

        // Shift+Tab goes back to the ruby blade... twice, to the star one, which is unlocked and not in use
        _m.Backend.KeysHeld.Add(KeyCode.LeftShift);
        // Tab is pressed while Shift is held, so each press browses backwards: two steps lead from
        // gold-saber to ruby-saber, and PageUp then goes one further back without Shift.
        _m.Press(KeyCode.Tab);
        _m.Press(KeyCode.Tab);
        _m.Backend.KeysHeld.Remove(KeyCode.LeftShift);
        Assert.Equal("ruby-saber", s.currentCell!.GetId());
        _m.Press(KeyCode.PageUp);
        Assert.Equal("star-saber", s.currentCell!.GetId());
        Assert.Equal((true, false, false), Buttons(s));
        // Return acts as the use button here, since that is the only action shown for an unlocked
        // weapon that is not in use.
        _m.Press(KeyCode.Return);
        Assert.Equal("star-saber", SettingsStore.GetString(WeaponSelect.InUseKey));
        Assert.Contains("Game:WeaponSelect:star-saber", events.Names);
    }

    [Fact]
    public void A_failed_ad_unlocks_nothing_and_escape_closes_the_screen_over_the_list()
    {
        var s = Open(grantAds: false);
        _m.Click("Cell jade-twin-blade");
        _m.Click("BtnUnlockAds");
        Assert.False(WeaponSelect.IsUnlocked("jade-twin-blade"));
        Assert.Equal("star-saber", SettingsStore.GetString(WeaponSelect.InUseKey));
        // Escape closes one layer only: the weapon screen goes, and the song list beneath stays
        // open.
        _m.Press(KeyCode.Escape);
        Assert.False(s.IsShown);
        Assert.True(ModeSelectController.ins!.freePlayController!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_preview_without_a_character_logs_its_line_and_shows_the_weapon_alone()
    {
        var s = Open();
        // Destroyed immediately rather than at the end of the frame, so the very next click
        // already finds no character in the preview.
        SceneObject.DestroyImmediate(s.tWeaponShow!.SceneObject.GetComponentInChildren<PlayerProperty>(true)!);
        var lines = new List<string>();
        // The list is locked here and in the check below, so a line logged from another thread
        // cannot change it while it is being read.
        void Listen(LogLevel level, string text) { lock (lines) lines.Add(text); }
        Log.AddListener(Listen);
        // The listener is static state, so it is removed even when the click throws; otherwise it
        // would go on collecting lines during later tests.
        try { _m.Click("Cell ruby-saber"); }
        finally { Log.RemoveListener(Listen); }
        lock (lines) Assert.Contains(lines, l => l.StartsWith("Khong tim thay PlayerProperty cho nhan vat ", StringComparison.Ordinal));
        // With no character there is no hand to hold the weapon, so it hangs directly on the
        // preview's root. The cell still becomes current, so the missing character does not stop
        // browsing.
        Assert.Same(s.tWeaponShow, s.ShownWeapon!.Transform.Parent);
        Assert.Same(Cell(s, "ruby-saber"), s.currentCell);
    }

    [Fact]
    public void The_arrow_keys_walk_the_character_to_the_edge_of_the_preview_and_no_further()
    {
        var s = Open();
        var move = s.tWeaponShow!.SceneObject.GetComponent<PlayerMoveController>()!;
        var start = move.target!.Position;
        _m.Backend.KeysHeld.Add(KeyCode.RightArrow);
        _m.Step(3);
        Assert.True(move.target.Position.X > start.X);
        Assert.Equal(start.Y, move.target.Position.Y, 3);
        // Long enough for the figure to reach the edge with the key still down; the position must
        // then equal the boundary instead of passing it.
        _m.Step(120);
        _m.Backend.KeysHeld.Remove(KeyCode.RightArrow);
        Assert.Equal(move.boundaryTransform2!.Position.X, move.target.Position.X, 2);
        // the arrows do not browse the weapons
        Assert.Equal("star-saber", s.currentCell!.GetId());
        move.canMove = false;
        // The figure stands on the edge at this point, so the shift leaves it 1000 beyond. While
        // movement is off the limit is not applied either, and it stays there.
        move.target.Position += new Vector3(1000, 0, 0);
        _m.Step(2);
        Assert.Equal(move.boundaryTransform2.Position.X + 1000, move.target.Position.X, 2);
        // allowed again, a figure outside is pulled onto the edge with the stick at rest
        move.canMove = true;
        _m.Step();
        Assert.Equal(move.boundaryTransform2.Position.X, move.target.Position.X, 2);
    }

    [Fact]
    public void A_mouse_drag_on_the_joystick_walks_the_character_and_letting_go_stops_it()
    {
        var s = Open();
        var move = s.tWeaponShow!.SceneObject.GetComponent<PlayerMoveController>()!;
        var stick = (RectTransform)move.inputControl!.Transform;
        var (min, max) = MenusFixture.ScreenRect(stick);
        var centre = (min + max) / 2;
        var start = move.target!.Position;
        _m.Backend.MousePosition = centre;
        _m.Backend.MouseHeld[0] = true;
        _m.Step();
        // Only the height differs from the centre, by half the stick's height. Measured against
        // that radius the offset is (0, 1), the exact value expected below.
        _m.Backend.MousePosition = new Vector2(centre.X, max.Y);   // straight up, to the rim
        _m.Step(3);
        Assert.Equal(new Vector2(0, 1), move.inputControl.Value);
        Assert.True(move.target.Position.Y > start.Y);
        Assert.Equal(start.X, move.target.Position.X, 3);
        _m.Backend.MouseHeld[0] = false;
        _m.Step();
        // Taken one step after the release, so the frame that handles it is already over; three
        // more steps must leave the position exactly equal.
        var stopped = move.target.Position;
        _m.Step(3);
        Assert.Equal(Vector2.Zero, move.inputControl.Value);
        Assert.Equal(stopped, move.target.Position);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.1f, 0f, 1f, 0f)]     // a slight push moves as far as a full one
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0.7f, 0.7f, 1f, 1f)]   // 45 degrees: both axes by one
    [InlineData(-0.5f, 0.25f, -1f, 0.5f)]
    [InlineData(0.2f, -0.8f, 0.25f, -1f)]
    public void The_direction_is_the_stick_over_its_larger_component(float hx, float vy, float x, float y)
    {
        // Both axes are divided by the larger absolute value: (-0.5, 0.25) over 0.5 gives (-1,
        // 0.5), and (0.2, -0.8) over 0.8 gives (0.25, -1). The sign is kept, and a stick at rest
        // must give zero rather than the result of a division by zero.
        var d = PlayerMoveController.Direction(hx, vy);
        Assert.Equal(x, d.X, 4);
        Assert.Equal(y, d.Y, 4);
    }

    [Theory]
    [InlineData("star-saber", "star saber")]
    [InlineData("jade-twin-blade", "jade twin blade")]
    [InlineData("blade", "blade")]
    public void A_weapons_shown_name_has_blanks_for_its_hyphens(string id, string shown)
    {
        var s = Open();
        var cell = s.Cells().First();
        // The shown name is worked out from the model's name when asked for, so renaming the first
        // cell's model is enough to try any id.
        cell.weaponModel!.Name = id;
        Assert.Equal(shown, cell.GetDisplayName());
    }
}
