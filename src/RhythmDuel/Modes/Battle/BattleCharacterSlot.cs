using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Modes.Loop;

namespace RhythmDuel.Modes.Battle;

/// <summary>A board slot of the music battle: it holds, shows and voices one loop character, with a health bar
/// and the damage it takes.</summary>
public class BattleCharacterSlot : Component, ILoopMusicSlot
{
    public int slotIndex;
    public LoopCharacter? character;
    public AudioSource? audioSource { get; set; }
    public int offsetLayer;
    public Vector3 offsetPosition;
    /// <summary>The health bar: its fill is scaled to hp / maxHp; shown while the slot holds a character.</summary>
    public SceneObject? healthSlider;
    public Transform? healthFill;
    public TextRenderer? damageReceivedText;
    public bool isMyPlayer;

    public bool HasPlacedCharacter => character != null;

    public bool HoldsLiving => character?.musicBattleCharacter is { IsDead: false };

    /// <summary>Puts a character in the slot: a character in the scene is used in place (its health restored),
    /// a template is copied; it faces the other side, stands at the slot and slides in.</summary>
    public void SetCharacter(LoopCharacter? template)
    {
        if (template == null) return;
        bool inPlace = !template.SceneObject.IsTemplate && template.Transform.Parent != null;
        DestroyCharacter();
        var c = inPlace ? template : SceneObject.Instantiate(template.SceneObject, Transform).GetComponent<LoopCharacter>()!;
        c.dontDestroy = inPlace;
        c.SceneObject.SetActive(true);
        c.SceneObject.Name = template.SceneObject.Name;
        c.Transform.SetParent(Transform, true);
        if (c.musicBattleCharacter is { } stats && inPlace) stats.hp = stats.maxHp;
        bool facesRight = isMyPlayer == template.isRight;
        c.Transform.LocalScale = facesRight ? Vector3.One : new Vector3(-1, 1, 1);
        c.SetPosition(Transform.Position + offsetPosition * Transform.LossyScale.Y);
        c.Init();
        c.SetSortingOrder(c.GetSortingOrder() + offsetLayer);
        character = c;
        healthSlider?.SetActive(true);
        SetHealth(1);
        var end = c.Transform.LocalPosition;
        c.Transform.LocalPosition = end + new Vector3(isMyPlayer ? -3 : 3, 0, 0);
        c.Transform.TweenLocalMove(end, 0.5f).SetEase(Ease.OutBack);
    }

    public void DestroyCharacter()
    {
        if (character == null) return;
        if (character.dontDestroy)
        {
            character.SetSortingOrder(character.GetSortingOrder() - offsetLayer);
            character.SceneObject.SetActive(false);
        }
        else SceneObject.Destroy(character.SceneObject);
        character = null;
        healthSlider?.SetActive(false);
        audioSource?.Stop();
    }

    /// <summary>The health bar at that share of the maximum: at once, or moving there over <paramref name="duration"/> seconds.</summary>
    public void SetHealth(float share, float duration = 0)
    {
        if (healthFill == null) return;
        healthFill.KillTweens();
        var end = new Vector3(Math.Clamp(share, 0, 1), 1, 1);
        if (duration > 0) healthFill.TweenScale(end, duration);
        else healthFill.LocalScale = end;
    }

    public void PlayMusic(int loopIndex, float loopLength) => LoopMusicController.PlayLoopClip(character, audioSource, loopIndex, loopLength);

    public void PlayDamageReceived(int damage)
    {
        if (damageReceivedText == null) return;
        damageReceivedText.Text = "-" + damage.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var t = damageReceivedText.Transform;
        t.LocalPosition = Vector3.Zero;
        damageReceivedText.SceneObject.SetActive(true);
        t.TweenLocalMoveY(2, 0.3f).OnComplete(HideDamageText);
    }

    public void HideDamageText() => damageReceivedText?.SceneObject.SetActive(false);

    /// <summary>The character's own attack effect on the target, for a second.</summary>
    public void PlayAttackEffect(Transform target)
    {
        if (character?.effectAttack is not { } effect) return;
        var made = SceneObject.Instantiate(effect, target.Position, Quaternion.Identity);
        made.SetActive(true);
        made.Transform.LocalScale = new Vector3(2, 2, 2);
        SceneObject.Destroy(made, 1f);
    }
}
