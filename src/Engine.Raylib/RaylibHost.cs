using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.RaylibHost;

/// <summary>How the window host starts.</summary>
public sealed class RaylibHostOptions
{
    public string title { get; init; } = "ArenaBalls";

    /// <summary>Window size at start; portrait, small enough for a 1280x1024 desktop. The UI scales to any size.</summary>
    public int width { get; init; } = 450;
    public int height { get; init; } = 800;

    /// <summary>Folder holding fonts/ and sprites/; null draws with raylib's built-in font and plain shapes.</summary>
    public string? assetRoot { get; init; }

    /// <summary>Smooth edges (4x multisampling) when the driver offers it.</summary>
    public bool antialias { get; init; } = true;

    /// <summary>Play sound through the default device (a missing device is logged once and ignored).</summary>
    public bool audio { get; init; } = true;
}

/// <summary>
/// The window host: opens a resizable window, feeds real frame time, pointer, keys, typed characters and the
/// window size into the world through the shared stepper each frame, then draws what the world holds.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private readonly Stepper _stepper;
    private readonly RaylibHostOptions _options;
    private readonly List<KeyCode> _keys = new();
    private readonly List<char> _typed = new();
    private readonly ButtonLatch[] _keyLatches = new ButtonLatch[KeyMap.Pairs.Length];
    private readonly bool[] _keyQueued = new bool[KeyMap.Pairs.Length];
    private ButtonLatch _pointerLatch;
    private TextureCache? _textures;
    private FontSet? _fonts;
    private SceneRenderer? _scene;
    private UIRenderer? _ui;
    private RaylibAudio? _audio;
    private bool _open;
    private int _appliedFps = int.MinValue;
    private double _lastTime;
    private TextWidthMeasure? _measureBefore;

    public RaylibHost(World world, RaylibHostOptions? options = null)
    {
        _stepper = new Stepper(world);
        _options = options ?? new RaylibHostOptions();
        world.Application.isHeadless = false;
    }

    public World world => _stepper.world;

    /// <summary>Frames run since the window opened.</summary>
    public int frameCount { get; private set; }

    /// <summary>Meshes drawn in the last frame after culling.</summary>
    public int drawnMeshes => _scene?.drawnMeshes ?? 0;

    public int drawCalls => _scene?.drawCalls ?? 0;

    /// <summary>Opens the window and loads what drawing needs (meshes, shader, fonts). Needs a display.</summary>
    public void Open()
    {
        if (_open)
        {
            return;
        }
        // without a display the window library would end the process; say why instead. The check's connection is
        // held until the window has its own, so the display cannot reset in between.
        using (DisplayCheck.Connection? held = DisplayCheck.Open(null, out string? noDisplay))
        {
            if (noDisplay != null)
            {
                throw new InvalidOperationException(noDisplay);
            }
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            ConfigFlags flags = ConfigFlags.ResizableWindow;
            if (_options.antialias)
            {
                flags |= ConfigFlags.Msaa4xHint;
            }
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(_options.width, _options.height, _options.title);
        }
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (is there a display?)");
        }
        _open = true;
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        Logger log = world.Log;
        _textures = new TextureCache(_options.assetRoot, log);
        _fonts = new FontSet();
        _fonts.Load(_options.assetRoot, log);
        _scene = new SceneRenderer(_textures, _fonts, log);
        _scene.Load();
        _ui = new UIRenderer(_textures, _fonts);
        _measureBefore = world.UI.measureText;
        world.UI.measureText = _ui.Measure;
        if (_options.audio)
        {
            _audio = new RaylibAudio(world.Audio, log);
            if (_audio.ready)
            {
                world.Audio.backend = _audio;
            }
        }
        _lastTime = Raylib.GetTime();
    }

    /// <summary>
    /// Runs frames until the window closes, the game quits, or <paramref name="maxFrames"/> frames have run
    /// (0 = no limit). With a screenshot path the last frame drawn is saved there as PNG. Returns frames run.
    /// </summary>
    public int Run(int maxFrames = 0, string? screenshotPath = null)
    {
        Open();
        int ran = 0;
        while (!Raylib.WindowShouldClose() && !world.Application.quitRequested && (maxFrames <= 0 || ran < maxFrames))
        {
            bool last = maxFrames > 0 && ran == maxFrames - 1;
            Frame(last ? screenshotPath : null);
            ran++;
        }
        if (screenshotPath != null && (maxFrames <= 0 || ran < maxFrames))
        {
            // closed early: the frame on screen is the last one drawn
            Frame(screenshotPath);
        }
        return ran;
    }

    /// <summary>Steps the world by the real time since the last frame and draws it; saves the frame when asked.</summary>
    public void Frame(string? screenshotPath = null)
    {
        Open();
        ApplyFrameRate();
        double now = Raylib.GetTime();
        double delta = frameCount == 0 ? 1.0 / 60.0 : now - _lastTime;
        _lastTime = now;

        InputSnapshot input = ReadInput();
        _stepper.Frame(delta, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), input);
        _audio?.Tick();

        Raylib.BeginDrawing();
        Camera? cam = world.DrawingCamera;
        Raylib.ClearBackground(cam != null ? SceneRenderer.ToRl(cam.backgroundColor) : new RlColor(20, 24, 36, 255));
        // Open made both renderers
        if (cam != null)
        {
            _scene?.Draw(world, cam);
        }
        _ui?.Draw(world);
        if (screenshotPath != null)
        {
            SaveScreen(screenshotPath);
        }
        Raylib.EndDrawing();
        Rlgl.EnableBackfaceCulling(); // the UI drew both faces; leave raylib's default behind
        frameCount++;
    }

    private void ApplyFrameRate()
    {
        int fps = world.Application.targetFrameRate;
        if (fps != _appliedFps)
        {
            Raylib.SetTargetFPS(fps > 0 ? fps : 0);
            _appliedFps = fps;
        }
    }

    private InputSnapshot ReadInput()
    {
        int h = Raylib.GetScreenHeight();
        Vector2 p;
        bool held;
        int touches = Raylib.GetTouchPointCount();
        if (touches > 0)
        {
            p = Raylib.GetTouchPosition(0);
            held = _pointerLatch.Next(true, false, false);
        }
        else
        {
            // a click shorter than a frame still reaches the world: down on this frame, up on the next
            p = Raylib.GetMousePosition();
            held = _pointerLatch.Next(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left));
        }
        // raylib queues every key press of the frame, even one already released again
        Array.Clear(_keyQueued);
        int backspaces = 0;
        for (int k = Raylib.GetKeyPressed(); k > 0; k = Raylib.GetKeyPressed())
        {
            int i = KeyMap.IndexOf((KeyboardKey)k);
            if (i >= 0)
            {
                _keyQueued[i] = true;
            }
            if ((KeyboardKey)k == KeyboardKey.Backspace)
            {
                backspaces++;
            }
        }
        // the key's own state is one bit a frame: every press and repeat of Backspace goes to the text as a '\b'
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            backspaces++;
        }
        _keys.Clear();
        for (int i = 0; i < KeyMap.Pairs.Length; i++)
        {
            KeyboardKey rk = KeyMap.Pairs[i].raylib;
            if (_keyLatches[i].Next(Raylib.IsKeyDown(rk), _keyQueued[i] || Raylib.IsKeyPressed(rk), Raylib.IsKeyReleased(rk)))
            {
                _keys.Add(KeyMap.Pairs[i].engine);
            }
        }
        _typed.Clear();
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            if (c <= 0xFFFF)
            {
                _typed.Add((char)c);
            }
            else
            {
                _typed.AddRange(char.ConvertFromUtf32(c));
            }
        }
        // raylib keeps characters and keys in separate queues: a frame's erasing comes after its typing
        for (int i = 0; i < backspaces; i++)
        {
            _typed.Add('\b');
        }
        return new InputSnapshot
        {
            pointer = new Vector2(p.X, h - p.Y), // the engine counts pixels from the bottom left
            pointerHeld = held,
            keysHeld = _keys,
            typed = _typed,
            scroll = Raylib.GetMouseWheelMove(),
            touchCount = touches,
        };
    }

    private void SaveScreen(string path)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image img = Raylib.LoadImageFromScreen();
        string full = Path.GetFullPath(path);
        PersistentPaths.CreateFolderOf(full);
        if (!Raylib.ExportImage(img, full))
        {
            world.Log.LogError($"The screenshot could not be saved to {full}");
        }
        Raylib.UnloadImage(img);
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }
        _open = false;
        if (_audio != null)
        {
            if (ReferenceEquals(world.Audio.backend, _audio))
            {
                world.Audio.backend = new SilentAudioBackend();
            }
            _audio.Dispose();
        }
        if (_measureBefore != null)
        {
            world.UI.measureText = _measureBefore; // our font goes away with the window
        }
        _scene?.Dispose();
        _fonts?.Dispose();
        _textures?.Dispose();
        Raylib.CloseWindow();
    }
}
