using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Modes.Loop;

/// <summary>The loop games' camera fit: the main camera's height follows the layout and the window's shape (the
/// stage keeps its width in a portrait window, its height in a wide one), and the map camera keeps the ratio. It is
/// done at set-up and again whenever the window changes shape, always from the cameras' sizes as the scene made
/// them.</summary>
public sealed class LoopCameraFit
{
    public const float PortraitAspect = 0.5625f, LandscapeAspect = 16f / 9f, MinSize = 3.5f, MaxSize = 10f;

    readonly Camera _main;
    readonly Camera? _map;
    readonly float _mainBase, _mapBase;
    readonly bool _landscape;
    int _width = -1, _height = -1;

    public LoopCameraFit(Camera main, Camera? map, bool landscape)
    {
        (_main, _map, _landscape) = (main, map, landscape);
        _mainBase = main.OrthographicSize;
        _mapBase = map?.OrthographicSize ?? 0;
        Update();
    }

    /// <summary>The main camera's size for a base size and a window aspect (clamped, then zoomed out in the
    /// landscape layout), and the factor of the map camera.</summary>
    public static (float Size, float Factor) Compute(float baseSize, float aspect, bool landscape)
    {
        float factor = landscape ? LandscapeAspect : PortraitAspect;
        float size = Math.Clamp(baseSize * factor / aspect, MinSize, MaxSize);
        if (landscape) size *= GameConfig.LANDSCAPE_CAMERA_ZOOM_OUT;
        return (size, factor);
    }

    /// <summary>Fits again when the window has another shape than at the last fit.</summary>
    public void Update()
    {
        if (!_main.IsAlive() || (Screen.Width == _width && Screen.Height == _height)) return;
        (_width, _height) = (Screen.Width, Screen.Height);
        float aspect = _main.Aspect;
        var (size, factor) = Compute(_mainBase, aspect, _landscape);
        _main.OrthographicSize = size;
        if (_map.IsAlive()) _map!.OrthographicSize = _mapBase * factor / aspect;
    }
}
