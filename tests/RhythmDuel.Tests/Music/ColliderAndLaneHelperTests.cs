/*
 * Checks two helpers inside the song scene that GameDriver sets up: detectors that run triggers
 * when their colliders meet or part, and a mover that travels to a lane's position. The detector
 * test builds objects through Detector, moves them and steps the host so the contacts are noticed.
 * The mover test waits for the song to load and then compares the end position with the lane's
 * own.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;
using RhythmDuel.Tests.Game;

namespace RhythmDuel.Tests.Music;

/// <summary>The stage's collider detectors and lane movers in the real song scene.</summary>
public sealed class ColliderAndLaneHelperTests : IDisposable
{
    readonly GameDriver _d = new();

    public void Dispose() => _d.Dispose();

    sealed class Count : DoTrigger
    {
        public int Fired;
        public override void Trigger() => Fired++;
    }

    (ColliderDetector Detector, Count Enter, Count Exit) Detector(string id, Vector3 at, params string[] others)
    {
        var obj = new SceneObject("Detector " + id);
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider2D>().IsTrigger = true;
        var d = obj.AddComponent<ColliderDetector>();
        var (enter, exit) = (obj.AddComponent<Count>(), obj.AddComponent<Count>());
        (d.myID, d.otherIDs, d.triggers, d.triggersExit) = (id, others, [enter], [exit]);
        return (d, enter, exit);
    }

    [Fact]
    public void Detectors_fire_on_entering_and_leaving_only_on_the_side_that_lists_the_other()
    {
        var a = Detector("a", new Vector3(0, 20, 0), "b", "c");
        var b = Detector("b", new Vector3(5, 20, 0), "a");
        // Lists "B" while the other's id is "b". Its counts stay at 0, which shows that ids are
        // compared with their case.
        var c = Detector("c", new Vector3(-5, 20, 0), "B");
        _d.T.Step(2);
        Assert.Equal(0, a.Enter.Fired + b.Enter.Fired + c.Enter.Fired);
        b.Detector.Transform.Position = new Vector3(0.5f, 20, 0);
        c.Detector.Transform.Position = new Vector3(-0.5f, 20, 0);
        _d.T.Step(2);
        // a lists both others and fires twice, and b lists a and fires once; one side's list does
        // not make the other side fire.
        Assert.Equal((2, 1, 0), (a.Enter.Fired, b.Enter.Fired, c.Enter.Fired));
        b.Detector.Transform.Position = new Vector3(5, 20, 0);
        c.Detector.Transform.Position = new Vector3(-5, 20, 0);
        _d.T.Step(2);
        Assert.Equal((2, 1, 0), (a.Exit.Fired, b.Exit.Fired, c.Exit.Fired));
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(1, 1, 0)]
    [InlineData(0, 0, 0)]
    public void A_mover_goes_to_the_lanes_spawn_point_along_the_axes_it_follows(float x, float y, float z)
    {
        // The lanes' positions belong to the loaded song, so the mover has to wait for it.
        Assert.True(_d.RunUntil(() => _d.Game.isLoaded, 60 * 10));
        var obj = new SceneObject("Mover");
        var start = new Vector3(-7, -3, 2);
        obj.Transform.Position = start;
        var mover = obj.AddComponent<MoveToLane>();
        (mover.timeMove, mover.isMoved) = (0.5f, new Vector3(x, y, z));
        mover.MoveToLaneX(2);
        // The unknown lane must leave the move to lane 2 running, as the expected position below
        // is still lane 2's.
        mover.MoveToLaneX(9); // a lane the song does not have
        _d.T.Step(60);
        var lane = _d.Game.GetDefaultBoxPos(false, false)[2].Position;
        // An axis whose flag is 0 keeps its start value. In the last case all flags are 0 and the
        // object stays where it was.
        Assert.Equal(new Vector3(x > 0 ? lane.X : start.X, y > 0 ? lane.Y : start.Y, start.Z), obj.Transform.Position);
    }
}
