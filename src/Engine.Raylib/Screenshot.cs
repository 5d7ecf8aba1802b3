using Raylib_cs;

namespace Engine.RaylibHost;

/// <summary>The pixels of a saved image (rows from the top, RGBA bytes), for checking what the window drew.</summary>
public sealed class Screenshot
{
    private Screenshot(int width, int height, byte[] rgba)
    {
        this.width = width;
        this.height = height;
        this.rgba = rgba;
    }

    public int width { get; }
    public int height { get; }
    public byte[] rgba { get; }

    /// <summary>Colour at (x, y) counted from the top left.</summary>
    public Color this[int x, int y]
    {
        get
        {
            int i = (y * width + x) * 4;
            return new Color(rgba[i] / 255f, rgba[i + 1] / 255f, rgba[i + 2] / 255f, rgba[i + 3] / 255f);
        }
    }

    /// <summary>Reads a PNG; needs no window.</summary>
    public static unsafe Screenshot Load(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException("no screenshot", path);
        }
        Raylib_cs.Image img = Raylib.LoadImage(path);
        try
        {
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[img.Width * img.Height * 4];
            new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
            return new Screenshot(img.Width, img.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}
