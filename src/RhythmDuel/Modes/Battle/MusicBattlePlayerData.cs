namespace RhythmDuel.Modes.Battle;

/// <summary>One side's reserve: the characters it may field and how many more it may.</summary>
public sealed class MusicBattlePlayerData
{
    public List<LoopCharacter> listCharacters;
    public int numCharacterAvailable;

    /// <summary>Every character without statistics gets a fresh roll; those that have some keep them.</summary>
    public MusicBattlePlayerData(List<LoopCharacter> characters, int available, bool isMyPlayer, Random random)
    {
        listCharacters = characters;
        numCharacterAvailable = available;
        foreach (var c in characters)
        {
            if (c.musicBattleCharacter != null) continue;
            c.musicBattleCharacter = c.GetComponent<MusicBattleCharacter>() ?? c.AddComponent<MusicBattleCharacter>();
            c.musicBattleCharacter.RandomParam(random);
        }
    }
}
