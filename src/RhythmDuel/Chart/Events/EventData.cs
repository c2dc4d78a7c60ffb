namespace RhythmDuel.Chart.Events;

/// <summary>What a caller tells the dispatcher about a note or a song event: the keys "note_id", "note_tag",
/// "mustHitSection" and "startTime". A key left out is null: a missing id reads as 0, a missing side as false,
/// and a missing tag matches only a listener without a tag.</summary>
public readonly record struct EventData(int? note_id, string? note_tag, bool? mustHitSection, float? startTime = null);
