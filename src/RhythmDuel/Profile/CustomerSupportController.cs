/*
 * Builds the support screen and the news form in code and runs them. Enabling the screen decides
 * which link buttons show and starts the request for the player's data; both outcomes of that
 * request only store state and raise a flag. A form button starts a coroutine that polls the flag
 * up to a time limit, then hands whatever arrived to the form through its Show method. The news
 * form sends by itself and keeps its own lock against a second send while one is running.
 */
using System.Collections;
using System.Numerics;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Profile;

/// <summary>The customer support screen, opened from the settings screen: the game's chat server, social pages and
/// video channel (a link left empty hides its button; links open only through the link opener, which takes http,
/// https and mailto), the feedback form, the news form and the privacy policy. It asks the support service once what
/// it knows of this install; a form waits for that answer behind the loading overlay, at most
/// <see cref="WaitSeconds"/>, then opens empty. Escape closes a form, then the screen.</summary>
// before the settings screen (-100), which opens it, and after its forms: Escape closes the top one only
[ExecutionOrder(-150)]
public sealed class CustomerSupportController : Component
{
    public const string TemplatePath = "Prefabs/CustomerSupport";
    public const float WaitSeconds = 5f;

    public SubmitEmailUI? submitEmailUI;
    public SubmitFeedbackUI? submitFeedbackUI;
    /// <summary>
    /// Stays null until an answer arrives, and after a failed request, so the forms must accept
    /// null.
    /// </summary>
    public GetUserInformationResponse? userInformation;
    /// <summary>
    /// Raised by an answer and by a failure alike: it means waiting is over, not that data is
    /// there.
    /// </summary>
    public bool isUserInformationDone;
    public Button? discordButton, facebookButton, tiktokButton, youtubeButton, privacyButton;

    /// <summary>
    /// One guard for both forms: while either is waiting to open, a click on either button is
    /// ignored.
    /// </summary>
    bool opening;

    protected override void OnEnable()
    {
        ShowLinks();
        GetUserInformation();
    }

    /// <summary>
    /// Runs on each enable, so the buttons follow the links configured at that moment. A button
    /// that was not assigned is skipped, and a link of blanks counts as empty.
    /// </summary>
    void ShowLinks()
    {
        discordButton?.SceneObject.SetActive(HasLink(GameConfig.DISCORD_URL));
        facebookButton?.SceneObject.SetActive(HasLink(GameConfig.FACEBOOK_URL));
        tiktokButton?.SceneObject.SetActive(HasLink(GameConfig.TIKTOK_URL));
        youtubeButton?.SceneObject.SetActive(HasLink(GameConfig.YOUTUBE_URL));
        privacyButton?.SceneObject.SetActive(HasLink(GameConfig.PRIVACY_POLICY_URL));
    }

    static bool HasLink(string? url) => !string.IsNullOrWhiteSpace(url);

    public bool IsUserInformationDone() => isUserInformationDone;

    public void GetUserInformation()
    {
        // Once the request has ended, reopening the screen sends nothing, even when it ended in
        // failure; the forms then open without data.
        if (isUserInformationDone) return;
        ApplicationClient.Instance.SupporterClient.GetUserInformation(OnUserInformationLoaded, OnUserInformationFailed);
    }

    /// <summary>
    /// An answer that comes after the wait ran out is still kept: the form already open does not
    /// change, but the next one opened receives it.
    /// </summary>
    public void OnUserInformationLoaded(GetUserInformationResponse answer)
    {
        userInformation = answer;
        isUserInformationDone = true;
    }

    public void OnUserInformationFailed() => isUserInformationDone = true;

    /// <summary>
    /// The lambda reads userInformation when it runs, after the wait. Passing the value here
    /// instead would hand over what was known at the click, often null.
    /// </summary>
    public void ShowSubmitEmailScreen() { if (!opening) StartRoutine(Open(() => submitEmailUI?.Show(userInformation))); }

    public void ShowFeedbackScreen() { if (!opening) StartRoutine(Open(() => submitFeedbackUI?.Show(userInformation))); }

    /// <summary>
    /// Waits frame by frame for the flag or the deadline. If the flag is already up, the loop does
    /// not yield and the form opens without a wait.
    /// </summary>
    IEnumerator Open(Action show)
    {
        opening = true;
        var overlay = AlphaLoading.Instance;
        overlay.StartLoading(0.5f);
        // With the real-time clock at 12 and a wait of 5, the loop gives up on the first frame at
        // 17 or later.
        float until = GameTime.RealtimeSinceStartup + WaitSeconds;
        while (!isUserInformationDone && GameTime.RealtimeSinceStartup < until) yield return null;
        overlay.EndLoading(0.5f);
        opening = false;
        show();
    }

    public void OnClickDiscord() => UiUtil.OpenLink(GameConfig.DISCORD_URL);
    public void OnClickFacebook() => UiUtil.OpenLink(GameConfig.FACEBOOK_URL);
    public void OnClickTiktok() => UiUtil.OpenLink(GameConfig.TIKTOK_URL);
    public void OnClickYoutube() => UiUtil.OpenLink(GameConfig.YOUTUBE_URL);
    public void OnClickPrivacyPolicy() => UiUtil.OpenLink(GameConfig.PRIVACY_POLICY_URL);

    /// <summary>
    /// Only deactivates the object, so the stored answer and the flag survive for the next opening.
    /// </summary>
    public void Hide() => SceneObject.SetActive(false);

    /// <summary>
    /// While the feedback form is open the press is left unused here, so that form can still take
    /// it.
    /// </summary>
    protected override void Update()
    {
        if (!Input.BackKeyDown) return;
        // the forms above handle their own back key first
        if (submitFeedbackUI is { } f && f.SceneObject.ActiveSelf) return;
        // Marked as used before anything closes, so that one press takes away one layer. The news
        // form has no Update of its own, which is why its Escape is handled here.
        Input.UseBackKey();
        if (submitEmailUI is { } e && e.SceneObject.ActiveSelf) e.Hide();
        else Hide();
    }

    /// <summary>The screen: a column of buttons over a dimmed backdrop, with its two forms.</summary>
    public static SceneObject Build(Transform? parent)
    {
        var root = UIFactory.CreateImage(parent!, "CustomerSupport", null, SharedScreens.Dim);
        UIFactory.Stretch(root.RectTransform, -2000);
        var box = SharedScreens.Panel(root.Transform, "Box", new Vector2(480, 700));
        var title = SharedScreens.Text(box, "Title", "Customer Support", 32, SharedScreens.TitleColor, TextAnchor.MiddleCenter);
        SharedScreens.Place(title.RectTransform, new Vector2(0.5f, 1), new Vector2(440, 60), new Vector2(0, -45));
        Translated(title);
        // Eight rows of 56 with seven gaps of 10 need 518 of the 520 height, so another row needs
        // a taller column.
        var column = UIFactory.CreateRect(box, "Buttons", new Vector2(380, 520));
        column.AnchoredPosition = new Vector2(0, -20);
        var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandHeight = false;
        // Added before the rows, because their click handlers are methods of this component.
        var screen = root.SceneObject.AddComponent<CustomerSupportController>();
        screen.discordButton = Row(column, "BtnDiscord", "Chat server", 0, screen.OnClickDiscord);
        screen.facebookButton = Row(column, "BtnFacebook", "Facebook", 0, screen.OnClickFacebook);
        screen.tiktokButton = Row(column, "BtnTiktok", "TikTok", 0, screen.OnClickTiktok);
        screen.youtubeButton = Row(column, "BtnYoutube", "YouTube", 0, screen.OnClickYoutube);
        Row(column, "BtnFeedback", "Send feedback", 2, screen.ShowFeedbackScreen);
        Row(column, "BtnFollowUs", "Follow our news", 2, screen.ShowSubmitEmailScreen);
        screen.privacyButton = Row(column, "BtnPrivacyPolicy", "Privacy Policy", 1, screen.OnClickPrivacyPolicy);
        Row(column, "BtnClose", "Close", 1, screen.Hide);
        screen.submitFeedbackUI = SubmitFeedbackUI.Build(root.Transform);
        screen.submitEmailUI = SubmitEmailUI.Build(root.Transform);
        return root.SceneObject;
    }

    /// <summary>
    /// The color is an index into SharedScreens.ButtonColors. Callers keep the returned button only
    /// where ShowLinks has to hide it later.
    /// </summary>
    static Button Row(Transform column, string name, string text, int color, Action onClick)
    {
        var button = SharedScreens.PillButton(column, name, text, SharedScreens.ButtonColors[color], 24);
        button.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 56;
        Translated(button.GetComponentInChildren<Label>(true)!);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// Shared by the other screens' labels too; the translator component must be given the label it
    /// works on.
    /// </summary>
    internal static void Translated(Label label) => label.SceneObject.AddComponent<TextTranslatorUI>().textUI = label;
}

/// <summary>The news form: the player leaves an address to follow the game's news.</summary>
public sealed class SubmitEmailUI : Component
{
    public const string AlreadyText = "Your email is already submitted";
    public const string FailedText = "Submit failed, please try again!";

    public InputField? emailInput;
    public Button? submitButton;
    public GetUserInformationResponse? userInformation;

    /// <summary>
    /// Outlives Hide, since closing the form does not cancel a request under way.
    /// </summary>
    bool isSending;

    public void Show(GetUserInformationResponse? information)
    {
        userInformation = information;
        SceneObject.SetActive(true);
        // the address on file fills the field (an empty one clears it); without one the field keeps what it held
        if (emailInput != null && information?.email is { } email) emailInput.Text = email;
        // A form reopened while its request is still running comes up with the button locked.
        if (submitButton != null) submitButton.Interactable = !isSending;
    }

    public void Hide() => SceneObject.SetActive(false);

    public void OnSubmitEmail()
    {
        if (isSending) return;
        string email = emailInput?.Text ?? "";
        if (!StringUtil.IsValidEmail(email)) { Toast(SubmitFeedbackUI.BadEmailText); return; }
        // The comparison is exact, so a change of letter case counts as a new address. Without
        // player data the check is skipped.
        if (userInformation != null && email == userInformation.Email) { Toast(AlreadyText); return; }
        // Set before the call, so that a callback arriving during it can clear the lock; set
        // afterwards, the lock would stay on.
        isSending = true;
        if (submitButton != null) submitButton.Interactable = false;
        ApplicationClient.Instance.SupporterClient.FollowUs(new FollowUsRequest { email = email }, OnFollowUsSucceeded, OnFollowUsFailed);
    }

    public void OnFollowUsSucceeded(FollowUsResponse answer)
    {
        Done();
        Toast(SubmitFeedbackUI.SuccessText);
        Hide();
    }

    /// <summary>
    /// The form stays open with the typed address, ready for another try.
    /// </summary>
    public void OnFollowUsFailed()
    {
        Done();
        Toast(FailedText);
    }

    /// <summary>
    /// Both outcomes must pass through here, or the form could not send again.
    /// </summary>
    void Done()
    {
        isSending = false;
        if (submitButton != null) submitButton.Interactable = true;
    }

    static void Toast(string text) => ToastManager.Instance.ShowTranslated(text);

    public static SubmitEmailUI Build(Transform parent)
    {
        var (root, box) = SharedScreens.PopupBox(parent, "SubmitEmailUI", "Follow our news", new Vector2(480, 300));
        var email = UIFactory.CreateInputField(box, "Your email", UiSprites.RoundedRect(12), "EmailInput", 22);
        SharedScreens.Place(email.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(420, 54), new Vector2(0, 10));
        if (email.Placeholder is Label hint) CustomerSupportController.Translated(hint);
        var submit = SharedScreens.PillButton(box, "BtnSubmit", "Submit", SharedScreens.ButtonColors[2], 24);
        // The centres of the two buttons lie 210 apart and each is 190 wide, which leaves a gap of
        // 20.
        SharedScreens.Place(submit.RectTransform, new Vector2(0.5f, 0), new Vector2(190, 60), new Vector2(-105, 50));
        CustomerSupportController.Translated(submit.GetComponentInChildren<Label>(true)!);
        var close = SharedScreens.PillButton(box, "BtnClose", "Close", SharedScreens.ButtonColors[1], 24);
        SharedScreens.Place(close.RectTransform, new Vector2(0.5f, 0), new Vector2(190, 60), new Vector2(105, 50));
        CustomerSupportController.Translated(close.GetComponentInChildren<Label>(true)!);
        // Sits on the popup's root, so Show and Hide switch the whole popup and not just the box.
        var form = root.SceneObject.AddComponent<SubmitEmailUI>();
        form.emailInput = email;
        form.submitButton = submit;
        submit.OnClick.AddListener(form.OnSubmitEmail);
        close.OnClick.AddListener(form.Hide);
        return form;
    }
}
