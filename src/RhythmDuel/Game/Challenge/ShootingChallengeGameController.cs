using RhythmDuel.Foundation;
using RhythmDuel.Game.ChartModes;
using RhythmDuel.Results;

namespace RhythmDuel.Game.Challenge;

/// <summary>The game of a challenge in the shooting game ("GameChallengeShooting"): the notes are shot with the gun,
/// and the bookkeeping (progress, broken and finished messages, outcome, coins from the challenge table, the challenge
/// result) is the challenge rules'. The play's mode is the challenge, whatever the shooting game's start wrote.</summary>
[ActivityType(typeof(ChallengeEventActivity), typeof(GameResultActivity))]
public sealed class ShootingChallengeGameController : ShottingGameController, IChallengeGame
{
    public ChallengeGameRules Rules { get; }

    public ShootingChallengeGameController() => Rules = new ChallengeGameRules(this);

    protected override void Start() => Rules.Start(() => base.Start());

    protected override void OnDestroy()
    {
        Rules.Dispose();
        base.OnDestroy();
    }

    public override void GoToResultScreen(bool lost) => Rules.GoToResultScreen(lost);
    public override int GetCoinBonusByDifficulty(Difficulty d) => ChallengeGameRules.GetDefaultCoinBonus(d);

    public new void GoToModeSelect() => Rules.GoToModeSelect(GameConfig.ANIM_TIME);
}
