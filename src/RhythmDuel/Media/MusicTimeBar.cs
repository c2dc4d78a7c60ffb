using System.Globalization;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Media;

/// <summary>The song time bar of the HUD: a slider that follows the music from the song's start to its end, the
/// time left in whole seconds and, in debug mode only, the time played in tenths; a skip button (hidden at start)
/// jumps the music forward. It moves only while the song plays. Its texts are made before the song, so a frame
/// allocates nothing.</summary>
public class MusicTimeBar : Component
{
    public Slider? sliderTime;
    /// <summary>The time played, in tenths of a second (shown in debug mode only).</summary>
    public Label? txtTime;
    public Label? txtTimeLeft;
    public Button? buttonSkipTime;
    /// <summary>Seconds the skip button jumps forward.</summary>
    public float timeSkip = 10f;
    /// <summary>The music clock followed; when unset, the running game controller's.</summary>
    public MusicController? musicController;
    /// <summary>Whether the bar moves now; the running song's playing state by default.</summary>
    public Func<bool>? isPlaying;

    int _shownTenth = -1, _shownLeft = -1;
    float _preparedSpan = -1;
    string[] _tenths = [];

    public const string NoTimeLeft = "00:00";

    protected MusicController? Clock => musicController ?? GameStatic.ins?.gameController?.musicController as MusicController;

    bool Playing => isPlaying?.Invoke() ?? GameStatic.ins?.gameController?.isPlaying() == true;

    protected override void Start()
    {
        sliderTime?.SetValueWithoutNotify(0);
        if (txtTimeLeft != null) txtTimeLeft.Text = NoTimeLeft;
        txtTime?.SceneObject.SetActive(GameLog.IsDebugMode);
        buttonSkipTime?.SceneObject.SetActive(false);
        buttonSkipTime?.OnClick.AddListener(OnBtnSkipTimeClick);
    }

    /// <summary>Jumps the music forward by <see cref="timeSkip"/> seconds.</summary>
    public void OnBtnSkipTimeClick()
    {
        var clock = Clock;
        clock?.SetTimePlayMusic(clock.GetCurrentTimePlay() + timeSkip);
    }

    /// <summary>The song's start and its length from there: the end is the song's end time, else the clip's length.</summary>
    public (float Start, float Span) SongSpan()
    {
        var clock = Clock;
        var song = clock?.currentSong;
        float start = song?.startTime ?? 0;
        float end = song != null && song.endTime > 0 ? song.endTime : clock?.musicPlayer?.GetLength() ?? 0;
        return (start, Math.Max(0, end - start));
    }

    protected override void Update()
    {
        var clock = Clock;
        if (clock == null || sliderTime == null || !Playing) return;
        var (start, span) = SongSpan();
        if (span <= 0) return;
        if (span != _preparedSpan) Prepare(span);
        float played = Math.Clamp(clock.GetCurrentTimePlay() - start, 0, span);
        sliderTime.SetValueWithoutNotify(played / span);
        int tenth = (int)(played * 10), left = (int)MathF.Ceiling(span - played);
        if (txtTime != null && tenth != _shownTenth && txtTime.SceneObject.ActiveSelf)
        {
            _shownTenth = tenth;
            txtTime.Text = tenth < _tenths.Length ? _tenths[tenth] : (tenth / 10f).ToString(CultureInfo.InvariantCulture);
        }
        if (txtTimeLeft != null && left != _shownLeft) { _shownLeft = left; txtTimeLeft.Text = CommonHelper.FormatClock(left); }
    }

    /// <summary>The texts of every second (time left) and, in debug mode, of every tenth (time played) of this song.</summary>
    void Prepare(float span)
    {
        _preparedSpan = span;
        CommonHelper.PrepareClockTexts((int)MathF.Ceiling(span));
        if (txtTime == null || !txtTime.SceneObject.ActiveSelf) return;
        int n = (int)(span * 10) + 1;
        _tenths = new string[n];
        for (int i = 0; i < n; i++) _tenths[i] = (i / 10f).ToString(CultureInfo.InvariantCulture);
    }
}
