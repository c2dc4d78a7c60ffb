using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Modes.Loop;

/// <summary>A slot's countdown bar: a small canvas in the stage's world (seen by the map camera, else the main one)
/// under the placed character's feet, whose first child is the slider that runs down to the loop boundary where
/// the character is first heard.</summary>
public static class LoopTimeBar
{
    /// <summary>The bar under a slot, hidden; its slider is returned.</summary>
    public static Slider Create(Transform slot, Camera? camera)
    {
        var canvas = Canvas.Create("TimeBarCanvas", 0);
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldCamera = camera;
        canvas.Transform.SetParent(slot, true);
        canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        canvas.RectTransform.SizeDelta = new Vector2(130, 40);
        var root = UIFactory.CreateRect(canvas.Transform, "TimeBar", new Vector2(110, 14));
        root.AnchoredPosition = new Vector2(0, -42);
        var back = UIFactory.CreateImage(root, "Background", UiSprites.RoundedRect(8), new Color(1f, 1f, 1f, 0.2f));
        UIFactory.Stretch(back.RectTransform, -3f);
        back.RaycastTarget = false;
        var fill = UIFactory.CreateImage(root, "Fill", null, new Color(1f, 0.85f, 0.35f));
        UIFactory.Stretch(fill.RectTransform);
        fill.RaycastTarget = false;
        var slider = root.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.Interactable = false;
        canvas.SceneObject.SetActive(false);
        return slider;
    }
}
