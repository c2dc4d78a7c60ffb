using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Music;

/// <summary>Fires its triggers when its 2D collider starts or stops touching the collider of an object whose
/// detector's id is one it expects (exact, case-sensitive). The engine has 2D physics only.</summary>
public class ColliderDetector : Component, ITriggerEnter2DHandler, ITriggerExit2DHandler
{
    public DoTrigger?[] triggers = [];
    public DoTrigger?[] triggersExit = [];
    public string myID = "";
    public string[] otherIDs = [];

    bool Matches(Collider2D other) =>
        other != null && other.GetComponent<ColliderDetector>() is { } d && Array.IndexOf(otherIDs, d.myID) >= 0;

    public void OnTriggerEnter2D(Collider2D other) { if (Matches(other)) Fire(triggers); }
    public void OnTriggerExit2D(Collider2D other) { if (Matches(other)) Fire(triggersExit); }

    static void Fire(DoTrigger?[] list) { foreach (var t in list) t?.Trigger(); }
}
