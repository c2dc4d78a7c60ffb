using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Demos;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Music;

/// <summary>Notes driven by hand against the demo scene's controller (its layout answers are the game's base ones):
/// a controller with a notes container and a tap area, and notes made from the built-in templates.</summary>
public sealed class NoteRig : IDisposable
{
    public readonly TestHost T;
    public readonly MusicDemoController Controller;
    public readonly Transform Container;

    public NoteRig()
    {
        T = new TestHost();
        LevelController.ins = new LevelController();
        Controller = new SceneObject("Controller").AddComponent<MusicDemoController>();
        Container = new SceneObject("Notes").Transform;
        Controller.container = Container;
        Controller.boxSpeed = GameConfig.DEFAULT_BOX_SPEED;
        Controller.gameState = GameState.PLAYING;
        Controller.map = StageMaps.Build("neon-lane", null).GetComponent<MapData>();
        var tap = SceneObject.Instantiate(StageMaps.TapAreaTemplate());
        tap.Transform.LocalPosition = new Vector3(0, Controller.lineY, 0);
        Controller.tapArea = tap.GetComponent<TapAreaController>();
    }

    /// <summary>A note on a lane, the given height above the perfect line where the container is now.</summary>
    public BoxBase Note(int lane, bool opponent, float aboveLine, float length = 0, RhythmDuel.Chart.BoxBaseData? data = null)
    {
        var obj = SceneObject.Instantiate(StageMaps.NoteTemplate(length > 0), Container);
        var note = obj.GetComponent<BoxBase>()!;
        note.SetInfo(Controller);
        note.boxBaseData = data ?? new RhythmDuel.Chart.BoxBaseData { note_id = lane, mustHitSection = !opponent, length = length, note_tag = "" };
        float localY = Controller.lineY + aboveLine - Container.LocalPosition.Y;
        note.initBox(1, length, new Vector3(StageMaps.LaneX(lane), localY, 0), lane, lane, opponent, true, "", 1f, lane, 0);
        note.setScaleBox(length > 0 ? length * Controller.boxSpeed : GameConfig.DEFAULT_BOX_SIZE);
        return note;
    }

    /// <summary>Moves the notes down by a distance in small steps, a frame each.</summary>
    public void Scroll(float distance, float step = 0.05f)
    {
        float moved = 0;
        while (moved < distance - 1e-5f)
        {
            float d = Math.Min(step, distance - moved);
            Container.LocalPosition -= new Vector3(0, d, 0);
            moved += d;
            T.Step();
        }
    }

    public void Dispose() => T.Dispose();
}
