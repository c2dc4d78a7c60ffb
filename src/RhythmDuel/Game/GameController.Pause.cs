using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>Pausing and resuming a song: the music, the stage's videos and animations stop and start again, and
/// play resumes after a count-in in step with the music. Escape and the window losing the focus pause the song.</summary>
public partial class GameController
{
    /// <summary>The stage's animation speeds at the pause, by animator; the first pause's are kept.</summary>
    public readonly Dictionary<Animator, float> savedAnimatorSpeeds = new();

    /// <summary>Stops the play: music, stage videos and animations; touches are ignored.</summary>
    public virtual void PauseGame()
    {
        if (gameState != GameState.PAUSE_TUTORIAL) gameState = GameState.PAUSE;
        musicController?.PauseMusic();
        mapData?.videoPlayer?.Pause();
        if (mapData != null)
            foreach (var animator in mapData.GetComponentsInChildren<Animator>(true))
            {
                savedAnimatorSpeeds.TryAdd(animator, animator.Speed);
                animator.Speed = 0;
            }
        canTouchedNote = false;
    }

    /// <summary>Goes on after a pause: a count-in in step with the music (or the first start when play never
    /// began); in the tutorial pause only the stage's animations move again.</summary>
    public virtual void ResumeGame()
    {
        canTouchedNote = true;
        if (gameState == GameState.PAUSE_TUTORIAL) { RestoreAnimatorSpeeds(); return; }
        gameState = GameState.PREPARING;
        if (isStarted) StartRoutine(StartPlay(movedTime > 0));
        else startGame(1);
        AdService.Current.hideBannerView(false);
        LuckyItemManager.ins?.GiveOwedStar();
    }

    /// <summary>The banner-click reward for a song that stands paused: it comes with the resume (nothing while the
    /// song is not paused).</summary>
    public void GetRewardOnResume()
    {
        if (gameState == GameState.PAUSE && LuckyItemManager.ins is { } items) items.starOnResume = true;
    }

    /// <summary>Gives every animator its speed from the pause back; a later pause saves the speeds anew.</summary>
    protected void RestoreAnimatorSpeeds()
    {
        foreach (var (animator, speed) in savedAnimatorSpeeds)
            if (animator.IsAlive()) animator.Speed = speed;
        savedAnimatorSpeeds.Clear();
    }

    /// <summary>The tutorial's pause: the music stops while the notes can still be hit.</summary>
    public void PauseTutorial()
    {
        if (gameState != GameState.PLAYING) return;
        gameState = GameState.PAUSE_TUTORIAL;
        musicController?.PauseMusic();
    }

    public void ResumeTutorial()
    {
        if (gameState != GameState.PAUSE_TUTORIAL) return;
        gameState = GameState.PLAYING;
        musicController?.PlayMusic();
    }

    public bool isPreparing() => gameState == GameState.PREPARING;

    /// <summary>Whether a song under way may be paused by the player now (playing, or counting in after a start).</summary>
    public virtual bool CanPauseNow() => gameState == GameState.PLAYING || (gameState == GameState.PREPARING && countRoutine != null);

    /// <summary>The back key or the loss of the window's focus: the HUD's pause screen opens.</summary>
    public void PauseFromPlayer()
    {
        if (!CanPauseNow()) return;
        var hud = Hud;
        if (hud != null) hud.ShowPauseScreen();
        else PauseGame();
    }

    /// <summary>The back key while the song can be neither paused nor resumed (a mode's own screen between its
    /// songs); nothing in the song game.</summary>
    public virtual void BackOutsidePlay() { }

    /// <summary>The back key on the pause screen: the pause screen closes and play resumes after its count-in.</summary>
    public void BackFromPause()
    {
        if (gameState != GameState.PAUSE) return;
        Hud?.ClosePauseScreen();
    }

    /// <summary>Adds the component that watches the back key, the window's focus and (with --debug) the debug keys.</summary>
    protected void EnsureFlowInput()
    {
        if (GetComponent<SongFlowInput>() == null) AddComponent<SongFlowInput>();
    }
}
