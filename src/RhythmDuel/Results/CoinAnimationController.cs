using System.Collections;
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Results;

/// <summary>Sends a stream of coin images flying from one point of the screen to another when a result screen
/// pays out coins. Coins are pooled and reused.</summary>
public sealed class CoinAnimationController : Component
{
    public ObjectPool coinPool = new();
    public SceneObject? coinTemplate;
    public float coinInterval = 0.1f;
    public Transform? fromPosition;
    public Transform? toPosition;

    public const float FlyTime = 0.5f;

    /// <summary>Flies <paramref name="count"/> coins between the two set points (read now).</summary>
    public void PlayAnimation(int count)
    {
        if (fromPosition == null || toPosition == null) return;
        PlayAnimation(fromPosition.Position, toPosition.Position, count);
    }

    public void PlayAnimation(Vector3 from, Vector3 to, int count) => StartRoutine(FlyCoinsRoutine(from, to, count));

    /// <summary>Sends one coin.</summary>
    public void PlayAnimation(Vector3 from, Vector3 to)
    {
        var coin = GetCoinObject();
        if (coin == null) return;
        coin.Transform.Position = from;
        coin.SetActive(true);
        coin.Transform.TweenMove(to, FlyTime).OnComplete(() =>
        {
            if (!coin.IsAlive()) return;
            coin.SetActive(false);
            coinPool.Return(coin);
        });
    }

    IEnumerator FlyCoinsRoutine(Vector3 from, Vector3 to, int count)
    {
        for (int i = 0; i < count; i++)
        {
            PlayAnimation(from, to);
            yield return new WaitForSeconds(coinInterval);
        }
    }

    SceneObject? GetCoinObject()
    {
        var coin = coinPool.Get(true);
        if (coin != null) return coin;
        if (coinTemplate == null) return null;
        coin = SceneObject.Instantiate(coinTemplate, Transform);
        coin.Transform.LocalScale = Vector3.One;
        coinPool.AddUsed(coin);
        return coin;
    }
}
