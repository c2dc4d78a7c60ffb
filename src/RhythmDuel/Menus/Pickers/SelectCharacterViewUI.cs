using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Content;
using RhythmDuel.Engine;

namespace RhythmDuel.Menus.Pickers;

/// <summary>The panel of mode select that gathers the pickers of characters and cosmetics. Opening it shows the
/// picker another screen asked for by name (<see cref="LevelController.screenName"/>, used once), else the player
/// character picker.</summary>
public sealed class SelectCharacterViewUI : Component
{
    /// <summary>The shared preview stage, shown with every picker.</summary>
    public UI.Common.ObjectDisplayController? objectDisplayController;
    public SceneObject? container;
    public CharacterResourceCollectionController? listBoyfriends;
    public CharacterResourceCollectionController? listGirlfriends;
    public CharacterResourceCollectionController? listOpponents;
    public CharacterSelect? listCustomCharacter;
    public ListNoteSelect? listNotes;
    public MapSelect? listMaps;
    public CharacterSelect? listSongs;
    public CustomObjectListController? listHealthBars;
    public TouchEffectListController? listTouchEffect;
    public ComboTextListController? listComboText;
    public ComboTextEachTurnListController? listComboTextEachTurn;
    public CountDownStartGameListController? countDownStartGame;
    /// <summary>Runs when the hub closes (mode select shows its buttons again).</summary>
    public Action? onClose;
    /// <summary>Runs in place of <see cref="onClose"/> the next time the hub closes (a screen that opened it on one
    /// of its pickers takes the player back to itself).</summary>
    public Action? onCloseOnce;

    public IEnumerable<CharacterSelect> Pickers => new CharacterSelect?[]
    {
        listBoyfriends, listGirlfriends, listOpponents, listCustomCharacter, listNotes, listMaps, listSongs, listHealthBars,
        listTouchEffect, listComboText, listComboTextEachTurn, countDownStartGame,
    }.Where(p => p != null)!;

    /// <summary>The open picker, found without allocating (the keys ask on every frame).</summary>
    CharacterSelect? FindOpen() =>
        IfOpen(listBoyfriends) ?? IfOpen(listGirlfriends) ?? IfOpen(listOpponents) ?? IfOpen(listCustomCharacter) ?? IfOpen(listNotes)
        ?? IfOpen(listMaps) ?? IfOpen(listSongs) ?? IfOpen(listHealthBars) ?? IfOpen(listTouchEffect) ?? IfOpen(listComboText)
        ?? IfOpen(listComboTextEachTurn) ?? IfOpen(countDownStartGame);

    static CharacterSelect? IfOpen(CharacterSelect? p) => p != null && p.IsOpen ? p : null;

    public bool IsShown => container != null && container.ActiveSelf;
    public CharacterSelect? OpenPicker => FindOpen();

    public void Open()
    {
        var level = LevelController.Live;
        string name = level?.screenName ?? "";
        switch (name)
        {
            case "Note": OpenListNotes(); break;
            case "Map": OpenListMaps(); break;
            case "Song" when listSongs != null: OpenListSongs(); break;
            case "HealthBar": OpenListHealthBars(); break;
            case "TouchEffect": OpenListTouchEffect(); break;
            case "ComboText": OpenListComboText(); break;
            case "ComboTextEachTurn": OpenListComboTextEachTurn(); break;
            case "CountDownStartGame": OpenListCountDownStartGame(); break;
            case "CustomCharacter" when listCustomCharacter != null: OpenListCustomCharacter(); break;
            default: OpenListBoyfriends(); break;
        }
        if (level != null) level.screenName = "";
    }

    void Show(CharacterSelect? picker)
    {
        if (picker == null) return;
        objectDisplayController?.Show();
        container?.SetActive(true);
        // one picker at a time on the shared stage
        foreach (var p in Pickers) if (p != picker && p.IsOpen) p.SceneObject.SetActive(false);
        picker.Open();
    }

    public void OpenListBoyfriends()
    {
        if (listBoyfriends == null) return;
        objectDisplayController?.Show();
        container?.SetActive(true);
        foreach (var p in Pickers) if (p != listBoyfriends && p.IsOpen) p.SceneObject.SetActive(false);
        listBoyfriends.SelectBF();
        if (CustomObjectCacheManager.Instance.girlfriend is { } gf) listGirlfriends?.SetCharacter(gf);
    }

    public void OpenListGirlfriends() => Show(listGirlfriends);
    public void OpenListOpponents() => Show(listOpponents);
    public void OpenListNotes() => Show(listNotes);
    public void OpenListMaps() => Show(listMaps);
    public void OpenListSongs() => Show(listSongs);
    public void OpenListHealthBars() => Show(listHealthBars);
    public void OpenListTouchEffect() => Show(listTouchEffect);
    public void OpenListComboText() => Show(listComboText);
    public void OpenListComboTextEachTurn() => Show(listComboTextEachTurn);
    public void OpenListCountDownStartGame() => Show(countDownStartGame);
    public void OpenListCustomCharacter() => Show(listCustomCharacter);

    /// <summary>Closes the open picker and the hub.</summary>
    public void Close()
    {
        foreach (var p in Pickers) if (p.IsOpen) p.Close();
        container?.SetActive(false);
        objectDisplayController?.Hide();
        var back = onCloseOnce ?? onClose;
        onCloseOnce = null;
        back?.Invoke();
    }

    /// <summary>The back key: the colour editor first, then the hub.</summary>
    public void OnBack()
    {
        if (listNotes != null && listNotes.IsOpen && listNotes.IsColorPickerOpen) { listNotes.CloseColorPicker(); return; }
        Close();
    }
}

/// <summary>Keeps a world object at the centre of a screen rectangle (the preview stage under the picker's panel).</summary>
public sealed class StageAnchor : Component
{
    public RectTransform? area;
    public SceneObject? stage;
    /// <summary>Where the object stands from the centre, in world units (a character's feet below it).</summary>
    public System.Numerics.Vector3 offset;

    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        if (area == null || stage == null || cam == null) return;
        var screen = Foundation.ScreenCapture.CentreOf(area);
        var world = cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0));
        stage.Transform.Position = new Vector3(world.X, world.Y, 0) + offset;
    }
}
