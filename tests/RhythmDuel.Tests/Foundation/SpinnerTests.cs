/*
 * Checks that Spinner turns its target by speed times elapsed time, forwards, backwards and not at
 * all, by comparing the wheel's Z angle before and after a timed run.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Tests.Foundation;

public sealed class SpinnerTests : IDisposable
{
    readonly TestHost _t = new();

    public SpinnerTests() => _t.Load("Small");

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(100f, 1f, 100f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(-90f, 0.5f, -45f)]
    public void Spinner_turns_by_speed_times_frame_time(float speed, float seconds, float degrees)
    {
        var wheel = new SceneObject("wheel");
        var spinner = new SceneObject("spinner").AddComponent<Spinner>();
        spinner.Progress = wheel.Transform;
        spinner.RotationSpeed = speed;
        _t.Step();
        var before = wheel.Transform.LocalEulerAngles.Z;
        _t.Host.RunSeconds(seconds);
        var turned = wheel.Transform.LocalEulerAngles.Z - before;
        // Undoes angle wrapping: a raw 315 becomes 855 % 360 - 180 = -45, while 100 stays 100.
        turned = (turned + 540f) % 360f - 180f;
        Assert.Equal(degrees, turned, 1);
    }
}
