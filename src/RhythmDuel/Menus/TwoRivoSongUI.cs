/*
 * Puts a choice of who plays which character between a two-player row's Play and the start of its
 * song. A row hands itself to the one panel held in the static ins; the panel shows the song's two
 * characters, and its Play calls back into that row, which runs the inherited launch. The choice
 * itself is kept in the live level's isSelectPlayer1, not in the panel, so the panel reads it when
 * it opens and each tap or roll step writes it. A roll holds isRolling until it ends, and the
 * input handlers check that flag first.
 */
using System.Collections;
using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Menus;

/// <summary>A row of the two-player list: no best score and no note direction; its Play opens the player choice
/// (<see cref="TwoRivoSongUIDetail"/>), which starts the game.</summary>
public sealed class TwoRivoSongUI : SongUI
{
    public override void SetInfo(string number, Song s, int stars, int adsRemaining, bool favourite, bool unlocked, int adsNeeded, ListSongController? owner)
    {
        // The base fills the row first, so the two hides below have the last word on whether those
        // parts show.
        base.SetInfo(number, s, stars, adsRemaining, favourite, unlocked, adsNeeded, owner);
        highScore?.SceneObject.SetActive(false);
        selectGameNoteDirection?.SceneObject.SetActive(false);
    }

    public override void toggleLikeSong() => ToggleFavourite(gameMode);

    /// <summary>
    /// Opens the choice and starts nothing; with no panel registered the tap does nothing. The game
    /// start goes through StartPlaySong, which calls the base version directly, since calling this
    /// override from there would only show the panel again.
    /// </summary>
    public override void LaunchSong() => TwoRivoSongUIDetail.ins?.Show(this);

    public override bool EndsLoadingAfterLaunch => true;

    /// <summary>The game start the player choice calls: the song in the two-player mode, as a row's Play.</summary>
    public void StartPlaySong() => base.LaunchSong();
}

/// <summary>The player choice of a two-player song: the song's two characters, the one player 1 plays upright
/// (the other upside down, towards the second player across the screen), chosen by a tap or a random roll; Play
/// starts the game. While a roll runs, taps on the portraits and on Play do nothing.</summary>
public sealed class TwoRivoSongUIDetail : Component
{
    public SceneObject? container;
    public Image? character1, character2;
    public SceneObject? selectCharacter1, selectCharacter2;
    public TwoRivoSongUI? currentSongUI;
    public bool isRolling;
    /// <summary>The roll's number of steps (15 to 30); a test may fix it.</summary>
    public Func<int> rollSteps = () => Random.Shared.Next(15, 31);

    static readonly HostLocal<TwoRivoSongUIDetail?> Ins = new((TwoRivoSongUIDetail?)null);
    public static TwoRivoSongUIDetail? ins { get => Ins.Value; private set => Ins.Value = value; }

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        // Clears the reference only while it still points here, so destroying an old panel leaves
        // a newer one registered.
        if (ins == this) ins = null;
    }

    public bool IsShown => container != null && container.ActiveInHierarchy;

    public void Show(TwoRivoSongUI cell)
    {
        currentSongUI = cell;
        Portrait(character1, cell.song?.myCharacterIcon, ProfileStorage.DEFAULT_BF);
        Portrait(character2, cell.song?.opCharacterIcon, ProfileStorage.DEFAULT_OP);
        // Apply rather than Choose, because opening only mirrors the stored choice; without a live
        // level character 1 is shown as chosen.
        Apply(LevelController.Live?.isSelectPlayer1 ?? true);
        container?.SetActive(true);
    }

    static void Portrait(Image? image, Sprite? icon, string fallback)
    {
        if (image == null) return;
        image.Sprite = icon ?? Characters.BuiltInCast.Icons(fallback)[0];
        // Keeps the width and derives the height from the sprite's proportions: at 180 wide, a 100
        // by 150 sprite gives 180 * 150 / 100 = 270. The width test avoids dividing by zero.
        if (image.Sprite is { } s && s.TextureRect.Width > 0)
            image.RectTransform.SizeDelta = new Vector2(image.RectTransform.SizeDelta.X, image.RectTransform.SizeDelta.X * s.TextureRect.Height / s.TextureRect.Width);
    }

    public void Hide()
    {
        // Closing is refused during a roll too, so the panel stays up until the result stands.
        if (isRolling) return;
        container?.SetActive(false);
    }

    void Apply(bool player1)
    {
        selectCharacter1?.SetActive(player1);
        selectCharacter2?.SetActive(!player1);
        // Half a turn about Z puts a portrait upside down; exactly one of the two gets it.
        if (character1 != null) character1.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, player1 ? 0 : MathF.PI);
        if (character2 != null) character2.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, player1 ? MathF.PI : 0);
    }

    public bool Player1 => LevelController.Live?.isSelectPlayer1 ?? true;

    /// <summary>
    /// Stores the choice before showing it. With no live level only the marks and rotations change,
    /// and Player1 keeps answering true.
    /// </summary>
    void Choose(bool player1)
    {
        if (LevelController.Live is { } level) level.isSelectPlayer1 = player1;
        Apply(player1);
    }

    public void SelectCharacter1() { if (!isRolling) Choose(true); }
    public void SelectCharacter2() { if (!isRolling) Choose(false); }

    public void SelectRandomCharacter()
    {
        if (isRolling) return;
        // Set before the routine starts, so a second tap cannot begin another roll alongside this
        // one.
        isRolling = true;
        StartRoutine(RollRandomPlayer());
    }

    IEnumerator RollRandomPlayer()
    {
        int n = rollSteps();
        // Starting from false makes the first step pick player 1, and the steps then alternate, so
        // the parity of n decides: 15 steps end on player 1, 16 on player 2. The default range of
        // 15 to 30 holds eight odd and eight even counts, which makes the odds equal.
        bool lastWasPlayer1 = false;
        for (int i = 0; i < n; i++)
        {
            lastWasPlayer1 = !lastWasPlayer1;
            Choose(lastWasPlayer1);
            yield return new WaitForSeconds(GameConfig.ANIM_TIME);
        }
        // One more wait keeps input locked while the result is seen: 15 steps take 16 waits in
        // all.
        yield return new WaitForSeconds(GameConfig.ANIM_TIME);
        isRolling = false;
    }

    public void PlaySong()
    {
        // No choice is passed along, since Choose has already written it to the live level.
        if (isRolling || currentSongUI == null) return;
        currentSongUI.StartPlaySong();
    }

    /// <summary>The panel over mode select: the two portraits with their marks, Random, Play and Close.</summary>
    public static TwoRivoSongUIDetail Build(RectTransform column)
    {
        var root = UIFactory.CreateRect(column, "TwoRivoSongUIDetail", Vector2.Zero);
        UIFactory.Stretch(root);
        var detail = root.SceneObject.AddComponent<TwoRivoSongUIDetail>();
        // The component sits on the root and only this child is switched on and off, so hiding the
        // panel does not disable the component that Show is called on.
        var container = UIFactory.CreateRect(root, "Container", Vector2.Zero);
        UIFactory.Stretch(container);
        detail.container = container.SceneObject;
        var dim = MenuUi.Fill(container, "BG", SharedScreens.Dim);
        // The negative margin carries the dimming 2000 units past each edge, covering a window
        // larger than the column.
        UIFactory.Stretch(dim.RectTransform, -2000);
        var box = MenuUi.Panel(container, "Box", new Vector2(560, 640));
        MenuUi.Place(box, new Vector2(0.5f, 0.5f), new Vector2(560, 640), Vector2.Zero);
        MenuUi.Place(MenuUi.Text(box, "Title", "Who is player 1?", 34, Color.White), new Vector2(0.5f, 1), new Vector2(500, 60), new Vector2(0, -50));
        (detail.character1, detail.selectCharacter1) = Choice(box, "Character1", -130, detail.SelectCharacter1);
        (detail.character2, detail.selectCharacter2) = Choice(box, "Character2", 130, detail.SelectCharacter2);
        var random = MenuUi.Button(box, "RandomPlayerButton", "Random", MenuUi.ButtonColor(0), new Vector2(200, 64), detail.SelectRandomCharacter, 26);
        MenuUi.Place(random, new Vector2(0.5f, 0), new Vector2(200, 64), new Vector2(0, 200));
        var play = MenuUi.Button(box, "TwoRivoPlayButton", "Play", MenuUi.Accent, new Vector2(200, 70), detail.PlaySong, 30);
        MenuUi.Place(play, new Vector2(0.5f, 0), new Vector2(200, 70), new Vector2(-110, 80));
        var close = MenuUi.Button(box, "TwoRivoCloseButton", "Close", MenuUi.ButtonColor(2), new Vector2(200, 70), detail.Hide, 26);
        MenuUi.Place(close, new Vector2(0.5f, 0), new Vector2(200, 70), new Vector2(110, 80));
        container.SceneObject.SetActive(false);
        return detail;
    }

    /// <summary>
    /// Builds one portrait button, centred x units from the middle of the box. At -130 and 130 with
    /// a width of 220, the two span -240 to -20 and 20 to 240, inside the box's half width of 280.
    /// </summary>
    static (Image Portrait, SceneObject Mark) Choice(RectTransform box, string name, float x, Action onClick)
    {
        var b = MenuUi.Button(box, name, "", MenuUi.RowColor, new Vector2(220, 240), onClick, 20, translate: false);
        MenuUi.Place(b, new Vector2(0.5f, 0.5f), new Vector2(220, 240), new Vector2(x, 40));
        var mark = UIFactory.CreateImage(b.Transform, "Selected", UiSprites.RoundedRect(22), MenuUi.Accent);
        // Reaches 4 units past the button on each side and, as first sibling, is drawn beneath the
        // portrait, so it shows as a frame around it.
        UIFactory.Stretch(mark.RectTransform, -4);
        mark.RaycastTarget = false;
        mark.Transform.SetSiblingIndex(0);
        var portrait = UIFactory.CreateImage(b.Transform, "Portrait", null);
        MenuUi.Place(portrait, new Vector2(0.5f, 0.5f), new Vector2(180, 180), Vector2.Zero);
        portrait.PreserveAspect = true;
        portrait.RaycastTarget = false;
        return (portrait, mark.SceneObject);
    }
}
