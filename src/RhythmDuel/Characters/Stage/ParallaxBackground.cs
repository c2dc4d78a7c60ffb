using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Characters.Stage;

/// <summary>Follows the movement of the stage background by a factor (far scenery moves less).</summary>
public sealed class ParallaxBackground : Component
{
    public float parallaxEffectMultiplier;
    public Transform? followedTransform;
    public Vector3 lastFollowedPosition;

    /// <summary>Finds the transform the stage follows: by default the song scene's "Background" object.</summary>
    public static Func<Transform?>? FindBackground = () => SceneObject.Find("Background")?.Transform;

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
