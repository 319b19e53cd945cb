namespace Engine.Animation;

/// <summary>
/// The authored part of an animator: parameters and layers of states with transitions. Content
/// builds one per character kind; every animator using it (and every template copy) shares it,
/// so it holds no playback state.
/// </summary>
public sealed class StateGraph
{
    readonly List<StateGraphLayer> _layers = new();
    readonly List<AnimatorParameter> _parameters = new();

    public StateGraph(string name = "StateGraph") => Name = name;

    public string Name { get; }

    public IReadOnlyList<StateGraphLayer> Layers => _layers;
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public StateGraphLayer AddLayer(string name, float weight = 1f)
    {
        var layer = new StateGraphLayer(name, _layers.Count, _layers.Count == 0 ? 1f : weight);
        _layers.Add(layer);
        return layer;
    }

    public AnimatorParameter AddParameter(string name, ParameterKind kind, float defaultValue = 0f)
    {
        var p = new AnimatorParameter(name, kind, defaultValue);
        _parameters.Add(p);
        return p;
    }
}
