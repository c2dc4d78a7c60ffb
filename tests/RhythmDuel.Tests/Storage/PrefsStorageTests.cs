/*
 * Checks how typed values and their text form pass through PrefsStorage, BackupData and the static
 * SettingsStore. The two theories drive the static calls that take a numeric type code; the facts
 * drive the generic instance calls and the backup records. Each test writes through one side and
 * reads back through the other, so a value that only seems to be stored is noticed. The base class
 * opens a fresh settings folder for each test.
 */
using RhythmDuel.Engine;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Storage;

public class PrefsStorageTests : StorageTest
{
    readonly PrefsStorage store = new();

    /// <summary>
    /// Codes 18, 0 and 99 share the empty text as their absent value, so an unknown code is read as
    /// text rather than refused.
    /// </summary>
    [Theory]
    [InlineData(7, 0)]
    [InlineData(9, 0)]
    [InlineData(11, 0)]
    [InlineData(13, 0f)]
    [InlineData(18, "")]
    [InlineData(0, "")]
    [InlineData(99, "")]
    public void AbsentKeysReadByCodeAsZeroOrEmpty(int code, object expected)
        => Assert.Equal(expected, PrefsStorage.GetValueByTypeCode("absent", code));

    [Theory]
    [InlineData(9, "abc", "old")]           // a text that does not read as its kind writes nothing
    [InlineData(11, "9999999999", "old")]
    [InlineData(7, "-12", -12)]
    [InlineData(9, "42", 42)]
    [InlineData(13, "0.5", 0.5f)]
    [InlineData(13, "half", "old")]
    [InlineData(18, "12", "12")]
    [InlineData(99, "x", "x")]
    public void RestoredTextIsWrittenByCode(int code, string text, object expected)
    {
        // Seeds a text under the key, so a refused write can be told from a successful one by what
        // is still there.
        SettingsStore.SetString("k", "old");
        // The call must report true exactly when the row expects something other than the seed:
        // for "42" with code 9 the boxed 42 is not "old", so true; for "abc" it is "old", so
        // false.
        Assert.Equal(!"old".Equals(expected), PrefsStorage.SetValueFromText("k", text, code));
        // Reads with the getter of the expected type; the fallbacks match no row, so an absent key
        // fails.
        object actual = expected switch
        {
            int => SettingsStore.GetInt("k", int.MinValue),
            float => SettingsStore.GetFloat("k", float.NaN),
            _ => SettingsStore.GetString("k", "missing"),
        };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void SupportedKindsRoundTripAndOthersAreRefused()
    {
        store.SetValue("i", 3);
        store.SetValue("f", 1.25f);
        store.SetValue("s", "text");
        Assert.Equal(3, store.GetValue("i", 0));
        Assert.Equal(1.25f, store.GetValue("f", 0f));
        Assert.Equal("text", store.GetValue("s", ""));
        Assert.Equal("", store.GetValue("absent", ""));
        Assert.Equal("dflt", store.GetValue("absent", "dflt"));

        store.SetValue("b", 7);
        var set = Assert.Throws<NotSupportedException>(() => store.SetValue("b", true));
        Assert.Equal("Unsupport type: Boolean", set.Message);
        // The refused bool must leave the earlier 7 in place, so the type is checked before
        // anything is written.
        Assert.Equal(7, SettingsStore.GetInt("b"));
        Assert.Throws<NotSupportedException>(() => store.SetValue("b", 2.0));
        Assert.Throws<NotSupportedException>(() => store.SetValue("b", 5L));

        var get = Assert.Throws<NotSupportedException>(() => store.GetValue("b", false));
        Assert.Equal("Unsupport type: Boolean, Boolean", get.Message);

        store.DeleteKey("i");
        store.DeleteKey("never-there");
        Assert.False(SettingsStore.HasKey("i"));
        Assert.Empty(store.GetBackupDatas());
    }

    [Fact]
    public void BackupRecordsCarryTheValueAsTextAndRestoreIt()
    {
        SettingsStore.SetInt("coins", 250);
        SettingsStore.SetFloat("red", 0.25f);
        SettingsStore.SetString("name", "Kay");

        var coins = BackupData.Create("coins", ValueTypeCode.Int32);
        Assert.Equal(("coins", "250", 9), (coins.key, coins.data, coins.typeCode));
        Assert.Equal("0.25", BackupData.Create("red", ValueTypeCode.Single).data);
        Assert.Equal("Kay", BackupData.Create("name").data);
        Assert.IsType<EmptyBackupData>(BackupData.Create("absent", ValueTypeCode.Int32));
        Assert.IsType<EmptyBackupData>(BackupData.Create("", ValueTypeCode.Int32));

        // Empties the store first, so that what is read below can only come from Restore.
        SettingsStore.DeleteAll();
        coins.Restore();
        // A record with empty text restores nothing: the key stays absent instead of holding an
        // empty string.
        new BackupData { key = "name", data = "", typeCode = 18 }.Restore();
        Assert.Equal(250, SettingsStore.GetInt("coins"));
        Assert.False(SettingsStore.HasKey("name"));
    }
}
