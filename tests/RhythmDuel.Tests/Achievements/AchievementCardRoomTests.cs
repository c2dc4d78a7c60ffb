using System.Numerics;
using RhythmDuel.Achievements;
using RhythmDuel.Achievements.Screens;
using RhythmDuel.Engine;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Tests.Achievements;

/// <summary>The achievement cards over a screen with no free band for them: they wait rather than hide what the
/// screen shows, and come in once room frees.</summary>
public sealed class AchievementCardRoomTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void With_no_free_band_the_cards_wait_and_come_in_when_room_frees(int width, int height)
    {
        using var t = new TestHost();
        t.Backend.SetWindowSize(width, height);
        GameBoot.Start(t.Host);
        t.Step(2);
        var popup = AchievementNotificationScreen.Build();
        // a screen whose panel takes the window's whole height, wherever the cards could stand
        var canvas = SharedScreens.RootCanvas("Beneath", 10, null);
        var panel = UIFactory.CreateImage(canvas.Transform, "Panel", null, Color.White);
        panel.RectTransform.AnchorMin = new Vector2(0.02f, 0);
        panel.RectTransform.AnchorMax = new Vector2(0.85f, 1);
        panel.RectTransform.OffsetMin = panel.RectTransform.OffsetMax = Vector2.Zero;
        var three = AchievementCollection.BuiltIn.UncollectedAchievements.Take(3).ToList();
        popup.Show(three);
        t.Step(3);
        Assert.Empty(popup.Items);
        Assert.Equal(three.Select(a => a.Id), popup.Waiting.Select(a => a.Id));
        Assert.True(popup.SceneObject.ActiveSelf, "the pop-up waits for room");
        // the panel goes: two cards come in, in their order, the third waits its turn
        panel.SceneObject.SetActive(false);
        t.Step(3);
        Assert.Equal(three.Take(2).Select(a => a.Id), popup.Items.Select(i => i.achievement!.Id));
        Assert.Equal([three[2].Id], popup.Waiting.Select(a => a.Id));
    }
}
