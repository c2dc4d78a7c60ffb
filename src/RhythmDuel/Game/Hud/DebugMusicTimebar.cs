using System.Globalization;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Media;
using RhythmDuel.Music;

namespace RhythmDuel.Game.Hud;

/// <summary>A song time bar for testing (only with --debug): the tester drags it to a point of the song, the texts
/// show that time and the time left, and on release the song jumps there. It does not follow the music.</summary>
public class DebugMusicTimebar : MusicTimeBar, IPointerUpHandler
{
    public float lastSeekValue;
    /// <summary>Where a release seeks; when unset, the running game controller.</summary>
    public ISongSeeker? seeker;

    protected override void Start()
    {
        if (sliderTime == null) return;
        sliderTime.OnValueChanged.AddListener(ShowDragTime);
        lastSeekValue = sliderTime.Value;
    }

    protected override void Update() { }

    void ShowDragTime(float value) => ShowTime(value);

    /// <summary>Shows the time at a slider value and returns it (seconds from the song's start).</summary>
    public float ShowTime(float value)
    {
        var (_, span) = SongSpan();
        float t = span * value;
        if (txtTime != null) txtTime.Text = (MathF.Truncate(t * 10) / 10).ToString(CultureInfo.InvariantCulture);
        if (txtTimeLeft != null) txtTimeLeft.Text = CommonHelper.FormatClock((int)MathF.Ceiling(span - t));
        return t;
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (sliderTime == null) return;
        float value = sliderTime.Value;
        if (value == lastSeekValue) return;
        Log.Info("sliderTime value changed from " + lastSeekValue.ToString(CultureInfo.InvariantCulture) + " to " + value.ToString(CultureInfo.InvariantCulture));
        lastSeekValue = value;
        float t = ShowTime(value);
        var (start, _) = SongSpan();
        (seeker ?? GameStatic.ins?.gameController as ISongSeeker)?.SeekToTime(start + t);
    }
}
