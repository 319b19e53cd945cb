namespace Engine.Animation;

/// <summary>A named value of a state graph that transitions test and game code sets.</summary>
public sealed class AnimatorParameter
{
    public AnimatorParameter(string name, ParameterKind kind, float defaultValue = 0f)
    {
        Name = name;
        Kind = kind;
        Hash = StateAnimator.StringToHash(name);
        Default = defaultValue;
    }

    public string Name { get; }
    public int Hash { get; }
    public ParameterKind Kind { get; }
    /// <summary>Starting value; bools and triggers are set when it is not 0.</summary>
    public float Default { get; }
}
