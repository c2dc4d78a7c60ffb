namespace RhythmDuel.Characters;

/// <summary>A colour record for characters: red, green, blue, alpha (0 to 1) and the seconds a change to it takes.</summary>
public class BrioColor
{
    public float r = 1, g = 1, b = 1, a = 1;
    public float time;

    public BrioColor() { }
    public BrioColor(float r, float g, float b, float a, float time) { this.r = r; this.g = g; this.b = b; this.a = a; this.time = time; }

    public Engine.Color ToColor() => new(r, g, b, a);
}
