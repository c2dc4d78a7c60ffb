using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Menus;

/// <summary>The band at the foot of a song list that holds the list's own buttons (a shared mix, the shooting list's
/// guns and weapons, the character test's characters): while one of them shows, the rows end above the band, so no
/// button lies over a row.</summary>
public sealed class ListFoot : Component
{
    /// <summary>The band's height over the list's bottom edge.</summary>
    public const float Height = 80;
    public RectTransform? viewport;
    public readonly List<SceneObject> buttons = new();
    bool _raised;

    /// <summary>Whether the band is up (one of its buttons shows).</summary>
    public bool IsRaised => _raised;

    protected override void LateUpdate()
    {
        bool raise = false;
        foreach (var b in buttons)
            if (b.IsAlive() && b.ActiveSelf) { raise = true; break; }
        if (raise == _raised || viewport == null) return;
        _raised = raise;
        viewport.OffsetMin = new Vector2(viewport.OffsetMin.X, raise ? Height : 0);
    }

    /// <summary>A button placed in the band, at <paramref name="x"/> from the list's point at
    /// <paramref name="anchorX"/> of its width (0 its left edge, 0.5 its middle).</summary>
    public void Add(Button button, Vector2 size, float anchorX, float x)
    {
        MenuUi.Place(button, new Vector2(anchorX, 0), size, new Vector2(x, Height / 2));
        buttons.Add(button.SceneObject);
    }
}
