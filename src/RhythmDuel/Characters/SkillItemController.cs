using System.Globalization;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Characters;

/// <summary>One skill's button: its icon and extra text; a tap starts an active skill, whose effect seconds count
/// down, then the refill shows as a falling fill until the button is ready again.</summary>
public class SkillItemController : Component
{
    public Image? icon;
    public Image? imgRefill;
    public Label? countDown;
    public Label? extraInfo;
    public ISkill? skill;
    public Action<ISkill>? onSkillClick;
    public bool interactive;
    public float elapsed;
    public bool inUse;
    /// <summary>The effect of this use has ended (its <c>Deactivate</c> ran).</summary>
    bool _effectEnded;
    /// <summary>The whole seconds the count-down shows (its text is made only when they change, and only while it
    /// shows).</summary>
    int _shownSeconds = int.MinValue;

    protected override void Awake()
    {
        // each copy listens on its own button (a listener copied from the template would call the template)
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
        countDown?.SceneObject.SetActive(false);
        if (imgRefill != null) imgRefill.FillAmount = 0;
    }

    public void Show(ISkill skill, bool interactive, Action<ISkill>? onSkillClick)
    {
        this.skill = skill;
        this.interactive = interactive;
        this.onSkillClick = onSkillClick;
        if (icon != null) icon.Sprite = skill.Icon;
        if (extraInfo != null) extraInfo.Text = skill is IExtraInfoSkill extra ? extra.ExtraInfo : "";
    }

    public void OnClick()
    {
        if (interactive && !inUse && skill is IActiveSkill active)
        {
            GameLog.LogInfo("Trigger " + skill.GetType().Name + " skill");
            active.Activate();
            if (imgRefill != null) imgRefill.FillAmount = 0;
            int d = active.EffectionDuration;
            if (countDown != null)
            {
                countDown.SceneObject.SetActive(d > 0);
                countDown.Text = d.ToString(CultureInfo.InvariantCulture);
            }
            inUse = true;
            elapsed = 0;
            _effectEnded = false;
        }
        if (skill != null) onSkillClick?.Invoke(skill);
    }

    protected override void Update()
    {
        if (skill is not IActiveSkill active || !inUse) return;
        float d = active.EffectionDuration, r = active.RefillTimeInSeconds;
        elapsed += GameTime.DeltaTime;
        int left = (int)(d - elapsed);
        if (countDown != null && countDown.SceneObject.ActiveSelf && left != _shownSeconds)
        {
            _shownSeconds = left;
            countDown.Text = left.ToString(CultureInfo.InvariantCulture);
        }
        if (elapsed <= d) return;
        // the effect ends once, when its time is over (not on every frame of the refill)
        if (!_effectEnded)
        {
            _effectEnded = true;
            active.Deactivate();
            countDown?.SceneObject.SetActive(false);
        }
        float refilled = elapsed - d;
        if (imgRefill != null) imgRefill.FillAmount = r > 0 ? 1 - MathF.Min(1, refilled / r) : 0;
        if (refilled > r)
        {
            inUse = false;
            elapsed = 0;
        }
    }
}
