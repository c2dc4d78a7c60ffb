using System.Globalization;
using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Game.Hud;

/// <summary>The debug panel of the song scene (only with --debug): skip song time, jump to the next song event,
/// lose at once, swap or change the characters, restart in another layout or mode, play another level by index,
/// or end the song. The panel is a developer's tool, so its labels are not translated.</summary>
public class InGameDebugController : Component
{
    public InputField? inputFieldNextGameIndex;
    /// <summary>The controller the buttons act on; when unset, the running game controller.</summary>
    public GameController? controller;

    GameController? Game => controller ?? GameStatic.ins?.gameController as GameController;

    public void DebugSkipTime(int seconds) => Game?.DebugSkipTime(seconds);

    /// <summary>Plays the level of the typed index; text that is not a whole number does nothing.</summary>
    public void DebugNextGame()
    {
        if (!int.TryParse(inputFieldNextGameIndex?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index))
        {
            Log.Warning("Debug next game: \"" + inputFieldNextGameIndex?.Text + "\" is not a level index");
            return;
        }
        if (Game is { } game) game.DebugNextGame(index);
        else LevelController.Live?.GoToLevel(index);
    }

    public void DebugSkipToNextEvent() => Game?.DebugSkipToNextEvent();
    public void DebugGameOver() => Game?.DebugGameOver();
    public void DebugChangeCharacter() => Game?.DebugChangeCharacter();
    public void DebugNoteUpGame() => Game?.DebugNoteUpGame();
    public void DebugLandscapeGame() => Game?.DebugLandscapeGame();

    public void DebugSwapCharacter()
    {
        var game = Game;
        if (game == null) return;
        game.DebugSwapCharacter();
        game.healthBar?.UpdateBar(true);
    }

    public void DebugFreePlayGame() => Game?.DebugFreePlayGame();
    public void DebugShootingGame() => Game?.DebugShootingGame();
    public void DebugTwoRivoGame() => Game?.DebugTwoRivoGame();
    public void DebugEndGame() => Game?.EndSong();

    /// <summary>The panel: a column of small buttons at the left edge and the level index field.</summary>
    public static InGameDebugController Build(Transform parent)
    {
        var root = UIFactory.CreateRect(parent, "DebugPanel", new Vector2(150, 620));
        root.AnchorMin = root.AnchorMax = new Vector2(0, 0.5f);
        root.AnchoredPosition = new Vector2(85, -40);
        var layout = root.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 4;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        var panel = root.SceneObject.AddComponent<InGameDebugController>();
        void Add(string text, Action action)
        {
            var b = UIFactory.CreateButton(root, text, action, UiSprites.RoundedRect(8), text, 16);
            if (b.TargetGraphic is Image img) { img.Type = ImageType.Sliced; img.Color = new Color(0.2f, 0.2f, 0.25f, 0.75f); }
            foreach (var l in b.GetComponentsInChildren<Label>(includeInactive: true)) l.Color = Color.White;
        }
        Add("+10 s", () => panel.DebugSkipTime(10));
        Add("Next event", panel.DebugSkipToNextEvent);
        Add("Game over", panel.DebugGameOver);
        Add("Swap", panel.DebugSwapCharacter);
        Add("Characters", panel.DebugChangeCharacter);
        Add("Note up", panel.DebugNoteUpGame);
        Add("Landscape", panel.DebugLandscapeGame);
        Add("Free play", panel.DebugFreePlayGame);
        Add("Shooting", panel.DebugShootingGame);
        Add("Two players", panel.DebugTwoRivoGame);
        Add("End song", panel.DebugEndGame);
        panel.inputFieldNextGameIndex = UIFactory.CreateInputField(root, "level", UiSprites.RoundedRect(8), "NextGameIndex", 16);
        Add("Go to level", panel.DebugNextGame);
        return panel;
    }
}
