using RhythmDuel.Ads;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Menus;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Menus;

/// <summary>What the menus say agrees with what the player did and with the other screens: the row's week is the
/// story's, "NEW" leaves a played song, the invitation to a cleared week goes, a lock leaves its label room.</summary>
public sealed class MenuLabelsTests : IDisposable
{
    readonly RoadPlayer _p = new(1280, 720, returning: true);
    public void Dispose() => _p.Dispose();

    void ToModeSelect()
    {
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        _p.Click("EnterButton");
        Assert.True(_p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
    }

    SongUI Row(string id) => ModeSelectController.ins!.freePlayController!.listSongController!.scroller!.ActiveCells.OfType<SongUI>().Single(r => r.songID == id);

    [Fact]
    public void A_rows_week_is_the_storys_and_its_new_mark_goes_once_the_song_was_played()
    {
        RhythmDuel.Profile.PlayerInfoController.CountTimePlaySong("neon-lane");
        ToModeSelect();
        _p.Click("FreePlayButton");
        _p.Step(10);
        // Neon Lane is the story's second week; the tutorial and First Light its first
        Assert.Equal((1, 1, 2), (SongUI.StoryWeekNumber(Row("tutorial").song!), SongUI.StoryWeekNumber(Row("first-light").song!), SongUI.StoryWeekNumber(Row("neon-lane").song!)));
        var digits = Row("neon-lane").numberSpriteWeek!;
        Assert.True(digits.SceneObject.ActiveSelf);
        Assert.Equal(digits.numberSprites[2], digits.numberImages.First(i => i.SceneObject.ActiveSelf).Sprite);
        Assert.False(Row("neon-lane").gNewIcon!.ActiveSelf, "a played song still says NEW");
        Assert.True(Row("first-light").gNewIcon!.ActiveSelf, "a song not played yet lost its NEW");
    }

    [Fact]
    public void The_invitation_to_the_first_week_leaves_mode_select_once_the_week_is_cleared()
    {
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        PlayerDataStorage.SetWeekComplete(GameMode.StoryMode, "week1", 1);
        _p.Click("EnterButton");
        Assert.True(_p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        var strip = SceneObject.FindObjectOfType<LocalAdsBannerController>()!;
        Assert.DoesNotContain(strip.banners, b => b.screenId == "week1" && b.screenType == nameof(ModeScreenType.FreePlay));
        // the invitation to the mode the week opened stays
        Assert.Contains(strip.banners, b => b.screenType == nameof(ModeScreenType.FreePlayShotting));
    }

    [Theory]
    [InlineData("ShootingButton", "Lock")]
    [InlineData("TwoPlayersButton", "Lock")]
    public void A_buttons_icon_leaves_its_label_room(string button, string icon)
    {
        ToModeSelect();
        var b = RoadPlayer.Button(button);
        var label = b.SceneObject.GetComponentInChildren<Label>()!;
        var mark = b.Transform.Find(icon)!.GetComponent<RectTransform>()!;
        Canvas.ForceUpdateCanvases();
        var text = SceneFit.TextRect(label);
        var iconRect = MenusFixture.ScreenRect(mark);
        Assert.True(text.Max.X <= iconRect.Min.X + 1 || text.Min.X >= iconRect.Max.X - 1, $"{button}'s \"{label.Text}\" ({text.Min.X}..{text.Max.X}) runs under its {icon} ({iconRect.Min.X}..{iconRect.Max.X})");
    }
}
