using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Music;

/// <summary>What a note object asks of the game controller over its life: the play state, the layout answers
/// (perfect line, miss, exit), and the reports of hits, holds, misses and passes.</summary>
public interface INoteController
{
    GameState gameState { get; }
    bool isTwoRivoMode { get; }
    /// <summary>Notes move from the bottom of the screen upwards.</summary>
    bool isNoteDownToUp { get; }
    /// <summary>The food challenge's controller gives no long-note health bonus.</summary>
    bool isFoodGame { get; }
    MapData? mapData { get; }
    IHealthBar? healthBar { get; }
    /// <summary>The container the notes sit in; the controller scrolls it with the song.</summary>
    Transform? boxsContainer { get; }
    float hpBonusByLongNoteRatio { get; }
    float damageReceivedWhenMissNote { get; }
    float safePositionY { get; set; }

    bool isPlaying();
    bool IsOpNoteSameWithPlayer();

    /// <summary>The note has passed the tap area without being hit.</summary>
    bool IsBoxPassTouchArea(BoxBase note);
    /// <summary>The note has left the screen at the bottom line.</summary>
    bool isTriggerExitBottom1(BoxBase note);
    /// <summary>The note is at or past the perfect line; the first time it holds, the note's
    /// <see cref="BoxBase.OnTriggerPerfect"/> runs.</summary>
    bool isTriggerPerfect(BoxBase note);
    Vector3 GetPerfectAreaPosition(bool downToUp);
    Vector3 GetBoxesContainerPosition(bool downToUp);

    void TruePressButton(bool isOpponent);
    void HandleTouchSuccessNote(BoxBase note);
    /// <summary>Counts and shows the judgement of a hit and returns it.</summary>
    Judgement PlayBoxTouchedEffectText(BoxBase note);
    void addTouchEffect(BoxBase note, Vector3 position, int animIndex, SceneObject? template, bool remember);
    void OnUpdateAccuracy();
    void PlayTouchAnim(int lane, bool downToUp);
    void StartLoopTouchAnim(int lane, bool downToUp);
    void StopLoopTouchAnime(int lane, bool downToUp);
    void OnTouchedBox(BoxBase note);
    void AddScore(int score);
    int GetScoreTouchedBonus(Judgement judgement);
    void MissNote(int lane, int damage, string? tag);
    void HandleMissNote(BoxBase note);
    /// <summary>A note left the screen (counted for the player's side when the flag is set).</summary>
    void countBoxPass(bool isPlayer);
    void CheckAndShowComboInTurn(BoxBase note);
}
