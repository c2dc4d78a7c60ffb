/*
 * Checks that MapDataUnitTest logs maps whose music clips are missing or do not match the map's
 * name, using small maps built by hand and reading the log after Check.
 */
using RhythmDuel.Engine;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Music;

public class MapDataUnitTestTests
{
    /// <summary>
    /// A null name leaves that clip unassigned, which is how a missing file is represented.
    /// </summary>
    static MapData Map(string name, string? inst, string? voice)
    {
        var m = new SceneObject(name).AddComponent<MapData>();
        if (inst != null) m.musicInst = AudioClip.Create(inst, new float[4], 1, 44100);
        if (voice != null) m.musicVoice = AudioClip.Create(voice, new float[4], 1, 44100);
        return m;
    }

    [Fact]
    public void Reports_missing_and_misnamed_clips_by_map()
    {
        using var h = new TestHost();
        var check = new SceneObject("check").AddComponent<MapDataUnitTest>();
        // "Neon-Lane_Inst" suits "maps/neon-lane", so neither the folder nor the case counts, and
        // a map without a voice clip gets no complaint about its voice name.
        check.listMap = [Map("maps/neon-lane", "Neon-Lane_Inst", null), Map("stage-tidal", "tidal_Inst", "first_Voices"),
            Map("stage-x", "other_Inst", null), Map("stage-empty", null, null)];
        check.Check();
        Assert.True(h.Logged("TestAllMusicFileInMapData"));
        Assert.False(h.Logged("File nhac inst gan vao map bi sai ten maps/neon-lane"));
        Assert.False(h.Logged("voice gan vao map bi sai ten maps/neon-lane"));
        Assert.True(h.Logged("File nhac voice gan vao map bi sai ten stage-tidal"));
        Assert.True(h.Logged("File nhac inst gan vao map bi sai ten stage-x"));
        Assert.True(h.Logged("Chua gan file nhac cho map stage-empty"));
    }
}
