namespace RhythmDuel.Engine;

/// <summary>Smooths a play position that the device reports in steps (every audio buffer) with the monotonic
/// clock, so that time read each frame moves evenly and never backwards.</summary>
/// <remarks>
/// A device reports the frames it has consumed: a report is never ahead of the true position, and it lags it by
/// the time since the last buffer boundary plus the delivery delay. The reports that lag least are the ones read
/// just after a boundary, so the clock follows the upper envelope of the readings: with y = report − monotonic ×
/// rate for each moved report, it keeps the best (highest) y of each second and lays a line over the last
/// <see cref="HistorySeconds"/> of them (the edge of their upper hull at their mean time, so a device clock that
/// runs a little faster or slower than the monotonic one is followed by the line's slope). The position is then
/// monotonic × rate + the line.
/// <list type="bullet">
/// <item>A report above the line lifts it at once.</item>
/// <item>A report further behind than a buffer can explain (<see cref="LagTolerance"/>, widened to twice the
/// largest recent step) pulls it back by <see cref="Correction"/> of the excess per report (a stall).</item>
/// <item>A disagreement above <see cref="SnapThreshold"/> (a skip, a long stall) starts afresh from the report.</item>
/// <item>A change of rate keeps the position and goes on from it at the new rate.</item>
/// <item>The result never goes backwards.</item>
/// </list>
/// No allocation after construction.
/// </remarks>
public sealed class AudioClock
{
    const int MaxPoints = 32;
    readonly double[] _pointT = new double[MaxPoints], _pointY = new double[MaxPoints];
    readonly double[] _hullT = new double[MaxPoints], _hullY = new double[MaxPoints];
    int _pointCount, _pointHead;

    double _t0;               // monotonic time the line is measured from
    double _a, _b;            // offset(monotonic) = _a + _b × (monotonic − _t0)
    double _winStart, _winBestT, _winBestY;
    bool _winHasPoint;
    double _lastOut;
    double _lastReported = double.NaN;
    double _rate = 1, _lastMonotonic;
    double _step;             // largest recent report step, in seconds of the clip
    bool _started;
    // How far the latest possible position (a report plus one step: the device has not reached its next boundary)
    // lies above the line: the least of each second, and the least over the last seconds.
    // The latest position each reading allows (a report plus one buffer: the device has not reached its next
    // boundary), as an offset like the line's: the least of each second, with its time, over the last seconds.
    readonly double[] _latestT = new double[MaxPoints], _latestY = new double[MaxPoints];
    int _latestCount, _latestHead;
    double _winLatestY, _winLatestT;
    double _shift;            // half the headroom, when the readings leave one (see Sample)
    double _buffer;           // the device's buffer: the least step between two reports (it drifts up slowly)

    /// <summary>Differences larger than this (seconds) are taken as jumps and followed at once.</summary>
    public double SnapThreshold { get; set; } = 0.15;
    /// <summary>Fraction of a lag beyond <see cref="LagTolerance"/> taken back per moved report.</summary>
    public double Correction { get; set; } = 0.1;
    /// <summary>A report may lag the line by this much (seconds) without pulling it back; it widens to twice the
    /// largest recent report step.</summary>
    public double LagTolerance { get; set; } = 0.03;
    /// <summary>Seconds of best readings the line is laid over (one reading a second; 2 to 32).</summary>
    public int HistorySeconds { get; set; } = 16;
    /// <summary>The largest slope the line may take (seconds per second: the rate difference between the device
    /// clock and the monotonic clock that is followed).</summary>
    public double MaxDrift { get; set; } = 0.0006;
    /// <summary>Seconds the best readings must span before the line takes a slope.</summary>
    public double MinSlopeSpan { get; set; } = 6;

    public void Reset(double position, double monotonic, double rate)
    {
        _t0 = monotonic;
        _a = position - monotonic * rate;
        _b = 0;
        _pointCount = _pointHead = 0;
        _winStart = monotonic;
        _winHasPoint = false;
        _winLatestY = double.PositiveInfinity;
        _latestCount = _latestHead = 0;
        _shift = 0;
        _buffer = double.PositiveInfinity;
        _lastOut = position;
        _lastReported = position;
        _rate = rate;
        _lastMonotonic = monotonic;
        _started = true;
    }

    double Line(double monotonic) => _a + _b * (monotonic - _t0);

    /// <summary>Goes on after a pause from the position it held, so the time does not step back to the last
    /// report (which lags the sound by up to a buffer).</summary>
    public void Resume(double monotonic, double rate)
    {
        if (!_started) return;
        double keep = _lastOut;
        Reset(keep, monotonic, rate);
        _held = false;
    }

    bool _held;

    /// <summary>Feeds one reading and returns the smoothed position. While the sound is not playing the position
    /// it had is kept (a pause never steps back); before anything played, the report is the position.</summary>
    public double Sample(double reported, double monotonic, double rate, bool playing)
    {
        if (!_started)
        {
            _step = 0;
            Reset(reported, monotonic, rate);
            return reported;
        }
        if (!playing)
        {
            _held = true;
            _lastMonotonic = monotonic;
            return _lastOut;
        }
        if (_held) Resume(monotonic, rate);
        if (rate != _rate)
        {
            // Keep the position of the last reading and go on from it at the new rate; readings taken at the old
            // rate say nothing about the new line.
            double position = _lastMonotonic * _rate + Line(_lastMonotonic);
            double keepOut = _lastOut, keepReported = _lastReported;
            Reset(position, _lastMonotonic, rate);
            _lastOut = keepOut;
            _lastReported = keepReported;
        }
        _lastMonotonic = monotonic;

        double predicted = monotonic * rate + Line(monotonic);
        double diff = reported - predicted;
        if (Math.Abs(diff) > SnapThreshold)
        {
            // A jump (the device skipped ahead, or stopped while the clock ran on): start afresh from the report.
            // Forward it is followed at once; backward the result holds until the report passes it (seeks go
            // through Reset).
            double keepOut = _lastOut;
            _step = 0;
            Reset(reported, monotonic, rate);
            _lastOut = Math.Max(reported, keepOut);
            return _lastOut;
        }
        if (reported != _lastReported)
        {
            double moved = Math.Abs(reported - _lastReported);
            _step = Math.Max(moved, _step * 0.95);
            _buffer = Math.Min(moved, _buffer * 1.001);
            _lastReported = reported;
            double y = reported - monotonic * rate;
            if (!_winHasPoint || y > _winBestY) { _winBestY = y; _winBestT = monotonic; _winHasPoint = true; }
            if (diff > 0) _a += diff;
            else
            {
                double excess = -diff - Math.Max(LagTolerance, 2 * _step);
                if (excess > 0) _a -= excess * Correction;
            }
        }
        // Every reading, moved or not, says the device has not yet passed its next boundary.
        if (!double.IsInfinity(_buffer))
        {
            double latest = reported + _buffer - monotonic * rate;
            if (latest < _winLatestY) { _winLatestY = latest; _winLatestT = monotonic; }
        }
        if (monotonic - _winStart >= 1.0 && _winHasPoint)
        {
            AddPoint(_winBestT, _winBestY);
            AddLatest(_winLatestT, _winLatestY);
            _winHasPoint = false;
            _winLatestY = double.PositiveInfinity;
            _winStart = monotonic;
            FitLine();
            UpdateShift();
        }
        double outPos = monotonic * rate + Line(monotonic) + _shift;
        if (outPos < _lastOut) outPos = _lastOut;
        _lastOut = outPos;
        return outPos;
    }

    /// <summary>The line follows the reports that lag least, so it sits at the earliest position the device can
    /// have; the latest it can have is a report plus one step. Where frames fall at only a few places in a buffer
    /// (frames and buffers in a fixed ratio), no report lags less than the spacing of those places, and the line
    /// stays behind by up to that spacing; the latest bound is then tight, and the middle between the two is the
    /// best guess. Where reports arrive with varying delays, some reading lies beyond the latest bound (its next
    /// boundary had passed but was not reported yet): the headroom is then negative and the line is kept as it is.</summary>
    void UpdateShift()
    {
        if (_latestCount < 1) { _shift = 0; return; }
        double least = double.PositiveInfinity;
        for (int i = 0; i < _latestCount; i++)
        {
            int k = (_latestHead + i) % MaxPoints;
            least = Math.Min(least, _latestY[k] - Line(_latestT[k]));
        }
        _shift = least > 0 && least < 0.5 * _buffer ? least / 2 : 0;
    }

    void AddLatest(double t, double y)
    {
        if (double.IsInfinity(y)) return;
        int capacity = Math.Clamp(HistorySeconds, 2, MaxPoints);
        if (_latestCount == capacity) { _latestHead = (_latestHead + 1) % MaxPoints; _latestCount--; }
        int k = (_latestHead + _latestCount) % MaxPoints;
        _latestT[k] = t;
        _latestY[k] = y;
        _latestCount++;
    }

    void AddPoint(double t, double y)
    {
        int capacity = Math.Clamp(HistorySeconds, 2, MaxPoints);
        if (_pointCount > capacity) { _pointHead = (_pointHead + _pointCount - capacity) % MaxPoints; _pointCount = capacity; }
        if (_pointCount == capacity) { _pointHead = (_pointHead + 1) % MaxPoints; _pointCount--; }
        int index = (_pointHead + _pointCount) % MaxPoints;
        _pointCount++;
        _pointT[index] = t - _t0;
        _pointY[index] = y;
    }

    /// <summary>Lays the line over the stored best readings: the upper hull edge at their mean time.</summary>
    void FitLine()
    {
        int n = 0;
        double meanT = 0;
        for (int i = 0; i < _pointCount; i++)
        {
            int k = (_pointHead + i) % MaxPoints;
            double t = _pointT[k], y = _pointY[k];
            meanT += t;
            // Upper hull of points in time order (monotone chain).
            while (n >= 2 && Cross(_hullT[n - 2], _hullY[n - 2], _hullT[n - 1], _hullY[n - 1], t, y) >= 0) n--;
            _hullT[n] = t; _hullY[n] = y; n++;
        }
        if (n == 0) return;
        meanT /= _pointCount;
        // A slope read over a few seconds is mostly noise: the line stays level until the readings span enough time.
        double slope = _b;
        if (n >= 2 && _hullT[n - 1] - _hullT[0] >= MinSlopeSpan)
        {
            int e = 0;
            while (e < n - 2 && _hullT[e + 1] < meanT) e++;
            double dt = _hullT[e + 1] - _hullT[e];
            if (dt > 1e-9) slope = (_hullY[e + 1] - _hullY[e]) / dt;
        }
        slope = Math.Clamp(slope, -MaxDrift, MaxDrift);
        // The line through the hull with that slope: as low as it can be while every stored best lies under it.
        double a = double.NegativeInfinity;
        for (int i = 0; i < n; i++) a = Math.Max(a, _hullY[i] - slope * _hullT[i]);
        _a = a;
        _b = slope;
    }

    static double Cross(double ax, double ay, double bx, double by, double cx, double cy) =>
        (bx - ax) * (cy - ay) - (by - ay) * (cx - ax);
}
