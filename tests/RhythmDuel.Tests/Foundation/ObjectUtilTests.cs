/*
 * Exercises ObjectUtil's enum parsing and field copying, and RandomUtil's shuffling and sampling,
 * on small inputs built inside each test. No engine host is involved, and where two random results
 * are compared, equal seeds make them repeatable.
 */
using RhythmDuel.Foundation;

namespace RhythmDuel.Tests.Foundation;

public class ObjectUtilTests
{
    public enum Ease { Linear, InOutCubic }
    class Character { public string Name = "a"; public List<int> Items = [1]; public int Hidden { get; set; } = 3; }
    class SubCharacter : Character { public int Extra = 7; }

    [Theory]
    [InlineData("linear", Ease.Linear)]
    [InlineData("LINEAR", Ease.Linear)]
    [InlineData("inoutcubic", Ease.InOutCubic)]
    [InlineData("", Ease.InOutCubic)]
    [InlineData(null, Ease.InOutCubic)]
    [InlineData("1", Ease.InOutCubic)]
    [InlineData("nope", Ease.InOutCubic)]
    public void ParseEnumOrDefault_matches_names_only(string? text, Ease expected) => Assert.Equal(expected, ObjectUtil.ParseEnumOrDefault(text, Ease.InOutCubic));

    [Fact]
    public void CopyFields_copies_public_fields_shallowly()
    {
        var src = new Character { Name = "bf", Hidden = 9 };
        var dst = new SubCharacter();
        // Hidden is a property, so the 9 on the source is not copied and the target keeps its
        // initial 3.
        ObjectUtil.CopyFields<Character>(src, dst);
        Assert.Equal("bf", dst.Name);
        Assert.Same(src.Items, dst.Items);
        Assert.Equal(7, dst.Extra);
        Assert.Equal(3, dst.Hidden);
    }

    [Fact]
    public void Random_helpers()
    {
        var list = new List<int>();
        RandomUtil.Shuffle(list, new Random(1));
        Assert.Empty(list);
        var seq = Enumerable.Range(0, 10).ToArray();
        Assert.Equal(RandomUtil.TakeRandom(seq, 4, new Random(7)), RandomUtil.TakeRandom(seq, 4, new Random(7)));
        // A request for 50 out of 10 items must still deliver all ten values instead of failing.
        Assert.Equal(10, RandomUtil.TakeRandom(seq, 50).Distinct().Count());
        Assert.Empty(RandomUtil.TakeRandom(seq, 0));
        // The draws above may not reorder the caller's array.
        Assert.Equal(Enumerable.Range(0, 10), seq);
    }
}
