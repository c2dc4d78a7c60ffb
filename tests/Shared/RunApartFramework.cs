using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace RhythmDuel.Tests.TestSupport;

/// <summary>Marks a test class whose tests are independent of each other (each boots its own host on its own data
/// folder, and the class holds no state of its own between them): each of its tests, and each row of its theories,
/// runs as a test collection of its own beside the others, and these start before the rest. xUnit runs a class's
/// tests one after the other, so a class of long walks through the game would otherwise end the run alone, long
/// after every other class. A class whose tests share anything (a fixture, a static field they change, the sound
/// device, the display) keeps its tests together: leave this off it.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class TestsRunApartAttribute : Attribute;

/// <summary>xUnit's own framework, which runs the tests of a <see cref="TestsRunApartAttribute"/> class apart
/// (the test project names it with <c>[assembly: TestFramework]</c>).</summary>
public sealed class RunApartFramework(IMessageSink diagnosticMessageSink) : XunitTestFramework(diagnosticMessageSink)
{
    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformationProvider, diagnosticMessageSink)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink,
            ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new AssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    sealed class AssemblyRunner(ITestAssembly testAssembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink,
        IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        : XunitTestAssemblyRunner(testAssembly, testCases, diagnosticMessageSink, executionMessageSink, executionOptions)
    {
        /// <summary>The collections of the classes run apart, by their tests (those whose tests all run apart and that
        /// are no named collection).</summary>
        readonly HashSet<ITestCollection> _apart = new(TestCollectionComparer.Instance);

        /// <summary>xUnit's order of the collections, with those run apart first: they hold the longest tests.</summary>
        protected override async Task AfterTestAssemblyStartingAsync()
        {
            await base.AfterTestAssemblyStartingAsync();
            if (ExecutionOptions.DisableParallelizationOrDefault()) return;
            foreach (var byCollection in TestCases.GroupBy(c => c.TestMethod.TestClass.TestCollection, TestCollectionComparer.Instance))
                if (byCollection.Key.CollectionDefinition == null && byCollection.All(RunsApart)) _apart.Add(byCollection.Key);
            TestCollectionOrderer = new ApartFirst(TestCollectionOrderer, _apart);
        }

        /// <summary>A collection run apart runs each of its tests as a collection of its own, each waiting for its
        /// own place among the tests running at once.</summary>
        protected override async Task<RunSummary> RunTestCollectionAsync(IMessageBus messageBus, ITestCollection testCollection,
            IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource)
        {
            if (!_apart.Contains(testCollection)) return await base.RunTestCollectionAsync(messageBus, testCollection, testCases, cancellationTokenSource);
            // each on a pool thread of its own, as xUnit starts a collection: a test runs on the thread that started it
            // until its first wait, which for a test of the frame loop is its end
            var runs = testCases.Select(testCase => Task.Run(() => base.RunTestCollectionAsync(messageBus,
                new TestCollection(testCollection.TestAssembly, null, testCollection.DisplayName + " / " + testCase.DisplayName, Guid.NewGuid()),
                [testCase], cancellationTokenSource), cancellationTokenSource.Token)).ToList();
            var summary = new RunSummary();
            foreach (var run in runs) summary.Aggregate(await run);
            return summary;
        }

        static bool RunsApart(IXunitTestCase testCase) =>
            testCase.TestMethod.TestClass.Class.ToRuntimeType()?.IsDefined(typeof(TestsRunApartAttribute), false) == true;
    }

    sealed class ApartFirst(ITestCollectionOrderer inner, HashSet<ITestCollection> apart) : ITestCollectionOrderer
    {
        public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
        {
            var ordered = inner.OrderTestCollections(testCollections).ToList();
            return [.. ordered.Where(apart.Contains), .. ordered.Where(c => !apart.Contains(c))];
        }
    }
}
