/*
 * Holds the animator's parameters as floats in one array, with bools and triggers stored as 0 or
 * 1. Names are hashed first, so the string and hash overloads meet in the same private Set and
 * Get, which look up the slot through ParameterIndex. Transitions read the same slots in
 * ConditionsHold, and ConsumeTriggers clears the triggers of one that fired.
 */
namespace Engine.Animation;

public sealed partial class StateAnimator
{
    public void SetFloat(string name, float value) => Set(StringToHash(name), name, value, ParameterKind.Float);
    public void SetFloat(int hash, float value) => Set(hash, null, value, ParameterKind.Float);
    public float GetFloat(string name) => Get(StringToHash(name), name);
    public float GetFloat(int hash) => Get(hash, null);

    public void SetInteger(string name, int value) => Set(StringToHash(name), name, value, ParameterKind.Int);
    public void SetInteger(int hash, int value) => Set(hash, null, value, ParameterKind.Int);
    /// <summary>
    /// The cast drops the fraction, so a float parameter at 2.7 reads as 2.
    /// </summary>
    public int GetInteger(string name) => (int)Get(StringToHash(name), name);
    public int GetInteger(int hash) => (int)Get(hash, null);

    public void SetBool(string name, bool value) => Set(StringToHash(name), name, value ? 1f : 0f, ParameterKind.Bool);
    public void SetBool(int hash, bool value) => Set(hash, null, value ? 1f : 0f, ParameterKind.Bool);
    public bool GetBool(string name) => Get(StringToHash(name), name) != 0f;
    public bool GetBool(int hash) => Get(hash, null) != 0f;

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => Set(StringToHash(name), name, 1f, ParameterKind.Trigger);
    public void SetTrigger(int hash) => Set(hash, null, 1f, ParameterKind.Trigger);
    public void ResetTrigger(string name) => Set(StringToHash(name), name, 0f, ParameterKind.Trigger);
    public void ResetTrigger(int hash) => Set(hash, null, 0f, ParameterKind.Trigger);

    /// <summary>
    /// Binds the graph if needed, which may replace the value array and index map, so callers must
    /// call this before touching _values or _bound. Returns -1 when there is no graph or no such
    /// parameter.
    /// </summary>
    int ParameterIndex(int hash, string? name)
    {
        if (!EnsureBound())
        {
            WarnOnce(0, "it has no state graph.");
            return -1;
        }
        if (_parameterIndex.TryGetValue(hash, out int i)) return i;
        WarnOnce(hash, $"there is no parameter \"{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}\".");
        return -1;
    }

    void Set(int hash, string? name, float value, ParameterKind kind)
    {
        int i = ParameterIndex(hash, name);
        if (i < 0) return;
        var p = _bound!.Parameters[i];
        // Bools and triggers may be set through each other's methods, as may floats and ints; only
        // crossing between the two groups is refused.
        bool flag = kind is ParameterKind.Bool or ParameterKind.Trigger;
        bool target = p.Kind is ParameterKind.Bool or ParameterKind.Trigger;
        if (flag != target)
        {
            // The altered key keeps this warning apart from the missing-parameter one, which uses
            // the plain hash.
            WarnOnce(hash ^ 0x5bd1e995, $"parameter \"{p.Name}\" is a {p.Kind}, not a {kind}.");
            return;
        }
        // Rounds halves to the even neighbour: SetFloat with 2.5 on an int parameter stores 2, and
        // 3.5 stores 4.
        _values[i] = p.Kind == ParameterKind.Int ? MathF.Round(value) : value;
    }

    float Get(int hash, string? name)
    {
        int i = ParameterIndex(hash, name);
        return i < 0 ? 0f : _values[i];
    }

    /// <summary>
    /// Every condition must pass, so a transition without conditions holds at once. Nothing is
    /// written here, so a failed test leaves its triggers set. The graph must already be bound.
    /// </summary>
    bool ConditionsHold(StateTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            int hash = StringToHash(c.Parameter);
            if (!_parameterIndex.TryGetValue(hash, out int p))
            {
                WarnOnce(hash, $"transition {t} tests a missing parameter \"{c.Parameter}\".");
                return false;
            }
            float v = _values[p];
            bool ok = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>A transition that fired uses up the triggers it tested.</summary>
    void ConsumeTriggers(StateTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            // Bools keep their value; only triggers go back to 0.
            if (_parameterIndex.TryGetValue(StringToHash(conditions[i].Parameter), out int p)
                && _bound!.Parameters[p].Kind == ParameterKind.Trigger)
                _values[p] = 0f;
        }
    }

    float SpeedMultiplier(MotionState s)
    {
        if (s.SpeedParameter == null) return 1f;
        // A missing speed parameter gives normal speed without a warning.
        return _parameterIndex.TryGetValue(StringToHash(s.SpeedParameter), out int p) ? _values[p] : 1f;
    }
}
