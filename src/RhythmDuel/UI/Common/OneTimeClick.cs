using RhythmDuel.Engine;

namespace RhythmDuel.UI.Common;

/// <summary>An object that is hidden for good after its first click; the click is saved under <see cref="key"/>
/// (the object's name when empty).</summary>
public class OneTimeClick : Component
{
    public string key = "";

    protected override void Start()
    {
        if (string.IsNullOrEmpty(key)) key = SceneObject.Name;
        SceneObject.SetActive(SettingsStore.GetInt(key, 1) > 0);
    }

    public void Click()
    {
        SettingsStore.SetInt(key, 0);
        SceneObject.SetActive(false);
    }

    /// <summary>Forgets the click: the object shows again the next time it starts.</summary>
    public void ResetClick() => SettingsStore.DeleteKey(key);
}
