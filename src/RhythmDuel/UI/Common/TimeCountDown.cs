using System.Globalization;
using RhythmDuel.Engine;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.UI.Common;

/// <summary>Counts whole seconds down on a label in real time (it keeps running while the game is paused), with
/// a translated prefix and suffix, each new lower second reported, and a finish callback once the time has run out.</summary>
public class TimeCountDown : Component
{
    public Label? text;
    public bool isTimeFormat;
    public string prefixTxt = "";
    public string endTxt = "";
    public string prefixLocalized = "";
    public string endLocalized = "";
    public float time;
    public bool isRunning;
    public bool isUpdateText;
    public int lastSecond;
    public Action<bool>? onFinish;
    public Action<int>? onSecondChange;
    public float updateInterval = 1f;
    public float lastUpdateTime;

    static float Now => GameTime.RealtimeSinceStartup;

    protected override void Start()
    {
        text ??= GetComponent<Label>();
        if (!string.IsNullOrEmpty(prefixTxt)) prefixLocalized = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(prefixTxt);
        if (!string.IsNullOrEmpty(endTxt)) endLocalized = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(endTxt);
        if (time > 0) StartRun((int)time, onFinish, onSecondChange);
    }

    /// <summary>Starts (or restarts) the countdown from that many seconds, replacing both callbacks.</summary>
    public void StartRun(int seconds, Action<bool>? finish = null, Action<int>? secondChange = null)
    {
        time = seconds;
        lastUpdateTime = Now;
        isRunning = true;
        isUpdateText = true;
        RefreshText();
        onFinish = finish;
        onSecondChange = secondChange;
        lastSecond = seconds;
    }

    public void Stop() => isRunning = false;

    public int GetTime() => (int)time;

    public void setUpdateTextFlag(bool update) => isUpdateText = update;

    public void setText(string value)
    {
        if (text != null) text.Text = value ?? "";
    }

    /// <summary>The whole second shown: the ceiling of the time left.</summary>
    public int DisplayedSecond => (int)MathF.Ceiling(time);

    public void RefreshText()
    {
        if (!isUpdateText || text == null) return;
        int s = DisplayedSecond;
        var number = isTimeFormat ? StringUtil.FormatDuration(s) : s.ToString(CultureInfo.InvariantCulture);
        text.Text = prefixLocalized + number + endLocalized;
    }

    protected override void Update()
    {
        if (!isRunning) return;
        if (time < 0)
        {
            isRunning = false;
            onFinish?.Invoke(true);
            if (!isRunning) return;
        }
        float now = Now;
        if (now < lastUpdateTime + updateInterval) return;
        time -= now - lastUpdateTime;
        int s = DisplayedSecond;
        if (s < lastSecond)
        {
            lastSecond = s;
            onSecondChange?.Invoke(s);
        }
        RefreshText();
        lastUpdateTime = now;
    }
}
