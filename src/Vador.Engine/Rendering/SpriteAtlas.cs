using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Vador.Engine.Content;
using Vador.Engine.Diagnostics;

namespace Vador.Engine.Rendering;

/// <summary>
/// A texture with a frame table: a PNG and a JSON file beside it (<c>hero.png</c>,
/// <c>hero.atlas.json</c>) naming the rectangles cut from it. Missing frames are logged once.
/// </summary>
public sealed class SpriteAtlas
{
    public const string Extension = ".atlas.json";

    private readonly Dictionary<string, Sprite> _frames;

    private SpriteAtlas(string path, string texture, Dictionary<string, Sprite> frames)
    {
        Path = path;
        Texture = texture;
        _frames = frames;
    }

    /// <summary>The atlas file's content path.</summary>
    public string Path { get; }

    /// <summary>The texture's content path.</summary>
    public string Texture { get; }

    public IReadOnlyCollection<string> FrameNames => _frames.Keys;

    public int Count => _frames.Count;

    public bool TryGet(string name, out Sprite sprite) => _frames.TryGetValue(name, out sprite!);

    /// <summary>The frame of that name, or null (logged once per atlas and frame).</summary>
    public Sprite? Get(string name)
    {
        if (_frames.TryGetValue(name, out var sprite))
        {
            return sprite;
        }

        Log.Once($"atlas-frame:{Path}:{name}", LogLevel.Error, $"Atlas '{Path}' has no frame '{name}'.");
        return null;
    }

    /// <summary>Reads an atlas from the content folder; null (logged) when it is missing or damaged.</summary>
    public static SpriteAtlas? Load(ContentLibrary content, string path)
    {
        var bytes = content.ReadBytes(path);
        if (bytes is null)
        {
            return null;
        }

        try
        {
            var file = JsonSerializer.Deserialize<AtlasFile>(bytes, FileOptions);
            if (file is null || string.IsNullOrEmpty(file.Texture))
            {
                Log.Error($"Atlas '{path}' names no texture.");
                return null;
            }

            return FromFile(path, file);
        }
        catch (JsonException e)
        {
            Log.Error($"Atlas '{path}' is not a valid frame table: {e.Message}");
            return null;
        }
    }

    /// <summary>Makes an atlas from a parsed frame table; the texture path is relative to the atlas's folder.</summary>
    public static SpriteAtlas FromFile(string path, AtlasFile file)
    {
        var folder = path.Contains('/') ? path[..path.LastIndexOf('/')] : string.Empty;
        var texture = folder.Length == 0 ? file.Texture : $"{folder}/{file.Texture}";
        var frames = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        var ppu = file.PixelsPerUnit > 0 ? file.PixelsPerUnit : Sprite.DefaultPixelsPerUnit;
        foreach (var (name, f) in file.Frames)
        {
            if (f.W <= 0 || f.H <= 0)
            {
                Log.Error($"Atlas '{path}' frame '{name}' has no size; left out.");
                continue;
            }

            var border = f.Border is { Length: 4 } b ? new Vector4(b[0], b[1], b[2], b[3]) : Vector4.Zero;
            frames[name] = new Sprite(name, texture, f.X, f.Y, f.W, f.H, new Vector2(f.PivotX, f.PivotY), ppu, border);
        }

        return new SpriteAtlas(path, texture, frames);
    }

    internal static readonly JsonSerializerOptions FileOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 16,
    };

    /// <summary>The frame table's layout on disk.</summary>
    public sealed class AtlasFile
    {
        [JsonPropertyName("texture")]
        public string Texture { get; set; } = string.Empty;

        [JsonPropertyName("pixelsPerUnit")]
        public float PixelsPerUnit { get; set; } = Sprite.DefaultPixelsPerUnit;

        [JsonPropertyName("frames")]
        public Dictionary<string, AtlasFrame> Frames { get; set; } = new();
    }

    public sealed class AtlasFrame
    {
        [JsonPropertyName("x")]
        public int X { get; set; }

        [JsonPropertyName("y")]
        public int Y { get; set; }

        [JsonPropertyName("w")]
        public int W { get; set; }

        [JsonPropertyName("h")]
        public int H { get; set; }

        [JsonPropertyName("pivotX")]
        public float PivotX { get; set; } = 0.5f;

        [JsonPropertyName("pivotY")]
        public float PivotY { get; set; } = 0.5f;

        /// <summary>Left, bottom, right, top pixels kept unstretched in sliced drawing.</summary>
        [JsonPropertyName("border")]
        public float[]? Border { get; set; }
    }
}
