using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Characters.Stage;

/// <summary>Follows the movement of the stage background by a factor (far scenery moves less).</summary>
public sealed class ParallaxBackground : Component
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public Func<Transform?>? FindBackground;
        public HostState()
        {
            FindBackground = () => SceneObject.Find("Background")?.Transform;
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState Here => HostStateOf.Value;

    public float parallaxEffectMultiplier;
    public Transform? followedTransform;
    public Vector3 lastFollowedPosition;

    /// <summary>Finds the transform the stage follows: by default the song scene's "Background" object.</summary>
    public static Func<Transform?>? FindBackground { get => Here.FindBackground; set => Here.FindBackground = value; }

    public float GetValue() => parallaxEffectMultiplier;
    public void SetValue(float value) => parallaxEffectMultiplier = value;

    protected override void Start() => Follow();

    void Follow()
    {
        followedTransform = FindBackground?.Invoke();
        if (followedTransform != null) lastFollowedPosition = followedTransform.Position;
    }

    protected override void LateUpdate()
    {
        if (FindBackground == null) return;
        if (followedTransform == null || !followedTransform.IsAlive()) { Follow(); if (followedTransform == null) return; }
        var d = followedTransform.Position - lastFollowedPosition;
        if (d != Vector3.Zero)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X + d.X * parallaxEffectMultiplier, p.Y + d.Y * parallaxEffectMultiplier, p.Z);
        }
        lastFollowedPosition = followedTransform.Position;
    }
}
