using System.Collections;
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Storage;

namespace RhythmDuel.Modes.Loop;

/// <summary>A stage slot of the mixer: its placeholder, or a character placed from an icon that plays its loop;
/// muted (dimmed) or solo; selected for the next icon.</summary>
public class LoopCharacterSlot : Component, ILoopMusicSlot
{
    /// <summary>The placeholders of the two modes (templates).</summary>
    public LoopCharacter? defaultCharacterTemplate, defaultCharacterHorrorTemplate;
    public LoopCharacter? character;
    public LoopCharacterIcon? icon;
    public bool isMute, isSolo;
    public int index = -1;
    public int offsetLayer;
    public SceneObject? gSelected;
    public AudioSource? audioSource { get; set; }
    /// <summary>The countdown bar to the loop boundary where a newly placed character is first heard (made on the
    /// first placement).</summary>
    public Slider? timeBarSlider;
    /// <summary>Half the slot's width and its height in world units (what a click must hit).</summary>
    public Vector2 size = new(0.7f, 1.6f);
    /// <summary>How far below the foot the slot's area reaches (world units).</summary>
    const float below = 0.2f;

    LoopCharacter? _placeholder;

    MusicLoopGameController? Game => MusicLoopGameController.instance;

    public bool IsDefaultCharacter => icon == null;
    public bool HasPlacedCharacter => !IsDefaultCharacter;
    public bool IsSelected => gSelected != null && gSelected.ActiveSelf;

    /// <summary>The slot's start-up: its placeholder in place, then a tenth of a second.</summary>
    public IEnumerator Init()
    {
        SetDefaultCharacter(Game?.isHorror ?? false);
        yield return new WaitForSeconds(0.1f);
    }

    /// <summary>The placeholder of the mode; shown while no character is placed.</summary>
    public void SetDefaultCharacter(bool horror)
    {
        var template = horror && defaultCharacterHorrorTemplate != null ? defaultCharacterHorrorTemplate : defaultCharacterTemplate;
        if (_placeholder != null) SceneObject.Destroy(_placeholder.SceneObject);
        _placeholder = template == null ? null : Place(template);
        if (_placeholder == null) return;
        _placeholder.SceneObject.SetActive(IsDefaultCharacter);
        if (IsDefaultCharacter) character = _placeholder;
    }

    LoopCharacter Place(LoopCharacter template)
    {
        var c = SceneObject.Instantiate(template.SceneObject, Transform).GetComponent<LoopCharacter>()!;
        c.SceneObject.SetActive(true);
        c.Transform.LocalPosition = Vector3.Zero;
        c.Init();
        return c;
    }

    /// <summary>The icon's character goes on the stage (the one there leaves first); silent until the next loop.</summary>
    public void SetCharacter(LoopCharacterIcon newIcon)
    {
        if (newIcon.character == null) return;
        if (icon != null) RemoveCharacter();
        _placeholder?.SceneObject.SetActive(false);
        icon = newIcon;
        character = Place(newIcon.character);
        MakeDraggable(character);
        character.SetSortingOrder(character.GetSortingOrder() + offsetLayer + (Game?.GetNumCharacterOnSlot() ?? 0));
        Game?.UpdateLoopCharacterLayer();
        SetMute(false);
        Game?.OnAddCharacter(character, this);
        if (icon != null) ShowTimeBar();
    }

    /// <summary>A placed character may be picked up with the pointer (the stage's drag manager): its box is the
    /// slot's area, in the character's own units.</summary>
    void MakeDraggable(LoopCharacter placed)
    {
        var scale = placed.Transform.LossyScale;
        float sx = MathF.Max(0.001f, MathF.Abs(scale.X)), sy = MathF.Max(0.001f, MathF.Abs(scale.Y));
        var box = placed.SceneObject.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(size.X * 2 / sx, (size.Y + below) / sy);
        box.Offset = new Vector2(0, (size.Y - below) / 2 / sy);
        placed.SceneObject.AddComponent<DragAndDropObject>();
    }

    /// <summary>A placed character not held by the pointer stands on its slot.</summary>
    public void SeatCharacter()
    {
        if (IsDefaultCharacter || !character.IsAlive() || character!.Transform.LocalPosition == Vector3.Zero) return;
        if (DragAndDropObjectManager.instance?.draggingObject is { } held && held.SceneObject == character.SceneObject) return;
        character.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>The bar under the new character's feet runs from the loop time left down to none, then goes; a
    /// second placement stops the first countdown and starts again from the time then left.</summary>
    void ShowTimeBar()
    {
        var game = Game;
        var camera = game?.mapCamera ?? game?.mainCamera;
        timeBarSlider ??= LoopTimeBar.Create(Transform, camera);
        var slider = timeBarSlider;
        Tweens.Kill(slider);
        var canvas = slider.Transform.Parent!;
        var foot = character?.GetFootPosition() ?? Transform.Position;
        if (game?.mapCamera is { } map && game.mainCamera is { } main && map.OrthographicSize > 0)
            foot *= main.OrthographicSize / map.OrthographicSize;
        canvas.Position = foot;
        canvas.SceneObject.SetActive(!IsDefaultCharacter);
        var clock = game?.loopMusicController;
        float left = Math.Max(0, clock?.GetLoopTimeRemaining() ?? 0), length = clock?.TIME_LOOP ?? 1;
        slider.Value = length > 0 ? left / length : 0;
        Tweens.To(() => slider.Value, v => slider.Value = v, 0, left).SetTarget(slider).OnComplete(HideTimeBar);
    }

    public void HideTimeBar()
    {
        if (timeBarSlider.IsAlive()) timeBarSlider!.Transform.Parent!.SceneObject.SetActive(false);
    }

    /// <summary>The placed character leaves; the placeholder is back and the slot is silent at once.</summary>
    public void RemoveCharacter()
    {
        if (icon == null) return;
        if (character != null) SceneObject.Destroy(character.SceneObject);
        icon = null;
        // a free slot counts down to nothing
        if (timeBarSlider.IsAlive()) { Tweens.Kill(timeBarSlider!); HideTimeBar(); }
        isSolo = false;
        character = _placeholder;
        _placeholder?.SceneObject.SetActive(true);
        Game?.OnRemoveCharacter(character, this);
        Game?.UpdateLoopCharacterLayer();
    }

    public void ToggleMute()
    {
        if (IsDefaultCharacter) return;
        SetMute(!isMute);
        Game?.Record(LoopGameActionType.ToggleMute, this);
    }

    /// <summary>Inverts the solo of a placed character; a free slot holds no solo, so on it this is the end of
    /// one (as its replay is).</summary>
    public void ToggleSolo()
    {
        isSolo = !isSolo && !IsDefaultCharacter;
        Game?.Record(LoopGameActionType.ToggleSolo, this);
    }

    /// <summary>Mutes or unmutes the slot's loop (a placed character looks faded while muted); a slot without an
    /// audio source yet is left as it is, its flag included.</summary>
    public void SetMute(bool mute)
    {
        if (audioSource == null) return;
        isMute = mute;
        character?.SetMute(mute && !IsDefaultCharacter);
        audioSource.Mute = mute;
    }

    public void Select()
    {
        Game?.UnSelectAll();
        gSelected?.SetActive(true);
        Game?.OnSelectSlot(this);
    }

    public void UnSelect() => gSelected?.SetActive(false);

    /// <summary>A tap: the slot becomes the selected one; a placed character is also muted or unmuted.</summary>
    public void OnClick()
    {
        Select();
        if (icon != null) ToggleMute();
    }

    /// <summary>The slot's area (from a little below its foot to its height) holds a stage point; with a height
    /// scale, the area is that much taller about its middle.</summary>
    public bool Contains(Vector3 world, float heightScale = 1f)
    {
        var d = world - Transform.Position;
        float middle = (size.Y - below) / 2, half = (size.Y + below) / 2 * heightScale;
        return MathF.Abs(d.X) <= size.X && MathF.Abs(d.Y - middle) <= half;
    }

    bool _lastIsMute, _lastIsSolo;

    public void SaveCurrentState() => (_lastIsMute, _lastIsSolo) = (isMute, isSolo);

    public void RestoreLastState()
    {
        SetMute(_lastIsMute);
        isSolo = _lastIsSolo;
    }

    /// <summary>Only the look: a highlighted character shows normally, the others dimmed; the sound stays.</summary>
    public void SetHighlight(bool on) => character?.SetMute(!on);

    /// <summary>The character greets a picture dragged over the slot.</summary>
    public void PlayAnimationSelect() => character?.PlayAnimationByName("select");

    public void PlayMusic(int loopIndex, float loopLength)
    {
        if (IsDefaultCharacter) return;
        LoopMusicController.PlayLoopClip(character, audioSource, loopIndex, loopLength);
    }
}
