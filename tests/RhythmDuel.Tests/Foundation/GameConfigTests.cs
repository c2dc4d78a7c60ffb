/*
 * Checks the game's configuration table: derived values, the constants behind the static
 * properties, log redaction and the integer form of the version. Reflection over GameConfig's
 * writable static properties supplies the expected names, so a constant added on one side alone
 * fails here. Tests that need other values put them in with Scoped.Set and hold the result in a
 * using declaration, so it is disposed when the test ends.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Web;

namespace RhythmDuel.Tests.Foundation;

public class GameConfigTests
{
    [Fact]
    public void Derived_values()
    {
        Assert.Equal(591, GameConfig.GAME_VERSION_INT());
        Assert.True(GameConfig.brighterColor.R > 1 && GameConfig.brighterColor.B > 1);
        // The brighter colour goes above 1 on purpose: 300 / 255 is about 1.18, so clamping
        // channels to the 0 to 1 range would fail here.
        Assert.Equal(300f / 255f, GameConfig.brighterColor.R, 4);
        Assert.Equal(20f / 255f, GameConfig.darkerColor.R, 4);
        Assert.EndsWith("/store/apps/details?id=" + Application.Identifier, GameConfig.GAME_URL);
        Assert.Equal(11, GameConfig.LANGUAGES_CODE.Length);
        Assert.Equal(GameConfig.LANGUAGES_CODE.Length, GameConfig.LANGUAGES_NAME.Length);
        // the character test catalogue's ids
        Assert.StartsWith("default-bf,", GameConfig.UNLOCK_CHARACTER_ID_DEFAULT);
    }

    /// <summary>
    /// Names in RemoteFields are plain strings, so a renamed property would not break the build;
    /// this comparison catches it. The key list and the auto-play switch must stay out of the
    /// remote set.
    /// </summary>
    [Fact]
    public void Every_remote_field_is_a_field_of_the_table()
    {
        var fields = typeof(GameConfig).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(p => p.CanWrite).Select(p => p.Name).ToHashSet();
        Assert.All(GameConfig.RemoteFields, name => Assert.Contains(name, fields));
        Assert.DoesNotContain("LIST_KEYS", GameConfig.RemoteFields);
        Assert.DoesNotContain("AUTO_PLAY", GameConfig.RemoteFields);
    }

    [Fact]
    public void Every_constant_is_one_declaration_read_and_set_through_the_property_of_its_name()
    {
        using var host = GameHost.CreateHeadless();
        var all = GameConfig.Constants.All;
        var properties = typeof(GameConfig).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(p => p.CanWrite).ToDictionary(p => p.Name);
        // every property but the store host (a setting of the environment) forwards to a declaration
        Assert.Equal(properties.Keys.Where(n => n != nameof(GameConfig.STORE_HOST)).Order(), all.Select(c => c.Name).Order());
        // Remote keys must be unique, from one character up to the remote config's length limit,
        // and RemoteFields must list exactly the constants that have one.
        var keys = all.Where(c => c.RemoteKey != null).Select(c => c.RemoteKey!).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.All(keys, k => Assert.InRange(k.Length, 1, RhythmDuel.Cloud.RemoteConfig.MaxKeyLength));
        Assert.Equal(all.Where(c => c.RemoteKey != null).Select(c => c.Name).Order(), GameConfig.RemoteFields.Order());
        foreach (var constant in all)
        {
            var property = properties[constant.Name];
            Assert.Equal(constant.ValueType, property.PropertyType);
            Assert.Equal(constant.DefaultValue, property.GetValue(null));
            // An array property must hand out a different instance from the default, otherwise
            // changing an element through the property would change the default too.
            if (constant.ValueType.IsArray) Assert.NotSame(constant.DefaultValue, property.GetValue(null));
        }
        // Writes are checked in both directions, property to declaration and boxed declaration to
        // property, and the default must stay at 6.25 after the value becomes 2.5.
        GameConfig.MAX_HEALTH = 44;
        Assert.Equal(44, GameConfig.Constants.MAX_HEALTH.Value);
        GameConfig.Constants.DEFAULT_BOX_SPEED.BoxedValue = 2.5f;
        Assert.Equal(2.5f, GameConfig.DEFAULT_BOX_SPEED);
        Assert.Equal(6.25f, GameConfig.Constants.DEFAULT_BOX_SPEED.Default);
    }

    [Fact]
    public void The_api_key_and_secret_never_show_in_a_log_line()
    {
        using var keys = Scoped.Set(GameConfig.Constants.LIST_KEYS, ["Kx7Qp2Lm9Zr4"]);
        using var secrets = Scoped.Set(GameConfig.Constants.LIST_SECRETS, ["s3cr3tS3cr3tS3cr3tS3cr3tS3cr3t00"]);
        // Registration follows both assignments, because the values just set are the ones Redact
        // has to mask.
        GameConfig.RegisterLogSecrets();
        Assert.Equal("key *** secret ***", LogText.Redact("key Kx7Qp2Lm9Zr4 secret s3cr3tS3cr3tS3cr3tS3cr3tS3cr3t00"));
    }

    /// <summary>
    /// The first three parts weigh 100, 10 and 1, and a part above 9 spills into the next weight:
    /// 5.10.2 gives 500 + 100 + 2 = 602, the same as 6.0.2. A fourth part is ignored. Two versions
    /// can therefore share one number.
    /// </summary>
    [Theory]
    [InlineData("5.10.2", 602)]
    [InlineData("6.0.2", 602)]
    [InlineData("1.2.3.4", 123)]
    public void Version_parts_are_weighted_without_carry(string version, int expected)
    {
        using var built = Scoped.Set(GameConfig.Constants.GAME_VERSION_STR, version);
        Assert.Equal(expected, GameConfig.GAME_VERSION_INT());
    }
}
