using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Results;

namespace RhythmDuel.Tests.Menus;

/// <summary>The popups a player meets on the menus, opened as a player opens them, in an upright and a wide window
/// with a banner shown: every button answers its own click, nothing is cut or under the banner, and the texts are
/// drawn as large as in the 540 × 960 window.</summary>
public sealed class WidePopupTests
{
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var popup in new[] { "quit question", "login bonus", "reward", "skill details", "coin offer" })
            foreach (var (w, h) in new[] { (540, 960), (1280, 720) })
                data.Add(popup, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_menu_popup_keeps_the_portrait_texts_clear_of_the_banner(string popup, int width, int height)
    {
        bool newPlayer = popup is "login bonus" or "reward";
        using var p = new RoadPlayer(width, height, returning: !newPlayer);
        LoginBonusController.loginBonusShownThisRun = !newPlayer;
        GameConfig.ENABLE_CHARACTER_SKILL = 1;
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        p.Step(30);
        WideScreenChecks.ShowBanner(p.Step);
        var root = Open(p, popup);
        p.Step(40); // the show animations end
        // the skill's details close by a touch outside them
        WideScreenChecks.AssertFits(popup, root, buttons: popup != "skill details");
        if (popup == "skill details") Assert.Contains(root.SceneObject.GetComponentsInChildren<Label>(), l => l.Text.Length > 0);
    }

    /// <summary>Opens the popup the player's way and gives the canvas it is drawn on.</summary>
    static Transform Open(RoadPlayer p, string popup)
    {
        switch (popup)
        {
            case "quit question":
                p.Press(KeyCode.Escape);
                p.Step(5);
                return HolderOf("BtnYes");
            case "login bonus":
                Assert.True(p.RunUntil(() => Shown("LoginBonusClaimButton"), 60 * 5), "no login bonus on the first start");
                return HolderOf("LoginBonusClaimButton");
            case "reward":
                Assert.True(p.RunUntil(() => Shown("LoginBonusClaimButton"), 60 * 5), "no login bonus on the first start");
                p.Click("LoginBonusClaimButton");
                Assert.True(p.RunUntil(() => Shown("RewardCloseButton"), 60 * 5), "no reward popup after the claim");
                return HolderOf("RewardCloseButton");
            case "skill details":
                ToModeSelect(p);
                p.Click("CharactersButton");
                p.Step(10);
                p.Click("TabPlayer");
                p.Step(10);
                p.Click("SkillItem(Clone)");
                p.Step(5);
                return CommonPopupCanvas();
            default:
                ToModeSelect(p);
                p.Click("BtnGetMoreCoin");
                p.Step(5);
                return CommonPopupCanvas();
        }
    }

    static void ToModeSelect(RoadPlayer p)
    {
        p.Press(KeyCode.Return);
        Assert.True(p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        p.Step(10);
        WideScreenChecks.ShowBanner(p.Step);
    }

    static Transform CommonPopupCanvas()
    {
        var popup = CommonPopup.ins!;
        Assert.True(popup.IsOpen, "the popup did not open");
        // the box (the cover around it is the touch-outside close)
        return popup.GetComponentInChildren<PopupZoom>()!.Transform;
    }

    static bool Shown(string button) =>
        SceneObject.FindObjectsOfType<Button>().Any(b => b.SceneObject.Name == button && b.SceneObject.ActiveInHierarchy);

    /// <summary>The zoomed holder of the popup a shown button is on.</summary>
    static Transform HolderOf(string button)
    {
        Assert.True(Shown(button), button + " is not shown; shown: " + string.Join(", ", SceneObject.FindObjectsOfType<Button>().Where(b => b.SceneObject.ActiveInHierarchy).Select(b => b.SceneObject.Name)));
        for (Transform? t = RoadPlayer.Button(button).Transform; t != null; t = t.Parent)
            if (t.GetComponent<PopupZoom>() != null) return t;
        throw new InvalidOperationException(button + " is on no zoomed popup");
    }
}
