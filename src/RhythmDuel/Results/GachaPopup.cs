using System.Collections;
using System.Globalization;
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Results;

/// <summary>One slot of the gacha ring: the reward's picture, its amount, the highlight the spin moves.</summary>
public sealed class GachaRewardItemUI : Component
{
    public string rewardId = "";
    public Image? icon, selected, backgroundImg;
    public Label? numText;

    public void SetInfo(string id, Sprite? sprite, int num)
    {
        rewardId = id;
        if (icon != null) icon.Sprite = sprite;
        if (numText != null) numText.Text = num < 1 ? "" : "x" + num.ToString(CultureInfo.InvariantCulture);
    }

    public void SetBackground(Sprite? sprite, Color color)
    {
        if (backgroundImg == null) return;
        if (sprite != null) backgroundImg.Sprite = sprite;
        backgroundImg.Color = color;
    }

    public float Highlight
    {
        get => selected?.Color.A ?? 0;
        set { if (selected != null) selected.Color = selected.Color.WithAlpha(value); }
    }
}

/// <summary>The gacha popup: the ring of reward slots, the cost and the player's items, draw and close. A draw spends
/// the items first, picks the reward, runs the highlight at least five laps and stops on a slot showing the reward,
/// then grants it. Draw and close are ignored while a draw runs; Escape closes, Enter draws.</summary>
[ExecutionOrder(-100)]
public sealed class GachaPopup : Component
{
    public const int MinLaps = 5;

    public List<GachaRewardItemUI> listRewardUI = new();
    public Label? descriptionText, numItemPerRoundText, numPlayerItemText;
    public Image? iconItemInButton, iconItemInfo, buttonDrawImg;
    public SceneObject? buttonDrawEffect;
    public string drawSoundEff = "confirmMenu";
    public GachaMaster? gachaMaster;
    public bool isInitialized, isSpinning, isDrawing;
    public float stepTimer, stepInterval = 0.02f;
    public int currentIndex, targetIndex, lapCount, minLaps = MinLaps, slotCount = 1;
    public readonly GachaDrawer drawer = new();

    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>The reward the running draw gives (none between draws).</summary>
    public RewardData? Drawing { get; private set; }

    public void Open(GachaMaster gacha)
    {
        if (!isInitialized)
        {
            isInitialized = true;
            SetupRewardSlots(gacha);
        }
        UpdateInfo();
        SceneObject.SetActive(true);
    }

    public void SetupRewardSlots(GachaMaster gacha)
    {
        gachaMaster = gacha;
        int n = gacha.listRewards.Count;
        for (int i = 0; i < listRewardUI.Count && n > 0; i++)
        {
            var e = gacha.listRewards[i % n];
            listRewardUI[i].SetInfo(e.reward.id, RewardSystem.PictureOf(e.reward, e.icon), e.reward.num);
            listRewardUI[i].SetBackground(e.customBgIcon, e.customColor);
        }
        if (iconItemInButton != null) iconItemInButton.Sprite = gacha.itemRequire.icon;
        if (iconItemInfo != null) iconItemInfo.Sprite = gacha.itemRequire.icon;
        if (numItemPerRoundText != null) numItemPerRoundText.Text = "x" + gacha.numItemPerRound.ToString(CultureInfo.InvariantCulture);
    }

    int Held => gachaMaster == null ? 0 : PlayerDataStorage.GetGachaItemCount(gachaMaster.itemRequire.id);

    public void UpdateInfo()
    {
        if (gachaMaster == null) return;
        int c = Held;
        bool enough = c >= gachaMaster.numItemPerRound;
        if (numPlayerItemText != null) numPlayerItemText.Text = c.ToString(CultureInfo.InvariantCulture);
        buttonDrawEffect?.SetActive(enough);
        if (buttonDrawImg != null) buttonDrawImg.Color = buttonDrawImg.Color.WithAlpha(enough ? 1f : 0.6f);
        if (descriptionText != null) descriptionText.Text = gachaMaster.DescriptionByCurrentLanguage.Replace("T_T", "\n", StringComparison.Ordinal);
    }

    public void Close()
    {
        if (!isDrawing) SceneObject.SetActive(false);
    }

    public void DrawGacha()
    {
        if (isDrawing || gachaMaster == null) return;
        if (Held < gachaMaster.numItemPerRound)
        {
            ToastManager.Instance.ShowTranslated("Not enough item!!!");
            return;
        }
        // a gacha that can give nothing spends nothing
        if (!GachaDrawer.CanDraw(gachaMaster))
        {
            Log.Error("The gacha " + gachaMaster.id + " has no reward with a weight: nothing is drawn");
            return;
        }
        isDrawing = true;
        PlayerDataStorage.AddGachaItemCount(gachaMaster.itemRequire.id, -gachaMaster.numItemPerRound);
        if (numPlayerItemText != null) numPlayerItemText.Text = Held.ToString(CultureInfo.InvariantCulture);
        var reward = drawer.Draw(gachaMaster)!;
        StartSpin(reward);
        AnalyticsFacade.ReportDesignEvent("Gacha:" + gachaMaster.id + ":Draw", true);
    }

    /// <summary>The spin towards a slot showing the reward (one at random when several do); a reward no slot shows
    /// stops wherever the highlight is after the laps, and is granted all the same.</summary>
    public void StartSpin(RewardData reward)
    {
        Drawing = reward;
        var showing = Enumerable.Range(0, listRewardUI.Count).Where(i => listRewardUI[i].rewardId == reward.id).ToList();
        targetIndex = showing.Count == 0 ? -1 : showing[RewardSystem.Random.Next(showing.Count)];
        lapCount = 0;
        stepTimer = 0;
        slotCount = Math.Max(1, listRewardUI.Count);
        isSpinning = true;
        AudioManager2.Instance.PlaySFX(drawSoundEff);
        StartRoutine(ReceiveRewardRoutine(reward));
    }

    protected override void Update()
    {
        if (isSpinning) StepSpin(GameTime.DeltaTime);
        if (Input.BackKeyDown) { Input.UseBackKey(); Close(); }
        else if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) DrawGacha();
        // the screen under the popup does not take its keys
        Input.UseKeyboard();
    }

    public void StepSpin(float dt)
    {
        stepTimer += dt;
        if (stepTimer < stepInterval || listRewardUI.Count == 0) return;
        stepTimer = 0;
        if (++currentIndex >= listRewardUI.Count) { currentIndex = 0; lapCount++; }
        for (int k = 0; k < 5; k++) Slot(currentIndex - k).Highlight = (5 - k) / 5f;
        if (lapCount >= minLaps && (currentIndex == targetIndex || targetIndex < 0))
        {
            Slot(currentIndex).Highlight = 1f;
            for (int k = 1; k < 5; k++) Slot(currentIndex - k).Highlight = 0f;
            isSpinning = false;
        }
    }

    GachaRewardItemUI Slot(int index) => listRewardUI[((index % slotCount) + slotCount) % slotCount];

    IEnumerator ReceiveRewardRoutine(RewardData reward)
    {
        while (isSpinning) yield return null;
        yield return new WaitForSeconds(0.2f);
        RewardSystem.ins.HandleReceivedReward(reward);
        UpdateInfo();
        yield return new WaitForSeconds(0.5f);
        isDrawing = false;
        Drawing = null;
    }
}

/// <summary>The gacha button of a screen: shown while a gacha is active (and the feature is on); on mode select the
/// popup also opens by itself, once per installation, when the player first holds enough items.</summary>
public sealed class GachaController : Component
{
    public GachaMasterCollection? listGachasCollection;
    public SceneObject? gachaButton;
    public readonly List<GachaPopup> openedPopups = new();
    public List<GachaMaster> activeGachas = new();
    public Func<Transform, GachaPopup> popupTemplate = GachaScreen.BuildPopup;
    /// <summary>The mode select scene's name (the popup opens by itself only there).</summary>
    public string modeSelectScene = SceneController.SCENE_MODE_SELECT;

    protected override void Start()
    {
        listGachasCollection ??= GachaMasterCollection.BuiltIn();
        if (GameConfig.GACHA_SYSTEM_ENABLE > 0)
        {
            activeGachas = listGachasCollection.GetActiveGachas();
            gachaButton?.SetActive(activeGachas.Count > 0);
            TryAutoOpenGachaPopup();
        }
        else gachaButton?.SetActive(false);
    }

    public void OnClickGachaButton()
    {
        if (GameConfig.GACHA_SYSTEM_ENABLE == 0) return;
        if (activeGachas.Count == 1) OpenGachaPopup(activeGachas[0]);
        else GameLog.LogError("There are multi gacha opening, not support now! haha");
    }

    public void TryAutoOpenGachaPopup()
    {
        if (GameConfig.GACHA_SYSTEM_ENABLE == 0 || SceneManager.ActiveScene.Name != modeSelectScene) return;
        var gacha = activeGachas.FirstOrDefault(g => !PlayerDataStorage.IsGachaShown(g.id));
        if (gacha == null || PlayerDataStorage.GetGachaItemCount(gacha.itemRequire.id) < gacha.numItemPerRound) return;
        OpenGachaPopup(gacha);
        PlayerDataStorage.SetGachaShown(gacha.id, 1);
    }

    /// <summary>The gacha's own popup, made from its template under this controller; none for a gacha without one
    /// (or with a template that is no gacha popup, which a warning reports).</summary>
    GachaPopup? OwnPopup(GachaMaster gacha)
    {
        if (gacha.customGachaPopup is not { } template) return null;
        var made = template.Create(Transform);
        if (made.GetComponentInChildren<GachaPopup>(true) is { } popup) return popup;
        Log.Warning("The popup " + template.Name + " of the gacha " + gacha.id + " holds no gacha popup; the default one opens");
        SceneObject.Destroy(made);
        return null;
    }

    public GachaPopup OpenGachaPopup(GachaMaster gacha)
    {
        var popup = openedPopups.FirstOrDefault(p => p.gachaMaster?.id == gacha.id);
        if (popup == null)
        {
            popup = OwnPopup(gacha) ?? popupTemplate(Transform);
            popup.Transform.Position = System.Numerics.Vector3.Zero;
            popup.gachaMaster = gacha;
            openedPopups.Add(popup);
        }
        popup.Open(gacha);
        return popup;
    }
}

/// <summary>Builds the gacha popups in code: a ring of ten slots, the cost in the middle, draw and close; the default
/// one, and the built-in gachas' own ones ("gacha/popups/" + gacha id).</summary>
public static class GachaScreen
{
    public const int Slots = 10;
    public const string PopupFolder = "gacha/popups/";

    /// <summary>The built-in gachas' own popups: the note wheel in the note lanes' colours.</summary>
    public static void RegisterPopups() =>
        Resources.RegisterTemplate(PopupFolder + "note-wheel", parent => BuildPopup(parent!, "Note wheel", UiSprites.LaneColors[0]).SceneObject);

    public static GachaPopup BuildPopup(Transform parent) => BuildPopup(parent, "Lucky wheel", null);

    /// <summary>A popup titled <paramref name="heading"/>, its panel framed in <paramref name="frame"/> (the shared
    /// panel's own frame when none).</summary>
    public static GachaPopup BuildPopup(Transform parent, string heading, Color? frame)
    {
        var canvas = SharedScreens.RootCanvas("GachaPopup", SharedScreens.PopupOrder + 4, parent);
        var safe = SharedScreens.SafeArea(canvas.Transform);
        UIFactory.Stretch(UIFactory.CreateImage(safe, "Dim", null, new Color(0, 0, 0, 0.6f)).RectTransform);
        var panel = SharedScreens.Panel(safe, "Panel", new Vector2(540, 820));
        PopupZoom.Around(panel);
        if (frame is { } tint && panel.Find("Edge")?.GetComponent<Image>() is { } edge) edge.Color = tint;
        var title = SharedScreens.Text(panel, "Title", heading, 40, Color.White, TextAnchor.MiddleCenter);
        SharedScreens.Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(500, 60), new Vector2(0, -50));
        title.SceneObject.AddComponent<TextTranslatorUI>().textUI = title;
        var popup = canvas.SceneObject.AddComponent<GachaPopup>();

        var ring = UIFactory.CreateRect(panel, "Ring", new Vector2(440, 440));
        SharedScreens.Place(ring, new Vector2(0.5f, 1f), new Vector2(440, 440), new Vector2(0, -330));
        for (int i = 0; i < Slots; i++)
        {
            float a = MathF.PI / 2 - i * 2 * MathF.PI / Slots;
            popup.listRewardUI.Add(Slot(ring, i, new Vector2(MathF.Cos(a), MathF.Sin(a)) * 170));
        }
        var cost = UIFactory.CreateImage(ring, "CostIcon", null, Color.White);
        SharedScreens.Place(cost.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(70, 70), new Vector2(0, 30));
        cost.PreserveAspect = true;
        var perRound = SharedScreens.Text(ring, "PerRound", "", 30, Color.White, TextAnchor.MiddleCenter);
        SharedScreens.Place(perRound.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(160, 40), new Vector2(0, -30));
        popup.iconItemInfo = cost;
        popup.numItemPerRoundText = perRound;

        var description = SharedScreens.Text(panel, "Description", "", 22, new Color(0.9f, 0.9f, 1f), TextAnchor.MiddleCenter);
        SharedScreens.Place(description.RectTransform, new Vector2(0.5f, 0f), new Vector2(480, 80), new Vector2(0, 230));
        description.ResizeTextForBestFit = true; description.ResizeTextMinSize = 12; description.ResizeTextMaxSize = 22;
        popup.descriptionText = description;
        var held = SharedScreens.Text(panel, "Held", "", 28, new Color(1f, 0.84f, 0.3f), TextAnchor.MiddleRight);
        SharedScreens.Place(held.RectTransform, new Vector2(0.5f, 0f), new Vector2(120, 44), new Vector2(-20, 160));
        var heldIcon = UIFactory.CreateImage(panel, "HeldIcon", null, Color.White);
        SharedScreens.Place(heldIcon.RectTransform, new Vector2(0.5f, 0f), new Vector2(40, 40), new Vector2(70, 160));
        heldIcon.PreserveAspect = true;
        popup.numPlayerItemText = held;
        popup.iconItemInButton = heldIcon;

        var glow = UIFactory.CreateImage(panel, "DrawGlow", UiSprites.RoundedRect(30), new Color(1f, 0.9f, 0.4f, 0.8f));
        SharedScreens.Place(glow.RectTransform, new Vector2(0.5f, 0f), new Vector2(250, 88), new Vector2(-125, 70));
        glow.RaycastTarget = false;
        popup.buttonDrawEffect = glow.SceneObject;
        var draw = SharedScreens.PillButton(panel, "GachaDrawButton", "Spin", SharedScreens.ButtonColors[0], 30);
        SharedScreens.Place(draw.RectTransform, new Vector2(0.5f, 0f), new Vector2(230, 72), new Vector2(-125, 70));
        Translated(draw);
        draw.OnClick.AddListener(popup.DrawGacha);
        popup.buttonDrawImg = draw.TargetGraphic as Image;
        var close = SharedScreens.PillButton(panel, "GachaCloseButton", "Close", SharedScreens.ButtonColors[3], 30);
        SharedScreens.Place(close.RectTransform, new Vector2(0.5f, 0f), new Vector2(230, 72), new Vector2(125, 70));
        Translated(close);
        close.OnClick.AddListener(popup.Close);
        canvas.SceneObject.SetActive(false);
        return popup;
    }

    static void Translated(Button button)
    {
        var label = button.SceneObject.GetComponentInChildren<Label>(true)!;
        label.SceneObject.AddComponent<TextTranslatorUI>().textUI = label;
    }

    /// <summary>A slot's amount line (its height and its distance from the slot's foot), its picture's size and the
    /// room between the two, in the slot's units (a slot is 88 square).</summary>
    const float SlotLabelHeight = 26, SlotLabelFoot = 4, SlotIconSize = 44, SlotIconGap = 6;

    static GachaRewardItemUI Slot(RectTransform ring, int index, Vector2 at)
    {
        var cell = UIFactory.CreateRect(ring, "Slot" + index.ToString(CultureInfo.InvariantCulture), new Vector2(88, 88));
        SharedScreens.Place(cell, new Vector2(0.5f, 0.5f), new Vector2(88, 88), at);
        var selected = UIFactory.CreateImage(cell, "Selected", UiSprites.RoundedRect(22), new Color(1f, 1f, 1f, 0f));
        UIFactory.Stretch(selected.RectTransform, -8);
        selected.RaycastTarget = false;
        var back = UIFactory.CreateImage(cell, "Background", UiSprites.RoundedRect(18), Color.White);
        UIFactory.Stretch(back.RectTransform);
        back.RaycastTarget = false;
        // the amount along the slot's foot, the picture above it with a gap between them
        var icon = UIFactory.CreateImage(cell, "Icon", null, Color.White);
        SharedScreens.Place(icon.RectTransform, new Vector2(0.5f, 0f), new Vector2(SlotIconSize, SlotIconSize), new Vector2(0, SlotLabelFoot + SlotLabelHeight + SlotIconGap + SlotIconSize / 2));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var num = SharedScreens.Text(cell, "Num", "", 20, new Color(0.12f, 0.08f, 0.2f), TextAnchor.MiddleCenter);
        SharedScreens.Place(num.RectTransform, new Vector2(0.5f, 0f), new Vector2(84, SlotLabelHeight), new Vector2(0, SlotLabelFoot + SlotLabelHeight / 2));
        var slot = cell.SceneObject.AddComponent<GachaRewardItemUI>();
        slot.selected = selected;
        slot.backgroundImg = back;
        slot.icon = icon;
        slot.numText = num;
        return slot;
    }
}
