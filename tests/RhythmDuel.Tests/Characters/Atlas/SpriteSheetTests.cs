/*
 * Checks the way from a picture sheet to a character that plays on stage. BrioSpriteConverter
 * reads sprite rectangles from XML, BuiltInCast supplies character templates and icons, and
 * MapData puts one character's looks onto another's stage object. Each test has a TestHost of its
 * own, and its Step calls let components start and animators move on, so state is read after
 * stepping.
 */
using RhythmDuel.Characters;
using RhythmDuel.Characters.Atlas;
using RhythmDuel.Engine;

namespace RhythmDuel.Tests.Characters.Atlas;

public class SpriteSheetTests : IDisposable
{
    readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_sheet_gives_its_sprites_in_order_bottom_up_and_one_per_whole_pixel_position()
    {
        var tex = new Texture(256, 512);
        // Positions are cut to whole pixels, so 10.7 and 10.2 both become 10 and a0001 is dropped
        // as a repeat; rounding would give 11 and 10 and keep both. The entry inside group must be
        // found too, and c0000 has no size at all.
        const string xml = """
            <TextureAtlas imagePath="sheet.png">
              <SubTexture name="a0000" x="10.7" y="3" width="20" height="30"/>
              <SubTexture name="a0001" x="10.2" y="3" width="20" height="30"/>
              <group><SubTexture name="b0000" x="0" y="0" width="64" height="100"/></group>
              <SubTexture name="c0000" x="40" y="40"/>
            </TextureAtlas>
            """;
        var sprites = BrioSpriteConverter.Convert(tex, xml, "sheet.xml");
        Assert.Equal(["a0000", "b0000", "c0000"], sprites.Select(s => s.Name));
        Assert.Equal(412, sprites[1].TextureRect.Y);                 // 512 − 0 − 100
        Assert.Equal((0f, 0f), (sprites[2].TextureRect.Width, sprites[2].TextureRect.Height));
        // The pivot is the middle of the bottom edge, so frames of different heights stand on the
        // same line.
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0), sprites[0].Pivot);
        Assert.Empty(BrioSpriteConverter.Convert(tex, "<TextureAtlas/>"));
    }

    /// <summary>
    /// The cases are text that breaks off, a number that is a word, "NaN", which float parsing
    /// would accept, and a DOCTYPE with an external entity, which must be refused as a whole and
    /// not resolved.
    /// </summary>
    [Theory]
    [InlineData("<TextureAtlas><SubTexture name=\"a\" x=\"1\"", "not valid XML")]
    [InlineData("<TextureAtlas><SubTexture name=\"a\" x=\"ten\" y=\"0\"/></TextureAtlas>", "x=\"ten\"")]
    [InlineData("<TextureAtlas><SubTexture name=\"a\" x=\"1\" y=\"0\" width=\"NaN\"/></TextureAtlas>", "width=\"NaN\"")]
    [InlineData("<!DOCTYPE a [<!ENTITY e SYSTEM \"file:///etc/passwd\">]><a>&e;</a>", "not valid XML")]
    public void A_broken_sheet_gives_no_sprites_and_an_error_that_names_the_file(string xml, string says)
    {
        Assert.False(BrioSpriteConverter.TryConvert(new Texture(8, 8), xml, out var sprites, out var error, "hero/sheet.xml"));
        Assert.Empty(sprites);
        Assert.Contains("hero/sheet.xml", error);
        Assert.Contains(says, error);
        // Convert has no error result, so the same failure gives an empty list and is written to
        // the log.
        Assert.Empty(BrioSpriteConverter.Convert(new Texture(8, 8), xml, "hero/sheet.xml"));
        Assert.True(_t.Logged("hero/sheet.xml"));
    }

    [Fact]
    public void The_built_in_cast_is_made_from_its_sheets_and_plays_through_the_animator_contract()
    {
        BuiltInCast.Register();
        foreach (var (id, role, _, _) in BuiltInCast.Cast)
        {
            var c = Resources.Load<Template>("chars/" + id)!.Create(null).GetComponent<Character>();
            Assert.NotNull(c);
            // One step lets the new character start before its icons and renderer are read.
            _t.Step();
            Assert.NotNull(c!.icon);
            Assert.NotNull(c.iconDie);
            if (c is CharacterSkeleton) continue;   // drawn by its skeleton (its own tests)
            Assert.NotNull(c.spriteRenderer);
            Assert.True(c.spriteRenderer!.Sprite != null, id + " shows a frame");
            // The girlfriend dances when idle and is played by the atlas animator, so the sing and
            // miss checks below are skipped for her.
            if (role == CharacterRole.Girlfriend)
            {
                Assert.True(c.danceIdle);
                Assert.IsType<AtlasCharacterAnimator>(c.animator);
                continue;
            }
            // Kept to prove that the picture itself changes, and not just the state name.
            var before = c.spriteRenderer.Sprite;
            c.Sing(2);
            _t.Step(2);
            Assert.Equal("Sing2", ((ICharacterAnimator)c.animator!).CurrentStateName);
            Assert.NotSame(before, c.spriteRenderer.Sprite);
            c.MissNote(0);
            _t.Step(2);
            Assert.Equal("MissNote0", ((ICharacterAnimator)c.animator).CurrentStateName);
            _t.Step(30);
            Assert.Equal("idle", ((ICharacterAnimator)c.animator).CurrentStateName);   // the pose returns to idle
            // Of the characters that get this far, only the player's brings voice data.
            Assert.Equal(role == CharacterRole.Boyfriend, c.HasVoiceData);
        }
    }

    /// <summary>
    /// The sizes stand for three shapes: 300×100 gives three squares of 100, 250×100 gives two
    /// halves of 125, and 150×100 is used whole. With fewer than three pictures, icon slots share a
    /// sprite, which is why distinct ones are counted.
    /// </summary>
    [Theory]
    [InlineData(300, 100, 3)]
    [InlineData(250, 100, 2)]
    [InlineData(150, 100, 1)]
    public void Icons_are_cut_by_the_image_shape(int w, int h, int distinct)
    {
        var icons = BuiltInCast.CutIcons(new Texture(w, h));
        Assert.Equal(distinct, icons.Distinct().Count());
        Assert.Same(icons[0], icons[2] == icons[0] ? icons[2] : icons[0]);
        if (distinct == 3) Assert.Equal(100, icons[1]!.TextureRect.X);
        if (distinct == 2) Assert.Equal(125, icons[1]!.TextureRect.Width);
    }
}

public class CastOnStageTests : IDisposable
{
    readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_character_swapped_in_keeps_its_animations_and_its_voice_on_the_stage_object()
    {
        RhythmDuel.Music.StageMaps.Register();
        var map = RhythmDuel.Music.StageMaps.Build("neon-lane", null).GetComponent<RhythmDuel.Music.MapData>()!;
        _t.Step();
        var existing = map.myPlayer!;
        var incoming = Resources.Load<Template>("chars/default-op")!.Create(null).GetComponent<Character>()!;
        // Taken before the swap, so that the later check compares with the incoming character's
        // own controller.
        var opponentClips = incoming.GetComponentInChildren<Animator>()!.RuntimeAnimatorController;
        Assert.True(map.IsValidCharacterFormat(existing) && map.IsValidCharacterFormat(incoming));
        var result = map.ChangeCharacterInfo(existing, incoming, CharacterRole.Boyfriend);
        _t.Step();
        // The stage keeps its object, so references held to it stay valid; only what it carries is
        // replaced.
        Assert.Same(existing, result);
        Assert.Same(opponentClips, result.GetComponentInChildren<Animator>()!.RuntimeAnimatorController);
        Assert.False(result.HasVoiceData);          // the opponent brings no voice
        Assert.True(result.isSwapCharacter);         // an opponent's template as the player is mirrored
        result.Sing(0);
        _t.Step(2);
        // Mirroring swaps the outer directions, so Sing(0) has to show the pose of 3.
        Assert.Equal("Sing3", ((ICharacterAnimator)result.animator!).CurrentStateName);
    }

    [Fact]
    public void Each_built_in_character_stays_within_two_megabytes()
    {
        string root = Path.Combine(AppPaths.ContentFolder, "characters");
        foreach (var (id, _, _, _) in BuiltInCast.Cast)
        {
            // Counts the whole folder with its subfolders. The lower bound of 1 makes an empty
            // folder fail, and the upper one is 2,097,152 bytes, itself still allowed.
            long bytes = Directory.GetFiles(Path.Combine(root, id), "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
            Assert.InRange(bytes, 1, 2 * 1024 * 1024);
        }
    }
}
