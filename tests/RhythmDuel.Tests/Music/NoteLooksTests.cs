/*
 * Checks how notes and tap areas look, from lane sprites, tints and drawing orders to skins, end
 * caps and animator triggers. The note tests take a note from a NoteRig, which has already run
 * initBox once, then change an input and apply it again through initBox, ApplyLaneSprites or
 * SetSprite. The later tap area tests need only a headless host and build their own small objects.
 * Lanes above 3 fold onto four receptors, so 6 shows as 2 and 5 as 1. Sprites are compared by
 * reference, which relies on NoteArt.Arrows returning the same objects on each call.
 */
using RhythmDuel.Characters;
using RhythmDuel.Chart;
using RhythmDuel.Engine;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Music;

/// <summary>Note appearance and the tap areas.</summary>
public class NoteLooksTests
{
    /// <summary>
    /// Lane 6 folds to 6 mod 4 = 2, so both the sprite and the custom colour must come from index
    /// 2, which is blue here.
    /// </summary>
    [Fact]
    public void Lane_6_shows_the_sprite_and_colour_of_lane_2()
    {
        using var rig = new NoteRig();
        var note = rig.Note(6, opponent: false, aboveLine: 3);
        note.customColors = [Color.Red, Color.Green, Color.Blue, Color.Yellow];
        // The rig initialised the note before customColors was set, so the note is initialised
        // again to pick the colours up.
        note.initBox(1, 0, note.Transform.LocalPosition, 6, 6, false, true, "", 1, 6, 0);
        Assert.Same(NoteArt.Arrows(false)[2], note.icon!.Sprite);
        // The expected alpha is copied from the icon itself, so only red, green and blue are
        // really compared.
        Assert.Equal(Color.Blue with { A = note.icon.Color.A }, note.icon.Color);
    }

    [Fact]
    public void Opponent_notes_show_their_own_sprites_unless_the_controller_treats_them_like_the_players()
    {
        using var rig = new NoteRig();
        var note = rig.Note(1, opponent: true, aboveLine: 3);
        Assert.Same(NoteArt.Arrows(true)[1], note.icon!.Sprite);
        // Asking for the player's look swaps the sprite only; the note still belongs to the
        // opponent, as the check of isOpponent shows.
        note.UpdateNoteSprite(asOpponent: false);
        Assert.Same(NoteArt.Arrows(false)[1], note.icon.Sprite);
        Assert.True(note.isOpponent);

        rig.Controller.opponentNotesLookLikePlayers = true;
        note.ApplyLaneSprites(1);
        Assert.Same(NoteArt.Arrows(false)[1], note.icon.Sprite);
    }

    /// <summary>
    /// With offset 3, the opponent's arrow is drawn at NoteOrder + 3 and the player's at NoteOrder
    /// + 3 + 5. Once held, the bar and its cap leave this scheme for the fixed orders 99 and 100,
    /// whatever the note's offset.
    /// </summary>
    [Fact]
    public void A_players_arrow_is_drawn_five_orders_above_an_opponents_with_the_same_offset_and_a_held_bar_on_top()
    {
        using var rig = new NoteRig();
        var data = new BoxBaseData { offsetSortingOrder = 3, note_tag = "" };
        var player = rig.Note(0, opponent: false, aboveLine: 3, data: data);
        var opponent = rig.Note(0, opponent: true, aboveLine: 3, data: new BoxBaseData { offsetSortingOrder = 3, mustHitSection = false, note_tag = "" });
        Assert.Equal(opponent.icon!.SortingOrder + 5, player.icon!.SortingOrder);
        Assert.Equal(StageMaps.NoteOrder + 3 + 5, player.icon.SortingOrder);
        // re-spawned: the saved base orders are not added up again
        player.initBox(2, 0, player.Transform.LocalPosition, 0, 0, false, true, "", 1, 0, 0);
        Assert.Equal(StageMaps.NoteOrder + 3 + 5, player.icon.SortingOrder);

        var hold = rig.Note(1, opponent: false, aboveLine: 0, length: 0.5f);
        // The note sits exactly on the line, so this direct touch starts the hold without a frame
        // having to run.
        hold.touchedBox(0, 0);
        Assert.Equal(99, hold.line!.SortingOrder);
        Assert.Equal(100, hold.lineEnd!.SortingOrder);
    }

    [Fact]
    public void Skin_sprites_replace_the_players_lane_sprites_and_the_end_cap_is_found_under_either_spelling()
    {
        using var rig = new NoteRig();
        var note = rig.Note(0, opponent: false, aboveLine: 3, length: 0.5f);
        // These references are kept to tell a replaced list from an untouched one, since SetSprite
        // swaps in a new list only when the skin is accepted.
        var before = note.iconSpriteList;
        var opponentBefore = note.iconSpriteListOpponent;
        note.SetSprite(new Dictionary<string, Sprite> { ["blue0000"] = NoteArt.Arrows(false)[1] }, true);
        Assert.Same(before, note.iconSpriteList); // no purple arrow: nothing changes

        var correct = NoteArt.SkinSprites(); // lane 0's cap as "purple end hold0000"
        note.SetSprite(correct, withHold: true);
        Assert.Same(correct[BoxBase.Lane0EndCapName], note.lineEndSpriteList[0]);
        Assert.Same(correct["red hold end0000"], note.lineEndSpriteList[3]);
        Assert.Same(correct["green hold piece0000"], note.lineSpriteList[2]);

        // A copy is altered so that the correctly spelt set stays intact; the same cap sprite is
        // only moved to the other key.
        var misspelt = new Dictionary<string, Sprite>(correct);
        var cap = misspelt[BoxBase.Lane0EndCapName];
        misspelt.Remove(BoxBase.Lane0EndCapName);
        misspelt[BoxBase.Lane0EndCapMisspeltName] = cap;
        // The caps found under the correct spelling are wiped first, otherwise the next check
        // would pass on the sprite left over from the earlier call.
        note.lineEndSpriteList = new Sprite?[4];
        note.SetSprite(misspelt, withHold: true);
        Assert.Same(cap, note.lineEndSpriteList[0]);
        Assert.NotSame(before, note.iconSpriteList);
        Assert.Same(opponentBefore, note.iconSpriteListOpponent); // only the player's sprites are replaced
    }

    /// <summary>
    /// LossyScale is the world scale with the parents' scaling included, so a cap stretched along
    /// with its bar would show here. The bars differ tenfold in length, while both caps must stay
    /// at 1.
    /// </summary>
    [Fact]
    public void A_long_notes_end_cap_keeps_its_size_whatever_the_bar_length()
    {
        using var rig = new NoteRig();
        var shortBar = rig.Note(0, opponent: false, aboveLine: 3, length: 0.2f);
        var longBar = rig.Note(1, opponent: false, aboveLine: 3, length: 2f);
        Assert.Equal(0.2f * rig.Controller.boxSpeed, shortBar.line!.Transform.LossyScale.Y, 3);
        Assert.Equal(2f * rig.Controller.boxSpeed, longBar.line!.Transform.LossyScale.Y, 3);
        Assert.Equal(1f, shortBar.lineEnd!.Transform.LossyScale.Y, 3);
        Assert.Equal(1f, longBar.lineEnd!.Transform.LossyScale.Y, 3);
    }

    /// <summary>
    /// Lane 5 gives 5 mod 4 = 1 and so Touch1; lane 2 stays 2, and the noteUp flag puts NoteUp
    /// before the name. Comparing the whole list also proves that one call fires exactly one
    /// trigger.
    /// </summary>
    [Theory]
    [InlineData(5, false, "Touch1")]
    [InlineData(2, true, "NoteUpTouch2")]
    public void A_touch_fires_the_trigger_of_the_receptor_lane_modulo_4(int lane, bool noteUp, string trigger)
    {
        using var rig = new NoteRig();
        var tap = rig.Controller.tapArea!;
        var animator = tap.GetComponent<TriggerAnimator>()!;
        var fired = new List<string>();
        animator.Triggered += fired.Add;
        tap.PlayTouchAnim(lane, noteUp);
        Assert.Equal([trigger], fired);
    }

    [Fact]
    public void A_tap_area_with_the_engines_animator_plays_its_states_from_the_triggers()
    {
        using var t = new TestSupport.TestHost();
        var controller = new AnimatorController("receptors");
        controller.AddParameter("Touch1", AnimatorParameterType.Trigger);
        controller.AddState("idle");
        controller.AddState("touch1");
        controller.AddAnyStateTransition("touch1").When("Touch1");
        var obj = new SceneObject("Tap");
        obj.AddComponent<Animator>().RuntimeAnimatorController = controller;
        var tap = obj.AddComponent<TapAreaController>();
        // One step runs before the trigger and one after it, so the animator is already running
        // when Touch1 is set and has a frame to take the transition before its state is read.
        t.Step();
        Assert.True(CommonHelper.HasAnimatorParameter("Touch1", obj.GetComponent<Animator>()));
        tap.PlayTouchAnim(5, false);
        t.Step();
        Assert.Equal("touch1", obj.GetComponent<Animator>()!.CurrentStateName);
    }

    /// <summary>
    /// No step runs in this test, so nothing consumes the triggers and their pending state can be
    /// read directly. Ending a hold must withdraw a start that is still pending, or both would wait
    /// on the animator together.
    /// </summary>
    [Fact]
    public void Long_touch_triggers_clear_the_pending_ones_first_and_names_the_animator_lacks_are_skipped()
    {
        using var t = new TestSupport.TestHost();
        var obj = new SceneObject("Tap");
        var animator = obj.AddComponent<TriggerAnimator>();
        animator.AddParameters(["LongTouch1", "EndLongTouch1"]); // no NoteUp triggers on this one
        var tap = obj.AddComponent<TapAreaController>();
        tap.StartLongTouchAnim(1, false);
        Assert.True(animator.IsPending("LongTouch1"));
        tap.EndLongTouchAnim(5, false); // lane 5 plays receptor 1 and clears its triggers too
        Assert.False(animator.IsPending("LongTouch1"));
        Assert.True(animator.IsPending("EndLongTouch1"));
        tap.PlayMissAnim(1, true); // no such trigger: nothing, no error
        Assert.False(animator.IsPending("NoteUpMiss1"));
    }

    /// <summary>
    /// Offsets count from the orders saved at instantiation, not from the current ones. With 4, 5,
    /// 6 saved, an offset of 99 - 4 = 95 gives 99, 100, 101, and an offset of 0 restores 4, 5, 6.
    /// ChangeLayer1 instead gives each renderer the same absolute order and so loses their spacing.
    /// </summary>
    [Fact]
    public void Drawing_orders_of_the_layers_are_saved_shifted_and_restored_and_transparency_keeps_the_colour()
    {
        using var t = new TestSupport.TestHost();
        var template = SceneObject.CreateTemplate("Tap");
        var tapTemplate = template.AddComponent<TapAreaController>();
        Assert.Equal(0, tapTemplate.SortingOrderLayer1); // nothing saved yet
        var renderers = new SpriteRenderer[3];
        for (int i = 0; i < 3; i++)
        {
            renderers[i] = new SceneObject("r" + i, template.Transform).AddComponent<SpriteRenderer>();
            renderers[i].SortingOrder = 4 + i;
            renderers[i].Color = new Color(0.2f, 0.4f, 0.6f);
        }
        tapTemplate.sNotesLayer1 = renderers;
        var tap = SceneObject.Instantiate(template).GetComponent<TapAreaController>()!; // saves its orders when made
        Assert.Equal(4, tap.SortingOrderLayer1);
        tap.ChangeSortingOrderLayer1ByOffset(99 - tap.SortingOrderLayer1);
        Assert.Equal([99, 100, 101], tap.sNotesLayer1.Select(r => r.SortingOrder));
        tap.ChangeSortingOrderLayer1ByOffset(0);
        Assert.Equal([4, 5, 6], tap.sNotesLayer1.Select(r => r.SortingOrder));
        tap.ChangeLayer1(7);
        Assert.All(tap.sNotesLayer1, r => Assert.Equal(7, r.SortingOrder));
        // Only the alpha may change, to about 0.61; the red, green and blue set on the template's
        // renderers must survive.
        tap.UpdateTransparent(155 / 255f);
        Assert.All(tap.sNotesLayer1, r => Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 155 / 255f), r.Color));
    }
}
