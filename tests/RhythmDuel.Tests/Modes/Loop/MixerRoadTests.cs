using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Menus;
using RhythmDuel.Modes.Loop;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Modes.Loop;

/// <summary>The loop games as a returning player reaches them from the home screen, through the composed scenes
/// (the global settings button, the banner, the adverts on the way) with the keys and the mouse only.</summary>
public sealed partial class MixerRoadTests : IDisposable
{
    readonly RoadPlayer _p = new(returning: true);
    public void Dispose() => _p.Dispose();

    static List<string> Shown() => SceneObject.FindObjectsOfType<Button>()
        .Where(b => b.SceneObject.ActiveInHierarchy && b.IsInteractable()).Select(b => b.SceneObject.Name).ToList();

    void ToFreePlay()
    {
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        _p.Press(KeyCode.Return);
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_MODE_SELECT && Shown().Contains("FreePlayButton"), 60 * 20));
        Settle();
        _p.Click("FreePlayButton");
        _p.ReadOnUntil(() => false, 30);
    }

    void Settle()
    {
        _p.ReadOnUntil(() => !SceneObject.FindObjectsOfType<RhythmDuel.UI.Common.SceneLoading>().Any(l => l.IsShown)
            && !SceneObject.FindObjectsOfType<RhythmDuel.UI.Common.AlphaLoading>().Any(), 60 * 10);
        _p.Step(30);
    }

    /// <summary>The song list's row of a song, found by typing into the list's search field.</summary>
    SongUI Row(string id, string typed)
    {
        _p.Click("SearchButton");
        _p.Step(3);
        var field = SceneObject.FindObjectsOfType<InputField>().First(f => f.SceneObject.Name == "SearchField" && f.SceneObject.ActiveInHierarchy);
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        Canvas.ForceUpdateCanvases();
        field.RectTransform.GetWorldCorners(c);
        _p.Backend.MousePosition = RectTransformUtility.WorldToScreenPoint(Canvas.RootOf(field.RectTransform)?.EventCamera, (c[0] + c[2]) / 2);
        _p.Backend.MouseHeld[0] = true; _p.Step();
        _p.Backend.MouseHeld[0] = false; _p.Step();
        _p.Backend.Typed = typed;
        _p.Step(30);
        return SceneObject.FindObjectsOfType<SongUI>().Single(r => r.SceneObject.ActiveInHierarchy && r.songID == id);
    }

    bool MixerPlaying() => _p.ReadOnUntil(() => MusicLoopGameController.instance is { } g && g.IsPlaying(), 60 * 20);

    /// <summary>Escape leaves a loop game for mode select (an advert may show on the way).</summary>
    void EscapeToModeSelect(string from)
    {
        _p.Press(KeyCode.Escape);
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_MODE_SELECT, 60 * 12), $"Escape from {from} went to {_p.Active}");
        Settle();
    }

    [Fact]
    public void A_mix_placed_with_the_keys_is_recorded_saved_replayed_from_the_song_list_and_shared()
    {
        ToFreePlay();
        _p.Click(Row(MusicLoopMap.SongId, "Loop Mixer").playButton!);
        Assert.True(MixerPlaying(), "the mixer did not open; at " + _p.Active);
        var game = MusicLoopGameController.instance!;
        _p.Step(30);
        _p.Press(KeyCode.Alpha1);
        _p.Step(30);
        _p.Click("RecordButton");
        _p.Press(KeyCode.Alpha2);
        // the shortest recording, then a third character, then stop and save
        _p.ReadOnUntil(() => false, 60 * (GameConfig.MIN_TIME_RECORD + 1));
        _p.Press(KeyCode.Alpha3);
        _p.Step(30);
        Assert.Equal(3, game.loopCharacterSlots.Count(s => !s.IsDefaultCharacter));
        _p.Click("StopRecordButton");
        _p.Step(10);
        _p.Click("SaveRecordButton");
        _p.Step(10);
        Assert.Single(PlayerDataStorage.GetListRecorded(MusicLoopMap.SongId));
        // the bar's Share, still offered after the save, copies the mix just saved (it copied an empty one)
        _p.Click("ShareRecordButton");
        _p.Step(3);
        string sharedFromTheBar = _p.Backend.ClipboardText;
        EscapeToModeSelect("the mixer");

        // the song's recordings button lists the saved mix: Share copies its text, Play replays it
        var row = Row(MusicLoopMap.SongId, "Loop Mixer");
        Assert.True(row.btnPreviewRecorded!.ActiveInHierarchy, "the song showed no recordings button");
        _p.Click(row.btnPreviewRecorded.GetComponent<Button>()!);
        _p.Step(10);
        var item = SceneObject.FindObjectsOfType<RecordedItemUI>().Single(r => r.SceneObject.ActiveInHierarchy);
        _p.Click(RoadPlayer.ButtonLabelled(item.SceneObject, "Share"));
        _p.Step(3);
        Assert.False(string.IsNullOrEmpty(_p.Backend.ClipboardText), "Share copied nothing");
        Assert.Equal(_p.Backend.ClipboardText, sharedFromTheBar);
        _p.Click(item.SceneObject.GetComponentsInChildren<Button>().First(b => b.SceneObject.Name == "PlayButton"));
        Assert.True(MixerPlaying(), "the saved mix did not replay; at " + _p.Active);
        Assert.True(_p.ReadOnUntil(() => MusicLoopGameController.instance!.loopCharacterSlots.Count(s => !s.IsDefaultCharacter) == 3, 60 * (GameConfig.MIN_TIME_RECORD + 10)),
            "the replay did not place the three characters");
        EscapeToModeSelect("the replay");
    }
}
