namespace RhythmDuel.Characters;

/// <summary>What notes and the game core ask of every kind of stage character: sing a direction, start and end
/// a hold, miss. Directions: 0 left, 1 down, 2 up, 3 right, 4 to 7 a second set in the same order.</summary>
public interface ISinger
{
    void Sing(int direction);
    void SingLongStart(int direction);
    void SingLongEnd(int direction);
    void MissNote(int direction);
}
