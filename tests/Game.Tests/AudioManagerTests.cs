/*
 * Runs AudioManager and PoolManager together in a test world and follows pooled audio sources from
 * spawn to return. Audio builds the world with a one-source pool, Play or AudioManager.PlayInGame
 * starts a sound, the host steps simulated time, and Waiting shows how many sources are back in
 * the queue. Failed sounds are held to the same count, since a source that stays out would be lost
 * to later sounds. The last test reads the shipped sound list instead.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters here
/// because PlayInGame is static and is given no world or manager.
/// </summary>
[Collection("GameWorld")]
public class AudioManagerTests
{
    /// <summary>
    /// 22050 mono samples at 22050 Hz last exactly one second, and the waits of 0.95 and 1.05
    /// seconds below depend on that.
    /// </summary>
    private static readonly AudioClip _oneSecond = new("one second", new float[22050], 1, 22050);

    /// <summary>
    /// A null clip falls back to the one-second clip, so an entry without a clip has to be made by
    /// clearing the field afterwards.
    /// </summary>
    private static AudioManager.AudioInGame Entry(AudioManager.audioInGameClipName name, bool autoReturn = true, float pitch = 1f, AudioClip? clip = null) =>
        new() { clipName = name, audioSettingsData = new AudioSettingsData { AudioClip = clip ?? _oneSecond, AutoDespawnWhenClipIsFinished = autoReturn, Pitch = pitch, Volume = 0.5f, Priority = 64, Loop = false } };

    /// <summary>
    /// The pool holds a single preloaded source, so Waiting starts at 1 and a second sound played
    /// at the same time needs a source beyond the preloaded one.
    /// </summary>
    private static (TestWorld t, PoolManager pm, AudioManager am) Audio(params AudioManager.AudioInGame[] entries)
    {
        var t = new TestWorld();
        var source = new Template("AudioInGameSource", w =>
        {
            var go = new GameObject(w, "AudioInGameSource");
            go.AddComponent<AudioSource>();
            return go;
        });
        (PoolManager pm, AudioManager am) = t.world.Build(() =>
        {
            PoolManager p = new GameObject(t.world, "PoolManager").AddComponent<PoolManager>();
            p.pools = [new PoolManager.Pool { name = PoolManager.PoolName.AudioInGameSource, prefab = source, size = 1, isHidden = true, preloadOnStart = true }];
            AudioManager a = new GameObject(t.world, "AudioManager").AddComponent<AudioManager>();
            a.audioInGameList = [.. entries];
            return (p, a);
        });
        // One frame passes before the managers are handed out, so tests use them only after the
        // world has stepped.
        t.host.Step();
        return (t, pm, am);
    }

    /// <summary>
    /// Spawns and plays in two separate steps, which lets a test keep hold of the source even when
    /// the sound fails and the source goes back. The pool must exist, because the spawn result is
    /// used without a null check.
    /// </summary>
    private static AudioSource Play(PoolManager pm, AudioManager am, AudioManager.audioInGameClipName name)
    {
        AudioSource s = pm.SpawnFromPool(PoolManager.PoolName.AudioInGameSource, Vector3.Zero)!.GetComponent<AudioSource>()!;
        am.PlayAudioClip(s, name);
        return s;
    }

    /// <summary>
    /// Counts idle sources only; one that is playing or was never returned is missing from the
    /// number.
    /// </summary>
    private static int Waiting(PoolManager pm) => pm.poolDictionary![PoolManager.PoolName.AudioInGameSource].queue.Count;

    [Fact]
    public void TwoSoundsInOneFramePlayOnTwoSourcesAndBothComeBack()
    {
        (TestWorld t, PoolManager pm, AudioManager am) = Audio(Entry(AudioManager.audioInGameClipName.SFX_EnemyEat), Entry(AudioManager.audioInGameClipName.SFX_UIClick));
        AudioSource a = Play(pm, am, AudioManager.audioInGameClipName.SFX_EnemyEat);
        AudioSource b = Play(pm, am, AudioManager.audioInGameClipName.SFX_UIClick);
        Assert.NotSame(a, b);
        Assert.True(a.isPlaying && b.isPlaying);
        Assert.Equal((0.5f, 64), (a.volume, a.priority));
        t.host.StepSeconds(1.05);
        // Two, although the pool began with one: the extra source joins the queue as well.
        Assert.Equal(2, Waiting(pm));
        Assert.False(a.gameObject.activeSelf || b.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(2f)]   // finished after half a second, still waits the clip's full length
    [InlineData(0.5f)] // would need two seconds, is cut off after one
    public void AutoReturnWaitsTheClipsOwnLengthWhateverThePitch(float pitch)
    {
        (TestWorld t, PoolManager pm, AudioManager am) = Audio(Entry(AudioManager.audioInGameClipName.SFX_Fail, pitch: pitch));
        AudioSource s = Play(pm, am, AudioManager.audioInGameClipName.SFX_Fail);
        // Just short of the one-second clip; the further 0.1 below brings the total to 1.05. At
        // pitch 2 the sound itself would end at 0.5 seconds, yet the source must still be out
        // here.
        t.host.StepSeconds(0.95);
        Assert.True(s.gameObject.activeSelf);
        Assert.Equal(0, Waiting(pm));
        t.host.StepSeconds(0.1);
        Assert.False(s.gameObject.activeSelf);
        Assert.False(s.isPlaying);
        Assert.Equal(1, Waiting(pm));
    }

    [Fact]
    public void WithoutAutoReturnTheSourceStaysOutAndTheNextSoundTakesAnother()
    {
        (TestWorld t, PoolManager pm, AudioManager am) = Audio(Entry(AudioManager.audioInGameClipName.SFX_Intro, autoReturn: false));
        AudioSource intro = Play(pm, am, AudioManager.audioInGameClipName.SFX_Intro);
        // Twice the clip's length, so a timed return would have happened by now.
        t.host.StepSeconds(2);
        Assert.True(intro.gameObject.activeSelf);
        Assert.NotSame(intro, Play(pm, am, AudioManager.audioInGameClipName.SFX_Intro));
        am.StopAudioClip(intro);
        // Only the stopped source is back; the one spawned for the second sound is still out.
        Assert.Equal(1, Waiting(pm));
    }

    [Fact]
    public void AMissingSoundWarnsAndItsSourceGoesBackToThePool()
    {
        (TestWorld t, PoolManager pm, AudioManager am) = Audio(Entry(AudioManager.audioInGameClipName.SFX_UIClick));
        AudioSource s = Play(pm, am, AudioManager.audioInGameClipName.SFX_SkinEquip);
        Assert.Equal(["Audio clip SFX_SkinEquip not found in AudioManager."], t.log.Warnings);
        // No step has run since Play, so the return must happen within the PlayAudioClip call and
        // not on a later frame.
        Assert.False(s.gameObject.activeSelf);
        Assert.Equal(1, Waiting(pm));
    }

    [Fact]
    public void AnEntryWithoutAClipWarnsAndGivesItsSourceBack()
    {
        AudioManager.AudioInGame silent = Entry(AudioManager.audioInGameClipName.SFX_Countdown);
        silent.audioSettingsData!.AudioClip = null;
        (TestWorld t, PoolManager pm, AudioManager am) = Audio(silent);
        AudioSource s = Play(pm, am, AudioManager.audioInGameClipName.SFX_Countdown);
        Assert.Single(t.log.Warnings, w => w.Contains("SFX_Countdown", StringComparison.Ordinal));
        Assert.False(s.isPlaying);
        Assert.Equal(1, Waiting(pm));
    }

    /// <summary>
    /// Names the one piece taken away before a sound is played through PlayInGame; Nothing is the
    /// control case where both sounds must play.
    /// </summary>
    public enum Missing
    {
        Nothing,
        AudioManager,
        Clip,
        Pool,
    }

    [Theory]
    [InlineData(Missing.Nothing, null)]
    [InlineData(Missing.AudioManager, null)]
    [InlineData(Missing.Clip, "Audio clip SFX_UIClick not found in AudioManager.")]
    [InlineData(Missing.Pool, "Pool with name AudioInGameSource doesn't exist.")]
    public void ASoundPlayedTheGamesWayLeavesNoSourceOutOfItsPoolWhenItCannotPlay(Missing missing, string? warning)
    {
        (TestWorld t, PoolManager pm, AudioManager am) = Audio(Entry(missing == Missing.Clip ? AudioManager.audioInGameClipName.SFX_Fail : AudioManager.audioInGameClipName.SFX_UIClick));
        // The missing clip was arranged above by registering SFX_Fail only, while the calls below
        // ask for SFX_UIClick.
        if (missing == Missing.AudioManager)
        {
            t.world.Destroy(am.gameObject);
            // Steps a frame so that the destruction has been processed before a sound is
            // requested.
            t.host.Step();
        }
        if (missing == Missing.Pool)
        {
            // Waiting looks up this same key and would throw once it is gone, so the checks at the
            // end skip the count for this case.
            pm.poolDictionary!.Remove(PoolManager.PoolName.AudioInGameSource);
        }

        // twice: a copy that leaks would leave the pool short by two
        AudioSource? first = AudioManager.PlayInGame(AudioManager.audioInGameClipName.SFX_UIClick);
        AudioSource? second = AudioManager.PlayInGame(AudioManager.audioInGameClipName.SFX_UIClick);

        if (missing == Missing.Nothing)
        {
            Assert.True(first!.isPlaying && second!.isPlaying);
            Assert.Equal(Vector3.Zero, first.transform.position);
            t.host.StepSeconds(1.05);
            Assert.Equal(2, Waiting(pm));
            return;
        }
        Assert.Null(first);
        Assert.Null(second);
        if (missing != Missing.Pool)
        {
            // Still the single preloaded source after two failed calls: none was lost, and no
            // extra one was added to the queue.
            Assert.Equal(1, Waiting(pm));
            Assert.DoesNotContain(t.world.Objects, o => o.name.StartsWith("AudioInGameSource", StringComparison.Ordinal) && o.activeSelf);
        }
        // Each failed call warns once, so two calls give the same text twice. A missing
        // AudioManager has a null warning and must stay silent.
        Assert.Equal(warning == null ? [] : [warning, warning], t.log.Warnings);
    }

    [Fact]
    public void EverySoundNameHasAShippedClip()
    {
        var t = new TestWorld(withAssets: true);
        var values = new RecordStore(t.world).Read<SceneData.AudioManagerValues>(SceneData.AudioManagerFile)!;
        // Both sides are in enum order, so a name that is absent or listed twice breaks the
        // equality.
        Assert.Equal(Enum.GetValues<AudioManager.audioInGameClipName>(), values.audioInGameList.Select(e => e.clipName).Order());
        foreach (AudioManager.AudioInGame e in values.audioInGameList)
        {
            AudioClip clip = e.audioSettingsData!.AudioClip!;
            Assert.Equal((1, 22050), (clip.channels, clip.frequency));
            Assert.InRange(clip.length, 0.03f, 1.2f);
            // SFX_Intro alone must have automatic return switched off; every other sound must have
            // it on, or its source would stay out until stopped.
            Assert.Equal(e.clipName != AudioManager.audioInGameClipName.SFX_Intro, e.audioSettingsData.AutoDespawnWhenClipIsFinished);
        }
        Assert.Empty(t.log.Errors);
    }
}
