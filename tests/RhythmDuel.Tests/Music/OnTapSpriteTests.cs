/*
 * Checks that a sprite with a box collider answers a mouse press and release in the running game
 * scene, and that such a press is not also judged as a wrong tap. The nested fixture drives the
 * game into its playing state, lays the sprite over a receptor and counts the sprite's tap events.
 * The tests then feed mouse, touch or key input through the host's backend, step frames and
 * compare the counts. Input has no effect on the counts until a frame is stepped, so assertions
 * follow a step.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Music;
using RhythmDuel.Tests.Game;

namespace RhythmDuel.Tests.Music;

/// <summary>A tappable stage sprite over lane 1's receptor in the real game scene, while player notes are on screen
/// (so any stray press would be judged a wrong tap).</summary>
public class OnTapSpriteTests
{
    sealed class Fixture : IDisposable
    {
        public readonly GameDriver D;
        public readonly OnTapSprite Sprite;
        public int Downs, Ups;
        public readonly Vector2 At;

        public Fixture()
        {
            // Twelve notes half a second apart, from 4.0 to 9.5. The wait below ends just after
            // 3.2, about 0.8 before the first one, when notes are already on screen but none is
            // due.
            var notes = Enumerable.Range(0, 12).Select(i => new TestChart.Note(0, 4.0 + i * 0.5)).ToArray();
            D = new GameDriver(chart: new TestChart(notes));
            Assert.True(D.RunUntil(() => D.Game.gameState == GameState.PLAYING && D.Game.MusicTime > 3.2f, 60 * 20));
            At = D.ReceptorOnScreen(1);
            // Goes from screen to world space so that a press at At hits the collider; Z is set to
            // 0 because the camera's depth must not carry over to the sprite.
            var world = D.Game.mainCamera!.ScreenToWorldPoint(new Vector3(At, 0)) with { Z = 0 };
            var obj = new SceneObject("Tappable");
            obj.Transform.Position = world;
            obj.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
            Sprite = obj.AddComponent<OnTapSprite>();
            Sprite.onTap += () => Downs++;
            Sprite.onTapUp += () => Ups++;
            D.T.Step(2);
        }

        /// <summary>
        /// Position and button state are both set before the single step, so one frame sees them
        /// together and a press lands where it was aimed.
        /// </summary>
        public void Mouse(bool down, Vector2 at) { D.T.Backend.MousePosition = at; D.T.Backend.MouseHeld[0] = down; D.T.Step(); }

        public void Dispose() => D.Dispose();
    }

    [Fact]
    public void A_press_taps_it_without_a_wrong_tap_and_sliding_off_taps_it_up()
    {
        using var f = new Fixture();
        var g = f.D.Game;
        Assert.True(g.HasPlayerNoteOnScreen());
        f.Mouse(true, f.At);
        Assert.Equal(1, f.Downs);
        f.D.T.Step(3);
        Assert.Equal(0, g.missCount);
        // a second finger on it while the first holds gives no second tap
        f.D.T.Backend.ScheduleTouch(1, true, f.At, Engine.Input.FrameTime);
        f.D.T.Step(2);
        Assert.Equal(1, f.Downs);
        f.D.T.Backend.ScheduleTouch(1, false, f.At, Engine.Input.FrameTime);
        f.D.T.Step();
        // Lifting the second finger must not end the tap, because the mouse that began it is still
        // down.
        Assert.Equal(0, f.Ups);
        // the held mouse slides off: tap up while it is still down
        f.Mouse(true, f.At + new Vector2(0, 300));
        Assert.Equal(1, f.Ups);
        f.Mouse(false, f.At + new Vector2(0, 300));
        // The release itself adds nothing, since sliding off has already reported the tap up.
        Assert.Equal(1, f.Ups);
    }

    [Fact]
    public void Paused_or_pressed_by_a_lane_key_it_taps_nothing()
    {
        using var f = new Fixture();
        f.D.T.Backend.ScheduleKey(KeyCode.F, true, Engine.Input.FrameTime);
        f.D.T.Step(2);
        f.D.T.Backend.ScheduleKey(KeyCode.F, false, Engine.Input.FrameTime);
        f.D.T.Step(2);
        Assert.Equal(0, f.Downs);
        // The pause comes before the press, so both the press and the release fall in the paused
        // state.
        f.D.Game.PauseGame();
        f.Mouse(true, f.At);
        f.Mouse(false, f.At);
        Assert.Equal((0, 0), (f.Downs, f.Ups));
    }

    [Fact]
    public void The_one_argument_message_reaches_the_method_that_takes_it()
    {
        using var f = new Fixture();
        var receiver = new SceneObject("Receiver").AddComponent<Receiver>();
        f.Sprite.messageObject = receiver.SceneObject;
        f.Mouse(true, f.At);
        f.Mouse(false, f.At);
        // Both handlers append to one list, so a single press and release leaves the sprite in it
        // twice.
        Assert.Equal([f.Sprite, f.Sprite], receiver.Got);
    }

    sealed class Receiver : Component
    {
        public readonly List<OnTapSprite> Got = new();
        public void OnTapSpriteDown(OnTapSprite s) => Got.Add(s);
        public void OnTapSpriteUp(OnTapSprite s) => Got.Add(s);
    }
}
