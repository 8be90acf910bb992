/*
 * Checks how JSON values become component fields, with ValueProbe as the target. Load wraps the
 * given members in a one-object scene, builds it and returns the probe; the theory sends one field
 * at a time through it, and the larger test sends several together. The override test writes its
 * own template and scene, because it compares the two afterwards.
 */
using System.Numerics;
using Carousel.Engine.Maths;

namespace Carousel.Engine.Tests.Content;

public class ValueKindsTests
{
    /// <summary>
    /// Each row is a field name, its JSON text and the expected value in the field's own type. The
    /// number 7 gives Slow by value, [0, 0, 0, 2] is normalised to the identity, and a colour
    /// without alpha gets 1. In an eight-digit colour the last two digits are alpha, so hexadecimal
    /// 40 gives 64/255.
    /// </summary>
    public static TheoryData<string, string, object?> Values() => new()
    {
        { "i", "-42", -42 },
        { "l", "9000000000", 9_000_000_000L },
        { "by", "255", (byte)255 },
        { "f", "0.25", 0.25f },
        { "f", "3", 3f },
        { "d", "1e-3", 0.001 },
        { "b", "true", true },
        { "s", "\"Tap\"", "Tap" },
        { "s", "null", null },
        { "mode", "\"Fast\"", ProbeMode.Fast },
        { "mode", "7", ProbeMode.Slow },
        { "v2", "[1, -2]", new Vector2(1, -2) },
        { "v3", "[1, 2.5, 3]", new Vector3(1, 2.5f, 3) },
        { "q", "[0, 0, 0, 2]", Quaternion.Identity },
        { "c", "\"#FF8000\"", new Color(1f, 128f / 255f, 0f, 1f) },
        { "c", "\"#00000040\"", new Color(0f, 0f, 0f, 64f / 255f) },
        { "c", "[0.5, 0.25, 1]", new Color(0.5f, 0.25f, 1f, 1f) },
        { "c", "[0, 0, 0, 0]", new Color(0f, 0f, 0f, 0f) },
        { "tuning", "{ \"speed\": 2.5, \"gears\": 4, \"mode\": \"Slow\" }", new ProbeTuning { speed = 2.5f, gears = 4, mode = ProbeMode.Slow } },
        { "maybe", "null", null },
        { "maybe", "5", 5 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void AFieldTakesItsKindOfValue(string field, string json, object? expected)
    {
        // The text is spliced into the scene as it stands, so a string value must bring its own
        // JSON quotes.
        var probe = Load("\"" + field + "\": " + json);
        // GetField by name finds public fields only, so the private field is tested apart, through
        // Hidden.
        Assert.Equal(expected, typeof(ValueProbe).GetField(field)!.GetValue(probe));
    }

    [Fact]
    public void EulerRotationsRecordsArraysListsAndPrivateFieldsAreFilled()
    {
        var probe = Load("""
            "q": [10, 90, 0],
            "settings": { "title": "Race", "marks": [3, 1] },
            "ints": [1, 2, 3],
            "points": [[0, 1, 2], [3, 4, 5]],
            "tunings": [{ "gears": 1 }, { "speed": 9 }],
            "hidden": 12,
            "pic": "Resources/Pics/a.png",
            "pics": [{ "asset": "Resources/Pics/b.png" }, "Resources/Pics/a.png"]
            """);

        // Three numbers are read as Euler angles in degrees, whereas four are read as a
        // quaternion.
        Assert.True(Quaternion.Dot(MathX.Euler(10, 90, 0), probe.q) > 0.99999f);
        Assert.Equal(("Race", 1), (probe.settings.title, probe.settings.level));   // unnamed fields keep their defaults
        Assert.Equal([3, 1], probe.settings.marks);
        Assert.Equal([1, 2, 3], probe.ints);
        Assert.Equal([new Vector3(0, 1, 2), new Vector3(3, 4, 5)], probe.points);
        // The second record names only speed, so its gears stay at the struct default of 0.
        Assert.Equal([1, 0], probe.tunings.ConvertAll(t => t.gears));
        Assert.Equal(12, probe.Hidden);
        Assert.Equal(("a", 2, 3), (probe.pic!.Name, probe.pic.Width, probe.pic.Height));
        Assert.Equal(["b", "a"], Array.ConvertAll(probe.pics, p => p.Name));
        // An asset may be given as a plain path or as an object with an "asset" key; pic and the
        // second entry name the same file and must share one Picture.
        Assert.Same(probe.pic, probe.pics[1]);
    }

    [Fact]
    public void AnOverrideOfARecordChangesOnlyTheNamedMembers()
    {
        // The template gives speed 2 and gears 5, and the override names only gears 6, so the
        // placement must end with 2 and 6.
        using var content = new TempContent(
            ("Templates/Car.json", """{ "root": { "components": [ { "type": "ValueProbe", "tuning": { "speed": 2, "gears": 5 }, "settings": { "title": "T", "level": 3 } } ] } }"""),
            ("Scenes/S.json", """{ "objects": [ { "template": "Car", "override": { "ValueProbe": { "tuning": { "gears": 6 }, "settings": { "level": 4 } } } } ] }"""));
        using var test = new TestEngine();
        var scene = TempContent.BuildInto(content.Library, "S");
        var probe = scene.GetRoot(0).GetComponent<ValueProbe>()!;
        var template = content.Library.GetTemplate("Car").GetComponent<ValueProbe>()!;

        Assert.Equal((2f, 6), (probe.tuning.speed, probe.tuning.gears));
        Assert.Equal(("T", 4), (probe.settings.title, probe.settings.level));
        // settings is a class, so a placement that shared the template's instance would have
        // changed level 3 to 4 here too.
        Assert.Equal(3, template.settings.level);
    }

    /// <summary>
    /// The temporary folder and the engine are disposed when this returns, so callers only read the
    /// probe's fields.
    /// </summary>
    private static ValueProbe Load(string fields)
    {
        using var content = new TempContent(
            ("Scenes/S.json", "{ \"objects\": [ { \"name\": \"P\", \"components\": [ { \"type\": \"ValueProbe\", " + fields + " } ] } ] }"));
        // Asset fields point at the fixture pictures.
        CopyPictures(content.Folder);
        using var test = new TestEngine();
        var scene = TempContent.BuildInto(content.Library, "S");
        return scene.GetRoot(0).GetComponent<ValueProbe>()!;
    }

    /// <summary>
    /// Must run before the scene is built, since asset paths resolve inside this folder. File.Copy
    /// throws if a target exists, so the pictures must not be there yet.
    /// </summary>
    private static void CopyPictures(string folder)
    {
        var target = Path.Combine(folder, "Resources", "Pics");
        Directory.CreateDirectory(target);
        foreach (var f in Directory.GetFiles(Path.Combine(TempContent.Fixtures, "Resources", "Pics")))
            File.Copy(f, Path.Combine(target, Path.GetFileName(f)));
    }
}
