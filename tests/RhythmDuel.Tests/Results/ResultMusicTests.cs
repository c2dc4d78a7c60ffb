using RhythmDuel.Engine;
using RhythmDuel.Game;
using RhythmDuel.Results;
using RhythmDuel.Tests.UI.Common;

namespace RhythmDuel.Tests.Results;

/// <summary>The song result's music: the generated cues are set on the result screen and chosen by accuracy.</summary>
public sealed class ResultMusicTests
{
    [Theory]
    [InlineData(95f, "resultPerfect")]
    [InlineData(60f, "resultNormal")]
    [InlineData(20f, "resultShit")]
    public void The_cue_follows_the_accuracy(float accuracy, string cue)
    {
        using var f = new ScreensFixture();
        f.Load("result-music", _ => GameResultScene.Build());
        var screen = SceneObject.FindObjectOfType<BrioGameResult>(true)!;
        Assert.All(new[] { screen.bgmPerfect, screen.bgmNormal, screen.bgmShit }, Assert.NotNull);
        Assert.Same(Resources.Load<AudioClip>("Audio/" + cue), screen.MusicFor(accuracy));
        // a lost song plays the downcast cue
        Assert.Same(Resources.Load<AudioClip>("Audio/resultShit"), screen.bgmShit);
    }
}
