using RhythmDuel.Results;

namespace RhythmDuel.Game;

/// <summary>The controller of the two-player result scene: it shows the finished match on the two-player result
/// screen instead of the one-player result, and publishes no won or lost activity.</summary>
public class TwoRivoGameResultController : GameResultSceneController
{
#pragma warning disable IDE1006
    public TwoRivoGameResult? twoRivoGameResult;
#pragma warning restore IDE1006

    public override void ShowOutcome() => twoRivoGameResult?.Show(DataTransaction.ins.twoRivoGamePlay);
}
