using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Characters.Stage;

/// <summary>The gun of the shooting stage: a drag of the mouse (or the first touch) moves the sight sideways and the
/// gun turns after it; a shot plays its effect, its sound (when the gun sound setting is on) and a recoil.</summary>
public class GunController : Component
{
    sealed class HostState { public GunController? ins; }
    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());

    public static GunController? ins { get => HostStateOf.Value.ins.IsAlive() ? HostStateOf.Value.ins : null; set => HostStateOf.Value.ins = value; }

    public Transform? gunSightTrans, gunTrans;
    public ParticleSystem? gunShotEff;
    public AudioSource? audioSource;
    public string gunID = "";
    public float touchStartX, sightStartX, sightInitialX;
    public Vector3 gunLocalPosition = new(0.5f, -1.15f, -8f);
    public Vector3 gunBaseRotation = new(-13f, -20f, 0f);
    public float sightMaxX = 3f, sightMinX = -3f;

    public const float YawSpan = 86f, MinYaw = -63f, MaxYaw = 23f;

    Action? _repeat;

    protected override void Start()
    {
        ins = this;
        gunSightTrans?.TweenLocalMoveX(sightInitialX, 0);
        gunTrans?.TweenLocalMove(gunLocalPosition, 0);
        gunTrans?.TweenLocalRotate(gunBaseRotation, 0);
    }

    protected override void Update()
    {
        if (gunSightTrans == null) return;
        // the first screen touch (fingers 1 and up; the mouse is finger 0 and the lane keys 100 and up)
        foreach (var touch in Input.Touches)
        {
            if (touch.FingerId < 1 || touch.FingerId >= 100) continue;
            if (touch.Phase == TouchPhase.Began) BeginDrag(touch.Position.X);
            else if (touch.Phase is TouchPhase.Moved or TouchPhase.Stationary) DragSight(touch.Position.X - touchStartX);
            return;
        }
        if (Input.GetMouseButtonDown(0)) BeginDrag(Input.MousePosition.X);
        else if (Input.GetMouseButton(0)) DragSight(Input.MousePosition.X - touchStartX);
    }

    void BeginDrag(float x)
    {
        touchStartX = x;
        sightStartX = gunSightTrans!.LocalPosition.X;
    }

    /// <summary>Moves the sight by a drag of <paramref name="dx"/> pixels: half the screen width sweeps the whole range.</summary>
    public void DragSight(float dx)
    {
        if (gunSightTrans == null) return;
        float span = sightMaxX - sightMinX;
        float x = Math.Clamp(sightStartX + dx / Math.Max(1, Screen.Width) * span * 2, Math.Min(sightMinX, sightMaxX), Math.Max(sightMinX, sightMaxX));
        var p = gunSightTrans.LocalPosition;
        gunSightTrans.LocalPosition = new Vector3(x, p.Y, 0);
        if (gunTrans == null) return;
        float yaw = Math.Clamp(gunBaseRotation.Y + (span == 0 ? 0 : x * YawSpan / span), MinYaw, MaxYaw);
        gunTrans.LocalEulerAngles = new Vector3(gunTrans.LocalEulerAngles.X, yaw, 0);
    }

    /// <summary>Slides the sight by <paramref name="dx"/> world units (the arrow keys), within its range.</summary>
    public void SlideSight(float dx)
    {
        if (gunSightTrans == null) return;
        float span = sightMaxX - sightMinX;
        sightStartX = gunSightTrans.LocalPosition.X;
        DragSight(span == 0 ? 0 : dx * Math.Max(1, Screen.Width) / (span * 2));
    }

    public void PlayShotEff() => PlayShot(false);
    public void PlayShotEffLoop() => PlayShot(true);

    void PlayShot(bool loop)
    {
        gunShotEff?.Play();
        ShotSound();
        StopShotEffLoop();
        if (gunSightTrans == null || gunTrans == null) return;
        var seq = Tweens.Sequence()
            .Append(gunSightTrans.TweenScale(1.6f, 0.05f))
            .Join(gunTrans.TweenPunchRotation(new Vector3(-5, 0, 0), 0.1f, 2, 1))
            .Append(gunSightTrans.TweenScale(1f, 0.05f))
            .SetId(gunSightTrans);
        if (loop) seq.AppendCallback(_repeat ??= RepeatShotEffect).SetLoops(-1);
    }

    void RepeatShotEffect()
    {
        gunShotEff?.Play();
        ShotSound();
    }

    void ShotSound()
    {
        if (audioSource == null || !SettingController.IsGunSFXOn) return;
        audioSource.Time = 0;
        audioSource.Play();
    }

    public void StopShotEffLoop()
    {
        if (gunSightTrans != null)
        {
            Tweens.Kill(gunSightTrans);
            gunSightTrans.LocalScale = Vector3.One;
        }
        if (gunTrans != null) gunTrans.LocalEulerAngles = new Vector3(gunBaseRotation.X, gunTrans.LocalEulerAngles.Y, gunBaseRotation.Z);
    }

    public void SetGunPosXConfig(float minX, float maxX)
    {
        sightMinX = minX;
        sightMaxX = maxX;
    }
}
