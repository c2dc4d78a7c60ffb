using RhythmDuel.Results;

namespace RhythmDuel.Game;

/// <summary>The controller of the two-player result scene: it shows the finished match on the two-player result
/// screen instead of the one-player result, and publishes no won or lost activity.</summary>
public class TwoRivoGameResultController : GameResultSceneController
{
    public TwoRivoGameResult? twoRivoGameResult;

    public override void ShowOutcome() => twoRivoGameResult?.Show(DataTransaction.ins.twoRivoGamePlay);
}
