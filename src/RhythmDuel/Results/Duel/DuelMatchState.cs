/*
 * Holds the two sides of a duel and passes each hit or miss to the side it belongs to. The health
 * share is worked out from their running totals on every read, while Result stays Draw until
 * DecideResult compares the scores and stores the outcome.
 */
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Results.Duel;

/// <summary>A duel: the two sides, the share of their healths, and the result decided at the song's end.</summary>
public sealed class DuelMatchState(IDuelPlayerStats firstPlayer, IDuelPlayerStats secondPlayer) : IDuelMatchState
{
    public IDuelPlayerStats FirstPlayer { get; } = firstPlayer;
    public IDuelPlayerStats SecondPlayer { get; } = secondPlayer;
    public DuelResult Result { get; private set; } = DuelResult.Draw;

    public float HealthShare
    {
        get
        {
            var a = FirstPlayer;
            var b = SecondPlayer;
            if (a.TotalNotes == 0 || b.TotalNotes == 0) return 0.5f;
            float s = GameConfig.TWO_RIVO_START_HEALTH;
            // The hit terms cancel in h1 + h2, leaving 2 * s: bonuses aside, a lead of s / 2 gives
            // 1.5s / 2s = 0.75.
            float h1 = a.Hit * a.NoteScore + s - b.Hit * b.NoteScore;
            float h2 = b.Hit * b.NoteScore + s - a.Hit * a.NoteScore;
            float b1 = a.BonusScore * a.JudgementPoints, b2 = b.BonusScore * b.JudgementPoints;
            // A lead beyond s can push one side's health below zero, hence the clamp.
            float share = Math.Clamp((h1 + b1) / (h1 + h2 + b1 + b2), 0f, 1f);
            return (float)Math.Round((double)share, 2, MidpointRounding.ToEven);
        }
    }

    /// <summary>Only the scores count: equal scores draw, whatever the judgement counts.</summary>
    public DuelResult DecideResult()
    {
        Result = FirstPlayer.Score == SecondPlayer.Score ? DuelResult.Draw
            : FirstPlayer.Score < SecondPlayer.Score ? DuelResult.SecondPlayerWin
            : DuelResult.FirstPlayerWin;
        return Result;
    }

    public void FirstPlayerHit(int weight, Judgement judgement) => FirstPlayer.AddHit(weight, judgement);
    /// <summary>
    /// A miss lowers Hit, moving HealthShare towards the other side, but leaves Score and so the
    /// result alone.
    /// </summary>
    public void FirstPlayerMiss() => FirstPlayer.AddMiss();
    public void SecondPlayerHit(int weight, Judgement judgement) => SecondPlayer.AddHit(weight, judgement);
    public void SecondPlayerMiss() => SecondPlayer.AddMiss();
}
