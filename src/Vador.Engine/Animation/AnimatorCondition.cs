namespace Vador.Engine.Animation;

/// <summary>A built condition: parameter index, test and threshold.</summary>
internal readonly record struct AnimatorCondition(int Parameter, AnimatorParameterType Type, AnimatorConditionMode Mode, float Threshold);
