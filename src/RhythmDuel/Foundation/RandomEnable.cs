using System.Collections;
using RhythmDuel.Engine;

namespace RhythmDuel.Foundation;

/// <summary>Shows one object of a group, picked at random, at once or after that object's delay.</summary>
/// <remarks>An object without a delay entry waits no time (a short delay list is not an error).</remarks>
public class RandomEnable : Component
{
    public SceneObject?[] objects = [];
    public float[] timeDelays = [];

    /// <summary>Shows one object at random and hides the others.</summary>
    public void RandomEnableObject()
    {
        if (objects.Length == 0) return;
        int k = Random.Shared.Next(objects.Length);
        for (int i = 0; i < objects.Length; i++)
            if (objects[i].IsAlive()) objects[i]!.SetActive(i == k);
    }

    /// <summary>Hides all but one object at once and shows the picked one after its delay (game time).</summary>
    public void RandomEnableObjectDelay()
    {
        if (objects.Length == 0) return;
        int k = Random.Shared.Next(objects.Length);
        for (int i = 0; i < objects.Length; i++)
        {
            if (i == k) StartRoutine(ShowAfter(objects[i], k < timeDelays.Length ? timeDelays[k] : 0f));
            else if (objects[i].IsAlive()) objects[i]!.SetActive(false);
        }
    }

    static IEnumerator ShowAfter(SceneObject? o, float delay)
    {
        yield return new WaitForSeconds(delay);
        if (o.IsAlive()) o!.SetActive(true);
    }
}
