namespace RhythmDuel.Characters.Maker;

/// <summary>The settings of the chart import tool: which character sings the first and second parts, a speed factor.</summary>
public sealed class ChartImportOptions
{
    public string firstCharacterName = "gf";
    public string secondCharacterName = "bf";
    public float speedFactor = 1;
    public bool importFlag;
}
