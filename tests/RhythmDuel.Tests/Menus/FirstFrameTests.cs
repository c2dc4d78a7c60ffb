using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Menus;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Menus;

/// <summary>A menu's first drawn frame is the one it settles on: no button shown that its start hides, no text its
/// start writes over, no layout made for another size. Stepped one frame at a time; what the objects hold after a
/// drawn frame is that frame's picture.</summary>
public sealed class FirstFrameTests
{
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 1280, 720 }, { 1920, 1080 } };

    /// <summary>Mode select's buttons as drawn: the shown ones in reading order, the columns of the first row, each
    /// button's place in the window, and the coins.</summary>
    sealed record ModeButtons(string Shown, int Columns, string Places, string Coins);

    static ModeButtons ModeButtonsNow()
    {
        var layout = SceneObject.FindObjectOfType<ModeMenuLayout>()!;
        var shown = layout.buttons.Where(b => b.SceneObject.ActiveInHierarchy).ToList();
        var places = shown.Select(b => MenusFixture.ScreenRect(b)).ToList();
        int columns = places.Count(r => MathF.Abs(r.Max.Y - places[0].Max.Y) < 1);
        var coins = SceneObject.FindObjectsOfType<RhythmDuel.Profile.PlayerInfo>().Where(c => c.SceneObject.ActiveInHierarchy).Select(c => c.coinText?.Text);
        return new ModeButtons(string.Join(", ", shown.Select(b => b.SceneObject.Name)), columns,
            string.Join(" ", places.Select(r => $"{r.Min.X:0},{r.Min.Y:0}-{r.Max.X:0},{r.Max.Y:0}")), string.Join(", ", coins));
    }

    /// <summary>What the window shows of the scene: each shown picture and text by its path, with the text it reads
    /// (their places are left out: a few of them bob or turn). The loading overlay, which covers a scene while it
    /// comes and then leaves, is not the scene's.</summary>
    static List<string> ShownNow() => SceneObject.FindObjectsOfType<Graphic>()
        .Where(g => g.SceneObject.ActiveInHierarchy && g.Enabled && g.Color.A > 0)
        .Where(g => g.SceneObject.GetComponentInParent<RhythmDuel.UI.Common.SceneLoading>() == null)
        .Select(g => PathOf(g.Transform) + (g is Label l ? " \"" + l.Text + "\"" : ""))
        .Order(StringComparer.Ordinal).ToList();

    static string PathOf(Transform t)
    {
        var path = t.SceneObject.Name;
        for (var p = t.Parent; p != null; p = p.Parent) path = p.SceneObject.Name + "/" + path;
        return path;
    }

    /// <summary>Steps one frame at a time (the mouse pressed on the button for the first of them, when one is given)
    /// until a frame is drawn while the condition holds.</summary>
    static void StepToFirstDrawnFrame(RoadPlayer p, Func<bool> when, string? press = null)
    {
        if (press != null)
        {
            p.Backend.MousePosition = RoadPlayer.ScreenCentreOf(RoadPlayer.Button(press));
            p.Backend.MouseHeld[0] = true;
        }
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            int drawn = p.Backend.FramesDrawn;
            p.Step();
            p.Backend.MouseHeld[0] = false;
            if (p.Backend.FramesDrawn > drawn && when()) return;
        }
        Assert.Fail("no frame was drawn");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Mode_select_from_homes_play_is_first_drawn_as_it_settles(int width, int height)
    {
        using var p = new RoadPlayer(width, height, returning: true);
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        // the banner is up before the player goes on (its coming moves the buttons, as it should)
        Assert.True(p.RunUntil(() => RhythmDuel.Ads.BannerArea.heightDevideWidth > 0));
        p.Step(10);

        StepToFirstDrawnFrame(p, () => p.Active == SceneController.SCENE_MODE_SELECT, press: "EnterButton");
        var first = ModeButtonsNow();
        p.Step(30);
        var settled = ModeButtonsNow();
        Assert.Equal(settled, first);
        Assert.DoesNotContain("PPRankingButton", first.Shown);
        Assert.DoesNotContain("EventButton", first.Shown);
        Assert.Equal(PlayerDataStorage.GetPlayerCoin().ToString(System.Globalization.CultureInfo.InvariantCulture), first.Coins);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Home_the_song_list_the_story_and_home_again_are_first_drawn_as_they_settle(int width, int height)
    {
        using var p = new RoadPlayer(width, height, returning: true);
        void FirstFrameHolds(string what, Func<bool> when, string? press = null)
        {
            StepToFirstDrawnFrame(p, when, press);
            var first = ShownNow();
            p.Step(30);
            Assert.True(first.SequenceEqual(ShownNow()), $"{what}: the first drawn frame shows {string.Join("; ", first.Except(ShownNow()))}"
                + $" and not {string.Join("; ", ShownNow().Except(first))}");
        }
        FirstFrameHolds("home", () => p.Active == SceneController.SCENE_HOME);
        Assert.True(p.RunUntil(() => RhythmDuel.Ads.BannerArea.heightDevideWidth > 0));
        p.Step(10);
        p.Click("EnterButton");
        Assert.True(p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        var modeSelect = ModeSelectController.ins!;
        FirstFrameHolds("the song list", () => modeSelect.freePlayController!.SceneObject.ActiveInHierarchy, press: "FreePlayButton");
        p.Press(KeyCode.Escape);
        p.Step(10);
        FirstFrameHolds("the story", () => modeSelect.storyScreen!.ActiveInHierarchy, press: "StoryModeButton");
        p.Press(KeyCode.Escape);
        p.Step(10);
        FirstFrameHolds("home again", () => p.Active == SceneController.SCENE_HOME, press: "BackButton");
    }
}
