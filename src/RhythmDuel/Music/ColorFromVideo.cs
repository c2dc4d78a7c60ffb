using System.Collections;
using RhythmDuel.Engine;

namespace RhythmDuel.Music;

/// <summary>Tints a sprite with the colours of a stage video, replayed against the video's time from a list made
/// beforehand (the content generator takes a video's mean colours; the game never reads video pixels): a colour is
/// applied once the video passes its time, at most one a frame, until the last recorded time.</summary>
public class ColorFromVideo : Component
{
    public Color lastColor;
    public IVideoPlayer? videoPlayer;
    public List<Color> Colors = new();
    public List<double> ColorTimes = new();
    public int deltaColorChange = 5;
    public SpriteRenderer? targetSpriteRenderer;

    bool _started;

    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        if (Colors.Count > 0 && ColorTimes.Count > 0) StartRoutine(ReplayColors());
    }

    /// <summary>The video's time: the given player's, else the stage's.</summary>
    double VideoTime => (videoPlayer ?? GetComponentInParent<MapData>(true)?.videoPlayer)?.time ?? 0;

    IEnumerator ReplayColors()
    {
        int index = 0;
        int count = Math.Min(Colors.Count, ColorTimes.Count);
        double last = ColorTimes[count - 1];
        while (VideoTime < last)
        {
            double t = VideoTime;
            if (index < count && t > ColorTimes[index])
            {
                lastColor = Colors[index];
                if (targetSpriteRenderer != null) targetSpriteRenderer.Color = Colors[index];
                index++;
            }
            yield return null;
        }
    }
}
