/*
 * Rubs scratch cards through RevealAt and, in the last test, through mouse input on a running
 * stage. Card builds a picture from an alpha function, sets the component up and hands back a
 * reader for its completion count. The tests follow the visible and revealed pixel counts, the
 * texture being filled, and the completion trigger, which must run once when more than nine tenths
 * of the visible pixels are revealed.
 */
using System.Numerics;
using RhythmDuel.Characters;
using RhythmDuel.Characters.Stage;
using RhythmDuel.Engine;

namespace RhythmDuel.Tests.Characters.Stage;

/// <summary>The scratch card: what a brush reveals, when it completes, and a sprite cut from a larger picture.</summary>
public sealed class FillTextureTests : IDisposable
{
    readonly TestSupport.TestHost _t = new();
    public FillTextureTests() => _t.Load("Scratch");
    public void Dispose() => _t.Dispose();

    (FillTexture Fill, Func<int> Fired) Card(int width, int height, Func<int, int, byte> alpha, int radius = 0, Rect? rect = null)
    {
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // The rows are flipped: with height 10, y = 0 of the alpha function writes row 9
                // of the byte array.
                int i = ((height - 1 - y) * width + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = (200, 100, 50, alpha(x, y));
            }
        var texture = new Texture(width, height, px, "card");
        var obj = new SceneObject("Card");
        obj.AddComponent<SpriteRenderer>().Sprite = new Sprite(texture, rect ?? new Rect(0, 0, width, height), new Vector2(0.5f, 0.5f));
        var fill = obj.AddComponent<FillTexture>();
        fill.brushRadius = radius;
        fill.onComplete = obj.AddComponent<LogicTrigger>();
        int fired = 0;
        fill.onComplete.OnTrigger += () => fired++;
        // SetUp comes after the sprite, radius and callback are assigned, so the card can be read
        // without stepping a frame.
        fill.SetUp();
        return (fill, () => fired);
    }

    [Fact]
    public void The_card_starts_invisible_and_completes_once_on_the_stroke_past_ninety_of_a_hundred()
    {
        var (fill, fired) = Card(10, 10, (_, _) => 255);
        Assert.Equal(100, fill.VisiblePixels);
        Assert.All(Enumerable.Range(0, 100), i => Assert.Equal(0f, fill.fillTexture!.GetPixel(i % 10, i / 10).A));
        // Radius 0 reveals one pixel a stroke, so i % 10 and i / 10 walk through rows 0 to 8. That
        // makes exactly 90 of 100, which is not yet enough.
        for (int i = 0; i < 90; i++) fill.RevealAt(i % 10, i / 10);
        Assert.Equal(0, fired());
        Assert.Equal(new Color(200 / 255f, 100 / 255f, 50 / 255f, 1f), fill.fillTexture!.GetPixel(0, 0));
        // The 91st pixel passes the limit; the nine strokes after it must not complete the card
        // again.
        fill.RevealAt(0, 9);
        Assert.Equal(1, fired());
        for (int i = 91; i < 100; i++) fill.RevealAt(i % 10, i / 10);
        Assert.Equal(1, fired());
    }

    [Fact]
    public void The_brush_is_a_disc_cut_at_the_edges_and_clear_pixels_count_for_nothing()
    {
        var (fill, fired) = Card(8, 8, (x, _) => x < 6 ? (byte)128 : (byte)0, radius: 2);
        // Six of eight columns over eight rows give 48. Alpha 128 counts as visible, so a pixel
        // need not be fully opaque.
        Assert.Equal(48, fill.VisiblePixels);
        fill.RevealAt(0, 0);   // a corner: only the quarter disc inside the picture, 6 pixels
        // The six are (0, 0), (1, 0), (2, 0), (0, 1), (1, 1) and (0, 2), whose squared distance is
        // at most 4.
        Assert.Equal(6, fill.RevealedPixels);
        Assert.Equal(128 / 255f, fill.fillTexture!.GetPixel(1, 1).A, 3);
        Assert.Equal(0f, fill.fillTexture.GetPixel(2, 2).A);   // outside the disc
        fill.RevealAt(7, 7);   // mostly over clear pixels: only (5, 7) of that disc is visible
        Assert.Equal(6 + 1, fill.RevealedPixels);
        Assert.Equal(0, fired());
    }

    [Fact]
    public void A_clear_card_never_completes_and_a_sprite_cut_from_a_sheet_reveals_only_its_own_rectangle()
    {
        var (clear, fired) = Card(4, 4, (_, _) => 0, radius: 3);
        clear.RevealAt(1, 1);
        Assert.Equal((0, 0, 0), (clear.VisiblePixels, clear.RevealedPixels, fired()));

        // the right half of a sheet whose left half is opaque and right half a 2 × 4 visible strip
        var (cut, cutFired) = Card(8, 4, (x, _) => x < 4 ? (byte)255 : x < 6 ? (byte)255 : (byte)0, rect: new Rect(4, 0, 4, 4));
        // The fill texture takes the size of the sprite's rectangle, not that of the 8 × 4 sheet.
        Assert.Equal((4, 4), (cut.fillTexture!.Width, cut.fillTexture.Height));
        Assert.Equal(8, cut.VisiblePixels);
        // Coordinates count from the rectangle's own corner: x = 0 and 1 are columns 4 and 5 of
        // the sheet. Were the opaque left half counted too, these eight pixels would be too few to
        // complete.
        for (int y = 0; y < 4; y++) { cut.RevealAt(0, y); cut.RevealAt(1, y); }
        Assert.Equal(1, cutFired());
        Assert.Same(cut.fillTexture, cut.GetComponent<SpriteRenderer>()!.Sprite!.Texture);
    }

    [Fact]
    public void On_the_scripted_stage_a_held_mouse_rubs_the_shell_into_sight_and_a_lifted_one_does_not()
    {
        using var d = new RhythmDuel.Tests.Game.GameDriver(RhythmDuel.Game.ScriptedStage.SongId);
        Assert.True(d.RunUntil(() => d.Game.isLoaded && SceneObject.FindObjectOfType<FillTexture>() is { fillTexture: not null }, 60 * 20), "no scratch card on the stage");
        d.T.Step(5);
        var shell = SceneObject.FindObjectOfType<FillTexture>()!;
        // The screen point must come from the camera that shows the shell: the map camera if there
        // is one and the shell is on the map layer, otherwise the main camera. A point from the
        // other one could miss the shell.
        var cam = shell.mapCamera != null && shell.SceneObject.Layer == Layers.NameToLayer(EraseTexture.MapLayerName) ? shell.mapCamera : shell.mainCamera!;
        var at = cam.WorldToScreenPoint(shell.Transform.Position);
        d.T.Backend.MousePosition = new Vector2(at.X, at.Y);
        d.T.Step(3);
        // The pointer rests on the shell for three frames with no button held, so hovering alone
        // must reveal nothing.
        Assert.Equal(0, shell.RevealedPixels);
        d.T.Backend.MouseHeld[0] = true;
        for (int i = 0; i < 6; i++)
        {
            d.T.Backend.MousePosition = new Vector2(at.X + i * 3, at.Y);
            d.T.Step();
        }
        d.T.Backend.MouseHeld[0] = false;
        // The count is taken after the button is released, as the base for the check that a
        // further move changes nothing.
        int revealed = shell.RevealedPixels;
        Assert.True(revealed > 0, "the rub revealed nothing");
        Assert.False(shell.IsComplete);
        d.T.Backend.MousePosition = new Vector2(at.X - 20, at.Y - 10);
        d.T.Step(3);
        Assert.Equal(revealed, shell.RevealedPixels);
    }
}
