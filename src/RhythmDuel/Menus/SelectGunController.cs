using System.Numerics;
using RhythmDuel.Characters.Stage;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Menus;

/// <summary>The gun panel of the shooting song list: pages through the guns one at a time (wrapping); the gun shown
/// is taken by watching a rewarded ad and is then made by every later shooting game. Escape closes it.</summary>
[ExecutionOrder(-30)]
public class SelectGunController : Component
{
    public const string SelectedText = "You are selected this gun", TryText = "Watch an ads to try this gun";
    public const string NoAdsText = "No ads or network is not available, please try again later";
    /// <summary>Pixels of the preview per world unit of the gun.</summary>
    const float PreviewScale = 110f;

    public GunsConfig gunsConfig = GunsConfig.Default;
    public RectTransform? container;
    public readonly List<SceneObject> listGuns = new();
    public SceneObject? btnSelectGun;
    public Label? guideText;
    public bool isLoaded;
    public int currentIndex;
    public int gunCount;

    public bool IsShown => SceneObject.ActiveSelf;

    public void Show()
    {
        SceneObject.SetActive(true);
        if (isLoaded) return;
        isLoaded = true;
        LoadGuns();
    }

    public void Hide() => SceneObject.SetActive(false);

    /// <summary>Makes the previews once, in the catalogue's order; the selected gun shows.</summary>
    public void LoadGuns()
    {
        string selected = PlayerDataStorage.currentGunId;
        gunCount = gunsConfig.listGuns.Count;
        if (gunCount < 1) { btnSelectGun?.SetActive(false); return; }
        for (int i = 0; i < gunCount; i++)
        {
            string id = gunsConfig.listGuns[i];
            var preview = Preview(id);
            listGuns.Add(preview);
            preview.SetActive(id == selected);
            if (id != selected) continue;
            currentIndex = i;
            RefreshPrompt();
        }
    }

    /// <summary>A picture of the gun's body: its parts as images, laid out as in the game.</summary>
    SceneObject Preview(string id)
    {
        var root = UIFactory.CreateRect(container ?? (RectTransform)Transform, id, new Vector2(300, 360));
        if (gunsConfig.TemplateOf(id) is not { } template) return root.SceneObject;
        var gunObj = template.Create(null);
        if (gunObj.GetComponent<GunController>()?.gunTrans is { } body)
        {
            var parts = body.SceneObject.GetComponentsInChildren<SpriteRenderer>();
            // centred on the middle of the parts
            float minY = parts.Min(p => p.Transform.LocalPosition.Y - p.Transform.LocalScale.Y / 2);
            float maxY = parts.Max(p => p.Transform.LocalPosition.Y + p.Transform.LocalScale.Y / 2);
            var mid = new Vector3(0, (minY + maxY) / 2, 0);
            foreach (var part in parts)
            {
                var lp = part.Transform.LocalPosition - mid;
                var scale = part.Transform.LocalScale;
                var image = MenuUi.Fill(root, part.SceneObject.Name, part.Color, part.Sprite);
                image.RaycastTarget = false;
                MenuUi.Place(image, new Vector2(0.5f, 0.5f), new Vector2(scale.X, scale.Y) * PreviewScale, new Vector2(lp.X, lp.Y) * PreviewScale);
            }
        }
        SceneObject.Destroy(gunObj);
        return root.SceneObject;
    }

    public void NextGun() => Page(+1);
    public void PrevGun() => Page(-1);

    void Page(int step)
    {
        if (gunCount < 1 || listGuns.Count < gunCount) return;
        listGuns[currentIndex].SetActive(false);
        currentIndex = ((currentIndex + step) % gunCount + gunCount) % gunCount;
        listGuns[currentIndex].SetActive(true);
        RefreshPrompt();
    }

    string ShownId => currentIndex < listGuns.Count ? listGuns[currentIndex].Name : "";

    void RefreshPrompt()
    {
        bool selected = ShownId == PlayerDataStorage.currentGunId;
        btnSelectGun?.SetActive(!selected);
        if (guideText != null)
            guideText.Text = selected ? TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(SelectedText) : TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(TryText);
    }

    /// <summary>Asks for a rewarded ad; the shown gun becomes the player's when it is watched.</summary>
    public void SelectGun() => AdService.Current.ShowRewardedAd(OnTryGunRewarded, NoAds, NoAds, true);

    static void NoAds() => ToastManager.Instance.ShowTranslated(NoAdsText);

    /// <summary>The ad was watched: the shown gun is saved as the player's gun.</summary>
    public void OnTryGunRewarded()
    {
        string id = ShownId;
        if (string.IsNullOrEmpty(id)) return;
        PlayerDataStorage.currentGunId = id;
        PlayerDataStorage.SetCurrentGunId(id);
        RefreshPrompt();
    }

    protected override void Update()
    {
        if (!IsShown) return;
        if (Input.BackKeyDown) { Input.UseBackKey(); Hide(); }
        else if (Input.GetKeyDown(KeyCode.LeftArrow)) PrevGun();
        else if (Input.GetKeyDown(KeyCode.RightArrow)) NextGun();
        else if ((Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) && btnSelectGun is { ActiveSelf: true }) SelectGun();
        // the list under the panel does not take the keys
        Input.UseKeyboard();
    }

    /// <summary>The panel over the song list: the gun in the middle, previous and next beside it, the guide text,
    /// the ad button and a close button.</summary>
    public static SelectGunController Build(RectTransform parent)
    {
        var root = UIFactory.CreateRect(parent, "SelectGunPanel", Vector2.Zero);
        UIFactory.Stretch(root);
        WindowCover.Dim(root, "Shade", new Color(0, 0, 0, 0.6f));
        var panel = MenuUi.Panel(root, "Panel", new Vector2(560, 720));
        var c = root.SceneObject.AddComponent<SelectGunController>();
        var centre = new Vector2(0.5f, 0.5f);
        MenuUi.Place(MenuUi.Text(panel, "Title", "Choose a gun", 40, Color.White), centre, new Vector2(500, 60), new Vector2(0, 310));
        var guns = UIFactory.CreateRect(panel, "Guns", new Vector2(300, 360));
        MenuUi.Place(guns, centre, new Vector2(300, 360), new Vector2(0, 60));
        c.container = guns;
        MenuUi.Place(MenuUi.Button(panel, "PrevGunButton", "<", MenuUi.ButtonColor(1), new Vector2(80, 80), c.PrevGun, 40, translate: false), centre, new Vector2(80, 80), new Vector2(-220, 60));
        MenuUi.Place(MenuUi.Button(panel, "NextGunButton", ">", MenuUi.ButtonColor(1), new Vector2(80, 80), c.NextGun, 40, translate: false), centre, new Vector2(80, 80), new Vector2(220, 60));
        c.guideText = MenuUi.Text(panel, "GuideText", SelectedText, 26, MenuUi.Muted, translate: false);
        MenuUi.Place(c.guideText, centre, new Vector2(520, 50), new Vector2(0, -160));
        var select = MenuUi.Button(panel, "SelectGunButton", "Watch ad", MenuUi.ButtonColor(0), new Vector2(300, 76), c.SelectGun, 28);
        MenuUi.Place(select, centre, new Vector2(300, 76), new Vector2(0, -236));
        c.btnSelectGun = select.SceneObject;
        MenuUi.Place(MenuUi.Button(panel, "CloseGunPanelButton", "Close", MenuUi.ButtonColor(3), new Vector2(200, 64), c.Hide, 26), centre, new Vector2(200, 64), new Vector2(0, -316));
        root.SceneObject.SetActive(false);
        return c;
    }
}
