/*
 * Plays five frames of a GameHost with a ScriptedPointer that presses, rests, moves, lifts and
 * stays up, and compares the phases and positions seen with the expected four. The theory runs the
 * same script on a bare HeadlessBackend and on one wrapped in RecorderBackend, which differs in
 * how input is polled.
 */
using System.Numerics;
using EngineInput = RhythmDuel.Engine.Input;

namespace RhythmDuel.Engine.Tests.Input;

/// <summary>A finger held by a script: one touch that begins once, follows its position and ends once, whether the
/// backend keeps the host's touches from frame to frame (headless) or hands over a fresh copy each poll (the
/// window's recorder).</summary>
public class ScriptedPointerTests
{
    /// <summary>
    /// Passes clock, drawing, audio and screen size on to the headless backend but answers
    /// PollInput itself, so the inner backend's held input never reaches the host.
    /// </summary>
    sealed class RecorderBackend(HeadlessBackend inner) : IBackend
    {
        readonly RawInput _recorded = new();
        public double Now => inner.Now;
        public IRenderer Renderer => inner.Renderer;
        public IAudioBackend Audio => inner.Audio;
        public bool ShouldClose => false;
        public bool IsFocused => true;
        public bool IsMinimized => false;
        public int ScreenWidth => inner.ScreenWidth;
        public int ScreenHeight => inner.ScreenHeight;
        public Rect SafeArea => inner.SafeArea;
        public ScreenOrientation Orientation => inner.Orientation;
        public int RefreshRate => 60;
        public void Initialize(GameHost host) { }
        public float BeginFrame() => inner.BeginFrame();
        /// <summary>
        /// Nothing is ever recorded here, so a poll brings no touch of its own and the finger can
        /// come only from the host's pointer.
        /// </summary>
        public void PollInput(RawInput input) => _recorded.MoveTo(input);
        public void Present(Action<IRenderer> draw) => inner.Present(draw);
        public void Hold() => inner.Hold();
        public void SetOrientation(ScreenOrientation orientation) { }
        public void SetWindowSize(int width, int height) { }
        public void SetTargetFrameRate(int fps) { }
        public bool TakeScreenshot(string path) => false;
        public string ClipboardText { get; set; } = "";
        public void Dispose() { }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scripted_finger_begins_once_moves_and_ends_once(bool freshCopyEachPoll)
    {
        var headless = new HeadlessBackend();
        using var h = new GameHost(freshCopyEachPoll ? new RecorderBackend(headless) : headless);
        var pointer = new ScriptedPointer { Down = true, Position = new Vector2(100, 200) };
        h.ScriptedPointer = pointer;
        var phases = new List<(TouchPhase, Vector2)>();
        void Frame()
        {
            h.Step();
            // A frame without a touch adds nothing to the list, so it shows in the final
            // comparison only by its absence.
            Assert.True(EngineInput.TouchCount <= 1);
            if (EngineInput.TouchCount == 1)
            {
                var touch = EngineInput.GetTouch(0);
                // The pointer's id is shifted by one like that of a screen touch, and -1 says it
                // belongs to no lane.
                Assert.Equal((ScriptedPointer.TouchId + 1, -1), (touch.FingerId, touch.Lane));
                phases.Add((touch.Phase, touch.Position));
            }
        }
        Frame();
        Frame();
        pointer.Position = new Vector2(130, 180);
        Frame();
        pointer.Down = false;
        Frame();
        // This frame must add nothing: a repeated end or a new begin would make a fifth entry.
        Frame();
        Assert.Equal([(TouchPhase.Began, new Vector2(100, 200)), (TouchPhase.Stationary, new Vector2(100, 200)),
            (TouchPhase.Moved, new Vector2(130, 180)), (TouchPhase.Ended, new Vector2(130, 180))], phases);
    }
}
