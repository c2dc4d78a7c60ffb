using System.Collections;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.UI.Common;

/// <summary>A panel shown by moving its rectangle to the place of one marker and hidden by moving it to another's.</summary>
public class Popup : Component
{
    public RectTransform? hidePos;
    public RectTransform? showPos;
    public SceneObject? popup;
    public RectTransform? popupRect;
    public bool shown;

    public void init()
    {
        popupRect = SceneObject.RectTransform;
        shown = false;
    }

    public void showPopup()
    {
        if (popup != null && !popup.ActiveSelf) popup.SetActive(true);
        MoveToShowPosition();
        shown = true;
    }

    public void hidePopup()
    {
        if (popupRect != null && hidePos != null) popupRect.AnchoredPosition = hidePos.AnchoredPosition;
        shown = false;
    }

    /// <summary>Moves the panel out and, 0.2 seconds of game time later, back in.</summary>
    public void ReShow() => StartRoutine(ReShowRoutine());

    IEnumerator ReShowRoutine()
    {
        hidePopup();
        yield return new WaitForSeconds(0.2f);
        showPopup();
    }

    public bool isShow() => shown;

    public void MoveGuiElement(float x, float y)
    {
        if (popupRect == null) return;
        popupRect.AnchoredPosition = new System.Numerics.Vector2(x, y);
        popupRect.LocalPosition = popupRect.LocalPosition with { Z = 0 };
    }

    void MoveToShowPosition()
    {
        popupRect ??= SceneObject.RectTransform;
        if (popupRect != null && showPos != null) popupRect.AnchoredPosition = showPos.AnchoredPosition;
    }

    protected override void Start()
    {
        init();
        popup ??= SceneObject;
    }
}

/// <summary>The rating prompt: asks whether the player likes the game and, if so, sends the player to the game's
/// page (<see cref="GameConfig.GAME_URL"/>). Once the player chose to rate ("Rated" = 1) it never shows again.</summary>
/// <remarks>Declining never closes the app: every answer only hides the prompt.</remarks>
public class RatePopup : Popup
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public string enjoy;
        public string like;
        public string dont_like;
        public HostState()
        {
            enjoy = "Bạn yêu quí có thích trò chơi này hay cần thêm bài hát không?";
            like = "Hãy bình luận trên trang ứng dụng giúp mình nhé?";
            dont_like = "Méo thích thì thôi :))";
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    public const string RatedKey = "Rated";
    public const int showChance = 3;

    public static string enjoy { get => S.enjoy; set => S.enjoy = value; }
    public static string like { get => S.like; set => S.like = value; }
    public static string dont_like { get => S.dont_like; set => S.dont_like = value; }
    public Label? status;
    public Button? btnYes;
    public Button? btnNo;

    public static bool IsRated => SettingsStore.GetInt(RatedKey, 0) == 1;

    public void ShowLikeQuestion() => Ask(enjoy, "Có chứ <3", ShowLike, "Ghét vãi", NotRate);

    public void ShowLike()
    {
        Ask(like, "Ngay và luôn", RateNow, "Biến !!!", RemindLater);
        ReShow();
    }

    public void showUnlike()
    {
        Ask(dont_like, "Ok, sure", RateNow, "No, thanks", RemindLater);
        ReShow();
    }

    /// <summary>One chance in three to show the question, while the player has not chosen to rate.</summary>
    public void RandomShow()
    {
        bool rated = IsRated;
        Log.Info(" Is rate " + (rated ? "True" : "False"));
        if (rated || Random.Shared.Next(showChance) != 0) return;
        ShowLikeQuestion();
        showPopup();
    }

    public void RateNow()
    {
        hidePopup();
        Application.OpenURL(GameConfig.GAME_URL);
        SettingsStore.SetInt(RatedKey, 1);
    }

    public void RemindLater() => hidePopup();

    public void NotRate() => hidePopup();

    /// <summary>Shows a question and its two answers in the player's language (the texts above are the keys of
    /// the text table; each language has its own text).</summary>
    void Ask(string message, string yesLabel, Action yes, string noLabel, Action no)
    {
        if (status != null) status.Text = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(message);
        Bind(btnYes, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(yesLabel), yes);
        Bind(btnNo, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(noLabel), no);
    }

    static void Bind(Button? button, string label, Action action)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
        var text = button.SceneObject.GetComponentInChildren<Label>(true);
        if (text != null) text.Text = label;
    }

    protected override void Start()
    {
        init();
        popup ??= SceneObject;
        ShowLikeQuestion();
    }
}
