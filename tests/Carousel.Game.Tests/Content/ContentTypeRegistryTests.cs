/*
 * Compares the ContentTypes registry with what reflection finds in the engine and game assemblies.
 * One test checks component classes directly; the other starts from each component's fields and
 * follows them through nested record types. Both first call Registered, which makes sure the
 * assembly's module constructor has run before the registry is queried.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Carousel.Engine;
using Carousel.Engine.Content;

namespace Carousel.Game.Tests.Content;

/// <summary>The registry the build writes for each assembly holds every component class and every record that
/// content fills: a type it missed would be trimmed out of a release build and its content would fail to load there.
/// Checked against the assemblies' own metadata.</summary>
public class ContentTypeRegistryTests
{
    public static TheoryData<string> Assemblies() => new() { "Carousel.Engine", "Carousel.Game" };

    private static Assembly Registered(string name)
    {
        var asm = name == "Carousel.Engine" ? typeof(Component).Assembly : typeof(GameManager).Assembly;
        // Merely naming a type need not run its module's initializer, so it is forced here.
        // Running it again is harmless, since the runtime executes a module constructor only once.
        RuntimeHelpers.RunModuleConstructor(asm.ManifestModule.ModuleHandle);
        return asm;
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void EveryComponentClassIsRegistered(string assembly)
    {
        var asm = Registered(assembly);
        var missing = new List<string>();
        foreach (var t in asm.GetTypes())
        {
            // The two engine base types are exempt, and open generic types are skipped because
            // they cannot be instantiated as they stand.
            if (!typeof(Component).IsAssignableFrom(t) || t == typeof(Component) || t == typeof(Transform) || t.ContainsGenericParameters) continue;
            if (!ContentTypes.IsRegistered(t)) missing.Add(t.FullName!);
        }
        Assert.Empty(missing);
        Assert.Contains(typeof(LevelController), ContentTypes.RegisteredComponents());
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void EveryRecordThatContentFillsIsRegistered(string assembly)
    {
        var asm = Registered(assembly);
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        // Shared by all walks, so a record used by several components is checked and reported
        // once, under the first field that reaches it.
        var seen = new HashSet<Type>();
        foreach (var t in asm.GetTypes())
            if (typeof(Component).IsAssignableFrom(t) && !t.ContainsGenericParameters) Walk(t, seen, missing);
        Assert.Empty(missing);
        // The walk does reach records: the vehicle's tuning and the audio manager's sounds.
        Assert.True(assembly != "Carousel.Game" || seen.Contains(typeof(AbstractVehicleController.VehicleProperty)));
        Assert.True(assembly != "Carousel.Game" || seen.Contains(typeof(AudioManager.Sound)));
    }

    private static void Walk(Type owner, HashSet<Type> seen, SortedSet<string> missing)
    {
        // DeclaredOnly leaves out inherited fields; those of a component base in this assembly are
        // visited when the loop reaches that base.
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var f in owner.GetFields(Flags))
        {
            // Content fills public fields and non-public ones marked Serialized, unless
            // NonSerialized excludes them.
            if (f.IsDefined(typeof(NonSerializedAttribute)) || !(f.IsPublic || f.IsDefined(typeof(SerializedAttribute)))) continue;
            var t = f.FieldType;
            // Peels containers until the element type is left: List<Sound[]> becomes Sound[], then
            // Sound.
            while (t.IsArray || (t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(List<>) || t.GetGenericTypeDefinition() == typeof(Nullable<>))))
                t = t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0];
            if (t.IsPrimitive || t.IsEnum || t.IsInterface || t.IsGenericType || typeof(EngineObject).IsAssignableFrom(t) || typeof(Delegate).IsAssignableFrom(t)) continue;
            // Adding to seen before recursing also ends the walk when records refer to each other
            // in a cycle.
            if (t.Assembly.GetName().Name?.StartsWith("Carousel", StringComparison.Ordinal) != true || !seen.Add(t)) continue;
            if (!ContentTypes.IsRegistered(t)) missing.Add(owner.Name + "." + f.Name + ": " + t.FullName);
            Walk(t, seen, missing);
        }
    }
}
