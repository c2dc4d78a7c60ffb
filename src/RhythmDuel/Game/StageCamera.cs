using System.Numerics;
using RhythmDuel.Characters;
using RhythmDuel.Engine;

namespace RhythmDuel.Game;

/// <summary>The cameras of a play: the screen fit, the stage and HUD zooms, the focus on a character or an object, and the punch and shake state.</summary>
public sealed class StageCamera
{
    /// <summary>The camera of the lanes and the HUD, and the stage's camera.</summary>
    public Camera? mainCamera, mapCamera;
    /// <summary>Rest scale of the HUD container and the tap areas.</summary>
    public float hudBaseScale = 1f;
    /// <summary>Seconds since the scene was loaded at the last automatic focus change.</summary>
    public float lastFocusChangeTime = -1000f;
    /// <summary>The current focus is on the opponent's side.</summary>
    public bool focusedSideIsOpponent;
    /// <summary>An object is focused: character focus requests are ignored meanwhile.</summary>
    public bool isFocusingObject;
    public SceneObject? focusObject;
    /// <summary>The move to the focused object has completed.</summary>
    public bool focusObjectReached;
    /// <summary>Seconds the object stays focused; -1 until released.</summary>
    public float focusObjectTimeLimit = -1;
    public float focusObjectElapsed;
    public Vector3 focusBackgroundPosition, focusObjectLocalPosition;
    /// <summary>The characters a note's focus check looks at, kept from note to note (the check runs on every note).</summary>
    public readonly List<Character> _focusCharacters = new();
    /// <summary>The main camera's size as the scene made it, before any fit (0 until the first fit).</summary>
    public float _authoredCameraSize;
    /// <summary>The stage camera's size as the scene made it (0 until the first fit).</summary>
    public float _authoredMapCameraSize;
    public int _fittedWidth, _fittedHeight;
    public bool isCameraPunchDone, isFocusLocked;
    public float timeSinceLastHit, focusSwitchTime;
    public Character? focusedCharacter;
    public float screenScale = 1;
    public float mapBaseScale = 1, mapZoom = 1, hudZoom = 1, cameraMoveTime = 0.5f;
    public float mainCameraSize, mapCameraSize = 1, mapCameraBaseSize = 1;
}
