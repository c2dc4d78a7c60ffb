using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.UI.Widgets;

/// <summary>How a weapon model sits in a character's hand on the weapon screen, and its description.</summary>
public class WeaponProperty : Component
{
    public float scale = 1;
    public Vector3 offsetPosition;
    public Vector3 offsetRotation;
    public Vector3 offsetScale = Vector3.One;
    public string description = "";

    /// <summary>The object's name with every "-" as a blank.</summary>
    public string weaponName => SceneObject.Name.Replace('-', ' ');
}
