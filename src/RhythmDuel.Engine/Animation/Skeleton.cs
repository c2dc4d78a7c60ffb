using System.Numerics;

namespace RhythmDuel.Engine;

/// <summary>One posed skeleton of a <see cref="SkeletonData"/>: the bones' local values of the pose now shown,
/// their world matrices (in the skeleton's own units, parents first) and one colour that tints the whole
/// skeleton. Posing allocates nothing.</summary>
public sealed class Skeleton
{
    readonly Vector2[] _position, _scale;
    readonly float[] _rotation;
    readonly Matrix3x2[] _world;

    public Skeleton(SkeletonData data)
    {
        Data = data;
        int n = data.Bones.Count;
        _position = new Vector2[n];
        _scale = new Vector2[n];
        _rotation = new float[n];
        _world = new Matrix3x2[n];
        SetToSetupPose();
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }
    /// <summary>The tint of every picture of the skeleton (white: as drawn).</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>The animation last applied, and its time.</summary>
    public SkeletonAnimation? Animation { get; private set; }
    public float Time { get; private set; }

    public Vector2 GetPosition(int bone) => _position[bone];
    public float GetRotation(int bone) => _rotation[bone];
    public Vector2 GetScale(int bone) => _scale[bone];
    /// <summary>The bone's matrix from its own units to the skeleton's.</summary>
    public Matrix3x2 GetWorld(int bone) => _world[bone];

    public void SetToSetupPose()
    {
        var bones = Data.Bones;
        for (int i = 0; i < bones.Count; i++)
        {
            _position[i] = bones[i].Position;
            _rotation[i] = bones[i].Rotation;
            _scale[i] = bones[i].Scale;
        }
    }

    /// <summary>Poses the skeleton as the animation is at a time (seconds; wrapped for a looping animation,
    /// held at the end for another), over the setup pose, and updates the world matrices.</summary>
    public void Apply(SkeletonAnimation animation, float time)
    {
        float t = float.IsFinite(time) ? Math.Max(0, time) : 0;
        if (animation.Loop && animation.Length > 0) t %= animation.Length;
        else t = Math.Min(t, animation.Length);
        Animation = animation;
        Time = t;
        SetToSetupPose();
        var bones = Data.Bones;
        var timelines = animation.Timelines;
        for (int k = 0; k < timelines.Count; k++)
        {
            var tl = timelines[k];
            var (a, b) = tl.Sample(t);
            int i = tl.Bone;
            switch (tl.Property)
            {
                case SkeletonProperty.Rotation: _rotation[i] = bones[i].Rotation + a; break;
                case SkeletonProperty.Position: _position[i] = bones[i].Position + new Vector2(a, b); break;
                case SkeletonProperty.Scale: _scale[i] = bones[i].Scale * new Vector2(a, b); break;
            }
        }
        UpdateWorldTransform();
    }

    /// <summary>Each bone's world matrix: its scale, then its rotation, then its position, inside its parent.</summary>
    public void UpdateWorldTransform()
    {
        var bones = Data.Bones;
        for (int i = 0; i < bones.Count; i++)
        {
            var local = Matrix3x2.CreateScale(_scale[i]) * Matrix3x2.CreateRotation(_rotation[i] * MathF.PI / 180f)
                * Matrix3x2.CreateTranslation(_position[i]);
            int p = bones[i].Parent;
            _world[i] = p >= 0 ? local * _world[p] : local;
        }
    }
}

/// <summary>The bridge between an <see cref="Animator"/> and a skeleton: after the animators step, it poses
/// the skeleton with the animation named like the animator's current state, at the state's time. A state
/// without an animation of its name keeps the last pose.</summary>
public sealed class SkeletonAnimator : Component
{
    /// <summary>The renderer whose skeleton is posed (found on the object when not set).</summary>
    public SkeletonRenderer? Renderer { get; set; }
    /// <summary>The state machine that chooses the animation (found on the object when not set).</summary>
    public Animator? Animator { get; set; }

    public Skeleton? Skeleton => (Renderer ??= GetComponent<SkeletonRenderer>())?.Skeleton;

    protected internal override void LateUpdate() => Pose();

    /// <summary>Shows the animator's current state now.</summary>
    public void Pose()
    {
        var skeleton = Skeleton;
        var animator = Animator ??= GetComponent<Animator>();
        if (skeleton == null || animator == null) return;
        var anim = skeleton.Data.FindAnimation(animator.CurrentStateName);
        if (anim == null) return;
        var info = animator.GetCurrentAnimatorStateInfo();
        skeleton.Apply(anim, info.NormalizedTime * info.Length);
    }
}

/// <summary>Draws a skeleton at its object's transform: each bone's picture in the draw order, tinted by the
/// skeleton's colour. The bounds hold every picture of the current pose.</summary>
public sealed class SkeletonRenderer : Renderer
{
    /// <summary>The skeleton drawn; a copy of the object gets a skeleton of its own (same data, pose and colour).</summary>
    public Skeleton? Skeleton { get; set; }

    protected internal override void OnCopied(Component original)
    {
        if (((SkeletonRenderer)original).Skeleton is { } s) Skeleton = new Skeleton(s.Data) { Color = s.Color };
    }

    internal override void Draw(IRenderer r, in CameraView view)
    {
        var skeleton = Skeleton;
        if (skeleton == null || skeleton.Color.A <= 0) return;
        var toPixel = Transform.LocalToWorldMatrix * view.WorldToPixel;
        var bones = skeleton.Data.Bones;
        var order = skeleton.Data.DrawOrder;
        for (int i = 0; i < order.Count; i++)
        {
            var sprite = bones[order[i]].Sprite;
            if (sprite == null) continue;
            SpriteRenderer.DrawSprite(r, sprite, new Matrix4x4(skeleton.GetWorld(order[i])) * toPixel, skeleton.Color);
        }
    }

    public override (Vector3 Center, Vector3 Size) Bounds
    {
        get
        {
            var skeleton = Skeleton;
            if (skeleton == null) return (Transform.Position, Vector3.Zero);
            var toWorld = Transform.LocalToWorldMatrix;
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            var bones = skeleton.Data.Bones;
            for (int i = 0; i < bones.Count; i++)
            {
                var s = bones[i].Sprite;
                if (s == null) continue;
                var m = new Matrix4x4(skeleton.GetWorld(i)) * toWorld;
                var size = s.Size;
                float x0 = -s.Pivot.X * size.X, y0 = -s.Pivot.Y * size.Y;
                for (int c = 0; c < 4; c++)
                {
                    var p = Vector3.Transform(new Vector3(x0 + (c & 1) * size.X, y0 + (c >> 1) * size.Y, 0), m);
                    minX = Math.Min(minX, p.X); maxX = Math.Max(maxX, p.X);
                    minY = Math.Min(minY, p.Y); maxY = Math.Max(maxY, p.Y);
                }
            }
            if (minX > maxX) return (Transform.Position, Vector3.Zero);
            return (new Vector3((minX + maxX) / 2, (minY + maxY) / 2, Transform.Position.Z), new Vector3(maxX - minX, maxY - minY, 0));
        }
    }
}
