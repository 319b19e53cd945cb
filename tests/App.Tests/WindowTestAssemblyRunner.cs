using Xunit.Abstractions;
using Xunit.Sdk;

namespace App.Tests;

/// <summary>
/// Runs the test classes (xunit's collections) side by side, one on each display of
/// <see cref="DisplayPool"/>: a worker per display takes the next class and runs all its tests
/// there, the classes marked <see cref="LongWindowTestAttribute"/> first. Ends the displays the run
/// started once every class is done.
/// </summary>
public sealed class WindowTestAssemblyRunner(ITestAssembly testAssembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink,
    IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
    : XunitTestAssemblyRunner(testAssembly, testCases, diagnosticMessageSink, executionMessageSink, executionOptions)
{
    protected override async Task<RunSummary> RunTestCollectionsAsync(IMessageBus messageBus, CancellationTokenSource cancellationTokenSource)
    {
        var classes = new Queue<Tuple<ITestCollection, List<IXunitTestCase>>>(OrderTestCollections().OrderByDescending(static c => c.Item2.Any(static t =>
            t.TestMethod.TestClass.Class is IReflectionTypeInfo type && type.Type.IsDefined(typeof(LongWindowTestAttribute), false))));
        int workers = Math.Min(DisplayPool.Size, classes.Count);
        var summaries = await Task.WhenAll(Enumerable.Range(0, workers).Select(_ => Task.Run(async () =>
        {
            var summary = new RunSummary();
            string? display = null;
            try
            {
                while (!cancellationTokenSource.IsCancellationRequested)
                {
                    Tuple<ITestCollection, List<IXunitTestCase>>? next;
                    lock (classes)
                        if (!classes.TryDequeue(out next)) break;
                    display ??= await DisplayPool.LeaseAsync();
                    // Flows into the class's tests and whatever they start.
                    Display.Use(display);
                    summary.Aggregate(await RunTestCollectionAsync(messageBus, next.Item1, next.Item2, cancellationTokenSource));
                }
            }
            finally
            {
                if (display != null) DisplayPool.Return(display);
            }
            return summary;
        })));
        var total = new RunSummary();
        foreach (var s in summaries) total.Aggregate(s);
        return total;
    }

    protected override async Task BeforeTestAssemblyFinishedAsync()
    {
        DisplayPool.Close();
        lock (DisplayPool.Problems)
            foreach (var problem in DisplayPool.Problems)
                DiagnosticMessageSink.OnMessage(new DiagnosticMessage($"Window tests: {problem}; they ran on fewer displays."));
        await base.BeforeTestAssemblyFinishedAsync();
    }
}
