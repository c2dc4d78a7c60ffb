/*
 * Checks that CustomerSupportButton takes its visibility from the cloud call setting when it
 * starts and keeps it from then on.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Tests.Foundation;

public sealed class CustomerSupportButtonTests : IDisposable
{
    readonly TestHost _t = new();

    public CustomerSupportButtonTests() => _t.Load("Small");

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Support_button_shows_only_while_cloud_calls_are_allowed(int callApi, bool shown)
    {
        using var calls = Scoped.Set(GameConfig.Constants.IS_CALL_API_REQUEST, callApi);
        var b = new SceneObject("support").AddComponent<CustomerSupportButton>();
        _t.Step();
        Assert.Equal(shown, b.SceneObject.ActiveSelf);
        // Flips the setting, 0 to 1 or 1 to 0. The button must not follow, as it has already
        // decided in its first frame.
        GameConfig.IS_CALL_API_REQUEST = 1 - callApi;
        _t.Step();
        Assert.Equal(shown, b.SceneObject.ActiveSelf);
    }
}
