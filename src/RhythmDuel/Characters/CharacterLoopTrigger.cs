/*
 * Reacts to changes in a loop mixer's line-up. The mixer's side hands the new line-up to
 * SetLoopCharacters, which stores it on the manager and then runs CheckAndTrigger on each
 * registered trigger. Each trigger reads that stored line-up back through the static instance, so
 * the lists must be set before the pass starts. Triggers join and leave the manager as they are
 * enabled and disabled.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Characters;

/// <summary>Fires on changes of a loop mixer's line-up of characters: when all its tags stand on the stage, when two
/// tagged characters stand a given distance or offset apart, and on every n-th addition or removal.</summary>
public class CharacterLoopTrigger : LogicTrigger
{
    public List<string> tags = new();
    public string tag1 = "", tag2 = "";
    /// <summary>
    /// Unsigned distance between the two indexes; 2 matches indexes 1 and 3 in either order.
    /// </summary>
    public int indexRange;
    /// <summary>
    /// Signed difference, tag1's index minus tag2's: with indexes 1 and 3 it is -2, so 2 does not
    /// match.
    /// </summary>
    public int indexOffset;
    public int characterAddCount;
    public int characterRemoveCount;
    public int addCounter;
    public int removeCounter;

    protected override void OnEnable()
    {
        // With no live manager the registration is skipped, and this method tries again only at
        // the next enable.
        CharacterLoopTriggerManager.instance?.AddObject(this);
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        CharacterLoopTriggerManager.instance?.RemoveObject(this);
        base.OnDisable();
    }

    /// <summary>
    /// The tests are independent, so one change can fire the trigger several times.
    /// </summary>
    public void CheckAndTrigger(bool added)
    {
        var manager = CharacterLoopTriggerManager.instance;
        var line = manager?.loopCharacters ?? [];
        var indexes = manager?.loopCharacterIndexes ?? [];
        // Entries here are compared with scene object names, whereas tag1 and tag2 below are
        // looked up in each character's own tags.
        if (tags.Count > 0 && line.Count > 0 && tags.TrueForAll(t => line.Exists(c => c != null && c.SceneObject.Name == t)))
        {
            Trigger();
            GameLog.LogInfo("Triggered AllTags " + string.Join(", ", tags) + " on " + SceneObject.Name);
        }
        if (tag1.Length > 0 && tag2.Length > 0)
        {
            // The first match wins; its position in the line-up then selects the entry in the
            // parallel index list, hence the bounds checks.
            int p1 = line.FindIndex(c => c != null && c.tags.Contains(tag1)), p2 = line.FindIndex(c => c != null && c.tags.Contains(tag2));
            if (p1 >= 0 && p2 >= 0 && p1 < indexes.Count && p2 < indexes.Count)
            {
                int a = indexes[p1], b = indexes[p2];
                GameLog.LogInfo($"index1: {a}, index2: {b} - {Math.Abs(a - b)} - {indexRange} - {indexOffset}");
                // An index of -1 takes no part in the distance tests.
                if (a != -1 && b != -1)
                {
                    if (Math.Abs(a - b) == indexRange) { Trigger(); GameLog.LogInfo($"Triggered IndexRange {tag1} {tag2} {indexRange} {indexOffset} {SceneObject.Name}"); }
                    if (a - b == indexOffset) { Trigger(); GameLog.LogInfo($"Trigger indexOffset {tag1} {tag2} {indexRange} {indexOffset} {SceneObject.Name}"); }
                }
            }
        }
        if (added)
        {
            addCounter++;
            // With a count of 3 this fires on the 3rd, 6th and 9th addition; below 1 it never
            // fires, though the counter still rises.
            if (characterAddCount >= 1 && addCounter >= characterAddCount)
            {
                Trigger();
                addCounter = 0;
                GameLog.LogInfo("Trigger characterAddCount " + characterAddCount + " " + SceneObject.Name);
            }
        }
        else
        {
            removeCounter++;
            if (characterRemoveCount >= 1 && removeCounter >= characterRemoveCount)
            {
                Trigger();
                removeCounter = 0;
                GameLog.LogInfo("Trigger characterRemoveCount " + characterRemoveCount + " " + SceneObject.Name);
            }
        }
    }
}

/// <summary>Holds the loop mixer's current line-up and tells the registered loop triggers of each change.</summary>
public sealed class CharacterLoopTriggerManager : BaseObjectUpdateManager<CharacterLoopTrigger>
{
    sealed class HostState { public CharacterLoopTriggerManager? instance; }
    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());

    public static CharacterLoopTriggerManager? instance { get => HostStateOf.Value.instance.IsAlive() ? HostStateOf.Value.instance : null; set => HostStateOf.Value.instance = value; }

    public List<Character> loopCharacters = new();
    public List<int> loopCharacterIndexes = new();

    protected override void Awake() => instance = this;
    /// <summary>
    /// Clears the slot only if it still holds this manager, so a newer one stays registered.
    /// </summary>
    protected override void OnDestroy() { if (HostStateOf.Value.instance == this) instance = null; }

    /// <summary>The loop mixer's line-up after a change (one index per character).</summary>
    public void SetLoopCharacters(List<Character> characters, List<int> indexes, bool added)
    {
        // Keeps the caller's lists themselves, not copies.
        loopCharacters = characters ?? new();
        loopCharacterIndexes = indexes ?? new();
        CheckAndTrigger(added);
    }

    public void CheckAndTrigger(bool added)
    {
        var pass = BeginPass();
        try
        {
            // A firing trigger may unregister another mid-pass, so registration is rechecked
            // before each call.
            foreach (var t in pass)
                if (IsStillRegistered(t)) t.CheckAndTrigger(added);
        }
        finally { EndPass(); }
    }
}
