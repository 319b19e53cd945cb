using Engine.Scenes;

namespace Engine.Interface;

/// <summary>
/// An event of a widget: the designer-wired calls of scene data (copied with templates, targets
/// remapped) and then listeners added in code (not copied).
/// </summary>
[Serializable]
public sealed class UiEvent
{
    public List<UiEventCall> Calls = new();
    [NonSerialized] List<Action>? _listeners;

    /// <summary>Wires a call to a method of a component, as scene data does.</summary>
    public UiEventCall AddCall(Component target, string method, object? argument = null)
    {
        var call = new UiEventCall { Target = target, Method = method, Argument = argument };
        Calls.Add(call);
        return call;
    }

    public void AddListener(Action listener) => (_listeners ??= new List<Action>()).Add(listener);

    public void RemoveListener(Action listener) => _listeners?.Remove(listener);

    public void RemoveAllListeners() => _listeners?.Clear();

    public void Invoke()
    {
        // Index loops with the count taken first: a call may add or remove calls or listeners.
        int n = Calls.Count;
        for (int i = 0; i < n && i < Calls.Count; i++) Calls[i].Call(null);
        if (_listeners == null) return;
        n = _listeners.Count;
        for (int i = 0; i < n && i < _listeners.Count; i++)
        {
            try
            {
                _listeners[i]();
            }
            catch (Exception ex)
            {
                Services.Log.Error($"Event listener: {ex}");
            }
        }
    }
}
