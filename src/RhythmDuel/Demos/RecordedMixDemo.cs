/*
 * Registers two scenes that both end in mode select: one opens a song row's recordings panel, the
 * other a popup filled with a compressed mix. Open saves mixes if the list needs them, leaves a
 * persistent driver behind and loads mode select. The driver's Opener then counts frames there,
 * presses free play and finally opens the panel or the popup.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Menus;
using RhythmDuel.Modes.Loop;
using RhythmDuel.Storage;

namespace RhythmDuel.Demos;

/// <summary>Tool scenes of the saved and shared mixes (CI pictures): a song row's mixes panel with two recordings,
/// and the pasted-mix popup holding a record text.</summary>
public static class RecordedMixDemo
{
    public const string List = "recordings-demo", Preview = "mix-preview-demo";

    public static void Register()
    {
        SceneManager.Register(List, _ => Open(true));
        SceneManager.Register(Preview, _ => Open(false));
    }

    static List<LoopGameActionTrackingData> Mix() =>
    [
        new() { actionType = LoopGameActionType.OnClick, time = 0, slotIndex = 0, characterIndex = 1 },
        new() { actionType = LoopGameActionType.OnClick, time = 4.8f, slotIndex = 2, characterIndex = 3 },
        new() { actionType = LoopGameActionType.Finish, time = 31.25f, slotIndex = -1, characterIndex = -1 },
    ];

    static void Open(bool list)
    {
        // Once two recordings are stored, opening the scene again saves no more.
        if (list && LoopGameActionTrackingController.GetRecordingIds(MusicLoopMap.SongId).Count < 2)
            for (int i = 0; i < 2; i++) LoopGameActionTrackingController.SaveRecording(MusicLoopMap.SongId, Mix());
        var driver = new SceneObject("Demo driver");
        // The driver has to outlive the scene load below, because Opener does its work in mode
        // select.
        SceneObject.DontDestroyOnLoad(driver);
        driver.AddComponent<Opener>().list = list;
        SceneManager.LoadScene(SceneController.SCENE_MODE_SELECT);
    }

    /// <summary>Opens free play, then the mixer row's panel or the popup with a pasted text.</summary>
    sealed class Opener : Component
    {
        public bool list;
        int _frames;

        protected override void Update()
        {
            // Frames count only while mode select exists, so 2 and 12 are measured from its
            // appearance, not from the driver's creation.
            if (ModeSelectController.ins is not { } mode) return;
            _frames++;
            if (_frames == 2) mode.OnClickFreePlay();
            if (_frames != 12) return;
            if (!list)
            {
                RecordedPreviewPopup.instance?.Show();
                if (RecordedPreviewPopup.instance?.recordDataInputField is { } field)
                    field.Text = LoopGameActionTrackingController.CompressActionTrackingData(MusicLoopMap.SongId, Mix());
                return;
            }
            var songs = mode.freePlayController?.listSongController;
            var row = songs?.scroller?.ActiveCells.OfType<SongUI>().FirstOrDefault(r => r.songID == MusicLoopMap.SongId);
            if (row == null && songs != null)
            {
                // the loop games are the last rows
                songs.scroller!.ScrollRect.VerticalNormalizedPosition = 0;
                // Going back to 10 makes the second Update from now frame 12 again, so the search
                // repeats after each scroll until the row is among the active cells.
                _frames = 10;
                return;
            }
            row?.OnClickPreviewRecorded();
        }
    }
}
