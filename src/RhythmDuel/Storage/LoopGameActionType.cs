namespace RhythmDuel.Storage;

/// <summary>The actions a loop game recording holds.</summary>
public enum LoopGameActionType
{
    OnClick = 0,
    ToggleMute = 1,
    ToggleSolo = 2,
    Finish = 3,
    OnHorror = 4,
    RestartAll = 5,
}
