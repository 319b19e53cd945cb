using System.Reflection;
using Xunit.Sdk;

// Every test leaves the engine as a fresh process has it, whatever it did with it.
[assembly: App.Tests.ResetEngineAfterEachTest]

namespace App.Tests;

/// <summary>
/// The engine's one reset path after every test, as in the other test projects, but through
/// <see cref="EngineGate"/>: a class beside this one may be probing a scene.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class ResetEngineAfterEachTestAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => EngineGate.Hold().Dispose();
}
