/*
 * Holds the coin factor and words it for display; nothing here multiplies coins, and both texts
 * are built from xTimes.
 */
using System.Globalization;

namespace RhythmDuel.Characters;

/// <summary>Multiplies the coins of a won song.</summary>
public class IncreaseCoinSkill : BaseSkill, IPassiveSkill, IExtraInfoSkill
{
    public string skillName = "Coin bonus";
    public int xTimes = 2;

    public const string InformationFormat = "Earn x{0} more coins at the end of the game.";
    public override string Name => skillName;
    /// <summary>
    /// The template is looked up before the number goes in, so a translation lacking {0} would show
    /// no factor.
    /// </summary>
    public override string Information => string.Format(CultureInfo.InvariantCulture, UI.Localization.TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(InformationFormat), xTimes);
    public string ExtraInfo => "x" + xTimes.ToString(CultureInfo.InvariantCulture);
    public int XTimes => xTimes;
}
