using RhythmDuel.Engine;

namespace RhythmDuel.Music;

/// <summary>What the notes tell the screen shown before a lost play's game-over: which note lost it.</summary>
public interface IPreGameOverNotes
{
    /// <summary>The player touched a harmful note.</summary>
    void OnHurtNoteTouched(BoxBase note);

    /// <summary>A note went by without being hit.</summary>
    void OnNoteMissed(BoxBase note);

    /// <summary>The screen of the running scene, or null.</summary>
    static IPreGameOverNotes? Current { get => CurrentOf.Value; set => CurrentOf.Value = value; }

    private static readonly HostLocal<IPreGameOverNotes?> CurrentOf = new((IPreGameOverNotes?)null);
}
