using RhythmDuel.Content.Bundles;
using RhythmDuel.Engine;
using RhythmDuel.Modes.Battle;

namespace RhythmDuel.Modes.Loop;

/// <summary>The loop games' maps kept in bundles: a map record whose mode is "loop-mixer" or "loop-battle" is that
/// built-in map, with the bundle's own loop characters (its <c>loopCharacters</c>, read by
/// <see cref="LoopCastBundle"/>) added after the built-in ones (the mixer's tray, both battle rosters); a named
/// character the bundle lacks is left out with a warning.</summary>
public static class LoopMapBundles
{
    public static void Register()
    {
        BundleStageMap.ModeBuilders[MusicLoopMap.SongId] = Build;
        BundleStageMap.ModeBuilders[MusicBattleMap.SongId] = Build;
    }

    static Template? Build(AssetBundle bundle, StageMapRecord record)
    {
        var extras = new List<LoopCharacter>();
        foreach (var id in record.loopCharacters)
        {
            if (LoopCastBundle.Load(bundle, id) is { } c) extras.Add(c);
            else Log.Warning("The map " + record.name + " of the bundle " + bundle.name + " names the loop character " + id + ", which it does not hold");
        }
        return record.mode switch
        {
            MusicLoopMap.SongId => new Template(record.name, parent => MusicLoopMap.Build(parent, extras).SceneObject),
            MusicBattleMap.SongId => new Template(record.name, parent => MusicBattleMap.Build(parent, extras).SceneObject),
            _ => null,
        };
    }
}
