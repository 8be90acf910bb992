namespace Carousel.Engine.Storage;

/// <summary>The data folder cannot be found or made; the message is one line for the player, naming the folder
/// and how to choose another.</summary>
public sealed class DataFolderException : IOException
{
    /// <summary>A failure with its message and the underlying error.</summary>
    public DataFolderException(string message, Exception? inner = null) : base(message, inner) { }
}
