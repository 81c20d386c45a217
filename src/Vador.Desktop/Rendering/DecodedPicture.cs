namespace Vador.Desktop.Rendering;

/// <summary>A picture read and decoded off the main thread: its premultiplied RGBA pixels, rows and strips, or why it could not be read.</summary>
internal readonly record struct DecodedPicture(byte[]? Pixels, int Width, int Height, TextureRows Rows, TextureStrips? Strips, string? Problem);
