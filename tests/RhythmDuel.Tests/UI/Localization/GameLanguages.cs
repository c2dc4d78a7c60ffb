namespace RhythmDuel.Tests.UI.Localization;

/// <summary>The game's eleven language codes as theory data, for tests that run once per language.</summary>
public static class GameLanguages
{
    static string[] Codes() => ["de", "en", "es", "fr", "it", "ja", "ko", "pt", "ru", "vi", "zh-CN"];

    public static TheoryData<string> All => new(Codes());

    public static TheoryData<string> OtherThanEnglish => new(Codes().Where(code => code != "en"));
}
