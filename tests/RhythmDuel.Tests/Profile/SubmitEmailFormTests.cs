using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.Profile;

namespace RhythmDuel.Tests.Profile;

/// <summary>The e-mail form's start from what the support service knows: an address fills the field, an empty one
/// clears it, and an absent one (or no answer at all) leaves what the field held.</summary>
public sealed class SubmitEmailFormTests : IDisposable
{
    readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData("{\"email\":\"new@example.org\"}", "new@example.org")]
    [InlineData("{\"email\":\"\"}", "")]
    [InlineData("{\"subscribed\":true}", "typed@example.org")]
    [InlineData(null, "typed@example.org")]
    public void Show_fills_clears_or_keeps_the_field(string? answer, string field)
    {
        _t.Load("Support");
        var form = new SceneObject("Form").AddComponent<SubmitEmailUI>();
        form.emailInput = new SceneObject("Email").AddComponent<InputField>();
        form.emailInput.Text = "typed@example.org";
        form.Show(answer == null ? null : PlainJson.FromJson<GetUserInformationResponse>(answer));
        Assert.Equal(field, form.emailInput.Text);
        Assert.True(form.SceneObject.ActiveSelf);
    }
}
