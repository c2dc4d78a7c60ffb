using System.Globalization;
using System.Numerics;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Profile;

/// <summary>One row of a board: the position, the name (plain text: other players' names are never markup), the
/// score with thousands grouping and the avatar; the local player's row is green.</summary>
public sealed class LeaderboardItemController : ListViewCell
{
    public Label? txtOrder, txtPlayerName, textPlayerScore;
    public Image? background, avatar;

    public const float CellSize = 150;
    public static readonly Color OwnRow = new(0, 1, 0, 1), OtherRow = new(1, 1, 1, 1);

    /// <summary>The avatar this row asked for last; a picture that arrives for an earlier one is dropped.</summary>
    string _avatarAsked = "";

    public void Show(LeaderboardPlayer player, int order)
    {
        if (txtOrder != null) txtOrder.Text = order.ToString(CultureInfo.InvariantCulture);
        if (txtPlayerName != null) txtPlayerName.Text = player.Name;
        if (background != null) background.Color = player.IsMainPlayer ? OwnRow : OtherRow;
        if (textPlayerScore != null) textPlayerScore.Text = FormatScore(player.score);
        string id = player.AvatarId;
        _avatarAsked = id;
        if (avatar != null) avatar.Sprite = null;
        PlayerInfoController.Instance.GetAvatarIcon(id, sprite => { if (_avatarAsked == id) SetAvatar(sprite); }, null);
        if (avatar != null) avatar.PreserveAspect = true;
    }

    /// <summary>A whole score with thousands grouping ("{0:#,###0}").</summary>
    public static string FormatScore(float score) => string.Format(CultureInfo.CurrentCulture, "{0:#,###0}", score);

    public void SetAvatar(Sprite? sprite)
    {
        if (avatar != null) avatar.Sprite = sprite;
    }

    /// <summary>The row template: a rounded background, the position, the avatar, the name and the score.</summary>
    public static LeaderboardItemController Template(string name = "LeaderboardRow")
    {
        var (t, rt, background) = BoardRows.RowTemplate(name, 600, CellSize, OtherRow, "Background");
        var row = t.AddComponent<LeaderboardItemController>();
        row.background = background;
        row.txtOrder = Text(rt, "Order", 36, TextAnchor.MiddleCenter);
        Anchor(row.txtOrder.RectTransform, 0, 0.13f);
        row.avatar = UIFactory.CreateImage(rt, "Avatar", null, Color.White);
        Anchor(row.avatar.RectTransform, 0.14f, 0.32f, 18);
        row.avatar.RaycastTarget = false;
        row.txtPlayerName = Text(rt, "PlayerName", 30, TextAnchor.MiddleLeft);
        Anchor(row.txtPlayerName.RectTransform, 0.34f, 0.72f);
        row.textPlayerScore = Text(rt, "Score", 30, TextAnchor.MiddleRight);
        Anchor(row.textPlayerScore.RectTransform, 0.72f, 0.96f);
        return row;
    }

    static Label Text(RectTransform parent, string name, int size, TextAnchor alignment)
    {
        var label = SharedScreens.Text(parent, name, "", size, UIFactory.DarkText, alignment);
        label.SupportRichText = false;
        label.RaycastTarget = false;
        label.ResizeTextForBestFit = true;
        label.ResizeTextMaxSize = size;
        label.ResizeTextMinSize = size / 2;
        return label;
    }

    static void Anchor(RectTransform rt, float from, float to, float inset = 10)
    {
        rt.AnchorMin = new Vector2(from, 0);
        rt.AnchorMax = new Vector2(to, 1);
        rt.OffsetMin = new Vector2(4, inset);
        rt.OffsetMax = new Vector2(-4, -inset);
    }
}
