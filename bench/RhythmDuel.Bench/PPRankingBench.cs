using BenchmarkDotNet.Attributes;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Profile;

namespace RhythmDuel.Bench;

/// <summary>Mode select's PP ranking on a headless host, filled with 1,000 players with avatars (nothing is sent):
/// one frame of scrolling the list once every row view it needs exists. Allocation per steady frame is the figure
/// (goal 0 B).</summary>
[MemoryDiagnoser]
public class PPRankingBench
{
    GameHost _host = null!;
    PlayerPPRankingController _ranking = null!;
    int _frame;

    /// <summary>"scroll": the list moves every frame; "still": the same screen standing (what the rest of mode select
    /// costs).</summary>
    [Params("scroll", "still")]
    public string Motion = "scroll";

    [GlobalSetup]
    public void Setup()
    {
        _host = GameHost.CreateHeadless(Path.Combine(Path.GetTempPath(), "rd-bench-pp-ranking"));
        GameBoot.Start(_host);
        SceneManager.LoadScene(SceneController.SCENE_MODE_SELECT);
        for (int i = 0; i < 5; i++) _host.Step();
        _ranking = SceneObject.FindObjectsOfType<PlayerPPRankingController>(true).First();
        _ranking.SceneObject.SetActive(true);
        _host.Step();
        var faces = Characters.BuiltInCast.Avatars().Select(a => a.Face.Name).ToArray();
        var board = Enumerable.Range(1, 1000).Select(rank => new LeaderboardPlayerPP
        {
            index = rank, score = 100000 - rank * 37,
            playerId = "bench" + rank + "_Player " + rank + "_" + faces[rank % faces.Length],
        }).ToArray();
        _ranking.OnTotalPPLoaded(new TotalPPLeaderboardResponse { board = board });
        for (int i = 0; i < 30; i++) _host.Step();
        // every row view the list will need, and every avatar, exists before the measured frames
        for (int i = 0; i < 800; i++) ScrollFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame: the list moves on by a little (and back at its end).</summary>
    [Benchmark]
    public void ScrollFrame()
    {
        if (Motion == "scroll") _frame++;
        float p = _frame % 800 / 400f;
        _ranking.scroller!.ScrollRect.VerticalNormalizedPosition = p <= 1 ? 1 - p : p - 1;
        _host.Step();
    }
}
