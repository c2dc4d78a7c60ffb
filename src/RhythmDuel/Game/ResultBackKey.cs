using RhythmDuel.Foundation;
using RhythmDuel.Engine;
using RhythmDuel.Results;

namespace RhythmDuel.Game;

/// <summary>Escape on the result scene: it closes an open boost offer, leaves the week clear screen home, and on
/// the song result goes home (or on to the week clear screen at the end of a story week). Nothing while a
/// full-screen ad is up: the ad takes the key itself.</summary>
public sealed class ResultBackKey : Component
{
    public GameResultSceneController? controller;

    protected override void Update()
    {
        if (!Input.BackKeyDown || controller == null) return;
        // A full-screen ad on screen takes the key itself.
        if (AdService.Current.IsFullScreenAdShowing) return;
        foreach (var popup in new[] { controller.itemBoostUseAutoPopup, controller.itemGhostTappingBoostUseAutoPopup, controller.itemLuckyStarBoostUseAutoPopup })
            if (popup != null && popup.ActiveSelf)
            {
                popup.GetComponent<FreeBoostPopup>()?.OnClickClose();
                return;
            }
        if (controller.gWeekClear is { ActiveSelf: true } week) week.GetComponent<BrioWeekClear>()?.OnBtnHomeClick();
        else if (controller.gWeekClearXmas is { ActiveSelf: true } seasonal) seasonal.GetComponent<BrioWeekClear>()?.OnBtnHomeClick();
        else if (controller.gGameResult is { ActiveSelf: true } result) result.GetComponent<BrioGameResult>()?.OnBackKey();
    }
}
