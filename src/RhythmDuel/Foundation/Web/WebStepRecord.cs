namespace RhythmDuel.Foundation.Web;

/// <summary>The step records of web and file routines: progress while a transfer runs, then one answer or one
/// error as the outcome.</summary>
public interface WebStepRecord;
