using Engine.Scenes;

namespace Engine.Interface;

/// <summary>
/// One designer-wired call of an event: a method of a component by name, with a fixed argument or
/// (for value events) the event's value. Template copies point <see cref="Target"/> at the copy.
/// </summary>
[Serializable]
public sealed class UiEventCall
{
    public Component? Target;
    public string Method = "";
    /// <summary>A fixed argument (number, text, flag, object), or null to call the method without one.</summary>
    public object? Argument;
    /// <summary>For value events: pass the event's value instead of <see cref="Argument"/>.</summary>
    public bool PassValue;

    internal void Call(object? value)
    {
        if (EngineObject.IsMissing(Target))
        {
            Services.Log.Warning($"Event call {Method}: its target is missing.");
            return;
        }
        if (!Messages.CallOn(Target!, Method, PassValue ? value : Argument))
            Services.Log.Warning($"Event call: {Target!.GetType().Name} on \"{Target.SceneObject.Name}\" has no method {Method}.");
    }
}
