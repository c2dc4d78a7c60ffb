using RhythmDuel.Engine;

namespace RhythmDuel.Music;

/// <summary>A development check placed in a scene with stage maps: when it starts it logs, as errors, each map
/// without its instrumental clip and each clip that is not named after its map.</summary>
public class MapDataUnitTest : Component
{
    public List<MapData?> listMap = new();

    protected override void Start() => Check();

    public void Check()
    {
        Log.Info("TestAllMusicFileInMapData");
        foreach (var map in listMap)
        {
            if (map == null) continue;
            string name = map.Name;
            if (map.musicInst == null) Log.Error("Chua gan file nhac cho map " + name);
            else if (!IsNamedAfter(map.musicInst.Name, name)) Log.Error("File nhac inst gan vao map bi sai ten " + name);
            if (map.musicVoice != null && !IsNamedAfter(map.musicVoice.Name, name)) Log.Error("File nhac voice gan vao map bi sai ten " + name);
        }
    }

    /// <summary>True when the map's name holds the clip name's part before its first "_", in any letter case.</summary>
    public static bool IsNamedAfter(string clipName, string mapName)
    {
        int cut = clipName.IndexOf('_');
        string song = cut < 0 ? clipName : clipName[..cut];
        return mapName.Contains(song, StringComparison.OrdinalIgnoreCase);
    }
}
