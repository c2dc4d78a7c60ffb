using RhythmDuel.Catalogue;
using RhythmDuel.UI.Common;

namespace RhythmDuel;

/// <summary>The frame counter's view of the level controller: the landscape test and the current song, both
/// answering "none" while no level controller exists.</summary>
internal sealed class FpsCounterSource : IFpsCounterSource
{
    public bool IsPCMode => LevelController.Live?.IsPCMode() ?? false;

    public (string Name, string AssetUrl)? CurrentSong =>
        LevelController.Live?.CurrentSongOrNull() is { } song ? (song.songName ?? "", song.AssetUrl ?? "") : null;
}
