using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace RampRush.Tests.Shared;

/// <summary>
/// xunit's own runner, except that the tests of one class, and the rows of one theory, run side by side as
/// classes already do. Each test still gets its own instance of the class (and its own output helper); a class
/// fixture is still made once and shared. No more tests run at once than xunit's thread limit (one per core).
/// A class whose tests share something of their own (a file, a fixture they write) says so with
/// <see cref="OneTestAtATimeAttribute"/>; a named [Collection] keeps its tests one after another too.
/// A test project turns it on with
/// <c>[assembly: TestFramework("RampRush.Tests.Shared.ParallelTestFramework", "its assembly name")]</c>; one whose
/// classes mostly share something (the desktop tests start the game, which may use every core) names
/// <see cref="MarkedClassesSideBySideTestFramework"/> instead, and only classes marked <see cref="SideBySideAttribute"/>
/// run their tests side by side.
/// </summary>
public class ParallelTestFramework(IMessageSink messageSink) : XunitTestFramework(messageSink)
{
    /// <summary>Only classes marked <see cref="SideBySideAttribute"/> run their tests side by side.</summary>
    protected virtual bool OnlyMarkedClasses => false;

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink, OnlyMarkedClasses);

    sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformation, IMessageSink diagnostics, bool onlyMarked)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformation, diagnostics)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink,
            ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new AssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions, onlyMarked);
            await runner.RunAsync();
        }
    }

    sealed class AssemblyRunner : XunitTestAssemblyRunner
    {
        readonly SemaphoreSlim _running;
        readonly bool _onlyMarked;

        public AssemblyRunner(ITestAssembly assembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics,
            IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions, bool onlyMarked)
            : base(assembly, testCases, diagnostics, executionMessageSink, executionOptions)
        {
            var limit = executionOptions.MaxParallelThreadsOrDefault();
            _running = new SemaphoreSlim(limit > 0 ? limit : Environment.ProcessorCount);
            _onlyMarked = onlyMarked;
        }

        protected override Task<RunSummary> RunTestCollectionAsync(IMessageBus messageBus, ITestCollection testCollection,
            IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellation) =>
            new CollectionRunner(_running, _onlyMarked, testCollection, testCases, DiagnosticMessageSink, messageBus, TestCaseOrderer,
                new ExceptionAggregator(Aggregator), cancellation).RunAsync();

        public override void Dispose()
        {
            _running.Dispose();
            base.Dispose();
        }
    }

    sealed class CollectionRunner(SemaphoreSlim running, bool onlyMarked, ITestCollection collection, IEnumerable<IXunitTestCase> testCases,
        IMessageSink diagnostics, IMessageBus messageBus, ITestCaseOrderer orderer, ExceptionAggregator aggregator,
        CancellationTokenSource cancellation)
        : XunitTestCollectionRunner(collection, testCases, diagnostics, messageBus, orderer, aggregator, cancellation)
    {
        protected override Task<RunSummary> RunTestClassAsync(ITestClass testClass, IReflectionTypeInfo @class,
            IEnumerable<IXunitTestCase> testCases)
        {
            var sideBySide = testClass.TestCollection.CollectionDefinition is null
                && testClass.TestCollection.DisplayName == $"Test collection for {@class.Name}"
                && !@class.Type.IsDefined(typeof(OneTestAtATimeAttribute), inherit: true)
                && (!onlyMarked || @class.Type.IsDefined(typeof(SideBySideAttribute), inherit: true));
            return new ClassRunner(new Pace(running, sideBySide), testClass, @class, testCases, DiagnosticMessageSink, MessageBus,
                TestCaseOrderer, new ExceptionAggregator(Aggregator), CancellationTokenSource, CollectionFixtureMappings).RunAsync();
        }
    }

    /// <summary>How a class's tests run: side by side or one after another, never more at once than the limit allows.</summary>
    sealed record Pace(SemaphoreSlim Running, bool SideBySide)
    {
        public async Task<RunSummary> RunAll<T>(IEnumerable<T> items, Func<T, Task<RunSummary>> run)
        {
            var summary = new RunSummary();
            if (SideBySide)
                foreach (var finished in items.Select(item => Task.Run(() => run(item))).ToList()) summary.Aggregate(await finished);
            else
                foreach (var item in items) summary.Aggregate(await run(item));
            return summary;
        }

        /// <summary>One test, once a place among the running ones is free.</summary>
        public async Task<RunSummary> RunOne(Func<Task<RunSummary>> run)
        {
            await Running.WaitAsync();
            try { return await Task.Run(run); }
            finally { Running.Release(); }
        }
    }

    sealed class ClassRunner(Pace pace, ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases,
        IMessageSink diagnostics, IMessageBus messageBus, ITestCaseOrderer orderer, ExceptionAggregator aggregator,
        CancellationTokenSource cancellation, IDictionary<Type, object> collectionFixtures)
        : XunitTestClassRunner(testClass, @class, testCases, diagnostics, messageBus, orderer, aggregator, cancellation, collectionFixtures)
    {
        protected override Task<RunSummary> RunTestMethodsAsync()
        {
            var constructorArguments = CreateTestClassConstructorArguments();
            var methods = TestCaseOrderer.OrderTestCases(TestCases).GroupBy(testCase => testCase.TestMethod.Method.ToRuntimeMethod());
            return pace.RunAll(methods, method =>
                new MethodRunner(pace, method.First().TestMethod, Class, (IReflectionMethodInfo)method.First().TestMethod.Method, method,
                    DiagnosticMessageSink, MessageBus, new ExceptionAggregator(Aggregator), CancellationTokenSource,
                    constructorArguments).RunAsync());
        }
    }

    sealed class MethodRunner : XunitTestMethodRunner
    {
        readonly Pace _pace;
        readonly IMessageSink _diagnostics;
        readonly object[] _constructorArguments;

        public MethodRunner(Pace pace, ITestMethod testMethod, IReflectionTypeInfo @class, IReflectionMethodInfo method,
            IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics, IMessageBus messageBus, ExceptionAggregator aggregator,
            CancellationTokenSource cancellation, object[] constructorArguments)
            : base(testMethod, @class, method, testCases, diagnostics, messageBus, aggregator, cancellation, constructorArguments)
        {
            _pace = pace;
            _diagnostics = diagnostics;
            _constructorArguments = constructorArguments;
        }

        protected override Task<RunSummary> RunTestCasesAsync() =>
            _pace.RunAll(TestCases, testCase => _pace.RunOne(() =>
                testCase.RunAsync(_diagnostics, MessageBus, OwnArguments(), new ExceptionAggregator(Aggregator), CancellationTokenSource)));

        /// <summary>An output helper serves one test at a time, so each running test gets one of its own.</summary>
        object[] OwnArguments() =>
            _constructorArguments.Select(argument => argument is TestOutputHelper ? new TestOutputHelper() : argument).ToArray();
    }
}

/// <summary>Keeps the tests of a class one after another (they share something of their own).</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class OneTestAtATimeAttribute : Attribute;

/// <summary>The framework for an assembly where a class's tests run side by side only when it says so.</summary>
public sealed class MarkedClassesSideBySideTestFramework(IMessageSink messageSink) : ParallelTestFramework(messageSink)
{
    protected override bool OnlyMarkedClasses => true;
}

/// <summary>
/// Under <see cref="MarkedClassesSideBySideTestFramework"/>: this class's tests share nothing (each its own folders,
/// nothing static written) and may run side by side.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class SideBySideAttribute : Attribute;
