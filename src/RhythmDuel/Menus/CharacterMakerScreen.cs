/*
 * Assembles the character maker's object tree in code and wires it to one
 * CharacterMakerGameController, which Build returns. Build makes the panels in turn, storing their
 * roots, lists and some of their parts in controller fields and pointing the buttons at controller
 * handlers, so the reaction to a click lies in the controller. The controller's object stays
 * inactive during this wiring and is activated just before the return. RowTemplate is run once for
 * the part list, while MadeIcon is passed on as a factory that the mixer's loader calls with the
 * tray as parent.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Menus.Pickers;
using RhythmDuel.Modes.Maker;

namespace RhythmDuel.Menus;

/// <summary>Builds the character maker's scene: the main panel, the making panel (a clear stage band the made
/// character stands in, six part tabs, the part list, the make button) and the result panel with the portrait.</summary>
public static class CharacterMakerScreen
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Both are measured downwards from the top of the panel. The two backdrops, the tabs and the
    /// part list are all placed from these values, so changing one moves everything below the stage
    /// with it.
    /// </summary>
    const float StageTop = MenuUi.SettingsBand + 90, StageHeight = 380;
    /// <summary>
    /// The position of a name is the index passed to OnSelectTab and the index into the
    /// controller's tabs and iconsSelected lists. Build places the tabs with a literal divisor of
    /// 6, which has to change together with the number of names.
    /// </summary>
    static readonly string[] TabNames = ["Head", "Eyes", "Mouth", "Body", "Accessory", "Music"];

    /// <summary>
    /// Leaves the main panel as the active one: GameUI, ResultUI and the mixer are switched off
    /// once built, and the controller gets the root of each so that it can show them later.
    /// </summary>
    public static CharacterMakerGameController Build()
    {
        MenuUi.Camera(new Color(0.08f, 0.1f, 0.2f));
        var controllerObj = new SceneObject("CharacterMakerGameController");
        // Switched off before the component is added, so that the object becomes active only at
        // the end, when the panels, lists and loader it refers to exist.
        controllerObj.SetActive(false);
        var controller = controllerObj.AddComponent<CharacterMakerGameController>();
        var column = MenuUi.Screen("Canvas", 0, out _);

        // the made character on the stage
        var maker = CharacterMakerController.Create(null);
        // Created without a parent, so the character is not part of the canvas; the StageAnchor on
        // GameUI ties it to the stage area.
        controller.characterMakerController = maker;

        // main panel
        var main = UIFactory.CreateRect(column, "MainUI", Vector2.Zero);
        UIFactory.Stretch(main);
        MenuUi.Fill(main, "Backdrop", MenuUi.Backdrop);
        MenuUi.Place(MenuUi.Text(main, "Title", "Character maker", 48, Color.White), Centre, new Vector2(600, 80), new Vector2(0, 300));
        // The result panel's "Make one more" button uses the same handler, so the handler has to
        // work from either panel.
        var start = MenuUi.Button(main, "StartMakingButton", "Make a character", MenuUi.ButtonColor(1), new Vector2(420, 96), controller.OnClickMakeOneMoreCharacter, 32);
        MenuUi.Place(start, Centre, new Vector2(420, 96), new Vector2(0, 60));
        var back = MenuUi.Button(main, "MakerBackButton", "Back", MenuUi.ButtonColor(3), new Vector2(240, 76), controller.OnClickBackButton, 30);
        MenuUi.Place(back, Centre, new Vector2(240, 76), new Vector2(0, -200));
        var keys = main.SceneObject.AddComponent<KeyboardMenu>();
        keys.Add(start, back);
        controller.mainUI = main.SceneObject;

        // making panel
        var game = UIFactory.CreateRect(column, "GameUI", Vector2.Zero);
        UIFactory.Stretch(game);
        var top = MenuUi.Fill(game, "TopBackdrop", MenuUi.Backdrop);
        MenuUi.TopBand(top.RectTransform, 0, StageTop, 0);
        var bottom = MenuUi.Fill(game, "BottomBackdrop", MenuUi.Backdrop);
        // Lowers the top edge to SettingsBand + 470, while the upper backdrop ends at SettingsBand
        // + 90. The 380 units between them stay unpainted, which is what lets the character show
        // through.
        bottom.RectTransform.OffsetMax = new Vector2(0, -(StageTop + StageHeight));
        var stageArea = MenuUi.TopBand(UIFactory.CreateRect(game, "StageArea", Vector2.Zero), StageTop, StageHeight);
        var anchor = game.SceneObject.AddComponent<StageAnchor>();
        anchor.area = stageArea;
        anchor.stage = maker.SceneObject;
        anchor.offset = new Vector3(0, -1.6f, 0);
        var home = MenuUi.Button(game, "MakerHomeButton", "Home", MenuUi.ButtonColor(3), new Vector2(120, 60), controller.OnClickHomeButton, 24);
        MenuUi.Place(home, new Vector2(0, 1), new Vector2(120, 60), new Vector2(70, -(MenuUi.SettingsBand + 40)));
        var make = MenuUi.Button(game, "MakeCharacterButton", "Make", MenuUi.Accent, new Vector2(160, 60), controller.OnClickMakeCharacter, 26);
        MenuUi.Place(make, new Vector2(1, 1), new Vector2(160, 60), new Vector2(-90, -(MenuUi.SettingsBand + 40)));
        make.SceneObject.SetActive(false);
        controller.btnMakeCharacter = make.SceneObject;

        var tabs = MenuUi.TopBand(UIFactory.CreateRect(game, "Tabs", Vector2.Zero), StageTop + StageHeight + 6, 64, 6);
        for (int i = 0; i < TabNames.Length; i++)
        {
            // The lambda needs its own copy: a for loop has a single variable i, so without the
            // copy each tab would pass the final value, 6, when clicked.
            int tab = i;
            var b = MenuUi.Button(tabs, "Tab" + TabNames[i], TabNames[i], MenuUi.ButtonColor(i % 4), new Vector2(98, 56), () => controller.OnSelectTab(tab), 16);
            // Centres the tab in its sixth of the bar: tab 0 at 1/12 of the width, tab 5 at 11/12.
            MenuUi.Place(b, new Vector2((i + 0.5f) / 6f, 0.5f), new Vector2(98, 56), Vector2.Zero);
            // Two marks lie on the button, Shown over its face and Chosen as a dot in the corner.
            // Both ignore raycasts so that clicks still reach the button, and both are appended in
            // the same pass, which keeps the two lists in step with the tab index.
            var on = UIFactory.CreateImage(b.RectTransform, "Shown", UI.Common.UiSprites.RoundedRect(16), new Color(1, 1, 1, 0.35f));
            UIFactory.Stretch(on.RectTransform, -3);
            on.RaycastTarget = false;
            on.SceneObject.SetActive(false);
            controller.tabs.Add(on.SceneObject);
            var chosen = UIFactory.CreateImage(b.RectTransform, "Chosen", UI.Common.UiSprites.Circle(16), MenuUi.Gold);
            MenuUi.Place(chosen.RectTransform, new Vector2(1, 1), new Vector2(16, 16), new Vector2(-8, -8));
            chosen.RaycastTarget = false;
            chosen.SceneObject.SetActive(false);
            controller.iconsSelected.Add(chosen.SceneObject);
        }

        var scroll = UIFactory.CreateScrollView(game, true, false, null, Color.Clear, "Parts");
        var lrt = (RectTransform)scroll.Transform;
        lrt.AnchorMin = Vector2.Zero; lrt.AnchorMax = Vector2.One;
        // The tabs end 70 units below the stage (a gap of 6 plus a height of 64), so 76 leaves 6
        // units between them and the list.
        lrt.OffsetMin = new Vector2(10, 10); lrt.OffsetMax = new Vector2(-10, -(StageTop + StageHeight + 76));
        var list = scroll.SceneObject.AddComponent<RecyclingListView>();
        list.Spacing = 8;
        controller.scroller = list;
        controller.rowTemplate = RowTemplate();
        game.SceneObject.SetActive(false);
        controller.gameUI = game.SceneObject;

        // result panel
        var result = UIFactory.CreateRect(column, "ResultUI", Vector2.Zero);
        UIFactory.Stretch(result);
        MenuUi.Fill(result, "Backdrop", MenuUi.Backdrop);
        MenuUi.Place(MenuUi.Text(result, "Title", "Character made!", 44, Color.White), Centre, new Vector2(600, 70), new Vector2(0, 330));
        var portrait = UIFactory.CreateImage(result, "Portrait", null, Color.White);
        MenuUi.Place(portrait.RectTransform, Centre, new Vector2(320, 320), new Vector2(0, 80));
        portrait.RaycastTarget = false;
        controller.resultPortrait = portrait;
        var again = MenuUi.Button(result, "MakeOneMoreButton", "Make one more", MenuUi.ButtonColor(1), new Vector2(360, 80), controller.OnClickMakeOneMoreCharacter, 28);
        MenuUi.Place(again, Centre, new Vector2(360, 80), new Vector2(0, -160));
        var resultHome = MenuUi.Button(result, "ResultHomeButton", "Home", MenuUi.ButtonColor(3), new Vector2(240, 76), controller.OnClickHomeButton, 28);
        MenuUi.Place(resultHome, Centre, new Vector2(240, 76), new Vector2(0, -270));
        result.SceneObject.SetActive(false);
        controller.resultUI = result.SceneObject;

        // the beat mixer map, filled with the made characters when it opens
        var mixer = Modes.Loop.MusicLoopMap.Build(null);
        // the mixer's bar under the band the global settings button keeps at the top
        ((RectTransform)mixer.topBarMenuUI!.Transform).OffsetMax = new Vector2(0, -MenuUi.SettingsBand);
        // Looked up by name, so it depends on MusicLoopMap calling the tray "Icons"; if no such
        // child is found, the loader gets no container.
        var tray = mixer.topBarMenuUI!.Transform.Find("Icons") as RectTransform;
        // As a child of the controller's inactive object, the loader is inactive too while its
        // container and templates are being set.
        var loader = new SceneObject("ListCharacterMakerLoader", controller.Transform).AddComponent<ListCharacterMakerLoader>();
        loader.container = tray;
        loader.iconTemplate = MadeIcon;
        loader.characterTemplate = parent => CharacterMakerController.Create(parent);
        controller.listCharacterMakerLoader = loader;
        var mixerHome = MenuUi.Button(mixer.topBarMenuUI.Transform, "MixerHomeButton", "Home", MenuUi.ButtonColor(3), new Vector2(120, 56), controller.OnClickHomeButton, 24);
        MenuUi.Place(mixerHome, new Vector2(1, 1), new Vector2(120, 56), new Vector2(-70, -150));
        mixer.SceneObject.SetActive(false);
        controller.mixBeatMap = mixer.SceneObject;
        // On the main panel the button goes between the start button at 60 and Back at -200; on
        // the result panel it goes under Home at -270. Only the main panel has a KeyboardMenu,
        // hence the test.
        foreach (var (panel, y) in new[] { (main, -70f), (result, -370f) })
        {
            var mix = MenuUi.Button(panel, "MixBeatButton", "Beat mixer", MenuUi.ButtonColor(2), new Vector2(300, 76), controller.OnClickMixBeat, 28);
            MenuUi.Place(mix, Centre, new Vector2(300, 76), new Vector2(0, y));
            if (panel == main) keys.Add(mix);
        }

        UI.Settings.SettingsMenuButton.Add();
        controllerObj.SetActive(true);
        return controller;
    }

    /// <summary>The height over the tray's middle of the made characters' first row: above the slot buttons
    /// (Mute, Solo, Remove), which stand over the tray's own two rows.</summary>
    const float MadeRowY = 215;

    /// <summary>A made character's icon in the mixer's tray, in rows of six above the mixer's own and its buttons.</summary>
    static Modes.Loop.LoopCharacterIcon MadeIcon(Transform tray)
    {
        // Counts the made icons already in the tray by leaving out the mixer's own. This must come
        // before the frame is created, because the frame itself becomes a child of the tray.
        int n = tray.ChildCount - Modes.Loop.MusicLoopMap.TrayIcons;
        var frame = UIFactory.CreateImage(tray, "Made " + (n + 1), UI.Common.UiSprites.RoundedRect(16), new Color(0.3f, 0.2f, 0.4f));
        // The column is n % 6, centred by the 2.5, and the row is the integer quotient n / 6. For
        // n = 0 this gives (-250, 215); for n = 7 it gives (-150, 315), the second icon of the
        // second row up.
        MenuUi.Place(frame.RectTransform, Centre, new Vector2(90, 90), new Vector2((n % 6 - 2.5f) * 100, MadeRowY + n / 6 * 100));
        var image = UIFactory.CreateImage(frame.RectTransform, "Image", null, Color.White);
        MenuUi.Place(image.RectTransform, Centre, new Vector2(80, 80), Vector2.Zero);
        image.PreserveAspect = true;
        var icon = frame.SceneObject.AddComponent<Modes.Loop.LoopCharacterIcon>();
        icon.image = image;
        icon.button = frame.SceneObject.AddComponent<Button>();
        return icon;
    }

    static CharacterPartItemRowUI RowTemplate()
    {
        var t = SceneObject.CreateTemplate("PartRow", rect: true);
        // Three cells of 180 centred at 100, 300 and 500 of the 600 units leave gaps of 20. The
        // height comes from the controller's constant, while the cells' 140 is fixed here and has
        // to fit into it.
        t.RectTransform!.SizeDelta = new Vector2(600, CharacterMakerGameController.RowHeight);
        var row = t.AddComponent<CharacterPartItemRowUI>();
        for (int i = 0; i < 3; i++)
        {
            var rt = UIFactory.CreateRect(t.RectTransform!, "Part" + i, new Vector2(180, 140));
            MenuUi.Place(rt, new Vector2((i + 0.5f) / 3f, 0.5f), new Vector2(180, 140), Vector2.Zero);
            var bg = UIFactory.CreateImage(rt, "Background", UI.Common.UiSprites.RoundedRect(18), MenuUi.RowColor);
            UIFactory.Stretch(bg.RectTransform);
            // Created after the background and before the icon, so that the highlight tints the
            // cell without covering the part's picture.
            var selected = UIFactory.CreateImage(rt, "Selected", UI.Common.UiSprites.RoundedRect(18), new Color(1f, 0.9f, 0.4f, 0.35f));
            UIFactory.Stretch(selected.RectTransform);
            selected.RaycastTarget = false;
            selected.SceneObject.SetActive(false);
            var icon = UIFactory.CreateImage(rt, "Icon", null, Color.White);
            UIFactory.Stretch(icon.RectTransform, 14);
            icon.RaycastTarget = false;
            var cell = rt.SceneObject.AddComponent<CharacterPartItemUI>();
            cell.icon = icon;
            cell.iconSelected = selected.SceneObject;
            var button = rt.SceneObject.AddComponent<Button>();
            button.TargetGraphic = bg;
            cell.button = button;
            row.listCharacterPartItemUIs.Add(cell);
        }
        return row;
    }
}
