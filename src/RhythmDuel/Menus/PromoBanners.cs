using System.Numerics;
using RhythmDuel.Ads;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;

namespace RhythmDuel.Menus;

/// <summary>The cross-promotion banner views of the menu screens: the home screen's four cloud views (a strip, a
/// small support line, a full-screen panel and the update notice) under one <see cref="CloudAdsBannerController"/>,
/// and mode select's strip of the game's own content under a <see cref="LocalAdsBannerController"/>. Every view
/// starts hidden and shows once it has a banner.</summary>
public static class PromoBanners
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Color StripColor = new(0.22f, 0.17f, 0.4f);

    /// <summary>The home screen's views. The support line sits in <paramref name="footer"/> over the version line (the
    /// footer ends above the ad banner while one shows), the strip under the hint: there each keeps its room clear
    /// of the icon and the texts, whose middle part zooms in a wide window, at every window size.</summary>
    public static CloudAdsBannerController BuildHome(RectTransform column, RectTransform footer, Transform overlay, HomeController home)
    {
        var controller = column.SceneObject.AddComponent<CloudAdsBannerController>();
        controller.homeAdsBanner = Strip<HomeAdsBannerItemController>(column, "HomeAdsBanner", new Vector2(520, 110), new Vector2(0, -365), 24);
        controller.supportAdsBanner = Strip<SupportAdsBannerItemController>(footer, "SupportAdsBanner", new Vector2(440, 56), new Vector2(0, 108), 20);
        controller.supportAdsBanner.RectTransform().AnchorMin = controller.supportAdsBanner.RectTransform().AnchorMax = new Vector2(0.5f, 0f);
        controller.fullScreenAdsBanner = FullScreen(overlay);
        controller.forceUpdateBanner = ForceUpdate(overlay);
        foreach (var view in new[] { controller.homeAdsBanner, controller.supportAdsBanner, controller.fullScreenAdsBanner })
            view.OnMatchedGameClicked.AddListener(home.OnLoadFreePlayScene);
        return controller;
    }

    public static LocalAdsBannerController BuildLocal(RectTransform parent)
    {
        // at the foot of the mode buttons (whose lower edge the ad banner's strip lifts)
        var view = Strip<LocalAdsBannerItemController>(parent, "LocalAdsBanner", new Vector2(480, 66), new Vector2(0, 50), 22);
        view.RectTransform().AnchorMin = view.RectTransform().AnchorMax = new Vector2(0.5f, 0f);
        view.contentTxt = view.content;
        view.content = null;
        var description = MenuUi.Text(view.Transform, "Description", "", 16, MenuUi.Muted, translate: false);
        MenuUi.Place(description, Centre, new Vector2(330, 24), new Vector2(20, -18));
        description.RaycastTarget = false;
        view.descriptionTxt = description;
        view.contentTxt!.RectTransform.AnchoredPosition = new Vector2(20, 10);
        var button = view.Transform.Find("BannerButton")!.SceneObject.GetComponent<Button>()!;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(view.OnClickLocal);
        var controller = view.SceneObject.AddComponent<LocalAdsBannerController>();
        controller.adsBanner = view;
        // the controller hides the object when it has nothing; the view shows it with its first banner
        view.SceneObject.SetActive(true);
        view.Enabled = true;
        return controller;
    }

    /// <summary>A clickable strip: background picture, icon on the left, the text, and page buttons at both ends.</summary>
    static T Strip<T>(RectTransform parent, string name, Vector2 size, Vector2 position, int fontSize) where T : CloudAdsBannerItemController, new()
    {
        var back = MenuUi.Fill(parent, name, StripColor, UI.Common.UiSprites.RoundedRect(16));
        MenuUi.Place(back, Centre, size, position);
        var view = back.SceneObject.AddComponent<T>();
        view.backgroundLoader = Loader(back.RectTransform, "Background", Vector2.Zero, stretch: true);
        // the click area lies between the page buttons, so no two buttons overlap
        var area = MenuUi.Fill(back.RectTransform, "BannerButton", new Color(1, 1, 1, 0));
        MenuUi.Place(area, Centre, new Vector2(size.X - 84, size.Y), Vector2.Zero);
        var button = area.SceneObject.AddComponent<Button>();
        button.TargetGraphic = area;
        button.OnClick.AddListener(view.OnClick);
        float iconSize = size.Y - 16;
        view.iconLoader = Loader(back.RectTransform, "Icon", new Vector2(iconSize, iconSize), stretch: false);
        MenuUi.Place(view.iconLoader.RectTransform(), new Vector2(0, 0.5f), new Vector2(iconSize, iconSize), new Vector2(40 + iconSize / 2, 0));
        var text = MenuUi.Text(back.RectTransform, "Content", "", fontSize, Color.White, translate: false);
        MenuUi.Place(text, Centre, new Vector2(size.X - iconSize - 110, size.Y - 8), new Vector2(iconSize / 2, 0));
        text.ResizeTextForBestFit = true;
        text.ResizeTextMaxSize = fontSize;
        text.RaycastTarget = false;
        view.content = text;
        view.btnPrev = MenuUi.Button(back.RectTransform, "PrevButton", "<", MenuUi.ButtonColor(3), new Vector2(30, size.Y - 12), null, 22, translate: false);
        MenuUi.Place(view.btnPrev, new Vector2(0, 0.5f), new Vector2(30, size.Y - 12), new Vector2(20, 0));
        view.btnNext = MenuUi.Button(back.RectTransform, "NextButton", ">", MenuUi.ButtonColor(3), new Vector2(30, size.Y - 12), null, 22, translate: false);
        MenuUi.Place(view.btnNext, new Vector2(1, 0.5f), new Vector2(30, size.Y - 12), new Vector2(-20, 0));
        back.SceneObject.SetActive(false);
        return view;
    }

    static ImageLoader Loader(RectTransform parent, string name, Vector2 size, bool stretch)
    {
        var image = UIFactory.CreateImage(parent, name, null, Color.White);
        image.RaycastTarget = false;
        image.PreserveAspect = !stretch;
        if (stretch) UIFactory.Stretch(image.RectTransform);
        else image.RectTransform.SizeDelta = size;
        var loader = image.SceneObject.AddComponent<ImageLoader>();
        loader.image = image;
        image.SceneObject.SetActive(false);
        return loader;
    }

    static RectTransform RectTransform(this ImageLoader loader) => loader.image!.RectTransform;

    static RectTransform RectTransform(this CloudAdsBannerItemController view) => view.SceneObject.GetComponent<RectTransform>()!;

    /// <summary>The full-screen banner: a dimmed cover with the picture, the text and a close button.</summary>
    static FullscreenAdsBannerItemController FullScreen(Transform overlay)
    {
        var dim = MenuUi.Fill(overlay, "FullscreenAdsBanner", new Color(0, 0, 0, 0.75f));
        UIFactory.Stretch(dim.RectTransform, -2000);
        Foundation.WindowCover.Mark(dim.Transform);
        var view = dim.SceneObject.AddComponent<FullscreenAdsBannerItemController>();
        var card = MenuUi.Fill(dim.RectTransform, "Card", StripColor, UI.Common.UiSprites.RoundedRect(20));
        MenuUi.Place(card, Centre, new Vector2(480, 640), new Vector2(0, 20));
        var button = card.SceneObject.AddComponent<Button>();
        button.TargetGraphic = card;
        button.OnClick.AddListener(view.OnClick);
        view.backgroundLoader = Loader(card.RectTransform, "Background", Vector2.Zero, stretch: true);
        view.iconLoader = Loader(card.RectTransform, "Icon", new Vector2(200, 200), stretch: false);
        MenuUi.Place(view.iconLoader.RectTransform(), Centre, new Vector2(200, 200), new Vector2(0, 120));
        var text = MenuUi.Text(card.RectTransform, "Content", "", 30, Color.White, translate: false);
        MenuUi.Place(text, Centre, new Vector2(440, 160), new Vector2(0, -120));
        text.RaycastTarget = false;
        view.content = text;
        var close = MenuUi.Button(dim.RectTransform, "CloseFullscreenBanner", "Close", MenuUi.ButtonColor(3), new Vector2(200, 64), () => view.SceneObject.SetActive(false), 26);
        MenuUi.Place(close, Centre, new Vector2(200, 64), new Vector2(0, -370));
        dim.SceneObject.AddComponent<CloseOnEscape>();
        dim.SceneObject.SetActive(false);
        return view;
    }

    /// <summary>The update notice: the text, the player's backup data id, a copy button and a close button.</summary>
    static ForceUpdateCloudBannerItemController ForceUpdate(Transform overlay)
    {
        var dim = MenuUi.Fill(overlay, "ForceUpdateBanner", new Color(0, 0, 0, 0.8f));
        UIFactory.Stretch(dim.RectTransform, -2000);
        Foundation.WindowCover.Mark(dim.Transform);
        var view = dim.SceneObject.AddComponent<ForceUpdateCloudBannerItemController>();
        var card = MenuUi.Panel(dim.RectTransform, "Card", new Vector2(480, 460));
        MenuUi.Place(card, Centre, new Vector2(480, 460), Vector2.Zero);
        var button = card.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(view.OnClick);
        var text = MenuUi.Text(card, "Content", "", 28, Color.White, translate: false);
        MenuUi.Place(text, Centre, new Vector2(440, 140), new Vector2(0, 120));
        view.content = text;
        var label = MenuUi.Text(card, "BackupIdTitle", "Your backup data id", 20, MenuUi.Muted);
        MenuUi.Place(label, Centre, new Vector2(440, 30), new Vector2(0, 20));
        var id = MenuUi.Text(card, "BackupDataId", "", 18, MenuUi.Gold, translate: false);
        MenuUi.Place(id, Centre, new Vector2(440, 30), new Vector2(0, -14));
        view.backupDataId = id;
        var copy = MenuUi.Button(card, "CopyBackupDataButton", "Copy", MenuUi.ButtonColor(1), new Vector2(180, 60), view.OnCopyBackupDataButtonClicked, 24);
        MenuUi.Place(copy, Centre, new Vector2(180, 60), new Vector2(-100, -110));
        var close = MenuUi.Button(card, "CloseUpdateBanner", "Close", MenuUi.ButtonColor(3), new Vector2(180, 60), () => view.SceneObject.SetActive(false), 24);
        MenuUi.Place(close, Centre, new Vector2(180, 60), new Vector2(100, -110));
        dim.SceneObject.AddComponent<CloseOnEscape>();
        dim.SceneObject.SetActive(false);
        return view;
    }

    /// <summary>Escape closes the panel it sits on; it takes the press before the screen's own back key (the exit
    /// question) hears it.</summary>
    [ExecutionOrder(-100)]
    sealed class CloseOnEscape : Component
    {
        protected override void Update()
        {
            if (Input.UseBackKey()) SceneObject.SetActive(false);
        }
    }
}
