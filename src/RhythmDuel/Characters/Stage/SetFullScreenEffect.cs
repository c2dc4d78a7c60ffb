using System.Collections;
using RhythmDuel.Chart.Events;
using RhythmDuel.Engine;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Characters.Stage;

/// <summary>The cameras a stage effect can go on.</summary>
public enum CameraKind { MainCamera = 0, MapCamera = 1 }

/// <summary>The full-screen pass a stage puts on a camera: the camera's picture drawn again through the material.</summary>
public class FullScreenShaderEffect : Component
{
    public Material? material;
    CameraPostProcess? _pass;

    protected override void OnEnable()
    {
        _pass = GetComponent<CameraPostProcess>() ?? SceneObject.AddComponent<CameraPostProcess>();
        _pass.Enabled = true;
        _pass.Material = material;
    }

    /// <summary>Sets the material (the pass follows at once).</summary>
    public void SetMaterial(Material? m)
    {
        material = m;
        if (_pass != null) _pass.Material = m;
    }

    protected override void OnDisable() { if (_pass.IsAlive()) _pass!.Enabled = false; }

    protected override void OnDestroy() { if (_pass.IsAlive()) SceneObject.DestroyImmediate(_pass!); }
}

/// <summary>A shader property a stage animates: its default, and whether and how fast it returns there by itself.</summary>
public sealed class ShaderPropertyState
{
    public string name = "";
    public float defaultValue;
    public float resetSpeed;
    public bool autoReset;
    public Routine? change;
}

/// <summary>A stage object that owns one full-screen effect: its operations take one parameter text each
/// ("name:seconds:value" …, read by <see cref="HookArgs"/>), put the effect on or off the chosen camera and animate
/// the material's floats. The effect goes on only under the quality settings it allows.</summary>
public class SetFullScreenEffect : Component
{
    public CameraKind cameraType;
    public QualityLevel[] qualityLevels = [QualityLevel.High, QualityLevel.Normal];
    public Material? material;
    public FullScreenShaderEffect? installedEffect;
    public readonly List<ShaderPropertyState> properties = new();

    public const string NeedThree = "SetShaderProperty :: paramStr need has 3 params";
    public const string NeedFour = "SetShaderPropertyAutoResetValueToDefaultData :: paramStr must has 4 params";
    public const string MapCameraName = "MapCamera";

    static Camera? GetTargetCamera(CameraKind kind)
    {
        if (RunningGame.Controller == null) return null;
        return kind == CameraKind.MapCamera ? SceneObject.Find(MapCameraName)?.GetComponent<Camera>() : Camera.Main;
    }

    bool Installed => installedEffect.IsAlive() && material != null;

    public void AddEffect(string _ = "")
    {
        var cam = GetTargetCamera(cameraType);
        if (cam == null) return;
        if (qualityLevels.Length > 0 && Array.IndexOf(qualityLevels, (QualityLevel)SettingController.Quality) < 0) return;
        var effect = cam.GetComponent<FullScreenShaderEffect>() ?? cam.SceneObject.AddComponent<FullScreenShaderEffect>();
        effect.SetMaterial(material);
        installedEffect = effect;
    }

    public void RemoveEffect(string _ = "")
    {
        var cam = GetTargetCamera(cameraType);
        if (cam?.GetComponent<FullScreenShaderEffect>() is { } effect) SceneObject.DestroyImmediate(effect);
        installedEffect = null;
    }

    ShaderPropertyState Record(string name)
    {
        var r = properties.Find(p => p.name == name);
        if (r == null) properties.Add(r = new ShaderPropertyState { name = name });
        return r;
    }

    public void SetShaderProperty(string p) => StartChange(p, add: false);

    public void AddShaderPropertyValue(string p) => StartChange(p, add: true);

    void StartChange(string p, bool add)
    {
        var parts = (p ?? "").Split(HookArgs.FieldSeparator);
        if (parts.Length < 3) { Log.Info(NeedThree); return; }
        var record = Record(parts[0]);
        float seconds = HookArgs.TryNumber(parts[1], out float s) ? s : 0;
        float value = HookArgs.TryNumber(parts[2], out float v) ? v : 0;
        if (!Installed) return;
        float current = material!.GetFloat(record.name);
        if (record.change != null) StopRoutine(record.change);
        record.change = StartRoutine(ChangeProperty(record.name, seconds, current, add ? current + value : value));
    }

    public void SetShaderPropertyAutoResetValueToDefaultData(string p)
    {
        var parts = (p ?? "").Split(HookArgs.FieldSeparator);
        if (parts.Length < 4) { Log.Info(NeedFour); return; }
        var record = Record(parts[0]);
        record.defaultValue = HookArgs.TryNumber(parts[1], out float d) ? d : 0;
        record.resetSpeed = HookArgs.TryNumber(parts[2], out float s) ? s : 0.5f;
        record.autoReset = (int.TryParse(parts[3].Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int on) ? on : 1) > 0;
    }

    IEnumerator ChangeProperty(string name, float seconds, float start, float end)
    {
        float t = 0;
        while (t < seconds)
        {
            t += GameTime.DeltaTime;
            if (Installed) material!.SetFloat(name, start + (end - start) * Math.Clamp(t / seconds, 0, 1));
            yield return null;
        }
        if (Installed) material!.SetFloat(name, end);
    }

    /// <summary>The automatic return of each property to its default (before the timed changes of the frame).</summary>
    protected override void Update()
    {
        if (!Installed) return;
        foreach (var r in properties)
        {
            if (!r.autoReset) continue;
            float v = material!.GetFloat(r.name);
            if (v == r.defaultValue) continue;
            float k = Math.Clamp(r.resetSpeed * GameTime.DeltaTime, 0, 1);
            material.SetFloat(r.name, v + (r.defaultValue - v) * k);
        }
    }
}
