namespace RhythmDuel.ContentGen;

/// <summary>The tutorial song: short, slow and plain, so a first player learns the call and answer on it. One
/// verse and one chorus at 90 beats a minute in C major, with simple quarter and half-note rhythms.</summary>
static class TutorialSong
{
    public static readonly SongDef Def = new("tutorial", "Tutorial", 4404, 60, false, [0, 3, 4, 0],
        [(PartKind.Intro, 2), (PartKind.Verse, 4), (PartKind.Chorus, 4), (PartKind.Outro, 2)],
        [(0, 90)],
        ["0:1 1:1 2:.5 2.5:.5 3:1", "0:.5 .5:.25 .75:.25 1:1 2:1 3:1"],
        ["0:1 1:1 2:2", "0:.5 .5:.5 1:1 2:2"]);
}
