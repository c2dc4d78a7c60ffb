using RhythmDuel.Engine;

namespace RhythmDuel.Menus;

/// <summary>One weapon of the weapon screen: its model (whose object name is the weapon's id), its price in coins
/// (0 or less: unlocked by a rewarded ad) and its locked, selected and in-use marks.</summary>
public class WeaponSelectCell : Component
{
    public WeaponSelect? BGSelect;
    public SceneObject? gLock, gSelect, gInUse;
    public SceneObject? weaponModel;
    public int coin;
    public bool isLock, isSelect, isInUse;

    public void Init(WeaponSelect screen, SceneObject model)
    {
        BGSelect = screen;
        weaponModel = model;
    }

    public string GetId() => weaponModel?.Name ?? "";

    /// <summary>The id with every "-" as a blank.</summary>
    public string GetDisplayName() => GetId().Replace('-', ' ');

    public void OnClick() => BGSelect?.OnCellClick(this);

    public void UpdateStatus(bool locked, bool selected, bool inUse)
    {
        gLock?.SetActive(locked);
        gSelect?.SetActive(selected);
        gInUse?.SetActive(inUse);
        isLock = locked;
        isSelect = selected;
        isInUse = inUse;
    }
}
