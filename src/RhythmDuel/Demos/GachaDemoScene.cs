using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Results;
using RhythmDuel.Storage;

namespace RhythmDuel.Demos;

/// <summary>Tool scene "gacha-demo" (CI photographs it during and after a spin): the lucky wheel with the feature on
/// and enough tickets, drawn at once. Not a player feature.</summary>
public static class GachaDemoScene
{
    public const string Name = "gacha-demo";

    public static void Register() => SceneManager.Register(Name, _ =>
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = new Color(0.07f, 0.1f, 0.2f);
        GameConfig.GACHA_SYSTEM_ENABLE = 1;
        RewardSystem.Random = new Random(7);
        var collection = GachaMasterCollection.BuiltIn();
        var gacha = collection.listGachaMaster[0];
        PlayerDataStorage.SetGachaItemCount(gacha.itemRequire.id, gacha.numItemPerRound);
        var controller = new SceneObject("GachaController").AddComponent<GachaController>();
        controller.listGachasCollection = collection;
        controller.SceneObject.AddComponent<DrawOnStart>().gacha = gacha;
    });

    sealed class DrawOnStart : Component
    {
        public GachaMaster? gacha;

        protected override void Start()
        {
            if (gacha != null) GetComponent<GachaController>()!.OpenGachaPopup(gacha).DrawGacha();
        }
    }
}
