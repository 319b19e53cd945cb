using System.Runtime.CompilerServices;
using Engine.Services;

// The engine keeps some static state (input, catalogs, registries, the screen size); tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

static class TestSetup
{
    // Test runs must never write into a player's log, preferences or saved files.
    [ModuleInitializer]
    internal static void Isolate()
    {
        Log.ToFile = false;
        DataDirectory.UseTemporary();
    }
}
