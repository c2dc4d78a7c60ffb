using System.Globalization;
using RhythmDuel.Engine;
using RhythmDuel.Storage;

namespace RhythmDuel.Modes.Loop;

/// <summary>A song's saved recordings: the ids listed under "ListRecorded_" + song id, each recording's actions in
/// the data file named after its id.</summary>
public partial class LoopGameActionTrackingController
{
    public static List<string> GetRecordingIds(string songId) => PlayerDataStorage.GetListRecorded(songId);

    public static void SetRecordingIds(string songId, IEnumerable<string> ids) => PlayerDataStorage.SetListRecorded(songId, ids);

    /// <summary>Saves the recording made now under a new id (the milliseconds of the local clock; an id taken
    /// already, by a listed recording or a file, moves on by one) and lists it last; the id, or null when the
    /// file could not be written (the list is then unchanged).</summary>
    public string? SaveRecordedAction(string songId) => SaveRecording(songId, trackingDatas);

    public static string? SaveRecording(string songId, List<LoopGameActionTrackingData> actions)
    {
        var ids = GetRecordingIds(songId);
        long ms = GameClock.GetUnixTimeMilliseconds();
        string id = ms.ToString(CultureInfo.InvariantCulture);
        while (ids.Contains(id) || File.Exists(GameDataFile.PathFor(id)))
            id = (++ms).ToString(CultureInfo.InvariantCulture);
        try { GameDataFile.Instance.Save(new List<LoopGameActionTrackingData>(actions), id); }
        catch (Exception e)
        {
            Log.Error("SaveRecordedAction failed: " + e.Message);
            return null;
        }
        ids.Add(id);
        SetRecordingIds(songId, ids);
        Log.Info("SaveRecordedAction: " + id);
        return id;
    }

    /// <summary>The actions of a saved recording, or null when its file is missing or damaged.</summary>
    public static List<LoopGameActionTrackingData>? LoadRecordedAction(string recordedId) =>
        GameDataFile.Instance.Load<List<LoopGameActionTrackingData>>(recordedId);

    /// <summary>Takes the first listing of the id off the song's list; its file goes when no listing names it.</summary>
    public static List<string> DeleteRecording(string songId, string recordedId)
    {
        var ids = GetRecordingIds(songId);
        ids.Remove(recordedId);
        SetRecordingIds(songId, ids);
        if (!ids.Contains(recordedId)) GameDataFile.Instance.Delete(recordedId);
        return ids;
    }
}
