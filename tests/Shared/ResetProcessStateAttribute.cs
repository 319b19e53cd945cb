using System.Reflection;
using Engine.Hosting;
using Xunit.Sdk;

// Every test starts from the state a fresh process has, whatever the test before it left behind.
[assembly: ResetProcessState]

/// <summary>
/// Runs the engine's one reset path after every test of the assembly. Only after: xunit runs
/// "before" once the test class's constructor has already built its fixture.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
sealed class ResetProcessStateAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => ProcessState.Reset();
}
