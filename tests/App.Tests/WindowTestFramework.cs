using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

// The classes run side by side, each on a display of its own (DisplayPool).
[assembly: TestFramework("App.Tests.WindowTestFramework", "App.Tests")]

namespace App.Tests;

/// <summary>xunit's own framework, running each test class on a display of its own from <see cref="DisplayPool"/>.</summary>
public sealed class WindowTestFramework(IMessageSink messageSink) : XunitTestFramework(messageSink)
{
    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new WindowTestExecutor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);
}
