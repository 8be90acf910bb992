using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using Carousel.Engine.Content;

namespace Carousel.Engine;

/// <summary>
/// The field values of many objects as they were at one moment, kept to put each object back to them later (a
/// scene put back in place instead of being built again). The game's components keep every field, those a copy
/// leaves at its defaults included: put back, one is as a freshly built one before its awake. The engine's own
/// components keep what content sets; their working state follows them through disable and enable, as for an
/// object a pool reuses. Lists and arrays get their elements back in the same instances, queues, stacks, sets and
/// dictionaries are put back empty (as components start them), and the game's [Serializable] records get their own
/// fields back. Values are packed: numbers, flags and structs of those in one byte array, references in one object
/// array, so a scene of thirty thousand components costs no object of its own per component.
/// </summary>
internal sealed class FieldRecord
{
    private static readonly ConcurrentDictionary<Type, Plan> Plans = new();

    private readonly object[] targets;
    private readonly int[] plainAt;
    private readonly int[] referencesAt;
    private readonly byte[] plain;
    private readonly object?[] references;
    private readonly Dictionary<int, object>? contents;   // by reference slot: an array's or a list's elements, a record's fields
    private readonly int[] special;                       // reference slots that hold a collection or a record

    private FieldRecord(object[] targets, int[] plainAt, int[] referencesAt, byte[] plain, object?[] references,
        Dictionary<int, object>? contents, int[] special)
    {
        this.targets = targets;
        this.plainAt = plainAt;
        this.referencesAt = referencesAt;
        this.plain = plain;
        this.references = references;
        this.contents = contents;
        this.special = special;
    }

    /// <summary>Records the fields of every object of <paramref name="targets"/> (none are recorded for the null
    /// entries), or gives the reason why one of them cannot be put back.</summary>
    public static FieldRecord? Take(object?[] targets, out string? problem)
    {
        int n = targets.Length;
        var kept = new object[n];
        var plainAt = new int[n + 1];
        var referencesAt = new int[n + 1];
        int bytes = 0, slots = 0;
        for (int i = 0; i < n; i++)
        {
            plainAt[i] = bytes;
            referencesAt[i] = slots;
            var target = targets[i];
            if (target == null) continue;
            kept[i] = target;
            var plan = PlanOf(target.GetType());
            bytes += plan.PlainSize;
            slots += plan.ReferenceCount;
        }
        plainAt[n] = bytes;
        referencesAt[n] = slots;
        var plain = new byte[bytes];
        var references = new object?[slots];
        Dictionary<int, object>? contents = null;
        var special = new List<int>();
        for (int i = 0; i < n; i++)
        {
            var target = kept[i];
            if (target == null) continue;
            var plan = PlanOf(target.GetType());
            plan.SavePlain?.Invoke(target, plain, plainAt[i]);
            if (plan.ReferenceCount == 0) continue;
            int at = referencesAt[i];
            plan.SaveReferences!(target, references, at);
            for (int k = at; k < at + plan.ReferenceCount; k++)
            {
                var value = references[k];
                if (value == null || value is string or EngineObject or Delegate) continue;
                var kind = KindOf(value.GetType());
                if (kind == Kind.Shared) continue;
                object? elements;
                switch (value)
                {
                    case Array array:
                        elements = array.Length > 0 ? array.Clone() : null;
                        break;
                    case IList list:
                        if (list.Count == 0)
                        {
                            elements = null;
                            break;
                        }
                        var items = new object?[list.Count];
                        list.CopyTo(items, 0);
                        elements = new ListItems(items);
                        break;
                    default:
                        if (kind == Kind.Record)
                        {
                            elements = Take([value], out problem);
                            if (elements == null) return null;
                        }
                        else
                        {
                            // A queue, stack, set or dictionary: what is shared as it is (content: meshes, pictures,
                            // fonts) was passed by above.
                            var collection = Collection.Of(value.GetType())!;
                            if (collection.CountOf(value) > 0)
                            {
                                problem = target.GetType().Name + " holds a " + value.GetType().Name + " with elements, which cannot be put back";
                                return null;
                            }
                            elements = collection;
                        }
                        break;
                }
                special.Add(k);
                if (elements == null) continue;
                contents ??= new Dictionary<int, object>();
                contents[k] = elements;
            }
        }
        problem = null;
        return new FieldRecord(kept, plainAt, referencesAt, plain, references, contents, special.ToArray());
    }

    /// <summary>Puts the recorded values back into the <paramref name="index"/>th object recorded.</summary>
    public void Restore(int index)
    {
        var target = targets[index];
        if (target == null) return;
        var plan = PlanOf(target.GetType());
        plan.LoadPlain?.Invoke(target, plain, plainAt[index]);
        if (plan.ReferenceCount == 0) return;
        int at = referencesAt[index], end = referencesAt[index + 1];
        plan.LoadReferences!(target, references, at);
        int s = Array.BinarySearch(special, at);
        if (s < 0) s = ~s;
        for (; s < special.Length && special[s] < end; s++)
        {
            int k = special[s];
            var value = references[k]!;
            object? elements = null;
            contents?.TryGetValue(k, out elements);
            switch (value)
            {
                case Array array:
                    if (elements != null) Array.Copy((Array)elements, array, array.Length);
                    break;
                case IList list:
                    if (list.Count > 0) list.Clear();
                    if (elements is ListItems items)
                        for (int e = 0; e < items.Items.Length; e++) list.Add(items.Items[e]);
                    break;
                default:
                    if (elements is FieldRecord record) record.Restore(0);
                    else (elements as Collection)?.Clear(value);
                    break;
            }
        }
    }

    /// <summary>A list's elements as they were.</summary>
    private sealed record ListItems(object?[] Items);

    private delegate void PlainCopy(object target, byte[] plain, int at);

    private delegate void ReferenceCopy(object target, object?[] references, int at);

    /// <summary>How the fields of one type are packed: the plain ones into bytes, the rest into object slots, each
    /// way in one emitted call (reflection would box every value, and a scene holds thirty thousand components).</summary>
    private sealed class Plan(Type type, List<FieldInfo> plainFields, int[] offsets, int plainSize, List<FieldInfo> referenceFields)
    {
        public int PlainSize => plainSize;

        public int ReferenceCount => referenceFields.Count;

        public PlainCopy? SavePlain { get; } = plainFields.Count > 0 ? EmitPlain(type, plainFields, offsets, save: true) : null;

        public ReferenceCopy? SaveReferences { get; } = referenceFields.Count > 0 ? EmitReferences(type, referenceFields, save: true) : null;

        // Made with the record, not in the middle of play when the scene is put back.
        public PlainCopy? LoadPlain { get; } = plainFields.Count > 0 ? EmitPlain(type, plainFields, offsets, save: false) : null;

        public ReferenceCopy? LoadReferences { get; } = referenceFields.Count > 0 ? EmitReferences(type, referenceFields, save: false) : null;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = ContentTypes.KeptByRegistry)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = ContentTypes.KeptByRegistry)]
    private static Plan PlanOf(Type type) => Plans.GetOrAdd(type, static t =>
    {
        bool every = t.Assembly != typeof(Component).Assembly || !typeof(Component).IsAssignableFrom(t);
        var plainFields = new List<FieldInfo>();
        var referenceFields = new List<FieldInfo>();
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var x = t; x != null && x != typeof(Component) && x != typeof(EngineObject) && x != typeof(object); x = x.BaseType)
        {
            foreach (var f in x.GetFields(Flags))
            {
                if (!every && (f.IsDefined(typeof(NonSerializedAttribute), false) || f.IsDefined(typeof(CompilerGeneratedAttribute), false)
                    || (!f.IsPublic && !f.IsDefined(typeof(SerializedAttribute), true)))) continue;
                var ft = f.FieldType;
                if (ft.IsPrimitive || ft.IsEnum || (ft.IsValueType && Cloner.IsPlainStruct(ft))) plainFields.Add(f);
                else referenceFields.Add(f);
            }
        }
        int size = 0;
        var offsets = new int[plainFields.Count];
        for (int i = 0; i < plainFields.Count; i++)
        {
            offsets[i] = size;
            size += SizeOf(plainFields[i].FieldType);
        }
        return new Plan(t, plainFields, offsets, size, referenceFields);
    });

    private static readonly MethodInfo SizeOfMethod = typeof(Unsafe).GetMethod(nameof(Unsafe.SizeOf))!;

    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Sizes of the content's own value types, known to the registry.")]
    [UnconditionalSuppressMessage("Trimming", "IL2060", Justification = "The size method asks nothing of its type argument's members.")]
    private static int SizeOf(Type t)
    {
        if (t.IsEnum) t = Enum.GetUnderlyingType(t);
        return Type.GetTypeCode(t) switch
        {
            TypeCode.Boolean or TypeCode.Byte or TypeCode.SByte => 1,
            TypeCode.Char or TypeCode.Int16 or TypeCode.UInt16 => 2,
            TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Single => 4,
            TypeCode.Int64 or TypeCode.UInt64 or TypeCode.Double => 8,
            _ => (int)SizeOfMethod.MakeGenericMethod(t).Invoke(null, null)!,
        };
    }

    private static PlainCopy EmitPlain(Type type, List<FieldInfo> fields, int[] offsets, bool save)
    {
        var method = new DynamicMethod((save ? "SavePlain_" : "LoadPlain_") + type.Name, null, [typeof(object), typeof(byte[]), typeof(int)],
            typeof(FieldRecord).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        for (int i = 0; i < fields.Count; i++)
        {
            var f = fields[i];
            if (save)
            {
                EmitSlot(il, offsets[i]);
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Unaligned, (byte)1);
                il.Emit(OpCodes.Stobj, f.FieldType);
            }
            else
            {
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, type);
                EmitSlot(il, offsets[i]);
                il.Emit(OpCodes.Unaligned, (byte)1);
                il.Emit(OpCodes.Ldobj, f.FieldType);
                il.Emit(OpCodes.Stfld, f);
            }
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<PlainCopy>();

        static void EmitSlot(ILGenerator il, int offset)
        {
            EmitIndex(il, offset);
            il.Emit(OpCodes.Ldelema, typeof(byte));
        }
    }

    private static ReferenceCopy EmitReferences(Type type, List<FieldInfo> fields, bool save)
    {
        var method = new DynamicMethod((save ? "SaveReferences_" : "LoadReferences_") + type.Name, null, [typeof(object), typeof(object?[]), typeof(int)],
            typeof(FieldRecord).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        for (int i = 0; i < fields.Count; i++)
        {
            var f = fields[i];
            if (save)
            {
                EmitSlot(il, i);
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, f);
                if (f.FieldType.IsValueType) il.Emit(OpCodes.Box, f.FieldType);
                il.Emit(OpCodes.Stelem_Ref);
            }
            else
            {
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, type);
                EmitSlot(il, i);
                il.Emit(OpCodes.Ldelem_Ref);
                il.Emit(f.FieldType.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, f.FieldType);
                il.Emit(OpCodes.Stfld, f);
            }
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<ReferenceCopy>();

        static void EmitSlot(ILGenerator il, int index) => EmitIndex(il, index);
    }

    /// <summary>Pushes the array argument and the index <c>at + offset</c> into it.</summary>
    private static void EmitIndex(ILGenerator il, int offset)
    {
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Ldarg_2);
        il.Emit(OpCodes.Ldc_I4, offset);
        il.Emit(OpCodes.Add);
    }

    /// <summary>What a reference field's value is, as far as putting it back goes.</summary>
    private enum Kind
    {
        Shared,
        Array,
        List,
        Record,
        Collection,
    }

    private static readonly ConcurrentDictionary<Type, Kind> Kinds = new();

    private static Kind KindOf(Type t) => Kinds.GetOrAdd(t, static type =>
        type.IsValueType ? Kind.Shared
        : type.IsArray ? Kind.Array
        : typeof(IList).IsAssignableFrom(type) ? Kind.List
        : IsRecord(type) ? Kind.Record
        : Collection.Of(type) != null ? Kind.Collection
        : Kind.Shared);

    private static bool IsRecord(Type t) =>
        t.IsClass && t.IsDefined(typeof(SerializableAttribute), false) && t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true
        && !typeof(EngineObject).IsAssignableFrom(t);

    /// <summary>A queue, stack, set or dictionary: put back only as empty, which is how components start them.</summary>
    private sealed class Collection
    {
        private static readonly ConcurrentDictionary<Type, Collection?> Kinds = new();

        private readonly PropertyInfo count;
        private readonly MethodInfo clear;

        private Collection(PropertyInfo count, MethodInfo clear)
        {
            this.count = count;
            this.clear = clear;
        }

        [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = ContentTypes.KeptByRegistry)]
        public static Collection? Of(Type type) => Kinds.GetOrAdd(type, static t =>
        {
            if (!t.IsGenericType) return null;
            var d = t.GetGenericTypeDefinition();
            if (d != typeof(Queue<>) && d != typeof(Stack<>) && d != typeof(HashSet<>) && d != typeof(Dictionary<,>)) return null;
            var count = t.GetProperty("Count");
            var clear = t.GetMethod("Clear", Type.EmptyTypes);
            return count != null && clear != null ? new Collection(count, clear) : null;
        });

        public int CountOf(object value) => (int)count.GetValue(value)!;

        public void Clear(object value)
        {
            if (CountOf(value) > 0) clear.Invoke(value, null);
        }
    }
}
