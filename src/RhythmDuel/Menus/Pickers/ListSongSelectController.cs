using System.Collections;
using RhythmDuel.Catalogue;
using RhythmDuel.Content.Downloads;
using RhythmDuel.Engine;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Menus.Pickers;

/// <summary>The custom song picker: the music of one song played on any other. The list is the mode's songs headed
/// by "Default Song" (no custom music), with a search; "use" fetches the chosen song's map and, only once it is on
/// the device, saves it under "SONG-InUseCharacter", which the next song reads (and clears).</summary>
public sealed class ListSongSelectController : SongListPicker
{
    public const string DefaultSongId = "default-song", DefaultSongName = "Default Song";
    public const string GuideText = "Use custom song will not submit score to leaderboard";
    public const string DownloadFailedText = "Download failed";
    /// <summary>The selected song's disc picture, shown on the stage (songs have no preview object).</summary>
    public Image? imgCharacterAvatar;
    /// <summary>The search field's object, shown while the picker is.</summary>
    public SceneObject? searchBox;

    /// <summary>The default entry: a copy of the mode's first song standing for "no custom music".</summary>
    public static Song DefaultEntry(Song? first) =>
        new(first ?? new Song()) { id = DefaultSongId, songName = DefaultSongName, singer = DefaultSongName, isIncludeInBuild = true };

    protected override string DefaultId => DefaultSongId;
    protected override Song DefaultItem(Song? first) => DefaultEntry(first);
    protected override void Fill(CharacterSelectCell cell, Song song) => ((SongSelectCell)cell).SetInfo(this, song);

    public override void OnReady()
    {
        BuildLists();
        if (guideText != null) guideText.Text = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(GuideText);
        base.OnReady();
    }

    public override void OnActivated()
    {
        searchBox?.SetActive(true);
        if (guideText != null) guideText.Text = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(GuideText);
        base.OnActivated();
    }

    public override void OnDeactivated()
    {
        base.OnDeactivated();
        imgCharacterAvatar?.SceneObject.SetActive(false);
        searchBox?.SetActive(false);
    }

    public override IEnumerator SelectCellRoutine(CharacterSelectCell cell)
    {
        selectedId = cell.characterModel;
        yield return base.SelectCellRoutine(cell);
        if (guideText != null) guideText.Text = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(GuideText);
        if (tName != null && cell is SongSelectCell { text: { } caption }) tName.Text = caption.Text.Split('\n')[^1];
        if (imgCharacterAvatar != null)
        {
            imgCharacterAvatar.Sprite = cell.image?.Sprite;
            imgCharacterAvatar.PreserveAspect = true;
            imgCharacterAvatar.SceneObject.SetActive(imgCharacterAvatar.Sprite != null);
        }
    }

    /// <summary>Songs have no preview object.</summary>
    public override IEnumerator ShowPreviewRoutine(CharacterSelectCell cell)
    {
        yield return null;
    }

    /// <summary>Fetches the song's map, then puts it in use. A song no longer in the list, or one whose map did not
    /// come, is not saved (the next song would look for a map that is not there): a failed fetch says so.</summary>
    public override IEnumerator UseRoutine(CharacterSelectCell cell)
    {
        string id = cell.characterModel;
        var song = allSongs.FirstOrDefault(s => s.id == id);
        if (song == null) yield break;
        if (id != DefaultSongId)
        {
            yield return Fetch(song, false);
            if (!AssetDeliveryDownload.Instance.IsDownloaded(song))
            {
                ToastManager.Instance.ShowTranslated(DownloadFailedText);
                yield break;
            }
        }
        SaveInUse(cell, id);
    }
}

/// <summary>A song of the custom song picker: its disc picture, singer and name, and what using it does.</summary>
public sealed class SongSelectCell : CharacterSelectCell
{
    public const string DefaultDescription = "Use default song!";
    public const string Description = "The music of song <color=#FF9800>{0}</color> will be used for any other songs!";
    public Label? text;

    public void SetInfo(CharacterSelect screen, Song song)
    {
        var tr = TextTranslator.Instance;
        bool isDefault = song.id == ListSongSelectController.DefaultSongId;
        characterDescription = isDefault
            ? tr.GetCurrentLanguageTextByContentDefault(DefaultDescription)
            : tr.GetCurrentLanguageTextByContentDefault(Description).Replace("{0}", song.songName ?? "");
        BGSelect = screen;
        if (image != null)
        {
            image.Sprite = song.opCharacterIcon ?? SongDiscAvatar.ins?.getAvatar(song.id ?? "");
            image.PreserveAspect = true;
            image.SceneObject.SetActive(image.Sprite != null);
        }
        // the default entry's name is the game's own text, shown in the player's language
        string singer = isDefault ? tr.GetCurrentLanguageTextByContentDefault(song.singer ?? "") : song.singer ?? "";
        string name = isDefault ? tr.GetCurrentLanguageTextByContentDefault(song.songName ?? "") : song.songName ?? "";
        if (text != null) text.Text = singer + "\n---------\n" + name;
        characterModel = song.id ?? "";
    }

    /// <summary>A song cell takes no part in the base cell's start.</summary>
    protected override void Start() { }
}

/// <summary>The disc pictures of songs: the first entry whose text the song id contains gives the picture; entry 0
/// is also the picture of any other song.</summary>
public sealed class SongDiscAvatar : Component
{
    static readonly HostLocal<SongDiscAvatar?> Live = new(() => null);
    public static SongDiscAvatar? ins { get => Live.Value; private set => Live.Value = value; }
    public string[] listId = [];
    public Sprite?[] listAvatar = [];

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    public Sprite? getAvatar(string id)
    {
        for (int i = 0; i < listId.Length && i < listAvatar.Length; i++)
            if (id.Contains(listId[i], StringComparison.Ordinal)) return listAvatar[i];
        return listAvatar.Length > 0 ? listAvatar[0] : null;
    }
}
