using System.Globalization;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Characters.Stage;

/// <summary>A range of a counter and the trigger it fires.</summary>
public sealed class GameCounterEvent
{
    public float countMin;
    public float countMax;
    public DoTrigger? trigger;
}

/// <summary>A stage's counter with a label and a progress bar; its value can be saved ("GameCounter_" + id) and its
/// ranges fire triggers when a count reaches them.</summary>
public class GameCounter : Component
{
    public string counterID = "";
    public Label? counterText;
    public Image? progressBar;
    public float minCount, maxCount, currentCount;
    public string prefixCounterText = "", afterFixCounterText = "";
    public float offsetCountDisplay;
    public List<GameCounterEvent> listEvents = new();
    public bool isSaveCount, isCallEventOnStart;

    public const string KeyPrefix = "GameCounter_";
    public const float NoMaximum = 99999;

    string Key => KeyPrefix + counterID;

    protected override void Start()
    {
        if (maxCount == 0) maxCount = NoMaximum;
        if (progressBar != null) progressBar.FillAmount = 0;
        if (isSaveCount)
        {
            currentCount = SettingsStore.GetFloat(Key, currentCount);
            SetCount(currentCount);
        }
        if (isCallEventOnStart) FirstEventFor(currentCount)?.trigger?.Trigger();
    }

    GameCounterEvent? FirstEventFor(float value) => listEvents.Find(e => e != null && e.countMin <= value && value <= e.countMax);

    public void SetCount(float value)
    {
        if (!float.IsFinite(value)) return;
        currentCount = Math.Clamp(value, minCount, Math.Max(minCount, maxCount));
        if (isSaveCount) SettingsStore.SetFloat(Key, currentCount);
        if (counterText != null)
            counterText.Text = prefixCounterText + (currentCount + offsetCountDisplay).ToString(CultureInfo.InvariantCulture) + afterFixCounterText;
        if (progressBar != null)
        {
            if (minCount < maxCount) progressBar.FillAmount = Math.Clamp((currentCount - minCount) / (maxCount - minCount), 0, 1);
            else progressBar.SceneObject.SetActive(false);
        }
    }

    /// <summary>Adds to the count; the first range holding the sum (before it is held in the counter's range) fires.</summary>
    public void Count(float delta)
    {
        float sum = currentCount + delta;
        SetCount(sum);
        FirstEventFor(sum)?.trigger?.Trigger();
    }
}
