using System.Numerics;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Game;

/// <summary>The air over every song's stage: slow motes of light at the normal and high graphics qualities (the
/// low ones spare the frame), and embers rising from the floor on the hard and hell difficulties. Both stay under
/// the notes.</summary>
public static class StageMood
{
    /// <summary>The qualities that show the motes, and the difficulties that light the embers.</summary>
    public static readonly QualityLevel[] MoteQualities = [QualityLevel.Normal, QualityLevel.High];
    public static readonly Difficulty[] EmberDifficulties = [Difficulty.hard, Difficulty.hell];
    /// <summary>Their drawing order among the game's world objects: under the lanes and notes.</summary>
    public const int SortingOrder = -5;

    public static void Build(Transform world)
    {
        var motes = Particles(world, "Stage motes", new Vector3(0, -5.5f, 0), new Color(1f, 0.95f, 0.8f, 0.4f),
            rate: 2, lifetime: 14, size: 0.07f, velocity: new Vector3(0, 0.7f, 0), spread: new Vector3(0.45f, 0.25f, 0));
        var byQuality = new SceneObject("Motes at this quality", world).AddComponent<QualityTrigger>();
        byQuality.qualityLevels.AddRange(MoteQualities);
        byQuality.OnTrigger += () => motes.SetActive(true);

        var embers = Particles(world, "Stage embers", new Vector3(0, -5.2f, 0), new Color(1f, 0.45f, 0.15f, 0.8f),
            rate: 12, lifetime: 4, size: 0.08f, velocity: new Vector3(0, 1.6f, 0), spread: new Vector3(0.9f, 0.5f, 0));
        var byDifficulty = new SceneObject("Embers at this difficulty", world).AddComponent<DifficultyTrigger>();
        byDifficulty.difficultyLevels.AddRange(EmberDifficulties);
        byDifficulty.OnTrigger += () => embers.SetActive(true);
    }

    static SceneObject Particles(Transform world, string name, Vector3 at, Color color, float rate, float lifetime, float size, Vector3 velocity, Vector3 spread)
    {
        var o = new SceneObject(name, world);
        o.Transform.LocalPosition = at;
        var ps = o.AddComponent<ParticleSystem>();
        (ps.Looping, ps.PlayOnAwake, ps.Duration, ps.RateOverTime) = (true, true, lifetime, rate);
        (ps.StartLifetime, ps.StartSize, ps.StartColor) = (lifetime, size, color);
        (ps.StartVelocity, ps.VelocitySpread) = (velocity, spread);
        ps.Sprite = UiSprites.Circle(12);
        o.AddComponent<AutoSetSortingOrderLayer>().sortingOrder = SortingOrder;
        o.SetActive(false);
        return o;
    }
}
