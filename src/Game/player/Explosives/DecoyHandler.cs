using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Orvane.Basics;

namespace Orvane.Kavrosk;

/// <summary>The scene's answer to "is a decoy drawing me?"; enemies ask it with their own position.</summary>
public class DecoyHandler : Component
{
    public static DecoyHandler? Singleton;

    static DecoyHandler() => ProcessState.RegisterSceneReset(nameof(DecoyHandler), static () => Singleton = null);

    protected override void OnStart() => Singleton = this;

    /// <summary>
    /// The position of the last decoy in start order that counts and lies within its influence of
    /// <paramref name="tPosition"/>; <see cref="BasicDefines.TOO_FAR_POSITION"/> when none does.
    /// </summary>
    public Vector3 GetNearDecoyPosition(Vector3 tPosition)
    {
        var result = BasicDefines.TOO_FAR_POSITION;
        var list = GenericDecoy.decoyList;
        for (int i = 0; i < list.Count; i++)
        {
            var d = list[i];
            if (!d.Counts) continue;
            var p = d.Transform.Position;
            if (Vector3.Distance(p, tPosition) < d.Influence) result = p;
        }
        return result;
    }

    /// <summary>The handler of the scene, when it has one that has started.</summary>
    public static DecoyHandler? Current => Singleton.Exists() ? Singleton : null;
}
