using RhythmDuel.Characters;

namespace RhythmDuel.Results;

/// <summary>Something that happened in a game, published on the activity hub.</summary>
public interface IGameActivity
{
    /// <summary>A new GUID text per activity; the hub queues and removes activities by it.</summary>
    string Id { get; }

    /// <summary>When true the activity leaves the queue after one pass even if no handler took it.</summary>
    bool DiscardWhenUnhandled { get; }

    /// <summary>What achievement and challenge conditions test.</summary>
    IAchievementFilterInput ToFilterInput();
}

public abstract class GameActivity : IGameActivity
{
    public string Id { get; } = Guid.NewGuid().ToString("D");

    public virtual bool DiscardWhenUnhandled => false;

    public abstract IAchievementFilterInput ToFilterInput();
}

/// <summary>A won song (also a completed challenge game).</summary>
public sealed class GameResultActivity(GameResultRecord matchRecord) : GameActivity
{
    public GameResultRecord MatchRecord { get; } = matchRecord;
    public override IAchievementFilterInput ToFilterInput() => new MatchFilterInput(MatchRecord);
}

/// <summary>A song that ended without a win; dropped after one pass when nobody takes it.</summary>
public sealed class SongFinishedActivity(GameResultRecord matchRecord) : GameActivity
{
    public GameResultRecord MatchRecord { get; } = matchRecord;
    public override bool DiscardWhenUnhandled => true;
    public override IAchievementFilterInput ToFilterInput() => new MatchFilterInput(MatchRecord);
}

/// <summary>The running record of a challenge game, after each judged or missed note.</summary>
public sealed class ChallengeGameActivity(GameResultRecord matchRecord) : GameActivity
{
    public GameResultRecord MatchRecord { get; } = matchRecord;
    public override IAchievementFilterInput ToFilterInput() => new ChallengeGameFilterInput(MatchRecord);
}

/// <summary>An event of the challenge being played.</summary>
public sealed class ChallengeEventActivity(IChallengeInfo challenge, GameResultRecord matchRecord) : GameActivity
{
    public IChallengeInfo Challenge { get; } = challenge;
    public GameResultRecord MatchRecord { get; } = matchRecord;
    public override IAchievementFilterInput ToFilterInput() => new ChallengeEventFilterInput(MatchRecord, Challenge);
}

/// <summary>An action event a stage animation fired.</summary>
public sealed class AnimationToolActivity(ActionEvent actionEvent) : GameActivity
{
    public ActionEvent ActionEvent { get; } = actionEvent;
    public override IAchievementFilterInput ToFilterInput() => new ActionEventFilterInput(ActionEvent);
}
