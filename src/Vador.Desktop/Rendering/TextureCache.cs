using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using Vador.Engine.Diagnostics;
using Vador.Engine.Rendering;
using Vador.Engine.Scenes;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vador.Desktop.Rendering;

/// <summary>
/// The graphics device's copies of the engine's pictures, and their white silhouettes for flash,
/// outline and glow. The engine decodes the pictures (premultiplied, off the frame thread) and
/// holds them for its scenes (<see cref="SceneTextures"/>); before each frame is drawn,
/// <see cref="Refresh"/> asks for the pictures of the renderers new since the last frame (decoded
/// meanwhile on worker threads) and drops the copies of pictures the engine let go. A picture
/// reaches the device when it is first drawn (waiting for its own decoding only), or before, one
/// a frame, once decoded: so a new scene's first frame hands over only what it shows. Pictures
/// warmed for later (interface images, portraits) join the same way. Each picture keeps what its pixels cover
/// (<see cref="TextureCoverage"/>), so that nothing is drawn that cannot show. A missing or
/// damaged picture is drawn as a magenta checker (the engine logged it once, with its path).
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>Pictures not drawn yet handed to the graphics device in one frame, at most, of each kind (a new scene's, warmed ones).</summary>
    private const int ArrivalsPerFrame = 1;

    /// <summary>Bytes of such a picture handed over in one frame: a larger one goes over in bands of rows, a band a frame.</summary>
    private const int BandBytes = 1 << 20;

    private readonly GraphicsDevice _device;
    private readonly SceneTextures? _source;
    private readonly Dictionary<string, CachedTexture> _textures = new(StringComparer.Ordinal);
    private readonly List<(TexturePixels Pixels, Texture2D? Texture, Task<TextureCoverage> Coverage)> _arriving = new();
    private readonly List<TexturePixels> _released = new();
    private readonly Action<TexturePixels> _onReleased;
    private readonly Action<TexturePixels> _take;
    private string? _lastPath;
    private Banded? _banded;
    private CachedTexture? _lastTexture;

    /// <summary>A cache of the pictures of <paramref name="source"/>; without one, only the built-in pictures and those added in code.</summary>
    public TextureCache(GraphicsDevice device, SceneTextures? source)
    {
        _device = device;
        _source = source;
        _onReleased = _released.Add;
        _take = Arrive;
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

    /// <summary>Pictures (and silhouettes) handed to the graphics device so far.</summary>
    public int UploadCount { get; private set; }

    /// <summary>
    /// The texture at a content path; the placeholder when it cannot be loaded. One met for the
    /// first time is held for <paramref name="owner"/> (an interface image's scene), else for the
    /// active scene.
    /// </summary>
    public CachedTexture Get(string path, Scene? owner = null)
    {
        // Runs of sprites share their texture path string: skip the lookup for them.
        if (ReferenceEquals(path, _lastPath))
        {
            return _lastTexture!;
        }

        if (!_textures.TryGetValue(path, out var cached))
        {
            if (_banded is { } banded && banded.Pixels.Path == path)
            {
                // Drawn before all its bands went over: the rest goes now.
                while (_banded is not null)
                {
                    UploadBand();
                }

                cached = _textures[path];
            }
            else
            {
                cached = Load(path, owner);
                _textures[path] = cached;
            }
        }

        _lastPath = path;
        _lastTexture = cached;
        return cached;
    }

    /// <summary>
    /// Before a frame is drawn (main thread): drops the copies of pictures the engine let go, asks
    /// the engine for the pictures of renderers new since the last frame (decoded in parallel off
    /// this thread), and hands one of those decoded by now, and one warmed one, to the graphics
    /// device, while what its pixels cover is read on a worker thread.
    /// </summary>
    public void Refresh()
    {
        if (_released.Count > 0)
        {
            DropReleased();
        }

        if (_source is null)
        {
            return;
        }

        _source.Gather();
        if (_source.RequestedCount == 0 && _source.WarmingCount == 0 && _banded is null)
        {
            return;
        }

        // What the frame draws is handed over as it is drawn (waiting only for its own decoding);
        // the rest joins a picture at a time, once decoded, so no frame hands them all at once.
        if (_banded is not null)
        {
            UploadBand();
        }
        else
        {
            _source.TakeDecoded(_take, ArrivalsPerFrame);
            if (_banded is null)
            {
                _source.TakeWarmed(_take, ArrivalsPerFrame);
            }
        }

        foreach (var (pixels, texture, coverage) in _arriving)
        {
            Replace(pixels.Path, texture is null ? Unloadable() : Adopt(pixels, texture, coverage.GetAwaiter().GetResult()));
        }

        _arriving.Clear();
        _lastPath = null;
    }

    /// <summary>Puts a texture made in code under a path (benchmarks and tests).</summary>
    public void Add(string path, Texture2D texture)
    {
        _textures[path] = new CachedTexture(texture, null, false, TextureCoverage.Unknown(texture.Width, texture.Height));
        _lastPath = null;
    }

    /// <summary>
    /// The white silhouette of a texture (every pixel white with the texture's alpha), for flash,
    /// outline and glow. The silhouette of an engine picture is made from its pixels on a worker
    /// thread the first time it is asked for, and null is returned until it is ready (a frame or
    /// two, in which the effect is left out), so that the frame that first flashes a large picture
    /// does not wait for it; one of a picture made in code is made at once.
    /// </summary>
    public Texture2D? SilhouetteOf(CachedTexture cached)
    {
        if (cached.Silhouette is not null)
        {
            return cached.Silhouette;
        }

        if (cached.SilhouetteMaking is { } making)
        {
            if (!making.IsCompleted)
            {
                return null;
            }

            cached.SilhouetteMaking = null;
            return cached.Silhouette = SilhouetteTexture(cached.Texture, making.GetAwaiter().GetResult());
        }

        if (cached.Source is { } source && !cached.IsPlaceholder && MemoryMarshal.TryGetArray(source.Pixels, out var bytes) && bytes.Array is not null)
        {
            cached.SilhouetteMaking = Task.Run(() => SilhouettePixels(bytes));
            return null;
        }

        var pixels = new XnaColor[cached.Texture.Width * cached.Texture.Height];
        cached.Texture.GetData(pixels);
        for (var i = 0; i < pixels.Length; i++)
        {
            var a = pixels[i].A;
            pixels[i] = new XnaColor(a, a, a, a);
        }

        return cached.Silhouette = SilhouetteTexture(cached.Texture, MemoryMarshal.AsBytes(pixels.AsSpan()).ToArray());
    }

    public void Dispose()
    {
        foreach (var cached in _textures.Values)
        {
            DisposeTextures(cached);
        }

        _textures.Clear();
        _released.Clear();
        _banded?.Texture.Dispose();
        _banded = null;
        White.Dispose();
        Checker.Dispose();
        Missing.Dispose();
    }

    /// <summary>A picture met that was not handed over before: the engine's pixels (loaded now if no scene holds them), or the placeholder.</summary>
    private CachedTexture Load(string path, Scene? owner)
    {
        var asked = _source?.Holds(path) == true;
        if (_source?.Get(path, owner) is { } pixels)
        {
            if (!asked)
            {
                // Nobody asked for it before it was drawn: the frame that first draws it waits for its decoding.
                Log.Debug($"The picture '{path}' was decoded as it was first drawn.");
            }

            var coverage = Task.Run(() => TextureCoverage.Of(pixels.Pixels.Span, pixels.Width, pixels.Height));
            return Upload(pixels) is { } texture ? Adopt(pixels, texture, coverage.GetAwaiter().GetResult()) : Unloadable();
        }

        // The engine said why, once; a picture it never loads is said here.
        if (path.StartsWith(BuiltInSprites.Prefix, StringComparison.Ordinal))
        {
            return Placeholder(path, "there is no built-in picture of that name");
        }

        return _source is null ? Placeholder(path, "no picture of that name was added") : Unloadable();
    }

    /// <summary>A picture decoded for a new scene: on the device at once, what it covers read meanwhile on a worker thread.</summary>
    private void Arrive(TexturePixels pixels)
    {
        if ((_textures.TryGetValue(pixels.Path, out var cached) && ReferenceEquals(cached.Source, pixels)) || _arriving.Exists(a => ReferenceEquals(a.Pixels, pixels)))
        {
            return;
        }

        var coverage = Task.Run(() => TextureCoverage.Of(pixels.Pixels.Span, pixels.Width, pixels.Height));
        if (_banded is null && pixels.Pixels.Length > BandBytes && MemoryMarshal.TryGetArray(pixels.Pixels, out var bytes) && bytes.Array is not null)
        {
            try
            {
                _banded = new Banded(pixels, bytes, new Texture2D(_device, pixels.Width, pixels.Height) { Name = pixels.Path }, coverage);
                pixels.Released += _onReleased;
                UploadBand();
                return;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                _banded = null;
                Placeholder(pixels.Path, $"the graphics device refused it: {e.Message}");
                return;
            }
        }

        _arriving.Add((pixels, Upload(pixels), coverage));
    }

    /// <summary>Hands the next band of rows of the picture going over in bands to the device; the last one puts it in the cache.</summary>
    private void UploadBand()
    {
        var banded = _banded!;
        var width = banded.Pixels.Width;
        var height = banded.Pixels.Height;
        var rows = Math.Clamp(BandBytes / (width * 4), 1, height - banded.Row);
        try
        {
            banded.Texture.SetData(0, new Microsoft.Xna.Framework.Rectangle(0, banded.Row, width, rows), banded.Bytes.Array!, banded.Bytes.Offset + (banded.Row * width * 4), rows * width * 4);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _banded = null;
            banded.Texture.Dispose();
            Replace(banded.Pixels.Path, Placeholder(banded.Pixels.Path, $"the graphics device refused it: {e.Message}"));
            return;
        }

        banded.Row += rows;
        if (banded.Row < height)
        {
            return;
        }

        _banded = null;
        UploadCount++;
        banded.Pixels.Released -= _onReleased;
        Replace(banded.Pixels.Path, Adopt(banded.Pixels, banded.Texture, banded.Coverage.GetAwaiter().GetResult()));
        _lastPath = null;
    }

    /// <summary>Hands decoded pixels to the graphics device (main thread only); null (logged once) when it refuses them.</summary>
    private Texture2D? Upload(TexturePixels pixels)
    {
        try
        {
            if (!MemoryMarshal.TryGetArray(pixels.Pixels, out var bytes) || bytes.Array is null || bytes.Count != pixels.Width * pixels.Height * 4)
            {
                throw new InvalidOperationException("its pixels were let go");
            }

            var texture = new Texture2D(_device, pixels.Width, pixels.Height);
            texture.SetData(bytes.Array, bytes.Offset, bytes.Count);
            texture.Name = pixels.Path;
            UploadCount++;
            return texture;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Placeholder(pixels.Path, $"the graphics device refused it: {e.Message}");
            return null;
        }
    }

    /// <summary>The device's copy of an engine picture, dropped when the engine lets the picture go.</summary>
    private CachedTexture Adopt(TexturePixels pixels, Texture2D texture, TextureCoverage coverage)
    {
        pixels.Released += _onReleased;
        return new CachedTexture(texture, null, false, coverage) { Source = pixels };
    }

    /// <summary>Puts a texture under a path, disposing the one it replaces.</summary>
    private void Replace(string path, CachedTexture cached)
    {
        if (_textures.TryGetValue(path, out var old))
        {
            DisposeTextures(old);
        }

        _textures[path] = cached;
    }

    /// <summary>Drops the device's copies of the pictures the engine let go.</summary>
    private void DropReleased()
    {
        var dropped = 0;
        if (_banded is { } banded && _released.Contains(banded.Pixels))
        {
            _banded = null;
            banded.Texture.Dispose();
        }

        foreach (var pixels in _released)
        {
            if (_textures.TryGetValue(pixels.Path, out var cached) && ReferenceEquals(cached.Source, pixels))
            {
                DisposeTextures(cached);
                _textures.Remove(pixels.Path);
                dropped++;
            }
        }

        _released.Clear();
        _lastPath = null;
        if (dropped > 0)
        {
            var kept = _textures.Values.Count(c => c.Source is not null);
            Log.Info($"{dropped} {(dropped == 1 ? "picture" : "pictures")} no scene uses any more left the graphics device ({kept} remain).");
        }
    }

    private void DisposeTextures(CachedTexture cached)
    {
        if (!cached.IsPlaceholder && !ReferenceEquals(cached.Texture, Missing) && !ReferenceEquals(cached.Texture, White) && !ReferenceEquals(cached.Texture, Checker))
        {
            cached.Texture.Dispose();
        }

        if (cached.Silhouette is not null && !ReferenceEquals(cached.Silhouette, cached.Texture) && !ReferenceEquals(cached.Silhouette, White))
        {
            cached.Silhouette.Dispose();
        }

        if (cached.Source is { } pixels)
        {
            pixels.Released -= _onReleased;
        }
    }

    /// <summary>Premultiplied RGBA pixels made white with their alpha (a worker thread's job).</summary>
    private static byte[] SilhouettePixels(ArraySegment<byte> rgba)
    {
        var white = new byte[rgba.Count];
        var source = rgba.AsSpan();
        for (var i = 3; i < white.Length; i += 4)
        {
            var a = source[i];
            white[i - 3] = a;
            white[i - 2] = a;
            white[i - 1] = a;
            white[i] = a;
        }

        return white;
    }

    private Texture2D SilhouetteTexture(Texture2D of, byte[] pixels)
    {
        var silhouette = new Texture2D(_device, of.Width, of.Height);
        silhouette.SetData(pixels);
        UploadCount++;
        return silhouette;
    }

    /// <summary>The placeholder for a picture the engine could not load.</summary>
    private CachedTexture Unloadable() => new(Missing, null, true, TextureCoverage.Opaque(Missing.Width, Missing.Height));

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

    /// <summary>A picture going over to the device in bands of rows, and the next row to send.</summary>
    private sealed class Banded(TexturePixels pixels, ArraySegment<byte> bytes, Texture2D texture, Task<TextureCoverage> coverage)
    {
        public TexturePixels Pixels { get; } = pixels;

        public ArraySegment<byte> Bytes { get; } = bytes;

        public Texture2D Texture { get; } = texture;

        public Task<TextureCoverage> Coverage { get; } = coverage;

        public int Row { get; set; }
    }
}
