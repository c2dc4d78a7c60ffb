using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Menus;
using RhythmDuel.Modes.Loop;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Modes.Loop;

/// <summary>The loop games as a returning player reaches them from the home screen, through the composed scenes
/// (the global settings button, the banner, the adverts on the way) with the keys and the mouse only.</summary>
[TestsRunApart]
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

    /// <summary>Which tray icons stand on which slots, by their places in the lists.</summary>
    static List<(int Slot, int Icon)> Stage(MusicLoopGameController game) => game.loopCharacterSlots
        .Select((s, i) => (Slot: i, Icon: game.loopCharacterIcons.IndexOf(s.icon!))).Where(p => p.Icon >= 0).ToList();

    [Fact]
    public void A_recorded_mix_keeps_its_removals_through_the_replay_the_saved_mix_and_the_shared_one()
    {
        ToFreePlay();
        _p.Click(Row(MusicLoopMap.SongId, "Loop Mixer").playButton!);
        Assert.True(MixerPlaying(), "the mixer did not open; at " + _p.Active);
        var game = MusicLoopGameController.instance!;
        _p.Step(30);
        _p.Click("RecordButton");
        foreach (var key in new[] { KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4 }) { _p.Press(key); _p.Step(20); }
        // the second character leaves by a click on its icon
        _p.Click(game.loopCharacterIcons[1].button!);
        _p.Step(20);
        // the third by the Remove button, its slot selected by a tap (which mutes it)
        var third = game.loopCharacterIcons[2].slot!;
        var at = game.mainCamera!.WorldToScreenPoint(third.Transform.Position + new System.Numerics.Vector3(0, 0.5f, 0));
        _p.Backend.MousePosition = new System.Numerics.Vector2(at.X, at.Y);
        _p.Backend.MouseHeld[0] = true; _p.Step();
        _p.Backend.MouseHeld[0] = false; _p.Step(3);
        Assert.True(third.IsSelected);
        _p.Click("RemoveButton");
        _p.Step(20);
        // the fourth by a downward swipe on its slot
        var fourth = game.loopCharacterIcons[3].slot!;
        at = game.mainCamera.WorldToScreenPoint(fourth.Transform.Position + new System.Numerics.Vector3(0, 0.5f, 0));
        var from = new System.Numerics.Vector2(at.X, at.Y);
        _p.Backend.MousePosition = from;
        _p.Backend.MouseHeld[0] = true; _p.Step();
        for (int i = 1; i <= 4; i++) { _p.Backend.MousePosition = from - new System.Numerics.Vector2(0, 25 * i); _p.Step(); }
        _p.Backend.MouseHeld[0] = false; _p.Step(3);
        var left = Stage(game);
        Assert.Equal([0], left.Select(p => p.Icon));
        _p.ReadOnUntil(() => false, 60 * (GameConfig.MIN_TIME_RECORD + 1));
        _p.Click("StopRecordButton");
        _p.Step(10);

        // watched at once: the stage ends as the player left it
        _p.Click("PreviewRecordButton");
        Assert.True(_p.ReadOnUntil(() => !LoopGameActionTrackingController.Instance.isReplaying, 60 * (GameConfig.MIN_TIME_RECORD + 10)), "the replay did not end");
        Assert.Equal(left, Stage(game));
        // the preview lasts past its last action, its tray shut, until the player stops it
        var tracker = LoopGameActionTrackingController.Instance;
        Assert.True(tracker.isPreviewingRecorded);
        Assert.All(game.loopCharacterIcons, i => Assert.False(i.button!.Interactable));
        _p.Click("StopPreviewButton");
        _p.Step(3);
        Assert.False(tracker.isPreviewingRecorded);
        Assert.Contains(game.loopCharacterIcons, i => i.button!.Interactable);
        _p.Click("SaveRecordButton");
        _p.Step(10);
        _p.Click("ShareRecordButton");
        _p.Step(3);
        string shared = _p.Backend.ClipboardText;
        EscapeToModeSelect("the mixer");

        // the saved mix, from the song's recordings
        var row = Row(MusicLoopMap.SongId, "Loop Mixer");
        _p.Click(row.btnPreviewRecorded!.GetComponent<Button>()!);
        _p.Step(10);
        var item = SceneObject.FindObjectsOfType<RecordedItemUI>().Single(r => r.SceneObject.ActiveInHierarchy);
        _p.Click(item.SceneObject.GetComponentsInChildren<Button>().First(b => b.SceneObject.Name == "PlayButton"));
        Assert.True(MixerPlaying(), "the saved mix did not replay; at " + _p.Active);
        game = MusicLoopGameController.instance!;
        Assert.True(_p.ReadOnUntil(() => !LoopGameActionTrackingController.Instance.isReplaying && game.GetNumCharacterOnSlot() > 0, 60 * (GameConfig.MIN_TIME_RECORD + 10)), "the saved mix did not play");
        Assert.Equal(left, Stage(game));
        EscapeToModeSelect("the saved mix");

        // the shared one, pasted into the list's popup
        _p.Click("PasteMixButton");
        _p.Backend.ClipboardText = shared;
        _p.Backend.KeysHeld.Add(KeyCode.LeftControl);
        _p.Press(KeyCode.V);
        _p.Backend.KeysHeld.Remove(KeyCode.LeftControl);
        _p.Click("PreviewButton");
        Assert.True(MixerPlaying(), "the shared mix did not open; at " + _p.Active);
        game = MusicLoopGameController.instance!;
        Assert.True(_p.ReadOnUntil(() => !LoopGameActionTrackingController.Instance.isReplaying && game.GetNumCharacterOnSlot() > 0, 60 * (GameConfig.MIN_TIME_RECORD + 10)), "the shared mix did not play");
        Assert.Equal(left, Stage(game));
    }
}
