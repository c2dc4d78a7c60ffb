namespace RhythmDuel.Results;

/// <summary>What the result screens ask of the result scene's controller (the game scene's folder implements it):
/// the ways out and the held load of the next game scene.</summary>
public interface IResultSceneFlow
{
    /// <summary>A replay is on its way (set once, kept until the scene is left).</summary>
    bool IsReplayPressed { get; set; }

    /// <summary>Next: the week clear screen at the end of a story week, otherwise the next level.</summary>
    void OnBtnNextClick();

    /// <summary>The next level (home after the last).</summary>
    void NextLevel();

    /// <summary>Home through an interstitial.</summary>
    void OnBtnHomeClick();

    /// <summary>Starts loading the game scene in the background, held back.</summary>
    void StartLoadNextLevel();

    /// <summary>The same song again.</summary>
    void ReplayLevel();

    /// <summary>The week clear screen's continue: the week's coins, then the next level.</summary>
    void OnBtnClearWeekClick();

    /// <summary>Pays the cleared week's coins once per result scene.</summary>
    void ClearWeekOnce();
}
