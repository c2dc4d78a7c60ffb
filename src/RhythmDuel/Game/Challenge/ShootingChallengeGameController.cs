using RhythmDuel.Foundation;
using RhythmDuel.Game.ChartModes;
using RhythmDuel.Results;

namespace RhythmDuel.Game.Challenge;

/// <summary>The game of a challenge in the shooting game ("GameChallengeShooting"): the notes are shot with the gun,
/// and the bookkeeping (progress, broken and finished messages, outcome, coins from the challenge table, the challenge
/// result) is the challenge rules'. The play's mode is the challenge, whatever the shooting game's start wrote.</summary>
[ActivityType(typeof(ChallengeEventActivity), typeof(GameResultActivity))]
public sealed class ShootingChallengeGameController : ShottingGameController, IGameActivityHandler, IDisposable
{
    readonly string _id = Guid.NewGuid().ToString("D");
    public string Id => _id;

    /// <summary>The challenge bookkeeping of this game.</summary>
    public ChallengeGameRules Rules { get; }

    public ShootingChallengeGameController() => Rules = new ChallengeGameRules(this, this);

    protected override void Start()
    {
        if (ChallengeGameRules.GoBackWithoutChallenge()) return;
        base.Start();
        Rules.Begin();
    }

    protected override void OnDestroy()
    {
        Dispose();
        base.OnDestroy();
    }

    public void Dispose() => Rules.Dispose();
    public void PushChallengeProgress() => Rules.PushChallengeProgress();
    public void Handle(IGameActivity activity) => Rules.Handle(activity);
    public override void GoToResultScreen(bool lost) => Rules.GoToResultScreen(lost);
    public void SaveResult(GameResultType result) => Rules.SaveResult(result);
    public int GetCoinBonus(GameResultType result) => Rules.GetCoinBonus(result);
    public override int GetCoinBonusByDifficulty(Difficulty d) => ChallengeGameRules.GetDefaultCoinBonus(d);
}
