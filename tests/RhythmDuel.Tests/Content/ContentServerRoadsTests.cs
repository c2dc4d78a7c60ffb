/*
 * Runs the whole game against a local HTTP server that answers from the repository's
 * tools/content-server folder. The constructor points BackendSettings at that server, the test
 * advances the player to the home scene and waits for the note collection, then runs the cloud
 * opponent's load routine by hand to inspect what it yields. It needs the generated bundles to be
 * present in that folder.
 */
using System.Collections;
using RhythmDuel.Characters;
using RhythmDuel.Characters.Cosmetics;
using RhythmDuel.Cloud;
using RhythmDuel.Content.Loading;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Tests.Content;

/// <summary>The booted game pointed at the content server's files (tools/content-server, as tools/serve-content.sh
/// serves them): the note themes' collection comes from its collection bundle at the first home visit, and the
/// opponent it keeps as a character bundle loads through its cloud address.</summary>
public sealed class ContentServerRoadsTests : IDisposable
{
    readonly LocalHttpServer _server = new(Serve);
    readonly RoadPlayer _p = new(returning: true);

    /// <summary>
    /// The address is known only once the server field has been built, and must be set before the
    /// test steps the game to the scene that asks for content.
    /// </summary>
    public ContentServerRoadsTests() => BackendSettings.Current = new BackendSettings { contentUrl = _server.BaseUrl };

    public void Dispose()
    {
        // The game goes first, so it is no longer running when the server it asks stops.
        _p.Dispose();
        _server.Dispose();
    }

    static string ServerFolder()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "RhythmDuel.sln"))) root = root.Parent;
        return Path.Combine(root!.FullName, "tools", "content-server");
    }

    /// <summary>A file of the content server's folder, as tools/serve-content.sh answers it.</summary>
    internal static LocalHttpServer.Reply Serve(LocalHttpServer.Received r)
    {
        // "/collections/notes.rdb?v=1" becomes collections/notes.rdb below the server folder. The
        // query is cut before unescaping, so an escaped question mark stays part of the name, and
        // the leading slash goes because Path.Combine would otherwise drop the folder. GetFullPath
        // resolves dot segments before the prefix is compared.
        string file = Path.GetFullPath(Path.Combine(ServerFolder(), Uri.UnescapeDataString(r.RawUrl.Split('?')[0]).TrimStart('/')));
        return file.StartsWith(ServerFolder(), StringComparison.Ordinal) && File.Exists(file)
            ? LocalHttpServer.Reply.Bytes(File.ReadAllBytes(file)) : LocalHttpServer.Reply.Text("not found", 404);
    }

    sealed class Runner : Component { }

    [Fact]
    public void The_note_collection_and_the_cloud_opponent_come_from_the_content_server()
    {
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        Assert.True(_p.RunUntil(() => SelectedNoteResource.Instance.Held?.name == "ListNoteResourceCollection (content server)", 60 * 20),
            "the collection did not come: " + SelectedNoteResource.Instance.Held?.name);
        Assert.NotEmpty(SelectedNoteResource.Instance.Held!.collection);
        Assert.Contains(_server.Requests, r => r.RawUrl == "/collections/notes.rdb");

        var opponent = SelectedCharacterResource.Instance.GetCollection("opponents")!.characterResources.Single(r => r.Id == BuiltInCast.CloudOpponentId);
        Assert.Equal(_server.Url("/" + BuiltInCast.CloudOpponentAddress), opponent.cloudAssetUrl);
        var steps = new List<object?>();
        IEnumerator Collect(IEnumerator load)
        {
            // Records each value the load yields, but hands on only what the routine runner can
            // wait for; other values, such as the result, become a plain null. Values yielded
            // inside a nested IEnumerator are not recorded.
            while (load.MoveNext()) { steps.Add(load.Current); yield return load.Current is YieldInstruction or IEnumerator ? load.Current : null; }
        }
        var routine = new SceneObject("Runner").AddComponent<Runner>().StartRoutine(Collect(opponent.LoadCharacter(null)));
        Assert.True(_p.RunUntil(() => !routine!.IsRunning, 60 * 20), "the character did not load");
        // Single also fails when the load reports its result twice or not at all.
        var done = steps.OfType<ResourceLoadDone>().Single();
        Assert.IsType<CharacterSkeleton>(Assert.IsType<Template>(done.asset).Create(null).GetComponent<Character>());
    }
}
