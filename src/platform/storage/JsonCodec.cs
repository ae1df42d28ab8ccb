using System.Globalization;
using System.Reflection;
using System.Text;

namespace Curbside.Platform;

/// <summary>
/// Turns plain records (classes with public fields) into compact JSON and back.
///
/// Writing: every public, writable instance field, base class first, in declaration order.
/// Ints, enums (by number), floats, doubles, bools, strings, List&lt;T&gt; and T[] of those and of
/// nested records. A null string is written as "", a null list or array as [], a null nested
/// record as {} (which reads back as a record with its defaults).
///
/// Reading overwrites a record in place: a member present replaces the field, an absent member
/// leaves it alone, an unknown member is ignored, a list member replaces the whole list, and
/// every nested record (in a field or a list) starts as a fresh instance with its own defaults
/// before its members are applied. An empty document changes nothing. The document is parsed in
/// full first: if it is malformed nothing is touched. A member whose value does not fit its field
/// (text where a number belongs, a fraction for an int) keeps the field's value; the rest of the
/// document still applies, so one bad value does not cost the player a whole saved game. Every
/// refusal is written to the error log; no exception leaves the reading calls.
/// </summary>
public static class JsonCodec
{
    enum Kind { Int, Long, Float, Double, Bool, String, Enum, List, Array, Record }

    sealed class Shape
    {
        public Kind Kind;
        public Type Type;
        public Shape Element;   // List and Array
        public Layout Record;   // Record
    }

    sealed class Layout
    {
        public Type Type;
        public FieldInfo[] Fields;
        public Shape[] Shapes;
        public Dictionary<string, int> IndexByName;
    }

    static readonly Dictionary<Type, Layout> layouts = new();
    static readonly object gate = new();

    // ---------------------------------------------------------------- writing

    /// <summary>
    /// The compact JSON of a record. Throws for a type it cannot store (a field of an unsupported
    /// type) and for a record that contains itself, so a broken save never reaches the disk.
    /// </summary>
    public static string ToJson(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var layout = LayoutOf(record.GetType());
        var writer = new JsonWriter(new StringBuilder(256));
        var visiting = new HashSet<object>(ReferenceEqualityComparer.Instance);
        WriteRecord(writer, layout, record, visiting);
        return writer.ToString();
    }

    static void WriteRecord(JsonWriter w, Layout layout, object record, HashSet<object> visiting)
    {
        if (!visiting.Add(record))
            throw new InvalidOperationException($"{layout.Type.Name} contains itself; it cannot be written as JSON");
        if (w.Depth >= JsonParser.MaxDepth)
            throw new InvalidOperationException($"{layout.Type.Name} is nested too deeply to be read back");
        w.BeginObject();
        for (int i = 0; i < layout.Fields.Length; i++)
        {
            w.Name(layout.Fields[i].Name);
            WriteValue(w, layout.Shapes[i], layout.Fields[i].GetValue(record), visiting);
        }
        w.EndObject();
        visiting.Remove(record);
    }

    static void WriteValue(JsonWriter w, Shape shape, object value, HashSet<object> visiting)
    {
        switch (shape.Kind)
        {
            case Kind.Int: w.Value((int)value); break;
            case Kind.Long: w.Value((long)value); break;
            case Kind.Float: w.Value((float)value); break;
            case Kind.Double: w.Value((double)value); break;
            case Kind.Bool: w.Value((bool)value); break;
            case Kind.String: w.Value((string)value ?? ""); break;
            case Kind.Enum:
                if (Enum.GetUnderlyingType(shape.Type) == typeof(ulong)) w.Value(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
                else w.Value(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case Kind.List:
            case Kind.Array:
                w.BeginArray();
                if (value is System.Collections.IList list)
                {
                    if (!visiting.Add(list)) throw new InvalidOperationException("a list contains itself; it cannot be written as JSON");
                    for (int i = 0; i < list.Count; i++) WriteValue(w, shape.Element, list[i], visiting);
                    visiting.Remove(list);
                }
                w.EndArray();
                break;
            case Kind.Record:
                if (value == null)
                {
                    w.BeginObject();
                    w.EndObject();
                }
                else WriteRecord(w, shape.Record, value, visiting);
                break;
        }
    }

    // ---------------------------------------------------------------- reading

    /// <summary>How a reading went: every member applied, some kept their value, or nothing touched.</summary>
    public enum ReadOutcome { Whole, Partial, Refused }

    /// <summary>
    /// Overwrites the record's fields from the document (rules above). True when every member
    /// was applied; false when the document was refused or some member kept its value.
    /// </summary>
    public static bool FromJsonOverwrite(string json, object target)
    {
        var problems = new List<string>();
        var outcome = Overwrite(json, target, problems);
        if (outcome == ReadOutcome.Refused) Log.Error("JSON: " + problems[0]);
        else if (outcome == ReadOutcome.Partial)
            Log.Error($"JSON: {problems.Count} member(s) of {target.GetType().Name} did not fit and kept their value: " +
                string.Join("; ", problems));
        return outcome == ReadOutcome.Whole;
    }

    /// <summary>
    /// The same reading without a word to the log: the caller decides what to say. <paramref name="problems"/>
    /// gets one line per member that did not fit (Partial), or the one reason the document was
    /// refused (Refused).
    /// </summary>
    public static ReadOutcome Overwrite(string json, object target, List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        if (target == null)
        {
            problems.Add("nothing to read into (the record is null)");
            return ReadOutcome.Refused;
        }
        if (string.IsNullOrWhiteSpace(json)) return ReadOutcome.Whole;
        string typeName = target.GetType().Name;
        try
        {
            var layout = LayoutOf(target.GetType());
            if (!JsonParser.TryParse(json, out var root, out string error))
            {
                problems.Add($"malformed document ({error}); {typeName} left as it was");
                return ReadOutcome.Refused;
            }
            if (root.Type != JsonNode.Kind.Object)
            {
                problems.Add($"the document is {root} where an object was expected; {typeName} left as it was");
                return ReadOutcome.Refused;
            }
            int before = problems.Count;
            Apply(layout, root, target, typeName, problems);
            return problems.Count == before ? ReadOutcome.Whole : ReadOutcome.Partial;
        }
        catch (Exception ex)
        {
            problems.Add($"could not read {typeName}: {ex.GetType().Name}: {ex.Message}");
            return ReadOutcome.Refused;
        }
    }

    /// <summary>A fresh record with its defaults, overwritten from the document.</summary>
    public static T FromJson<T>(string json) where T : class
    {
        T record;
        try { record = (T)Create(typeof(T)); }
        catch (Exception ex)
        {
            Log.Error($"JSON: cannot make a {typeof(T).Name}: {ex.GetType().Name}: {ex.Message}");
            return null;
        }
        FromJsonOverwrite(json, record);
        return record;
    }

    // Converts every member first and assigns afterwards, so the record only changes once the
    // whole object has been looked at.
    static void Apply(Layout layout, JsonNode node, object target, string path, List<string> problems)
    {
        var values = new object[layout.Fields.Length];
        var have = new bool[layout.Fields.Length];
        foreach (var (name, value) in node.Members)
        {
            if (!layout.IndexByName.TryGetValue(name, out int i)) continue;
            if (TryConvert(layout.Shapes[i], value, path + "." + name, problems, out object converted))
            {
                values[i] = converted;
                have[i] = true;
            }
        }
        for (int i = 0; i < values.Length; i++)
            if (have[i]) layout.Fields[i].SetValue(target, values[i]);
    }

    static bool TryConvert(Shape shape, JsonNode node, string path, List<string> problems, out object value)
    {
        value = null;
        string why = null;
        switch (shape.Kind)
        {
            case Kind.Int:
                if (TryWhole(node, int.MinValue, int.MaxValue, out long i32)) { value = (int)i32; return true; }
                why = "a whole number in the int range";
                break;
            case Kind.Long:
                if (TryWhole(node, long.MinValue, long.MaxValue, out long i64)) { value = i64; return true; }
                why = "a whole number in the long range";
                break;
            case Kind.Float:
                if (TryReal(node, out double _, out float f, single: true)) { value = f; return true; }
                why = "a number";
                break;
            case Kind.Double:
                if (TryReal(node, out double d, out float _, single: false)) { value = d; return true; }
                why = "a number";
                break;
            case Kind.Bool:
                if (node.Type == JsonNode.Kind.Bool) { value = node.Bool; return true; }
                why = "true or false";
                break;
            case Kind.String:
                if (node.Type == JsonNode.Kind.String) { value = node.Text; return true; }
                if (node.Type == JsonNode.Kind.Null) { value = ""; return true; }
                why = "a string";
                break;
            case Kind.Enum:
                if (TryEnum(shape.Type, node, out value)) return true;
                why = $"a {shape.Type.Name} number";
                break;
            case Kind.List:
            case Kind.Array:
                return TryConvertList(shape, node, path, problems, out value);
            case Kind.Record:
                if (node.Type == JsonNode.Kind.Null) { value = Create(shape.Type); return true; }
                if (node.Type == JsonNode.Kind.Object)
                {
                    value = Create(shape.Type);
                    Apply(shape.Record, node, value, path, problems);
                    return true;
                }
                why = "an object";
                break;
        }
        problems.Add($"{path}: {node} where {why} belongs");
        return false;
    }

    static bool TryConvertList(Shape shape, JsonNode node, string path, List<string> problems, out object value)
    {
        value = null;
        var elementType = shape.Element.Type;
        System.Collections.IList list;
        if (node.Type == JsonNode.Kind.Null) list = (System.Collections.IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType));
        else if (node.Type == JsonNode.Kind.Array)
        {
            list = (System.Collections.IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType), node.Items.Count);
            for (int i = 0; i < node.Items.Count; i++)
            {
                // One element that does not fit makes the list refused whole: a list with a hole
                // in it would shift every later element's meaning.
                if (!TryConvert(shape.Element, node.Items[i], $"{path}[{i}]", problems, out object element)) return false;
                list.Add(element);
            }
        }
        else
        {
            problems.Add($"{path}: {node} where an array belongs");
            return false;
        }
        if (shape.Kind == Kind.List)
        {
            value = list;
            return true;
        }
        var array = System.Array.CreateInstance(elementType, list.Count);
        list.CopyTo(array, 0);
        value = array;
        return true;
    }

    static bool TryWhole(JsonNode node, long min, long max, out long result)
    {
        result = 0;
        if (node.Type != JsonNode.Kind.Number) return false;
        if (long.TryParse(node.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out result))
            return result >= min && result <= max;
        // "3.0" and "1e3" are whole numbers too.
        if (!double.TryParse(node.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d)) return false;
        if (d != Math.Floor(d) || d < min || d > max || d >= 9.2233720368547758e18) return false;
        result = (long)d;
        return true;
    }

    static bool TryReal(JsonNode node, out double d, out float f, bool single)
    {
        d = 0;
        f = 0;
        if (node.Type == JsonNode.Kind.Number)
        {
            // Parse straight to the field's own width: a float read via a double can round twice.
            if (single) return float.TryParse(node.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out f);
            return double.TryParse(node.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out d);
        }
        if (node.Type == JsonNode.Kind.String)
        {
            double special = node.Text switch
            {
                "NaN" => double.NaN,
                "Infinity" => double.PositiveInfinity,
                "-Infinity" => double.NegativeInfinity,
                _ => 0,
            };
            if (special == 0) return false;
            d = special;
            f = (float)special;
            return true;
        }
        return false;
    }

    static bool TryEnum(Type enumType, JsonNode node, out object value)
    {
        value = null;
        var underlying = Enum.GetUnderlyingType(enumType);
        if (underlying == typeof(ulong))
        {
            if (node.Type != JsonNode.Kind.Number ||
                !ulong.TryParse(node.Text, NumberStyles.None, CultureInfo.InvariantCulture, out ulong u)) return false;
            value = Enum.ToObject(enumType, u);
            return true;
        }
        var (min, max) = Type.GetTypeCode(underlying) switch
        {
            TypeCode.SByte => (sbyte.MinValue, sbyte.MaxValue),
            TypeCode.Byte => (byte.MinValue, byte.MaxValue),
            TypeCode.Int16 => (short.MinValue, short.MaxValue),
            TypeCode.UInt16 => (ushort.MinValue, ushort.MaxValue),
            TypeCode.Int32 => (int.MinValue, int.MaxValue),
            TypeCode.UInt32 => (uint.MinValue, uint.MaxValue),
            _ => (long.MinValue, long.MaxValue),
        };
        if (!TryWhole(node, min, max, out long n)) return false;
        value = Enum.ToObject(enumType, n);
        return true;
    }

    static object Create(Type type) => Activator.CreateInstance(type, nonPublic: true);

    // ---------------------------------------------------------------- layouts

    static Layout LayoutOf(Type type)
    {
        lock (gate)
        {
            if (layouts.TryGetValue(type, out var known)) return known;
            var building = new Dictionary<Type, Layout>();
            var layout = Build(type, building, type.Name);
            foreach (var (t, l) in building) layouts[t] = l;
            return layout;
        }
    }

    static Layout Build(Type type, Dictionary<Type, Layout> building, string path)
    {
        if (layouts.TryGetValue(type, out var known)) return known;
        if (building.TryGetValue(type, out var inProgress)) return inProgress;
        if (!IsRecordType(type))
            throw new NotSupportedException($"{path}: {type.Name} is not a record (a class with a parameterless constructor)");
        var layout = new Layout { Type = type, IndexByName = new Dictionary<string, int>(StringComparer.Ordinal) };
        building[type] = layout;

        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            // Metadata tokens follow declaration order within a type.
            var own = t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsInitOnly)
                .OrderBy(f => f.MetadataToken);
            fields.AddRange(own);
        }
        layout.Fields = fields.ToArray();
        layout.Shapes = new Shape[fields.Count];
        for (int i = 0; i < fields.Count; i++)
        {
            layout.Shapes[i] = ShapeOf(fields[i].FieldType, building, $"{path}.{fields[i].Name}");
            // A derived class may hide a base field of the same name; the nearer one wins.
            layout.IndexByName[fields[i].Name] = i;
        }
        return layout;
    }

    static Shape ShapeOf(Type type, Dictionary<Type, Layout> building, string path)
    {
        if (type == typeof(int)) return new Shape { Kind = Kind.Int, Type = type };
        if (type == typeof(long)) return new Shape { Kind = Kind.Long, Type = type };
        if (type == typeof(float)) return new Shape { Kind = Kind.Float, Type = type };
        if (type == typeof(double)) return new Shape { Kind = Kind.Double, Type = type };
        if (type == typeof(bool)) return new Shape { Kind = Kind.Bool, Type = type };
        if (type == typeof(string)) return new Shape { Kind = Kind.String, Type = type };
        if (type.IsEnum) return new Shape { Kind = Kind.Enum, Type = type };
        if (type.IsArray)
        {
            if (type.GetArrayRank() != 1) throw new NotSupportedException($"{path}: only one-dimensional arrays can be stored");
            return new Shape { Kind = Kind.Array, Type = type, Element = ElementShape(type.GetElementType(), building, path) };
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return new Shape { Kind = Kind.List, Type = type, Element = ElementShape(type.GetGenericArguments()[0], building, path) };
        if (IsRecordType(type))
            return new Shape { Kind = Kind.Record, Type = type, Record = Build(type, building, path) };
        throw new NotSupportedException($"{path}: fields of type {type.Name} cannot be stored as JSON");
    }

    static Shape ElementShape(Type element, Dictionary<Type, Layout> building, string path)
    {
        var shape = ShapeOf(element, building, path + "[]");
        // Lists of lists have no place in our records; keeping them out keeps the rules simple.
        if (shape.Kind is Kind.List or Kind.Array)
            throw new NotSupportedException($"{path}: lists of lists cannot be stored as JSON");
        return shape;
    }

    static bool IsRecordType(Type type) =>
        type.IsClass && !type.IsAbstract && type != typeof(string) && !type.IsArray &&
        !typeof(System.Collections.IEnumerable).IsAssignableFrom(type) &&
        !typeof(Delegate).IsAssignableFrom(type) &&
        type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes) != null;
}
