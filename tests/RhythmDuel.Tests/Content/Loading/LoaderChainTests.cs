/*
 * Tests the chain of resource sources, which tries one source after another until one succeeds,
 * and the single sources and character loads built on the same outcomes. A load reports in two
 * ways, through callbacks and through the marker its routine yields, and the tests cover both.
 * Scripted and MarkerSource stand for sources with a known ending. Drive and RunOnHost run a
 * routine and collect what it yields, the latter on the application client, where waits and nested
 * routines work too.
 */
using System.Collections;
using RhythmDuel.Cloud;
using RhythmDuel.Content.Downloads;
using RhythmDuel.Content.Loading;
using RhythmDuel.Engine;
using RhythmDuel.Tests.Cloud;
using static RhythmDuel.Tests.TestSupport.LocalHttpServer;

namespace RhythmDuel.Tests.Content.Loading;

public sealed class LoaderChainTests : CloudTestBase
{
    /// <summary>A source with a scripted end: "ok" (callback and marker), "fail", "marker" (failure marker only),
    /// "silent" (no outcome at all) or "throw".</summary>
    sealed class Scripted(string how, string value = "object") : ResourceSource
    {
        /// <summary>
        /// Counts loads that were really started: the increment sits in the iterator body, which
        /// runs at the first step and not when Load is called.
        /// </summary>
        public int Asked;
        public IEnumerator Load<T>(Action<T>? onSuccess, Action? onFailed) where T : class => Run(onSuccess == null ? null : v => onSuccess((T)v), onFailed);
        public IEnumerator LoadObject(Action<object>? onSuccess, Action? onFailed) => Run(onSuccess, onFailed);

        IEnumerator Run(Action<object>? ok, Action? failed)
        {
            Asked++;
            // "silent" matches no case, so the routine ends without a callback or a marker.
            // "throw" likewise raises its exception at the first step of the routine, not in the
            // call that creates it.
            switch (how)
            {
                case "ok": ok?.Invoke(value); yield return new ResourceLoadDone(value); break;
                case "fail": failed?.Invoke(); yield return new ResourceLoadFailed(); break;
                case "marker": yield return new ResourceLoadFailed(); break;
                case "throw": throw new InvalidOperationException("broken source");
            }
        }
    }

    /// <summary>
    /// Each source hands out its own name, so the expected text tells which one answered. A missing
    /// outcome and an exception both count as failure and lead to the next source, and a chain
    /// without sources still reports one failure.
    /// </summary>
    [Theory]
    [InlineData("fail,ok,ok", "second", 1, 0)]
    [InlineData("marker,ok,ok", "second", 1, 0)]
    [InlineData("silent,throw,ok", "third", 1, 0)]
    [InlineData("fail,fail,fail", "", 0, 1)]
    [InlineData("", "", 0, 1)]
    public void A_callback_load_ends_in_exactly_one_outcome_and_stops_at_the_first_success(string chain, string expected, int successes, int failures)
    {
        var names = new[] { "first", "second", "third" };
        // ToList matters here: a lazy sequence would build new sources on each pass, and the Asked
        // counts read below would belong to others than those added.
        var sources = chain.Split(',', StringSplitOptions.RemoveEmptyEntries).Select((how, i) => new Scripted(how, names[i])).ToList();
        var loader = CustomObjectLoader.Create(App);
        foreach (var s in sources) loader.AddSource(s);
        var got = new List<string>();
        int failed = 0;
        loader.LoadObject(o => got.Add((string)o), () => failed++);
        Host.RunFrames(10);
        Assert.Equal(successes, got.Count);
        Assert.Equal(failures, failed);
        if (successes > 0) Assert.Equal(expected, got[0]);
        if (sources.Count == 3 && expected == "second") Assert.Equal(0, sources[2].Asked);
    }

    [Fact]
    public void The_routine_style_yields_the_sources_own_marker_or_one_failure_after_the_failure_line()
    {
        var done = new ResourceLoadDone("x");
        var winner = new MarkerSource(done);
        // The silent source adds nothing to the items, and the third is not reached after the
        // winner. The loader passes on the same marker object and does not wrap it in a new one.
        var items = Drive(CustomObjectLoader.Create(null).AddSource(new Scripted("silent")).AddSource(winner).AddSource(new Scripted("ok")).Load<string>());
        Assert.Same(done, Assert.Single(items));

        // Three sources fail in a row, yet one marker comes out: failures inside the chain are
        // held back and only the end result is yielded.
        items = Drive(CustomObjectLoader.Create(null).AddSource(new Scripted("fail")).AddSource(new AssetPackResourceSource("p", "id"))
            .AddSource(new BuiltInResourceSource("nowhere/none")).LoadObject());
        Assert.IsType<ResourceLoadFailed>(Assert.Single(items));
        Assert.Contains(LogLines(), l => l.Contains(CustomObjectLoader.FailedLine));
        Assert.Contains(LogLines(), l => l.Contains(BuiltInResourceSource.MissingLine + "nowhere/none"));
    }

    /// <summary>
    /// Succeeds through the marker alone and calls no callback, which shows that the chain accepts
    /// a marker as an outcome by itself.
    /// </summary>
    sealed class MarkerSource(ResourceLoadDone marker) : ResourceSource
    {
        public IEnumerator Load<T>(Action<T>? onSuccess, Action? onFailed) where T : class { yield return marker; }
        public IEnumerator LoadObject(Action<object>? onSuccess, Action? onFailed) { yield return marker; }
    }

    [Fact]
    public void A_built_in_component_the_object_lacks_is_a_failure_not_an_empty_success()
    {
        // The template makes a bare scene object without a Camera. The second load below asks the
        // same path for a Template and succeeds, so the first failure is due to the component and
        // not to the path.
        Resources.RegisterTemplate("tests/plain", parent => new SceneObject("plain", parent));
        int failed = 0;
        object? got = null;
        Drive(new BuiltInResourceSource("tests/plain").Load<Camera>(c => got = c, () => failed++));
        Assert.Null(got);
        Assert.Equal(1, failed);
        Drive(new BuiltInResourceSource("tests/plain").Load<Template>(t => got = t, () => failed++));
        Assert.IsType<Template>(got);
    }

    /// <summary>Runs a routine on the application client (waits and nested routines run as in the game) and
    /// records what it yields.</summary>
    List<object?> RunOnHost(IEnumerator routine) => RunRecorded(routine, 8000);

    [Fact]
    public void The_cloud_source_takes_the_first_asset_named_like_the_fragment_and_fails_once_without_one()
    {
        // Swaps the static bundle loader for the length of this test; the using puts the earlier
        // one back even when an assertion fails.
        using var loader = Scoped.Set(() => FileDownloaderClient.AssetBundleLoader, v => FileDownloaderClient.AssetBundleLoader = v, RhythmDuel.Content.Bundles.AssetBundleCenter.Instance);
        string made = Path.Combine(T.DataFolder, "served", "pack.rdb");
        BundleFixture.Write(made, "pack");
        var server = Server(_ => Reply.Bytes(File.ReadAllBytes(made)));
        TextAsset? chart = null;
        // The fragment CHARTS/pack- leads to the asset named pack-easy. Once the load is over the
        // source holds no bundle any more but reports the file as cached.
        var source = new CloudBundleResourceSource(server.Url("/c/pack.rdb"), "CHARTS/pack-", false, true);
        var items = RunOnHost(source.Load<TextAsset>(t => chart = t, null));
        Assert.Equal("pack-easy", chart!.Name);
        Assert.Single(items.OfType<ResourceLoadDone>());
        Assert.Null(source.Bundle);
        Assert.True(source.IsCached);

        int failed = 0;
        items = RunOnHost(CloudAssetDownloads.DownloadCollection<TextAsset>("no-such", server.Url("/c/pack.rdb"), false, null, () => failed++));
        Assert.Equal(1, failed);
        Assert.Single(items.OfType<ResourceLoadFailed>());
        // With the third argument true the routine yields no marker at all, unlike the failing
        // call above, which passes false and yields one.
        Assert.Empty(RunOnHost(CloudAssetDownloads.DownloadCollection<TextAsset>("pack", server.Url("/c/pack.rdb"), true, null, () => failed++)));
        // Three loads went to one address, but the server was asked once; the later two were
        // served from the cache.
        Assert.Equal(1, server.RequestCount);
    }

    /// <summary>
    /// The healing skill is passed over and the first coin skill gives 3; the second coin skill is
    /// not added or multiplied in. With the skills switched off, or with no skills in the record,
    /// the multiplier is 1.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(0, 1)]
    public void A_character_reference_takes_the_first_coin_skill_and_a_failed_load_ends_quietly(int skillsOn, int multiplier)
    {
        using var skills = Scoped.Set(RhythmDuel.Foundation.GameConfig.Constants.ENABLE_CHARACTER_SKILL, skillsOn);
        var record = new RhythmDuel.Characters.CharacterResource { id = "nobody-here", skills = [new RhythmDuel.Characters.HealingSkill(), new RhythmDuel.Characters.IncreaseCoinSkill { xTimes = 3 }, new RhythmDuel.Characters.IncreaseCoinSkill()] };
        var forBoyfriend = RhythmDuel.Characters.CharacterResourceRef.ForBoyfriend(record);
        Assert.Equal(multiplier, forBoyfriend.CoinMultiplier);
        Assert.Equal(multiplier, RhythmDuel.Characters.CharacterResourceRef.ForOpponent(record).CoinMultiplier);
        Assert.Equal(1, RhythmDuel.Characters.CharacterResourceRef.ForGirlfriend(new()).CoinMultiplier);
        // No character has this id, so both loads fail. The reference swallows the failure and
        // yields nothing, while the record's own load yields the failure marker.
        Assert.Empty(Drive(forBoyfriend.LoadResource(null)));
        Assert.IsType<ResourceLoadFailed>(Assert.Single(Drive(record.LoadCharacter(null))));
    }
}
