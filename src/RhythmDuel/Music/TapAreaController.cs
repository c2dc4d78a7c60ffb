using System.Numerics;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Music;

/// <summary>The row of four receptor arrows at the perfect line of one side. It plays the receptors' touch, long
/// touch, end of long touch and miss animations through triggers of its animator ("[NoteUp]" + action + receptor,
/// e.g. "NoteUpMiss2"), and changes the drawing orders and transparency of its two drawing layers.</summary>
public class TapAreaController : Component
{
    /// <summary>The receptor key names in lane order.</summary>
    [ProcessWide] public static readonly List<string> keyList = ["left", "down", "up", "right"];

    public const string Touch = "Touch";
    public const string LongTouch = "LongTouch";
    public const string EndLongTouch = "EndLongTouch";
    public const string Miss = "Miss";
    public const string NoteUpPrefix = "NoteUp";

    public ITriggerAnimator? animator;
    /// <summary>Drawing layer 1 (the receptor arrows).</summary>
    public SpriteRenderer[] sNotesLayer1 = [];
    /// <summary>Drawing layer 2 (what is drawn under them).</summary>
    public SpriteRenderer[] sNotesLayer2 = [];
    public int[] baseOrdersLayer1 = [];
    public int[] baseOrdersLayer2 = [];

    static readonly string[] Actions = [Touch, LongTouch, EndLongTouch, Miss];
    const int NamedLanes = 8;
    // [noteUp][action][lane] for lanes 0..7, made once so that playing an animation allocates nothing.
    static readonly string[][][] TriggerNames = MakeNames();

    static string[][][] MakeNames()
    {
        var names = new string[2][][];
        for (int up = 0; up < 2; up++)
        {
            names[up] = new string[Actions.Length][];
            for (int a = 0; a < Actions.Length; a++)
            {
                names[up][a] = new string[NamedLanes];
                for (int l = 0; l < NamedLanes; l++) names[up][a][l] = (up == 1 ? NoteUpPrefix : "") + Actions[a] + l;
            }
        }
        return names;
    }

    /// <summary>The trigger name of an action ("Touch", "LongTouch", "EndLongTouch", "Miss") for a lane number.</summary>
    public static string TriggerName(string action, int lane, bool noteUp)
    {
        int a = Array.IndexOf(Actions, action);
        if (a >= 0 && lane is >= 0 and < NamedLanes) return TriggerNames[noteUp ? 1 : 0][a][lane];
        return (noteUp ? NoteUpPrefix : "") + action + lane;
    }

    static string TriggerOf(int action, int lane, bool noteUp) =>
        lane is >= 0 and < NamedLanes ? TriggerNames[noteUp ? 1 : 0][action][lane] : (noteUp ? NoteUpPrefix : "") + Actions[action] + lane;

    static int Receptor(int lane) => ((lane % 4) + 4) % 4;

    protected override void Awake()
    {
        PrepareSortingOrderLayer();
        float ratio = GameConfig.NOTE_SCALE_RATIO;
        foreach (var r in sNotesLayer1) Scale(r, ratio);
        foreach (var r in sNotesLayer2) Scale(r, ratio);
    }

    static void Scale(SpriteRenderer? r, float ratio)
    {
        if (r == null) return;
        var s = r.Transform.LocalScale;
        r.Transform.LocalScale = new Vector3(s.X * ratio, s.Y * ratio, s.Z);
    }

    protected override void Start() => animator ??= AnimatorTriggers.Of(SceneObject);

    void Fire(string name)
    {
        var a = animator ??= AnimatorTriggers.Of(SceneObject);
        if (a != null && a.HasParameter(name)) a.SetTrigger(name);
    }

    public void PlayTouchAnim(int lane, bool noteUp) => Fire(TriggerOf(0, Receptor(lane), noteUp));

    public void PlayMissAnim(int lane, bool noteUp) => Fire(TriggerOf(3, Receptor(lane), noteUp));

    public void StartLongTouchAnim(int lane, bool noteUp)
    {
        ClearLongTouchTriggers(lane);
        Fire(TriggerOf(1, Receptor(lane), noteUp));
    }

    public void EndLongTouchAnim(int lane, bool noteUp)
    {
        ClearLongTouchTriggers(lane);
        Fire(TriggerOf(2, Receptor(lane), noteUp));
    }

    /// <summary>Resets the lane's pending long-touch triggers (of both rows). The names are made with the lane number
    /// as given and the trigger with the receptor (lane modulo 4), so both are cleared.</summary>
    void ClearLongTouchTriggers(int lane)
    {
        var a = animator ??= AnimatorTriggers.Of(SceneObject);
        if (a == null) return;
        Reset(a, lane);
        if (Receptor(lane) != lane) Reset(a, Receptor(lane));
    }

    static void Reset(ITriggerAnimator a, int lane)
    {
        for (int up = 0; up < 2; up++)
        {
            string start = TriggerOf(1, lane, up == 1), end = TriggerOf(2, lane, up == 1);
            if (CommonHelper.HasAnimatorParameter(start, a)) a.ResetTrigger(start);
            if (CommonHelper.HasAnimatorParameter(end, a)) a.ResetTrigger(end);
        }
    }

    /// <summary>Every renderer of both layers keeps its red, green and blue and takes the alpha.</summary>
    public void UpdateTransparent(float alpha)
    {
        foreach (var r in sNotesLayer1) if (r != null) r.Color = r.Color with { A = alpha };
        foreach (var r in sNotesLayer2) if (r != null) r.Color = r.Color with { A = alpha };
    }

    /// <summary>Saves the current sorting order of every renderer of both layers.</summary>
    public void PrepareSortingOrderLayer()
    {
        baseOrdersLayer1 = Orders(sNotesLayer1);
        baseOrdersLayer2 = Orders(sNotesLayer2);
    }

    static int[] Orders(SpriteRenderer[] renderers)
    {
        var orders = new int[renderers.Length];
        for (int i = 0; i < renderers.Length; i++) orders[i] = renderers[i]?.SortingOrder ?? 0;
        return orders;
    }

    /// <summary>The smallest saved order of layer 1; 0 when nothing is saved.</summary>
    public int SortingOrderLayer1 => baseOrdersLayer1.Length == 0 ? 0 : baseOrdersLayer1.Min();
    public int SortingOrderLayer2 => baseOrdersLayer2.Length == 0 ? 0 : baseOrdersLayer2.Min();

    public void ChangeSortingOrderLayer1ByOffset(int offset) => ByOffset(sNotesLayer1, baseOrdersLayer1, offset);
    public void ChangeSortingOrderLayer2ByOffset(int offset) => ByOffset(sNotesLayer2, baseOrdersLayer2, offset);

    static void ByOffset(SpriteRenderer[] renderers, int[] saved, int offset)
    {
        for (int i = 0; i < renderers.Length && i < saved.Length; i++)
            if (renderers[i] != null) renderers[i].SortingOrder = saved[i] + offset;
    }

    public void ChangeLayer1(int order) { foreach (var r in sNotesLayer1) if (r != null) r.SortingOrder = order; }
    public void ChangeLayer2(int order) { foreach (var r in sNotesLayer2) if (r != null) r.SortingOrder = order; }
}
