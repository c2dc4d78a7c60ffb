using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Game;

/// <summary>The landscape song scene ("GameLandscape"): the song scene with the landscape controller, the lane
/// targets of the four control modes, the quarter panel of mode 3 and the button panel of mode 4.</summary>
public static class LandscapeGameScene
{
    /// <summary>Where the player's and the opponent's lanes are centred in each mode, before the zoom-out.</summary>
    static readonly (float Player, float Opponent)[] Centres = [(5f, -5f), (-5f, 5f), (0f, -6.2f), (0f, -6.2f)];

    /// <summary>The mode-4 buttons: name, lane arrow, anchor x, offset from that side.</summary>
    static readonly (string Name, int Lane, float AnchorX, float X)[] Buttons =
        [("ButtonLeft", 0, 0, 150), ("ButtonDown", 1, 0, 370), ("ButtonUp", 2, 1, -370), ("ButtonRight", 3, 1, -150)];

    public const float ButtonSize = 180;
    static readonly Vector2 Reference = new(1920, 1080);

    public static void Register() => SceneManager.Register(SceneController.SCENE_GAME_LANDSCAPE, _ => Build());

    public static LandscapeGameController Build()
    {
        var gc = GameScene.Build<LandscapeGameController>();
        var world = gc.worldGame!.Transform;
        float spawnY = GameScene.SpawnY * GameConfig.LANDSCAPE_CAMERA_ZOOM_OUT;
        Transform[] Lanes(string name, float centre)
        {
            var lanes = new Transform[4];
            for (int i = 0; i < 4; i++)
            {
                lanes[i] = new SceneObject(name + " " + i, world).Transform;
                lanes[i].LocalPosition = new Vector3(centre + StageMaps.LaneX(i), spawnY, 0);
            }
            return lanes;
        }
        gc.defaultBoxPos1_control1 = Lanes("Lane 1P", Centres[0].Player);
        gc.defaultBoxPos2_control1 = Lanes("Lane 1O", Centres[0].Opponent);
        gc.defaultBoxPos1_control2 = Lanes("Lane 2P", Centres[1].Player);
        gc.defaultBoxPos2_control2 = Lanes("Lane 2O", Centres[1].Opponent);
        gc.defaultBoxPos1_control3 = Lanes("Lane 3P", Centres[2].Player);
        gc.defaultBoxPos2_control3 = Lanes("Lane 3O", Centres[2].Opponent);
        gc.defaultBoxPos1_control4 = Lanes("Lane 4P", Centres[3].Player);
        gc.defaultBoxPos2_control4 = Lanes("Lane 4O", Centres[3].Opponent);
        gc.defaulBoxPos = gc.defaultBoxPos1_control1;
        gc.defaultBoxPos2 = gc.defaultBoxPos2_control1;
        // the song game's lane anchors are not used here
        foreach (var t in GameSceneLanes(world)) SceneObject.Destroy(t.SceneObject);

        var canvas = Canvas.Create("LandscapeControls", 5, Reference, 1f);
        // an upright window keeps the panel's whole width (the buttons apart), a wide one its height; in an upright
        // window the reference turns upright too, so the buttons keep a size a finger can take
        canvas.SceneObject.AddComponent<CanvasScaleMatchModifier>().ReferenceResolution = Reference;
        canvas.SceneObject.AddComponent<UI.Widgets.DCanvasScalerHandler>().m_ReferenceResolution = Reference;
        gc.tapAreaControl3 = Quarters(canvas.Transform);
        gc.tapAreaControl4 = ButtonPanel(canvas.Transform, gc);
        gc.tapAreaControl3.SetActive(false);
        gc.tapAreaControl4.SetActive(false);
        return gc;
    }

    static List<Transform> GameSceneLanes(Transform world)
    {
        var list = new List<Transform>();
        for (int i = 0; i < world.ChildCount; i++)
            if (world.GetChild(i).SceneObject.Name is "Lane 0" or "Lane 1" or "Lane 2" or "Lane 3") list.Add(world.GetChild(i));
        return list;
    }

    /// <summary>Mode 3: four faint columns, one per lane, each with its arrow near the bottom.</summary>
    static SceneObject Quarters(Transform canvas)
    {
        var panel = UIFactory.CreateRect(canvas, "TapAreaControl3", Vector2.Zero);
        UIFactory.Stretch(panel);
        for (int lane = 0; lane < 4; lane++)
        {
            var column = UIFactory.CreateImage(panel, "Quarter " + lane, null, new Color(1, 1, 1, lane % 2 == 0 ? 0.05f : 0.09f));
            column.RaycastTarget = false;
            var rt = column.RectTransform;
            rt.AnchorMin = new Vector2(lane * 0.25f, 0);
            rt.AnchorMax = new Vector2((lane + 1) * 0.25f, 1);
            rt.OffsetMin = rt.OffsetMax = Vector2.Zero;
            // each quarter's arrow near the top, under the HUD, clear of the lanes and the banner
            var arrow = UIFactory.CreateImage(rt, "Arrow", NoteArt.ReceptorSprites[lane], new Color(1, 1, 1, 0.3f));
            arrow.RaycastTarget = false;
            var a = arrow.RectTransform;
            a.AnchorMin = a.AnchorMax = new Vector2(0.5f, 1);
            a.SizeDelta = new Vector2(100, 100);
            a.AnchoredPosition = new Vector2(0, -300);
        }
        return panel.SceneObject;
    }

    /// <summary>Mode 4: four round buttons, left and down at the left edge, up and right at the right edge.</summary>
    static SceneObject ButtonPanel(Transform canvas, LandscapeGameController gc)
    {
        var panel = UIFactory.CreateRect(canvas, "TapAreaControl4", Vector2.Zero);
        panel.AnchorMin = new Vector2(0, 0);
        panel.AnchorMax = new Vector2(1, 0);
        panel.SizeDelta = new Vector2(0, ButtonSize);
        panel.AnchoredPosition = new Vector2(0, ButtonSize);
        // the left edge's pair and the right edge's pair, each a group shown on its own
        var groups = panel.SceneObject.AddComponent<UI.Widgets.TapAreaGroupButton>();
        RectTransform Group(string name)
        {
            var g = UIFactory.CreateRect(panel, name, Vector2.Zero);
            UIFactory.Stretch(g);
            return g;
        }
        var left = Group("GroupButtonLeft");
        var right = Group("GroupButtonRight");
        (groups.groupButtonLeft, groups.groupButtonRight) = (left.SceneObject, right.SceneObject);
        foreach (var (name, lane, anchorX, x) in Buttons)
        {
            var button = UIFactory.CreateImage(anchorX == 0 ? left : right, name, UiSprites.Circle(128), new Color(UiSprites.LaneColors[lane].R, UiSprites.LaneColors[lane].G, UiSprites.LaneColors[lane].B, 0.55f));
            button.RaycastTarget = false;
            var rt = button.RectTransform;
            rt.AnchorMin = rt.AnchorMax = new Vector2(anchorX, 0.5f);
            rt.SizeDelta = new Vector2(ButtonSize, ButtonSize);
            rt.AnchoredPosition = new Vector2(x, 0);
            var arrow = UIFactory.CreateImage(rt, "Arrow", NoteArt.ReceptorSprites[lane], Color.White);
            arrow.RaycastTarget = false;
            UIFactory.Stretch(arrow.RectTransform, 30);
            switch (lane)
            {
                case 0: gc.buttonLeftControl4 = rt; break;
                case 1: gc.buttonDownControl4 = rt; break;
                case 2: gc.buttonUpControl4 = rt; break;
                default: gc.buttonRightControl4 = rt; break;
            }
        }
        return panel.SceneObject;
    }
}
