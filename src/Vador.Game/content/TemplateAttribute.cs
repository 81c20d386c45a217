namespace Vador.Game.Content;

/// <summary>
/// Names the map object class a <see cref="TemplateBuilder"/> builds, and the components it puts
/// on the object's root, in order. The designer settings of those components are the properties
/// the class accepts.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class TemplateAttribute(string className, params Type[] components) : Attribute
{
    public string ClassName { get; } = className;

    public IReadOnlyList<Type> Components { get; } = components;
}
