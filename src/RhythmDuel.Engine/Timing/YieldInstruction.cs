namespace RhythmDuel.Engine;

/// <summary>Waits a routine can yield. A routine yielding null waits one frame; yielding an IEnumerator runs it
/// as a nested routine; yielding a <see cref="Routine"/> waits until it ends; yielding an <see cref="IAsyncWait"/>
/// or a Task waits until it is done. Wait objects hold no state of their own, so they can be cached and reused.</summary>
public abstract class YieldInstruction { }
