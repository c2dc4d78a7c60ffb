using RhythmDuel.Engine;

namespace RhythmDuel;

/// <summary>Pictures and readers the first minutes of a run need, made on a worker while the start goes on: the
/// loading overlay's and the menus' pictures, the song catalogue's reader, and the note and HUD art of the first
/// song. Each is a pure drawing or type description, cached where its owner caches it, so what the game shows is
/// the same whether the worker or the game made it first; a caller that needs one before the worker is there waits
/// for that one only.</summary>
public static class BootWarmUp
{
    /// <summary>Starts the worker in the current host's flow (its caches are the host's).</summary>
    public static Task Start() => Task.Run(() =>
    {
        try
        {
            _ = UI.Common.UiSprites.LoadingPictures();
            _ = UI.Common.UiSprites.LoadingIcons();
            Catalogue.SongDataFile.PrepareReader();
            _ = Music.NoteArt.Arrows(false);
            _ = Music.NoteArt.Arrows(true);
            _ = Music.NoteArt.ReceptorSprites;
            Game.Hud.HudArt.PrepareSongArt();
        }
        catch (Exception e)
        {
            // Nothing is lost: whatever the worker did not make is made when it is first needed.
            Log.Warning("The start's warm-up stopped: " + e.Message);
        }
    });
}
