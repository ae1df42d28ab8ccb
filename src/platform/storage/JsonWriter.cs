using System.Globalization;
using System.Text;

namespace Curbside.Platform;

/// <summary>
/// Writes compact JSON (no whitespace) into a buffer, putting the commas in for the caller.
/// Floats use the shortest text that reads back to the same bits. JSON has no NaN or infinity,
/// so those are written as the strings "NaN", "Infinity" and "-Infinity": the document stays
/// readable by anyone, and our own reader turns them back into the numbers.
/// </summary>
public sealed class JsonWriter
{
    readonly StringBuilder sb;
    // One flag per open container: has it had an element yet?
    readonly List<bool> open = new();
    bool afterName;

    public JsonWriter(StringBuilder into = null) => sb = into ?? new StringBuilder();

    public int Depth => open.Count;

    public void BeginObject() { BeforeValue(); sb.Append('{'); open.Add(false); }
    public void EndObject() { Close(); sb.Append('}'); }
    public void BeginArray() { BeforeValue(); sb.Append('['); open.Add(false); }
    public void EndArray() { Close(); sb.Append(']'); }

    public void Name(string name)
    {
        if (open.Count == 0) throw new InvalidOperationException("a member name needs an open object");
        Separate();
        AppendString(sb, name ?? "");
        sb.Append(':');
        afterName = true;
    }

    public void Null() { BeforeValue(); sb.Append("null"); }
    public void Value(bool v) { BeforeValue(); sb.Append(v ? "true" : "false"); }
    public void Value(int v) { BeforeValue(); sb.Append(v.ToString(CultureInfo.InvariantCulture)); }
    public void Value(long v) { BeforeValue(); sb.Append(v.ToString(CultureInfo.InvariantCulture)); }
    public void Value(ulong v) { BeforeValue(); sb.Append(v.ToString(CultureInfo.InvariantCulture)); }
    public void Value(string v) { BeforeValue(); AppendString(sb, v ?? ""); }

    public void Value(float v)
    {
        BeforeValue();
        if (float.IsFinite(v)) sb.Append(v.ToString("R", CultureInfo.InvariantCulture));
        else AppendString(sb, NonFiniteName(v));
    }

    public void Value(double v)
    {
        BeforeValue();
        if (double.IsFinite(v)) sb.Append(v.ToString("R", CultureInfo.InvariantCulture));
        else AppendString(sb, NonFiniteName(v));
    }

    public override string ToString() => sb.ToString();

    /// <summary>The quoted, escaped form of a string.</summary>
    public static void AppendString(StringBuilder sb, string s)
    {
        sb.Append('"');
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (c < 0x20 || IsLoneSurrogate(s, i)) AppendEscape(sb, c);
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    internal static string NonFiniteName(double v) =>
        double.IsNaN(v) ? "NaN" : v > 0 ? "Infinity" : "-Infinity";

    // A half of a surrogate pair cannot be encoded as UTF-8; escaping it keeps the string whole
    // through a file round trip.
    static bool IsLoneSurrogate(string s, int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c)) return i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1]);
        if (char.IsLowSurrogate(c)) return i == 0 || !char.IsHighSurrogate(s[i - 1]);
        return false;
    }

    static void AppendEscape(StringBuilder sb, char c)
    {
        sb.Append("\\u");
        sb.Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
    }

    void BeforeValue()
    {
        if (afterName)
        {
            afterName = false;
            return;
        }
        if (open.Count > 0) Separate();
    }

    void Separate()
    {
        int top = open.Count - 1;
        if (open[top]) sb.Append(',');
        open[top] = true;
    }

    void Close()
    {
        if (open.Count == 0) throw new InvalidOperationException("nothing open to close");
        open.RemoveAt(open.Count - 1);
        afterName = false;
    }
}
