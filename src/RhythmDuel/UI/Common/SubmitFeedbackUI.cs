/*
 * Builds a feedback popup in code, checks what the player entered and sends it through the support
 * client. Build wires the fields and both buttons, and Show must then be called to open the form.
 * A submit passes the checks, locks the button and starts the call; one of two callbacks later
 * unlocks it and reports the result as a toast. Only a successful answer closes the form, so a
 * failed text stays there to be sent again.
 */
using System.Numerics;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.UI.Common;

/// <summary>The feedback form of the customer support screen: the player's address, the kind of feedback and the
/// text, sent through the support client. The submit button works once at a time: a second press while a call
/// runs does nothing. Escape (or the close button) hides the form.</summary>
// before the support screen it lies over (-150)
[ExecutionOrder(-160)]
public sealed class SubmitFeedbackUI : Component
{
    /// <summary>
    /// These texts go through ShowTranslated, so the English wording is also what gets handed over
    /// for translation; keep the two in step when rewording.
    /// </summary>
    public const string BadEmailText = "Please submit your correct email!";
    public const string NoFeedbackText = "Please input your feedback!";
    public const string SuccessText = "Success!";
    public const string FailedText = "Submit feedback failed, please try again!";

    public InputField? emailInput;
    public InputField? feedbackInput;
    public Dropdown? feedbackType;
    public Button? submitButton;

    /// <summary>
    /// True from the moment a request starts until either callback runs. Hiding the form neither
    /// cancels the call nor resets this, so a form reopened meanwhile still shows a disabled
    /// button.
    /// </summary>
    bool isSending;

    protected override void Update()
    {
        // The key is marked used before hiding, and this component updates ahead of the screen
        // below, so that one press should not close both.
        if (Input.BackKeyDown) { Input.UseBackKey(); Hide(); }
    }

    /// <summary>Shows the form; the address the service knows fills the e-mail field.</summary>
    public void Show(GetUserInformationResponse? information)
    {
        SceneObject.SetActive(true);
        // With no known address the field keeps what it held, so typed text is not wiped.
        if (information != null && emailInput != null && !string.IsNullOrEmpty(information.Email)) emailInput.Text = information.Email;
        Refresh();
    }

    public void Hide() => SceneObject.SetActive(false);

    void Refresh()
    {
        if (submitButton != null) submitButton.Interactable = !isSending;
    }

    public void OnSubmitFeedback()
    {
        if (isSending) return;
        string email = emailInput?.Text ?? "";
        if (!StringUtil.IsValidEmail(email)) { Toast(BadEmailText); return; }
        string content = feedbackInput?.Text ?? "";
        if (content.Length == 0) { Toast(NoFeedbackText); return; }
        // The nested initializer fills the feedback object the request already holds, so the
        // request must create it itself. The type is the dropdown's option index, or 0 without a
        // dropdown.
        var request = new SendFeedbackRequest { feedback = { type = feedbackType?.Value ?? 0, content = content, email = email } };
        // Set before the call starts, so the lock is already in place whenever a callback clears
        // it.
        isSending = true;
        Refresh();
        ApplicationClient.Instance.SupporterClient.SendFeedback(request, OnFeedbackSent, OnFeedbackFailed);
    }

    void OnFeedbackSent(SendFeedbackResponse answer)
    {
        isSending = false;
        Refresh();
        if (answer.Success)
        {
            Toast(SuccessText);
            // A message from the service is shown as it came, untranslated; the fixed failure text
            // stands in when it is empty.
            Hide();
        }
        else if (answer.Message.Length > 0) ToastManager.Instance.showToast(answer.Message);
        else Toast(FailedText);
    }

    /// <summary>
    /// Takes the call's failure path, which brings no answer to read; it must unlock the button
    /// too, or no further submit would get through.
    /// </summary>
    void OnFeedbackFailed()
    {
        isSending = false;
        Refresh();
        Toast(FailedText);
    }

    static void Toast(string text) => ToastManager.Instance.ShowTranslated(text);

    /// <summary>The form as a hidden popup over the parent.</summary>
    public static SubmitFeedbackUI Build(Transform parent)
    {
        var (root, box) = SharedScreens.PopupBox(parent, "SubmitFeedbackUI", "Send feedback", new Vector2(500, 560));
        var email = UIFactory.CreateInputField(box, "Your email", UiSprites.RoundedRect(12), "EmailInput", 22);
        SharedScreens.Place(email.RectTransform, new Vector2(0.5f, 1), new Vector2(440, 54), new Vector2(0, -115));
        if (email.Placeholder is Label emailHint) Translated(emailHint);
        var kind = UIFactory.CreateDropdown(box, [], UiSprites.RoundedRect(12), "FeedbackType", 22);
        SharedScreens.Place(kind.RectTransform, new Vector2(0.5f, 1), new Vector2(440, 54), new Vector2(0, -180));
        var text = UIFactory.CreateInputField(box, "Your feedback", UiSprites.RoundedRect(12), "FeedbackInput", 22);
        SharedScreens.Place(text.RectTransform, new Vector2(0.5f, 1), new Vector2(440, 170), new Vector2(0, -305));
        if (text.Placeholder is Label textHint) Translated(textHint);
        var submit = SharedScreens.PillButton(box, "BtnSubmit", "Submit", SharedScreens.ButtonColors[2], 24);
        SharedScreens.Place(submit.RectTransform, new Vector2(0.5f, 0), new Vector2(200, 60), new Vector2(-110, 50));
        Translated(submit.GetComponentInChildren<Label>(true)!);
        var close = SharedScreens.PillButton(box, "BtnClose", "Close", SharedScreens.ButtonColors[1], 24);
        // Centres 220 apart with widths of 200 leave a gap of 20 between the two buttons.
        SharedScreens.Place(close.RectTransform, new Vector2(0.5f, 0), new Vector2(200, 60), new Vector2(110, 50));
        Translated(close.GetComponentInChildren<Label>(true)!);
        var form = root.SceneObject.AddComponent<SubmitFeedbackUI>();
        form.emailInput = email;
        form.feedbackInput = text;
        form.feedbackType = kind;
        form.submitButton = submit;
        // one option per kind, in value order, by its name in the player's language
        kind.AddOptions(Enum.GetNames<FeedbackType>().Select(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault));
        submit.OnClick.AddListener(form.OnSubmitFeedback);
        close.OnClick.AddListener(form.Hide);
        return form;
    }

    static void Translated(Label label) => label.SceneObject.AddComponent<TextTranslatorUI>().textUI = label;
}
