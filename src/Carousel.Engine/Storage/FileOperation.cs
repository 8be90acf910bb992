namespace Carousel.Engine.Storage;

/// <summary>The operations of <see cref="IFileSystem"/> that <see cref="FaultInjectingFileSystem"/> can make fail.</summary>
public enum FileOperation
{
    /// <summary>Looking at what a path names.</summary>
    Probe,

    /// <summary>Opening and reading a file.</summary>
    Read,

    /// <summary>Creating and writing a new file (nothing reaches the disk).</summary>
    Write,

    /// <summary>The flush of a new file to disk, after its bytes were written: the file exists, its content is not safe.</summary>
    FlushFile,

    /// <summary>A rename.</summary>
    Move,

    /// <summary>The flush of a folder after a rename.</summary>
    SyncFolder,

    /// <summary>Deleting a file.</summary>
    Delete,

    /// <summary>Listing a folder.</summary>
    List,
}
