using System.Numerics;
using RhythmDuel.Characters;
using RhythmDuel.Content.Downloads;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Menus.Pickers;

/// <summary>One item of a picker: its icon and name, and the locked, selected and in-use marks. A tap goes to its
/// screen; a download button fetches a character whose content is not on the device yet; unlocking plays a punch.
/// In a recycling list it is shown through its <see cref="SongSelectCellView"/>.</summary>
public class CharacterSelectCell : Component
{
    public CharacterSelect? BGSelect;
    public Image? image;
    public Label? txtName;
    public SceneObject? gLock;
    public SceneObject? gSelect;
    public SceneObject? gInUse;
    public string characterModel = "";
    public Sprite? sprite;
    public DownloadButtonUI? downloadButton;
    public int coin;
    public string eventId = "";
    public string characterDescription = "";
    public bool isLock;
    public bool isSelect;
    public bool isInUse;
    public bool canUnlockByAds = true;
    /// <summary>A locked cell that no ad unlocks: only an event gives it (an open one, a default character in use
    /// among them, is never said to be).</summary>
    public bool IsEventOnly => isLock && !canUnlockByAds;
    public CharacterResource? resource;
    public Action? onUnlock;
    /// <summary>The button that takes the cell's taps.</summary>
    public Button? button;

    public CharacterResource CharacterResource { get => resource ?? EmptyCharacterResource.Default; set => resource = value; }
    public string characterName => resource?.DisplayName ?? "";

    protected override void Awake()
    {
        button?.OnClick.AddListener(OnClick);
        downloadButton?.button?.OnClick.AddListener(OnClickDownloadButton);
    }

    protected override void Start()
    {
        BGSelect ??= SceneObject.GetComponentInParent<CharacterSelect>();
    }

    public void OnClick() => BGSelect?.OnCellClick(this);
    public string GetName() => characterModel;

    public virtual void Show(CharacterResource record)
    {
        sprite = record.Icon;
        characterModel = record.Id ?? "";
        resource = record;
        canUnlockByAds = record.canUnlockByAds;
        coin = record.coin;
        if (image != null)
        {
            image.SceneObject.SetActive(sprite != null);
            if (sprite != null)
            {
                image.Sprite = sprite;
                image.PreserveAspect = true;
            }
        }
        if (downloadButton != null)
        {
            downloadButton.SceneObject.SetActive(GameConfig.ENABLE_DOWNLOAD_CHARACTER_BUTTON >= 1 && !record.IsContentAvailable);
            downloadButton.iconLoading?.SetActive(DownloadManager.Instance.IsDownloadingCharacter(record));
        }
        if (txtName != null) txtName.Text = characterName;
    }

    public virtual void UpdateStatus(bool locked, string selectedId, bool inUse)
    {
        isSelect = selectedId == characterModel;
        gLock?.SetActive(locked);
        gSelect?.SetActive(isSelect);
        gInUse?.SetActive(inUse);
        isLock = locked;
        isInUse = inUse;
    }

    public virtual void OnClickDownloadButton()
    {
        if (resource == null) return;
        DownloadManager.Instance.DownloadCharacter(resource, OnDownloadDone, OnDownloadFailed, null);
        downloadButton?.iconLoading?.SetActive(true);
    }

    void OnDownloadDone(CharacterResource r) => downloadButton?.SceneObject.SetActive(false);
    void OnDownloadFailed(CharacterResource r) => downloadButton?.iconLoading?.SetActive(false);

    public virtual void OnUnlock()
    {
        onUnlock?.Invoke();
        if (image == null) return;
        Tweens.Kill(image.Transform);
        image.Transform.LocalScale = Vector3.One;
        image.Transform.TweenPunchScale(new Vector3(0.1f, 0.1f, 0.1f), 0.5f, 10, 1).SetDelay(1.5f);
    }
}

/// <summary>A row of up to three item cells.</summary>
public sealed class CharacterSelectCellMulti : CharacterSelectCell
{
    public const int NUMBER_OF_CELL = 3;
    public List<CharacterSelectCell> cells = new();
    public string rowSelectId = "";

    public void Show(IReadOnlyList<CharacterResource> items, string kindPrefix, int row)
    {
        rowSelectId = kindPrefix;
        for (int p = 0; p < NUMBER_OF_CELL && p < cells.Count; p++)
        {
            if (p < items.Count)
            {
                cells[p].Show(items[p]);
                cells[p].SceneObject.SetActive(true);
            }
            else cells[p].SceneObject.SetActive(false);
        }
    }

    public void UpdateStatus(string selectedId)
    {
        foreach (var c in cells)
        {
            bool locked = !PlayerDataStorage.IsItemUnlocked(rowSelectId, c.characterModel);
            bool inUse = SettingsStore.GetString(rowSelectId + ProfileStorage.InUseSuffix, "") == c.characterModel;
            c.UpdateStatus(locked, selectedId, inUse);
        }
    }
}

/// <summary>The download button of a cell, with its spinner.</summary>
public sealed class DownloadButtonUI : Component
{
    public SceneObject? iconLoading;
    public Button? button;
}

/// <summary>The voice switch under a previewed character ("CharacterVoice" + id; on while absent).</summary>
public sealed class CharacterVoiceButton : Component
{
    public CharacterResource? voiceResource;
    public SceneObject? gEnable;
    public SceneObject? gDisable;

    public void Enable(CharacterResource resource)
    {
        voiceResource = resource;
        gEnable?.SetActive(resource.IsVoiceEnabled);
        gDisable?.SetActive(!(gEnable?.ActiveSelf ?? false));
    }

    public void OnTogged()
    {
        if (voiceResource == null) return;
        bool on = !voiceResource.IsVoiceEnabled;
        voiceResource.IsVoiceEnabled = on;
        gEnable?.SetActive(on);
        gDisable?.SetActive(!(gEnable?.ActiveSelf ?? false));
    }
}
