/*
 * Steps the real game scene through frames until its song plays and its first note is spawned,
 * then checks the stage and a plausible note travel time.
 */
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Game;

public class GameSceneTests
{
    [Fact]
    public void The_scene_plays_a_built_in_song_and_spawns_its_notes()
    {
        using var d = new GameDriver();
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.PLAYING, 60 * 10));
        Assert.True(d.RunUntil(() => d.Game.notesGenerated > 0, 60 * 30));
        Assert.NotNull(d.Game.mapData);
        Assert.True(d.Game.timeMoving > 0.5f && d.Game.timeMoving < 3f, "travel time " + d.Game.timeMoving);
    }
}
