using RhythmDuel.Engine;

namespace RhythmDuel.Foundation;

/// <summary>Asks the player to confirm leaving the app when the back key (Escape) is pressed: yes quits, no hides
/// the question, as Escape does while it shows. Placed in a scene with its panel and two buttons.</summary>
public class ExitGamePopup : Component
{
    public Button? btnYes;
    public Button? btnNo;
    public SceneObject? gShow;

    public bool IsShown => gShow.IsAlive() && gShow!.ActiveSelf;

    public void Show() => gShow?.SetActive(true);

    public void Hide() => gShow?.SetActive(false);

    protected override void Awake()
    {
        btnYes?.OnClick.AddListener(Application.Quit);
        btnNo?.OnClick.AddListener(Hide);
    }

    protected override void Update()
    {
        // Escape asks; asked again while the question shows, it is "No"; a popup open over the screen closes first
        if (!Input.BackKeyDown) return;
        if (IsShown) Hide();
        else if (CommonPopup.ins is not { IsOpen: true }) Show();
    }
}
