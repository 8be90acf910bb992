namespace Carousel.Engine.Content;

/// <summary>
/// A content file that cannot be read: missing, bad JSON, an unknown component type or field, a value of the wrong
/// kind, a reference to nothing, a cycle of templates. The message names the file (relative to the content folder),
/// the object path inside it and the field, e.g. "Scenes/GameScene.json: Level 1/Player/Vehicle: field 'speed' of
/// VehicleBody: expected a number, got a string".
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string? objectPath, string? field, string problem, Exception? inner = null)
        : base(Compose(file, objectPath, field, problem), inner)
    {
        File = file;
        ObjectPath = objectPath;
        Field = field;
        Problem = problem;
    }

    /// <summary>The file, relative to the content folder ("Scenes/GameScene.json").</summary>
    public string File { get; }

    /// <summary>Names from the file's root object down to the faulty one, joined by '/'; null for file-level faults.</summary>
    public string? ObjectPath { get; }

    /// <summary>The field (with nested members and indices, "tuning.speeds[2]"), or null.</summary>
    public string? Field { get; }

    /// <summary>What is wrong, without the location.</summary>
    public string Problem { get; }

    private static string Compose(string file, string? objectPath, string? field, string problem)
    {
        var text = file;
        if (!string.IsNullOrEmpty(objectPath)) text += ": " + objectPath;
        if (!string.IsNullOrEmpty(field)) text += ": field '" + field + "'";
        return text + ": " + problem;
    }
}
