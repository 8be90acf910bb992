namespace Carousel.Game;

/// <summary>What one run knows about its save file: whether saving is held back, and whether that was logged.</summary>
internal sealed class SaveFileState
{
    /// <summary>Why nothing is written over the save file in this run; null while saving works.</summary>
    public string? NotSavingReason;

    /// <summary>The first refused save was logged; later ones stay quiet.</summary>
    public bool RefusalLogged;
}
