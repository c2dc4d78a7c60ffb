using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Characters;

/// <summary>Where the character stands and what it looks like: renderers, foot and focus points, edges, draw
/// order, colour and alpha, health-bar icons and the role helpers.</summary>
public partial class Character
{
    /// <summary>The main renderer (see <see cref="LoadSpriteRenderer"/>).</summary>
    public SpriteRenderer? spriteRenderer;
    /// <summary>Every sprite renderer of the character, inactive ones included.</summary>
    public List<SpriteRenderer> spriteRenderers = new();
    /// <summary>Health-bar icons: normal, losing, winning, and their animated forms.</summary>
    public Sprite? icon, iconDie, iconFull;
    public List<Sprite> iconAnimated = new(), iconDieAnimated = new(), iconFullAnimated = new();
    /// <summary>Distance of the left and right positions from the centre.</summary>
    public float offsetShowCam = 1f;
    public Transform? footTranform;
    public Transform? focusCameraTranform;
    public float focusScale = 1f;


    /// <summary>Finds the main renderer (own object, else the first below, else the "sprite" child) and every renderer.</summary>
    public void LoadSpriteRenderer()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        spriteRenderers.Clear();
        spriteRenderers.AddRange(SceneObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true));
        if (spriteRenderer == null)
            foreach (var r in spriteRenderers) if (r.SceneObject != SceneObject) { spriteRenderer = r; break; }
        if (spriteRenderer == null && Transform.Find("sprite") is { } child) spriteRenderer = child.SceneObject.GetComponent<SpriteRenderer>();
        if (spriteRenderers.Count == 0 && spriteRenderer != null) spriteRenderers.Add(spriteRenderer);
    }

    public Sprite? GetSprite()
    {
        if (spriteRenderer == null) LoadSpriteRenderer();
        return spriteRenderer?.Sprite;
    }

    /// <summary>Fills the icon fields from one another.</summary>
    public void PrepareCharacterIcon()
    {
        iconFull ??= icon;
        if (iconFullAnimated.Count == 0)
        {
            if (iconAnimated.Count > 0) iconFullAnimated = iconAnimated;
            else if (iconFull != null) iconFullAnimated.Add(iconFull);
        }
        if (iconAnimated.Count == 0 && icon != null) iconAnimated.Add(icon);
        if (iconDieAnimated.Count == 0 && iconDie != null) iconDieAnimated.Add(iconDie);
    }

    (Vector3 Center, Vector3 Size)? MainBounds => spriteRenderer.IsAlive() ? spriteRenderer!.Bounds : null;

    public virtual Vector3 GetCenterPosition() => MainBounds?.Center ?? Transform.Position;
    public virtual Vector3 GetLeftPosition() => GetCenterPosition() - Vector3.UnitX * offsetShowCam;
    public virtual Vector3 GetRightPosition() => GetCenterPosition() + Vector3.UnitX * offsetShowCam;
    public virtual Vector3 GetBottomPosition() => MainBounds is { } b ? b.Center - Vector3.UnitY * (b.Size.Y / 2) : Transform.Position;
    public Vector3 GetTopPosition() => MainBounds is { } b ? b.Center + Vector3.UnitY * (b.Size.Y / 2) : Transform.Position;
    public virtual Vector3 GetFootPosition() => footTranform.IsAlive() ? footTranform!.Position : Transform.Position;
    public virtual Transform? GetFocusTransform() => focusCameraTranform;
    public void SetFocusTransform(Transform? t) => focusCameraTranform = t;
    public virtual Vector3 GetFocusScale() => focusCameraTranform != null ? Vector3.One * focusScale : Vector3.One;

    /// <summary>Moves the character so that its foot is at the point.</summary>
    public virtual void SetPosition(Vector3 position) => Transform.Position += position - GetFootPosition();

    /// <summary>Moves the character so that its foot meets the other one's.</summary>
    public virtual void SetPosition(Character other) => Transform.Position += other.GetFootPosition() - GetFootPosition();

    /// <summary>Takes another foot point: copied into our own foot, or made as our "foot" child.</summary>
    public void SetFootTransform(Transform? t)
    {
        if (t == null) return;
        if (footTranform != null && t.Parent == Transform.Parent)
        {
            footTranform.LocalPosition = t.LocalPosition;
            return;
        }
        var foot = Transform.Find("foot");
        if (foot == null)
        {
            foot = new SceneObject("foot", Transform).Transform;
        }
        foot.LocalPosition = t.LocalPosition;
        footTranform = foot;
    }

    /// <summary>Puts the main renderer back at local position zero.</summary>
    public void ResetSpritePosition()
    {
        if (spriteRenderer.IsAlive() && spriteRenderer!.SceneObject != SceneObject) spriteRenderer.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Scale of the selection screens, mirrored when asked.</summary>
    public void ResetScale(bool flip)
    {
        float s = characterSelectionScale;
        // a z scale of 1: 0 would flatten the transform and make it not invertible
        Transform.LocalScale = new Vector3(flip ? -s : s, s, 1);
    }

    /// <summary>The lowest order among the renderers, clamped to 0..1000 (0 without renderers).</summary>
    public virtual int GetSortingOrder()
    {
        if (spriteRenderers.Count == 0) return 0;
        return Math.Clamp(LowestOrder(), 0, 1000);
    }

    protected int LowestOrder()
    {
        int m = int.MaxValue;
        foreach (var r in spriteRenderers) m = Math.Min(m, r.SortingOrder);
        return m;
    }

    /// <summary>Moves the renderers' orders so that the lowest becomes the order; the others keep their distances.</summary>
    public virtual void SetSortingOrder(int order)
    {
        if (spriteRenderers.Count == 0) return;
        int m = LowestOrder();
        foreach (var r in spriteRenderers) r.SortingOrder = order + (r.SortingOrder - m);
    }

    /// <summary>Stores the record as <see cref="color"/> and tweens every renderer to its colour over its time
    /// (the tween library's default ease; at once for a time of 0). A new change stops the one under way.</summary>
    public virtual void SetColor(BrioColor? record)
    {
        if (record == null) return;
        color = record;
        var to = record.ToColor();
        Tweens.Kill(this);
        if (Timeline is { } timeline)
        {
            if (record.time <= 0) timeline.characterTint = to;
            else Tweens.To(() => timeline.characterTint, c => timeline.characterTint = c, to, record.time).SetId(this);
        }
        foreach (var r in spriteRenderers)
        {
            if (!r.IsAlive()) continue;
            if (record.time <= 0) { r.Color = to; continue; }
            var target = r;
            Tweens.To(() => target.Color, c => { if (target.IsAlive()) target.Color = c; }, to, record.time).SetId(this);
        }
    }

    /// <summary>Every renderer takes the colour at once.</summary>
    public virtual void SetColor(Color c)
    {
        Tweens.Kill(this);
        if (Timeline is { } timeline) timeline.characterTint = c;
        foreach (var r in spriteRenderers) if (r.IsAlive()) r.Color = c;
    }

    /// <summary>Sets the alpha of every renderer, keeping red, green and blue.</summary>
    public virtual void SetAlpha(float alpha)
    {
        if (Timeline is { } timeline) timeline.characterTint = timeline.characterTint with { A = alpha };
        foreach (var r in spriteRenderers)
            if (r.IsAlive()) r.Color = r.Color with { A = alpha };
    }

    public virtual float GetAlpha() => Timeline is { } timeline ? timeline.characterTint.A
        : spriteRenderer.IsAlive() ? spriteRenderer!.Color.A : 1f;

    /// <summary>The atlas timeline that draws this character, if it is drawn by one: it writes every sprite's colour
    /// each frame, so the character's colour goes to it.</summary>
    Atlas.MainAnimation? Timeline => (animator as Atlas.AtlasCharacterAnimator)?.player;

    /// <summary>Stores the miss colour; the miss material takes it at the next creation.</summary>
    public void ChangeColorWhenMiss(Color c) => colorChangeWhenMiss = c;

    /// <summary>Mirrors the character when its template faces the other way than the role (never as girlfriend).</summary>
    public void SetSwapDirection(CharacterRole role) => isSwapCharacter = role switch
    {
        CharacterRole.Opponent => isBoyfriendTemplate,
        CharacterRole.Boyfriend => !isBoyfriendTemplate,
        _ => false,
    };

    /// <summary>The role a text names: "gf"/"girlfriend", "dad"/"opponent", else the whole number it is, else the player's.</summary>
    public static CharacterRole GetCharacterType(string? text)
    {
        var t = (text ?? "").Trim().ToLowerInvariant();
        if (t is "gf" or "girlfriend") return CharacterRole.Girlfriend;
        if (t is "dad" or "opponent") return CharacterRole.Opponent;
        return int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n)
            ? (CharacterRole)n : CharacterRole.Boyfriend;
    }

    public static string GetCharacterName(string? text) => (text ?? "").Trim().ToLowerInvariant();

    /// <summary>True when the character carries the tag (in its tag list or as its tag).</summary>
    public bool HasTag(string tagName) => tags.Contains(tagName) || tag == tagName;
}
