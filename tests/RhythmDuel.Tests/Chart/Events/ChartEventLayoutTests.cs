/*
 * Checks the two sources of song events: chart JSON, read by ChartEventReader in its version 1 and
 * version 2 layouts, and Lua scripts, turned into events by LuaEventScriptConverter. The reader
 * appends to a list the caller passes in and returns false for JSON it cannot parse, while the
 * converter returns a new list. A script goes through a step pass, then its song start function,
 * then a beat pass, and the expected lists below depend on that order. Malformed input is skipped
 * with a log line, which the tests catch with LogCapture.
 */
using RhythmDuel.Chart.Events;
using RhythmDuel.Engine;

namespace RhythmDuel.Tests.Chart.Events;

public class ChartEventLayoutTests : ChartTestBase
{
    /// <summary>
    /// Each entry holds a time in milliseconds, an id, a name and up to two values. The sections
    /// cover a normal pair, an empty list and a list whose first entry is the bare number 5.
    /// </summary>
    const string V1 = """
        {"song":{"notes":[
          {"mustHitSection":true,"sectionNotes":[[2500,-1,"Change Character","dad","rival"],[1000,2,0]]},
          {"mustHitSection":false,"sectionNotes":[]},
          {"mustHitSection":false,"sectionNotes":[5,[3000,1,0]]}]}}
        """;

    [Fact]
    public void Version1_EveryEntryIsAnEvent_TagByEitherRule()
    {
        using var log = new LogCapture();
        var plain = new List<NoteEventData>();
        // With the flag false the tag is the bare event name; with true, as further down, the name
        // and its two values are joined by hyphens.
        Assert.True(ChartEventReader.ReadV1(V1, false, plain));
        var e = plain[0];
        // 2500 ms becomes 2.5 s, and the side comes from the section, not from the entry. A
        // version 1 entry leaves eventData3 null.
        Assert.Equal((2.5f, -1, true, "Change Character", "Change Character", "dad", "rival", (string?)null),
            (e.startTime, e.id, e.mustHitSection, e.tag, e.eventName, e.eventData1, e.eventData2, e.eventData3));
        // Events stay in file order, so the one at 1 s follows the one at 2.5 s; the number 0 in
        // the name's place is read as the text "0".
        Assert.Equal((1f, 2, "0"), (plain[1].startTime, plain[1].id, plain[1].tag));
        // The entry that is not a list is passed over; the one after it is still read.
        Assert.Equal(3, plain.Count);
        Assert.Equal((3f, false), (plain[2].startTime, plain[2].mustHitSection));
        Assert.True(log.Has(LogLevel.Warning, "entry 0 of section 2 is not a list"));

        var converted = new List<NoteEventData>();
        ChartEventReader.ReadV1(V1, true, converted);
        Assert.Equal("Change Character-dad-rival", converted[0].tag);
        // The two absent values count as empty text but keep their hyphens.
        Assert.Equal("0--", converted[1].tag);
    }

    [Fact]
    public void Version2_GroupsByTime_ThirdValueKeepsItsJsonForm()
    {
        var events = new List<NoteEventData>();
        // The first group holds four entries under one time, the last of them a bare 7, and
        // "broken" stands where a group should be.
        ChartEventReader.ReadV2("""
            {"song":{"events":[
              [1200,[["Add Camera Zoom","0.03","0.06"],["Play Animation","hey","bf","x"],["Hey","1"],7]],
              "broken",
              [2000,[["Lyric",1.5,true]]]]}}
            """, events);
        // The two kinds of bad data differ: the 7 still yields an event with an empty name and
        // values, hence "--", while the "broken" group yields nothing. The tag stops after the
        // second value, so "x" is not in it.
        Assert.Equal(["Add Camera Zoom-0.03-0.06", "Play Animation-hey-bf", "Hey-1-", "--", "Lyric-1.5-true"], events.Select(e => e.tag));
        Assert.All(events, e => Assert.Equal((-1, true), (e.id, e.mustHitSection)));
        Assert.Equal(1.2f, events[0].startTime);
        // A missing third value gives empty text, but a present string keeps its JSON quotes.
        Assert.Equal(("", "\"x\""), (events[0].eventData3, events[1].eventData3));
        Assert.Equal(2f, events[4].startTime);
    }

    [Fact]
    public void MissingLayoutsGiveNothing_InvalidJsonIsReported()
    {
        var events = new List<NoteEventData>();
        // Valid JSON without the expected lists counts as a successful read of zero events; false
        // is kept for text that does not parse.
        Assert.True(ChartEventReader.ReadV1("{\"x\":1}", false, events));
        Assert.True(ChartEventReader.ReadV2("{\"song\":{}}", events));
        Assert.Empty(events);
        using var log = new LogCapture();
        Assert.False(ChartEventReader.ReadV2("{\"song\":", events, "night-drive"));
        Assert.True(log.Has(LogLevel.Error, "Song events of night-drive cannot be read"));
    }
}

public class EventScriptTests : ChartTestBase
{
    static List<NoteEventData> Convert(string script) => new LuaEventScriptConverter().Convert(script);

    [Fact]
    public void StepEquality_BecomesABeat()
    {
        // Four steps make a beat: 18 / 4 is cut to 4, and the modulus 8 becomes 2. The rewrite
        // also evens out the blanks around the operators.
        Assert.Equal("if curBeat == 4 then x curBeat % 2", LuaEventScriptConverter.RewriteStepConditions("if curStep==18 then x curStep %  8"));
        var e = Assert.Single(Convert("if curStep == 18 then\n triggerEvent('Hey', 'a')\nend"));
        // After the rewrite the event carries a beat and no step, so curStep is -1.
        Assert.Equal((4, -1, "Hey"), (e.curBeat, e.curStep, e.eventName));
    }

    [Fact]
    public void OrCondition_GivesOneEventPerBeat_TagsKeepLeadingBlanks()
    {
        var events = Convert("if curBeat == 4 or curBeat == 8 then\n  cameraShake('camGame', 0.01, 0.2)\nend");
        Assert.Equal([4, 8], events.Select(e => e.curBeat));
        // The values after the first argument keep the blank that follows each comma, in the data
        // and in the tag alike; the camera name is in neither. A start time of -1 means the event
        // is placed by its step or beat.
        Assert.All(events, e => Assert.Equal(("Screen Shake- 0.01- 0.2", "Screen Shake", " 0.01", " 0.2", -1f, -1, true),
            (e.tag, e.eventName, e.eventData1, e.eventData2, e.startTime, e.id, e.mustHitSection)));
    }

    [Theory]
    [InlineData("curStep >= 16 and curStep < 20", new[] { 16, 17, 18, 19 })]
    [InlineData("curStep > 16 and curStep <= 20", new[] { 17, 18, 19, 20 })]
    public void Ranges_IncludeAndExcludeTheirBounds(string condition, int[] steps)
    {
        var events = Convert($"if {condition} then\n  triggerEvent('Hey', 'a')\nend");
        Assert.Equal(steps, events.Select(e => e.curStep));
    }

    [Fact]
    public void ModuloBlocks_AndScriptsWithoutConditions_GiveNothing()
    {
        // Neither a repeating condition nor a plain function names a definite step or beat, so
        // there is nothing to place an event at.
        Assert.Empty(Convert("if curBeat % 2 == 0 then\n  triggerEvent('Hey', 'a')\nend"));
        Assert.Empty(Convert("function onSongStart()\n  triggerEvent('Hey', 'a')\nend"));
    }

    [Fact]
    public void StepPass_TakesEveryLineAfterTheFirstStepCondition_BeatPassStopsThere()
    {
        var events = Convert("if curBeat == 2 then\n setTextString('lyric', 'one')\nend\nif curStep >= 4 and curStep <= 4 then\n setTextString('lyric', 'two')\nend\nif curBeat == 9 then\n setTextString('lyric', 'three')\nend");
        // The step pass comes first and gives step 4 to "two" and also to "three", although
        // "three" stands under a beat condition. The beat pass then reads "one" and stops at the
        // step condition, so no event gets beat 9.
        Assert.Equal([("makeLuaText-lyric- two", 4, -1), ("makeLuaText-lyric- three", 4, -1), ("makeLuaText-lyric- one", -1, 2)], events.Select(e => (e.tag!, e.curStep, e.curBeat)));
    }

    [Fact]
    public void TriggerEventShapes()
    {
        var events = Convert("""
            if curBeat == 1 then
              triggerEvent('Change Character', 'bf', 'rival')
              triggerEvent('lyric', 'main', 'hello', 'ff0000')
              makeLuaText('sung', 'la la', 300)
              doTweenZoom('z', 'camGame', 1.3, 0.4)
              doTweenAlpha('fade', 'hud', 0, 1)
              playSound('hit')
            end
            """);
        // Change Character trims its values but not its tag. A 'lyric' trigger moves its values
        // one place along, compared with makeLuaText, and both share one tag prefix. Calls without
        // a shape of their own take the whole statement as tag and the function name as event
        // name; doTweenAlpha fills its values from the second argument on, playSound from its sole
        // one.
        Assert.Equal([
            ("Change Character- bf- rival", "Change Character", "bf", "rival", ""),
            ("makeLuaText- main- hello", "Lyric", " main", " hello", " ff0000"),
            ("makeLuaText- la la", "Lyric", "sung", " la la", " 300"),
            ("doTweenZoom- camGame- 1.3", "Set Cam Zoom", " 1.3", " 0.4", ""),
            ("doTweenAlpha('fade', 'hud', 0, 1)", "doTweenAlpha", " hud", " 0", " 1"),
            ("playSound('hit')", "playSound", "hit", "", ""),
        ], events.Select(e => (e.tag!, e.eventName!, e.eventData1!, e.eventData2!, e.eventData3!)));
    }

    [Fact]
    public void BrokenLines_ArePassedOver_TheRestStillConverts()
    {
        using var log = new LogCapture();
        // This doTweenZoom lacks its fourth argument and x is no number, so both are logged; the
        // Lua comment mentions doTween but makes no event.
        var events = Convert("if curBeat == 3 then\n  doTweenZoom('z', 'camGame', 1.3)\n  -- doTween later\n  cameraShake('camGame', 0.1, 0.2)\nend\nif curBeat == x then\n  triggerEvent('Hey', 'a')\nend");
        Assert.Equal(["Screen Shake"], events.Select(e => e.eventName));
        Assert.True(log.Has(LogLevel.Warning, "doTweenZoom('z', 'camGame', 1.3)"));
        Assert.True(log.Has(LogLevel.Warning, "not a whole number"));
    }

    [Fact]
    public void SongStart_EndsAtTheWordEnd_AndIsConvertedOnce()
    {
        // "appendText" contains the letters "end", so a search for the bare letters would close
        // the function before its second statement.
        var events = Convert("""
            function onSongStart()
              appendText('x')
              triggerEvent('Hey', 'start')
            end
            if curStep >= 1 and curStep <= 1 then
              triggerEvent('Hey', 'step')
            end
            if curBeat == 2 then
              triggerEvent('Hey', 'beat')
            end
            """);
        // In the step pass the beat block after the step condition belongs to the step block.
        Assert.Equal([("Hey", 1, -1), ("Hey", 1, -1), ("appendText", 0, -1), ("Hey", 0, -1), ("Hey", -1, 2)], events.Select(e => (e.eventName!, e.curStep, e.curBeat)));
    }

    [Fact]
    public void OneConverter_GivesTheSameEventsEachTime()
    {
        // Converting twice with one instance proves that nothing from the first script leaks into
        // the next result.
        var converter = new LuaEventScriptConverter();
        var first = converter.Convert(DemoChart("events.lua")).Select(e => e.name).ToList();
        Assert.Equal(first, converter.Convert(DemoChart("events.lua")).Select(e => e.name));
        Assert.Contains("Change Character", converter.Convert(DemoChart("events.lua")).Select(e => e.eventName));
    }

    [Fact]
    public void HugeScripts_StayBounded()
    {
        using var log = new LogCapture();
        // A range naming too many steps is refused; the next block still converts.
        var refused = Convert("if curStep >= 0 and curStep < 150000 then\n  playSound('a')\nend\nif curStep >= 2 and curStep <= 3 then\n  playSound('b')\nend");
        Assert.Equal([2, 3], refused.Select(e => e.curStep));
        Assert.True(log.Has(LogLevel.Warning, "is too large"));

        // Many statements over a large block stop at the event limit.
        var statements = string.Join("\n", Enumerable.Range(0, 5).Select(i => $"  playSound('{i}')"));
        // Five statements over 50,000 steps would make 250,000 events, so the cap must cut in
        // partway.
        var capped = Convert("if curStep >= 1 and curStep <= 50000 then\n" + statements + "\nend");
        Assert.Equal(LuaEventScriptConverter.MaxEvents, capped.Count);
        Assert.True(log.Has(LogLevel.Warning, $"more than {LuaEventScriptConverter.MaxEvents} events"));

        // Past the limit the script is no longer read: a broken line after it is never looked at, and a large
        // script of many such blocks ends after the limit.
        var blocks = string.Concat(Enumerable.Range(0, 40).Select(b => $"if curStep >= 1 and curStep <= 60000 then\n  playSound('{b}')\nend\n"));
        var afterLimit = Convert(blocks + "if curStep == 7 then\n  cameraShake('only one')\nend\nif curBeat == 3 then\n  cameraShake()\nend");
        Assert.Equal(LuaEventScriptConverter.MaxEvents, afterLimit.Count);
        Assert.False(log.Has(LogLevel.Warning, "only one"));
        Assert.False(log.Has(LogLevel.Warning, "cameraShake()"));

        // Range lines with no statement make no event, but their numbers are counted too: the script stops being
        // read once its conditions have named the limit.
        var ranges = string.Concat(Enumerable.Repeat("if curStep >= 0 and curStep <= 99998 then\n", 200));
        // 200 ranges of 99,999 steps name nearly 20 million numbers, so the 'late' block behind
        // them is never converted.
        var none = Convert(ranges + "if curStep == 8 then\n  playSound('late')\nend");
        Assert.Empty(none);
        Assert.True(log.Has(LogLevel.Warning, $"name more than {LuaEventScriptConverter.MaxNamedNumbers} steps or beats"));
    }

    [Fact]
    public void DemoScript()
    {
        var events = Convert(DemoChart("events.lua"));
        // Events placed by step come ahead of those placed by beat, whatever their musical
        // position: steps 16 to 19 stand before step 0.
        Assert.Equal([
            ("Set Cam Zoom", 16, -1), ("Set Cam Zoom", 17, -1), ("Set Cam Zoom", 18, -1), ("Set Cam Zoom", 19, -1),
            ("Change Character", 0, -1), ("Screen Shake", -1, 4), ("Screen Shake", -1, 8), ("Play Animation", -1, 4),
        ], events.Select(e => (e.eventName!, e.curStep, e.curBeat)));
        Assert.Equal("Play Animation- hey- gf", events[7].tag);
    }
}
