/*
 * Checks that broken content is refused with a ContentException that tells where the fault lies.
 * Each row of Faults holds a scene text and the parts expected of the exception; the theory writes
 * that text beside a fixed set of templates in a temporary folder, builds scene S and compares.
 * Scene and Probe wrap a fragment, so that a row shows little more than its fault. A separate test
 * breaks a template and then mends it, to see that a failed load is not kept.
 */
using Carousel.Engine.Content;

namespace Carousel.Engine.Tests.Content;

public class ContentErrorTests
{
    /// <summary>
    /// Rows depend on this shape: the probe sits on the root and not on Lid, so an override of
    /// CrateProbe under Lid must fail, and the path Lip must find no child.
    /// </summary>
    private const string Crate = """{ "root": { "name": "Crate", "components": [ { "type": "CrateProbe" } ], "children": [ { "name": "Lid" } ] } }""";

    /// <summary>
    /// The fragment is pasted in as it is, so a row can pass several objects separated by commas,
    /// as the one with the id used twice does.
    /// </summary>
    private static string Scene(string objects) => "{ \"objects\": [ " + objects + " ] }";

    /// <summary>
    /// Places the fields on a ValueProbe two levels down, which is why the rows built with it
    /// expect the path Level 1/Player and, where the fault is in a field, a name that begins with
    /// ValueProbe.
    /// </summary>
    private static string Probe(string fields) =>
        Scene("{ \"name\": \"Level 1\", \"children\": [ { \"name\": \"Player\", \"components\": [ { \"type\": \"ValueProbe\", " + fields + " } ] } ] }");

    /// <summary>Scene text, then the expected file, object path, field and a piece of the problem.</summary>
    public static TheoryData<string, string, string?, string?, string> Faults() => new()
    {
        { "", "Scenes/S.json", null, null, "file not found" },
        { "{ \"objects\": [\n  { \"name\": \"A\" },\n  { \"name\": } ] }", "Scenes/S.json", null, null, "bad JSON at line 3" },
        { "{ \"things\": [] }", "Scenes/S.json", null, null, "unknown key 'things'" },
        { Scene("{ \"name\": \"Root\", \"children\": [ { \"name\": \"Kid\", \"components\": [ { \"type\": \"NoSuchThing\" } ] } ] }"), "Scenes/S.json", "Root/Kid", null, "unknown component type 'NoSuchThing'" },
        { Scene("{ \"name\": \"Root\", \"components\": [ { \"type\": \"Twin\" } ] }"), "Scenes/S.json", "Root", null, "ambiguous" },
        { Scene("{ \"name\": \"Root\", \"components\": [ { \"type\": \"ProbeBase\" } ] }"), "Scenes/S.json", "Root", null, "abstract" },
        { Scene("{ \"name\": \"Root\", \"postion\": [0, 0, 0] }"), "Scenes/S.json", "Root", "postion", "unknown key 'postion'" },
        { Scene("{ \"name\": \"Root\", \"layer\": 40 }"), "Scenes/S.json", "Root", "layer", "0..31" },
        { Probe("\"speed\": 3"), "Scenes/S.json", "Level 1/Player", "ValueProbe.speed", "no field 'speed'" },
        { Probe("\"i\": \"three\""), "Scenes/S.json", "Level 1/Player", "ValueProbe.i", "expected a number" },
        { Probe("\"i\": 1.5"), "Scenes/S.json", "Level 1/Player", "ValueProbe.i", "whole number" },
        { Probe("\"by\": 300"), "Scenes/S.json", "Level 1/Player", "ValueProbe.by", "out of range" },
        { Probe("\"mode\": \"Warp\""), "Scenes/S.json", "Level 1/Player", "ValueProbe.mode", "not a ProbeMode" },
        { Probe("\"v3\": [1, 2]"), "Scenes/S.json", "Level 1/Player", "ValueProbe.v3", "expected 3 numbers" },
        { Probe("\"c\": \"#GG0000\""), "Scenes/S.json", "Level 1/Player", "ValueProbe.c", "not a colour" },
        { Probe("\"tuning\": { \"speed\": \"fast\" }"), "Scenes/S.json", "Level 1/Player", "ValueProbe.tuning.speed", "expected a number" },
        { Probe("\"ints\": [1, \"x\"]"), "Scenes/S.json", "Level 1/Player", "ValueProbe.ints[1]", "expected a number" },
        { Probe("\"runtimeOnly\": 1"), "Scenes/S.json", "Level 1/Player", "ValueProbe.runtimeOnly", "no field" },
        { Probe("\"pic\": \"Pics/none.png\""), "Scenes/S.json", "Level 1/Player", "ValueProbe.pic", "asset file not found" },
        { Scene("{ \"name\": \"B\", \"components\": [ { \"type\": \"SceneBoard\", \"sound\": \"Audio/Tap.wav\" } ] }"), "Scenes/S.json", "B", "SceneBoard.sound", "FakeClip is not an asset kind" },
        { Scene("{ \"name\": \"B\", \"components\": [ { \"type\": \"SceneBoard\", \"firstCrate\": { \"ref\": \"ghost\" } } ] }"), "Scenes/S.json", "B", "SceneBoard.firstCrate", "dangling reference" },
        { Scene("{ \"id\": \"c\", \"template\": \"Crate\" }, { \"name\": \"B\", \"components\": [ { \"type\": \"SceneBoard\", \"lidObject\": { \"ref\": \"c\", \"path\": \"Lip\" } } ] }"), "Scenes/S.json", "B", "SceneBoard.lidObject", "no object at path 'Lip'" },
        { Scene("{ \"id\": \"c\", \"name\": \"C\" }, { \"name\": \"B\", \"components\": [ { \"type\": \"SceneBoard\", \"firstCrate\": { \"ref\": \"c\" } } ] }"), "Scenes/S.json", "B", "SceneBoard.firstCrate", "has no CrateProbe" },
        { Scene("{ \"name\": \"B\", \"components\": [ { \"type\": \"SceneBoard\", \"firstCrate\": 3 } ] }"), "Scenes/S.json", "B", "SceneBoard.firstCrate", "expected a reference" },
        { Scene("{ \"id\": \"x\", \"name\": \"A\" }, { \"id\": \"x\", \"name\": \"B\" }"), "Scenes/S.json", "B", "id", "used twice" },
        { Scene("{ \"template\": \"Missing\", \"name\": \"Arena\" }"), "Scenes/S.json", "Arena", null, "Templates/Missing.json: file not found" },
        { Scene("{ \"template\": \"Crate\", \"override\": { \"Lip\": { \"active\": false } } }"), "Scenes/S.json", "Crate", "override", "nor a child path" },
        { Scene("{ \"template\": \"Crate\", \"override\": { \"Lid\": { \"CrateProbe\": { \"weight\": 1 } } } }"), "Scenes/S.json", "Crate/Lid", "CrateProbe", "neither a component" },
        { Scene("{ \"template\": \"Loop/A\", \"name\": \"Start\" }"), "Scenes/S.json", "Start", null, "cycle of templates: Templates/Loop/A.json -> Templates/Loop/B.json -> Templates/Loop/A.json" },
        { Scene("{ \"template\": \"Broken\", \"name\": \"Arena\" }"), "Scenes/S.json", "Arena", null, "Templates/Broken.json: Broken/Floor: field 'CrateProbe.weight': expected a number" },
        { Scene("{ \"template\": \"../Scenes/S\" }"), "Scenes/S.json", "../Scenes/S", null, "not a content name" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultNamesTheFileTheObjectAndTheField(string sceneText, string file, string? objectPath, string? field, string problem)
    {
        // These templates are the same for all rows and only the scene differs. Loop/A and Loop/B
        // contain each other to form the cycle, and Broken holds a text where a number belongs.
        // They do no harm to rows that don't name them.
        var files = new List<(string, string)>
        {
            ("Templates/Crate.json", Crate),
            ("Templates/Loop/A.json", """{ "root": { "name": "A", "children": [ { "template": "Loop/B" } ] } }"""),
            ("Templates/Loop/B.json", """{ "root": { "name": "B", "children": [ { "template": "Loop/A" } ] } }"""),
            ("Templates/Broken.json", """{ "root": { "name": "Broken", "children": [ { "name": "Floor", "components": [ { "type": "CrateProbe", "weight": "heavy" } ] } ] } }"""),
        };
        // An empty text stands for a scene that does not exist: no file is written, and the loader
        // must report it as not found rather than as bad JSON.
        if (sceneText.Length > 0) files.Add(("Scenes/S.json", sceneText));
        using var content = new TempContent(files.ToArray());
        using var test = new TestEngine();

        var e = Assert.Throws<ContentException>(() => TempContent.BuildInto(content.Library, "S"));

        // The file is the scene being built even when the fault lies in a template. For Broken,
        // File is Scenes/S.json and ObjectPath is Arena, while the template's own file, object and
        // field appear inside the message.
        Assert.Equal(file, e.File);
        // Null when the fault comes before any object is reached, as with bad JSON. An object
        // without a name goes by its template, as in ../Scenes/S.
        Assert.Equal(objectPath, e.ObjectPath);
        // The name follows the value down: ValueProbe.tuning.speed for a nested field,
        // ValueProbe.ints[1] for the second element of a list. A key of the object itself, such as
        // layer, has no component in front, and a fault not tied to one key, such as an unknown
        // component type, gives null.
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
        // The message has to make sense by itself in a log, so it must open with the file as well
        // as carry it in File.
        Assert.StartsWith(file, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AFaultyTemplateIsNotCachedHalfBuilt()
    {
        using var content = new TempContent(("Templates/T.json", """{ "root": { "components": [ { "type": "CrateProbe", "weight": "x" } ] } }"""));
        using var test = new TestEngine();
        Assert.Throws<ContentException>(() => content.Library.GetTemplate("T"));
        // The same library is asked again after the file is mended in place. Had the failed load
        // left anything in the cache, the second call would not come back with the weight 2.
        File.WriteAllText(Path.Combine(content.Folder, "Templates/T.json"), """{ "root": { "components": [ { "type": "CrateProbe", "weight": 2 } ] } }""");
        Assert.Equal(2, content.Library.GetTemplate("T").GetComponent<CrateProbe>()!.weight);
    }
}
