using System.Numerics;

namespace RhythmDuel.Engine;

public interface IEventHandler { }
