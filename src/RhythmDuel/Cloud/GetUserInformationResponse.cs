namespace RhythmDuel.Cloud;

/// <summary>A player's contact details as the support service returns them; absent keys keep the defaults (an absent
/// e-mail stays none, so a form can tell it from an empty one).</summary>
public sealed class GetUserInformationResponse
{
    public string? email;
    public bool subscribed;

    public string Email => email ?? "";
    public bool Subscribed => subscribed;
}
