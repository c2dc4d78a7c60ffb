using RhythmDuel.Results;

namespace RhythmDuel.Achievements;

/// <summary>The base of a challenge: its id (the challenges themselves come with their own screens).</summary>
public abstract class BaseChallenge : IChallengeInfo
{
#pragma warning disable IDE1006
    public string id = "";
#pragma warning restore IDE1006

    public string Id => id;
}
