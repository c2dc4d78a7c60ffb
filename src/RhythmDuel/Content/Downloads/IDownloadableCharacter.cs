using System.Collections;
using RhythmDuel.Engine;

namespace RhythmDuel.Content.Downloads;

/// <summary>What the download queue needs of a character: the routine that fetches and loads its stage object (it
/// yields the load markers, <see cref="Loading.ResourceLoadDone"/> on success).</summary>
public interface IDownloadableCharacter
{
    IEnumerator LoadCharacter(Component? owner);
}
