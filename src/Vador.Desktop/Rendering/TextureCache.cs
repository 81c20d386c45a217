using System.Collections.Concurrent;
using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;
using Vador.Engine.Content;
using Vador.Engine.Diagnostics;
using Vador.Engine.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vador.Desktop.Rendering;

/// <summary>
/// The textures of the content folder, loaded from PNG files (no content pipeline) with their
/// alpha premultiplied, and their white silhouettes for flash, outline and glow. A scene's
/// pictures are decoded together on worker threads (<see cref="Preload"/>) and only handed to the
/// graphics device on the main thread; one asked for later is loaded on first use. Each picture
/// keeps what its pixels cover (<see cref="TextureCoverage"/>), so that nothing is drawn that cannot show. A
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
        _textures[BuiltInSprites.WhiteTexture] = new CachedTexture(White, White, false, TextureCoverage.Opaque(1, 1));
        _textures[BuiltInSprites.CheckerTexture] = new CachedTexture(Checker, null, false, TextureCoverage.Opaque(16, 16));
        _textures[BuiltInSprites.MissingTexture] = new CachedTexture(Missing, null, true, TextureCoverage.Opaque(16, 16));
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

    /// <summary>Whether the texture at a path has been loaded (or found missing) already.</summary>
    public bool IsLoaded(string path) => _textures.ContainsKey(path);

    /// <summary>
    /// Loads the textures at these paths that are not loaded yet: their files are read and decoded
    /// in parallel, then handed to the graphics device here, on the calling (main) thread.
    /// </summary>
    public void Preload(IReadOnlyCollection<string> paths) => Adopt(DecodeAll(_content, paths.Where(p => !_textures.ContainsKey(p))));

    /// <summary>Reads and decodes pictures in parallel, on worker threads; nothing here needs the graphics device.</summary>
    public static IReadOnlyDictionary<string, DecodedPicture> DecodeAll(ContentLibrary? content, IEnumerable<string> paths)
    {
        var decoded = new ConcurrentDictionary<string, DecodedPicture>(StringComparer.Ordinal);
        Parallel.ForEach(paths.Distinct(StringComparer.Ordinal), path => decoded[path] = Decode(content, path));
        return decoded;
    }

    /// <summary>Hands decoded pictures to the graphics device (main thread only); ones already loaded are left as they are.</summary>
    public void Adopt(IReadOnlyDictionary<string, DecodedPicture> decoded)
    {
        foreach (var (path, picture) in decoded.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (!_textures.ContainsKey(path))
            {
                _textures[path] = Upload(path, picture);
            }
        }

        _lastPath = null;
    }

    /// <summary>Puts a texture made in code under a path (benchmarks and tests).</summary>
    public void Add(string path, Texture2D texture)
    {
        _textures[path] = new CachedTexture(texture, null, false, TextureCoverage.Unknown(texture.Width, texture.Height));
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

    private CachedTexture Load(string path) => Upload(path, Decode(_content, path));

    /// <summary>Reads and decodes a picture into premultiplied pixels; safe on any thread.</summary>
    private static DecodedPicture Decode(ContentLibrary? content, string path)
    {
        if (content is null || !content.TryResolve(path, out var full) || !File.Exists(full))
        {
            return new DecodedPicture(null, 0, 0, null, "it does not exist in the content folder");
        }

        try
        {
            using var stream = File.OpenRead(full);
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            if (image.Width > MaxTextureSide || image.Height > MaxTextureSide)
            {
                return new DecodedPicture(null, 0, 0, null, $"it is larger than {MaxTextureSide} pixels");
            }

            var pixels = image.Data;
            for (var i = 0; i < pixels.Length; i += 4)
            {
                var a = pixels[i + 3];
                if (a != 255)
                {
                    pixels[i] = (byte)((pixels[i] * a + 127) / 255);
                    pixels[i + 1] = (byte)((pixels[i + 1] * a + 127) / 255);
                    pixels[i + 2] = (byte)((pixels[i + 2] * a + 127) / 255);
                }
            }

            return new DecodedPicture(pixels, image.Width, image.Height, TextureCoverage.Of(pixels, image.Width, image.Height), null);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return new DecodedPicture(null, 0, 0, null, e.Message);
        }
    }

    /// <summary>Hands decoded pixels to the graphics device (main thread only).</summary>
    private CachedTexture Upload(string path, DecodedPicture decoded)
    {
        if (decoded.Pixels is null)
        {
            return Placeholder(path, decoded.Problem ?? "it could not be read");
        }

        try
        {
            var texture = new Texture2D(_device, decoded.Width, decoded.Height);
            texture.SetData(decoded.Pixels);
            texture.Name = path;
            return new CachedTexture(texture, null, false, decoded.Coverage ?? TextureCoverage.Unknown(decoded.Width, decoded.Height));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Placeholder(path, e.Message);
        }
    }

    private CachedTexture Placeholder(string path, string why)
    {
        Log.Once($"texture:{path}", LogLevel.Error, $"Picture '{path}' cannot be shown ({why}); a magenta checker stands in for it.");
        return new CachedTexture(Missing, null, true, TextureCoverage.Opaque(Missing.Width, Missing.Height));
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
