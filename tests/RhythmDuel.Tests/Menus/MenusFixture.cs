using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Menus;
using RhythmDuel.Music;
using RhythmDuel.Storage;
using RhythmDuel.Tests.UI.Common;

namespace RhythmDuel.Tests.Menus;

/// <summary>The menu scenes and the real game scene on a headless host with the built-in catalogue, a fresh
/// settings store and the run-time flags of a new start of the app.</summary>
public sealed class MenusFixture : IDisposable
{
    public readonly ScreensFixture S;

    public MenusFixture(int width = 540, int height = 960)
    {
        S = new ScreensFixture(width: width, height: height);
        MenuScenes.Register();
        MenuScenes.RegisterTools();
        StageMaps.Register();
        GameScene.Register();
        RhythmDuel.Game.ChartModes.ShottingGameScene.Register();
        RhythmDuel.Game.ChartModes.TwoRivoGameScene.Register();
        RhythmDuel.Game.ChartModes.CharacterTestV2Scene.Register();
        Level = LevelController.CreateForGame();
    }

    public LevelController Level { get; private set; }
    public HeadlessBackend Backend => S.Backend;
    public string Active => SceneManager.ActiveScene.Name;

    public void Step(int frames = 1) => S.Step(frames);

    public void Dispose() => S.Dispose();

    public HomeController OpenHome()
    {
        SceneManager.LoadScene(SceneController.SCENE_HOME);
        Step(3);
        return SceneObject.FindObjectOfType<HomeController>()!;
    }

    /// <summary>Runs frames until the scene is the active one (false when it never became so).</summary>
    public bool RunUntilScene(string name, int frames = 600) => S.Host.RunUntil(() => Active == name, frames) && Settle();

    bool Settle() { Step(30); return true; }

    public void Press(KeyCode key)
    {
        Backend.KeysHeld.Add(key); Step();
        Backend.KeysHeld.Remove(key); Step();
    }

    /// <summary>Clicks the button with the mouse at its centre, as a player does.</summary>
    public void Click(Button button)
    {
        Canvas.ForceUpdateCanvases();
        Backend.MousePosition = ScreenCentre(button.RectTransform);
        Backend.MouseHeld[0] = true; Step();
        Backend.MouseHeld[0] = false; Step();
    }

    public void Click(string path) => Click(FindButton(path));

    public static Button FindButton(string name) =>
        SceneObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.SceneObject.Name == name)
        ?? throw new InvalidOperationException("no live button " + name);

    public static Vector2 ScreenCentre(RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2;
        return RectTransformUtility.WorldToScreenPoint(Canvas.RootOf(rt)?.EventCamera, centre);
    }

    /// <summary>The screen rectangle (pixels) of a rect transform.</summary>
    public static (Vector2 Min, Vector2 Max) ScreenRect(RectTransform rt)
    {
        Canvas.ForceUpdateCanvases();
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        var cam = Canvas.RootOf(rt)?.EventCamera;
        return (RectTransformUtility.WorldToScreenPoint(cam, corners[0]), RectTransformUtility.WorldToScreenPoint(cam, corners[2]));
    }

    /// <summary>Makes a built-in song one to download, from an address of its own (so it is offered for download
    /// without a content server).</summary>
    public static void MakeDownloadOnly(Song song)
    {
        song.isIncludeInBuild = false;
        song.songUrlCollection.songUrls = [new SongUrl(Difficulty.normal) { assetUrl = "http://127.0.0.1:9/" + song.id + ".rdb" }];
    }

    /// <summary>A map delivery whose downloads always fail.</summary>
    public sealed class NoMaps : RhythmDuel.Content.Downloads.IMapDelivery
    {
        public System.Collections.IEnumerator CheckAndDownloadMap(Song song, bool autoUnloadAsset, bool unloadAllLoadedObjects, Action<float>? progressCallback)
        {
            yield return null;
        }

        public bool IsLoaded(Song song) => false;
    }

    public ModeSelectController ModeSelect => ModeSelectController.ins!;
    public FreePlayController FreePlay => ModeSelect.freePlayController!;
    public ListSongController Songs => FreePlay.listSongController!;
    public FreePlayTabHeaderControllerNew Tabs => FreePlay.tabHeaderController!;
    public SongOptionPopup Popup => SongOptionPopup.ins!;

    /// <summary>The song rows on screen, by data index.</summary>
    public List<SongUI> Rows() => Songs.scroller!.ActiveCells.OfType<SongUI>().OrderBy(c => c.DataIndex).ToList();

    /// <summary>A later launch (the first one has been counted before), on mode select.</summary>
    public void OpenModeSelectAfterFirstLaunch()
    {
        PlayerDataStorage.SetNumberTimePlayGame(1);
        OpenHome();
        Press(KeyCode.Return);
        RunUntilScene(SceneController.SCENE_MODE_SELECT);
    }

    /// <summary>On mode select, quick play of First Light made a song to download whose data never comes: the
    /// download-failure popup shows.</summary>
    public void QuickPlayWhoseDataDoesNotCome()
    {
        var song = Level.listSongAll.First(s => s.id == "first-light");
        song.isIncludeInBuild = false;
        PlayerDataStorage.SetLastLevel(GameMode.FreePlay, "first-light");
        RhythmDuel.Content.Downloads.AssetDeliveryDownload.Instance.Delivery = new NoMaps();
        OpenModeSelectAfterFirstLaunch();
        Click("QuickPlayButton");
        Step(60);
    }

    /// <summary>Opens the free-play list from mode select with the mouse.</summary>
    public void OpenFreePlay()
    {
        Click("FreePlayButton");
        Step(5);
    }
}
