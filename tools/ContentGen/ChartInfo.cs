using System.Globalization;
using System.Text;
using System.Text.Json;

namespace RhythmDuel.ContentGen;

sealed record ChartInfo(string Text, int Notes, int Holds, int PlayerNotes, int OpponentNotes);
