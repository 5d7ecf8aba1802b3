namespace Engine;

/// <summary>The window's size in pixels, as the host reports it.</summary>
public sealed class ScreenState
{
    public int width { get; set; } = 720;
    public int height { get; set; } = 1280;
    public float dpi { get; set; } = 96f;

    /// <summary>Raised when the host reports a new size.</summary>
    public event Action<int, int>? resized;

    public void SetSize(int w, int h)
    {
        if (w == width && h == height)
        {
            return;
        }
        width = w;
        height = h;
        resized?.Invoke(w, h);
    }
}

public sealed class ApplicationState
{
    /// <summary>Frames per second the host aims for; 0 or less means as fast as the display allows.</summary>
    public int targetFrameRate { get; set; } = 60;
    public string persistentDataPath { get; set; } = "";
    public string version { get; set; } = "1.0.0";
    public string platform { get; set; } = Environment.OSVersion.Platform.ToString();
    public bool isHeadless { get; set; }
    public bool quitRequested { get; private set; }

    public void Quit() => quitRequested = true;
}
