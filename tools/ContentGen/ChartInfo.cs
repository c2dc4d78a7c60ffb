/*
 * Carries a chart's finished text together with its note counts.
 */
namespace RhythmDuel.ContentGen;

sealed record ChartInfo(string Text, int Notes, int Holds, int PlayerNotes, int OpponentNotes);
