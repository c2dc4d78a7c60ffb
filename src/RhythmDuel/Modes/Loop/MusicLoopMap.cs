using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Modes.Loop;

/// <summary>The built-in mixer's map ("maps/" + <see cref="SongId"/>), which the mode host places: five slots, a
/// tray of the eight loop characters (the first four with horror counterparts) and the mode switch, the loop clock, the controller and
/// its top bar, and the stage's triggers (its lights and the crowd).</summary>
public static class MusicLoopMap
{
    public const string SongId = "loop-mixer";
    public const int Slots = 5;
    public const float SlotY = -0.6f, SlotSpacing = 1.05f;
    /// <summary>The tray: the eight loop characters and the mode switch, last.</summary>
    public const int TrayIcons = LoopCast.Count + 1;

    public static void Register()
    {
        Resources.RegisterTemplate("maps/" + SongId, parent => Build(parent).SceneObject);
        LoopMapBundles.Register();
    }

    /// <summary>The map; <paramref name="extras"/> (loop characters of a bundle) join the tray after the switch.</summary>
    public static MusicLoopGameController Build(Transform? parent, IReadOnlyList<LoopCharacter>? extras = null)
    {
        var root = parent == null ? new SceneObject("Map " + SongId) : new SceneObject("Map " + SongId, parent);
        // the stage's trigger managers come first: a trigger registers with them as it is enabled
        new SceneObject("Loop triggers", root.Transform).AddComponent<Characters.CharacterLoopTriggerManager>();
        var sceneClock = new SceneObject("Scene clock", root.Transform).AddComponent<Characters.TimeLevelLoadTriggerManager>();
        var clock = new SceneObject("Loop clock", root.Transform).AddComponent<LoopMusicController>();
        var game = root.AddComponent<MusicLoopGameController>();
        game.loopMusicController = clock;
        var normal = LoopCast.Placeholder(false);
        var horror = LoopCast.Placeholder(true);
        var stage = new SceneObject("Stage", root.Transform);
        stage.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        for (int i = 0; i < Slots; i++)
        {
            var obj = new SceneObject("Slot " + (i + 1), stage.Transform);
            obj.Transform.LocalPosition = new Vector3((i - (Slots - 1) / 2f) * SlotSpacing / 0.8f, SlotY / 0.8f, 0);
            var slot = obj.AddComponent<LoopCharacterSlot>();
            slot.defaultCharacterTemplate = normal;
            slot.defaultCharacterHorrorTemplate = horror;
            slot.offsetLayer = i % 2;
            slot.size = new Vector2(0.5f, 1.3f);
            var marker = new SceneObject("Selected", obj.Transform);
            marker.Transform.LocalPosition = new Vector3(0, -0.15f, 0);
            var ring = marker.AddComponent<SpriteRenderer>();
            ring.Sprite = MarkerSprite();
            ring.SortingOrder = -2;
            marker.SetActive(false);
            slot.gSelected = marker;
            game.loopCharacterSlots.Add(slot);
        }

        StageLights(stage, sceneClock);

        var canvas = SharedScreens.RootCanvas("MixerUI", 20, root.Transform);
        game.topBarMenuUI = LoopGameTopBarMenuUI.Build(canvas.Transform, game);
        // the tray and the slot buttons at the foot stand on the banner's top while one shows
        var foot = game.topBarMenuUI.SceneObject.AddComponent<StayAboveBanner>();
        foot.target = (RectTransform)game.topBarMenuUI.Transform;
        foot.Margin = 0;
        var tray = UIFactory.CreateRect(game.topBarMenuUI.Transform, "Icons", Vector2.Zero);
        SharedScreens.Place(tray, new Vector2(0.5f, 0), new Vector2(600, 200), new Vector2(0, 120));
        // the eight loop characters, then the switch (the moon, whose counterpart the sun turns the mode back)
        int icons = TrayIcons + (extras?.Count ?? 0);
        for (int n = 0; n < icons; n++)
        {
            var frame = UIFactory.CreateImage(tray, "Icon " + (n + 1), UiSprites.RoundedRect(16), new Color(0.18f, 0.14f, 0.3f));
            SharedScreens.Place(frame.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(112, 90), new Vector2((n % 5 - 2f) * 120, n < 5 ? 48 : -48));
            var image = UIFactory.CreateImage(frame.RectTransform, "Image", null, Color.White);
            SharedScreens.Place(image.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(80, 80), Vector2.Zero);
            var icon = frame.SceneObject.AddComponent<LoopCharacterIcon>();
            icon.creationOrder = n;
            bool isSwitch = n == LoopCast.Count;
            icon.normalCharacter = icon.character = n >= TrayIcons ? extras![n - TrayIcons] : isSwitch ? LoopCast.Switch(true) : LoopCast.Make(n, false, null);
            icon.horrorCharacter = n >= TrayIcons ? null : isSwitch ? LoopCast.Switch(false) : n < LoopCast.HorrorCount ? LoopCast.Make(n, true, null) : null;
            icon.image = image;
            image.Sprite = icon.character.icon;
            icon.button = frame.SceneObject.AddComponent<Button>();
        }
        // the pause menu over the tray too
        game.topBarMenuUI.topBarMenu!.Transform.SetAsLastSibling();
        return game;
    }

    /// <summary>How long the stage's lights stay up once they come on.</summary>
    public const float LightsSeconds = 1.5f;
    /// <summary>The crowd cheers, and the lights come up, at every this many placements.</summary>
    public const int CheerEvery = Slots;
    public const string CheerSound = "cheeringppl";

    /// <summary>The stage's own wiring, triggers only: its lights come up once just after the mixer opens (a timer
    /// of the scene clock) and, with the crowd's cheer, at every <see cref="CheerEvery"/>th placement (a loop
    /// trigger of the line-up); they go down again after <see cref="LightsSeconds"/>.</summary>
    static void StageLights(SceneObject stage, Characters.TimeLevelLoadTriggerManager sceneClock)
    {
        var lights = new SceneObject("Stage lights", stage.Transform);
        lights.Transform.LocalPosition = new Vector3(0, SlotY / 0.8f + 0.6f, 0);
        var glow = lights.AddComponent<SpriteRenderer>();
        glow.Sprite = LightsSprite();
        glow.SortingOrder = -3;
        lights.SetActive(false);

        var wiring = new SceneObject("Stage triggers", stage.Transform);
        wiring.SetActive(false);
        var off = wiring.AddComponent<Characters.LogicTrigger>();
        off.delayTime_5_3 = LightsSeconds;
        off.OnTrigger += () => lights.SetActive(false);
        var on = wiring.AddComponent<Characters.LogicTrigger>();
        on.OnTrigger += () => { lights.SetActive(true); off.Trigger(); };
        var cheer = wiring.AddComponent<Characters.PlaySoundTrigger>();
        cheer.listAudioClip.Add(Foundation.Audio.AudioManager2.LoadClip(Foundation.Audio.AudioKind.SFX, CheerSound, ""));
        var crowd = wiring.AddComponent<Characters.CharacterLoopTrigger>();
        crowd.characterAddCount = CheerEvery;
        crowd.OnTrigger += () => { on.Trigger(); cheer.Trigger(); };
        var opening = wiring.AddComponent<Characters.TimeMusicTrigger>();
        opening.timeTrigger = 0.5f;
        opening.listTrigger.Add(on);
        opening.timeLevelLoadTriggerManager = sceneClock;
        wiring.SetActive(true);
    }

    static Sprite LightsSprite()
    {
        var c = new PixelCanvas(320, 120);
        c.Fill((x, y) => Sdf.Ellipse(x - 160, y - 60, 150, 50), new Color(1f, 0.9f, 0.5f, 0.35f));
        return c.ToSprite("loop-lights", default, 60f);
    }

    static Sprite MarkerSprite()
    {
        var c = new PixelCanvas(120, 40);
        c.Fill((x, y) => MathF.Abs(Sdf.Ellipse(x - 60, y - 20, 54, 15)) - 3, new Color(1f, 0.85f, 0.35f));
        return c.ToSprite("loop-marker", default, 100f);
    }
}
