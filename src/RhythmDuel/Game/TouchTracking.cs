using RhythmDuel.Engine;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>The touches of a play between frames: the notes held, the lane under each finger, the screen objects that block a press, and the search buffers of the touch pass.</summary>
public sealed class TouchTracking
{
    public readonly List<BoxBase> _found = new();
    public List<SceneObject> _pressedThisFrame = new();
    /// <summary>Song seconds between the touch being handled and this frame (0 outside a touch).</summary>
    public float _touchLag;
    /// <summary>The notes pressed or held by touches in the last frame.</summary>
    public List<SceneObject> heldBoxes = new();
    /// <summary>The lane last pressed by each finger: twenty touches, then the four keyboard lanes.</summary>
    public int[] fingerLane = Enumerable.Repeat(-1, 24).ToArray();
    /// <summary>Screen objects over which a press (down) or a release (up) is ignored.</summary>
    public readonly List<BoxCollider2D> touchDownBlockers = new(), touchUpBlockers = new();
    public SceneObject? pressedBoxObject;
}
