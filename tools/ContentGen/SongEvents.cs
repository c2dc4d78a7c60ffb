namespace RhythmDuel.ContentGen;

/// <summary>The song events a built-in song carries besides its notes, by bar: entries of the sections' note lists
/// (lane -1, an event's name and two values), groups of the chart's "events" list (a name and two values each), and
/// the song's event script (<c>scripts/&lt;id&gt;.lua</c>, calls on beats and steps). The stage of the song answers
/// them by their tags.</summary>
static class SongEvents
{
    /// <summary>A note-list event: at the start of the bar, a name and two values.</summary>
    public sealed record SectionEvent(int Bar, string Name, string Value1, string Value2);

    /// <summary>A group of the "events" list: at the start of the bar, events of a name and two values.</summary>
    public sealed record EventGroup(int Bar, (string Name, string Value1, string Value2)[] Events);

    public sealed record Song(SectionEvent[] Sections, EventGroup[] Groups, string Script);

    /// <summary>Neon Lane: a camera pulse as each chorus starts (note lists); the two lyric lines and a faster
    /// stretch of the whole game over the first half of the break ("events"); a stage shake on the choruses, a look
    /// at the mirror ball as the break starts and a moment of slow motion in its second half, where no note is to be
    /// played (the script).</summary>
    public static readonly IReadOnlyDictionary<string, Song> All = new Dictionary<string, Song>
    {
        ["neon-lane"] = new(
            [new(10, "Add Camera Zoom", "0.04", "0.02"), new(30, "Add Camera Zoom", "0.04", "0.02")],
            [
                new(2, [("Lyric", "1", "")]),
                new(18, [("Game Speed", "1.1", "")]),
                new(20, [("Game Speed", "1", "")]),
                new(22, [("Lyric", "2", "")]),
            ],
            """
            -- Neon Lane: the stage's moments, on the song's beats and steps
            function onBeatHit()
                if curBeat == 40 or curBeat == 120 then
                    cameraShake('camGame','0.01','0.2')
                end
                if curBeat == 72 then
                    triggerEvent('Focus','ball','2')
                end
            end

            function onStepHit()
                if curStep == 320 then
                    triggerEvent('Slow Motion','1','')
                end
            end

            """),
    };
}
