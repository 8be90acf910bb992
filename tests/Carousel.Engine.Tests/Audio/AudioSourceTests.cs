/*
 * Checks how an audio source starts, ends, loops, restarts and limits its volume, with a backend
 * that makes no sound. xUnit builds a new instance for each test, so the constructor gives each
 * one its own world and backend, and a quarter-second WAV to load as the clip. A test takes a
 * speaker from Source, moves time on with t.Frames and reads IsPlaying, or the clip names the
 * backend noted in Played.
 */
using System.Buffers.Binary;
using Carousel.Engine.Audio;

namespace Carousel.Engine.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    private readonly TestEngine t = new();
    private readonly SilentAudioBackend backend = new();
    private readonly AudioClip tap;

    public AudioSourceTests()
    {
        AudioSystem.Install(t.World, backend);
        tap = AudioClip.FromFile(WriteWav(Path.Combine(t.World.Host.DataPath, "Tap.wav"), seconds: 0.25));
    }

    public void Dispose() => t.Dispose();

    /// <summary>A silent 16-bit mono 44.1 kHz WAV of the given length.</summary>
    internal static string WriteWav(string path, double seconds)
    {
        // For 0.25 s this gives 11025 samples, so 22050 bytes of data after the 44-byte header;
        // the array's zeros are the silence.
        int samples = (int)(44100 * seconds);
        var bytes = new byte[44 + samples * 2];
        "RIFF"u8.CopyTo(bytes);
        // RIFF counts the bytes after its first eight: 22094 - 8 = 22086 for the quarter-second
        // file.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + samples * 2);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), 44100);
        // The byte rate must agree with the fields around it: 44100 samples of 2 bytes, one
        // channel. The clip's length follows as 22050 / 88200 = 0.25 s.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), 88200);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), samples * 2);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private AudioSource Source(bool loop = false)
    {
        var s = new SceneObject("speaker").AddComponent<AudioSource>();
        s.Clip = tap;
        s.Loop = loop;
        return s;
    }

    [Fact]
    public void ClipLengthIsReadFromTheWavHeader() => Assert.Equal(0.25, tap.Length, 3);

    [Fact]
    public void AOneShotPlaysUntilItsEndThenStops()
    {
        var s = Source();
        s.Play();
        Assert.True(s.IsPlaying);
        // At 60 frames a second ten frames are 0.167 s, inside the clip; the next ten reach 0.333
        // s, past its end.
        t.Frames(10);
        Assert.True(s.IsPlaying);
        t.Frames(10);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void ALoopKeepsPlayingUntilStopped()
    {
        var s = Source(loop: true);
        s.Play();
        // One second is four lengths of the clip, so only looping can keep it playing.
        t.Frames(60);
        Assert.True(s.IsPlaying);
        s.Stop();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void PlayingAgainRestartsAndEveryStartIsHeard()
    {
        var s = Source();
        s.Play();
        t.Frames(12);
        s.Play();
        // The 24 frames together last 0.4 s, longer than the clip, so it still plays only if the
        // second Play began again from the start.
        t.Frames(12);
        Assert.True(s.IsPlaying);   // 0.2 s into the second start of a 0.25 s clip
        Assert.Equal(new[] { "Tap", "Tap" }, backend.Played);
    }

    [Fact]
    public void ADeactivatedSourceStopsAndAMissingClipOnlyWarns()
    {
        var s = Source(loop: true);
        s.Play();
        s.SceneObject.SetActive(false);
        Assert.False(s.IsPlaying);
        s.Clip = null;
        // The object is still inactive here, so the warning about the missing clip is expected
        // from an inactive source too.
        s.Play();
        Assert.Contains(t.Lines, l => l.Contains("no clip"));
    }

    [Fact]
    public void VolumeIsClamped()
    {
        var s = Source();
        s.Volume = 3f;
        Assert.Equal(1f, s.Volume);
        s.Volume = -1f;
        Assert.Equal(0f, s.Volume);
    }
}
