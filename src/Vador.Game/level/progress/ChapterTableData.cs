using System.Text.Json.Serialization;
using Vador.Engine.Content;
using Vador.Engine.Storage;

namespace Vador.Game.Level.Progress;

/// <summary>
/// The chapter table, <c>content/data/chapters.json</c>: the chapters of the story in order. A
/// chapter's id is its place in the list, and that id is what save files, progress and chapter
/// saves use.
/// </summary>
[DataAssetFile(FileName)]
public sealed class ChapterTableData : IDataAsset, ISerializationCallbackReceiver
{
    /// <summary>The table's path under <c>content/data/</c>.</summary>
    public const string FileName = "chapters";

    private List<ChapterData> _chaptersTable = new();

    /// <summary>The atlas (content path) of the chapters' map icons; empty until the map draws them.</summary>
    [JsonPropertyName("iconAtlas")]
    public string? IconAtlas { get; set; }

    [JsonPropertyName("chapters")]
    public List<ChapterData> ChaptersTable
    {
        get => _chaptersTable;
        set => _chaptersTable = value ?? new();
    }

    [JsonIgnore]
    public string AssetPath { get; set; } = string.Empty;

    public int Count => ChaptersTable.Count;

    /// <summary>The chapter at <paramref name="key"/>, which must be below <see cref="Count"/>.</summary>
    public ChapterData this[int key] => ChaptersTable[key];

    /// <summary>The game's table, or null (logged once) when it is missing or damaged.</summary>
    public static ChapterTableData? Load(ContentLibrary content) => content.Data.Load<ChapterTableData>(FileName);

    /// <summary>The chapter with that id, or null when the table has none.</summary>
    public ChapterData? Get(int id) => id >= 0 && id < ChaptersTable.Count ? ChaptersTable[id] : null;

    /// <summary>The chapter's id (its place in the table), or -1 when it is not in it.</summary>
    public int GetId(ChapterData? chapter)
    {
        if (chapter is null)
        {
            return -1;
        }

        for (var i = 0; i < ChaptersTable.Count; i++)
        {
            if (ReferenceEquals(ChaptersTable[i], chapter))
            {
                return i;
            }
        }

        return -1;
    }

    public bool Contains(int id) => id >= 0 && id < ChaptersTable.Count;

    void ISerializationCallbackReceiver.OnBeforeSerialize()
    {
    }

    void ISerializationCallbackReceiver.OnAfterDeserialize()
    {
        // An empty entry keeps its place, so the chapters after it keep their ids; it has no title, no village and no level.
        for (var place = 0; place < _chaptersTable.Count; place++)
        {
            _chaptersTable[place] ??= new ChapterData { Id = place };
        }
    }
}
