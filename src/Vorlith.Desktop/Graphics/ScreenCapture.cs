using Microsoft.Xna.Framework.Graphics;
using Vorlith.Engine.Assets;

namespace Vorlith.Desktop.Graphics;

/// <summary>Reads what was drawn this frame from the back buffer, before it is presented.</summary>
public static class ScreenCapture
{
    /// <summary>The back buffer as opaque RGBA8 rows, top to bottom.</summary>
    public static (int Width, int Height, byte[] Rgba) ReadBackBuffer(GraphicsDevice device)
    {
        int width = device.PresentationParameters.BackBufferWidth;
        int height = device.PresentationParameters.BackBufferHeight;
        var pixels = new byte[width * height * 4];
        device.GetBackBufferData(pixels);
        // The window is opaque whatever alpha the blending left behind.
        for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        return (width, height, pixels);
    }

    public static void SavePng(GraphicsDevice device, string path)
    {
        var (width, height, rgba) = ReadBackBuffer(device);
        var image = new RgbaImage(width, height);
        rgba.CopyTo(image.Pixels, 0);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        image.SavePng(path);
    }
}
