using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Menus;

/// <summary>The saved best score of a game mode and an id (a song, or a week key), written with digit groups after
/// the translated "HighScore: "; hidden while there is no score.</summary>
public sealed class HighScore : TextTranslatorUI
{
    public GameMode gameMode;
    public bool hasPrefix = true;

    protected override void Awake()
    {
        textUI ??= GetComponentInChildren<Label>(true) ?? GetComponent<Label>();
        base.Awake();
    }

    protected override void Start() => RefreshInfo(gameMode, id);

    // It shows and hides itself as the score asks, so it does not refresh on being shown.
    protected override bool TranslatesWhenShown => false;

    public override void OnUpdateTextLandguage() => RefreshInfo(gameMode, id);

    /// <summary>Shows the score of the mode and id, or hides the widget when it is below 1.</summary>
    public void RefreshInfo(GameMode mode, string songOrWeekId)
    {
        int score = PlayerDataStorage.GetHighScore(mode, songOrWeekId ?? "");
        if (score < 1)
        {
            SceneObject.SetActive(false);
            return;
        }
        gameMode = mode;
        id = songOrWeekId ?? "";
        textUI ??= GetComponentInChildren<Label>(true) ?? GetComponent<Label>();
        if (textUI != null) textUI.Text = Format(score, hasPrefix);
        SceneObject.SetActive(true);
    }

    /// <summary>The shown text: the prefix in the player's language when asked, then the grouped digits.</summary>
    public static string Format(int score, bool prefix) =>
        (prefix ? TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("HighScore") + ": " : "") + StringUtil.FormatThousands(score);
}

/// <summary>A small loading overlay with one instance for the whole run; showing and hiding do not nest.</summary>
public sealed class SmallLoadingUI : Component
{
    public const string TemplatePath = "SmallLoadingCanvas";
    public SceneObject? bg;

    static readonly HostLocal<SmallLoadingUI?> Made = new((SmallLoadingUI?)null);
    static SmallLoadingUI? _instance { get => Made.Value; set => Made.Value = value; }

    public static SmallLoadingUI Instance
    {
        get
        {
            if (_instance.IsAlive()) return _instance!;
            if (!Resources.Exists<Template>(TemplatePath)) Resources.RegisterTemplate(TemplatePath, Build);
            _instance = SharedScreens.MakeKept<SmallLoadingUI>(TemplatePath);
            _instance.SceneObject.SetActive(false);
            return _instance;
        }
    }

    public static bool HasInstance => _instance.IsAlive();

    public bool IsShown => SceneObject.ActiveSelf;

    public void ShowLoading(bool showBackground)
    {
        SceneObject.SetActive(true);
        bg?.SetActive(showBackground);
    }

    public void HideLoading() => SceneObject.SetActive(false);

    static SceneObject Build(Transform? parent)
    {
        var canvas = SharedScreens.RootCanvas("SmallLoadingCanvas", SharedScreens.SceneLoadingOrder - 10, parent);
        var bg = MenuUi.Fill(canvas.Transform, "BG", SharedScreens.Dim);
        var spinner = UIFactory.CreateImage(canvas.Transform, "Spinner", UiSprites.LoadingIcons()[0]);
        spinner.PreserveAspect = true;
        spinner.RaycastTarget = false;
        MenuUi.Place(spinner, new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(120, 120), System.Numerics.Vector2.Zero);
        spinner.SceneObject.AddComponent<Spinner>();
        var ui = canvas.SceneObject.AddComponent<SmallLoadingUI>();
        ui.bg = bg.SceneObject;
        return canvas.SceneObject;
    }
}

/// <summary>Writes "Version" (in the player's language) and the game's version into its text when the screen starts,
/// and again when the player chooses another language while the screen shows.</summary>
public sealed class GameVersionInfo : Component
{
    public Label? gameVersionText;
    Action? _write;

    protected override void Start()
    {
        Write();
        TextTranslatorUI.LanguageTextsRefreshed += _write ??= Write;
    }

    protected override void OnDestroy()
    {
        if (_write != null) TextTranslatorUI.LanguageTextsRefreshed -= _write;
    }

    void Write()
    {
        if (gameVersionText != null) gameVersionText.Text = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Version") + " " + GameConfig.GAME_VERSION_STR;
    }
}
