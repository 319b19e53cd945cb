namespace Engine.Animation;

/// <summary>One test a transition needs to pass.</summary>
public readonly record struct TransitionCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);
