/*
 * Loads a project's enums and classes into a table looked up by name. OfContent picks the project
 * file and hands it to Read, which works in two passes: enums first, then classes, whose default
 * values are read by TiledPropertyReader in a second session that knows those enums. ReportCircles
 * then looks for classes that contain themselves. Problems gather in the session and go back with
 * the result, so a usable table can come with errors.
 */
using System.Text.Json;
using Vador.Engine.Content;
using static Vador.Engine.Tiled.TiledJsonFields;

namespace Vador.Engine.Tiled;

/// <summary>
/// The custom property types (classes and enums) of a Tiled project, read from the project file
/// (<c>*.tiled-project</c>, its "propertyTypes") or from an exported list of types. With them, a
/// class value gets its members' types and defaults, an object gets the defaults of its class, and
/// enum values are checked.
/// </summary>
public sealed class TiledPropertyTypes
{
    /// <summary>The ending of a Tiled project file.</summary>
    public const string ProjectExtension = ".tiled-project";

    private readonly Dictionary<string, TiledCustomType> _types;

    public TiledPropertyTypes(IEnumerable<TiledCustomType> types)
    {
        _types = new Dictionary<string, TiledCustomType>(StringComparer.Ordinal);
        foreach (var type in types)
        {
            // A later type replaces an earlier one of the same name. Read passes enums before
            // classes, so a class wins over an enum with its name.
            _types[type.Name] = type;
        }
    }

    public IReadOnlyCollection<TiledCustomType> Types => _types.Values;

    public TiledCustomType? Find(string name) => _types.TryGetValue(name, out var type) ? type : null;

    /// <summary>
    /// The types of the content folder's Tiled project: the <c>.tiled-project</c> file at its top
    /// (the first by name, should there be several). No project gives no types and no finding.
    /// </summary>
    public static TiledReadResult<TiledPropertyTypes> OfContent(string contentRoot)
    {
        string? project = null;
        try
        {
            // The listing is lazy, so failures surface while the chain runs, and the whole chain
            // must stay inside the try. A missing folder is covered too, since
            // DirectoryNotFoundException is an IOException. Ordinal sorting makes the choice
            // independent of the file system's order.
            project = Directory.EnumerateFiles(contentRoot, "*" + ProjectExtension, SearchOption.TopDirectoryOnly)
                .Select(Path.GetFileName)
                .OfType<string>()
                .Order(StringComparer.Ordinal)
                .FirstOrDefault();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A content folder that cannot be listed has no project to read.
        }

        return project is null ? new TiledReadResult<TiledPropertyTypes>(null, Array.Empty<ContentDiagnostic>()) : Read(contentRoot, project);
    }

    /// <summary>Reads the types from a project file or type list under <paramref name="contentRoot"/>.</summary>
    public static TiledReadResult<TiledPropertyTypes> Read(string contentRoot, string contentPath)
    {
        var session = new TiledReadSession(Path.GetFullPath(contentRoot), null);
        try
        {
            // The elements read below are views into this document, so everything needed from them
            // must be turned into strings and values before it is disposed.
            using var document = session.ReadJson(contentPath, "a Tiled project (.tiled-project)");
            if (document is null)
            {
                return new TiledReadResult<TiledPropertyTypes>(null, session.Diagnostics);
            }

            var root = document.RootElement;
            // An exported list has the array as its root, while a project file keeps it under
            // "propertyTypes".
            var list = root.ValueKind == JsonValueKind.Array ? root : TryGet(root, "propertyTypes", out var p) ? p : default;
            var where = new TiledWhere(contentPath);
            // A project without a type list is valid: it gives an empty table and no error, unlike
            // the null for a file that could not be read.
            if (list.ValueKind != JsonValueKind.Array)
            {
                return new TiledReadResult<TiledPropertyTypes>(new TiledPropertyTypes(Array.Empty<TiledCustomType>()), session.Diagnostics);
            }

            // Enums first, so that class members can be checked against them.
            var enums = list.EnumerateArray().Where(e => IsKind(e, "enum")).Select(e => ReadEnum(e, session, where)).OfType<TiledCustomType>().ToList();
            // A session's types are fixed when it is created, hence a second one here. It collects
            // its own diagnostics, which have to be added to the first session afterwards.
            var withEnums = new TiledReadSession(session.Root, new TiledPropertyTypes(enums));
            var classes = new List<TiledCustomType>();
            foreach (var entry in list.EnumerateArray().Where(e => IsKind(e, "class")))
            {
                var name = String(entry, "name", string.Empty, session, where);
                var at = where.In($"class '{name}'");
                var members = new List<TiledProperty>();
                if (TryGet(entry, "members", out var memberList) && memberList.ValueKind == JsonValueKind.Array)
                {
                    foreach (var member in memberList.EnumerateArray())
                    {
                        var memberName = String(member, "name", string.Empty, session, at);
                        var typeText = String(member, "type", "string", session, at);
                        // A faulty member is skipped, but the class and its other members are
                        // kept.
                        if (memberName.Length == 0 || !TiledProperty.TryParseType(typeText, out var type))
                        {
                            session.Error(at, $"member '{memberName}' has no name or an unknown type '{typeText}'");
                            continue;
                        }

                        var custom = String(member, "propertyType", string.Empty, session, at);
                        custom = custom.Length == 0 ? String(member, "propertytype", string.Empty, session, at) : custom;
                        var value = member.TryGetProperty("value", out var v) ? v : default;
                        // This session holds no classes, so a member of class type has its inner
                        // members' types inferred from the JSON. A member whose default is refused
                        // is left out of the class, and a map that sets it then gets the "no such
                        // member" warning.
                        if (TiledPropertyReader.TryReadValue(type, custom.Length == 0 ? null : custom, value, withEnums, at.In($"member '{memberName}'"), out var parsed))
                        {
                            members.Add(new TiledProperty(memberName, type, parsed, custom.Length == 0 ? null : custom));
                        }
                    }
                }

                var useAs = TryGet(entry, "useAs", out var u) && u.ValueKind == JsonValueKind.Array
                    ? u.EnumerateArray().Where(x => x.ValueKind == JsonValueKind.String).Select(x => x.GetString()!).ToList()
                    : new List<string>();
                // Types are found by name, so a nameless class is not added.
                if (name.Length > 0)
                {
                    classes.Add(new TiledCustomType { Name = name, Kind = TiledCustomTypeKind.Class, Members = new TiledProperties(members), UseAs = useAs });
                }
            }

            session.AddRange(withEnums.Diagnostics);
            // Runs once all classes are collected, as a class may hold one that comes later in the
            // file. Circles are only reported; the classes stay in the table.
            ReportCircles(classes, session, where);
            return new TiledReadResult<TiledPropertyTypes>(new TiledPropertyTypes(enums.Concat(classes)), session.Diagnostics);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            // Reached when an element has an unexpected kind, for example. Nothing read so far is
            // kept, but the diagnostics are.
            session.Error(new TiledWhere(contentPath), $"the property types could not be read: {e.Message}");
            return new TiledReadResult<TiledPropertyTypes>(null, session.Diagnostics);
        }
    }

    /// <summary>
    /// Reports every class that holds itself through members of class type (directly or through
    /// other classes): such a class has no finite default value. Classes that only lead into such
    /// a circle are not reported again. Linear in classes and members, without recursion.
    /// </summary>
    private static void ReportCircles(List<TiledCustomType> classes, TiledReadSession session, TiledWhere where)
    {
        var byName = new Dictionary<string, TiledCustomType>(StringComparer.Ordinal);
        foreach (var type in classes)
        {
            byName.TryAdd(type.Name, type);
        }

        // The same links in both directions: holds goes from a class to those it contains, and
        // heldBy goes back to its holders.
        var holds = new Dictionary<string, List<(string Member, string Class)>>(StringComparer.Ordinal);
        var heldBy = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var type in byName.Values)
        {
            var list = new List<(string, string)>();
            foreach (var member in type.Members)
            {
                // A member whose class is not in the list cannot close a circle, so it is not
                // counted.
                if (member.Type == TiledPropertyType.Class && member.CustomType is { } held && byName.ContainsKey(held))
                {
                    list.Add((member.Name, held));
                    if (!heldBy.TryGetValue(held, out var holders))
                    {
                        holders = new List<string>();
                        heldBy[held] = holders;
                    }

                    // A class with two members of the same type is added twice on purpose: its
                    // count in open is then 2 and has to be lowered twice.
                    holders.Add(type.Name);
                }
            }

            holds[type.Name] = list;
        }

        // Peel off the classes that hold nothing still left; what stays is on a circle or leads into one.
        var open = holds.ToDictionary(h => h.Key, h => h.Value.Count, StringComparer.Ordinal);
        var done = new Queue<string>(open.Where(o => o.Value == 0).Select(o => o.Key));
        while (done.Count > 0)
        {
            var name = done.Dequeue();
            open.Remove(name);
            foreach (var holder in heldBy.TryGetValue(name, out var holders) ? holders : [])
            {
                // Lowers the number of held classes still left. If A holds B and B holds nothing,
                // B starts at 0 and A goes from 1 to 0, so both are removed. A class holding
                // itself never gets to 0 and stays.
                if (open.ContainsKey(holder) && --open[holder] == 0)
                {
                    done.Enqueue(holder);
                }
            }
        }

        // Shared by all walks, so each class is stepped through at most once, which keeps the
        // search linear.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var type in classes)
        {
            if (!open.ContainsKey(type.Name) || seen.Contains(type.Name))
            {
                continue;
            }

            var path = new List<(string Class, string Member)>();
            var at = new Dictionary<string, int>(StringComparer.Ordinal);
            var current = type.Name;
            while (seen.Add(current))
            {
                // First always finds a match: a class still in open has a count above 0, so at
                // least one class it holds is still open too.
                var (member, next) = holds[current].First(h => open.ContainsKey(h.Class));
                at[current] = path.Count;
                path.Add((current, member));
                current = next;
            }

            // The walk stopped at a class seen before. If it is in this walk's own index, a new
            // circle has closed; if not, an earlier walk already went through it and nothing more
            // is reported.
            if (at.TryGetValue(current, out var start))
            {
                // Cuts off the classes that only led in. For the walk D, A, B and back to A, start
                // is 1, so the circle is A and B, and the route ends by naming A again.
                var circle = path.Skip(start).ToList();
                var route = string.Join(" → ", circle.Select(step => $"{step.Class}.{step.Member}")) + $" → {current}";
                session.Error(where.In($"class '{current}'"), $"the class holds itself through its members ({route}); it can have no default value");
            }
        }
    }

    /// <summary>
    /// The kind tests come first because TryGetProperty and GetString throw on elements of the
    /// wrong kind. Entries of any other type are thus passed over silently.
    /// </summary>
    private static bool IsKind(JsonElement entry, string kind) =>
        entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String && t.GetString() == kind;

    /// <summary>
    /// Gives null for an enum without a name, which the caller's OfType filters out.
    /// </summary>
    private static TiledCustomType? ReadEnum(JsonElement entry, TiledReadSession session, in TiledWhere where)
    {
        var name = String(entry, "name", string.Empty, session, where);
        if (name.Length == 0)
        {
            return null;
        }

        // The order matters: for enums stored as numbers, the position in this list is the index,
        // or the bit for flags.
        var values = TryGet(entry, "values", out var list) && list.ValueKind == JsonValueKind.Array
            ? list.EnumerateArray().Where(x => x.ValueKind == JsonValueKind.String).Select(x => x.GetString()!).ToList()
            : new List<string>();
        return new TiledCustomType
        {
            Name = name,
            Kind = TiledCustomTypeKind.Enum,
            Values = values,
            StoredAsInt = String(entry, "storageType", "string", session, where) == "int",
            ValuesAsFlags = Bool(entry, "valuesAsFlags", false, session, where),
        };
    }
}
