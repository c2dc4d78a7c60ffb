using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Characters.Atlas;

/// <summary>Playback of the flattened animation: each step shows a frame (sprite, flips, order, colour and
/// placement of every sprite object) and moves on within the play range; a label chooses the range.</summary>
public partial class MainAnimation
{
    /// <summary>Steps the timeline by itself at the file's frame rate (times <see cref="speed"/>).</summary>
    public bool autoPlay = true;
    public float speed = 1f;
    /// <summary>False: the range plays once and holds its last frame (<see cref="RangeEnded"/> then turns true).</summary>
    public bool loopRange = true;
    public bool RangeEnded { get; private set; }
    readonly List<AnimateElementState> _spriteStates = new();
    float _frameTime;

    /// <summary>The sprite objects, in the order they are stepped.</summary>
    public IReadOnlyList<AnimateElementState> SpriteStates => _spriteStates;

    /// <summary>Gives every sprite state a child object with a renderer under this object, and works out where
    /// it stands in each frame it shows (the nested placements multiplied out; 100 pixels a unit, y up).</summary>
    void AttachSceneObjects()
    {
        var pixelsToSprite = Matrix4x4.CreateScale(100f, -100f, 1f);
        var pixelsToWorld = Matrix4x4.CreateScale(0.01f, -0.01f, 1f);
        foreach (var s in LayerStateObjDICT.Values)
        {
            if (s.spriteByFrame.Count == 0) continue;
            _spriteStates.Add(s);
            var obj = new SceneObject(s.name, Transform);
            s.sceneObject = obj;
            s.renderer = obj.AddComponent<SpriteRenderer>();
            s.renderer.Enabled = false;
            s.placeByFrame = new Dictionary<int, (Vector3, Quaternion, Vector3)>(s.spriteByFrame.Count);
            foreach (int f in s.spriteByFrame.Keys)
            {
                var m = pixelsToSprite * WorldAt(s, f) * pixelsToWorld;
                if (Matrix4x4.Decompose(m, out var scale, out var rotation, out var position))
                    s.placeByFrame[f] = (position with { Z = 0 }, rotation, scale);
                else s.placeByFrame[f] = (new Vector3(m.M41, m.M42, 0), Quaternion.Identity, Vector3.One);
            }
        }
    }

    static Matrix4x4 LocalAt(AnimateElementState s, int f)
    {
        if (s.matrixByFrame.TryGetValue(f, out var m)) return m.ToMatrix4x4();
        if (s.spriteSource != null && s.transformByFrame.TryGetValue(f, out var t)) return Matrix4x4.CreateTranslation(t.Position);
        return Matrix4x4.Identity;
    }

    static Matrix4x4 WorldAt(AnimateElementState s, int f)
    {
        var m = Matrix4x4.Identity;
        for (var x = s; x != null; x = x.parent) m *= LocalAt(x, f);
        return m;
    }

    /// <summary>The character's own colour (a fade or a tint set on it), combined with each frame's colour.</summary>
    public Color characterTint = Color.White;

    /// <summary>Shows <see cref="currentFrame"/> and moves one frame on; after the end of the range it goes back to its start.</summary>
    public void UpdateTimeline(float time)
    {
        int f = currentFrame;
        for (int i = 0; i < _spriteStates.Count; i++)
        {
            var s = _spriteStates[i];
            var r = s.renderer;
            if (r == null || !r.IsAlive()) continue;
            if (!s.spriteByFrame.TryGetValue(f, out var spriteName) || !spriteEntries.TryGetValue(spriteName, out var entry))
            {
                // not on stage in this frame
                r.Enabled = false;
                continue;
            }
            r.Enabled = true;
            r.Sprite = entry.sprite;
            r.FlipX = r.FlipY = entry.rotated;
            if (s.orderByFrame.TryGetValue(f, out int order) && order != s.shownOrder)
            {
                // relative, so that a shift of the whole character's order stays
                r.SortingOrder += s.shownOrder == int.MinValue ? -order : s.shownOrder - order;
                s.shownOrder = order;
            }
            r.Color = (s.colorByFrame.TryGetValue(f, out var c) ? c.Tint : Color.White) * characterTint;
            if (s.placeByFrame != null && s.placeByFrame.TryGetValue(f, out var p))
            {
                var t = s.sceneObject!.Transform;
                t.LocalPosition = p.Position;
                t.LocalRotation = p.Rotation;
                t.LocalScale = p.Scale;
            }
        }
        int duration = MainTimeline.TimelineDuration;
        int next = duration == 0 ? f + 1 : (f + 1) % duration;
        if (next > rangeEnd || next < rangeStart)
        {
            if (loopRange) next = rangeStart;
            else { next = f; RangeEnded = true; }
        }
        currentFrame = next;
    }

    /// <summary>Plays the range of a label: from its frame to the frame before the next label (or the end).
    /// False when there is no such label.</summary>
    public bool PlayLabel(string label)
    {
        if (!labelFrames.TryGetValue(label, out int from)) return false;
        int to = Math.Max(0, MainTimeline.TimelineDuration - 1);
        foreach (var other in labelFrames.Values) if (other > from && other - 1 < to) to = other - 1;
        rangeStart = from;
        rangeEnd = to;
        currentFrame = from;
        _frameTime = 0;
        RangeEnded = false;
        UpdateTimeline(0);
        return true;
    }

    /// <summary>The number of frames of a label's range; 0 without that label.</summary>
    public int LabelLength(string label)
    {
        if (!labelFrames.TryGetValue(label, out int from)) return 0;
        int to = MainTimeline.TimelineDuration;
        foreach (var other in labelFrames.Values) if (other > from && other < to) to = other;
        return to - from;
    }

    protected override void Update()
    {
        if (!autoPlay || framerate <= 0 || _spriteStates.Count == 0) return;
        _frameTime += GameTime.DeltaTime * speed;
        float step = 1f / framerate;
        int guard = 0;
        while (_frameTime >= step && guard++ < 8)
        {
            _frameTime -= step;
            UpdateTimeline(_frameTime);
        }
        if (_frameTime >= step) _frameTime = 0;
    }

    /// <summary>Turns off every sprite object's renderer.</summary>
    public void HideAllSceneObjects()
    {
        foreach (var s in _spriteStates) if (s.renderer.IsAlive()) s.renderer!.Enabled = false;
    }

    /// <summary>Plays a state on the animator of this object (hiding the sprite objects first), else in a child.</summary>
    public void PlayAnimation(string stateName)
    {
        var animator = GetComponent<Animator>();
        if (animator != null)
        {
            HideAllSceneObjects();
            animator.Play(stateName);
        }
        else PlayAnimationInChild(stateName);
    }

    public void PlayAnimationInChild(string stateName)
    {
        GetComponentInChildren<MainAnimation>()?.HideAllSceneObjects();
        GetComponentInChildren<Animator>()?.Play(stateName);
    }

    /// <summary>Plays an animation from the start of the range (the label's, when it names one).</summary>
    public void PlayAnimation(string animationName, SceneObject? sceneObject)
    {
        ApplyMainScaling();
        PlaySceneObject(mainSceneObject.name, animationName);
        if (!PlayLabel(animationName)) currentFrame = rangeStart;
    }

    public void PlaySceneObject(string key, string animationName)
    {
        if (!LayerStateObjDICT.TryGetValue(key, out var s)) return;
        foreach (var child in s.children) PlaySceneObject(child, animationName);
    }

    bool _scaled;

    /// <summary>Scales the object by the main transform's scale (once; a 0 or not-a-number axis stays).</summary>
    public void ApplyMainScaling()
    {
        var m = mainTransform;
        if (_scaled || m == null) return;
        var sc = m.Scaling;
        if (float.IsNaN(sc.X) || float.IsNaN(sc.Y) || float.IsNaN(sc.Z) || sc == Vector3.One) return;
        var l = Transform.LocalScale;
        Transform.LocalScale = new Vector3(sc.X == 0 ? l.X : l.X * sc.X, sc.Y == 0 ? l.Y : l.Y * sc.Y, sc.Z == 0 ? l.Z : l.Z * sc.Z);
        _scaled = true;
    }

    /// <summary>The sheet images in a folder: files whose extension holds "png" and whose name holds "spritemap".</summary>
    public static int SpriteCount(string folder)
    {
        if (!Directory.Exists(folder)) return 0;
        int n = 0;
        foreach (var file in Directory.EnumerateFiles(folder))
            if (Path.GetExtension(file).Contains("png", StringComparison.Ordinal) && Path.GetFileName(file).Contains("spritemap", StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Kept for animation events; does nothing.</summary>
    public void CreateSceneObject(string name, SceneObject? sceneObject, string animationName) { }
}
