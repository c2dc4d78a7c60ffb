using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Game.Hud;

/// <summary>The judgement texts of a play (the judgement, the combo number, the timing): a pool of texts for each
/// template's effect id, made on first use with one text under the stage (so the texts keep the stage template's
/// local scale), and every text put at the judgement-text position with its scale (the stage template's, taken
/// when the stage is prepared).</summary>
public sealed class JudgementTexts
{
    /// <summary>The pools by effect id.</summary>
    public readonly Dictionary<string, ObjectPool> pools = new();
    /// <summary>Where judgement texts appear, and their scale.</summary>
    public Vector3 position = Vector3.Zero, scale = Vector3.One;

    /// <summary>A text of the template from its pool, placed; none without a template.</summary>
    public SceneObject? Spawn(SceneObject? template, Transform parent)
    {
        var obj = Pool(template, parent)?.Get(true);
        if (obj != null) Place(obj);
        return obj;
    }

    /// <summary>The pool of the template's effect id, made under <paramref name="parent"/> with one text; none
    /// without a template or for one that is no judgement text.</summary>
    public ObjectPool? Pool(SceneObject? template, Transform parent)
    {
        var effect = template?.GetComponent<TextScoreBonusEffect>();
        if (template == null || effect == null) return null;
        if (!pools.TryGetValue(effect.id, out var pool))
        {
            pool = new ObjectPool(Place);
            pools[effect.id] = pool;
            pool.CreateFree(template, parent);
        }
        return pool;
    }

    /// <summary>Puts a text at the judgement-text position with its scale.</summary>
    public void Place(SceneObject obj)
    {
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
    }
}
