using System.Collections;
using Engine.Hosting;
using Engine.Scenes;

namespace Orvane.Basics;

/// <summary>
/// Runs routines for components that switch their own object off: a routine stops with its
/// owner's object, so timing that must survive that runs here, on an object that stays on.
/// </summary>
public class RoutineRunner : Component
{
    public const string CONTAINER_NAME = "_ROUTINES";

    static RoutineRunner? _shared;

    static RoutineRunner() => ProcessState.Register(nameof(RoutineRunner), static () => _shared = null);

    /// <summary>The scene's runner, made on first use.</summary>
    public static RoutineRunner Shared
    {
        get
        {
            if (_shared.Exists() && _shared.IsActiveAndEnabled) return _shared;
            var container = BasicFunctions.CreateContainerIfNotExists(CONTAINER_NAME);
            _shared = container.GetComponent<RoutineRunner>() ?? container.AddComponent<RoutineRunner>();
            _shared.Enabled = true;
            return _shared;
        }
    }

    /// <summary>Runs <paramref name="routine"/> here; it ends early once <paramref name="owner"/> is gone.</summary>
    public static Routine Run(Component owner, IEnumerator routine) => Shared.StartRoutine(WhileAlive(owner, routine));

    static IEnumerator WhileAlive(Component owner, IEnumerator routine)
    {
        while (owner.Exists() && routine.MoveNext()) yield return routine.Current;
    }
}
