/*
 * Hands the test cases it is given to a runner that spreads their classes over the displays, and
 * disposes that runner once the run is over.
 */
using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace App.Tests;

/// <summary>Runs the chosen tests through <see cref="WindowTestAssemblyRunner"/>.</summary>
public sealed class WindowTestExecutor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
    : XunitTestFrameworkExecutor(assemblyName, sourceInformationProvider, diagnosticMessageSink)
{
    protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
    {
        using var runner = new WindowTestAssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
        // The override returns void, so its caller has no task to await.
        await runner.RunAsync();
    }
}
