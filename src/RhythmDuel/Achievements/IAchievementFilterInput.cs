using RhythmDuel.Characters;
using RhythmDuel.Results;

namespace RhythmDuel.Achievements;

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
public sealed class ChallengeEventFilterInput(GameResultRecord match, BaseChallenge challenge) : IAchievementFilterInput
{
    public GameResultRecord? Match { get; } = match;
    public BaseChallenge Challenge { get; } = challenge;
}

/// <summary>The input of an action event fired by a stage animation.</summary>
public sealed class ActionEventFilterInput(ActionEvent actionEvent) : IAchievementFilterInput
{
    public GameResultRecord? Match => null;
    public ActionEvent ActionEvent { get; } = actionEvent;
}

/// <summary>The base of a challenge: its id (the challenges themselves come with their own screens).</summary>
public abstract class BaseChallenge
{
#pragma warning disable IDE1006
    public string id = "";
#pragma warning restore IDE1006
}
