namespace RhythmDuel.Engine;

/// <summary>Smooths a play position that the device reports in steps (every audio buffer) with the monotonic
/// clock, so that time read each frame moves evenly and never backwards.</summary>
/// <remarks>The device position lags the true position by up to one buffer and jumps when a buffer is consumed.
/// The clock runs on the monotonic time at the playback rate and keeps an offset to the reports; a report ahead
/// of the prediction pulls the offset forward at once (reports never run ahead of the truth), one behind it
/// pulls it back slowly (the report lags by some fraction of a buffer). A large disagreement (a seek, a stall)
/// resets it.</remarks>
public sealed class AudioClock
{
    double _offset;        // position = monotonic * rate + offset
    double _lastOut;
    double _lastReported = double.NaN;
    double _rate = 1, _lastMonotonic;
    bool _started;

    /// <summary>Differences larger than this (seconds) are taken as jumps and followed at once.</summary>
    public double SnapThreshold { get; set; } = 0.15;
    /// <summary>Fraction of a lagging disagreement taken back per sample.</summary>
    public double Correction { get; set; } = 0.02;

    public void Reset(double position, double monotonic, double rate)
    {
        _offset = position - monotonic * rate;
        _lastOut = position;
        _lastReported = position;
        _rate = rate;
        _lastMonotonic = monotonic;
        _started = true;
    }

    /// <summary>Feeds one reading and returns the smoothed position.</summary>
    public double Sample(double reported, double monotonic, double rate, bool playing)
    {
        if (!_started || !playing)
        {
            Reset(reported, monotonic, rate);
            return reported;
        }
        if (rate != _rate)
        {
            // The rate (pitch) changed since the last reading: keep the position of that reading and go on from it
            // at the new rate.
            _offset = _lastMonotonic * _rate + _offset - _lastMonotonic * rate;
            _rate = rate;
        }
        _lastMonotonic = monotonic;
        double predicted = monotonic * rate + _offset;
        double diff = reported - predicted;
        if (Math.Abs(diff) > SnapThreshold) { Reset(reported, monotonic, rate); return reported; }
        if (reported != _lastReported)
        {
            // The report just moved: it is at most a little behind the truth.
            if (diff > 0) _offset += diff;
            else _offset += diff * Correction;
            _lastReported = reported;
        }
        double outPos = monotonic * rate + _offset;
        if (outPos < _lastOut) outPos = _lastOut;
        _lastOut = outPos;
        return outPos;
    }
}
