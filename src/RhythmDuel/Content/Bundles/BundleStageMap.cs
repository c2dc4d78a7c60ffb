using RhythmDuel.Engine;

namespace RhythmDuel.Content.Bundles;

/// <summary>The template of a stage map kept in a bundle: the game's stage with the bundle's tracks, charts, tempo
/// and health. The tracks and charts are taken from the bundle when the template is made, so the template stays
/// usable after the bundle is closed.</summary>
public static class BundleStageMap
{
    public static Template? Make(AssetBundle bundle, StageMapRecord record)
    {
        var inst = string.IsNullOrEmpty(record.inst) ? null : bundle.LoadAsset<AudioClip>(record.inst);
        var voices = string.IsNullOrEmpty(record.voices) ? null : bundle.LoadAsset<AudioClip>(record.voices);
        var charts = record.charts.Select(c => bundle.LoadAsset<TextAsset>(c)).ToList();
        if (inst == null || charts.Count == 0 || charts.Exists(c => c == null))
        {
            Log.Error("The stage map " + record.name + " of the bundle " + bundle.name + " is missing its tracks or charts.");
            return null;
        }
        if (IStageMapBuilder.Current is not { } builder)
        {
            Log.Error("The stage map " + record.name + " of the bundle " + bundle.name + " cannot be built: the stage maps are not registered.");
            return null;
        }
        string songId = record.songId;
        return new Template(record.name, parent =>
            builder.Build(songId, parent, inst, voices, new List<TextAsset?>(charts), record.bpm, record.maxHealth));
    }
}
