using RhythmDuel.Engine;

namespace RhythmDuel.Foundation;

/// <summary>The button that opens the players' chat server; shown only while the app may call its cloud services
/// (decided once, when it starts).</summary>
public class CustomerSupportButton : Component
{
    protected override void Start() => SceneObject.SetActive(GameConfig.IS_CALL_API_REQUEST > 0);

    public void OpenDiscord() => LinkNotice.Open(GameConfig.DISCORD_URL);
}
