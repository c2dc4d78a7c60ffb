using System.Numerics;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>The focus of a play's stage: it slides the stage so that the singing character stands in the centre
/// (following the sides of the notes that cross the perfect line), or so that an object comes to the centre and
/// stays there for its follow time. Its state is the play's <see cref="StageCamera"/>; the controller's named steps
/// (<see cref="GameController.FocusCharacter"/>, which the modes replace, <see cref="GameController.FocusObject"/>,
/// …) come here.</summary>
public static class StageFocus
{
    /// <summary>Slides the stage so that the character (the edge facing the other character, or its focus point)
    /// comes to the centre; with none, or while the focus is locked, the stage goes back to the centre.</summary>
    public static void FocusCharacter(GameController game, Character? character)
    {
        var camera = game.stageCamera;
        var stage = game.background;
        if (camera.isFocusingObject || stage == null) return;
        camera.timeSinceLastHit = 0;
        Tweens.Kill(stage);
        if (character == null || camera.isFocusLocked)
        {
            stage.TweenMoveX(0, camera.cameraMoveTime);
            return;
        }
        camera.focusedCharacter = character;
        var player = game.mapData?.myPlayer;
        var opponent = game.mapData?.opPlayer;
        bool leftEdge = player != null && opponent != null
            && (character == player && player.GetCenterPosition().X > opponent.GetCenterPosition().X
                || character == opponent && opponent.GetCenterPosition().X > player.GetCenterPosition().X);
        var point = leftEdge ? character.GetLeftPosition() : character.GetRightPosition();
        float focusY = 0;
        var focus = character.GetFocusTransform();
        if (focus != null)
        {
            point = focus.Position;
            focusY = focus.Position.Y;
        }
        var b = stage.Position;
        stage.TweenMove(new Vector3(b.X - point.X, focusY == 0 ? 0 : b.Y - focusY, 0), camera.cameraMoveTime);
    }

    /// <summary>A note crossed the perfect line: the focus moves to its side's character when the side changed
    /// (at most once per <c>MIN_TIME_CHANGE_FOCUS</c> seconds), or to the partner in her sections.</summary>
    public static void CheckCharacterChange(GameController game, BoxBase note)
    {
        var camera = game.stageCamera;
        var map = game.mapData;
        var data = note.boxBaseData;
        if (map == null || data == null) return;
        float now = GameTime.TimeSinceLevelLoad;
        // the characters a side's check looks at, kept from note to note (the check runs on every note)
        var characters = camera._focusCharacters;
        if (map.isUseGfSection && data.gfSection && map.girlFriendPlayer != null)
        {
            map.GetGirlFriendPlayer(note.noteTag, characters);
            game.FocusCharacter(characters.Count > 0 ? characters[0] : map.girlFriendPlayer);
            camera.lastFocusChangeTime = now;
            camera.focusedSideIsOpponent = data.mustHitSection;
            return;
        }
        bool opponentNote = note.isOpponent;
        var focused = camera.focusedCharacter;
        camera.focusedSideIsOpponent = focused != null && (focused == map.opPlayer || map.opPlayers.Contains(focused));
        if (opponentNote) map.GetOpPlayer(note.noteTag, characters);
        else map.GetMyPlayer(note.noteTag, characters);
        var first = characters.Count > 0 ? characters[0] : null;
        if ((focused == null || first == null || focused.tag == first.tag) && camera.focusedSideIsOpponent == opponentNote) return;
        if (!(now - camera.lastFocusChangeTime > GameConfig.MIN_TIME_CHANGE_FOCUS)) return;
        game.FocusCharacter(first);
        camera.lastFocusChangeTime = now;
        camera.focusedSideIsOpponent = opponentNote;
    }

    /// <summary>Slides the stage so the object comes to the centre (an object high on the stage no higher than keeps
    /// the characters' feet above the tap row) and keeps it there for the follow time (until released when that is
    /// -1); character focus requests are ignored meanwhile.</summary>
    public static void FocusObject(GameController game, SceneObject obj)
    {
        var camera = game.stageCamera;
        var background = game.background;
        if (background == null) return;
        camera.focusObject = obj;
        camera.isFocusingObject = true;
        camera.focusObjectReached = false;
        Tweens.Kill(background);
        var b = background.Position;
        var o = obj.Transform.Position;
        // a look up slides the stage down no further than keeps the characters' feet above the tap row
        var map = game.mapData;
        float drop = map == null ? float.PositiveInfinity
            : StageFloor.DropRoom(game.mapCamera, game.mainCamera, [map.CurrentMyPlayer, map.CurrentOpPlayer, map.CurrentGirlFriendPlayer], [game.tTapArea, game.tTapArea2]);
        background.TweenMove(new Vector3(b.X - o.X, MathF.Max(b.Y - o.Y, b.Y - drop), 0), camera.cameraMoveTime).OnComplete(game.OnFocusObjectReached);
        camera.focusObjectElapsed = 0;
    }

    /// <summary>The move to the object has completed: from here the object is followed.</summary>
    public static void ObjectReached(GameController game)
    {
        var camera = game.stageCamera;
        var background = game.background;
        if (background == null || camera.focusObject == null) return;
        camera.focusObjectReached = true;
        camera.focusBackgroundPosition = background.Position;
        camera.focusObjectLocalPosition = camera.focusObject.Transform.LocalPosition;
    }

    /// <summary>After the frame's updates: keeps the focused object where the move put it until its follow time is
    /// over, then the stage glides back to the centre.</summary>
    public static void FollowObject(GameController game)
    {
        var camera = game.stageCamera;
        var background = game.background;
        if (!camera.isFocusingObject || !camera.focusObjectReached || background == null) return;
        if (!camera.focusObject.IsAlive() || !(camera.focusObjectTimeLimit < 0 || camera.focusObjectElapsed < camera.focusObjectTimeLimit))
        {
            camera.isFocusingObject = camera.focusObjectReached = false;
            camera.focusObjectTimeLimit = -1;
            background.TweenMove(Vector3.Zero, camera.cameraMoveTime);
            return;
        }
        camera.focusObjectElapsed += GameTime.DeltaTime;
        var moved = camera.focusObject!.Transform.LocalPosition - camera.focusObjectLocalPosition;
        background.Position = camera.focusBackgroundPosition - moved * background.LocalScale.X;
    }
}
