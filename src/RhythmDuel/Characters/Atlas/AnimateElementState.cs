using System.Numerics;
using RhythmDuel.Engine;


namespace RhythmDuel.Characters.Atlas;

/// <summary>A colour transform: c × multiplier + offset, channel by channel (alpha too; offsets in 0..1).</summary>
public sealed class ColorTransform
{
    public Vector4 multiplier, offset;

    public static ColorTransform Identity => new() { multiplier = Vector4.One };

    /// <summary>The colour that white becomes, as a renderer tint.</summary>
    public Color Tint => new(Math.Clamp(multiplier.X + offset.X, 0, 1), Math.Clamp(multiplier.Y + offset.Y, 0, 1),
        Math.Clamp(multiplier.Z + offset.Z, 0, 1), Math.Clamp(multiplier.W + offset.W, 0, 1));
}

/// <summary>A ready sprite of the sheet, by its sprite-map name.</summary>
public sealed class SpriteEntry
{
    public Sprite? sprite;
    public string name = "";
    public bool rotated;
}

/// <summary>One display object of a flattened atlas animation (the root, a layer, a placed symbol or a placed
/// sprite) and, by frame of the main timeline, what it shows, where, in which order and colour.</summary>
public sealed class AnimateElementState
{
    public SceneObject? sceneObject;
    public Component? animation;
    public string name = "";
    public string? clippedBy;
    public string? layerType;
    public string? layerTypeShort;
    public string? clipMark;
    public string? spriteSource;
    public float zDepth;
    public int clipBackOrder;
    public int layerFrontOrder;
    public int symbolDuration;
    public AnimateElementState? clipper;
    public AnimateElementState? holderLayer;
    public AnimateElementState? parent;
    public AnimateElementState? enclosingInstance;
    public List<string> children = new();
    public Dictionary<int, string> maskSpriteByFrame = new();
    public Dictionary<int, string> spriteByFrame = new();
    public Dictionary<int, decomposedMat> transformByFrame = new();
    public Dictionary<int, Matrix3> matrixByFrame = new();
    public Dictionary<int, int> orderByFrame = new();
    public Dictionary<int, ColorTransform> colorByFrame = new();
    public Dictionary<int, Colour> colourEffectByFrame = new();
    public Dictionary<int, bool> flagByFrame = new();

    // playback: the renderer and, by frame, the placement under the player's object
    internal SpriteRenderer? renderer;
    internal Dictionary<int, (Vector3 Position, Quaternion Rotation, Vector3 Scale)>? placeByFrame;
    internal int shownOrder = int.MinValue;

    public override string ToString() => name;
}
