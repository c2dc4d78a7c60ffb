using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Menus;

/// <summary>The character test's own scene: the characters of the character catalogue, each unlocked by a
/// watched advert (the configured ones from the start), and the detail panel with the songs a character sings.
/// Its unlocks are its own ("unlock_char_" + id), apart from the pickers'.</summary>
public sealed class SelectCharacterController : SceneController
{
    public ListCharacterController? listCharacterController;
    public CharacterDetailUI? characterDetail;

    protected override void Start()
    {
        base.Start();
        // the panel is built hidden, so it is made the one in use here
        if (characterDetail != null) CharacterDetailUI.ins = characterDetail;
        LevelController.Live?.SetGameMode(GameMode.CharacterTest);
        SceneLoading.Instance.EndLoading();
        listCharacterController?.LoadListCharacter();
    }

    public void OnBackButtonClick()
    {
        if (isLoadingScene) return;
        LevelController.Live?.QuitEventMode();
        LoadScene(SCENE_MODE_SELECT);
    }

    /// <summary>The back key closes the detail panel, then leaves for mode select.</summary>
    protected override void Update()
    {
        if (!Input.BackKeyDown || isLoadingScene) return;
        Input.UseBackKey();
        if (characterDetail != null && characterDetail.IsShown) characterDetail.Hide();
        else OnBackButtonClick();
    }
}

/// <summary>Builds the list once from the character catalogue and unlocks the configured characters.</summary>
public sealed class ListCharacterController : Component
{
    public CharacterConfig? characterConfig;
    public Template? itemTemplate;
    public Transform? container;
    public bool isLoaded;

    public void LoadListCharacter()
    {
        if (isLoaded) return;
        UnlockCharacterDefault();
        isLoaded = true;
        if (characterConfig == null || itemTemplate == null) return;
        for (int i = 0; i < characterConfig.characterData.Count; i++)
            itemTemplate.Create(container).GetComponent<CharacterItemUI>()?.SetInfo(i, characterConfig.characterData[i]);
    }

    /// <summary>Unlocks each id of <see cref="GameConfig.UNLOCK_CHARACTER_ID_DEFAULT"/> (split at commas, spaces
    /// kept, so " id" names nothing) that the catalogue has, with its first song.</summary>
    public void UnlockCharacterDefault()
    {
        if (characterConfig == null) return;
        foreach (var id in (GameConfig.UNLOCK_CHARACTER_ID_DEFAULT ?? "").Split(','))
        {
            var record = characterConfig.characterData.Find(d => d.characterID == id);
            if (record == null) continue;
            PlayerDataStorage.SetCharacterUnlock(id, 1);
            if (record.songIds.Count > 0) PlayerDataStorage.SetCharacterTestSongUnlock(record.songIds[0], record.characterID, 1);
        }
    }
}

/// <summary>One character of the list: its icon, a lock (a tap asks for an advert) or the button of its detail.</summary>
public sealed class CharacterItemUI : Component
{
    public int id;
    public Image? icon;
    public CharacterData? data;
    public SceneObject? iconLock;
    public SceneObject? btnDetail;
    public Label? nameText;

    public void SetInfo(int position, CharacterData record)
    {
        data = record;
        id = position;
        if (icon != null)
        {
            icon.Sprite = record.characterIcon;
            icon.PreserveAspect = true;
        }
        if (nameText != null) nameText.Text = BuiltInCast.DisplayName(record.characterID) ?? record.characterID;
        bool unlocked = PlayerDataStorage.IsCharacterUnlocked(record.characterID);
        iconLock?.SetActive(!unlocked);
        btnDetail?.SetActive(unlocked);
    }

    public void ShowCharacterDetail()
    {
        if (data == null) return;
        if (LevelController.Live is { } level) level.currentCharacterIndex = id;
        CharacterDetailUI.ins?.Show(id, data);
    }

    public void UnlockCharacter() => AdService.Current.ShowRewardedAd(OnUnlockAdRewarded, OnNoAd, OnNoAd, true);

    void OnUnlockAdRewarded()
    {
        if (data == null) return;
        PlayerDataStorage.SetCharacterUnlock(data.characterID, 1);
        if (data.songIds.Count > 0) PlayerDataStorage.SetCharacterTestSongUnlock(data.songIds[0], data.characterID, 1);
        iconLock?.SetActive(false);
        btnDetail?.SetActive(true);
    }

    static void OnNoAd() => ToastManager.Instance.ShowTranslated("No ads or network is not available, please try again later");
}

/// <summary>The detail panel of a character of the list: its icon and one song row per song it sings.</summary>
public sealed class CharacterDetailUI : Component
{
    static readonly HostLocal<CharacterDetailUI?> Ins = new((CharacterDetailUI?)null);
    /// <summary>The panel in use.</summary>
    public static CharacterDetailUI? ins { get => Ins.Value; set => Ins.Value = value; }

    public int charId = -1;
    public Image? icon;
    public SceneObject? container;
    public Transform? listSongContainer;
    public CharacterTestSongUI? songRowTemplate;
    /// <summary>The height of a song row and the gap to the next.</summary>
    public float rowStep = 150;
    /// <summary>The panel's keyboard: the rows' buttons and the close button.</summary>
    public KeyboardMenu? keys;
    public Button? closeButton;

    public bool IsShown => container != null && container.ActiveSelf;

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    /// <summary>Shows the character's panel; the rows are built again only for another character.</summary>
    public void Show(int id, CharacterData record)
    {
        if (id != charId)
        {
            charId = id;
            if (icon != null)
            {
                icon.Sprite = record.characterIcon;
                icon.PreserveAspect = true;
            }
            if (listSongContainer != null)
                for (int i = listSongContainer.ChildCount - 1; i >= 0; i--) SceneObject.Destroy(listSongContainer.GetChild(i).SceneObject);
            var level = LevelController.Live;
            var rows = new List<CharacterTestSongUI>();
            for (int i = 0; i < record.songIds.Count; i++)
            {
                var song = level?.GetSong(record.songIds[i]);
                if (song == null || songRowTemplate == null) { Log.Warning("The character test has no song " + record.songIds[i]); continue; }
                var row = SceneObject.Instantiate(songRowTemplate, listSongContainer, false);
                if (row.Transform is RectTransform rt)
                {
                    rt.AnchorMin = rt.AnchorMax = new System.Numerics.Vector2(0.5f, 1);
                    rt.Pivot = new System.Numerics.Vector2(0.5f, 1);
                    rt.AnchoredPosition = new System.Numerics.Vector2(0, -i * rowStep);
                }
                row.SetCurrentCharacter(record);
                bool unlocked = song.IsOnline && song.costAds == 0 || PlayerDataStorage.IsCharacterTestSongUnlocked(song.id, record.characterID);
                int total = song.IsOnline ? song.costAds : GameConfig.NUMBER_ADS_TO_UNLOCK_SONG;
                int remaining = song.unlock ? 0 : total - PlayerDataStorage.GetCharacterTestSongAdsCount(song.id, record.characterID);
                row.SetInfo((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), song, GameStatic.getHighScoreStar(song.id), remaining, false, unlocked, total, null);
                rows.Add(row);
            }
            if (keys != null)
            {
                keys.Clear();
                foreach (var r in rows) keys.Add(new[] { r.playButton, r.adsButton }.Where(b => b != null).ToArray()!);
                if (closeButton != null) keys.Add(closeButton);
            }
        }
        container?.SetActive(true);
    }

    public void Hide() => container?.SetActive(false);
}
