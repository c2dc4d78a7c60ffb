namespace RhythmDuel.Catalogue;

/// <summary>What the chart reads of the chosen level: the side the player plays and the chart file suffix.</summary>
public partial class LevelController
{
    /// <summary>The player plays the opponent's side.</summary>
    public bool isSwapCharacter;

    /// <summary>The chart file suffix of a difficulty: "-easy", none for normal, "-hard" for hard and hell.</summary>
    public static string GetDifficultyText(Difficulty difficulty) => difficulty switch
    {
        Difficulty.easy => "-easy",
        Difficulty.hard or Difficulty.hell => "-hard",
        _ => "",
    };

    /// <summary>The chart file suffix of the current difficulty.</summary>
    public string gameDifficultyText => GetDifficultyText(gameDifficultMode);

    /// <summary>True exactly in the food mode, which has no sub characters.</summary>
    public bool IsIgnnoreSubCharacterInMap => gameMode == GameMode.Food;
}
