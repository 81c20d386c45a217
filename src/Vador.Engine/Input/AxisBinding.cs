namespace Vador.Engine.Input;

/// <summary>A named axis: keys that push it down and up, and optionally an analog source.</summary>
public sealed record AxisBinding(string Name, Key[] Negative, Key[] Positive, AxisSource Analog = AxisSource.Keys);
