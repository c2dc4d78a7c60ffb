namespace RhythmDuel.Engine.Raylib;

/// <summary>The sound device's period, as the voices' reported positions show it. raylib counts the frames its
/// mixer takes for the device as played the moment it takes them, a whole period at a time, so a playing voice's
/// position moves in steps of one period (two or more when it is read less often than the device takes frames).
/// The smallest step seen since the device opened is the period, in seconds of the device (a step divided by the
/// voice's pitch): a run of slow frames, which sees only steps of several periods, leaves it as it was (the
/// smallest of the recent steps rose with the load and made the notes come early). Known once a few steps have
/// been seen.</summary>
internal sealed class DevicePeriod
{
    /// <summary>Steps seen before the figure counts.</summary>
    public const int StepsNeeded = 8;
    /// <summary>Smaller steps are not a period's (a report read mid-update); larger ones are a seek or a stall.</summary>
    const double LeastStep = 0.001, MostStep = 0.25;

    int _count;
    double _least = double.MaxValue;

    /// <summary>The period in seconds, or null until enough steps have been seen.</summary>
    public double? Seconds { get; private set; }

    /// <summary>A voice's position moved by <paramref name="step"/> seconds of its clip at <paramref name="pitch"/>.</summary>
    public void Observe(double step, double pitch)
    {
        if (!(pitch > 0)) return;
        step /= pitch;
        if (!(step >= LeastStep && step <= MostStep)) return;
        _least = Math.Min(_least, step);
        if (++_count >= StepsNeeded) Seconds = _least;
    }
}
