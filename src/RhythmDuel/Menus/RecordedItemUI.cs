using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Modes.Loop;
using RhythmDuel.Storage;

namespace RhythmDuel.Menus;

/// <summary>One row of a song's mixer recordings: its saving date, and play, share and delete.</summary>
public class RecordedItemUI : ListViewCell
{
    public Label? titleTxt;
    public string songId = "";
    public string recordedId = "";
    public Button? playButton, shareButton, deleteButton;

    protected override void Awake()
    {
        playButton?.OnClick.AddListener(OnClickPlay);
        shareButton?.OnClick.AddListener(OnClickShare);
        deleteButton?.OnClick.AddListener(OnClickDelete);
    }

    public void SetInfo(string title, string song, string recording)
    {
        if (titleTxt != null) titleTxt.Text = title;
        songId = song;
        recordedId = recording;
    }

    /// <summary>The recording waits for the mixer of its song, which the list's song row then starts.</summary>
    public void OnClickPlay()
    {
        var actions = LoopGameActionTrackingController.LoadRecordedAction(recordedId);
        if (actions == null || LevelController.Live is not { } level) return;
        level.previewRecordedData = new LoopGameActionTrackingDataWrapper(songId, actions);
        ListRecordedController.instance?.currentSongUI?.Play();
    }

    /// <summary>The recording's record text goes to the clipboard; nothing is shared when its file is missing.</summary>
    public void OnClickShare()
    {
        var actions = LoopGameActionTrackingController.LoadRecordedAction(recordedId);
        if (actions == null) return;
        LoopGameActionTrackingController.ShareRecordedAction(songId, actions);
    }

    public void OnClickDelete() => ListRecordedController.instance?.DeleteRecorded(recordedId);
}
