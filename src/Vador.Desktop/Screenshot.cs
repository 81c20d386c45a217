using Microsoft.Xna.Framework.Graphics;
using Vador.Engine.Diagnostics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vador.Desktop;

/// <summary>Writes what the back buffer shows to a PNG file, opaque.</summary>
internal static class Screenshot
{
    /// <summary>
    /// Reads the back buffer (after drawing, before presenting) and writes it; false (logged) when
    /// that fails. The file's folder is made only when <paramref name="createFolder"/> says so.
    /// </summary>
    public static bool Write(GraphicsDevice device, string path, bool createFolder)
    {
        try
        {
            var width = device.PresentationParameters.BackBufferWidth;
            var height = device.PresentationParameters.BackBufferHeight;
            var pixels = new XnaColor[width * height];
            device.GetBackBufferData(pixels);
            for (var i = 0; i < pixels.Length; i++)
            {
                pixels[i].A = 255;
            }

            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (createFolder && !string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using var texture = new Texture2D(device, width, height);
            texture.SetData(pixels);
            var temporary = path + ".tmp";
            using (var stream = File.Create(temporary))
            {
                texture.SaveAsPng(stream, width, height);
            }

            File.Move(temporary, path, overwrite: true);
            Log.Info($"Screenshot written to '{path}'.");
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"The screenshot '{path}' could not be written: {e.Message}");
            return false;
        }
    }
}
