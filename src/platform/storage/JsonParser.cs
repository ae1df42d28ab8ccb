/*
 * Reads JSON text by recursive descent in a single forward pass. TryParse creates a Reader, which
 * holds the text and one position shared by its methods, and asks it for one value. ReadValue
 * looks at the first character and hands over to the matching method, and objects and arrays call
 * back into ReadValue for their contents. Each read method leaves the position just past what it
 * consumed, which the next one relies on. Any syntax error leaves the recursion as a
 * FormatException, which TryParse turns into false and a message.
 */
using System.Text;

namespace Curbside.Platform;

/// <summary>
/// A strict JSON reader into <see cref="JsonNode"/> trees. It reads the whole document before
/// anyone acts on it, so a truncated or damaged file is refused as a whole instead of half
/// applied. Nesting is capped: a hostile file of a million brackets must not blow the stack.
/// </summary>
public static class JsonParser
{
    /// <summary>
    /// Counts open objects and arrays together: 128 nested brackets are read, the 129th is refused.
    /// </summary>
    public const int MaxDepth = 128;

    /// <summary>Parses one JSON value followed by nothing but whitespace.</summary>
    public static bool TryParse(string text, out JsonNode root, out string error)
    {
        root = null;
        error = null;
        if (text == null)
        {
            error = "no text";
            return false;
        }
        var reader = new Reader(text);
        try
        {
            // Has to come before the whitespace skip, which does not accept the mark and would
            // leave it to be refused as an unexpected character.
            reader.SkipByteOrderMark();
            reader.SkipWhitespace();
            var value = reader.ReadValue(0);
            reader.SkipWhitespace();
            if (!reader.AtEnd) throw reader.Fail("unexpected text after the document");
            // Set only once the whole text has been accepted, so root stays null on every false
            // return.
            root = value;
            return true;
        }
        catch (FormatException ex)
        {
            error = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// A mutable struct: a copy would advance its own position and leave the first one behind, so
    /// keep it in one non-readonly local.
    /// </summary>
    struct Reader
    {
        readonly string text;
        int pos;

        public Reader(string text)
        {
            this.text = text;
            pos = 0;
        }

        public readonly bool AtEnd => pos >= text.Length;

        /// <summary>
        /// Reports the position as it stands, so code that has already stepped past the offending
        /// character moves back before calling this.
        /// </summary>
        public readonly FormatException Fail(string what) => new($"{what} at offset {pos}");

        public void SkipByteOrderMark()
        {
            if (pos < text.Length && text[pos] == '\uFEFF') pos++;
        }

        public void SkipWhitespace()
        {
            while (pos < text.Length)
            {
                char c = text[pos];
                if (c != ' ' && c != '\t' && c != '\n' && c != '\r') return;
                pos++;
            }
        }

        /// <summary>
        /// Expects whitespace to be skipped already. The depth is the number of containers around
        /// this value, so the root gets 0 and a container read here gets one more.
        /// </summary>
        public JsonNode ReadValue(int depth)
        {
            if (AtEnd) throw Fail("document ends where a value was expected");
            char c = text[pos];
            switch (c)
            {
                case '{': return ReadObject(depth + 1);
                case '[': return ReadArray(depth + 1);
                case '"': return JsonNode.String(ReadString());
                case 't': ReadWord("true"); return JsonNode.True;
                case 'f': ReadWord("false"); return JsonNode.False;
                case 'n': ReadWord("null"); return JsonNode.Null;
                default:
                    // A number can start only with a minus or a digit, so "+1" and ".5" are
                    // refused. The literal is not converted, so its size is not checked here.
                    if (c == '-' || (c >= '0' && c <= '9')) return JsonNode.Number(ReadNumber());
                    throw Fail($"unexpected character '{c}'");
            }
        }

        JsonNode ReadObject(int depth)
        {
            if (depth > MaxDepth) throw Fail("nesting too deep");
            pos++; // {
            var members = new List<KeyValuePair<string, JsonNode>>();
            SkipWhitespace();
            if (Peek() == '}')
            {
                pos++;
                return JsonNode.Object(members);
            }
            while (true)
            {
                SkipWhitespace();
                if (Peek() != '"') throw Fail("member name expected");
                string name = ReadString();
                SkipWhitespace();
                Expect(':');
                SkipWhitespace();
                members.Add(new(name, ReadValue(depth)));
                SkipWhitespace();
                char c = Peek();
                // Going round again demands another quoted name, so a trailing comma as in
                // {"a":1,} is refused.
                if (c == ',') { pos++; continue; }
                if (c == '}') { pos++; return JsonNode.Object(members); }
                throw Fail("',' or '}' expected");
            }
        }

        JsonNode ReadArray(int depth)
        {
            if (depth > MaxDepth) throw Fail("nesting too deep");
            pos++; // [
            var items = new List<JsonNode>();
            SkipWhitespace();
            if (Peek() == ']')
            {
                pos++;
                return JsonNode.Array(items);
            }
            while (true)
            {
                SkipWhitespace();
                items.Add(ReadValue(depth));
                SkipWhitespace();
                char c = Peek();
                if (c == ',') { pos++; continue; }
                if (c == ']') { pos++; return JsonNode.Array(items); }
                throw Fail("',' or ']' expected");
            }
        }

        /// <summary>
        /// The '\0' at the end of the text matches nothing the callers look for, so truncated input
        /// falls into their error branches without a separate end check.
        /// </summary>
        readonly char Peek() => pos < text.Length ? text[pos] : '\0';

        void Expect(char c)
        {
            if (Peek() != c) throw Fail($"'{c}' expected");
            pos++;
        }

        void ReadWord(string word)
        {
            // Text that ends too early compares as unequal, so "tru" fails here. Extra letters, as
            // in "trueish", are left for the caller to refuse.
            if (string.CompareOrdinal(text, pos, word, 0, word.Length) != 0) throw Fail("unknown literal");
            pos += word.Length;
        }

        string ReadNumber()
        {
            int start = pos;
            if (Peek() == '-') pos++;
            // A leading zero ends the integer part. For "01" the literal is "0", and the "1" left
            // over makes the caller fail.
            if (Peek() == '0') pos++;
            else if (IsDigit(Peek())) while (IsDigit(Peek())) pos++;
            else throw Fail("digit expected");
            if (Peek() == '.')
            {
                pos++;
                if (!IsDigit(Peek())) throw Fail("digit expected after '.'");
                while (IsDigit(Peek())) pos++;
            }
            if (Peek() == 'e' || Peek() == 'E')
            {
                pos++;
                if (Peek() == '+' || Peek() == '-') pos++;
                if (!IsDigit(Peek())) throw Fail("digit expected in exponent");
                while (IsDigit(Peek())) pos++;
            }
            return text.Substring(start, pos - start);
        }

        static bool IsDigit(char c) => c >= '0' && c <= '9';

        string ReadString()
        {
            pos++; // opening quote
            int start = pos;
            // Fast path: no escapes.
            while (pos < text.Length)
            {
                char c = text[pos];
                if (c == '"')
                {
                    pos++;
                    // The position is already past the closing quote, hence the minus one: for
                    // "ab" at offset 0, start is 1, pos is 4 and the length is 2.
                    return text.Substring(start, pos - 1 - start);
                }
                if (c == '\\') break;
                if (c < 0x20) throw Fail("control character in a string");
                pos++;
            }
            // Reached at the first backslash, or at the end of the text, where the loop below does
            // not run and the string is reported as unterminated. The plain prefix is copied in
            // one go.
            var sb = new StringBuilder(text, start, pos - start, Math.Max(16, pos - start + 16));
            while (pos < text.Length)
            {
                char c = text[pos++];
                if (c == '"') return sb.ToString();
                if (c < 0x20) { pos--; throw Fail("control character in a string"); }
                if (c != '\\')
                {
                    sb.Append(c);
                    continue;
                }
                // A backslash as the last character leaves the loop for the unterminated error
                // instead of reading past the end.
                if (AtEnd) break;
                char e = text[pos++];
                switch (e)
                {
                    case '"': sb.Append('"'); break;
                    case '\\': sb.Append('\\'); break;
                    case '/': sb.Append('/'); break;
                    case 'b': sb.Append('\b'); break;
                    case 'f': sb.Append('\f'); break;
                    case 'n': sb.Append('\n'); break;
                    case 'r': sb.Append('\r'); break;
                    case 't': sb.Append('\t'); break;
                    // Each escape adds one UTF-16 unit, so a surrogate pair written as two escapes
                    // joins up in the buffer. A lone half is kept, which lets strings escaped by
                    // JsonWriter read back unchanged.
                    case 'u': sb.Append(ReadHex4()); break;
                    default: pos--; throw Fail($"unknown escape '\\{e}'");
                }
            }
            throw Fail("unterminated string");
        }

        char ReadHex4()
        {
            // Checked once up front so that the loop can index four characters freely.
            if (pos + 4 > text.Length) throw Fail("short \\u escape");
            int v = 0;
            for (int i = 0; i < 4; i++)
            {
                char h = text[pos++];
                int d = h >= '0' && h <= '9' ? h - '0'
                    : h >= 'a' && h <= 'f' ? h - 'a' + 10
                    : h >= 'A' && h <= 'F' ? h - 'A' + 10
                    : -1;
                if (d < 0) { pos--; throw Fail("bad hex digit in \\u escape"); }
                // Shifts in one hex digit at a time: 00e9 gives 0, 0, 14, then 14 * 16 + 9 = 233.
                // Four digits reach at most 65535, so the cast to char loses nothing.
                v = v * 16 + d;
            }
            return (char)v;
        }
    }
}
