using RhythmDuel.Results;

namespace RhythmDuel.Achievements;

/// <summary>The base of a challenge: its id (the challenges themselves come with their own screens).</summary>
public abstract class BaseChallenge : IChallengeInfo
{
    public string id = "";

    public string Id => id;
}
