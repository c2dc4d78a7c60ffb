/*
 * Checks when the end of a song earns PP, without playing a note: each case writes a finished
 * song's counts onto a live game scene, breaks one condition named by the case, and calls
 * FinishSongPP directly. The outcome is then read from the carried pp, the two stored lists and
 * the calls caught by a recording poster. The case "none" breaks nothing and must fill all of
 * them; every other case must leave them empty.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Results;
using RhythmDuel.Storage;
using RhythmDuel.Tests.Game;

namespace RhythmDuel.Tests.Results;

/// <summary>The PP step of a song's end on the real game scene.</summary>
public class PPGateTests
{
    sealed class RecordingPoster : IPlayerPPPoster
    {
        public readonly List<string> Posts = new();
        public void PostPlayerPP(string songId, int pp, int maxPP, Difficulty difficulty, float speedRate, Action onSuccess, Action<string> onError)
        {
            Posts.Add("song " + songId + " " + pp + "/" + maxPP);
            // Success is answered at once, so whatever the caller does after a successful song
            // post has happened by the time Posts is read.
            onSuccess();
        }

        public void PostTotalPP(int total, Action onSuccess, Action<string> onError) => Posts.Add("total " + total);
    }

    [Theory]
    [InlineData("none")]
    [InlineData("lost")]
    [InlineData("ranking off")]
    [InlineData("mode")]
    [InlineData("bot")]
    [InlineData("practice")]
    [InlineData("no name")]
    [InlineData("top percent")]
    [InlineData("custom")]
    public void A_won_song_earns_pp_only_when_every_gate_holds(string gate)
    {
        using var d = new GameDriver();
        SettingsStore.Open(d.T.DataFolder);
        var poster = new RecordingPoster();
        PlayerPPStore.poster = poster;
        GameConfig.PP_RANKING_ENABLE = gate == "ranking off" ? 0 : 1;
        GameConfig.IS_CALL_API_REQUEST = 1;
        if (gate != "no name") StorageContext.Instance.ProfileStorage.SetPlayerName("Mira");
        var game = d.Game;
        Assert.True(d.RunUntil(() => game.isLoaded, 600));
        // Twenty notes, all perfect and in one combo, make a play that earns PP unless the case
        // spoils something.
        game.playerPPSystem.noteCount = 20;
        game.playerPPSystem.maxCombo = 20;
        game.perfectCount = 20;
        game.passedPlayerNoteCount = 20;
        d.Level.gameMode = gate switch { "mode" => GameMode.FreePlayLandscape, "practice" => GameMode.PracticeFreePlay, _ => GameMode.FreePlay };
        d.Level.isBotPlay = gate == "bot";
        // Twenty misses beside the twenty perfects leave only half of the notes hit.
        if (gate == "top percent") game.missCount = 20;
        game.isPartialSong = gate == "custom";
        game.FinishSongPP(gate == "lost");
        int pp = DataTransaction.ins.playerPP;
        if (gate == "none")
        {
            Assert.True(pp > 0);
            Assert.Equal(pp, PlayerPPStore.LoadTopList().listPlayerPP.Single().pp);
            Assert.Equal(pp, PlayerPPStore.LoadAllSongsList().listPlayerPP.Single().pp);
            Assert.Equal(2, poster.Posts.Count);
            Assert.StartsWith("song " + game.songID + " " + pp + "/", poster.Posts[0]);
            // With one song listed the weighted total equals that song's pp, because the first
            // place counts in full.
            Assert.Equal("total " + pp, poster.Posts[1]);
            return;
        }
        Assert.Equal(0, pp);
        Assert.Empty(PlayerPPStore.LoadTopList().listPlayerPP);
        Assert.Empty(PlayerPPStore.LoadAllSongsList().listPlayerPP);
        Assert.Empty(poster.Posts);
    }
}
