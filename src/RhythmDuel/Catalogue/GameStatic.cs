using RhythmDuel.Engine;
using RhythmDuel.Storage;

namespace RhythmDuel.Catalogue;

/// <summary>The game scene's holder of its game controller, and the key forms of the extra modes' song keys
/// (kept with the saved data, <see cref="ModeSongKeys"/>).</summary>
public partial class GameStatic : Component
{
    public const string PREFIX_TWO_RIVO = ModeSongKeys.PREFIX_TWO_RIVO;
    public const string PREFIX_TILES_HOP = "vidivido-";
    public const string PREFIX_SHOTTING_GAME = ModeSongKeys.PREFIX_SHOTTING_GAME;
    public const string PREFIX_CHARACTER_TEST = ModeSongKeys.PREFIX_CHARACTER_TEST;
    public const string PREFIX_NOTE_UP = "note-up";

    /// <summary>The key of older saves for the tiles-hop mode: the two-player text in front of the id.</summary>
    public static string MakeKeyForVidivIdoMode(string songId) => ModeSongKeys.MakeKeyForVidivIdoMode(songId);
    public static string MakeKeyForShottingGameMode(string songId) => ModeSongKeys.MakeKeyForShottingGameMode(songId);
    public static string MakeKeyForCharacterTestMode(string songId, string characterId) => ModeSongKeys.MakeKeyForCharacterTestMode(songId, characterId);
    public static string MakeKeyForTwoRivoMode(string songId) => ModeSongKeys.MakeKeyForTwoRivoMode(songId);
}
