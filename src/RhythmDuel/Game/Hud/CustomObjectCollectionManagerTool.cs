using System.Collections;
using System.Numerics;
using RhythmDuel.Characters.Cosmetics;
using RhythmDuel.Content.Loading;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Widgets;

namespace RhythmDuel.Game.Hud;

/// <summary>An authoring tool (never part of the game): loads every health bar of a list, shows each one alone in
/// the window, photographs the 900 × 340 rectangle around it and writes it as "id.png" into the avatars folder of
/// the output folder. The HUD stand-in is hidden while it works and shown again however the run ends.</summary>
public sealed class CustomObjectCollectionManagerTool : Component
{
    public const int Width = 900, Height = 340;
    public HealthBarCollection? listHealthBars;
    public Transform? rootTransform;
    public SceneObject? hudContainer;
    public Camera? mainCamera;
    /// <summary>Where the folders are made (the content folder when the generator runs the tool).</summary>
    public string outputFolder = "";
    /// <summary>Set when a run has ended (all records done, or stopped).</summary>
    public bool finished;
    public readonly List<string> written = new();
    /// <summary>Starts a run on the first frame (the tool scene).</summary>
    public bool runOnStart;

    protected override void Start()
    {
        if (runOnStart) MakeListHealthBarAvatar();
    }

    public void MakeListHealthBarAvatar()
    {
        CreateResourceFolders("healthbars");
        StartRoutine(MakeAvatars(listHealthBars, Path.Combine(outputFolder, "healthbars", "avatars")));
    }

    public void CreateResourceFolders(string subFolder)
    {
        foreach (var part in new[] { "items", "prefabs", "avatars" })
            Directory.CreateDirectory(Path.Combine(outputFolder, subFolder, part));
    }

    public IEnumerator MakeAvatars(HealthBarCollection? collection, string subFolder)
    {
        hudContainer?.SetActive(false);
        try
        {
            yield return new WaitForSeconds(0.5f);
            foreach (var record in collection?.collection ?? [])
            {
                Log.Info("Start make avatar for object :: " + record.Id);
                var load = record.LoadResource(this);
                while (load.MoveNext())
                {
                    var v = load.Current;
                    if (v is ResourceLoadFailed) { yield return null; continue; }
                    if (v is not ResourceLoadDone { Asset: Template t }) { yield return v; continue; }
                    var obj = t.Create(Transform);
                    SceneObject.DestroyImmediate(obj.GetComponent<ShowAnimation>());
                    obj.Transform.LocalScale = Vector3.One;
                    obj.Transform.LocalPosition = Vector3.Zero;
                    obj.SetActive(true);
                    obj.GetComponent<HealthBar>()?.Init();
                    yield return new WaitForSeconds(0.5f);
                    yield return Capture(obj, Path.Combine(subFolder, AppPaths.SafeFileName(record.Id ?? "") + ".png"), Width, Height);
                    yield return new WaitForSeconds(1f);
                    Log.Info("Make avatar for " + record.Id + " COMPLETED!");
                    SceneObject.DestroyImmediate(obj);
                    yield return new WaitForSeconds(0.5f);
                }
            }
        }
        finally
        {
            hudContainer?.SetActive(true);
            finished = true;
        }
    }

    /// <summary>Photographs the window at the end of a frame and keeps the w × h rectangle centred on the object.</summary>
    public IEnumerator Capture(SceneObject gameObject, string savePath, int w, int h)
    {
        var centre = gameObject.Transform is RectTransform rt ? ScreenCapture.CentreOf(rt) : new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        Texture? picture = null;
        yield return ScreenCapture.CaptureRect(centre, w, h, t => picture = t);
        if (picture == null) { Log.Warning("The window cannot be photographed here; no picture for " + Path.GetFileName(savePath)); yield break; }
        if (ScreenCapture.SavePng(picture, savePath)) written.Add(savePath);
    }

    protected override void OnDestroy() => hudContainer?.SetActive(true);
}

/// <summary>The tool scene "healthbar-avatars": a 900 × 340 canvas with the tool, run over the built-in health bars
/// into the folder given with --out (the content folder by default).</summary>
public static class HealthBarAvatarScene
{
    public const string Name = "healthbar-avatars";

    public static void Register() => SceneManager.Register(Name, _ =>
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0, 0, 0, 0);
        var canvas = Canvas.Create("AvatarCanvas", 0, new Vector2(CustomObjectCollectionManagerTool.Width, CustomObjectCollectionManagerTool.Height), 0.5f);
        var root = UIFactory.CreateRect(canvas.Transform, "Root", Vector2.Zero);
        UIFactory.Stretch(root);
        var hud = UIFactory.CreateRect(canvas.Transform, "HudStandIn", Vector2.Zero).SceneObject;
        var tool = root.SceneObject.AddComponent<CustomObjectCollectionManagerTool>();
        tool.listHealthBars = SelectedHealthBarResource.Instance.healthBarCollection;
        tool.hudContainer = hud;
        tool.mainCamera = cam;
        tool.rootTransform = root;
        tool.outputFolder = ToolOptions.OutFolder ?? AppPaths.ContentFolder;
        tool.runOnStart = true;
    });
}
