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
        /// <summary>The collections of their own of the tests run apart.</summary>
        readonly HashSet<ITestCollection> _apart = new(TestCollectionComparer.Instance);

        /// <summary>Each test of a class run apart moves to a collection of its own (a copy of the test on a class
        /// of that collection: the messages of the run name each collection's class and method once), and xUnit's
        /// order of the collections puts those first: they hold the longest tests.</summary>
        protected override async Task AfterTestAssemblyStartingAsync()
        {
            await base.AfterTestAssemblyStartingAsync();
            if (ExecutionOptions.DisableParallelizationOrDefault()) return;
            TestCases = [.. TestCases.Select(Apart)];
            TestCollectionOrderer = new ApartFirst(TestCollectionOrderer, _apart);
        }

        IXunitTestCase Apart(IXunitTestCase testCase)
        {
            var method = testCase.TestMethod;
            if (method.TestClass.TestCollection.CollectionDefinition != null || !RunsApart(testCase)
                || testCase is not IXunitSerializable serializable
                || Activator.CreateInstance(testCase.GetType(), nonPublic: true) is not IXunitSerializable copy)
                return testCase;
            var collection = new TestCollection(method.TestClass.TestCollection.TestAssembly, null,
                method.TestClass.TestCollection.DisplayName + " / " + testCase.DisplayName, Guid.NewGuid());
            var values = new Values();
            serializable.Serialize(values);
            values.AddValue("TestMethod", new TestMethod(new TestClass(collection, method.TestClass.Class), method.Method));
            copy.Deserialize(values);
            _apart.Add(collection);
            return (IXunitTestCase)copy;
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

    /// <summary>A test's values as its own serialization writes them, kept as they are, for its copy to read.</summary>
    sealed class Values : IXunitSerializationInfo
    {
        readonly Dictionary<string, object?> _values = [];
        public void AddValue(string key, object? value, Type? type = null) => _values[key] = value;
        public object? GetValue(string key, Type type) => _values.GetValueOrDefault(key);
        public T GetValue<T>(string key) => _values.GetValueOrDefault(key) is T value ? value : default!;
    }
}
