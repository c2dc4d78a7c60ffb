using RhythmDuel.Characters;

namespace RhythmDuel.Results;

/// <summary>The challenge an event belongs to (the challenges implement it).</summary>
public interface IChallengeInfo
{
    string Id { get; }
}

/// <summary>What an achievement or challenge condition tests: the outcome of a game or an event of the stage.</summary>
public interface IAchievementFilterInput
{
    /// <summary>The game's record, when the input comes from a game.</summary>
    GameResultRecord? Match { get; }
}

/// <summary>The input of a finished game.</summary>
public sealed class MatchFilterInput(GameResultRecord match) : IAchievementFilterInput
{
    public GameResultRecord? Match { get; } = match;
}

/// <summary>The input of a challenge game while it runs.</summary>
public sealed class ChallengeGameFilterInput(GameResultRecord match) : IAchievementFilterInput
{
    public GameResultRecord? Match { get; } = match;
}

/// <summary>The input of an event of the challenge being played.</summary>
public sealed class ChallengeEventFilterInput(GameResultRecord match, IChallengeInfo challenge) : IAchievementFilterInput
{
    public GameResultRecord? Match { get; } = match;
    public IChallengeInfo Challenge { get; } = challenge;
}

/// <summary>The input of an action event fired by a stage animation.</summary>
public sealed class ActionEventFilterInput(ActionEvent actionEvent) : IAchievementFilterInput
{
    public GameResultRecord? Match => null;
    public ActionEvent ActionEvent { get; } = actionEvent;
}
