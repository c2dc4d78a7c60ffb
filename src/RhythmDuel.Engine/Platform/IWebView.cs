namespace RhythmDuel.Engine;

/// <summary>A page shown beside the game: load an HTML text, show and hide it, run scripts in it, and hear the
/// page's calls to the game, which are navigations to addresses of a registered scheme ("kesto://tap"). Events are
/// raised on the main thread. Made by <see cref="WebViews.Create"/>.</summary>
public interface IWebView
{
    event Action<IWebView>? OnShown;
    event Action<IWebView>? OnHidden;
    event Action<IWebView>? OnLoadStarted;
    /// <summary>The page has loaded (error none) or could not load (the error text).</summary>
    event Action<IWebView, string?>? OnLoadFinished;
    /// <summary>The page navigated to an address of a registered scheme (the whole address).</summary>
    event Action<IWebView, string>? OnUrlSchemeMatchFound;

    bool IsLoading { get; }
    /// <summary>The load's progress, 0 to 1.</summary>
    float Progress { get; }
    bool ShowOnLoadFinish { get; set; }
    bool JavaScriptEnabled { get; set; }
    /// <summary>Whether the page is shown now.</summary>
    bool IsShown { get; }
    /// <summary>Where a browser opens the page (empty when the page is not served to one).</summary>
    string Address { get; }

    void SetFullScreen();
    void AddUrlScheme(string scheme);
    void LoadHtmlString(string html, string baseUrl);
    void LoadUrl(string url);
    void Show();
    void Hide();
    /// <summary>Runs a script in the page; the callback gets its result text or an error text.</summary>
    void EvaluateJavaScript(string script, Action<string?, string?>? completion);
    void Stop();
    void CleanCache();
    void Destroy();
}

/// <summary>Makes the web views of the running host: the browser form on a desktop window (the page served from
/// this machine only and opened in the player's browser), the scripted form on a headless host (nothing leaves
/// the process). Tests may set <see cref="Factory"/>.</summary>
public static class WebViews
{
    sealed class HostState
    {
        public Func<IWebView>? Factory;
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());

    /// <summary>Replaces the default choice of form.</summary>
    public static Func<IWebView>? Factory { get => HostStateOf.Value.Factory; set => HostStateOf.Value.Factory = value; }

    public static IWebView Create()
    {
        if (Factory != null) return Factory();
        return GameHost.Current?.Backend is HeadlessBackend ? new ScriptedWebView() : new BrowserWebView();
    }
}

/// <summary>Shared bookkeeping of the two forms: the events, the registered schemes, the state flags.</summary>
public abstract class WebViewBase : IWebView
{
    public event Action<IWebView>? OnShown;
    public event Action<IWebView>? OnHidden;
    public event Action<IWebView>? OnLoadStarted;
    public event Action<IWebView, string?>? OnLoadFinished;
    public event Action<IWebView, string>? OnUrlSchemeMatchFound;

    readonly HashSet<string> _schemes = new(StringComparer.OrdinalIgnoreCase);
    public bool IsLoading { get; protected set; }
    public float Progress { get; protected set; }
    public bool ShowOnLoadFinish { get; set; }
    public bool JavaScriptEnabled { get; set; }
    public bool IsShown { get; private set; }
    public bool IsDestroyed { get; private set; }
    public bool IsFullScreen { get; private set; }
    /// <summary>The page text last loaded (empty for an address).</summary>
    public string Html { get; private set; } = "";
    public virtual string Address => "";

    public void SetFullScreen() => IsFullScreen = true;
    public void AddUrlScheme(string scheme) { if (!string.IsNullOrEmpty(scheme)) _schemes.Add(scheme); }

    public void LoadHtmlString(string html, string baseUrl)
    {
        if (IsDestroyed) return;
        Html = html ?? "";
        OnLoadStarted?.Invoke(this);
        Loaded();
    }

    public virtual void LoadUrl(string url)
    {
        if (IsDestroyed) return;
        Html = "";
    }

    /// <summary>The page text is ready to be shown.</summary>
    protected virtual void Loaded()
    {
        IsLoading = false;
        Progress = 1;
    }

    public void Show()
    {
        if (IsDestroyed || IsShown) return;
        IsShown = true;
        Opened();
        OnShown?.Invoke(this);
    }

    /// <summary>The form shows the page.</summary>
    protected abstract void Opened();

    public void Hide()
    {
        if (!IsShown) return;
        IsShown = false;
        OnHidden?.Invoke(this);
    }

    public abstract void EvaluateJavaScript(string script, Action<string?, string?>? completion);
    public virtual void Stop() => IsLoading = false;
    public virtual void CleanCache() { }

    public virtual void Destroy()
    {
        IsDestroyed = true;
        IsShown = false;
    }

    /// <summary>The page went to an address: a registered scheme reaches the game, anything else is ignored.</summary>
    protected void Navigated(string url)
    {
        if (IsDestroyed || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || !_schemes.Contains(uri.Scheme)) return;
        OnUrlSchemeMatchFound?.Invoke(this, url);
    }

    protected void PageLoaded(string? error) => OnLoadFinished?.Invoke(this, error);
}

/// <summary>The web view of tests, CI and headless runs: it keeps the page text, reports it loaded when shown, and
/// lets the caller act as the page (<see cref="Navigate"/>); scripts are recorded and answered with an empty result.</summary>
public sealed class ScriptedWebView : WebViewBase
{
    public readonly List<string> Scripts = new();

    protected override void Opened() => PageLoaded(Html.Length == 0 ? "no page" : null);

    /// <summary>What the page does when it goes to an address (a call to the game).</summary>
    public void Navigate(string url) => Navigated(url);

    public override void EvaluateJavaScript(string script, Action<string?, string?>? completion)
    {
        if (IsDestroyed) { completion?.Invoke(null, "destroyed"); return; }
        Scripts.Add(script);
        completion?.Invoke("", null);
    }
}
