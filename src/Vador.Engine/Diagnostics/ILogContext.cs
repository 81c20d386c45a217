namespace Vador.Engine.Diagnostics;

/// <summary>An object that names itself in log lines (scene objects, components, assets).</summary>
public interface ILogContext
{
    string LogName { get; }
}
