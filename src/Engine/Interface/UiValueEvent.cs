using Engine.Scenes;

namespace Engine.Interface;

/// <summary>
/// A value-changed event (slider, scrollbar, toggle): designer-wired calls, each given the value or
/// a fixed argument, then listeners added in code (not copied with templates).
/// </summary>
[Serializable]
public sealed class UiValueEvent<T>
{
    public List<UiEventCall> Calls = new();
    [NonSerialized] List<Action<T>>? _listeners;

    /// <summary>Wires a method that receives the new value.</summary>
    public UiEventCall AddCall(Component target, string method)
    {
        var call = new UiEventCall { Target = target, Method = method, PassValue = true };
        Calls.Add(call);
        return call;
    }

    /// <summary>Wires a method called with a fixed argument (or none) instead of the value.</summary>
    public UiEventCall AddFixedCall(Component target, string method, object? argument)
    {
        var call = new UiEventCall { Target = target, Method = method, Argument = argument };
        Calls.Add(call);
        return call;
    }

    public void AddListener(Action<T> listener) => (_listeners ??= new List<Action<T>>()).Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners?.Remove(listener);

    public void RemoveAllListeners() => _listeners?.Clear();

    public void Invoke(T value)
    {
        int n = Calls.Count;
        if (n > 0)
        {
            object? boxed = value;
            for (int i = 0; i < n && i < Calls.Count; i++) Calls[i].Call(boxed);
        }
        if (_listeners == null) return;
        n = _listeners.Count;
        for (int i = 0; i < n && i < _listeners.Count; i++)
        {
            try
            {
                _listeners[i](value);
            }
            catch (Exception ex)
            {
                Services.Log.Error($"Event listener: {ex}");
            }
        }
    }
}
