/*
 * Lays a closable text over a screen: Build makes the panel under a parent and wires its button,
 * ShowWarning fills and activates it, and both the button and the back key end in Hide, which only
 * deactivates the object so it can be shown again.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Profile;

/// <summary>The warning panel of the board screens: a text (set by the caller, translated or not) and a close
/// button; Escape closes it.</summary>
public sealed class SomethingWentWrong : Component
{
    public Label? txtContent;

    public void ShowWarning(string text)
    {
        // Null shows as an empty text, and a panel without its label still opens.
        if (txtContent != null) txtContent.Text = text ?? "";
        SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);

    public bool IsShown => SceneObject.ActiveInHierarchy;

    protected override void Update()
    {
        if (!Input.BackKeyDown) return;
        // Takes the key press, so a screen that reads it later in the frame does not close too.
        Input.UseBackKey();
        Hide();
    }

    public static SomethingWentWrong Build(Transform parent)
    {
        var (root, box) = SharedScreens.PopupBox(parent, "SomethingWentWrong", "Something went wrong", new Vector2(480, 300));
        var text = SharedScreens.Text(box, "Content", "", 24, SharedScreens.BodyColor, TextAnchor.MiddleCenter);
        // Markup in a caller's text is shown as typed.
        text.SupportRichText = false;
        SharedScreens.Place(text.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(420, 120), new Vector2(0, 10));
        var close = SharedScreens.PillButton(box, "BtnClose", "Close", SharedScreens.ButtonColors[1], 24);
        SharedScreens.Place(close.RectTransform, new Vector2(0.5f, 0), new Vector2(190, 60), new Vector2(0, 50));
        CustomerSupportController.Translated(close.GetComponentInChildren<Label>(true)!);
        var panel = root.SceneObject.AddComponent<SomethingWentWrong>();
        panel.txtContent = text;
        close.OnClick.AddListener(panel.Hide);
        return panel;
    }
}
