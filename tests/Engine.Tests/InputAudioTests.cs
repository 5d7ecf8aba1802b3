/*
 * Drives input, screen, cross-thread posting and audio through the headless host and checks what
 * game code then reads from the world. Each test builds its own TestWorld, sets raw host state
 * such as the pointer or a held key, and calls Step, which turns that state into one frame's view.
 * Edges and typed text belong to a single frame, so the asserts must follow the step they
 * describe. The audio tests swap in a backend that only journals calls, so playback time comes
 * from stepped frames.
 */
using System.Numerics;

namespace Engine.Tests;

public class InputTests
{
    [Fact]
    public void PointerAndKeyEdgesLastOneFrame()
    {
        var t = new TestWorld();
        InputState input = t.World.Input;
        t.Host.pointer = new Vector2(100, 100);
        t.Host.pointerHeld = true;
        // PressKey is a tap: the key reads as down in the first step and as up in the second, with
        // no release call here. HoldKey, used further down, stays held across steps.
        t.Host.PressKey(KeyCode.Alpha3);
        t.Step();
        Assert.True(input.GetMouseButtonDown(0));
        Assert.True(input.GetKeyDown(KeyCode.Alpha3));
        Assert.Equal(1, input.touchCount);
        t.Host.pointer = new Vector2(130, 90);
        t.Step();
        Assert.False(input.GetMouseButtonDown(0));
        Assert.True(input.GetMouseButton(0));
        Assert.False(input.GetKeyDown(KeyCode.Alpha3));
        Assert.True(input.GetKeyUp(KeyCode.Alpha3));
        // The pointer moved by (30, -10) between the two steps and the axes read (3, -1), a tenth
        // of the distance. The last argument is the number of decimal places compared.
        Assert.Equal(3f, input.GetAxis("Mouse X"), 4);
        Assert.Equal(-1f, input.GetAxis("Mouse Y"), 4);
        t.Host.pointerHeld = false;
        t.Step();
        Assert.True(input.GetMouseButtonUp(0));
        Assert.Equal(0, input.touchCount);
    }

    // fingers the host counts, pointer held, touch count the game reads
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(0, true, 1)] // a held mouse button is one finger
    [InlineData(1, true, 1)]
    [InlineData(3, true, 3)]
    public void TheTouchCountIsTheHostsCountAndAHeldMouseCountsAsOne(int touches, bool held, int expected)
    {
        var t = new TestWorld();
        t.Host.pointerHeld = held;
        t.Host.touchCount = touches;
        t.Step();
        Assert.Equal(expected, t.World.Input.touchCount);
        // the same with keys in play, which takes the other way into the frame
        t.Host.HoldKey(KeyCode.Space);
        t.Step();
        Assert.Equal(expected, t.World.Input.touchCount);
    }

    [Fact]
    public void HeldKeyGoesDownOnceAndTypedTextArrivesInOrder()
    {
        var t = new TestWorld();
        t.Host.HoldKey(KeyCode.Space);
        // Both characters are queued before a single step, so one frame must deliver them together
        // and in order. The next step must find the list empty.
        t.Host.Type("ab");
        t.Step();
        Assert.True(t.World.Input.GetKeyDown(KeyCode.Space));
        Assert.Equal(['a', 'b'], t.World.Input.typedCharacters);
        t.Step();
        Assert.False(t.World.Input.GetKeyDown(KeyCode.Space));
        Assert.True(t.World.Input.GetKey(KeyCode.Space));
        Assert.Empty(t.World.Input.typedCharacters);
    }

    [Fact]
    public void WorkPostedFromAnotherThreadRunsOnTheNextFrame()
    {
        var t = new TestWorld();
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        var worker = new Thread(() => t.World.MainThread.Post(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        // Join makes sure the post has happened before the checks. The -1 that follows then proves
        // Post only queued the work, and the thread id proves the step ran it on the stepping
        // thread.
        worker.Join();
        Assert.Equal(-1, ranOn);
        t.Step();
        Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void ScreenResizeIsReported()
    {
        var t = new TestWorld();
        (int w, int h) seen = (0, 0);
        t.World.Screen.resized += (w, h) => seen = (w, h);
        t.Host.screenWidth = 500;
        t.Host.screenHeight = 900;
        t.Step();
        Assert.Equal((500, 900), seen);
        Assert.Equal(500, t.World.Screen.width);
    }
}

public class AudioSourceTests
{
    /// <summary>
    /// Journals backend calls as text in one list shared by both sources, so order across sources
    /// can be compared. It plays nothing and holds no playback state.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> calls = new();
        public void Play(AudioSource source, AudioClip clip, bool oneShot) => calls.Add($"play {clip.name}");
        public void Stop(AudioSource source) => calls.Add("stop");
        public void Update(AudioSource source) => calls.Add("update");
    }

    [Fact]
    public void SourcePlaysForTheClipLengthAndStopsWhenDisabled()
    {
        var t = new TestWorld(0.1);
        var backend = new RecordingBackend();
        t.World.Audio.backend = backend;
        var clip = new AudioClip("beep", new float[22050], 1, 44100); // half a second
        AudioSource a = t.Make("a").AddComponent<AudioSource>();
        AudioSource b = t.Make("b").AddComponent<AudioSource>();
        a.clip = clip;
        b.clip = clip;
        a.Play();
        b.Play();
        Assert.True(a.isPlaying && b.isPlaying);
        // Six frames of 0.1 s make 0.6 s, just past the 0.5 s clip.
        t.Step(6);
        Assert.False(a.isPlaying);
        a.loop = true;
        a.Play();
        // Ten frames cover 1 s, twice the clip, so only looping can keep the source playing.
        t.Step(10);
        Assert.True(a.isPlaying);
        a.gameObject.SetActive(false);
        Assert.False(a.isPlaying);
        // The three plays are a, b and the looped a. The lone stop comes from switching a's object
        // off: a clip that runs out sends no stop.
        Assert.Equal(["play beep", "play beep", "play beep", "stop"], backend.calls);
    }

    [Fact]
    public void ListenerVolumeIsClamped()
    {
        var audio = new AudioSystem { listenerVolume = 3f };
        Assert.Equal(1f, audio.listenerVolume);
        audio.listenerVolume = -1f;
        Assert.Equal(0f, audio.listenerVolume);
    }
}
