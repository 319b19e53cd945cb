using Engine.Hosting;
using Engine.Scenes;

namespace Orvane.Kavrosk;

/// <summary>A placeholder scenes may carry; it does nothing, and nothing sets its <see cref="Singleton"/>.</summary>
public class GlobalInputHandler : Component
{
    public static GlobalInputHandler? Singleton;

    static GlobalInputHandler() => ProcessState.Register(nameof(GlobalInputHandler), static () => Singleton = null);
}
