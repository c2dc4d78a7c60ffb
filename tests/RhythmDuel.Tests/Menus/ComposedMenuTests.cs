using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.Menus;

/// <summary>The menus as the booted game composes them (the global settings button, the banner and every overlay
/// in place), in windows of three shapes: which control answers a click, and the window's size.</summary>
public sealed class ComposedMenuTests
{
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 720, 1280 }, { 1280, 720 } };

    /// <summary>The shown, usable buttons whose centre lies in the window and inside the lists that clip them.</summary>
    static List<Button> ShownButtons()
    {
        Canvas.ForceUpdateCanvases();
        return SceneObject.FindObjectsOfType<Button>()
            .Where(b => b.SceneObject.ActiveInHierarchy && b.IsInteractable() && CentreInSight(b))
            .ToList();
    }

    static bool CentreInSight(Button b)
    {
        var c = RoadPlayer.ScreenCentreOf(b);
        if (c.X < 0 || c.Y < 0 || c.X > Screen.Width || c.Y > Screen.Height) return false;
        for (var t = b.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<RectMask>() != null && t is RectTransform rt)
            {
                var (min, max) = MenusFixture.ScreenRect(rt);
                if (c.X < min.X || c.X > max.X || c.Y < min.Y || c.Y > max.Y) return false;
            }
        return true;
    }

    /// <summary>The button that would take a click at the point: the nearest button above the topmost hit.</summary>
    static Button? Answering(Vector2 point)
    {
        var hits = new List<RaycastResult>();
        EventSystem.RaycastAll(point, hits);
        if (hits.Count == 0) return null;
        for (var t = hits[0].SceneObject.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Button>() is { } b) return b;
        return null;
    }

    static void AssertEachButtonAnswersItsCentre(string screen)
    {
        var buttons = ShownButtons();
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            var other = Answering(RoadPlayer.ScreenCentreOf(b));
            Assert.True(other == b, $"{screen}: a click on {b.SceneObject.Name} reaches {other?.SceneObject.Name ?? "nothing"}");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_button_of_every_menu_screen_answers_a_click_at_its_centre(int width, int height)
    {
        using var p = new RoadPlayer(width, height, returning: true);
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        Assert.NotNull(RoadPlayer.Button("BtnSettings"));
        AssertEachButtonAnswersItsCentre("home");
        p.Press(KeyCode.Return);
        Assert.True(p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        Assert.Equal((width, height), (Screen.Width, Screen.Height));
        AssertEachButtonAnswersItsCentre("mode select");
        p.Click("FreePlayButton");
        p.Step(10);
        AssertEachButtonAnswersItsCentre("free play");
        // the two the settings button covered answer their own clicks
        p.Click("RandomButton");
        p.Step(2);
        Assert.False(SettingController.IsOpen);
        Assert.True(p.RunUntilScene(SceneController.SCENE_GAME), "Random did not start a song; at " + p.Active);
    }

    /// <summary>Opens the free-play list of a returning player through home and mode select.</summary>
    static RoadPlayer OpenFreePlay(int width = 540, int height = 960)
    {
        var p = new RoadPlayer(width, height, returning: true);
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        p.Press(KeyCode.Return);
        Assert.True(p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        p.Click("FreePlayButton");
        p.Step(10);
        return p;
    }

    static RhythmDuel.Menus.SongUI Row(string songId) => SceneObject.FindObjectsOfType<RhythmDuel.Menus.SongUI>()
        .Single(r => r.SceneObject.ActiveInHierarchy && r.songID == songId);

    static Button PopupButton(SceneObject popup, string name) =>
        popup.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy);

    static string[] Toasts() => RhythmDuel.UI.Common.ToastManager.Instance.toastPool.usedObjects
        .Select(o => o.GetComponent<RhythmDuel.UI.Common.Toast>()!.infoText).ToArray();

    [Fact]
    public void Offline_a_song_to_download_says_it_needs_a_connection_offers_no_ad_and_random_leaves_it_out()
    {
        using var p = OpenFreePlay();
        var row = Row("far-shore");
        Assert.False(row.downloadClick!.SceneObject.ActiveInHierarchy);
        Assert.True(row.downloadButton!.needsConnection!.ActiveInHierarchy);
        p.Click(row.playButton!);
        p.Step(40);
        Assert.Contains("This song needs an internet connection", Toasts());
        Assert.Equal(SceneController.SCENE_MODE_SELECT, p.Active);
        Assert.False(SceneObject.FindObjectsOfType<CommonPopup>().Any(c => c.IsOpen), "a popup opened");
        var songs = RhythmDuel.Menus.ModeSelectController.ins!.freePlayController!.listSongController!;
        Assert.DoesNotContain(songs.RandomCandidates(), s => s.id == "far-shore");
        Assert.Contains(songs.RandomCandidates(), s => s.id == "tutorial");
    }

    [Fact]
    public void Notes_rise_from_the_song_options_plays_the_song_with_rising_notes_in_time()
    {
        using var p = OpenFreePlay();
        p.Click(Row("first-light").optionButton!);
        p.Step(10);
        Assert.True(RhythmDuel.Menus.SongOptionPopup.ins!.IsShown, "the options did not open");
        var popup = RhythmDuel.Menus.SongOptionPopup.ins.container!;
        p.Click(PopupButton(popup, "NoteUp"));
        Assert.True(RhythmDuel.Menus.SongOptionPopup.ins.noteUpSelected);
        p.Click(PopupButton(popup, "PlayButton"));
        Assert.True(p.RunUntilScene(SceneController.SCENE_GAME_NOTE_UP), "no rising-notes scene; at " + p.Active + "\n" + string.Join("\n", p.T.Logs.TakeLast(15).Select(l => l.Text)));
        var game = p.Game;
        Assert.True(game.isNoteDownToUp);
        // every note pressed at its moment for the first 20 seconds
        p.Play(_ => true, () => game.MusicTime > 20);
        Assert.True(game.perfectCount > 10, $"perfect {game.perfectCount} miss {game.missCount} good {game.goodCount} bad {game.badCount} frames {p.LastPlayFrames} time {game.MusicTime} state {game.gameState} tap {game.GetPerfectAreaPosition(true)}");
        Assert.Equal(0, game.missCount);
        var box = SceneObject.FindObjectsOfType<RhythmDuel.Music.BoxBase>().First(b => b.SceneObject.ActiveInHierarchy && !b.isTouched);
        float before = box.Transform.Position.Y;
        p.Step(5);
        Assert.True(box.Transform.Position.Y > before, "the notes do not rise");
    }
}
