using System.Numerics;

namespace Carousel.Game;

/// <summary>What a vehicle crashed into.</summary>
public enum CrashKind
{
    /// <summary>A deadly obstacle: a wall, a parked jet, a moving airport vehicle.</summary>
    Wall,

    /// <summary>The vehicle's own train, behind its first car.</summary>
    OwnTrain,

    /// <summary>Another racer's vehicle or train.</summary>
    Rival,
}

/// <summary>A crash as the player is told of it: what was hit (a rival by name) and where.</summary>
public readonly record struct CrashCause(CrashKind Kind, string Rival, Vector3 Point)
{
    /// <summary>The other party in a few words: the rival's name, "Your own train" or "Wall".</summary>
    public string Describe() => Kind switch
    {
        CrashKind.OwnTrain => "Your own train",
        CrashKind.Rival => Rival,
        _ => "Wall",
    };
}
