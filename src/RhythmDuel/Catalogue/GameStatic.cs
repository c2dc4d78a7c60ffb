namespace RhythmDuel.Catalogue;

/// <summary>Key makers for the per-mode song keys of older saves.</summary>
public partial class GameStatic
{
    public static string MakeKeyForVidivIdoMode(string songId) => "-2rivo" + songId;
    public static string MakeKeyForShottingGameMode(string songId) => "shotting-" + songId;
    public static string MakeKeyForCharacterTestMode(string songId, string characterId) => "ctest-" + characterId + "-" + songId;
    public static string MakeKeyForTwoRivoMode(string songId) => songId + "-2rivo";
}
