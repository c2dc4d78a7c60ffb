namespace RhythmDuel.Storage;

/// <summary>The song keys under which older saves kept the unlocks and ads counts of the extra modes.</summary>
public static class ModeSongKeys
{
    public const string PREFIX_TWO_RIVO = "-2rivo";
    public const string PREFIX_SHOTTING_GAME = "shotting-";
    public const string PREFIX_CHARACTER_TEST = "ctest-";

    /// <summary>The key of older saves for the tiles-hop mode: the two-player text in front of the id.</summary>
    public static string MakeKeyForVidivIdoMode(string songId) => PREFIX_TWO_RIVO + songId;
    public static string MakeKeyForShottingGameMode(string songId) => PREFIX_SHOTTING_GAME + songId;
    public static string MakeKeyForCharacterTestMode(string songId, string characterId) => PREFIX_CHARACTER_TEST + characterId + "-" + songId;
    public static string MakeKeyForTwoRivoMode(string songId) => songId + PREFIX_TWO_RIVO;
}
