/*
 * Exercises GameDataFile against real files in the test's data folder: saving, loading, deleting,
 * and what happens to damaged content. Most tests save through the shared instance, sometimes edit
 * the file's text by hand, then load it again and look at both the result and the folder. Two
 * kinds of damage are kept apart. A file that can't be understood as a whole loads as null and may
 * be moved aside, while a single bad record is dropped and its neighbours are kept.
 */
using System.Text;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Storage;

public class GameDataFileTests : StorageTest
{
    readonly GameDataFile files = GameDataFile.Instance;

    [Fact]
    public void EveryRecordTypeRoundTrips()
    {
        var pp = new ListPlayerPPData { listPlayerPP = { new() { songId = "s1", pp = 120 }, new() { songId = "s2", pp = 7 } } };
        // The empty string and the non-ASCII letter must come back unchanged, so neither may be
        // dropped or mangled by the encoding.
        var avatars = new List<string> { "a", "", "ü" };
        var made = new List<CharacterMakerData> { new() { headId = "h", eyesId = "e", mouthId = "m", bodyId = "b", accessoryId = "x", musicId = "mu", avatarPath = "p", avatarSelectedPath = "q" } };
        var rec = new List<LoopGameActionTrackingData>
        {
            new() { actionType = LoopGameActionType.ToggleSolo, time = 1.5f, slotIndex = 3, characterIndex = 2, isPlay = true },
            new() { actionType = LoopGameActionType.RestartAll, time = 9f },
        };

        files.Save(pp, GameDataFile.AllSongPPName);
        files.Save(avatars, GameDataFile.CustomAvatarsName);
        files.Save(made, GameDataFile.CharacterMakerDataName);
        files.Save(rec, "1767000000000");

        Assert.True(File.Exists(Path.Combine(Folder, "pp10_AllSongPP.dat")));
        var pp2 = files.Load<ListPlayerPPData>("pp10_AllSongPP")!;
        Assert.Equal(new[] { ("s1", 120), ("s2", 7) }, pp2.listPlayerPP.Select(p => (p.songId, p.pp)));
        Assert.Equal(avatars, files.Load<List<string>>("custom_avatars"));
        var made2 = Assert.Single(files.Load<List<CharacterMakerData>>("CharacterMakerData")!);
        Assert.Equal(("h", "e", "m", "b", "x", "mu", "p", "q"),
            (made2.headId, made2.eyesId, made2.mouthId, made2.bodyId, made2.accessoryId, made2.musicId, made2.avatarPath, made2.avatarSelectedPath));
        var rec2 = files.Load<List<LoopGameActionTrackingData>>("1767000000000")!;
        // isPlay was saved as true but is expected back as false: that field does not survive the
        // round trip, while the other four do.
        Assert.Equal((LoopGameActionType.ToggleSolo, 1.5f, 3, 2, false), (rec2[0].actionType, rec2[0].time, rec2[0].slotIndex, rec2[0].characterIndex, rec2[0].isPlay));
        Assert.Equal(LoopGameActionType.RestartAll, rec2[1].actionType);
    }

    [Fact]
    public void AShorterSaveReplacesALongerOneWhole()
    {
        files.Save(Enumerable.Range(0, 500).Select(i => "id" + i).ToList(), "ids");
        // The second save is far shorter than the first, so writing over the old bytes without
        // truncating would leave a tail of old ids behind. The listing after it also shows that no
        // helper file with the same prefix remains.
        files.Save(new List<string> { "only" }, "ids");
        Assert.Equal(new[] { "only" }, files.Load<List<string>>("ids"));
        Assert.Equal(new[] { "ids.dat" }, Directory.GetFiles(Folder, "ids*").Select(Path.GetFileName));
    }

    [Fact]
    public void NamesMapToFilesInTheDataFolder()
    {
        files.Save(new List<string> { "x" });
        Assert.True(File.Exists(Path.Combine(Folder, "gamedata.dat")));
        // An empty name is not the same as leaving the name out: it maps to ".dat", while the
        // default maps to "gamedata.dat". The two files hold separate lists.
        files.Save(new List<string> { "y" }, "");
        Assert.True(File.Exists(Path.Combine(Folder, ".dat")));
        Assert.Equal(new[] { "x" }, files.Load<List<string>>());
        Assert.Equal(new[] { "y" }, files.Load<List<string>>(""));

        files.Delete("");
        // Deleting a name that has no file must pass without an exception.
        files.Delete("never-saved");
        Assert.False(File.Exists(Path.Combine(Folder, ".dat")));
    }

    /// <summary>
    /// The last name looks like a subfolder but climbs out: "a/.." returns to the data folder, the
    /// next ".." goes to its parent, and "b" would land there.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("a/../../b")]
    public void NamesThatLeaveTheDataFolderAreRefused(string name)
    {
        Assert.Throws<UnauthorizedAccessException>(() => files.Save(new List<string>(), name));
        // Load answers a refused name with null, as it does for a missing file, whereas Save and
        // Delete throw. Callers that only load need no catch for this.
        Assert.Null(files.Load<List<string>>(name));
        Assert.Throws<UnauthorizedAccessException>(() => files.Delete(name));
    }

    [Fact]
    public void AMissingFileLoadsAsNothingAndIsNotCreated()
    {
        Assert.Null(files.Load<ListPlayerPPData>("nothing"));
        Assert.Empty(Directory.GetFiles(Folder, "nothing*"));
    }

    [Fact]
    public void AnotherRootTypeLoadsAsNothing()
    {
        files.Save(new List<CharacterMakerData> { new() }, "CharacterMakerData");
        // A wrong root type gives null but leaves the file where it is. The last load proves it:
        // with the right type the same file still reads, so asking for the wrong type costs no
        // data.
        Assert.Null(files.Load<List<string>>("CharacterMakerData"));
        Assert.Null(files.Load<ListPlayerPPData>("CharacterMakerData"));
        Assert.NotNull(files.Load<List<CharacterMakerData>>("CharacterMakerData"));
    }

    [Fact]
    public void OnlyKnownRootTypesCanBeSaved()
    {
        Assert.Throws<NotSupportedException>(() => files.Save(new Dictionary<string, int>(), "d"));
        // PlayerPPData is accepted as an element of ListPlayerPPData but not as the root of a
        // file. The type is refused before anything is written, hence no d.dat.
        Assert.Throws<NotSupportedException>(() => files.Save(new PlayerPPData(), "d"));
        Assert.False(File.Exists(Path.Combine(Folder, "d.dat")));
    }

    /// <summary>
    /// Each row breaks one thing about the header or the data: no JSON or cut JSON, a wrong version
    /// or format, an unknown type name, an object where a list belongs, a version given as text, a
    /// root that is an array, a repeated property, 200 nested arrays, and a number too big for an
    /// integer. The type name from the file must not be used to create an arbitrary class.
    /// </summary>
    public static TheoryData<string> DamagedContents => new()
    {
        "",
        "{",
        "\0\u0001\u0002binary",
        """{"format":"RhythmDuel.GameData","version":2,"type":"StringList","data":["a"]}""",
        """{"format":"Other","version":1,"type":"StringList","data":["a"]}""",
        """{"format":"RhythmDuel.GameData","version":1,"type":"System.IO.FileInfo","data":{"fileName":"/etc/passwd"}}""",
        """{"format":"RhythmDuel.GameData","version":1,"type":"StringList","data":{"$type":"x"}}""",
        """{"format":"RhythmDuel.GameData","version":"1","type":"StringList","data":["a"]}""",
        """[1,2,3]""",
        """{"format":{},"version":1,"type":"StringList","data":["a"]}""",
        """{"format":"RhythmDuel.GameData","format":"RhythmDuel.GameData","version":1,"type":"StringList","data":["a"]}""",
        """{"format":"RhythmDuel.GameData","version":1,"type":"StringList","data":""" + new string('[', 200) + new string(']', 200) + "}",
        """{"format":"RhythmDuel.GameData","version":1e400,"type":"StringList","data":["a"]}""",
    };

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void DamagedOrForeignFilesLoadAsNothing(string content)
    {
        File.WriteAllText(Path.Combine(Folder, "f.dat"), content, Encoding.UTF8);
        Assert.Null(files.Load<List<string>>("f"));
    }

    [Fact]
    public void ATruncatedFileLoadsAsNothingAndUnknownActionsAreLeftOut()
    {
        files.Save(new List<LoopGameActionTrackingData> { new(), new() { actionType = LoopGameActionType.RestartAll } }, "r");
        string path = Path.Combine(Folder, "r.dat");
        string whole = File.ReadAllText(path);
        // A default record has action type 0, so this edit turns the first record into the unknown
        // action 42. The second record doesn't match the pattern and must be the one that
        // survives.
        File.WriteAllText(path, whole.Replace("\"actionType\":0", "\"actionType\":42"));
        Assert.Equal([LoopGameActionType.RestartAll], files.Load<List<LoopGameActionTrackingData>>("r")!.Select(a => a.actionType));
        // Half the text is no longer valid JSON, so no record can be picked out and the whole load
        // gives null.
        File.WriteAllText(path, whole[..(whole.Length / 2)]);
        Assert.Null(files.Load<List<LoopGameActionTrackingData>>("r"));
    }

    /// <summary>
    /// Fills each field with a non-null string, so a test that spoils headId knows that nothing
    /// else makes the record bad.
    /// </summary>
    static CharacterMakerData Made(string head) => new() { headId = head, eyesId = "e", mouthId = "m", bodyId = "b", accessoryId = "x", musicId = "mu", avatarPath = "p", avatarSelectedPath = "q" };

    [Fact]
    public void OneBadRecordIsLeftOutAndTheOthersSurviveTheNextSave()
    {
        string path = Path.Combine(Folder, "CharacterMakerData.dat");
        files.Save(new List<CharacterMakerData> { Made("one"), Made("two"), Made("three") }, "CharacterMakerData");
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"headId\":\"two\"", "\"headId\":null"));

        var loaded = files.Load<List<CharacterMakerData>>("CharacterMakerData")!;
        Assert.Equal(["one", "three"], loaded.Select(c => c.headId));
        Assert.Contains(Lines, l => l.Level == Engine.LogLevel.Warning && l.Text.Contains("1 damaged record"));
        // Saving the loaded list is the usual load, change, save cycle. Record "two" is gone for
        // good after it, but "one" and "three" must not be lost with it.
        loaded.Add(Made("four"));
        files.Save(loaded, "CharacterMakerData");
        Assert.Equal(["one", "three", "four"], files.Load<List<CharacterMakerData>>("CharacterMakerData")!.Select(c => c.headId));
    }

    /// <summary>
    /// The rows damage record "b" in different ways: a count stored as text, a number in place of
    /// the record, an array as the song id, and a bare string in place of the record.
    /// </summary>
    [Theory]
    [InlineData("\"pp\":7", "\"pp\":\"7\"")]
    [InlineData("{\"songId\":\"b\",\"pp\":7}", "42")]
    [InlineData("\"songId\":\"b\"", "\"songId\":[\"b\"]")]
    [InlineData("{\"songId\":\"b\",\"pp\":7}", "\"b\"")]
    public void A_play_count_record_of_the_wrong_type_is_left_out_and_the_next_count_keeps_the_others(string good, string bad)
    {
        foreach (var id in new[] { "a", "b", "c" }) RhythmDuel.Profile.PlayerInfoController.CountTimePlaySong(id);
        string path = Path.Combine(Folder, GameDataFile.NumTimePlaySongName + ".dat");
        // All three songs have count 1 after one play each. Giving "b" the count 7 makes its text
        // unique, so the replacement below can't hit "a" or "c".
        string text = File.ReadAllText(path).Replace("{\"songId\":\"b\",\"pp\":1}", "{\"songId\":\"b\",\"pp\":7}");
        Assert.Contains(good, text);
        File.WriteAllText(path, text.Replace(good, bad));

        // Counting a play loads the list, raises the entry and saves it again. "a" goes from 1 to
        // 2, "c" stays at 1, and the damaged "b" is not written back.
        RhythmDuel.Profile.PlayerInfoController.CountTimePlaySong("a");
        Assert.Equal([("a", 2), ("c", 1)], files.Load<ListPlayerPPData>(GameDataFile.NumTimePlaySongName)!.listPlayerPP.Select(p => (p.songId, p.pp)));
        // One bad record is not enough to have the file moved aside.
        Assert.Empty(Directory.GetFiles(Folder, "*.unreadable-*"));
        Assert.Contains(Lines, l => l.Text.Contains("1 damaged record(s) are left out"));
    }

    [Fact]
    public void ARecordTheLoaderWouldRefuseIsNeverSaved()
    {
        var list = new List<CharacterMakerData> { Made("a"), new() { headId = null! }, Made("b") };
        // Save filters out the record with the null id while writing, so a later load has nothing
        // to drop. It works without touching the list it was given.
        files.Save(list, "made");
        Assert.Equal(3, list.Count); // the caller's list is not changed
        Assert.DoesNotContain("null", File.ReadAllText(Path.Combine(Folder, "made.dat")));
        Assert.Equal(["a", "b"], files.Load<List<CharacterMakerData>>("made")!.Select(c => c.headId));
    }

    [Fact]
    public void AnUnreadableFileIsMovedAsideBeforeTheNextSaveCanReplaceIt()
    {
        string path = Path.Combine(Folder, "custom_avatars.dat");
        File.WriteAllText(path, "{ not json");
        // The load itself moves the bad file aside, so its content is already under another name
        // when a later save writes custom_avatars.dat.
        Assert.Null(files.Load<List<string>>("custom_avatars"));
        var aside = Assert.Single(Directory.GetFiles(Folder, "custom_avatars.dat.unreadable-*"));
        Assert.Equal("{ not json", File.ReadAllText(aside));

        files.Save(new List<string> { "new" }, "custom_avatars");
        Assert.Equal("{ not json", File.ReadAllText(aside));
        Assert.Equal(["new"], files.Load<List<string>>("custom_avatars"));
    }

    [Fact]
    public void AHugeFileIsNotReadButMovedAside()
    {
        string path = Path.Combine(Folder, "huge.dat");
        // One byte over the limit is the smallest size that must be refused.
        using (var fs = File.Create(path)) fs.SetLength(GameDataFile.MaxFileBytes + 1); // sparse: no disk used
        Assert.Null(files.Load<List<string>>("huge"));
        Assert.False(File.Exists(path));
        Assert.Single(Directory.GetFiles(Folder, "huge.dat.unreadable-*"));
        Assert.Contains(Lines, l => l.Text.Contains("too large"));
    }

    [Fact]
    public void AFailedSaveRaisesAndKeepsTheOldFile()
    {
        files.Save(new List<string> { "old" }, "kept");
        string target = Path.Combine(Folder, "blocker.dat");
        Directory.CreateDirectory(target); // a folder where the file should go
        // The directory at the target path makes the save fail. The caller must see the exception,
        // and no temporary file may stay behind.
        Assert.Throws<IOException>(() => files.Save(new List<string> { "new" }, "blocker"));
        Assert.Equal(new[] { "old" }, files.Load<List<string>>("kept"));
        Assert.Empty(Directory.GetFiles(Folder, "*.tmp-*"));
    }
}
