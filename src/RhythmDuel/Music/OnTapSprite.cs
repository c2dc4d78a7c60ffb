using RhythmDuel.Engine;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Music;

/// <summary>A stage sprite with a 2D box collider that reacts to one finger at a time: tap down when a touch
/// begins on it, tap up when that touch ends or slides off. The mouse is finger 0; the keyboard's lanes never tap
/// it. A tap tells the running song to keep the touch from the notes behind it, before the song's touch pass of
/// the same frame. In mouse mode the collider's own press callbacks drive it instead.</summary>
[ExecutionOrder(-100)]
public class OnTapSprite : Component, IMouseDownHandler, IMouseUpHandler
{
    public event Action? onTap, onTapUp;
    /// <summary>Told "OnTapSpriteDown" and "OnTapSpriteUp" with this component.</summary>
    public SceneObject? messageObject;
    public bool isPreventTouchNoteBehide = true;
    public bool ignoreWhenPauseGame = true;
    public bool ignoreWhenGameOver = true;
    public bool isUseMouse;
    public bool isPressed;
    public int trackedTouchIndex = -1;
    public Camera? mainCamera, mapCamera;

    public const string MapCameraName = "MapCamera";

    protected override void Start()
    {
        mainCamera = Camera.Main;
        mapCamera = SceneObject.Find(MapCameraName)?.GetComponent<Camera>();
    }

    Camera? RayCamera => SceneObject.Layer == Layers.NameToLayer("Map") && mapCamera != null ? mapCamera : mainCamera;

    protected override void Update()
    {
        if (isUseMouse) return;
        var touches = Input.Touches;
        if (touches.Count == 0)
        {
            if (isPressed) Release();
            return;
        }
        var cam = RayCamera;
        if (cam == null) return;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.Lane >= 0) continue;
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (!isPressed && Hits(cam, touch))
                    {
                        TapDown();
                        isPressed = true;
                        trackedTouchIndex = i;
                    }
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (isPressed && i == trackedTouchIndex && !Hits(cam, touch)) Release();
                    break;
                case TouchPhase.Ended:
                    if (isPressed && i == trackedTouchIndex) Release();
                    break;
            }
        }
    }

    void Release()
    {
        isPressed = false;
        trackedTouchIndex = -1;
        TapUp();
    }

    bool Hits(Camera cam, in Touch touch)
    {
        var w = cam.ScreenToWorldPoint(new System.Numerics.Vector3(touch.Position, 0));
        foreach (var c in Physics2D.OverlapPointAll(new System.Numerics.Vector2(w.X, w.Y), Layers.Everything))
            if (c.Transform == Transform) return true;
        return false;
    }

    bool Ignored()
    {
        if (ITapSpriteHost.Current is not { } game) return false;
        return ignoreWhenPauseGame && game.gameState == GameState.PAUSE || ignoreWhenGameOver && game.gameState == GameState.GAME_OVER;
    }

    public void TapDown()
    {
        if (Ignored()) return;
        Foundation.GameLog.LogInfo("OnMouseDown :: " + SceneObject.Name);
        onTap?.Invoke();
        messageObject?.SendMessage("OnTapSpriteDown", this);
        if (isPreventTouchNoteBehide && ITapSpriteHost.Current is { } game && GetComponent<BoxCollider2D>() is { } box)
            game.PushObjectPreventTouchDown(box);
        if (SettingController.isVibration) Haptics.Play("medium impact");
    }

    public void TapUp()
    {
        if (Ignored()) return;
        Foundation.GameLog.LogInfo("OnMouseUp :: " + SceneObject.Name);
        onTapUp?.Invoke();
        messageObject?.SendMessage("OnTapSpriteUp", this);
        if (isPreventTouchNoteBehide && ITapSpriteHost.Current is { } game && GetComponent<BoxCollider2D>() is { } box)
            game.PushObjectPreventTouchUp(box);
    }

    void IMouseDownHandler.OnMouseDown() { if (isUseMouse) TapDown(); }
    void IMouseUpHandler.OnMouseUp() { if (isUseMouse) TapUp(); }
}
