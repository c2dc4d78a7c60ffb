/*
 * Checks that an open popup shields the whole window, not just its own box. Popups supplies each
 * popup in each window size, Open walks the booted game to the popup and returns its root
 * transform, and the test then raycasts a grid of points and expects the topmost hit to lie under
 * that root. It ends with a real click beside the column and an Escape, to show that only the
 * latter closes the popup.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Menus;

namespace RhythmDuel.Tests.Menus;

/// <summary>The popups opened over a menu's portrait column, in windows of three shapes, as the booted game
/// composes them: their dim takes every click of the window that misses the popup's box.</summary>
public sealed class PopupCoverTests
{
    /// <summary>
    /// Three popups in three window sizes give nine cases. The names are the ones Open branches on,
    /// where anything but challenge and guns opens the weapons popup.
    /// </summary>
    public static TheoryData<string, int, int> Popups()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var popup in new[] { "challenge", "guns", "weapons" })
            foreach (var (w, h) in new[] { (540, 960), (1280, 720), (1920, 1080) })
                data.Add(popup, w, h);
        return data;
    }

    /// <summary>
    /// Asserts each stage on the way, so a failure here means the popup was never reached, not that
    /// it let a click through.
    /// </summary>
    static Transform Open(RoadPlayer p, string popup)
    {
        // Set before the game runs to the menus, so that the week locks do not keep the challenge
        // and shooting modes shut.
        GameConfig.SHOTTING_GAME_MODE_UNLOCK_WEEK = -1;
        GameConfig.CHALLENGE_UNLOCK_WEEK = -1;
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        p.Press(KeyCode.Return);
        Assert.True(p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        var menu = ModeSelectController.ins!;
        // Mode select can come up with the free play list already open; it is closed first so that
        // the mode buttons can be clicked.
        if (menu.IsFreePlayOpen) p.Press(KeyCode.Escape);
        if (popup == "challenge")
        {
            p.Click("ChallengeButton");
            p.Step(3);
            var item = menu.challengeMap!.Items[0];
            p.Click(item.Achievements[0].SceneObject.GetComponent<Button>()!);
            p.Step(3);
            Assert.True(menu.challengeMap.challengeAchievementDetail!.IsShown);
            return menu.challengeMap.challengeAchievementDetail.Transform;
        }
        p.Click("ShootingButton");
        p.Step(5);
        p.Click(popup == "guns" ? "GunsButton" : "WeaponsButton");
        p.Step(3);
        if (popup == "guns") { Assert.True(menu.selectGun!.IsShown); return menu.selectGun.Transform; }
        Assert.True(menu.weaponSelect!.IsShown);
        return menu.weaponSelect.Transform;
    }

    [Theory]
    [MemberData(nameof(Popups))]
    public void A_popup_takes_every_click_of_the_window(string popup, int width, int height)
    {
        using var p = new RoadPlayer(width, height, returning: true);
        var root = Open(p, popup);
        // the menus' Settings button in the corner steps aside while the popup is open
        p.Step();
        // Passes when the button is inactive as well as when none exists; the check at the end
        // shows that it comes back.
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<Button>(), b => b.SceneObject.Name == "BtnSettings" && b.SceneObject.ActiveInHierarchy);
        // Brings the layout up to date before raycasting, so the hits match the final rectangles.
        Canvas.ForceUpdateCanvases();
        var hits = new List<RaycastResult>();
        // 13 by 9 points, 117 in all, spread from one pixel inside one edge to one pixel inside
        // the opposite one. At width 540, x runs from 1 to 539 in steps of about 44.8.
        for (int i = 0; i <= 12; i++)
            for (int j = 0; j <= 8; j++)
            {
                var point = new Vector2(1 + i * (width - 2) / 12f, 1 + j * (height - 2) / 8f);
                EventSystem.RaycastAll(point, hits);
                Assert.True(hits.Count > 0, $"a click at {point} reaches nothing");
                // The first hit is the topmost object, the one a click would go to. What lies
                // further down the list does not matter.
                var top = hits[0].SceneObject.Transform;
                Assert.True(top.IsChildOf(root),
                    $"a click at {point} of {width} x {height} reaches {top.SceneObject.Name} beneath the popup");
            }
        // a click beside the column leaves the popup open and the screen as it was
        p.Backend.MousePosition = new Vector2(3, height / 2f);
        // Held for one step and released in the next, so the press and the release fall in
        // separate frames as in a real click.
        p.Backend.MouseHeld[0] = true; p.Step();
        p.Backend.MouseHeld[0] = false; p.Step(3);
        Assert.True(root.SceneObject.ActiveInHierarchy);
        Assert.Equal(SceneController.SCENE_MODE_SELECT, p.Active);
        // closed, the button is back
        p.Press(KeyCode.Escape);
        p.Step(3);
        Assert.False(root.SceneObject.ActiveInHierarchy);
        Assert.True(RoadPlayer.Button("BtnSettings").SceneObject.ActiveInHierarchy);
    }
}
