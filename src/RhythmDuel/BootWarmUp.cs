using RhythmDuel.Engine;

namespace RhythmDuel;

/// <summary>Pictures and readers the first minutes of a run need, made on a worker while the start goes on: the
/// loading overlay's and the menus' pictures, the built-in song catalogues (each on a worker of its own), the
/// achievements' tables, and the note and HUD art of the first song. Each is a pure drawing or reading, cached where its owner caches it, so what the game shows is
/// the same whether the worker or the game made it first; a caller that needs one before the worker is there waits
/// for that one only.</summary>
public static class BootWarmUp
{
    /// <summary>Starts the worker in the current host's flow (its caches are the host's).</summary>
    public static Task Start()
    {
        // The catalogues the start reads first are read beside the pictures, each on its own worker.
        Catalogue.SongDataFile.Preload("SongData", "SongDataAds", "SongDataCharacterTest");
        return Task.Run(Run);
    }

    static void Run()
    {
        try
        {
            _ = UI.Common.UiSprites.LoadingPictures();
            _ = UI.Common.UiSprites.LoadingIcons();
            _ = Music.NoteArt.Arrows(false);
            _ = Music.NoteArt.Arrows(true);
            _ = Music.NoteArt.ReceptorSprites;
            Game.Hud.HudArt.PrepareSongArt();
            _ = Achievements.AchievementData.BuiltIn;
        }
        catch (Exception e)
        {
            // Nothing is lost: whatever the worker did not make is made when it is first needed.
            Log.Warning("The start's warm-up stopped: " + e.Message);
        }
    }
}
