using System.Globalization;
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Modes.Battle;

/// <summary>The battle's screen: the phase banners with their loop timers, both reserves, the deck row, and the
/// end popup (win or lose) whose home button leads to mode select.</summary>
public class MusicBattleGameUI : Component
{
    public SceneObject? preparePhaseStatus, attackPhaseStatus;
    public Image? preparePhaseImage, attackPhaseImage;
    public Label? numPlayerCharacterAvailableText, numEnemyCharacterAvailableText;
    public SceneObject? gameOverPopup, winPopup, losePopup;
    public AudioClip? soundWin, soundLose;
    public MusicBattleGameController? game;

    /// <summary>A card's side, and its step along the deck row, at full size (canvas units).</summary>
    public const float CardSize = 130f, CardStep = 160f, MinCardSize = 48f;
    /// <summary>The least room kept between the deck and the board, and under the deck.</summary>
    public const float Margin = 16f;
    /// <summary>The height of the top bar (home, phase banner, reserves) kept free over a column of cards.</summary>
    public const float TopBarHeight = 180f;
    /// <summary>The width the top row needs for the reserves beside the banner: the banner, both reserves and
    /// the home button at the left, with their gaps. In a narrower window they stand under the home button, clear
    /// of the enemy's row at the camera's least size.</summary>
    public const float TopRowWidth = 2 * (150 + 20 + 130 + 20 + 140);

    RectTransform? _deck, _playerReserve, _enemyReserve;
    readonly List<RectTransform> _cards = new();
    (int W, int H, float Scale, float Banner, float Camera) _fittedFor = (-1, -1, 0, 0, 0);

    public void UpdateNumPlayerCharacterAvailable(int n) => Show(numPlayerCharacterAvailableText, n);
    public void UpdateNumEnemyCharacterAvailable(int n) => Show(numEnemyCharacterAvailableText, n);

    static void Show(Label? label, int n)
    {
        if (label != null) label.Text = Math.Max(0, n).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>One banner shown, the other hidden; its timer runs from full to empty over one loop.</summary>
    public void ShowPhase(bool attack, float loopLength)
    {
        preparePhaseStatus?.SetActive(!attack);
        attackPhaseStatus?.SetActive(attack);
        var timer = attack ? attackPhaseImage : preparePhaseImage;
        if (timer == null) return;
        timer.FillAmount = 1;
        timer.TweenFillAmount(0, loopLength).SetEase(Ease.Linear);
    }

    public void ShowGameOverPopup(bool win)
    {
        gameOverPopup?.SetActive(true);
        (win ? winPopup : losePopup)?.SetActive(true);
        var sound = win ? soundWin : soundLose;
        if (sound != null) AudioManager2.Instance.PlaySFX(sound);
    }

    /// <summary>Lays the deck and the reserves out around the board, again whenever the window, the banner or the
    /// camera change. The cards take the room between the window's bottom (over a shown banner) and the player's
    /// row, at most their full size; where that room is too low (a wide window with a banner) and the window has
    /// room beside the board, they stand in a column at its right. The reserves stand beside the phase banner
    /// where the window is wide enough, else under the home button.</summary>
    public void FitAround(Camera? boardCamera, Func<(Vector2 Min, Vector2 Max)> boardOnScreen)
    {
        var canvas = Canvas.RootOf(Transform);
        float scale = canvas?.ScaleFactor ?? 0f;
        if (scale <= 0 || _deck == null || Screen.Width <= 0) return;
        float banner = Math.Max(0f, AdService.Current.GetBannerHeight());
        var key = (Screen.Width, Screen.Height, scale, banner, boardCamera?.OrthographicSize ?? 0f);
        if (key == _fittedFor) return;
        _fittedFor = key;
        var safe = Screen.SafeArea;
        var board = boardOnScreen();
        float below = Margin + Math.Max(0f, banner - safe.Y) / scale;
        float roomBelow = (board.Min.Y - safe.Y) / scale - below - Margin;
        float roomRight = (safe.X + safe.Width - board.Max.X) / scale - 2 * Margin;
        int n = _cards.Count;
        bool column = roomBelow < CardSize * 0.75f && roomRight > roomBelow;
        float card;
        if (column)
        {
            float high = (safe.Height - Math.Max(0f, banner - safe.Y)) / scale - 2 * TopBarHeight;
            card = Math.Clamp(MathF.Min(roomRight, high / (n * CardStep / CardSize)), MinCardSize, CardSize);
            float step = card * CardStep / CardSize;
            SharedScreens.Place(_deck, new Vector2(1, 0.5f), new Vector2(card, step * n), new Vector2(-Margin - roomRight / 2, Math.Max(0f, banner - safe.Y) / scale / 2));
            for (int i = 0; i < n; i++) Put(_cards[i], card, new Vector2(0, ((n - 1) / 2f - i) * step));
        }
        else
        {
            card = Math.Clamp(roomBelow, MinCardSize, CardSize);
            float step = card * CardStep / CardSize;
            SharedScreens.Place(_deck, new Vector2(0.5f, 0), new Vector2(step * n, card), new Vector2(0, below + card / 2));
            for (int i = 0; i < n; i++) Put(_cards[i], card, new Vector2((i - (n - 1) / 2f) * step, 0));
        }
        bool topRow = safe.Width / scale >= TopRowWidth;
        float x = topRow ? 150 + 20 + 65 : 220, y = topRow ? -70 : -130;
        if (_playerReserve != null) _playerReserve.AnchoredPosition = new Vector2(-x, y);
        if (_enemyReserve != null) _enemyReserve.AnchoredPosition = new Vector2(x, y);
    }

    static void Put(RectTransform card, float size, Vector2 at)
    {
        card.SizeDelta = new Vector2(size, size);
        card.AnchoredPosition = at;
    }

    public void OnClickButtonHome() => game?.LoadScene(SceneController.SCENE_MODE_SELECT);

    /// <summary>The screen over the board: banners at the top, reserves beside them, the deck row at the bottom.</summary>
    public static MusicBattleGameUI Build(Transform parent, MusicBattleGameController game, int cards)
    {
        var canvas = SharedScreens.RootCanvas("BattleUI", 20, parent);
        var safe = SharedScreens.SafeArea(canvas.Transform);
        var ui = canvas.SceneObject.AddComponent<MusicBattleGameUI>();
        ui.game = game;
        (ui.preparePhaseStatus, ui.preparePhaseImage) = Banner(safe, "PreparePhase", "Prepare phase", new Color(0.3f, 0.7f, 0.95f));
        (ui.attackPhaseStatus, ui.attackPhaseImage) = Banner(safe, "AttackPhase", "Attack phase", new Color(0.95f, 0.4f, 0.3f));
        (ui.numPlayerCharacterAvailableText, ui._playerReserve) = Counter(safe, "PlayerReserve", "You", new Vector2(-220, -130));
        (ui.numEnemyCharacterAvailableText, ui._enemyReserve) = Counter(safe, "EnemyReserve", "Rival", new Vector2(220, -130));
        var home = SharedScreens.PillButton(safe, "HomeButton", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Home"), SharedScreens.ButtonColors[3], 22);
        SharedScreens.Place(home.RectTransform, new Vector2(0, 1), new Vector2(120, 56), new Vector2(80, -50));
        home.OnClick.AddListener(ui.OnClickButtonHome);

        var deck = UIFactory.CreateRect(safe, "Deck", Vector2.Zero);
        SharedScreens.Place(deck, new Vector2(0.5f, 0), new Vector2(560, 140), new Vector2(0, 100));
        ui._deck = deck;
        for (int i = 0; i < cards; i++)
        {
            var frame = UIFactory.CreateImage(deck, "Card " + (i + 1), UiSprites.RoundedRect(18), new Color(0.18f, 0.14f, 0.3f));
            SharedScreens.Place(frame.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(CardSize, CardSize), new Vector2((i - (cards - 1) / 2f) * CardStep, 0));
            ui._cards.Add(frame.RectTransform);
            var icon = UIFactory.CreateImage(frame.RectTransform, "Icon", null, Color.White);
            UIFactory.Stretch(icon.RectTransform, 10);
            var card = frame.SceneObject.AddComponent<MusicBattleCharacterDeckUI>();
            card.icon = icon;
            card.UpdateIconState();
            frame.SceneObject.AddComponent<Button>().OnClick.AddListener(card.OnClick);
            game.listCharacterDeckUI.Add(card);
        }

        var over = UIFactory.CreateRect(canvas.Transform, "GameOverPopup", Vector2.Zero);
        UIFactory.Stretch(over);
        UIFactory.Stretch(UIFactory.CreateImage(over, "Dim", null, SharedScreens.Dim).RectTransform, -2000);
        ui.gameOverPopup = over.SceneObject;
        ui.winPopup = EndBox(over, "WinPopup", "You win!", new Color(1f, 0.84f, 0.3f), ui);
        ui.losePopup = EndBox(over, "LosePopup", "You lose", new Color(0.95f, 0.4f, 0.35f), ui);
        over.SceneObject.SetActive(false);
        return ui;
    }

    static (SceneObject, Image) Banner(RectTransform parent, string name, string text, Color colour)
    {
        var box = SharedScreens.Panel(parent, name, new Vector2(300, 90));
        SharedScreens.Place(box, new Vector2(0.5f, 1), new Vector2(300, 90), new Vector2(0, -70));
        var timer = UIFactory.CreateImage(box, "Timer", UiSprites.Circle(64), colour);
        SharedScreens.Place(timer.RectTransform, new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(44, 0));
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        var label = SharedScreens.Text(box, "Label", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(text), 28, colour, TextAnchor.MiddleCenter);
        SharedScreens.Place(label.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(210, 60), new Vector2(30, 0));
        box.SceneObject.SetActive(false);
        return (box.SceneObject, timer);
    }

    static (Label, RectTransform) Counter(RectTransform parent, string name, string caption, Vector2 at)
    {
        var box = SharedScreens.Panel(parent, name, new Vector2(130, 90));
        SharedScreens.Place(box, new Vector2(0.5f, 1), new Vector2(130, 90), at);
        var cap = SharedScreens.Text(box, "Caption", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(caption), 20, SharedScreens.BodyColor, TextAnchor.MiddleCenter);
        SharedScreens.Place(cap.RectTransform, new Vector2(0.5f, 1), new Vector2(120, 30), new Vector2(0, -22));
        var n = SharedScreens.Text(box, "Count", "0", 34, Color.White, TextAnchor.MiddleCenter);
        SharedScreens.Place(n.RectTransform, new Vector2(0.5f, 0), new Vector2(120, 44), new Vector2(0, 28));
        return (n, box);
    }

    static SceneObject EndBox(RectTransform parent, string name, string title, Color colour, MusicBattleGameUI ui)
    {
        var box = SharedScreens.Panel(parent, name, new Vector2(460, 320));
        SharedScreens.Place(box, new Vector2(0.5f, 0.5f), new Vector2(460, 320), Vector2.Zero);
        var t = SharedScreens.Text(box, "Title", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(title), 48, colour, TextAnchor.MiddleCenter);
        SharedScreens.Place(t.RectTransform, new Vector2(0.5f, 1), new Vector2(420, 80), new Vector2(0, -80));
        var home = SharedScreens.PillButton(box, "PopupHomeButton", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Home"), SharedScreens.ButtonColors[0], 26);
        SharedScreens.Place(home.RectTransform, new Vector2(0.5f, 0), new Vector2(200, 70), new Vector2(0, 70));
        home.OnClick.AddListener(ui.OnClickButtonHome);
        box.SceneObject.SetActive(false);
        return box.SceneObject;
    }
}
