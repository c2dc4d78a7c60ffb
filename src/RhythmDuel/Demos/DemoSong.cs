using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Music;

namespace RhythmDuel.Demos;

/// <summary>What the demo scenes that play the built-in song in one mode share: the scene that starts it, and the
/// notes their drivers look at.</summary>
public static class DemoSong
{
    /// <summary>Registers a scene that plays the built-in song in <paramref name="mode"/> on the scene
    /// <paramref name="build"/> makes, with the demo's driver on the game's object.</summary>
    public static void Register<TDriver>(string name, GameMode mode, Func<Component> build) where TDriver : Component, new() =>
        SceneManager.Register(name, _ =>
        {
            if (!Resources.Exists<Template>(StageMaps.PathOf(GameScene.DefaultSong))) StageMaps.Register();
            LevelController.CreateForGame().ContinueGame(mode, GameScene.DefaultSong, false);
            build().AddComponent<TDriver>();
        });

    /// <summary>The game's single and long notes on the field, untouched ones, taken at once (a driver may touch
    /// them while it goes through them).</summary>
    public static List<BoxBase> UntouchedNotes(GameController game)
    {
        var notes = new List<BoxBase>();
        foreach (var pool in new[] { game.boxSquarePool, game.boxSquareLongPool })
        {
            if (pool == null) continue;
            foreach (var obj in pool.usedObjects)
                if (obj.ActiveSelf && obj.GetComponent<BoxBase>() is { isTouched: false } note) notes.Add(note);
        }
        return notes;
    }
}
