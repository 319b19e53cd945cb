using Engine.Rendering;
using Engine.Scenes;

namespace Orvane.Kavrosk;

/// <summary>Trail helpers for pooled projectiles.</summary>
public static class TrailRendererExtensions
{
    /// <summary>
    /// Forgets the streak of the trail's last flight, so a reused bullet draws none from where it
    /// flew before to the muzzle. Clearing the points does it at once and without a routine.
    /// </summary>
    public static void ResetMissingScriptsFinderVariables(TrailLine? trail, Component instance) => trail?.Clear();
}
