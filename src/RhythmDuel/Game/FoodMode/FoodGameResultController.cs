namespace RhythmDuel.Game.FoodMode;

/// <summary>The controller of "GameResultFood": it shows the result and publishes no song activity, so a food run
/// advances no achievement.</summary>
public class FoodGameResultController : GameResultSceneController
{
    public override void ShowOutcome() => ShowGameResult();

    public void ShowGameResult() => ShowResultScreen();
}
