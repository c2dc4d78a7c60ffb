using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Widgets;

namespace RhythmDuel.Menus;

/// <summary>The weapon screen: a scrolling row of weapon cells, a preview of the chosen weapon in a character's
/// hand, and three buttons: use the weapon, unlock it by a rewarded ad, unlock it with coins (which does nothing
/// yet). Unlocks and the weapon in use are saved by id. The weapon changes nothing in a game yet.</summary>
[ExecutionOrder(-30)]
public class WeaponSelect : Component
{
    public const string UnlockKeyPrefix = "UnlockWeapon", InUseKey = "InUseWeapon";
    /// <summary>The character's child that holds the weapon in the preview.</summary>
    public const string HolderName = "LightSaber holder";
    public const string NoAdsText = "No ads or network is not available, please try again later";

    public List<string> listDefault = new();
    public Transform? tParentIcon;
    public Transform? tWeaponShow;
    public SceneObject? gButtonUse, gButtonUnlockAds, gButtonUnlockCoin;
    public Label? tCoinNumber, tName;
    public ScrollRect? scrollRect;
    public WeaponSelectCell? currentCell;
    public bool isInitialized;

    /// <summary>The weapon shown in the preview (a copy of the current cell's model).</summary>
    public SceneObject? ShownWeapon { get; private set; }

    public bool IsShown => SceneObject.ActiveSelf;

    public void Open()
    {
        SceneObject.SetActive(true);
        if (!isInitialized) Initialize();
    }

    /// <summary>Hides the screen, then an interstitial.</summary>
    public void Close()
    {
        SceneObject.SetActive(false);
        AdService.Current.ShowAdsAndLoading(false, null, null);
    }

    void Initialize()
    {
        isInitialized = true;
        foreach (var id in listDefault) SettingsStore.SetInt(UnlockKeyPrefix + id, 1);
        UpdateState();
        if (currentCell != null)
        {
            OnCellClick(currentCell);
            OnWeaponUse(currentCell);
        }
        if (scrollRect != null) Tweens.To(() => scrollRect.HorizontalNormalizedPosition, v => scrollRect.HorizontalNormalizedPosition = v, 0, 1);
    }

    /// <summary>The cells under the icon parent, in order (active ones with a cell).</summary>
    public IEnumerable<WeaponSelectCell> Cells()
    {
        if (tParentIcon == null) yield break;
        for (int i = 0; i < tParentIcon.ChildCount; i++)
        {
            var child = tParentIcon.GetChild(i).SceneObject;
            if (child.ActiveSelf && child.GetComponent<WeaponSelectCell>() is { } cell) yield return cell;
        }
    }

    /// <summary>The saved weapon in use; the first cell's when none is saved.</summary>
    public string InUseId
    {
        get
        {
            string first = "";
            if (tParentIcon != null && tParentIcon.ChildCount > 0 && tParentIcon.GetChild(0).SceneObject.GetComponent<WeaponSelectCell>() is { } c) first = c.GetId();
            return SettingsStore.GetString(InUseKey, first);
        }
    }

    public static bool IsUnlocked(string id) => SettingsStore.GetInt(UnlockKeyPrefix + id, 0) == 1;

    public void UpdateState()
    {
        string inUse = InUseId;
        foreach (var cell in Cells())
        {
            string id = cell.GetId();
            bool used = inUse == id;
            bool selected = currentCell != null && currentCell.GetId() == id;
            cell.UpdateStatus(!IsUnlocked(id), selected, used);
            if (used && currentCell == null) currentCell = cell;
        }
    }

    public void OnWeaponUse(WeaponSelectCell? cell)
    {
        if (cell != null) currentCell = cell;
        if (currentCell == null) return;
        SettingsStore.SetString(InUseKey, currentCell.GetId());
        UpdateState();
        RefreshButtons();
    }

    /// <summary>The buttons for the current cell: the ad unlock for a locked ad weapon, the coin unlock for a locked
    /// priced one, use for an unlocked one not in use.</summary>
    public void RefreshButtons()
    {
        var c = currentCell;
        gButtonUnlockAds?.SetActive(c != null && c.isLock && c.coin < 1);
        gButtonUnlockCoin?.SetActive(c != null && c.isLock && c.coin > 0);
        gButtonUse?.SetActive(c != null && !c.isLock && !c.isInUse);
        if (tName != null) tName.Text = c?.weaponModel?.GetComponent<WeaponProperty>()?.weaponName ?? c?.GetDisplayName() ?? "";
        if (tCoinNumber != null) tCoinNumber.Text = c != null && c.coin > 0 ? c.coin.ToString(System.Globalization.CultureInfo.CurrentCulture) : "";
    }

    public void OnCellUnlock(WeaponSelectCell? cell, bool useAfterUnlock)
    {
        cell ??= currentCell;
        if (cell == null) return;
        SettingsStore.SetInt(UnlockKeyPrefix + cell.GetId(), 1);
        if (useAfterUnlock) OnWeaponUse(cell);
        AnalyticsFacade.ReportDesignEvent("Game:WeaponUnlock:" + cell.GetId(), true);
    }

    public void OnPreviewUnlockWithAds() => AdService.Current.ShowRewardedAd(() => OnCellUnlock(null, true),
        () => ToastManager.Instance.ShowTranslated(NoAdsText), null, true);

    public void OnPreviewUse()
    {
        OnWeaponUse(currentCell);
        if (currentCell != null) AnalyticsFacade.ReportDesignEvent("Game:WeaponSelect:" + currentCell.GetId(), true);
    }

    /// <summary>Unlocking with coins is not offered yet: the button does nothing.</summary>
    public void OnUnlockWithCoin() { }

    /// <summary>Shows the clicked weapon in the character's hand and makes its cell the current one (the saved
    /// weapon in use does not change). Without a character the weapon is shown alone, after an error line.</summary>
    public void OnCellClick(WeaponSelectCell cell)
    {
        var player = tWeaponShow?.SceneObject.GetComponentInChildren<PlayerProperty>(true);
        if (player == null) Log.Error("Khong tim thay PlayerProperty cho nhan vat " + (tWeaponShow?.SceneObject.Name ?? ""));
        var holder = player != null ? FindHolder(player.Transform) ?? player.Transform : tWeaponShow;
        if (cell.weaponModel == null || holder == null)
        {
            Log.Error("Load weapon fail. Please check LightSaber holder name : " + HolderName);
            return;
        }
        if (ShownWeapon != null) SceneObject.Destroy(ShownWeapon);
        var shown = SceneObject.Instantiate(cell.weaponModel, holder, false);
        shown.Name = cell.weaponModel.Name;
        shown.SetActive(true);
        var prop = shown.GetComponent<WeaponProperty>();
        float scale = (prop?.scale ?? 1) * (player?.scale ?? 1);
        shown.Transform.LocalPosition = (prop?.offsetPosition ?? Vector3.Zero) + (player?.offsetPosition ?? Vector3.Zero);
        shown.Transform.LocalEulerAngles = prop?.offsetRotation ?? Vector3.Zero;
        shown.Transform.LocalScale = (prop?.offsetScale ?? Vector3.One) * scale;
        ShownWeapon = shown;
        currentCell = cell;
        UpdateState();
        RefreshButtons();
    }

    static Transform? FindHolder(Transform t)
    {
        if (t.SceneObject.Name == HolderName) return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (FindHolder(t.GetChild(i)) is { } found) return found;
        return null;
    }

    /// <summary>The weapon model in use: the current cell's, else the first cell of the saved id; none when no cell has it.</summary>
    public SceneObject? GetWeapon()
    {
        if (currentCell != null) return currentCell.weaponModel;
        string id = InUseId;
        return Cells().FirstOrDefault(c => c.GetId() == id)?.weaponModel;
    }

    /// <summary>Tab (and Page Down) shows the next weapon, Shift+Tab (Page Up) the one before; Return uses or unlocks
    /// the shown one; Escape closes. The arrows push the preview's joystick.</summary>
    protected override void Update()
    {
        if (!IsShown) return;
        if (Input.UseBackKey()) { Close(); return; }
        bool back = Input.GetKeyDown(KeyCode.PageUp) || (Input.GetKeyDown(KeyCode.Tab) && (Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift)));
        bool next = !back && (Input.GetKeyDown(KeyCode.PageDown) || Input.GetKeyDown(KeyCode.Tab));
        if (back || next) Step(back ? -1 : 1);
        else if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            if (gButtonUse is { ActiveSelf: true }) OnPreviewUse();
            else if (gButtonUnlockAds is { ActiveSelf: true }) OnPreviewUnlockWithAds();
        }
        // the list under the screen does not take the keys
        Input.UseKeyboard();
    }

    void Step(int by)
    {
        var cells = Cells().ToList();
        if (cells.Count == 0) return;
        int i = currentCell == null ? -1 : cells.IndexOf(currentCell);
        OnCellClick(cells[((i + by) % cells.Count + cells.Count) % cells.Count]);
    }
}
