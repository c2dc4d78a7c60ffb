using System.ComponentModel;

namespace RhythmDuel.Foundation;

/// <summary>The game modes. Saved keys contain these names and records hold the numbers, so neither may change.
/// Each carries its display name (English; the text table translates it).</summary>
public enum GameMode
{
    [Description("Free Play")] FreePlay = 0,
    [Description("Story Mode")] StoryMode = 1,
    [Description("Event")] EventMode = 2,
    [Description("Challenge")] Challenge = 3,
    [Description("Vidiv Ido")] VidivIdoFreePlay = 4,
    [Description("Shooting Game")] FreePlayShottingGame = 5,
    [Description("Character Test")] CharacterTest = 6,
    [Description("Note Up")] FreePlayNoteUp = 7,
    [Description("Story Note Up")] StoryModeNoteUp = 8,
    [Description("Two Rivo")] TwoRivo = 9,
    [Description("Food")] Food = 10,
    [Description("Character Test 2")] CharacterTestV2 = 11,
    [Description("Free Play Landscape")] FreePlayLandscape = 12,
    [Description("Note Up Landscape")] FreePlayNoteUpLandscape = 13,
    [Description("Practice")] PracticeFreePlay = 14,
    [Description("Web Games")] FreePlayHtml5 = 15,
}
