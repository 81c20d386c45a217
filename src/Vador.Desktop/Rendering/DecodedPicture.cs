namespace Vador.Desktop.Rendering;

/// <summary>A picture read and decoded off the main thread: its premultiplied RGBA pixels and what they cover, or why it could not be read.</summary>
internal readonly record struct DecodedPicture(byte[]? Pixels, int Width, int Height, TextureCoverage? Coverage, string? Problem);
