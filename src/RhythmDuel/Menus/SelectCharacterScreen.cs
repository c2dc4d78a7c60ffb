/*
 * Lays out the character test's scene in code and wires its widgets to the components that run it.
 * Build makes the bar and the scrolling grid, then gives the list a template whose factory calls
 * Item; the items come later, when the controller's Start calls LoadListCharacter, one per
 * catalogue record. Detail builds a single hidden panel, which CharacterDetailUI.Show refills when
 * the character changes. The controller's object goes active last, once its list and panel are
 * set.
 */
using System.Numerics;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Menus;

/// <summary>Builds the character test's scene: a back button and title, the characters in a grid of three (each
/// with its icon, name, and an unlock or a songs button) and the detail panel with the character's song rows.</summary>
public static class SelectCharacterScreen
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Shared by the grid's cells and Item's own rect, so the two sizes agree.
    /// </summary>
    static readonly Vector2 ItemSize = new(190, 260);

    public static SelectCharacterController Build()
    {
        MenuUi.Camera(new Color(0.08f, 0.07f, 0.18f));
        var controllerObj = new SceneObject("SelectCharacterController");
        // Kept inactive while the scene is wired, because the controller's Start reads
        // listCharacterController and characterDetail and skips whichever is null.
        controllerObj.SetActive(false);
        var controller = controllerObj.AddComponent<SelectCharacterController>();
        var column = MenuUi.Screen("Canvas", 0, out _);
        MenuUi.Fill(column, "Backdrop", MenuUi.Backdrop);

        var bar = MenuUi.TopBand(UIFactory.CreateRect(column, "TopBar", Vector2.Zero), MenuUi.SettingsBand + 6, 80, 10);
        var back = MenuUi.Button(bar, "CharacterListBackButton", "Back", MenuUi.ButtonColor(3), new Vector2(110, 64), controller.OnBackButtonClick, 24);
        MenuUi.Place(back, new Vector2(0, 0.5f), new Vector2(110, 64), new Vector2(60, 0));
        MenuUi.Place(MenuUi.Text(bar, "Title", "Character Test", 34, Color.White), Centre, new Vector2(380, 64), new Vector2(40, 0));

        var scroll = UIFactory.CreateScrollView(column, true, false, null, Color.Clear, "Characters");
        var srt = (RectTransform)scroll.Transform;
        srt.AnchorMin = Vector2.Zero; srt.AnchorMax = Vector2.One;
        // The top inset must clear the bar: its 6, 80 and 10 above add up to the 96 here, so
        // change them together.
        srt.OffsetMin = new Vector2(10, 10); srt.OffsetMax = new Vector2(-10, -(MenuUi.SettingsBand + 96));
        var content = scroll.Content!;
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = ItemSize;
        grid.Spacing = new Vector2(14, 14);
        grid.Constraint = GridConstraint.FixedColumnCount;
        // Three cells and two gaps take 3 * 190 + 2 * 14 = 598 units of width.
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        // Grows the content with its rows so the scroll view can reach the last one: seven
        // characters make three rows, 3 * 260 + 2 * 14 = 808 units high.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var list = column.SceneObject.AddComponent<ListCharacterController>();
        list.container = content;
        // If this gives null, LoadListCharacter creates no items and the grid stays empty.
        list.characterConfig = Resources.Load<CharacterConfig>(CharacterConfig.ResourcePath);
        var listKeys = column.SceneObject.AddComponent<KeyboardMenu>();
        listKeys.Add(back);
        // The factory runs once per created item, so the keyboard rows follow the back button in
        // catalogue order.
        list.itemTemplate = new Template("CharacterItem", parent =>
        {
            var item = Item(parent);
            // Both buttons are registered because a watched advert swaps which one is active while
            // the list is open.
            listKeys.Add(item.iconLock!.GetComponent<Button>()!, item.btnDetail!.GetComponent<Button>()!);
            return item.SceneObject;
        });
        controller.listCharacterController = list;

        var detail = Detail(column);
        controller.characterDetail = detail;
        // The panel has its own KeyboardMenu, so the list's must not act on the same keys while it
        // shows.
        listKeys.IsBlocked = () => detail.IsShown;
        controllerObj.SetActive(true);
        return controller;
    }

    /// <summary>One character: its icon and name, the unlock button while it is locked, the songs button after.</summary>
    static CharacterItemUI Item(Transform? parent)
    {
        var rt = UIFactory.CreateRect(parent!, "CharacterItem", ItemSize);
        var item = rt.SceneObject.AddComponent<CharacterItemUI>();
        var bg = UIFactory.CreateImage(rt, "Background", UiSprites.RoundedRect(18), MenuUi.RowColor);
        UIFactory.Stretch(bg.RectTransform);
        var icon = UIFactory.CreateImage(rt, "Icon", null, Color.White);
        MenuUi.Place(icon.RectTransform, new Vector2(0.5f, 1), new Vector2(140, 140), new Vector2(0, -84));
        icon.RaycastTarget = false;
        item.icon = icon;
        // Left empty and untranslated: SetInfo writes the display name, or the character id when
        // there is none.
        var name = MenuUi.Text(rt, "Name", "", 20, Color.White, translate: false);
        MenuUi.Place(name, new Vector2(0.5f, 0), new Vector2(180, 30), new Vector2(0, 90));
        item.nameText = name;
        var unlock = MenuUi.Button(rt, "UnlockCharacterButton", "Unlock", MenuUi.ButtonColor(2), new Vector2(160, 56), item.UnlockCharacter, 22);
        MenuUi.Place(unlock, new Vector2(0.5f, 0), new Vector2(160, 56), new Vector2(0, 40));
        item.iconLock = unlock.SceneObject;
        // Sits exactly where the unlock button does; SetInfo and the advert's reward keep just one
        // of the two active.
        var songs = MenuUi.Button(rt, "CharacterDetailButton", "Songs", MenuUi.Accent, new Vector2(160, 56), item.ShowCharacterDetail, 22);
        MenuUi.Place(songs, new Vector2(0.5f, 0), new Vector2(160, 56), new Vector2(0, 40));
        item.btnDetail = songs.SceneObject;
        return item;
    }

    /// <summary>The detail panel over the list: the character's icon, its song rows and a close button.</summary>
    static CharacterDetailUI Detail(RectTransform column)
    {
        var root = UIFactory.CreateRect(column, "CharacterDetail", Vector2.Zero);
        UIFactory.Stretch(root);
        // Catches presses beside the panel, so they don't reach the list behind it.
        WindowCover.Dim(root, "Shade", new Color(0, 0, 0, 0.6f)).RaycastTarget = true;
        var panel = MenuUi.Panel(root, "DetailPanel", new Vector2(630, 760));
        MenuUi.Place(panel, Centre, new Vector2(630, 760), new Vector2(0, -20));
        var detail = root.SceneObject.AddComponent<CharacterDetailUI>();
        // The container is the whole root, so Hide removes the shade together with the panel.
        detail.container = root.SceneObject;
        var icon = UIFactory.CreateImage(panel, "Icon", null, Color.White);
        MenuUi.Place(icon.RectTransform, new Vector2(0.5f, 1), new Vector2(160, 160), new Vector2(0, -100));
        icon.RaycastTarget = false;
        detail.icon = icon;
        var rows = UIFactory.CreateRect(panel, "Songs", Vector2.Zero);
        rows.AnchorMin = Vector2.Zero; rows.AnchorMax = Vector2.One;
        // Leaves 110 units below for the close button and 200 above for the icon, so the rows get
        // 760 - 110 - 200 = 450 of the panel's height.
        rows.OffsetMin = new Vector2(10, 110); rows.OffsetMax = new Vector2(-10, -200);
        detail.listSongContainer = rows;
        detail.songRowTemplate = (CharacterTestSongUI)FreePlayScreen.SongRowTemplate(FreePlayScreen.RowKind.CharacterTest);
        // Show puts row i at -i * rowStep, so the third row starts 2 * (RowHeight + 10) down.
        detail.rowStep = FreePlayScreen.RowHeight + 10;
        var close = MenuUi.Button(panel, "CharacterDetailCloseButton", "Close", MenuUi.ButtonColor(3), new Vector2(200, 64), detail.Hide, 26);
        MenuUi.Place(close, new Vector2(0.5f, 0), new Vector2(200, 64), new Vector2(0, 50));
        var keys = root.SceneObject.AddComponent<KeyboardMenu>();
        detail.keys = keys;
        detail.closeButton = close;
        // Show clears this menu when it builds another character's rows, then adds closeButton
        // again after them.
        keys.Add(close);
        root.SceneObject.SetActive(false);
        return detail;
    }
}
