/*
 * Loads level text into a LevelFile in stages that rely on one another. LevelJson builds the tree,
 * ReadRoot and ReadEntry turn its nodes into objects, and Convert makes the values for their
 * public fields, recursing through lists, records and nested entries. Names, references and the
 * kinds' own checks then run over the finished objects. An instance holds the file name for
 * messages and the known kinds; the map from a type to its settable fields is static, shared
 * between loads and guarded by a lock. Fail throws, so code after a failed test may count on what
 * was tested.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace Curbside.Platform;

/// <summary>
/// Turns a level file into a checked <see cref="LevelFile"/>: every entry's kind known, every field
/// known and of its type, required fields given, given names unique, names that entries refer to
/// present, and each kind's own checks passed. The first problem stops the load with one
/// <see cref="LevelFileException"/>; nothing is built before all of it is read.
/// </summary>
public sealed class LevelReader
{
    /// <summary>
    /// Used for the error message alone; the switch in ReadRoot decides what is accepted, so a new
    /// key belongs in both.
    /// </summary>
    static readonly string[] RootKeys = { "name", "sky", "fog", "lights", "objects", "prefabs" };

    readonly string file;
    readonly LevelKinds kinds;

    LevelReader(string file, LevelKinds kinds)
    {
        this.file = file;
        this.kinds = kinds;
    }

    public static LevelFile ReadFile(string path, LevelKinds kinds, string shownAs = null)
    {
        string text;
        try { text = System.IO.File.ReadAllText(path); }
        catch (IOException ex) { throw new LevelFileException(shownAs ?? path, 0, null, "cannot be read: " + ex.Message); }
        catch (UnauthorizedAccessException ex) { throw new LevelFileException(shownAs ?? path, 0, null, "cannot be read: " + ex.Message); }
        return Read(shownAs ?? path, text, kinds);
    }

    public static LevelFile Read(string file, string text, LevelKinds kinds)
    {
        var reader = new LevelReader(file, kinds);
        var level = reader.ReadRoot(LevelJson.Parse(file, text));
        // Names and references must be checked before the kinds' own checks. LevelPrefab.Check
        // fills a placement's Children with the shared body, so afterwards All would return a
        // prefab's named entries once per placement, and a prefab placed twice would look like a
        // duplicate name.
        reader.CheckNames(level);
        reader.CheckRefs(level);
        // Prefab bodies first: a fault inside one is reported where it is written, not where it is placed.
        foreach (var body in level.Prefabs.Values)
            foreach (var o in body)
                foreach (var e in LevelFile.Walk(o)) e.Check(new LevelCheck(level, e));
        // Walk asks for an entry's Children only after handing the entry out. By then
        // LevelPrefab.Check has filled in the body, so placed entries are checked here once more
        // as part of the level.
        foreach (var e in level.All()) e.Check(new LevelCheck(level, e));
        return level;
    }

    LevelFile ReadRoot(LevelJsonNode root)
    {
        if (root.Kind != LevelJsonKind.Object) Fail(root.Line, null, $"a level is an object with \"objects\", found {root.Describe()}");
        // A key the file leaves out keeps LevelFile's initial value, so an empty object loads as a
        // level called "Level" with nothing in it.
        var level = new LevelFile { File = file };
        foreach (var m in root.Members)
        {
            switch (m.Key)
            {
                case "name": level.Name = (string)Convert(m.Value, typeof(string), "name"); break;
                case "sky": level.Sky = (Color)Convert(m.Value, typeof(Color), "sky"); break;
                case "fog": level.Fog = (LevelFog)Convert(m.Value, typeof(LevelFog), "fog"); break;
                case "lights": level.Lights.AddRange(ReadEntries(m.Value, "lights")); break;
                case "objects": level.Objects.AddRange(ReadEntries(m.Value, "objects")); break;
                case "prefabs":
                    if (m.Value.Kind != LevelJsonKind.Object) Fail(m.Line, "prefabs", $"expected an object of prefab name to entries, found {m.Value.Describe()}");
                    // LevelJson has refused repeated keys, so this cannot overwrite a prefab.
                    // Bodies are read even when nothing places them.
                    foreach (var p in m.Value.Members) level.Prefabs[p.Key] = ReadEntries(p.Value, "prefabs." + p.Key);
                    break;
                default:
                    Fail(m.Line, m.Key, $"not a part of a level; a level has {string.Join(", ", RootKeys)}");
                    break;
            }
        }
        return level;
    }

    List<LevelObject> ReadEntries(LevelJsonNode node, string field)
    {
        if (node.Kind != LevelJsonKind.Array) Fail(node.Line, field, $"expected a list of entries, found {node.Describe()}");
        var list = new List<LevelObject>(node.Items.Count);
        foreach (var item in node.Items) list.Add(ReadEntry(item));
        return list;
    }

    LevelObject ReadEntry(LevelJsonNode node)
    {
        if (node.Kind != LevelJsonKind.Object) Fail(node.Line, null, $"expected an entry {{ \"kind\": ... }}, found {node.Describe()}");
        var kindMember = node.Member("kind");
        if (kindMember == null) Fail(node.Line, "kind", "missing: every entry says what kind it is");
        if (kindMember.Value.Kind != LevelJsonKind.String) Fail(kindMember.Line, "kind", $"expected the name of a kind, found {kindMember.Value.Describe()}");
        var kindName = kindMember.Value.Text;
        // Kinds are found whatever their case, so "Kerb" finds "kerb"; field keys below must match
        // exactly.
        if (!kinds.TryGet(kindName, out var type))
            Fail(kindMember.Line, "kind", $"no kind called \"{kindName}\"; the kinds are: {string.Join(", ", kinds.Names)}");

        // The constructor runs the field initialisers, which is how fields missing from the file
        // get their defaults. LevelKinds.Add has made sure there is a constructor without
        // parameters.
        var entry = (LevelObject)Activator.CreateInstance(type);
        entry.Source = new LevelSource(file, node.Line);
        var fields = FieldsOf(type);
        foreach (var m in node.Members)
        {
            // Already used to pick the type, and not looked up as a field.
            if (m.Key == "kind") continue;
            if (!fields.TryGetValue(m.Key, out var f))
                Fail(m.Line, m.Key, $"a {kindName} has no such field; its fields are: {string.Join(", ", fields.Keys)}");
            // Later checks see the finished entry and not the tree, so the line of each field is
            // noted now.
            entry.Source.FieldLines[m.Key] = m.Line;
            f.SetValue(entry, Convert(m.Value, f.FieldType, m.Key));
        }
        foreach (var (key, f) in fields)
            if (f.IsDefined(typeof(LevelRequiredAttribute)) && !entry.Source.Gave(key))
                Fail(node.Line, key, $"missing: a {kindName} must give it");
        return entry;
    }

    // ---- values --------------------------------------------------------------------------------

    object Convert(LevelJsonNode n, Type t, string field)
    {
        // Optional types are unwrapped first. For a float? field, null in the file gives null,
        // while 1.5 goes round again as a plain float; a plain float field given null fails in
        // Expect.
        var nullable = Nullable.GetUnderlyingType(t);
        if (nullable != null) return n.Kind == LevelJsonKind.Null ? null : Convert(n, nullable, field);
        if (t == typeof(string))
        {
            // Null is accepted for text, so an entry with "name": null counts as unnamed.
            if (n.Kind == LevelJsonKind.Null) return null;
            Expect(n, LevelJsonKind.String, field, "text in quotes");
            return n.Text;
        }
        if (t == typeof(float) || t == typeof(double))
        {
            Expect(n, LevelJsonKind.Number, field, "a number");
            // The cast to object keeps the float a float. Without it the conditional would widen
            // both sides to double, and SetValue refuses a boxed double for a float field.
            return t == typeof(float) ? (object)(float)n.Number : n.Number;
        }
        if (t == typeof(int))
        {
            Expect(n, LevelJsonKind.Number, field, "a whole number");
            // 3.0 passes and 3.5 fails. The size test comes before the cast, which could not hold
            // a larger number; as it compares magnitudes, -2147483648 is refused too.
            if (n.Number != Math.Floor(n.Number) || Math.Abs(n.Number) > int.MaxValue) Fail(n.Line, field, $"expected a whole number, found {n.Describe()}");
            return (int)n.Number;
        }
        if (t == typeof(bool))
        {
            Expect(n, LevelJsonKind.Bool, field, "true or false");
            return n.Bool;
        }
        if (t.IsEnum)
        {
            var names = Enum.GetNames(t);
            // Compared name by name because Enum.Parse on the raw text would also accept numbers
            // and comma-separated combinations.
            if (n.Kind == LevelJsonKind.String)
                foreach (var name in names)
                    if (string.Equals(name, n.Text, StringComparison.OrdinalIgnoreCase)) return Enum.Parse(t, name);
            Fail(n.Line, field, $"expected one of {string.Join(", ", names.Select(s => "\"" + s + "\""))}, found {n.Describe()}");
        }
        if (t == typeof(Vector3))
        {
            var v = Numbers(n, 3, field, "[x, y, z]");
            return new Vector3(v[0], v[1], v[2]);
        }
        if (t == typeof(Vector2))
        {
            var v = Numbers(n, 2, field, "[x, z]");
            // The file's second number is called z but is stored in the vector's Y.
            return new Vector2(v[0], v[1]);
        }
        if (t == typeof(Color)) return ColorOf(n, field);
        if (typeof(LevelObject).IsAssignableFrom(t))
        {
            var e = ReadEntry(n);
            // A field typed as one kind takes that class or a subclass of it; a field typed
            // LevelObject takes any kind.
            if (!t.IsInstanceOfType(e)) Fail(n.Line, field, $"expected an entry of kind {LevelObject.KindOf(t) ?? t.Name}, found a {e.KindName}");
            return e;
        }
        var item = ItemType(t);
        if (item != null)
        {
            Expect(n, LevelJsonKind.Array, field, "a list");
            // A new list replaces the field's default contents instead of adding to them. Arrays
            // are filled through a list as well, then copied. Items are named by index in errors,
            // so the third node is "nodes[2]".
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(item));
            for (int i = 0; i < n.Items.Count; i++) list.Add(Convert(n.Items[i], item, $"{field}[{i}]"));
            if (!t.IsArray) return list;
            var array = Array.CreateInstance(item, list.Count);
            list.CopyTo(array, 0);
            return array;
        }
        if (IsRecord(t))
        {
            Expect(n, LevelJsonKind.Object, field, "an object");
            // Members left out keep the record's own defaults: a fog that gives only "start": 20
            // still ends at 200.
            var value = Activator.CreateInstance(t);
            var fields = FieldsOf(t);
            foreach (var m in n.Members)
            {
                if (!fields.TryGetValue(m.Key, out var f))
                    Fail(m.Line, $"{field}.{m.Key}", $"no such field; the fields are: {string.Join(", ", fields.Keys)}");
                f.SetValue(value, Convert(m.Value, f.FieldType, $"{field}.{m.Key}"));
            }
            return value;
        }
        // Meant for whoever declares a field of a type with no branch above, not for the level's
        // author, hence not a LevelFileException.
        throw new InvalidOperationException($"level field {field} has a type the loader cannot read: {t}");
    }

    void Expect(LevelJsonNode n, LevelJsonKind kind, string field, string what)
    {
        if (n.Kind != kind) Fail(n.Line, field, $"expected {what}, found {n.Describe()}");
    }

    float[] Numbers(LevelJsonNode n, int count, string field, string shape)
    {
        // The kind is tested first because Items is null for anything but a list.
        if (n.Kind != LevelJsonKind.Array || n.Items.Count != count || n.Items.Any(i => i.Kind != LevelJsonKind.Number))
            Fail(n.Line, field, $"expected {count} numbers {shape}, found {DescribeList(n)}");
        return n.Items.Select(i => (float)i.Number).ToArray();
    }

    object ColorOf(LevelJsonNode n, string field)
    {
        if (n.Kind == LevelJsonKind.String && TryHex(n.Text, out var hex)) return hex;
        if (n.Kind == LevelJsonKind.Array && (n.Items.Count == 3 || n.Items.Count == 4) && n.Items.All(i => i.Kind == LevelJsonKind.Number))
        {
            var v = n.Items.Select(i => (float)i.Number).ToArray();
            // Catches colours written as 0 to 255. Hex text needs no such test, as a byte divided
            // by 255 stays within 0 to 1.
            if (v.Any(c => c < 0f || c > 1f)) Fail(n.Line, field, "colour parts run from 0 to 1");
            return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }
        Fail(n.Line, field, $"expected a colour, [r, g, b], [r, g, b, a] or \"#rrggbb\", found {DescribeList(n)}");
        return null;
    }

    static bool TryHex(string s, out Color c)
    {
        c = default;
        // The && binds tighter than the ||, so this reads as a wrong length, or no leading #.
        // Length comes first, which keeps s[0] from being read on empty text.
        if (s.Length != 7 && s.Length != 9 || s[0] != '#') return false;
        if (!uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits have no alpha, so they move up a byte and get a full one: "#8090F4" becomes
        // 8090F4FF, and red is 0x80 / 255, about 0.5.
        if (s.Length == 7) v = (v << 8) | 0xFF;
        c = new Color((v >> 24 & 0xFF) / 255f, (v >> 16 & 0xFF) / 255f, (v >> 8 & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    static string DescribeList(LevelJsonNode n) =>
        n.Kind == LevelJsonKind.Array ? $"a list of {n.Items.Count}" + (n.Items.Any(i => i.Kind != LevelJsonKind.Number) ? " not all numbers" : "") : n.Describe();

    // ---- names and references ------------------------------------------------------------------

    void CheckNames(LevelFile level)
    {
        // The level is one set of names and each prefab body a set of its own, so a prefab may
        // reuse a name found in the level or in another prefab.
        CheckUnique(level.All());
        foreach (var body in level.Prefabs.Values) CheckUnique(body.SelectMany(LevelFile.Walk));
    }

    /// <summary>
    /// Expects entries made by ReadEntry, since the message needs their Source. Names that differ
    /// only in case count as different.
    /// </summary>
    void CheckUnique(IEnumerable<LevelObject> entries)
    {
        var seen = new Dictionary<string, LevelObject>();
        foreach (var e in entries)
        {
            if (e.Name == null) continue;
            if (seen.TryGetValue(e.Name, out var first))
                Fail(e.Source.LineOf("name"), "name", $"\"{e.Name}\" is taken already by the {first.KindName} on line {first.Source.Line}; names in a level are unique");
            seen[e.Name] = e;
        }
    }

    void CheckRefs(LevelFile level)
    {
        // Only entries outside the prefabs can be referred to, because placements have no body yet
        // at this stage. Entries inside prefab bodies still have their own references checked
        // below.
        var byName = new Dictionary<string, LevelObject>();
        foreach (var e in level.All())
            if (e.Name != null) byName.TryAdd(e.Name, e);
        foreach (var e in level.All().Concat(level.Prefabs.Values.SelectMany(b => b.SelectMany(LevelFile.Walk))))
        {
            foreach (var (key, f) in FieldsOf(e.GetType()))
            {
                var r = f.GetCustomAttribute<LevelRefAttribute>();
                if (r == null) continue;
                var value = f.GetValue(e);
                // A reference field holds one name or several. A null value matches neither
                // pattern and gives no names, so an optional reference may be left out.
                var names = value switch
                {
                    string s => new[] { s },
                    IEnumerable<string> many => many,
                    _ => Enumerable.Empty<string>(),
                };
                foreach (var name in names)
                {
                    if (name == null) continue;
                    if (!byName.TryGetValue(name, out var target))
                        Fail(e.Source.LineOf(key), key, $"names \"{name}\", which this level does not have" + (r.Kind != null ? $" (a {r.Kind} was meant)" : ""));
                    if (r.Kind != null && !string.Equals(target.KindName, r.Kind, StringComparison.OrdinalIgnoreCase))
                        Fail(e.Source.LineOf(key), key, $"names \"{name}\", which is a {target.KindName}, not a {r.Kind}");
                }
            }
        }
    }

    // ---- reflection ----------------------------------------------------------------------------

    static readonly Dictionary<Type, Dictionary<string, FieldInfo>> fieldCache = new();

    /// <summary>The fields a file may set on a type, by the name the file uses (the field's, first letter small).</summary>
    public static IReadOnlyDictionary<string, FieldInfo> Fields(Type t) => FieldsOf(t);

    /// <summary>
    /// Callers get the cached map itself, not a copy, and must not change it. The lock covers
    /// lookup and building, so two loads at once cannot corrupt the cache.
    /// </summary>
    static Dictionary<string, FieldInfo> FieldsOf(Type t)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(t, out var had)) return had;
            var map = new Dictionary<string, FieldInfo>();
            // Base fields first, so a file's usual keys (name, position, yaw) read the same on every kind.
            var chain = new List<Type>();
            // Inserting at the front turns the climb from derived to base into base-first order:
            // for a path, LevelObject and then LevelPath. If a subclass hides a base field, the
            // later one takes over the key.
            for (var b = t; b != null && b != typeof(object); b = b.BaseType) chain.Insert(0, b);
            foreach (var b in chain)
                foreach (var f in b.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                    if (!f.IsInitOnly && Readable(f.FieldType)) map[JsonName(f.Name)] = f;
            fieldCache[t] = map;
            return map;
        }
    }

    /// <summary>
    /// Only the first letter changes, so a field named FooBar is written "fooBar".
    /// </summary>
    static string JsonName(string field) => char.ToLowerInvariant(field[0]) + field[1..];

    /// <summary>
    /// Decides which fields a file may set. A field that fails is left out of the map, so a file
    /// naming it is told there is no such field. Convert needs a branch for a type before it is let
    /// through here.
    /// </summary>
    static bool Readable(Type t)
    {
        t = Nullable.GetUnderlyingType(t) ?? t;
        if (t.IsPrimitive || t == typeof(string) || t.IsEnum || t == typeof(Vector3) || t == typeof(Vector2) || t == typeof(Color)) return t != typeof(char);
        // Answered without looking at the kind's own fields, so a kind holding entries of its own
        // type does not send this round in circles.
        if (typeof(LevelObject).IsAssignableFrom(t)) return true;
        var item = ItemType(t);
        if (item != null) return Readable(item);
        // Records are examined field by field through IsRecord, so a record type must not contain
        // itself, directly or in a list.
        return IsRecord(t);
    }

    /// <summary>
    /// Null means not a list. Only arrays and List&lt;T&gt; itself count; an interface such as
    /// IList&lt;T&gt; does not.
    /// </summary>
    static Type ItemType(Type t)
    {
        if (t.IsArray) return t.GetElementType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        return null;
    }

    // A plain record of data fields (a fog, a path's junction): no engine objects, nothing to build.
    static bool IsRecord(Type t) =>
        t.IsClass && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null
        && !typeof(Component).IsAssignableFrom(t) && !typeof(Delegate).IsAssignableFrom(t)
        && t.Namespace != null && t.Namespace.StartsWith("Curbside", StringComparison.Ordinal)
        && t.GetFields(BindingFlags.Public | BindingFlags.Instance).All(f => f.IsInitOnly || Readable(f.FieldType));

    /// <summary>
    /// Returns void, so the compiler cannot tell that it always throws; that is why ColorOf still
    /// ends with a return.
    /// </summary>
    void Fail(int line, string field, string problem) => throw new LevelFileException(file, line, field, problem);
}
