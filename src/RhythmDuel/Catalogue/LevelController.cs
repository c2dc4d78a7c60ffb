namespace RhythmDuel.Catalogue;

/// <summary>The chosen level: song, difficulty, mode and side. Only what the chart reads is here so far.</summary>
public partial class LevelController
{
    /// <summary>The single level controller; null outside the flow that chooses a level.</summary>
    public static LevelController? ins;

    /// <summary>easy 0, normal 1, hard 2, hell 3.</summary>
    public int gameDifficultMode = 1;
    public GameMode gameMode = GameMode.FreePlay;
    /// <summary>The player plays the opponent's side.</summary>
    public bool isSwapCharacter;

    /// <summary>The chart file suffix of a difficulty: "-easy", none for normal, "-hard" for hard and hell.</summary>
    public static string GetDifficultyText(int difficulty) => difficulty switch
    {
        0 => "-easy",
        2 or 3 => "-hard",
        _ => "",
    };

    /// <summary>The chart file suffix of the current difficulty.</summary>
    public string gameDifficultyText => GetDifficultyText(gameDifficultMode);

    /// <summary>True exactly in the food mode, which has no sub characters.</summary>
    public bool IsIgnnoreSubCharacterInMap => gameMode == GameMode.Food;
}
