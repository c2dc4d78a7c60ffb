using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.UI.Common;

/// <summary>Shows short messages that float up over any screen and vanish by themselves. Every call shows its
/// toast at once, from a pool of toast objects under one holder kept across scene changes; there is no queue
/// and no limit, so toasts called together are all visible, the newest on top. The pool grows to the largest
/// number of toasts shown at once.</summary>
public sealed class ToastManager : Singleton<ToastManager>, IToastCache
{
    public const string HolderTemplate = "Prefabs/ToastHolder";
    public const string ToastTemplate = "Toast";

    public ObjectPool toastPool = new();
    public SceneObject? toastHolder;

    /// <summary>Makes the pool; the accessor records the instance (this replaces the base's creation step).</summary>
    protected override void Awake() => toastPool = new ObjectPool();

    /// <summary>Shows one toast with the English text in the player's language.</summary>
    public void ShowTranslated(string english) =>
        showToast(RhythmDuel.UI.Localization.TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(english));

    /// <summary>Shows one toast with the text; <paramref name="onComplete"/> runs when it has ended. The number is
    /// not used.</summary>
    public void showToast(string text, int unused = 0, Action? onComplete = null)
    {
        SharedScreens.EnsureRegistered();
        if (!toastHolder.IsAlive())
        {
            var holder = Resources.Load<Template>(HolderTemplate);
            if (holder == null) { Log.Error($"Toast not shown: no template '{HolderTemplate}'."); return; }
            toastHolder = holder.Create(null);
            SceneObject.DontDestroyOnLoad(toastHolder);
        }
        // Free toasts are reused (oldest returned first); when every toast is out a new one is built from the
        // template rather than copied from a toast on screen, so each toast keeps its own laid-out text.
        var toast = toastPool.Get(false);
        if (toast == null)
        {
            var template = Resources.Load<Template>(ToastTemplate);
            if (template == null) { Log.Error($"Toast not shown: no template '{ToastTemplate}'."); return; }
            toast = template.Create(null);
            toastPool.AddUsed(toast);
        }
        toast.SetActive(true);
        toast.Transform.SetParent(toastHolder!.Transform, true);
        toast.Transform.LocalScale = Vector3.One;
        toast.Transform.Position = Vector3.Zero;
        var component = toast.GetComponent<Toast>();
        if (component == null) { Log.Error("The toast template has no toast component."); return; }
        component.showToast(this, text, onComplete);
    }

    /// <summary>Takes a finished toast back into the pool.</summary>
    public void backToCache(SceneObject toast) => toastPool.Return(toast);
}
