/*
 * Holds one song id with its integer pp in public fields.
 */
namespace RhythmDuel.Storage;

public class PlayerPPData
{
    public string songId = "";
    public int pp;
}
