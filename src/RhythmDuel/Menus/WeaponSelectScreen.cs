/*
 * Lays out the weapon window in code and wires it to WeaponSelect, which does the choosing, saving
 * and previewing. Build makes the window and calls Figure for the preview character and Cell for
 * each entry of BuiltIn; Cell calls Model for the weapon drawn in it. The two sides meet through
 * object names and component fields: a model's name is its weapon's id, and the holder in the
 * character's hand is found by name. Build returns the window hidden, and the first
 * WeaponSelect.Open fills in its texts, marks and buttons.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Widgets;

namespace RhythmDuel.Menus;

/// <summary>Builds the weapon screen (opened by the shooting list's "Weapons" button): the preview with a character
/// holding the chosen weapon (a joystick, or the arrow keys, walks it around the preview), the name and price, the
/// row of weapon cells and the buttons. The weapon models are drawn in code.</summary>
public static class WeaponSelectScreen
{
    /// <summary>A weapon of the built-in row: its id, blade colour and price in coins (0: unlocked by an ad).</summary>
    public readonly record struct Weapon(string Id, Color Blade, int Coin, string Description);

    /// <summary>
    /// Order matters: Build unlocks entry 0 by default, and WeaponSelect falls back to the first
    /// cell when no weapon is saved as in use. The ids are part of the saved unlock keys, so
    /// renaming one loses its unlock.
    /// </summary>
    public static readonly Weapon[] BuiltIn =
    [
        new("star-saber", new Color(0.35f, 0.75f, 1f), 0, "The first blade."),
        new("ruby-saber", new Color(1f, 0.3f, 0.35f), 0, "Unlocked by an ad."),
        new("jade-twin-blade", new Color(0.35f, 1f, 0.55f), 0, "Unlocked by an ad."),
        new("gold-saber", new Color(1f, 0.82f, 0.3f), 300, "Costs coins."),
    ];

    public const string HelpText = "Tab: next weapon · Arrow keys: move";

    /// <summary>
    /// Used as an anchor, so that positions count from the middle of the parent.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Creates everything under the parent and fills in the WeaponSelect fields that its methods
    /// read. Nothing is read from the settings here; that waits for the first Open.
    /// </summary>
    public static WeaponSelect Build(RectTransform parent)
    {
        var root = UIFactory.CreateRect(parent, "WeaponSelect", Vector2.Zero);
        UIFactory.Stretch(root);
        WindowCover.Dim(root, "Shade", new Color(0, 0, 0, 0.6f));
        var panel = MenuUi.Panel(root, "Panel", new Vector2(600, 900));
        var screen = root.SceneObject.AddComponent<WeaponSelect>();
        // The first Open writes the unlock flag for this id. With empty settings the in-use id
        // also falls back to star-saber, so that weapon becomes both current and saved as in use.
        screen.listDefault.Add(BuiltIn[0].Id);
        MenuUi.Place(MenuUi.Text(panel, "Title", "Weapons", 40, Color.White), Centre, new Vector2(540, 60), new Vector2(0, 400));

        // the preview: a character with a hand that holds the weapon, walked by a joystick inside the area
        var show = MenuUi.Fill(panel, "WeaponShow", new Color(0.05f, 0.04f, 0.12f, 0.9f), UiSprites.RoundedRect(18));
        MenuUi.Place(show, Centre, new Vector2(540, 340), new Vector2(0, 170));
        // OnCellClick searches below this transform for the PlayerProperty that Figure adds;
        // without one it logs an error and hangs the weapon here directly.
        screen.tWeaponShow = show.Transform;
        var figure = Figure(show.RectTransform);
        var low = UIFactory.CreateRect(show.RectTransform, "Corner low", Vector2.Zero);
        MenuUi.Place(low, Centre, Vector2.Zero, new Vector2(-200, -90));
        var high = UIFactory.CreateRect(show.RectTransform, "Corner high", Vector2.Zero);
        MenuUi.Place(high, Centre, Vector2.Zero, new Vector2(150, 90));
        var stick = MenuUi.Fill(show.RectTransform, "Joystick", new Color(1, 1, 1, 0.15f), UiSprites.Circle(96));
        MenuUi.Place(stick, new Vector2(1, 0), new Vector2(110, 110), new Vector2(-70, 70));
        var knob = MenuUi.Fill(stick.RectTransform, "Knob", new Color(1, 1, 1, 0.5f), UiSprites.Circle(48));
        MenuUi.Place(knob, Centre, new Vector2(46, 46), Vector2.Zero);
        // The knob lies over the stick, so it must let the pointer through to the object that
        // carries the Joystick.
        knob.RaycastTarget = false;
        var joystick = stick.SceneObject.AddComponent<Joystick>();
        joystick.Handle = knob.RectTransform;
        var move = show.SceneObject.AddComponent<PlayerMoveController>();
        move.inputControl = joystick;
        move.target = figure;
        // The corners are empty rects measured from the middle of the area: x from -200 to 150 and
        // y from -90 to 90. The figure starts between them at (-40, -10).
        move.boundaryTransform1 = low;
        move.boundaryTransform2 = high;

        screen.tName = MenuUi.Text(panel, "WeaponName", "", 30, Color.White, translate: false);
        MenuUi.Place(screen.tName, Centre, new Vector2(540, 44), new Vector2(0, -26));
        screen.tCoinNumber = MenuUi.Text(panel, "CoinNumber", "", 24, new Color(1f, 0.85f, 0.35f), translate: false);
        MenuUi.Place(screen.tCoinNumber, Centre, new Vector2(300, 34), new Vector2(0, -62));

        // the row of cells
        var scroll = UIFactory.CreateScrollView(panel, vertical: false, horizontal: true, color: new Color(1, 1, 1, 0.06f), name: "WeaponList");
        MenuUi.Place(scroll, Centre, new Vector2(540, 150), new Vector2(0, -160));
        screen.scrollRect = scroll;
        var content = scroll.Content!;
        // Each cell is 124 wide and takes a step of 134, with 10 more for the margin: four weapons
        // give 4 * 134 + 10 = 546. This must agree with the positions set in Cell.
        content.SizeDelta = new Vector2(BuiltIn.Length * 134 + 10, 0);
        screen.tParentIcon = content;
        for (int i = 0; i < BuiltIn.Length; i++) Cell(content, screen, BuiltIn[i], i);

        // the buttons
        var use = MenuUi.Button(panel, "BtnUse", "Use", MenuUi.ButtonColor(0), new Vector2(240, 72), screen.OnPreviewUse, 28);
        // The three action buttons share one place because RefreshButtons shows at most one: ad
        // unlock when locked with a price below 1, coin unlock when locked with a price, use when
        // unlocked and not in use. A weapon already in use shows none.
        MenuUi.Place(use, Centre, new Vector2(240, 72), new Vector2(0, -286));
        screen.gButtonUse = use.SceneObject;
        var ads = MenuUi.Button(panel, "BtnUnlockAds", "Watch ad", MenuUi.ButtonColor(1), new Vector2(240, 72), screen.OnPreviewUnlockWithAds, 28);
        MenuUi.Place(ads, Centre, new Vector2(240, 72), new Vector2(0, -286));
        screen.gButtonUnlockAds = ads.SceneObject;
        var coin = MenuUi.Button(panel, "BtnUnlockCoin", "Unlock", MenuUi.ButtonColor(2), new Vector2(240, 72), screen.OnUnlockWithCoin, 28);
        MenuUi.Place(coin, Centre, new Vector2(240, 72), new Vector2(0, -286));
        screen.gButtonUnlockCoin = coin.SceneObject;
        use.SceneObject.SetActive(false);
        ads.SceneObject.SetActive(false);
        coin.SceneObject.SetActive(false);
        MenuUi.Place(MenuUi.Text(panel, "Help", HelpText, 18, MenuUi.Muted), Centre, new Vector2(540, 28), new Vector2(0, -342));
        MenuUi.Place(MenuUi.Button(panel, "BtnClose", "Close", MenuUi.ButtonColor(3), new Vector2(200, 60), screen.Close, 26), Centre, new Vector2(200, 60), new Vector2(0, -396));
        root.SceneObject.SetActive(false);
        return screen;
    }

    /// <summary>The preview's character: a head, a body and a hand that holds the weapon.</summary>
    static RectTransform Figure(RectTransform parent)
    {
        var figure = UIFactory.CreateRect(parent, "Character", new Vector2(120, 220));
        MenuUi.Place(figure, Centre, new Vector2(120, 220), new Vector2(-40, -10));
        var prop = figure.SceneObject.AddComponent<PlayerProperty>();
        // OnCellClick multiplies this by the weapon's own scale, so a weapon of scale 1 is held at
        // 0.9.
        prop.scale = 0.9f;
        var body = MenuUi.Fill(figure, "Body", new Color(0.45f, 0.4f, 0.85f), UiSprites.RoundedRect(24));
        MenuUi.Place(body, Centre, new Vector2(80, 120), new Vector2(0, -30));
        var head = MenuUi.Fill(figure, "Head", new Color(1f, 0.85f, 0.7f), UiSprites.Circle(64));
        MenuUi.Place(head, Centre, new Vector2(70, 70), new Vector2(0, 70));
        var hand = MenuUi.Fill(figure, "Hand", new Color(1f, 0.85f, 0.7f), UiSprites.Circle(32));
        MenuUi.Place(hand, Centre, new Vector2(26, 26), new Vector2(52, -20));
        // FindHolder looks for exactly this name; under another name the weapon would hang from
        // the character's root instead of the hand.
        var holder = UIFactory.CreateRect(hand.RectTransform, WeaponSelect.HolderName, Vector2.Zero);
        MenuUi.Place(holder, Centre, Vector2.Zero, Vector2.Zero);
        foreach (var image in figure.SceneObject.GetComponentsInChildren<Image>(true)) image.RaycastTarget = false;
        return figure;
    }

    /// <summary>A weapon model: a hilt and a glowing blade, its object named by the weapon's id.</summary>
    public static RectTransform Model(Transform parent, Weapon w)
    {
        // The object name serves as the id: WeaponSelectCell.GetId reads it back for the settings
        // keys and the display name.
        var model = UIFactory.CreateRect(parent, w.Id, new Vector2(40, 200));
        var glow = MenuUi.Fill(model, "Glow", w.Blade with { A = 0.35f }, UiSprites.RoundedRect(16));
        MenuUi.Place(glow, new Vector2(0.5f, 0), new Vector2(34, 156), new Vector2(0, 120));
        var blade = MenuUi.Fill(model, "Blade", w.Blade, UiSprites.RoundedRect(8));
        MenuUi.Place(blade, new Vector2(0.5f, 0), new Vector2(16, 140), new Vector2(0, 120));
        var hilt = MenuUi.Fill(model, "Hilt", new Color(0.3f, 0.3f, 0.35f), UiSprites.RoundedRect(8));
        MenuUi.Place(hilt, new Vector2(0.5f, 0), new Vector2(24, 56), new Vector2(0, 28));
        // The id alone decides this: of the built-in weapons only jade-twin-blade gets the short
        // blade below its hilt.
        if (w.Id.Contains("twin", StringComparison.Ordinal))
        {
            var second = MenuUi.Fill(model, "Blade 2", w.Blade, UiSprites.RoundedRect(8));
            MenuUi.Place(second, new Vector2(0.5f, 0), new Vector2(16, 60), new Vector2(0, -30));
        }
        // Runs after the last image is made, so that no part of the model takes the click meant
        // for the cell's button.
        foreach (var image in model.SceneObject.GetComponentsInChildren<Image>(true)) image.RaycastTarget = false;
        var prop = model.SceneObject.AddComponent<WeaponProperty>();
        prop.description = w.Description;
        // Applied only to the copy in the character's hand, where OnCellClick sets position,
        // rotation and scale afresh; the model in the cell stays upright.
        prop.offsetRotation = new Vector3(0, 0, -25);
        prop.offsetPosition = new Vector3(0, 40, 0);
        return model;
    }

    /// <summary>
    /// Adds one weapon's button to the row, with its model and marks. Centres lie at 72 + index *
    /// 134, so the first cell spans 10 to 134 and the fourth, centred at 474, ends at 536, leaving
    /// 10 of the 546 wide content.
    /// </summary>
    static void Cell(RectTransform content, WeaponSelect screen, Weapon w, int index)
    {
        var button = MenuUi.Button(content, "Cell " + w.Id, "", new Color(0.16f, 0.13f, 0.3f), new Vector2(124, 124), null, 18, translate: false);
        var rt = button.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 0.5f);
        rt.AnchoredPosition = new Vector2(72 + index * 134, 0);
        var cell = button.SceneObject.AddComponent<WeaponSelectCell>();
        cell.coin = w.Coin;
        var model = Model(rt, w);
        // Half size makes the 200 high model 100 high, inside the 124 cell. The preview copy does
        // not keep this scale.
        model.LocalScale = new Vector3(0.5f, 0.5f, 1);
        MenuUi.Place(model, Centre, new Vector2(40, 200), new Vector2(0, -6));
        model.LocalScale = new Vector3(0.5f, 0.5f, 1);
        cell.Init(screen, model.SceneObject);
        // Added here because the cell component needs the button's object first. A click passes
        // through the cell to the screen given in Init.
        button.OnClick.AddListener(cell.OnClick);
        var select = MenuUi.Fill(rt, "Select", new Color(1f, 0.85f, 0.3f, 0.35f), UiSprites.RoundedRect(22));
        select.RaycastTarget = false;
        cell.gSelect = select.SceneObject;
        var locked = MenuUi.Fill(rt, "Lock", new Color(0, 0, 0, 0.55f), UiSprites.RoundedRect(22));
        // A locked cell must still take clicks, since choosing it is what previews the weapon and
        // brings up its unlock button.
        locked.RaycastTarget = false;
        var lockIcon = MenuUi.Fill(locked.RectTransform, "LockIcon", new Color(1, 1, 1, 0.8f), UiSprites.Circle(32));
        MenuUi.Place(lockIcon, Centre, new Vector2(30, 30), Vector2.Zero);
        lockIcon.RaycastTarget = false;
        cell.gLock = locked.SceneObject;
        var inUse = MenuUi.Text(rt, "InUse", "In use", 16, new Color(0.5f, 1f, 0.6f));
        MenuUi.Place(inUse, new Vector2(0.5f, 1), new Vector2(116, 24), new Vector2(0, -14));
        cell.gInUse = inUse.SceneObject;
        // The marks stay hidden until WeaponSelect.UpdateState sets them from the saved settings.
        select.SceneObject.SetActive(false);
        locked.SceneObject.SetActive(false);
        inUse.SceneObject.SetActive(false);
    }
}
