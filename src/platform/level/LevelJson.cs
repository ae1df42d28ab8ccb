/*
 * Parses level text with Utf8JsonReader into a tree of LevelJsonNode, where values and keys carry
 * 1-based lines. Parse encodes the text, notes where its lines begin, then passes the reader by
 * reference to ReadValue, which calls itself for nested objects and lists. They all advance that
 * one reader, so a call must leave it on the last token of its own value. Syntax faults leave as
 * LevelFileException, the type LevelReader also throws for faults of meaning.
 */
using System.Text;
using System.Text.Json;

namespace Curbside.Platform;

/// <summary>
/// Reads a level file into a tree that remembers lines. Comments and trailing commas are allowed,
/// since people edit these files by hand; a key given twice in one object is an error, not a
/// silent overwrite.
/// </summary>
public static class LevelJson
{
    public static LevelJsonNode Parse(string file, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        // Offsets count UTF-8 bytes, not characters, because TokenStartIndex does too. A brace, a
        // newline and a brace give 0 and 2.
        var lineStarts = new List<long> { 0 };
        for (int i = 0; i < bytes.Length; i++)
            if (bytes[i] == (byte)'\n') lineStarts.Add(i + 1);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            MaxDepth = 64,
        });
        try
        {
            if (!reader.Read()) throw new LevelFileException(file, 0, null, "the file is empty");
            var root = ReadValue(ref reader, file, lineStarts);
            if (reader.Read()) throw new LevelFileException(file, LineOf(lineStarts, reader.TokenStartIndex), null, "more follows after the level's closing brace");
            return root;
        }
        catch (JsonException ex)
        {
            // The reader's own message carries its position as well; the line is ours, 1-based.
            var problem = ex.Message;
            // The position is cut off the reader's message because it counts lines from 0 and
            // would contradict the line reported beside it.
            int cut = problem.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) problem = problem[..cut].TrimEnd();
            throw new LevelFileException(file, (int)(ex.LineNumber ?? 0) + 1, null, "not valid JSON: " + problem);
        }
    }

    static LevelJsonNode ReadValue(ref Utf8JsonReader reader, string file, List<long> lineStarts)
    {
        // Taken before any child is read, since the reader moves on and the start would be lost.
        var node = new LevelJsonNode { Line = LineOf(lineStarts, reader.TokenStartIndex) };
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                node.Kind = LevelJsonKind.Object;
                node.Members = new List<LevelJsonMember>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var key = reader.GetString();
                    int keyLine = LineOf(lineStarts, reader.TokenStartIndex);
                    // Keys are compared exactly, so "name" and "Name" both pass here.
                    if (node.Member(key) != null) throw new LevelFileException(file, keyLine, key, "given twice in the same object");
                    // Steps from the key to its value, where ReadValue expects to start.
                    reader.Read();
                    node.Members.Add(new LevelJsonMember(key, keyLine, ReadValue(ref reader, file, lineStarts)));
                }
                break;
            case JsonTokenType.StartArray:
                node.Kind = LevelJsonKind.Array;
                node.Items = new List<LevelJsonNode>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    node.Items.Add(ReadValue(ref reader, file, lineStarts));
                break;
            case JsonTokenType.String:
                node.Kind = LevelJsonKind.String;
                node.Text = reader.GetString();
                break;
            case JsonTokenType.Number:
                node.Kind = LevelJsonKind.Number;
                node.Number = reader.GetDouble();
                break;
            case JsonTokenType.True:
            case JsonTokenType.False:
                node.Kind = LevelJsonKind.Bool;
                node.Bool = reader.TokenType == JsonTokenType.True;
                break;
            default:
                node.Kind = LevelJsonKind.Null;
                break;
        }
        return node;
    }

    static int LineOf(List<long> lineStarts, long offset)
    {
        int i = lineStarts.BinarySearch(offset);
        return (i >= 0 ? i : ~i - 1) + 1;
    }
}
