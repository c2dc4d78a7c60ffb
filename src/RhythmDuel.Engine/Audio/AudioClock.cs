namespace RhythmDuel.Engine;

/// <summary>Smooths a play position that the device reports in steps (every audio buffer) with the monotonic
/// clock, so that time read each frame moves evenly and never backwards.</summary>
/// <remarks>
/// Positions are kept as offsets: offset = position − monotonic × rate. The clock holds one line of offsets, its
/// estimate, and starts it where it was told the sound started (<see cref="Reset"/>). The readings are gathered in
/// quarter seconds and bound the true offset:
/// <list type="bullet">
/// <item>From below. A device reports the frames it has consumed: a report is never ahead of the true position.
/// The reports that lag least are the ones read just after a boundary; the lower bound is the earliest line that
/// stays over the best reading of every quarter of the last <see cref="HistorySeconds"/>.</item>
/// <item>From above. Every reading, moved or not, says the device has not yet passed its next boundary: the true
/// offset is under a report plus one buffer. A report that arrives late breaks this bound.</item>
/// </list>
/// Each quarter second the estimate is checked against them. It is always lifted to the lower bound. Where the best
/// readings of every quarter are the same (frames fall at only a few places in a buffer: frames and buffers in a
/// fixed ratio) the upper bound is clean: the estimate stays while it lies between the two (they stay a few
/// milliseconds apart there, and the start is the best guess there is) and goes to their middle when it lies above
/// (the sound started later than it was told, or reports arrive a constant time late). Otherwise, after
/// <see cref="MinBoundSeconds"/>, it is kept within the widest gap between the places in a buffer where frames fell
/// (plus <see cref="LeadSlack"/>, at most <see cref="MaxLead"/>) above the lower bound, since the lower bound lags the
/// truth by no more than that: a start that was told too early is pulled down to it, a right one stays.
/// The slope (a device clock a little faster or slower than the monotonic one) is the least-squares slope of the best
/// readings, taken only when it stands out of their scatter (<see cref="SlopeSignificance"/>) and their hull
/// agrees; a rising one waits for twice <see cref="MinSlopeSpan"/>, since reports lift the estimate anyway. The
/// estimate turns about the last point the readings placed it at (no further back than half the readings), so a
/// slope found late corrects what ran away before it was found.
/// <list type="bullet">
/// <item>A report above the estimate lifts it at once.</item>
/// <item>A report further behind than a buffer can explain (<see cref="LagTolerance"/>, widened to twice the
/// largest recent step) pulls it back by <see cref="Correction"/> of the excess per report (a stall). The sound may
/// have stopped and gone on behind (a device out of samples), so the readings before it and the start are
/// forgotten: the new readings place the estimate, in the middle of what they allow from then on.</item>
/// <item>A fall back smaller than that (the best readings of two seconds all more than <see cref="FallBackLag"/>
/// under the lower bound, which the older readings still hold up) forgets the older readings: the recent ones place
/// the estimate.</item>
/// <item>A disagreement above <see cref="SnapThreshold"/> (a skip, a long stall) starts afresh from the report.</item>
/// <item>A change of rate keeps the position and goes on from it at the new rate.</item>
/// <item>The result never goes backwards.</item>
/// </list>
/// No allocation after construction.
/// </remarks>
public sealed class AudioClock
{
    const int MaxPoints = 128;
    /// <summary>Seconds of readings in one bucket: each keeps its best reading and its least upper bound.</summary>
    const double Bucket = 0.25;
    readonly double[] _pointT = new double[MaxPoints], _pointY = new double[MaxPoints];
    readonly double[] _hullT = new double[MaxPoints], _hullY = new double[MaxPoints];
    int _pointCount, _pointHead;
    // The latest position each reading allows (a report plus one buffer), as an offset: the least of each quarter
    // second, with its time, over the last seconds.
    readonly double[] _latestT = new double[MaxPoints], _latestY = new double[MaxPoints];
    int _latestCount, _latestHead;

    double _t0;               // monotonic time the lines are measured from
    double _anchorT, _anchorY; // the estimate: offset(monotonic) = _anchorY + _b × (monotonic − _anchorT), through
    double _b;                 // the last point the readings placed it at (the start, a lift, a move into the bounds)
    double _lowA;             // the lower bound (the hull of the best readings), same slope
    double _lowSpread;        // mean distance of the stored best readings under the lower bound
    bool _hasLow;
    double _winStart, _winBestT, _winBestY, _winLatestY, _winLatestT;
    bool _winHasPoint;
    double _lastOut;
    double _lastReported = double.NaN;
    double _rate = 1, _lastMonotonic;
    double _step;             // largest recent report step, in seconds of the clip
    double _buffer;           // the device's buffer: the least step between two reports (it drifts up slowly)
    bool _started, _held;
    bool _trustStart;         // the estimate still runs from the start it was told (no stall since)
    double _forgotAt;         // when a stall last made the clock forget its readings

    /// <summary>Differences larger than this (seconds) are taken as jumps and followed at once.</summary>
    public double SnapThreshold { get; set; } = 0.15;
    /// <summary>Fraction of a lag beyond <see cref="LagTolerance"/> taken back per moved report.</summary>
    public double Correction { get; set; } = 0.1;
    /// <summary>A report may lag the estimate by this much (seconds) without pulling it back; it widens to twice the
    /// largest recent report step.</summary>
    public double LagTolerance { get; set; } = 0.03;
    /// <summary>Seconds of readings the bounds and the slope are taken over (one best reading and one upper bound a
    /// quarter second; up to 32 s).</summary>
    public int HistorySeconds { get; set; } = 32;
    /// <summary>The largest slope the lines may take (seconds per second: the rate difference between the device
    /// clock and the monotonic clock that is followed).</summary>
    public double MaxDrift { get; set; } = 0.0006;
    /// <summary>Seconds the best readings must span before the lines take a slope.</summary>
    public double MinSlopeSpan { get; set; } = 6;
    /// <summary>How far (seconds) the estimate may stay above the lower bound while late reports leave no upper
    /// bound: the lower bound can lag the truth by this much where frames fall at only a few places in a long
    /// buffer.</summary>
    public double MaxLead { get; set; } = 0.003;
    /// <summary>Seconds of readings before the estimate is pulled down towards the lower bound (where the upper one
    /// is broken).</summary>
    public int MinBoundSeconds { get; set; } = 2;
    /// <summary>The best readings of every quarter second lie this close (seconds) to the lower bound when frames fall at
    /// only a few fixed places in a buffer; only then is the upper bound clean enough to count.</summary>
    public double LatticeSpread { get; set; } = 0.00002;
    /// <summary>What the lower bound may lag the truth by beyond the widest gap between frame places (the least
    /// delay of a report, seconds).</summary>
    public double LeadSlack { get; set; } = 0.00025;
    /// <summary>How many standard errors a fitted slope must stand out by before the lines take it.</summary>
    public double SlopeSignificance { get; set; } = 3;
    /// <summary>How far (seconds) the best readings of <see cref="FallBackQuarters"/> quarter seconds in a row must lie
    /// under the lower bound before the clock takes it that the sound fell back and starts from them.</summary>
    public double FallBackLag { get; set; } = 0.004;
    /// <summary>Quarter seconds of readings that must all lie under the bound (two seconds).</summary>
    const int FallBackQuarters = 8;

    public void Reset(double position, double monotonic, double rate)
    {
        _t0 = monotonic;
        _anchorT = monotonic;
        _anchorY = position - monotonic * rate;
        _b = 0;
        ForgetReadings();
        _winStart = monotonic;
        _trustStart = true;
        _buffer = double.PositiveInfinity;
        _lastOut = position;
        _lastReported = position;
        _rate = rate;
        _lastMonotonic = monotonic;
        _started = true;
    }

    const int PhaseBins = 256;
    readonly double[] _phaseSeen = new double[PhaseBins];   // when a frame last fell into each part of a buffer
    double _phaseStep;                                      // the buffer the bins divide

    /// <summary>Notes where in a buffer this frame falls (position along the monotonic clock, modulo a buffer).</summary>
    void MarkPhase(double clockPosition)
    {
        if (double.IsInfinity(_buffer)) return;
        if (Math.Abs(_buffer - _phaseStep) > 0.01 * _buffer)
        {
            // A new buffer length: the places seen so far no longer line up.
            _phaseStep = _buffer;
            Array.Fill(_phaseSeen, double.NegativeInfinity);
        }
        double phase = clockPosition / _phaseStep;
        phase -= Math.Floor(phase);
        _phaseSeen[Math.Min(PhaseBins - 1, (int)(phase * PhaseBins))] = _lastMonotonic;
    }

    /// <summary>The widest run of parts of a buffer where no frame fell over the readings kept (seconds of the
    /// clip; a whole buffer when nothing is known).</summary>
    double PhaseGap(double now)
    {
        if (_phaseStep <= 0) return MaxLead;
        double since = now - HistorySeconds;
        int longest = 0, run = 0, first = -1;
        for (int i = 0; i < 2 * PhaseBins; i++)
        {
            bool seen = _phaseSeen[i % PhaseBins] >= since;
            if (seen) { if (first < 0) first = i; run = 0; }
            else if (first >= 0) { run++; if (run > longest) longest = run; }
            if (first >= 0 && i - first >= PhaseBins) break;
        }
        if (first < 0) return _phaseStep;
        return (longest + 1) * _phaseStep / PhaseBins;
    }

    void ForgetReadings()
    {
        _hasLow = false;
        _pointCount = _pointHead = 0;
        _latestCount = _latestHead = 0;
        _winHasPoint = false;
        _winLatestY = double.PositiveInfinity;
    }

    double Line(double monotonic) => _anchorY + _b * (monotonic - _anchorT);

    void MoveTo(double monotonic, double offset)
    {
        _anchorT = monotonic;
        _anchorY = offset;
    }

    /// <summary>Goes on after a pause from the position it held, so the time does not step back to the last
    /// report (which lags the sound by up to a buffer).</summary>
    public void Resume(double monotonic, double rate)
    {
        if (!_started) return;
        double keep = _lastOut;
        Reset(keep, monotonic, rate);
        _held = false;
    }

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
        MarkPhase(monotonic * rate);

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
            if (diff > 0) MoveTo(monotonic, y);
            else
            {
                double excess = -diff - Math.Max(LagTolerance, 2 * _step);
                if (excess > 0)
                {
                    // The sound (or its reports) stalled: the position went back against the monotonic clock, so the
                    // readings before it, and the start, no longer bound it.
                    // (Once: the readings after it need a second to place the estimate again.)
                    MoveTo(monotonic, Line(monotonic) - excess * Correction);
                    if (_trustStart || monotonic - _forgotAt >= 2 * Bucket)
                    {
                        ForgetReadings();
                        _winStart = _forgotAt = monotonic;
                        _trustStart = false;
                    }
                }
            }
        }
        if (!double.IsInfinity(_buffer))
        {
            double latest = reported + _buffer - monotonic * rate;
            if (latest < _winLatestY) { _winLatestY = latest; _winLatestT = monotonic; }
        }
        if (monotonic - _winStart >= Bucket && _winHasPoint)
        {
            AddPoint(_winBestT, _winBestY);
            AddLatest(_winLatestT, _winLatestY);
            _winHasPoint = false;
            _winLatestY = double.PositiveInfinity;
            _winStart = monotonic;
            FitLines(monotonic);
            if (FellBack()) StartFromRecentReadings(monotonic);
            CheckBounds(monotonic);
        }
        double outPos = monotonic * rate + Line(monotonic);
        if (outPos < _lastOut) outPos = _lastOut;
        _lastOut = outPos;
        return outPos;
    }

    /// <summary>Whether the best reading of each of the last <see cref="FallBackQuarters"/> quarter seconds lies more
    /// than <see cref="FallBackLag"/> under the lower bound: the sound fell back against the monotonic clock by less
    /// than a report may lag (a short stall, which the lag test lets pass), or a reading read late held the bound
    /// up; either way the readings before them no longer bound it.</summary>
    bool FellBack()
    {
        if (!_hasLow || _pointCount <= FallBackQuarters) return false;
        for (int i = _pointCount - FallBackQuarters; i < _pointCount; i++)
        {
            int k = (_pointHead + i) % MaxPoints;
            if (_lowA + _b * _pointT[k] - _pointY[k] <= FallBackLag) return false;
        }
        return true;
    }

    /// <summary>Forgets every reading but the best ones of the last quarter seconds, lays the bound over those and puts
    /// the estimate on it (the start is no longer trusted).</summary>
    void StartFromRecentReadings(double now)
    {
        Span<double> t = stackalloc double[FallBackQuarters], y = stackalloc double[FallBackQuarters];
        for (int i = 0; i < FallBackQuarters; i++)
        {
            int k = (_pointHead + _pointCount - FallBackQuarters + i) % MaxPoints;
            t[i] = _pointT[k] + _t0;
            y[i] = _pointY[k];
        }
        ForgetReadings();
        for (int i = 0; i < FallBackQuarters; i++) AddPoint(t[i], y[i]);
        FitLines(now);
        MoveTo(now, _lowA + _b * (now - _t0));
        _trustStart = false;
        _forgotAt = now;
    }

    /// <summary>Moves the estimate (at <paramref name="now"/>) into the bounds the readings leave, as the remarks
    /// of the class say.</summary>
    void CheckBounds(double now)
    {
        if (!_hasLow) return;
        double estimate = Line(now);
        double low = _lowA + _b * (now - _t0);
        double high = double.PositiveInfinity;
        for (int i = 0; i < _latestCount; i++)
        {
            int k = (_latestHead + i) % MaxPoints;
            high = Math.Min(high, _latestY[k] + _b * (now - _latestT[k]));
        }
        double target;
        if (_pointCount >= 2 && _lowSpread <= LatticeSpread && high >= low)
            target = estimate < low ? low : estimate > high ? (low + high) / 2 : estimate;
        else if (_trustStart && _pointCount < MinBoundSeconds / Bucket) target = Math.Max(estimate, low);
        else
        {
            // The lower bound lags the truth by up to the widest gap between the places where frames fall in a
            // buffer (and the least delay of a report): the start is kept within that of it, and without a start
            // to go by the middle of it is the best guess.
            double gap = PhaseGap(now);
            target = _trustStart
                ? Math.Clamp(estimate, low, low + Math.Min(MaxLead, gap + LeadSlack))
                : low + Math.Min(MaxLead, gap) / 2;
        }
        if (target != estimate) MoveTo(now, target);
    }



    void AddLatest(double t, double y)
    {
        if (double.IsInfinity(y)) return;
        int capacity = Math.Clamp((int)(HistorySeconds / Bucket), 2, MaxPoints);
        if (_latestCount == capacity) { _latestHead = (_latestHead + 1) % MaxPoints; _latestCount--; }
        int k = (_latestHead + _latestCount) % MaxPoints;
        _latestT[k] = t;
        _latestY[k] = y;
        _latestCount++;
    }

    void AddPoint(double t, double y)
    {
        int capacity = Math.Clamp((int)(HistorySeconds / Bucket), 2, MaxPoints);
        if (_pointCount > capacity) { _pointHead = (_pointHead + _pointCount - capacity) % MaxPoints; _pointCount = capacity; }
        if (_pointCount == capacity) { _pointHead = (_pointHead + 1) % MaxPoints; _pointCount--; }
        int index = (_pointHead + _pointCount) % MaxPoints;
        _pointCount++;
        _pointT[index] = t - _t0;
        _pointY[index] = y;
    }

    /// <summary>Fits the slope to the stored best readings, lays the lower bound over them with that slope (as low
    /// as it can be while every one lies under it) and turns the estimate to the same slope about
    /// <paramref name="now"/>.</summary>
    void FitLines(double now)
    {
        int n = _pointCount;
        if (n == 0) return;
        double meanT = 0, meanY = 0;
        for (int i = 0; i < n; i++)
        {
            int k = (_pointHead + i) % MaxPoints;
            meanT += _pointT[k];
            meanY += _pointY[k];
        }
        meanT /= n;
        meanY /= n;
        // A least-squares slope, taken only where it stands out of the scatter of the readings: a slope read from
        // noise would carry the estimate away, and a small drift is followed by the readings themselves.
        double stt = 0, sty = 0, first = double.PositiveInfinity, last = double.NegativeInfinity;
        for (int i = 0; i < n; i++)
        {
            int k = (_pointHead + i) % MaxPoints;
            double dt = _pointT[k] - meanT;
            stt += dt * dt;
            sty += dt * (_pointY[k] - meanY);
            first = Math.Min(first, _pointT[k]);
            last = Math.Max(last, _pointT[k]);
        }
        double slope = 0;
        if (n >= 3 && last - first >= MinSlopeSpan && stt > 1e-12)
        {
            double fitted = sty / stt, residual = 0;
            for (int i = 0; i < n; i++)
            {
                int k = (_pointHead + i) % MaxPoints;
                double r = _pointY[k] - meanY - fitted * (_pointT[k] - meanT);
                residual += r * r;
            }
            double standardError = Math.Sqrt(residual / (n - 2) / stt);
            // The slope of the upper hull of the same readings (the ones that lag least) must agree: a run of
            // late readings tilts the least-squares line, not the hull.
            double edge = HullSlope(meanT);
            // A device that runs fast lifts the estimate with its reports anyway, so a rising slope waits for
            // twice the span before it counts.
            bool long_ = last - first >= 2 * MinSlopeSpan;
            if (Math.Sign(edge) == Math.Sign(fitted) && Math.Abs(fitted) > SlopeSignificance * standardError && (fitted < 0 || long_))
                slope = Math.Clamp(Math.Sign(fitted) * Math.Min(Math.Abs(fitted), Math.Abs(edge)), -MaxDrift, MaxDrift);
        }
        double low = double.NegativeInfinity;
        for (int i = 0; i < n; i++)
        {
            int k = (_pointHead + i) % MaxPoints;
            low = Math.Max(low, _pointY[k] - slope * _pointT[k]);
        }
        _lowA = low;
        _hasLow = true;
        // How far the best readings of a second lie under the bound, on average: the bound itself lags the
        // truth by less than that.
        double spread = 0;
        for (int i = 0; i < n; i++)
        {
            int k = (_pointHead + i) % MaxPoints;
            spread += low + slope * _pointT[k] - _pointY[k];
        }
        _lowSpread = spread / n;
        if (slope != _b)
        {
            // Turn about the last point the readings placed the estimate at, but no further back than half the
            // readings: a slope read now says little about the time long before them.
            double pivot = Math.Max(_anchorT, now - HistorySeconds / 2.0);
            double at = Line(pivot);
            _b = slope;
            MoveTo(pivot, at);
        }
    }

    /// <summary>The slope of the upper hull of the stored readings at time <paramref name="at"/>.</summary>
    double HullSlope(double at)
    {
        int n = 0;
        for (int i = 0; i < _pointCount; i++)
        {
            int k = (_pointHead + i) % MaxPoints;
            double t = _pointT[k], y = _pointY[k];
            // Upper hull of points in time order (monotone chain).
            while (n >= 2 && Cross(_hullT[n - 2], _hullY[n - 2], _hullT[n - 1], _hullY[n - 1], t, y) >= 0) n--;
            _hullT[n] = t; _hullY[n] = y; n++;
        }
        if (n < 2) return 0;
        int e = 0;
        while (e < n - 2 && _hullT[e + 1] < at) e++;
        double dt = _hullT[e + 1] - _hullT[e];
        return dt > 1e-9 ? (_hullY[e + 1] - _hullY[e]) / dt : 0;
    }

    static double Cross(double ax, double ay, double bx, double by, double cx, double cy) =>
        (bx - ax) * (cy - ay) - (by - ay) * (cx - ax);
}
