namespace RhythmDuel.Cloud;

/// <summary>A player's contact details as the support service returns them; absent keys keep the defaults.</summary>
public sealed class GetUserInformationResponse
{
    public string email = "";
    public bool subscribed;

    public string Email => email ?? "";
    public bool Subscribed => subscribed;
}
