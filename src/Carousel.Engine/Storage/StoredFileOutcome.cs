namespace Carousel.Engine.Storage;

/// <summary>What a careful read of a stored file found, and so what its store does with the file.</summary>
public enum StoredFileOutcome
{
    /// <summary>No file: a first start.</summary>
    Missing,

    /// <summary>The bytes were read; the store decides whether they make sense.</summary>
    Read,

    /// <summary>Not one of ours (too large, a device): set it aside and start fresh.</summary>
    Bad,

    /// <summary>
    /// It could not be read (no permission, an I/O error, a named pipe, a folder): leave it alone and never write
    /// over it in this process, since what it holds is unknown.
    /// </summary>
    Unreadable,
}
