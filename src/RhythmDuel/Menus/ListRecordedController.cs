/*
 * Shows one song's saved recordings in a panel over the song list and feeds the recycling list
 * that draws them. Build assembles the hidden panel and its row template; ShowListRecorded then
 * takes a song row, loads that song's recording ids and reveals the container. The list view calls
 * back for the row count, height and cells, all answered from the same id list. Showing and
 * deleting both replace that id list and must reload the view afterwards, or the rows would no
 * longer match it.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Modes.Loop;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Menus;

/// <summary>The panel of a song's saved mixer recordings over the song list, each titled by the date it was saved,
/// with play, share and delete.</summary>
public class ListRecordedController : Component, IListViewDataSource
{
    sealed class HostState
    {
        public ListRecordedController? instance;
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());

    /// <summary>
    /// Reads give null once the stored panel is no longer alive, so a caller needs only a null
    /// test.
    /// </summary>
    public static ListRecordedController? instance { get => HostStateOf.Value.instance.IsAlive() ? HostStateOf.Value.instance : null; private set => HostStateOf.Value.instance = value; }

    public const float CellHeight = 150;
    public SceneObject? container;
    public RecyclingListView? scroller;
    public RecordedItemUI? cellTemplate;
    public Label? songNameTxt;
    public List<string> listRecorded = new();
    public SongUI? currentSongUI;

    public bool IsShown => container != null && container.ActiveSelf;

    /// <summary>
    /// If this runs before Build has assigned the scroller, the data source is not set here;
    /// ShowListRecorded sets it again before its reload.
    /// </summary>
    protected override void Awake()
    {
        instance = this;
        if (scroller != null) scroller.DataSource = this;
    }

    protected override void OnDestroy()
    {
        // Clears the registration only while it still points at this panel, so destroying an older
        // panel leaves a newer one registered.
        if (HostStateOf.Value.instance == this) instance = null;
    }

    public void ShowListRecorded(SongUI songUI)
    {
        currentSongUI = songUI;
        string songId = songUI.song?.id ?? songUI.songID;
        if (songNameTxt != null) songNameTxt.Text = songUI.song?.songName ?? songId;
        // The ids must be in place before ReloadData, since the row callbacks read them.
        listRecorded = LoopGameActionTrackingController.GetRecordingIds(songId);
        container?.SetActive(true);
        if (scroller != null) scroller.DataSource = this;
        scroller?.ReloadData();
    }

    /// <summary>
    /// Only the container is switched off. The controller sits on the canvas object above it, and
    /// the ids and current song row are kept.
    /// </summary>
    public void HideListRecorded() => container?.SetActive(false);

    /// <summary>Removes the first listing of the id (its file goes once no listing names it); an emptied list
    /// closes with the song row's button.</summary>
    public void DeleteRecorded(string recordedId)
    {
        string songId = currentSongUI?.song?.id ?? currentSongUI?.songID ?? "";
        // Uses the same id fallback as ShowListRecorded, so the deletion addresses the listing on
        // screen. The returned ids become the new rows: with two recordings, the first delete
        // leaves one and the panel stays open, the second leaves none and closes it.
        listRecorded = LoopGameActionTrackingController.DeleteRecording(songId, recordedId);
        scroller?.ReloadData();
        if (listRecorded.Count > 0) return;
        currentSongUI?.btnPreviewRecorded?.SetActive(false);
        HideListRecorded();
    }

    public int GetCellCount(RecyclingListView list) => listRecorded.Count;

    public float GetCellSize(RecyclingListView list, int index) => CellHeight;

    public ListViewCell GetCellView(RecyclingListView list, int index)
    {
        var cell = (RecordedItemUI)list.GetRecycledCell(cellTemplate!);
        string id = listRecorded[index];
        string title = LoopGameActionTrackingController.TitleOf(id);
        // TitleOf reports an unreadable id by returning this constant. The row is still shown with
        // its id, and the text is translated here because the title label is built with
        // translation off.
        if (title == LoopGameActionTrackingController.InvalidDate)
        {
            Log.Debug("Error parsing timestamp: " + id + ", Error: not a count of milliseconds");
            title = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(title);
        }
        cell.SetInfo(title, currentSongUI?.song?.id ?? "", id);
        return cell;
    }

    /// <summary>The panel (hidden) on a canvas of its own above the song list, with its row template.</summary>
    public static ListRecordedController Build()
    {
        var column = MenuUi.Screen("ListRecorded", 410, out var canvas);
        var controller = canvas.SceneObject.AddComponent<ListRecordedController>();
        var root = UIFactory.CreateRect(column, "Container", Vector2.Zero);
        UIFactory.Stretch(root);
        var dim = MenuUi.Fill(root, "BG", SharedScreens.Dim);
        UIFactory.Stretch(dim.RectTransform, -2000);
        dim.SceneObject.AddComponent<Button>().OnClick.AddListener(controller.HideListRecorded);
        var box = MenuUi.Panel(root, "Box", new Vector2(600, 900));
        MenuUi.Place(box, new Vector2(0.5f, 0.5f), new Vector2(600, 900), Vector2.Zero);
        // Covers the box so that presses on its empty parts do not reach the dimmed background,
        // which closes the panel. It is created before the labels and buttons so that they lie
        // above it.
        UIFactory.Stretch(UIFactory.CreateImage(box, "ClickCatcher", null, Color.Clear).RectTransform);
        MenuUi.Place(MenuUi.Text(box, "Caption", "Saved mixes", 24, MenuUi.Muted), new Vector2(0.5f, 1), new Vector2(400, 34), new Vector2(-40, -36));
        controller.songNameTxt = MenuUi.Place(MenuUi.Text(box, "SongName", "", 34, Color.White, translate: false), new Vector2(0.5f, 1), new Vector2(400, 50), new Vector2(-40, -76));
        var close = MenuUi.Button(box, "CloseButton", "Close", MenuUi.ButtonColor(3), new Vector2(110, 50), controller.HideListRecorded, 20);
        MenuUi.Place(close, new Vector2(1, 1), new Vector2(110, 50), new Vector2(-70, -44));
        var scroll = UIFactory.CreateScrollView(box, true, false, null, Color.Clear, "Recordings");
        var srt = (RectTransform)scroll.Transform;
        srt.AnchorMin = Vector2.Zero; srt.AnchorMax = Vector2.One;
        // Inside the 600 by 900 box this leaves 560 by 760 for the list: four rows of 150 with
        // gaps of 10 take 630, so part of a fifth shows.
        srt.OffsetMin = new Vector2(20, 20); srt.OffsetMax = new Vector2(-20, -120);
        var list = scroll.SceneObject.AddComponent<RecyclingListView>();
        list.Spacing = 10;
        controller.scroller = list;
        controller.cellTemplate = CellTemplate();
        controller.container = root.SceneObject;
        root.SceneObject.SetActive(false);
        return controller;
    }

    static RecordedItemUI CellTemplate()
    {
        var t = SceneObject.CreateTemplate("RecordedItem", rect: true);
        var rt = t.RectTransform!;
        // The height shares CellHeight with GetCellSize, so the drawn row fills the space the list
        // reserves for it.
        rt.SizeDelta = new Vector2(540, CellHeight);
        UIFactory.Stretch(UIFactory.CreateImage(rt, "Background", UiSprites.RoundedRect(22), MenuUi.RowColor).RectTransform);
        var cell = t.AddComponent<RecordedItemUI>();
        cell.titleTxt = MenuUi.Place(MenuUi.Text(rt, "Title", "", 28, Color.White, translate: false), new Vector2(0.5f, 1), new Vector2(500, 44), new Vector2(0, -34));
        cell.playButton = MenuUi.Place(MenuUi.Button(rt, "PlayButton", "Play", MenuUi.Accent, new Vector2(150, 56), null, 22), new Vector2(0.5f, 0), new Vector2(150, 56), new Vector2(-170, 42));
        cell.shareButton = MenuUi.Place(MenuUi.Button(rt, "ShareButton", "Share", MenuUi.ButtonColor(1), new Vector2(150, 56), null, 22), new Vector2(0.5f, 0), new Vector2(150, 56), new Vector2(0, 42));
        cell.deleteButton = MenuUi.Place(MenuUi.Button(rt, "DeleteButton", "Delete", MenuUi.ButtonColor(3), new Vector2(150, 56), null, 22), new Vector2(0.5f, 0), new Vector2(150, 56), new Vector2(170, 42));
        return cell;
    }
}
