/*
 * Casts a scroll view's Transform to RectTransform so tests can position it; another transform
 * type would throw.
 */
namespace RhythmDuel.Engine.Tests.UI;

static class TestExtensions
{
    public static RectTransform RectTransform(this ScrollRect s) => (RectTransform)s.Transform;
}
