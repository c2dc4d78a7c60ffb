using RhythmDuel.Engine;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Modes.Loop;

/// <summary>Sharing a recording: its record text goes to the clipboard.</summary>
public partial class LoopGameActionTrackingController
{
    public const string CopiedMessage = "Copied to clipboard, share to friends";

    /// <summary>Puts the record text of the actions on the clipboard and says so.</summary>
    public static void ShareRecordedAction(string songId, List<LoopGameActionTrackingData> actions)
    {
        string text = CompressActionTrackingData(songId, actions);
        Log.Debug("ShareRecordedAction: " + text);
        Clipboard.Text = text;
        ToastManager.Instance.ShowTranslated(CopiedMessage);
    }

    /// <summary>Whether a recording holds actions for the song.</summary>
    public static bool HasRecordedData(LoopGameActionTrackingDataWrapper? record, string? songId) =>
        record is { actionTrackingDatas.Count: > 0 } && record.songId == songId;
}
