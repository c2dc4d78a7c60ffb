using System.Collections;
using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Foundation.Web;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Modes.Html5;

/// <summary>The web game scene: the game's one HTML page is copied from the game's content (or downloaded and
/// kept), shown in a web view and started by a script; the page calls the game through "kesto://" addresses and
/// every seventh tap shows an advert. The page never runs inside the game: on the desktop it opens in the player's
/// browser while this scene shows a panel whose Back (or Escape) closes the game and returns to mode select after
/// an advert. A page that cannot be had says so, with the way back.</summary>
public sealed class Html5Game : SceneController
{
    public const string Scheme = "kesto";
    public const string StartScriptPath = "html5/start";
    public const string FileNotFoundText = "This game could not be loaded.";
    public const string PlayingText = "The game is open in your browser. Press Back here to close it.";
    public const string NoBrowserText = "No browser could be opened. Copy the game's address and open it in your browser; press Back here to close it.";
    public const string CopyAddressText = "Copy address";
    public const string StopScript = "vm.runtime.stopAll()";
    /// <summary>The largest page the scene reads.</summary>
    public const long MaxPageBytes = 8 * 1024 * 1024;

    public Html5GameData html5GameData = new() { bannerId = "beat-tap", bannerText = "Beat Tap", fileUrl = "html5/beat-tap.html", isStreamming = true };
    public TextAsset? jsStartGame;
    public IWebView? webView;
    public int tapCount;
    public Label? statusText;
    /// <summary>The page's address and its copy button, shown when no browser could be opened.</summary>
    public Label? addressText;
    public SceneObject? copyAddressButton;
    bool _subscribed;
    bool _leaving;

    protected override void Start()
    {
        base.Start();
        if (LevelController.Live?.html5GameData is { } chosen) html5GameData = chosen;
        jsStartGame ??= Resources.Exists<TextAsset>(StartScriptPath) ? Resources.Load<TextAsset>(StartScriptPath) : null;
        if (SceneLoadingIcon.Instance.IsAlive()) SceneLoadingIcon.Instance.EndLoading();
        AudioManager2.Instance.StopBGM();
        webView = WebViews.Create();
        webView.SetFullScreen();
        Subscribe();
        StartRoutine(LoadGameRoutine());
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable()
    {
        if (webView == null || !_subscribed) return;
        _subscribed = false;
        webView.OnShown -= OnWebViewShow;
        webView.OnHidden -= OnWebViewHide;
        webView.OnLoadStarted -= OnWebViewLoadStart;
        webView.OnLoadFinished -= OnWebViewLoadFinish;
        webView.OnUrlSchemeMatchFound -= OnUrlSchemeMatchFound;
    }

    void Subscribe()
    {
        if (webView == null || _subscribed) return;
        _subscribed = true;
        webView.OnShown += OnWebViewShow;
        webView.OnHidden += OnWebViewHide;
        webView.OnLoadStarted += OnWebViewLoadStart;
        webView.OnLoadFinished += OnWebViewLoadFinish;
        webView.OnUrlSchemeMatchFound += OnUrlSchemeMatchFound;
    }

    protected override void OnDestroy()
    {
        // a scene left another way takes its page server with it
        if (webView != null) DestroyWebView();
    }

    protected override void Update()
    {
        if (Input.BackKeyDown) OnClickBack();
    }

    /// <summary>The panel's Back and Escape: close the page (as the web view's own hide does), or, while no page
    /// shows, leave at once.</summary>
    public void OnClickBack()
    {
        if (webView is { IsShown: true }) webView.Hide();
        else
        {
            if (webView != null) DestroyWebView();
            OnGoToHome();
        }
    }

    public IEnumerator LoadGameRoutine()
    {
        var game = html5GameData;
        string path = game.GetLocalFilePath();
        var loading = SceneLoading.Instance;
        loading.StartLoading();
        if (path.Length > 0)
        {
            if (game.isStreamming)
            {
                string source = StreamingAssetPath.GetStreamingAssetUrl(game.fileUrl);
                GameLog.LogInfo("Html5Game Load from streaming asset : " + source);
                if (source.Length > 0) yield return ApplicationClient.Instance.FileDownloaderClient.CopyStreamingAssetToFile(source, path);
            }
            else
            {
                GameLog.LogInfo("Html5Game Download file to: " + path);
                var download = ApplicationClient.Instance.AssetClient.Download(game.fileUrl, path, GameConfig.NUM_HOUR_EXPIRE_DOWNLOAD_DATA, false);
                while (download.MoveNext())
                {
                    if (download.Current is WebProgress p) loading.ShowCustomLoadingText(ProgressText("Downloading map", p.progress));
                    yield return download.Current is WebStepRecord ? null : download.Current;
                }
                GameLog.LogInfo("Html5Game Download file done: " + path);
            }
        }
        if (path.Length == 0 || !File.Exists(path))
        {
            GameLog.LogError("File not found: " + path);
            loading.EndLoading();
            if (statusText != null) statusText.Text = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(FileNotFoundText);
            yield break;
        }
        string html = ReadPage(path);
        GameLog.LogInfo("Html5Game Load URL: " + path);
        if (html.Length > 0) webView?.LoadHtmlString(html, "");
        else Log.Warning("Nội dung HTML trống hoặc không thành công sau khi đọc tệp tin: " + path);
        while (webView is { IsLoading: true })
        {
            loading.ShowCustomLoadingText(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Loading webview") + " " + (int)(webView.Progress * 100) + "%");
            yield return new WaitForFixedUpdate();
        }
        GameLog.LogInfo("Html5Game Load URL done: " + path);
        if (webView == null) yield break;
        webView.ShowOnLoadFinish = true;
        webView.JavaScriptEnabled = true;
        loading.EndLoading();
        if (statusText != null) statusText.Text = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(PlayingText);
        webView.Show();
    }

    /// <summary>"{text}...{percent}%" with the text in the player's language and the percent cut to a whole number.</summary>
    public static string ProgressText(string text, float progress) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}...{1}%", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(text), (int)(progress * 100));

    /// <summary>The page as text: empty when it cannot be read whole (or is larger than a page may be).</summary>
    static string ReadPage(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxPageBytes) { Log.Error("The page is too large: " + path); return ""; }
            var bytes = new byte[stream.Length];
            int total = 0, read;
            while (total < bytes.Length && (read = stream.Read(bytes, total, bytes.Length - total)) > 0) total += read;
            if (total < bytes.Length)
            {
                Log.Error("Đọc tệp tin không thành công đầy đủ: " + path);
                return "";
            }
            return System.Text.Encoding.UTF8.GetString(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.LogError(e.Message);
            return "";
        }
    }

    public IEnumerator RunJavaScriptRoutine(string script, float delay)
    {
        yield return new WaitForSeconds(delay);
        webView?.EvaluateJavaScript(script, LogScriptResult);
    }

    static void LogScriptResult(string? result, string? error) =>
        GameLog.LogInfo(error == null ? "Javascript was executed successfully. Result: " + result : "Could not run javascript. Error: " + error);

    void OnWebViewShow(IWebView view)
    {
        GameLog.LogInfo("WebView Show");
        view.AddUrlScheme(Scheme);
    }

    void OnWebViewLoadStart(IWebView view) => GameLog.LogInfo("WebView Load Start");

    void OnWebViewLoadFinish(IWebView view, string? error)
    {
        if (error != null)
        {
            GameLog.LogInfo("Webview failed to load requested content. Error: " + error);
            if (view.IsShown) ShowNoBrowser(view.Address);
            return;
        }
        GameLog.LogInfo("Webview finished loading requested content successfully.");
        StartRoutine(RunJavaScriptRoutine(jsStartGame?.Text ?? "", 1f));
    }

    /// <summary>The page is served but no browser took it: the player is told so and may copy its address.</summary>
    void ShowNoBrowser(string address)
    {
        if (statusText != null) statusText.Text = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(NoBrowserText);
        if (addressText != null)
        {
            addressText.Text = address;
            addressText.SceneObject.SetActive(address.Length > 0);
        }
        copyAddressButton?.SetActive(address.Length > 0);
    }

    /// <summary>The copy button: the page's address to the clipboard.</summary>
    public void OnClickCopyAddress()
    {
        string address = webView?.Address ?? "";
        if (address.Length == 0) return;
        Clipboard.Text = address;
        ToastManager.Instance.ShowTranslated("Copied to clipboard!");
    }

    void OnUrlSchemeMatchFound(IWebView view, string url)
    {
        GameLog.LogInfo("Found a url scheme match : " + url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return;
        GameLog.LogInfo("Query: " + uri.Query);
        GameLog.LogInfo("Action: " + uri.Host);
        if (uri.Host == "tap") OnTapScreen();
    }

    public void OnTapScreen()
    {
        tapCount++;
        GameLog.LogInfo("OnTapScreen " + tapCount);
        if (tapCount < GameConfig.NUM_LOOP_CHARACTER_SHOW_ADS) return;
        AdService.Current.ShowAdsAndLoading(true, null, null);
        tapCount = 0;
    }

    public void OnClickButton() => GameLog.LogInfo("OnClickButton");

    void OnWebViewHide(IWebView view)
    {
        GameLog.LogInfo("WebView Hide");
        if (webView != null) webView.EvaluateJavaScript(StopScript, LogScriptResult);
        DestroyWebView();
        OnGoToHome();
    }

    public void DestroyWebView()
    {
        var view = webView;
        if (view == null) return;
        OnDisable();
        view.Stop();
        view.LoadUrl("about:blank");
        view.CleanCache();
        view.Destroy();
        webView = null;
        GC.Collect();
        GameLog.LogInfo("Destroy WebView");
    }

    /// <summary>An advert, then back to mode select (once).</summary>
    public void OnGoToHome()
    {
        if (_leaving) return;
        _leaving = true;
        bool started = false;
        void Return() { if (started) return; started = true; StartRoutine(ReturnHomeRoutine()); }
        AdService.Current.ShowAdsAndLoading(true, shown => { if (!shown) Return(); }, Return);
    }

    IEnumerator ReturnHomeRoutine()
    {
        yield return new WaitForEndOfFrame();
        Screen.Orientation = ScreenOrientation.Portrait;
        float waited = 0;
        while (!(Screen.Orientation == ScreenOrientation.Portrait && Screen.Height >= Screen.Width))
        {
            if (waited >= 1f)
            {
                GameLog.LogWarning("Orientation change timeout - proceeding anyway");
                break;
            }
            waited += GameTime.UnscaledDeltaTime;
            yield return null;
        }
        yield return new WaitForEndOfFrame();
        SceneManager.LoadScene(SCENE_MODE_SELECT);
    }

    public static void Register() => SceneManager.Register(SCENE_GAME_HTML5, _ => Build());

    /// <summary>The scene: the game's panel (title, what is happening, Back) over a plain background.</summary>
    public static Html5Game Build()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.08f, 0.06f, 0.14f);
        var canvas = SharedScreens.RootCanvas("Html5Game", 10, null);
        var safe = SharedScreens.SafeArea(canvas.Transform);
        var game = canvas.SceneObject.AddComponent<Html5Game>();
        var title = SharedScreens.Text(safe, "Title", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Web games"), 40, Color.White, TextAnchor.MiddleCenter);
        SharedScreens.Place(title.RectTransform, new Vector2(0.5f, 1), new Vector2(400, 70), new Vector2(0, -60));
        var status = SharedScreens.Text(safe, "Status", "", 28, SharedScreens.BodyColor, TextAnchor.MiddleCenter);
        SharedScreens.Place(status.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(480, 200), new Vector2(0, 40));
        game.statusText = status;
        var address = SharedScreens.Text(safe, "Address", "", 20, Color.White, TextAnchor.MiddleCenter);
        SharedScreens.Place(address.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(480, 60), new Vector2(0, -90));
        address.SceneObject.SetActive(false);
        game.addressText = address;
        var copy = SharedScreens.PillButton(safe, "CopyAddressButton", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(CopyAddressText), SharedScreens.ButtonColors[1], 26);
        SharedScreens.Place(copy.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(260, 68), new Vector2(0, -170));
        copy.OnClick.AddListener(game.OnClickCopyAddress);
        copy.SceneObject.SetActive(false);
        game.copyAddressButton = copy.SceneObject;
        var back = SharedScreens.PillButton(safe, "BackButton", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Back"), SharedScreens.ButtonColors[3], 28);
        SharedScreens.Place(back.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(220, 72), new Vector2(0, -260));
        back.OnClick.AddListener(game.OnClickBack);
        return game;
    }
}

/// <summary>The tool scenes "web-game-panel" and "web-game-no-browser" (CI photographs them): the packaged web game
/// in the scripted web view, so no browser opens, the panel saying the game is open; and in the browser form with
/// no browser to take the page, the panel offering its address. Not player features.</summary>
public static class WebGameDemoScene
{
    public const string Name = "web-game-panel", NoBrowserName = "web-game-no-browser";

    public static void Register()
    {
        SceneManager.Register(Name, _ =>
        {
            WebViews.Factory = () => new ScriptedWebView();
            new SceneObject("WebGameDemoDriver").AddComponent<Driver>();
        });
        // the page served on this machine while no browser opens: the panel offers its address
        SceneManager.Register(NoBrowserName, _ =>
        {
            WebViews.Factory = () => new BrowserWebView { Open = static _ => false };
            new SceneObject("WebGameDemoDriver").AddComponent<Driver>();
        });
    }

    sealed class Driver : Component
    {
        protected override void Update()
        {
            Enabled = false;
            SceneManager.LoadScene(SceneController.SCENE_GAME_HTML5);
        }
    }
}
