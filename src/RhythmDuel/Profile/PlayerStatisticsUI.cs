using System.Globalization;
using System.Numerics;
using RhythmDuel.Foundation;
using RhythmDuel.Catalogue;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Profile;

/// <summary>One player's public statistics (total PP, the song with the most PP, the most played song), read from
/// the profile service. Opened again for the same player it shows what it holds and asks nothing; an answer for a
/// player no longer shown is dropped. Escape or Close hides it.</summary>
// a board over another screen (the result) takes the back key before that screen does
[ExecutionOrder(-20)]
public sealed class PlayerStatisticsUI : Component
{
    public const string Unknown = "???";

    public Label? playerNameTxt, totalPPTxt, maxPPOfSongTxt, favoriteSongTxt;
    public Image? playerAvatarImg;
    public string shownPlayerId = "";
    /// <summary>The small loading indicator of the screen that holds the panel (shown while a read runs).</summary>
    public Action<bool>? loadingIndicator;

    public void Open(string playerId, string playerName, Sprite? avatar)
    {
        playerId ??= "";
        if (playerId != shownPlayerId)
        {
            shownPlayerId = playerId;
            if (playerNameTxt != null) playerNameTxt.Text = playerName ?? "";
            if (avatar != null && playerAvatarImg != null) playerAvatarImg.Sprite = avatar;
            ClearStatistics();
            LoadPlayerInfo(playerId);
        }
        SceneObject.SetActive(true);
        Transform.SetAsLastSibling();
    }

    public void Hide() => SceneObject.SetActive(false);

    public void LoadPlayerInfo(string playerId)
    {
        loadingIndicator?.Invoke(true);
        // switched off or refused, the client still ends in the failure callback, so the indicator always goes
        ApplicationClient.Instance.PlayerInfoClient.GetPlayerInfo(new GetPlayerInfoRequest(playerId), answer =>
        {
            if (playerId == shownPlayerId && this.IsAlive()) OnPlayerInfoLoaded(answer);
            else loadingIndicator?.Invoke(false);
        }, () => loadingIndicator?.Invoke(false));
    }

    public void OnPlayerInfoLoaded(PlayerInfoResponse? response)
    {
        loadingIndicator?.Invoke(false);
        if (response?.board is { Length: > 0 } board) ShowStatistics(new PlayerStatisticsRow(board));
    }

    public void ClearStatistics()
    {
        foreach (var label in new[] { totalPPTxt, maxPPOfSongTxt, favoriteSongTxt })
            if (label != null) label.Text = Unknown;
    }

    public void ShowStatistics(PlayerStatisticsRow row)
    {
        if (totalPPTxt != null) totalPPTxt.Text = row.totalPP != 0 ? row.totalPP.ToString(CultureInfo.InvariantCulture) : Unknown;
        if (maxPPOfSongTxt != null)
            maxPPOfSongTxt.Text = row.maxPP > 0 ? row.maxPPSongName + " - " + row.maxPP.ToString(CultureInfo.InvariantCulture) : Unknown;
        if (favoriteSongTxt != null) favoriteSongTxt.Text = row.favoriteSongName;
    }

    protected override void Update()
    {
        if (!Input.BackKeyDown) return;
        Input.UseBackKey();
        Hide();
    }

    public static PlayerStatisticsUI Build(Transform parent)
    {
        var (root, box) = SharedScreens.PopupBox(parent, "PlayerStatistics", "Statistics", new Vector2(580, 700));
        var panel = root.SceneObject.AddComponent<PlayerStatisticsUI>();
        var avatar = UIFactory.CreateImage(box, "Avatar", null, Color.White);
        avatar.PreserveAspect = true;
        avatar.RaycastTarget = false;
        SharedScreens.Place(avatar.RectTransform, new Vector2(0.5f, 1), new Vector2(130, 130), new Vector2(0, -170));
        panel.playerAvatarImg = avatar;
        panel.playerNameTxt = Line(box, "PlayerName", 30, -265);
        panel.playerNameTxt.Color = SharedScreens.BodyColor;
        float y = -330;
        foreach (var (caption, set) in new (string, Action<Label>)[]
        {
            ("Total PP", l => panel.totalPPTxt = l),
            ("Best PP song", l => panel.maxPPOfSongTxt = l),
            ("Most played song", l => panel.favoriteSongTxt = l),
        })
        {
            var title = Line(box, caption.Replace(" ", ""), 22, y);
            title.Text = caption;
            title.Color = SharedScreens.ButtonColors[1];
            CustomerSupportController.Translated(title);
            set(Line(box, caption.Replace(" ", "") + "Value", 26, y - 36));
            y -= 90;
        }
        panel.ClearStatistics();
        var close = SharedScreens.PillButton(box, "BtnCloseStatistics", "Close", SharedScreens.ButtonColors[1], 24);
        SharedScreens.Place(close.RectTransform, new Vector2(0.5f, 0), new Vector2(190, 60), new Vector2(0, 56));
        CustomerSupportController.Translated(close.GetComponentInChildren<Label>(true)!);
        close.OnClick.AddListener(panel.Hide);
        root.SceneObject.SetActive(false);
        return panel;
    }

    static Label Line(RectTransform box, string name, int size, float y)
    {
        var label = SharedScreens.Text(box, name, "", size, SharedScreens.BodyColor, TextAnchor.MiddleCenter);
        // names and song ids come from other players: shown as text
        label.SupportRichText = false;
        label.ResizeTextForBestFit = true;
        label.ResizeTextMaxSize = size;
        label.ResizeTextMinSize = size / 2;
        SharedScreens.Place(label.RectTransform, new Vector2(0.5f, 1), new Vector2(520, 40), new Vector2(0, y));
        return label;
    }
}

/// <summary>A player's profile rows folded into one line of statistics: the last total row, the first of the
/// highest best-PP rows and of the highest most-played rows (a song named by the catalogue, else by its id).</summary>
public sealed class PlayerStatisticsRow
{
    public int totalPP;
    public string maxPPSongName = PlayerStatisticsUI.Unknown;
    public int maxPP = -1;
    public int favoriteSongPlays = -1;
    public string favoriteSongName = PlayerStatisticsUI.Unknown;

    public PlayerStatisticsRow(IEnumerable<PlayerInfoRowData?> board)
    {
        foreach (var row in board)
        {
            if (row == null) continue;
            var pieces = row.PlayerInfo;
            var kind = KindOf(pieces[0]);
            // the song id is what follows the first "_" (it may hold "_" itself); none without one
            string id = row.playerId ?? "";
            int cut = id.IndexOf('_');
            string songId = cut < 0 ? "" : id[(cut + 1)..];
            switch (kind)
            {
                case PlayerInfoKind.TotalPP:
                    totalPP = row.score;
                    break;
                case PlayerInfoKind.MaxPPOfSong when row.score > maxPP && songId.Length > 0:
                    maxPP = row.score;
                    maxPPSongName = SongName(songId);
                    break;
                case PlayerInfoKind.FavoriteSong when row.score > favoriteSongPlays && songId.Length > 0:
                    favoriteSongPlays = row.score;
                    favoriteSongName = SongName(songId);
                    break;
            }
        }
    }

    /// <summary>The kind a row key begins with, case ignored; an empty piece or one that names nothing is a total,
    /// a number is the kind of that value (an unknown value is ignored).</summary>
    static PlayerInfoKind? KindOf(string piece)
    {
        if (int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            return Enum.IsDefined((PlayerInfoKind)value) ? (PlayerInfoKind)value : null;
        return ObjectUtil.ParseEnumOrDefault(piece, PlayerInfoKind.TotalPP);
    }

    static string SongName(string songId) => LevelController.Live?.GetSong(songId)?.songName is { Length: > 0 } name ? name : songId;
}
