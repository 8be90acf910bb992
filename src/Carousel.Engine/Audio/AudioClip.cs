namespace Carousel.Engine.Audio;

/// <summary>A sound or music file of the content. Backends load the samples lazily, keyed by the clip.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string path, double lengthSeconds, bool streamed, string? problem = null)
    {
        Problem = problem;
        Name = name;
        Path = path;
        Length = lengthSeconds;
        Streamed = streamed;
    }

    /// <summary>File name without extension ("Tap", "Bg").</summary>
    public string Name { get; }

    public string Path { get; }

    /// <summary>Duration in seconds (0 when the file could not be read).</summary>
    public double Length { get; }

    /// <summary>Why the file cannot be played (logged once, when the clip is loaded); null for a sound file.</summary>
    public string? Problem { get; }

    /// <summary>Long clips (Ogg music) are streamed rather than decoded whole.</summary>
    public bool Streamed { get; }

    /// <summary>Reads a WAV or Ogg Vorbis file's length from its headers; the samples are loaded by the backend.</summary>
    public static AudioClip FromFile(string path)
    {
        string name = System.IO.Path.GetFileNameWithoutExtension(path);
        bool ogg = path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase);
        double length = 0;
        string? problem = null;
        try { length = ogg ? AudioFileInfo.OggLength(path) : AudioFileInfo.WavLength(path); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException) { problem = e.Message; }
        if (problem != null)
            World.CurrentOrNull?.Logger.Write(Diagnostics.LogLevel.Warning,
                "Audio: cannot play " + path + ": " + problem.TrimEnd('.') + "; it stays silent.");
        return new AudioClip(name, path, length, ogg, problem);
    }

    public override string ToString() => Name;
}
