namespace RhythmDuel.Chart.Events;

/// <summary>The action kind of a song event, carried out by the game controller.</summary>
public enum EventTriggerType
{
    None = 0,
    Add_Camera_Zoom = 1,
    Play_Animation = 2,
    Change_Character = 3,
    Lyric = 4,
    Screen_Shake = 5,
    Change_Scroll_Speed = 6,
    Add_Map_Zoom = 7,
    Set_Cam_Zoom = 8,
}
