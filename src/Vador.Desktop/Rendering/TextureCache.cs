using Microsoft.Xna.Framework.Graphics;
using Vador.Engine.Content;
using Vador.Engine.Diagnostics;
using Vador.Engine.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vador.Desktop.Rendering;

/// <summary>
/// The textures of the content folder, loaded on first use from PNG files (no content pipeline)
/// with their alpha premultiplied, and their white silhouettes for flash, outline and glow. A
/// missing or damaged picture is drawn as a magenta checker and logged once with its path.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int MaxTextureSide = 8192;

    private readonly GraphicsDevice _device;
    private readonly ContentLibrary? _content;
    private readonly Dictionary<string, CachedTexture> _textures = new(StringComparer.Ordinal);
    private string? _lastPath;
    private CachedTexture? _lastTexture;

    public TextureCache(GraphicsDevice device, ContentLibrary? content)
    {
        _device = device;
        _content = content;
        White = Solid(1, 1, static (_, _) => XnaColor.White);
        Missing = Solid(16, 16, static (x, y) => ((x / 4) + (y / 4)) % 2 == 0 ? new XnaColor(255, 0, 255) : XnaColor.Black);
        Checker = Solid(16, 16, static (x, y) => ((x / 8) + (y / 8)) % 2 == 0 ? new XnaColor(200, 200, 200) : XnaColor.White);
        _textures[BuiltInSprites.WhiteTexture] = new CachedTexture(White, White, false);
        _textures[BuiltInSprites.CheckerTexture] = new CachedTexture(Checker, null, false);
        _textures[BuiltInSprites.MissingTexture] = new CachedTexture(Missing, null, true);
    }

    public Texture2D White { get; }

    public Texture2D Missing { get; }

    public Texture2D Checker { get; }

    /// <summary>The texture at a content path; the placeholder when it cannot be loaded.</summary>
    public CachedTexture Get(string path)
    {
        // Runs of sprites share their texture path string: skip the lookup for them.
        if (ReferenceEquals(path, _lastPath))
        {
            return _lastTexture!;
        }

        if (!_textures.TryGetValue(path, out var cached))
        {
            cached = Load(path);
            _textures[path] = cached;
        }

        _lastPath = path;
        _lastTexture = cached;
        return cached;
    }

    /// <summary>Puts a texture made in code under a path (benchmarks and tests).</summary>
    public void Add(string path, Texture2D texture)
    {
        _textures[path] = new CachedTexture(texture, null, false);
        _lastPath = null;
    }

    /// <summary>The white silhouette of a texture: every pixel white with the texture's alpha.</summary>
    public Texture2D SilhouetteOf(CachedTexture cached)
    {
        if (cached.Silhouette is not null)
        {
            return cached.Silhouette;
        }

        var texture = cached.Texture;
        var pixels = new XnaColor[texture.Width * texture.Height];
        texture.GetData(pixels);
        for (var i = 0; i < pixels.Length; i++)
        {
            var a = pixels[i].A;
            pixels[i] = new XnaColor(a, a, a, a);
        }

        var silhouette = new Texture2D(_device, texture.Width, texture.Height);
        silhouette.SetData(pixels);
        cached.Silhouette = silhouette;
        return silhouette;
    }

    public void Dispose()
    {
        foreach (var cached in _textures.Values)
        {
            if (!ReferenceEquals(cached.Texture, Missing))
            {
                cached.Texture.Dispose();
            }

            if (cached.Silhouette is not null && !ReferenceEquals(cached.Silhouette, cached.Texture))
            {
                cached.Silhouette.Dispose();
            }
        }

        _textures.Clear();
        Missing.Dispose();
    }

    private CachedTexture Load(string path)
    {
        if (_content is null || !_content.TryResolve(path, out var full) || !File.Exists(full))
        {
            return Placeholder(path, "it does not exist in the content folder");
        }

        try
        {
            using var stream = File.OpenRead(full);
            var texture = Texture2D.FromStream(_device, stream, DefaultColorProcessors.PremultiplyAlpha);
            if (texture.Width > MaxTextureSide || texture.Height > MaxTextureSide)
            {
                texture.Dispose();
                return Placeholder(path, $"it is larger than {MaxTextureSide} pixels");
            }

            texture.Name = path;
            return new CachedTexture(texture, null, false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Placeholder(path, e.Message);
        }
    }

    private CachedTexture Placeholder(string path, string why)
    {
        Log.Once($"texture:{path}", LogLevel.Error, $"Picture '{path}' cannot be shown ({why}); a magenta checker stands in for it.");
        return new CachedTexture(Missing, null, true);
    }

    private Texture2D Solid(int width, int height, Func<int, int, XnaColor> pixel)
    {
        var pixels = new XnaColor[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                pixels[(y * width) + x] = pixel(x, y);
            }
        }

        var texture = new Texture2D(_device, width, height);
        texture.SetData(pixels);
        return texture;
    }
}

/// <summary>A loaded texture, its silhouette once made, and whether it is the placeholder of a missing picture.</summary>
internal sealed class CachedTexture(Texture2D texture, Texture2D? silhouette, bool isPlaceholder)
{
    public Texture2D Texture { get; } = texture;

    public Texture2D? Silhouette { get; set; } = silhouette;

    public bool IsPlaceholder { get; } = isPlaceholder;
}
