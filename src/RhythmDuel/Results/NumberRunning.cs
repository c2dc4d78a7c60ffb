using System.Globalization;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Foundation.Formatting;

namespace RhythmDuel.Results;

/// <summary>Counts the number shown in a text up or down to a target over a time, with an optional slow-down near
/// the end, a tick sound and a call at the end.</summary>
public sealed class NumberRunning : Component
{
    public Label? text;
    public double numFrom;
    public double numTo;
    public string? prefix;
    public string? suffix;
    public float timeRun;
    /// <summary>Write the number with thousands grouping.</summary>
    public bool isDotFormat;
    /// <summary>Slow down once the count is within <see cref="slowDownRange"/> of its target (once per count).</summary>
    public bool isSlowDownAtEnd;
    public float slowDownRange = 5;
    /// <summary>Units per second after the slow-down.</summary>
    public float slowDownOffset = 50;
    public AudioClip? sound;
    public float soundTimeLength = 0.2f;
    public Action? onComplete;
    public double speed;
    public bool isRunning;
    public float soundTimer;
    public int lastSoundValue;

    protected override void Awake() => text ??= GetComponent<Label>();

    /// <summary>Starts a count (a running one is replaced without its call).</summary>
    public void startRun(double from, double to, float time, Action? complete)
    {
        speed = time > 0 ? (to - from) / time : 0;
        numFrom = from;
        numTo = to;
        GameLog.LogInfo("_offset: " + speed + " numFrom: " + from + " numTo: " + to + " timeRun: " + time + " Time.deltaTime: " + GameTime.DeltaTime);
        onComplete = complete;
        isRunning = true;
        if (speed == 0 || !double.IsFinite(speed)) Finish();
    }

    public void setPrefix(string value) => prefix = value;
    public void setSuffic(string value) => suffix = value;

    public void setText(string value)
    {
        if (text != null) text.Text = value;
    }

    protected override void Update()
    {
        if (!isRunning) return;
        float dt = GameTime.DeltaTime;
        double step = speed * dt;
        if (isSlowDownAtEnd && Math.Abs(numTo - numFrom) < slowDownRange)
        {
            isSlowDownAtEnd = false;
            speed = slowDownOffset;
        }
        bool goesOn = speed > 0 ? numFrom < numTo - step : numFrom > numTo - step;
        if (goesOn)
        {
            numFrom += step;
            Write();
        }
        else
        {
            Finish();
            return;
        }
        if (sound != null)
        {
            int whole = (int)numFrom;
            if (whole != lastSoundValue && soundTimer > soundTimeLength)
            {
                soundTimer = 0;
                lastSoundValue = whole;
                AudioManager2.Instance.PlaySFX(sound, "");
            }
            soundTimer += dt;
        }
    }

    void Finish()
    {
        numFrom = numTo;
        isRunning = false;
        Write();
        var done = onComplete;
        done?.Invoke();
    }

    void Write() => setText((prefix ?? "") + FormatValue(numFrom) + (suffix ?? ""));

    public string FormatValue(double value) => isDotFormat
        ? StringUtil.FormatThousands(value)
        : ((int)value).ToString(CultureInfo.InvariantCulture);
}
