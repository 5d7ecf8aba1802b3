/*
 * Checks that the Raylib audio backend, with no sound device present, logs a single warning and
 * lets every playback call pass without throwing.
 */
using Engine;
using Engine.RaylibHost;

namespace Host.Tests;

[Collection("Window")]
public sealed class AudioTests
{
    [Fact]
    public void WithoutASoundDeviceTheBackendSaysSoOnceAndPlaysNothing()
    {
        // A missing /dev/snd shows the lack of a device only on Linux, so other systems skip.
        if (!OperatingSystem.IsLinux() || Directory.Exists("/dev/snd"))
        {
            Assert.Skip("this machine has a sound device");
        }
        var sink = new CapturingLogSink();
        var world = new World(new WorldOptions { seed = 1, log = new Logger(sink) });
        using var audio = new RaylibAudio(world.Audio, world.Log);
        var go = new GameObject(world, "Speaker");
        AudioSource source = go.AddComponent<AudioSource>();
        var clip = new AudioClip("beep", new float[4410], 1, 44100);

        audio.Play(source, clip, oneShot: false);
        audio.Play(source, clip, oneShot: true);
        audio.Update(source);
        audio.Tick();
        audio.Stop(source);

        Assert.False(audio.ready);
        // Counted after the whole sequence, so construction and all five calls together may log
        // one entry.
        Assert.Single(sink.Entries);
        Assert.Contains("sound", Assert.Single(sink.Warnings), StringComparison.OrdinalIgnoreCase);
    }
}
