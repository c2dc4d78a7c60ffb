/*
 * Checks that a dropdown opens on a click, takes the item clicked, closes without a change when
 * clicked elsewhere, and keeps Value inside its option list while caption text and image follow.
 */
using System.Numerics;

namespace RhythmDuel.Engine.Tests.UI;

public class DropdownTests : UiTestBase
{
    [Fact]
    public void Opening_choosing_and_closing()
    {
        var d = UIFactory.CreateDropdown(Root, ["Easy", "Normal", "Hard"]);
        d.RectTransform.AnchoredPosition = Vector2.Zero;
        d.CaptionText!.Font = TestFont;
        var chosen = new List<int>();
        d.OnValueChanged.AddListener(chosen.Add);
        Host.Step();
        Assert.Equal("Easy", d.CaptionText.Text);
        Click(Center());
        Assert.True(d.IsExpanded);
        // the list opens below: items of 40 from y 460 down
        Click(Center(0, -20 - 40 - 20));
        Assert.False(d.IsExpanded);
        // The click lands at y 480 - 80 = 400. The first item spans 460 to 420 and the second 420
        // to 380, so this is the middle of index 1.
        Assert.Equal(1, d.Value);
        Assert.Equal("Normal", d.CaptionText.Text);
        Assert.Equal([1], chosen);

        Click(Center());
        Assert.True(d.IsExpanded);
        Click(new Vector2(10, 900)); // anywhere else closes it
        Assert.False(d.IsExpanded);
        Assert.Equal([1], chosen);
    }

    [Fact]
    public void Value_is_kept_within_the_options()
    {
        var d = UIFactory.CreateDropdown(Root, ["A", "B"]);
        // With two options 7 becomes the last index, 1, and -2 becomes 0; an empty list also gives
        // 0, with an empty caption.
        d.Value = 7;
        Assert.Equal(1, d.Value);
        d.Value = -2;
        Assert.Equal(0, d.Value);
        d.ClearOptions();
        Assert.Equal(0, d.Value);
        Assert.Equal("", d.CaptionText!.Text);
        var sprite = Sprite.FromTexture(new Texture(4, 4));
        d.AddOptions([new Dropdown.OptionData("Pic", sprite)]);
        d.CaptionImage = UIFactory.CreateImage(d.Transform, "Icon");
        // The image is assigned after the option was added, so the shown value has to be refreshed
        // for the sprite to reach it.
        d.RefreshShownValue();
        Assert.Same(sprite, d.CaptionImage.Sprite);
    }
}
