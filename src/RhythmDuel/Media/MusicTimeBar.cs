using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Music;

namespace RhythmDuel.Media;

/// <summary>The song time bar of the HUD: a slider that follows the music from the song's start to its end, the
/// time played and the time left.</summary>
public class MusicTimeBar : Component
{
    public Slider? sliderTime;
    public Label? txtTime;
    public Label? txtTimeLeft;
    /// <summary>The music clock followed; when unset, the running game controller's.</summary>
    public MusicController? musicController;

    int _shownSecond = -1, _shownLeft = -1;
    float _preparedSpan = -1;

    protected MusicController? Clock => musicController ?? GameStatic.ins?.gameController?.musicController as MusicController;

    /// <summary>The song's start and its length from there: the end is the song's end time, else the clip's length.</summary>
    public (float Start, float Span) SongSpan()
    {
        var clock = Clock;
        var song = clock?.currentSong;
        float end = song != null && song.endTime > 0 ? song.endTime : clock?.musicPlayer?.GetLength() ?? 0;
        float start = song?.startTime ?? 0;
        return (start, Math.Max(0, end - start));
    }

    protected override void Update()
    {
        var clock = Clock;
        if (clock == null || sliderTime == null) return;
        var (start, span) = SongSpan();
        if (span <= 0) return;
        if (span != _preparedSpan)
        {
            // The texts of every second of this song, made once before they are shown.
            _preparedSpan = span;
            CommonHelper.PrepareClockTexts((int)MathF.Ceiling(span));
        }
        float played = Math.Clamp(clock.GetCurrentTimePlay() - start, 0, span);
        sliderTime.SetValueWithoutNotify(played / span);
        int second = (int)played, left = (int)MathF.Ceiling(span - played);
        if (txtTime != null && second != _shownSecond) { _shownSecond = second; txtTime.Text = CommonHelper.FormatClock(second); }
        if (txtTimeLeft != null && left != _shownLeft) { _shownLeft = left; txtTimeLeft.Text = CommonHelper.FormatClock(left); }
    }
}
