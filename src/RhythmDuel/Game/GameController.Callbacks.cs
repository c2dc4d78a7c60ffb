using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>The small sort orders and predicates the controller hands to list searches and sorts.</summary>
public partial class GameController
{
    /// <summary>Notes under a touch: lower <c>priorityCheckTouch</c> first; equal priority, the lower note first.</summary>
    public static int CompareTouchPriority(BoxBase a, BoxBase b)
    {
        int byPriority = a.priorityCheckTouch.CompareTo(b.priorityCheckTouch);
        return byPriority != 0 ? byPriority : a.Transform.LocalPosition.Y.CompareTo(b.Transform.LocalPosition.Y);
    }

    /// <summary>A held note that can be fed as a hold.</summary>
    public static bool CanFeedHold(BoxBase note) => note.canTouchLong;
}
