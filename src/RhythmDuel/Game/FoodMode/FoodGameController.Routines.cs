using System.Collections;
using System.Numerics;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Game.Hud;
using RhythmDuel.Music;

namespace RhythmDuel.Game.FoodMode;

/// <summary>The five routines the food mode runs at fixed points of its flow: the player, the opponent and the tap
/// area of a battle, the eat video and the enter video.</summary>
public partial class FoodGameController
{
    /// <summary>The mode's own character is the stage's player (no selected or custom character is loaded).</summary>
    public override IEnumerator LoadPlayerCharacter(MapData? templateMap)
    {
        if (mapData != null) mapData.myPlayer = defaultPlayer;
        yield return null;
    }

    /// <summary>The stage shrinks to three quarters; its opponent joins the player's parent (keeping its place in
    /// the world), draws at order 21 and stands 0.2 units below the tapped disk.</summary>
    public override IEnumerator LoadOpponentCharacter(MapData? templateMap)
    {
        var map = mapData;
        if (map != null)
        {
            yield return LoadOpponent(templateMap);
            map.Transform.LocalScale *= 0.75f;
            if (map.opPlayer is { } op)
            {
                op.Transform.SetParent(defaultPlayer?.Transform.Parent, true);
                op.SceneObject.SetActive(true);
                op.SetSortingOrder(21);
                if (currentDisk != null) op.SetPosition(currentDisk.Transform.Position + 0.2f * -Vector3.UnitY);
            }
            // the stage itself stays hidden: its characters stand at the table
            map.SceneObject.SetActive(false);
        }
        yield return null;
    }

    /// <summary>The tap area is built anew for each battle; the fallback note templates stand in for missing ones.</summary>
    public override IEnumerator LoadTapArea()
    {
        if (tTapArea != null)
        {
            SceneObject.DestroyImmediate(tTapArea.SceneObject);
            tTapArea = null;
        }
        yield return LoadNoteSkinRoutine();
        boxSquarePrefab ??= boxSquarePrefabDefault;
        boxSquareLongPrefab ??= boxSquareLongPrefabDefault;
    }

    /// <summary>The eat video: the music pauses, the player hides while it plays, then disk taps are taken again.</summary>
    public IEnumerator PlayEatVideo()
    {
        AudioManager2.Instance.PauseBGM();
        defaultPlayer?.SceneObject.SetActive(false);
        if (videoPlayerEat != null)
        {
            if (videoPlayerEat.GetComponent<InGameAnimationControl>() is { } control) control.isPlayed = false;
            yield return PlayAnimation(videoPlayerEat);
        }
        defaultPlayer?.SceneObject.SetActive(true);
        animationFinished = true;
        TableUi?.ShowTable(FoodGameUI.ChooseNote);
    }

    /// <summary>The enter video, once the disks are dealt: no start music and no stage animations; then the
    /// intro's end and the skip button hidden.</summary>
    public IEnumerator PlayIntro()
    {
        (hud as GameUI)?.StartAnimation();
        afterAnimationAction = OnEndAnimationsFinished;
        skipAnimationAction = SkipIntro;
        if (videoPlayerEnter != null)
        {
            if (videoPlayerEnter.GetComponent<InGameAnimationControl>() is { } control) control.isPlayed = false;
            yield return PlayAnimation(videoPlayerEnter);
        }
        OnIntroFinished();
        (hud as GameUI)?.HideSkipButton();
    }

    /// <summary>The skip of the enter video: it hides, the skip button hides and the intro ends.</summary>
    public void SkipIntro()
    {
        videoPlayerEnter?.SetActive(false);
        (hud as GameUI)?.HideSkipButton();
        OnIntroFinished();
    }

    /// <summary>The intro's end: disk taps are taken. It runs once, also when the enter video was skipped and
    /// its routine comes to the same step afterwards.</summary>
    public void OnIntroFinished()
    {
        if (_introFinished) return;
        _introFinished = true;
        skipAnimationAction = null;
        (hud as GameUI)?.EndAnimation();
        Foundation.Audio.AudioManager2.Instance.StopBGM();
        isReady = true;
        animationFinished = true;
        hud?.UpdateScoreInfo();
        TableUi?.ShowTable(FoodGameUI.ChooseNote);
    }

    /// <summary>What the animation frame ends with in this mode (nothing is left to start).</summary>
    void OnEndAnimationsFinished() => afterAnimationAction = null;
}
