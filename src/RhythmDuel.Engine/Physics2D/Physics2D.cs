using System.Numerics;

namespace RhythmDuel.Engine;

/// <summary>Called on a collider's components when another collider starts touching it (one of the two a trigger).</summary>
public interface ITriggerEnter2DHandler
{
    void OnTriggerEnter2D(Collider2D other);
}

/// <summary>Called on a collider's components when a collider it touched stops touching it (or is disabled).</summary>
public interface ITriggerExit2DHandler
{
    void OnTriggerExit2D(Collider2D other);
}

/// <summary>Called on a collider's components when a pointer (mouse or touch) goes down on it, as seen through
/// the main camera.</summary>
public interface IMouseDownHandler
{
    void OnMouseDown();
}

/// <summary>Called on the components of the collider a pointer went down on, when that pointer goes up
/// (wherever it is then).</summary>
public interface IMouseUpHandler
{
    void OnMouseUp();
}

/// <summary>A ray in world space.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction == Vector3.Zero ? Vector3.UnitZ : Vector3.Normalize(direction);
    }

    public Vector3 Origin { get; }
    /// <summary>Unit length.</summary>
    public Vector3 Direction { get; }
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>What a ray or point query hit; <see cref="Collider"/> is null when it hit nothing.</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance)
    {
        Collider = collider; Point = point; Normal = normal; Distance = distance;
    }

    public Collider2D? Collider { get; }
    public Transform? Transform => Collider?.Transform;
    public Vector2 Point { get; }
    public Vector2 Normal { get; }
    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }
    public bool Hit => Collider != null;
    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;
}

/// <summary>Point and ray queries over the enabled 2D colliders. Results that list several colliders are in
/// order: nearest first along a ray; for a point, lowest world z first (nearest to a camera looking down +z),
/// then the collider enabled first. Layer masks have one bit per layer; by default "Ignore Raycast" is left out.</summary>
public static class Physics2D
{
    public const int AllLayers = -1;
    public const int DefaultRaycastLayers = ~(1 << 2);

    static Physics2DSystem S => Physics2DSystem.Current;

    /// <summary>The first collider (in point order) whose shape holds the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) => S.OverlapPoint(point, layerMask);

    /// <summary>Every collider whose shape holds the point, in point order.</summary>
    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers) => S.OverlapPointAll(point, layerMask);

    /// <summary>The first collider a 2D ray meets within the distance. A zero direction tests the origin only.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var all = S.Raycast(origin, direction, distance, layerMask, first: true);
        return all.Length > 0 ? all[0] : default;
    }

    /// <summary>Every collider a 2D ray meets within the distance, nearest first.</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        S.Raycast(origin, direction, distance, layerMask, first: false);

    /// <summary>The first collider a 3D ray (a camera's, say) passes through, each collider lying flat at its
    /// object's world z.</summary>
    public static RaycastHit2D GetRayIntersection(Ray ray, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var all = S.Intersect(ray, distance, layerMask, first: true);
        return all.Length > 0 ? all[0] : default;
    }

    /// <summary>Every collider a 3D ray passes through, nearest first.</summary>
    public static RaycastHit2D[] GetRayIntersectionAll(Ray ray, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        S.Intersect(ray, distance, layerMask, first: false);

    /// <summary>The ray from the camera through a screen point (pixels, origin at the bottom left), along the
    /// camera's view direction.</summary>
    public static Ray ScreenPointToRay(this Camera camera, Vector3 screenPoint)
    {
        var origin = camera.ScreenToWorldPoint(new Vector3(screenPoint.X, screenPoint.Y, 0));
        return new Ray(origin, Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation));
    }

    /// <summary>Enabled colliders now.</summary>
    public static int ColliderCount => S.Count;
}
