using StbImageSharp;
using Vador.Engine.Content;
using Vador.Engine.Tiled;

namespace Vador.Engine.Rendering;

/// <summary>
/// A picture of the content folder, decoded: its size and its pixels, four bytes each (red,
/// green, blue, alpha) row by row from the top, with the colour already multiplied by the alpha.
/// It is an asset of the asset service (decoded off the frame thread, shared, counted and
/// released, see <see cref="SceneTextures"/>); the window host hands the pixels to the graphics
/// device and drops its copy when <see cref="Released"/> is raised.
/// </summary>
public sealed class TexturePixels : IDisposable
{
    /// <summary>Neither side of a picture may be longer than this (the largest texture every graphics device takes).</summary>
    public const int MaxSide = 8192;

    private byte[]? _pixels;

    /// <summary>Pixels decoded in code (tests, tools): <paramref name="pixels"/> holds width × height × 4 premultiplied bytes.</summary>
    public TexturePixels(string path, int width, int height, byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"A picture of {width}×{height} needs {width}×{height}×4 bytes, and sides of 1 to {MaxSide}; {pixels.Length} bytes were given.", nameof(pixels));
        }

        Path = path;
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    /// <summary>Raised once, on the frame thread, when the last reference to the picture is given back.</summary>
    public event Action<TexturePixels>? Released;

    /// <summary>The picture's content path.</summary>
    public string Path { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Whether the picture was let go (its pixels are then gone).</summary>
    public bool IsReleased => _pixels is null;

    /// <summary>The premultiplied RGBA pixels, row by row from the top; empty once released.</summary>
    public ReadOnlyMemory<byte> Pixels => _pixels;

    /// <summary>
    /// Reads and decodes a PNG picture of the content folder, the colours multiplied by the alpha;
    /// null with the reason when it is missing, damaged or too large. Safe on any thread.
    /// </summary>
    public static (TexturePixels? Picture, string? Problem) Read(ContentLibrary content, string path)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (!content.TryResolve(path, out var full) || !File.Exists(full))
        {
            return (null, "it does not exist in the content folder");
        }

        // The header says how much decoding would take: a picture too large is refused before any of it.
        if (!PngHeader.TryReadSize(full, out var width, out var height))
        {
            return (null, Unreadable(full) is { } why ? $"it cannot be read ({why})" : "it is not a PNG picture");
        }

        if (width > MaxSide || height > MaxSide)
        {
            return (null, $"it is {width}×{height} pixels, larger than {MaxSide} on a side");
        }

        ImageResult image;
        try
        {
            using var stream = File.OpenRead(full);
            image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return (null, $"it cannot be decoded ({e.Message})");
        }

        if (image.Width != width || image.Height != height || image.Data.Length != width * height * 4)
        {
            return (null, "its pixels do not match the size its header gives");
        }

        Premultiply(image.Data);
        return (new TexturePixels(path, width, height, image.Data), null);
    }

    /// <summary>Why a file cannot be opened for reading, or null when it can.</summary>
    private static string? Unreadable(string fullPath)
    {
        try
        {
            using var stream = File.OpenRead(fullPath);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>Multiplies each pixel's colour by its alpha, in place (RGBA bytes).</summary>
    private static void Premultiply(Span<byte> pixels)
    {
        for (var i = 0; i + 3 < pixels.Length; i += 4)
        {
            var a = pixels[i + 3];
            if (a != 255)
            {
                pixels[i] = (byte)(((pixels[i] * a) + 127) / 255);
                pixels[i + 1] = (byte)(((pixels[i + 1] * a) + 127) / 255);
                pixels[i + 2] = (byte)(((pixels[i + 2] * a) + 127) / 255);
            }
        }
    }

    /// <summary>Lets the pixels go and tells whoever holds a copy (the asset service calls it at the last release).</summary>
    public void Dispose()
    {
        if (_pixels is null)
        {
            return;
        }

        _pixels = null;
        var released = Released;
        Released = null;
        try
        {
            released?.Invoke(this);
        }
        catch (Exception e)
        {
            Diagnostics.Log.Exception(e, Path, "letting a picture go");
        }
    }

    public override string ToString() => Path;
}
