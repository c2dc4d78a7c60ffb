namespace RhythmDuel.Engine.Tests.Hosting;

public class GameHostTests
{
    static readonly HostLocal<int> Destroyed = new(0);
    public class Counted : Component { protected internal override void OnDestroy() => Destroyed.Value++; }

    [Fact]
    public void Disposing_a_host_while_another_of_the_flow_is_current_leaves_the_other_as_it_was()
    {
        var first = new TestHost();
        SettingsStore.Open(first.DataFolder);
        new SceneObject("counted").AddComponent<Counted>();
        first.Step();
        using var second = new TestHost();
        SettingsStore.Open(second.DataFolder);
        SettingsStore.SetInt("kept", 3);
        second.Step();

        first.Dispose();

        Assert.Same(second.Host, GameHost.Current);
        Assert.True(SettingsStore.IsOpen);
        Assert.Equal(3, SettingsStore.GetInt("kept", 0));
        Assert.Equal(0, Destroyed.Value); // the first host's destroys counted in its own table
    }
}
