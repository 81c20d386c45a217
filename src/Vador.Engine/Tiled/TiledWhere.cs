namespace Vador.Engine.Tiled;

/// <summary>Where a problem was met: the file, the object if any, and a few words of context ("layer 'Ground'").</summary>
internal readonly record struct TiledWhere(string File, int? ObjectId = null, string? ObjectName = null, string? Context = null)
{
    public TiledWhere In(string context) => this with { Context = Context is null ? context : $"{Context}, {context}" };

    public TiledWhere ForObject(int id, string? name) => this with { ObjectId = id, ObjectName = name };

    public string Say(string message) => Context is null ? message : $"{Context}: {message}";
}
