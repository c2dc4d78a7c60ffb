using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Menus;

namespace RhythmDuel.Demos;

/// <summary>The driver of a demo of something mode select opens: it loads mode select, waits until the screen (and
/// what <see cref="ready"/> asks of it) is there, closes the free-play list, runs <see cref="open"/> and goes.</summary>
public sealed class ModeSelectDriver : Component
{
    public Func<ModeSelectController, bool> ready = static _ => true;
    public Action<ModeSelectController> open = static _ => { };
    bool _loaded;

    /// <summary>Makes a driver that lives across the scene change.</summary>
    public static void Start(string name, Func<ModeSelectController, bool> ready, Action<ModeSelectController> open)
    {
        var driver = new SceneObject(name).AddComponent<ModeSelectDriver>();
        driver.ready = ready;
        driver.open = open;
        SceneObject.DontDestroyOnLoad(driver.SceneObject);
    }

    protected override void Update()
    {
        if (!_loaded)
        {
            _loaded = true;
            SceneManager.LoadScene(SceneController.SCENE_MODE_SELECT);
            return;
        }
        if (ModeSelectController.ins is not { } menu || !ready(menu)) return;
        menu.CloseFreePlay();
        open(menu);
        SceneObject.Destroy(SceneObject);
    }
}
