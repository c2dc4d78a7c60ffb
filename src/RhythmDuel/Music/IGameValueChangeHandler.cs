namespace RhythmDuel.Music;

/// <summary>A threshold handler under a stage: told the new value of a game value (a ratio from 0 to 1).</summary>
public interface IGameValueChangeHandler
{
    void OnGameValueChange(float value);
}

/// <summary>A threshold handler that follows the accuracy.</summary>
public interface IGameAccuracyChangeHandler : IGameValueChangeHandler { }

/// <summary>A threshold handler that follows the health.</summary>
public interface IGameHealthChangeHandler : IGameValueChangeHandler { }
