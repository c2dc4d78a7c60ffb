namespace RhythmDuel.Catalogue;

/// <summary>What the game scene reads of the chosen level beyond the scene flow's part: the side in the two-player
/// mode and the story-week flag.</summary>
/// <remarks>A plain form until the song catalogue fills these in.</remarks>
public partial class LevelController
{
#pragma warning disable IDE1006
    /// <summary>In the two-player mode: the player plays side 1.</summary>
    public bool isSelectPlayer1 = true;
    /// <summary>The level is a song of a story week.</summary>
    public bool isStoryWeek;
#pragma warning restore IDE1006
}

/// <summary>The song record fields the game scene reads.</summary>
public partial class Song
{
#pragma warning disable IDE1006
    /// <summary>The story week index of the song.</summary>
    public int week;
    /// <summary>The chart's sides are swapped for this song.</summary>
    public bool isDataSwap;
    /// <summary>The song's top PP; 0 means computed from the song.</summary>
    public float maxPP;
    public float specialMaxPPBonus;
    /// <summary>Note speed multiples for easy, normal, hard and hell.</summary>
    public float[] speedMultiples = [1f, 1f, 1f, 1f];
    /// <summary>Coins for a won song per difficulty; -1 takes the game's default.</summary>
    public int[] coinBonuses = [-1, -1, -1, -1];
#pragma warning restore IDE1006

    /// <summary>The note speed multiple of a difficulty (1 for an unknown one).</summary>
    public float GetSpeedMultiple(Difficulty difficulty)
    {
        int d = (int)difficulty;
        return d >= 0 && d < speedMultiples.Length && speedMultiples[d] > 0 ? speedMultiples[d] : 1f;
    }

    /// <summary>The coins of a won song on a difficulty; -1 when the song sets none.</summary>
    public int GetCoinBonus(Difficulty difficulty)
    {
        int d = (int)difficulty;
        return d >= 0 && d < coinBonuses.Length ? coinBonuses[d] : -1;
    }
}
