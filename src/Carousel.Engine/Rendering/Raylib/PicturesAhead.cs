using System.Collections.Concurrent;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Carousel.Engine.Rendering.Raylib;

/// <summary>
/// Pictures read and given their smaller levels on worker threads before the renderer first draws them: a host names
/// the first scene's pictures while the window opens, and the renderer it is handed to (<see
/// cref="RaylibRenderBackend.PicturesAhead"/>) takes each one read instead of reading it on the window's thread.
/// Pictures never taken are freed with it.
/// </summary>
public sealed class PicturesAhead : IDisposable
{
    private readonly ConcurrentDictionary<string, Task<Image>> reading = new(StringComparer.Ordinal);
    private bool disposed;

    /// <summary>Starts reading the picture at <paramref name="fullPath"/> (once for each path).</summary>
    public void Read(string fullPath)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        reading.GetOrAdd(fullPath, static path => Task.Run(() => File.Exists(path) ? MipmapChain.Load(path) : default));
    }

    /// <summary>Pictures asked for and not taken yet.</summary>
    public int Count => reading.Count;

    /// <summary>The picture read for <paramref name="fullPath"/>, waiting for it if it is still being read; false when
    /// it was never asked for (or was taken already). The image is the caller's (width 0 when unreadable).</summary>
    internal bool TryTake(string fullPath, out Image image)
    {
        image = default;
        if (!reading.TryRemove(fullPath, out var task))
            return false;
        image = task.GetAwaiter().GetResult();
        return true;
    }

    /// <summary>Frees the pictures not taken; those still being read are freed when they are done, without a wait.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        foreach (var path in reading.Keys)
        {
            if (reading.TryRemove(path, out var task))
                task.ContinueWith(static t => Free(t.Result), TaskContinuationOptions.ExecuteSynchronously | TaskContinuationOptions.OnlyOnRanToCompletion);
        }
    }

    private static void Free(Image image)
    {
        if (image.Width > 0)
            RL.UnloadImage(image);
    }
}
