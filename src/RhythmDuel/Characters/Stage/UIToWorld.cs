using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Characters.Stage;

/// <summary>Moves a world object under a UI element.</summary>
public sealed class UIToWorld : Component
{
    public RectTransform? uiElement;
    public Camera? uiCamera;
    public Camera? targetCamera;
    public SceneObject? worldObject;

    public void UpdatePosition()
    {
        if (uiElement == null || targetCamera == null || worldObject == null) return;
        var p = UIWorldConverter.UIToWorldPoint(uiElement, uiCamera, targetCamera, MathF.Abs(targetCamera.Transform.Position.Z));
        worldObject.Transform.Position = p;
        // (the line is built only when debug lines are written: the spark places itself every frame)
        if (Log.DebugEnabled) Log.Debug("World position: " + p);
    }
}

/// <summary>Turns the place of a UI element into a world point of another camera.</summary>
public static class UIWorldConverter
{
    /// <summary>The element's screen point (through the UI camera, or as is on an overlay canvas) as a world
    /// point of the world camera at the plane distance (0: the camera's own distance).</summary>
    public static Vector3 UIToWorldPoint(RectTransform uiElement, Camera? uiCamera, Camera worldCamera, float planeDistance)
    {
        var world = uiElement.Position;
        var s = uiCamera != null ? uiCamera.WorldToScreenPoint(world) : world;
        if (planeDistance == 0) planeDistance = MathF.Abs(worldCamera.Transform.Position.Z);
        var result = worldCamera.ScreenToWorldPoint(new Vector3(s.X, s.Y, planeDistance));
        if (Log.DebugEnabled) Log.Debug("Screen position: " + s + " World position: " + result + " planeDistance: " + planeDistance);
        return result;
    }
}
