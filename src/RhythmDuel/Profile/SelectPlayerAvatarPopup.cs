using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Profile;

public enum AvatarItemType { Normal = 0, Custom = 1, SelectCustom = 2 }

/// <summary>One avatar of the picker.</summary>
public sealed class AvatarItemData
{
    public string id = "";
    public Sprite? sprite;
    public AvatarItemType type;
}

/// <summary>One row of the picker: one to four avatars.</summary>
public sealed class AvatarRowData
{
    public List<AvatarItemData> items = new();
}

/// <summary>The avatar picker: every character icon of the catalogue (the built-in cast's faces when its songs carry
/// none), four to a row, narrowed by a search over the icon's id, song id, song name, singer, week and mod. Tapping
/// one stores it as the player's avatar, asks for a full-screen ad, shows it on the header and closes; Escape or
/// Close leaves without a choice. "Your picture" (while the profile service is on) uploads a picture of the
/// player's own (<see cref="CustomAvatarUpload"/>).</summary>
// before the settings screen (-100), which opens it: its Escape closes only this popup
[ExecutionOrder(-150)]
public sealed class SelectPlayerAvatarPopup : Component, IListViewDataSource
{
    public const int AvatarsPerRow = 4;
    public const float CellSize = 280;

    static readonly HostLocal<SelectPlayerAvatarPopup?> Ins = new((SelectPlayerAvatarPopup?)null);
    public static SelectPlayerAvatarPopup? ins { get => Ins.Value; set => Ins.Value = value; }

    public Image? imgAvatar;
    public RecyclingListView? scroller;
    public PlayerAvatarRowItem? rowTemplate;
    public InputField? searchInputField;
    public List<AvatarRowData> allRows = new();
    /// <summary>The upload of the player's own picture (shown while the profile service is on).</summary>
    public CustomAvatarUpload? customAvatarUpload;
    public SceneObject? customAvatarButton;
    public List<AvatarRowData> shownRows = new();

    bool _started;

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    protected override void Start()
    {
        _started = true;
        BuildAvatarRows();
        if (scroller != null)
        {
            scroller.DataSource = this;
            scroller.ReloadData();
        }
    }

    /// <summary>An own picture can be uploaded: cloud requests and the profile service are on.</summary>
    public static bool CanUploadPicture => GameConfig.IS_CALL_API_REQUEST > 0 && PlayerInfoController.IsPlayerInfoCloudEnable;

    public void Open()
    {
        customAvatarButton?.SetActive(CanUploadPicture);
        SceneObject.SetActive(true);
        if (_started) scroller?.RefreshActiveCells();
    }

    public void Hide() => SceneObject.SetActive(false);

    /// <summary>The icon records of the catalogue, or of the built-in cast when the catalogue has none.</summary>
    public static List<CharacterIconData> IconRecords()
    {
        var records = LevelController.Live?.songData?.CharacterIconDatas;
        if (records is { Count: > 0 }) return records;
        return BuiltInCast.Avatars().Select(a => new CharacterIconData { icon = a.Face, id = a.Face.Name, songName = a.Name }).ToList();
    }

    /// <summary>The items cut, in order, into rows of four (the last row holds what remains).</summary>
    public static List<AvatarRowData> ToRows(IEnumerable<Sprite> sprites)
    {
        var rows = new List<AvatarRowData>();
        foreach (var chunk in sprites.Select(s => new AvatarItemData { id = s.Name, sprite = s, type = AvatarItemType.Normal }).Chunk(AvatarsPerRow))
            rows.Add(new AvatarRowData { items = chunk.ToList() });
        return rows;
    }

    public void BuildAvatarRows()
    {
        allRows = ToRows(IconRecords().Select(r => r.icon));
        shownRows = new List<AvatarRowData>(allRows);
    }

    public void OnSearchValueChanged(string _)
    {
        string text = searchInputField?.Text ?? "";
        if (text.Length == 0) shownRows = new List<AvatarRowData>(allRows);
        else
        {
            string key = text.ToLowerInvariant();
            static bool Has(string? s, string key) => !string.IsNullOrEmpty(s) && s.ToLowerInvariant().Contains(key, StringComparison.Ordinal);
            shownRows = ToRows(IconRecords()
                .Where(r => Has(r.id, key) || Has(r.songId, key) || Has(r.songName, key) || Has(r.singer, key) || Has(r.weekId, key) || Has(r.modId, key))
                .Select(r => r.icon));
        }
        scroller?.ReloadData();
    }

    public void OnSelectAvatar(PlayerAvatarItem cell)
    {
        StorageContext.Instance.ProfileStorage.SetPlayerAvatarId(cell.id);
        AdService.Current.ShowAdsAndLoading(true, null, null);
        if (imgAvatar != null) imgAvatar.Sprite = cell.avatarImg?.Sprite;
        scroller?.RefreshActiveCells();
        Hide();
    }

    /// <summary>The player's own picture: the upload popup opens over the picker.</summary>
    public void OnSelectCustomAvatar()
    {
        if (CanUploadPicture) customAvatarUpload?.Show();
    }

    protected override void Update()
    {
        if (!Input.BackKeyDown) return;
        Input.UseBackKey();
        Hide();
    }

    public int GetCellCount(RecyclingListView list) => shownRows.Count;

    public float GetCellSize(RecyclingListView list, int index) => CellSize;

    public ListViewCell GetCellView(RecyclingListView list, int index)
    {
        var row = (PlayerAvatarRowItem)list.GetRecycledCell(rowTemplate!);
        row.SetData(shownRows[index]);
        return row;
    }

    /// <summary>The picker over <paramref name="parent"/>, hidden; a choice shows on <paramref name="avatar"/>.</summary>
    public static SelectPlayerAvatarPopup Build(Transform parent, Image? avatar)
    {
        var (root, box) = SharedScreens.PopupBox(parent, "SelectPlayerAvatarPopup", "Choose your avatar", new Vector2(600, 900));
        var search = UIFactory.CreateInputField(box, "Search", UiSprites.RoundedRect(12), "SearchInput", 24);
        SharedScreens.Place(search.RectTransform, new Vector2(0.5f, 1), new Vector2(350, 56), new Vector2(-95, -110));
        if (search.Placeholder is Label hint) CustomerSupportController.Translated(hint);
        var own = SharedScreens.PillButton(box, "BtnCustomAvatar", "Your picture", SharedScreens.ButtonColors[3], 22);
        SharedScreens.Place(own.RectTransform, new Vector2(0.5f, 1), new Vector2(180, 56), new Vector2(180, -110));
        CustomerSupportController.Translated(own.GetComponentInChildren<Label>(true)!);
        var scroll = UIFactory.CreateScrollView(box, true, false, null, Color.Clear, "Avatars");
        var srt = (RectTransform)scroll.Transform;
        srt.AnchorMin = Vector2.Zero; srt.AnchorMax = Vector2.One;
        srt.OffsetMin = new Vector2(20, 110); srt.OffsetMax = new Vector2(-20, -150);
        var list = scroll.SceneObject.AddComponent<RecyclingListView>();
        scroll.ScrollSensitivity = CellSize / 2;
        var close = SharedScreens.PillButton(box, "BtnClose", "Close", SharedScreens.ButtonColors[1], 24);
        SharedScreens.Place(close.RectTransform, new Vector2(0.5f, 0), new Vector2(190, 60), new Vector2(0, 50));
        CustomerSupportController.Translated(close.GetComponentInChildren<Label>(true)!);
        var picker = root.SceneObject.AddComponent<SelectPlayerAvatarPopup>();
        picker.imgAvatar = avatar;
        picker.scroller = list;
        picker.searchInputField = search;
        picker.rowTemplate = PlayerAvatarRowItem.Template();
        picker.customAvatarButton = own.SceneObject;
        picker.customAvatarUpload = CustomAvatarUpload.Build(root.Transform, picker);
        own.OnClick.AddListener(picker.OnSelectCustomAvatar);
        search.OnValueChanged.AddListener(picker.OnSearchValueChanged);
        close.OnClick.AddListener(picker.Hide);
        return picker;
    }
}

/// <summary>A row of the avatar picker: its four cells filled from the row's avatars, the cells past them hidden.</summary>
public sealed class PlayerAvatarRowItem : ListViewCell
{
    public PlayerAvatarItem[] playerAvatarItems = [];
    public AvatarRowData? rowData;

    public void SetData(AvatarRowData row)
    {
        rowData = row;
        RefreshCellView();
    }

    public override void RefreshCellView()
    {
        var items = rowData?.items ?? [];
        for (int i = 0; i < playerAvatarItems.Length; i++)
        {
            bool shown = i < items.Count;
            playerAvatarItems[i].SceneObject.SetActive(shown);
            if (shown) playerAvatarItems[i].SetInfo(items[i]);
        }
    }

    public static PlayerAvatarRowItem Template()
    {
        var t = SceneObject.CreateTemplate("AvatarRow", rect: true);
        t.RectTransform!.SizeDelta = new Vector2(560, SelectPlayerAvatarPopup.CellSize);
        var row = t.AddComponent<PlayerAvatarRowItem>();
        var cells = new PlayerAvatarItem[SelectPlayerAvatarPopup.AvatarsPerRow];
        for (int i = 0; i < cells.Length; i++)
        {
            var cell = UIFactory.CreateRect(t.RectTransform!, "Avatar" + i, Vector2.Zero);
            cell.AnchorMin = new Vector2(i / 4f, 0); cell.AnchorMax = new Vector2((i + 1) / 4f, 1);
            cell.OffsetMin = new Vector2(6, 60); cell.OffsetMax = new Vector2(-6, -6);
            var item = cell.SceneObject.AddComponent<PlayerAvatarItem>();
            item.borderImg = UIFactory.CreateImage(cell, "Border", UiSprites.RoundedRect(16), Color.White);
            UIFactory.Stretch(item.borderImg.RectTransform);
            item.avatarImg = UIFactory.CreateImage(cell, "Picture", null, Color.White);
            UIFactory.Stretch(item.avatarImg.RectTransform, 8);
            item.avatarImg.PreserveAspect = true;
            item.avatarImg.RaycastTarget = false;
            var select = SharedScreens.PillButton(cell, "BtnSelect", "Select", SharedScreens.ButtonColors[3], 20);
            var rt = select.RectTransform;
            rt.AnchorMin = new Vector2(0, 0); rt.AnchorMax = new Vector2(1, 0); rt.Pivot = new Vector2(0.5f, 1);
            rt.SizeDelta = new Vector2(0, 48); rt.AnchoredPosition = new Vector2(0, -6);
            CustomerSupportController.Translated(select.GetComponentInChildren<Label>(true)!);
            item.selectButton = select.SceneObject;
            cells[i] = item;
        }
        row.playerAvatarItems = cells;
        return row;
    }
}

/// <summary>One avatar cell: the picture (green for the custom-picture cell), a yellow border on the avatar in use
/// and a select button on the others.</summary>
public sealed class PlayerAvatarItem : Component
{
    public static readonly Color InUse = new(1, 235 / 255f, 4 / 255f, 1);

    public string id = "";
    public Image? avatarImg, borderImg;
    public SceneObject? selectButton;
    public AvatarItemType type;

    // the button is wired on each copy of the row template (listeners added in code are not copied)
    protected override void Awake() => selectButton?.GetComponent<Button>()?.OnClick.AddListener(OnClickSelectAvatar);

    public void SetInfo(AvatarItemData entry) =>
        SetInfo(entry.id, entry.sprite, entry.id == StorageContext.Instance.ProfileStorage.GetPlayerAvatarId(), entry.type);

    public void SetInfo(string avatarId, Sprite? sprite, bool selected, AvatarItemType kind)
    {
        id = avatarId ?? "";
        type = kind;
        if (avatarImg != null)
        {
            avatarImg.Sprite = sprite;
            avatarImg.Color = kind == AvatarItemType.SelectCustom ? new Color(0, 1, 0, 1) : Color.White;
        }
        UpdateState(selected);
    }

    public void UpdateState(bool selected)
    {
        selectButton?.SetActive(!selected);
        if (borderImg != null) borderImg.Color = selected ? InUse : Color.White;
    }

    public void OnClickSelectAvatar()
    {
        var picker = SelectPlayerAvatarPopup.ins;
        if (picker == null) return;
        if (type == AvatarItemType.SelectCustom) picker.OnSelectCustomAvatar();
        else picker.OnSelectAvatar(this);
    }
}
