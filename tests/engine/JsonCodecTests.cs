/*
 * Pins down what JsonCodec writes and how it reads. Writing emits public instance fields as
 * compact text; reading parses a document and overwrites an existing record, or a new one with
 * FromJson. Three outcomes are kept apart: a malformed document changes nothing, a member that
 * does not fit is skipped while the rest applies, and a missing member keeps its value. The nested
 * types are sample records, and records are mostly compared through their JSON text because they
 * define no equality. Tests that inspect Log run under a HeadlessHost.
 */
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Engine;

public class JsonCodecTests
{
    /// <summary>
    /// The values have gaps, so writing a member's position instead of its number would show.
    /// </summary>
    public enum Mood { Calm = 0, Busy = 3, Wild = 7 }

    /// <summary>
    /// The label and required fields default to something other than empty or zero, which tells a
    /// record built with its defaults from a blank one.
    /// </summary>
    public class Step
    {
        public int kind;
        public string label = "step";
        public int required = 1;
        public bool done;
    }

    /// <summary>
    /// Nests a list of records and an enum array, and its place default of -1 shows whether a
    /// record was constructed or merely zeroed.
    /// </summary>
    public class Quest
    {
        public string giver = "";
        public int level = 1;
        public Mood mood;
        public List<Step> steps = new();
        public string title = "";
        public int place = -1;
        public float progress;
        public Mood[] moods = System.Array.Empty<Mood>();
    }

    /// <summary>
    /// Holds the field kinds the codec supports, side by side with members it must leave out.
    /// Declaration order is part of the expected text, so moving a field breaks the writing test.
    /// </summary>
    public class Profile
    {
        public int version;
        public int level = 1;
        public bool soundOn = true;
        public string name = "rider";
        public float ratio = 0.25f;
        public double precise;
        public List<string> names = new();
        public List<Quest> quests = new();
        public int[] marks = { 1, 2 };
        public Quest featured = new();
        public long big;

        // Not stored: properties, statics, read-only fields.
        public int Computed => level * 2;
        public static int shared = 5;
        public readonly int fixedValue = 9;
    }

    public class Base
    {
        public int b1 = 1;
        public int b2 = 2;
    }

    /// <summary>
    /// Its own field must come after the two inherited ones.
    /// </summary>
    public class Derived : Base
    {
        public int d1 = 3;
    }

    /// <summary>
    /// No field has an initializer, so a new instance is null throughout.
    /// </summary>
    public class Nulls
    {
        public string text;
        public List<int> list;
        public string[] array;
        public Step step;
    }

    public class Floats
    {
        public float f;
        public double d;
    }

    public class Texts
    {
        public string s = "";
    }

    /// <summary>
    /// Vector3 is not a supported field type; the ordinary field beside it shows whether a refusal
    /// covers the whole record.
    /// </summary>
    public class Unstorable
    {
        public int ok;
        public System.Numerics.Vector3 position;
    }

    /// <summary>
    /// Refers to its own type, so it can form both a finite chain and a loop.
    /// </summary>
    public class Chain
    {
        public int id;
        public Chain next;
    }

    // A profile with nothing at its defaults, so "kept its value" is told apart from "reset".
    static Profile Prepared() => new()
    {
        version = 4,
        level = 12,
        soundOn = false,
        name = "custom",
        ratio = 0.75f,
        precise = 2.5,
        names = new() { "a", "b", "c" },
        quests = new() { new Quest { title = "old", place = 3, level = 2, steps = new() { new Step { required = 5 } } } },
        marks = new[] { 7, 8, 9 },
        featured = new Quest { title = "feat", place = 9, mood = Mood.Busy },
        big = 1L << 40,
    };

    [Fact]
    public void WritesCompactObjectWithFieldsInDeclarationOrderAndEnumsAsNumbers()
    {
        var p = new Profile();
        // The nested braces after steps add to the list the Quest already created; they do not
        // assign a new one.
        p.quests.Add(new Quest { mood = Mood.Wild, steps = { new Step { kind = 2 } }, moods = new[] { Mood.Busy, Mood.Calm } });
        string json = JsonCodec.ToJson(p);
        // Mood.Wild appears as 7, and the moods array as [3,0], with no enum names.
        const string quest0 = "{\"giver\":\"\",\"level\":1,\"mood\":7,\"steps\":[{\"kind\":2,\"label\":\"step\",\"required\":1,\"done\":false}]," +
            "\"title\":\"\",\"place\":-1,\"progress\":0,\"moods\":[3,0]}";
        const string featured = "{\"giver\":\"\",\"level\":1,\"mood\":0,\"steps\":[],\"title\":\"\",\"place\":-1,\"progress\":0,\"moods\":[]}";
        // Computed, shared and fixedValue are missing from this text on purpose: only writable
        // instance fields are stored.
        Assert.Equal(
            "{\"version\":0,\"level\":1,\"soundOn\":true,\"name\":\"rider\",\"ratio\":0.25,\"precise\":0,\"names\":[]," +
            "\"quests\":[" + quest0 + "],\"marks\":[1,2],\"featured\":" + featured + ",\"big\":0}",
            json);
    }

    [Fact]
    public void BaseClassFieldsComeFirst()
    {
        Assert.Equal("{\"b1\":1,\"b2\":2,\"d1\":3}", JsonCodec.ToJson(new Derived()));
    }

    [Fact]
    public void NullsAreWrittenAsEmptyValuesAndReadBackAsSuch()
    {
        string json = JsonCodec.ToJson(new Nulls());
        // A null record becomes {} without its fields being listed, unlike a real record.
        Assert.Equal("{\"text\":\"\",\"list\":[],\"array\":[],\"step\":{}}", json);
        var back = JsonCodec.FromJson<Nulls>(json);
        // Null does not survive the trip: it comes back as an empty string, an empty collection or
        // a default record.
        Assert.Equal("", back.text);
        Assert.Empty(back.list);
        Assert.Empty(back.array);
        Assert.Equal(1, back.step.required); // {} reads as a record with its defaults
        Assert.Equal("step", back.step.label);
    }

    [Fact]
    public void RoundTripReproducesTheRecord()
    {
        using var host = new HeadlessHost();
        var original = Prepared();
        // Gives the array a value too, since Prepared leaves it empty.
        original.quests[0].moods = new[] { Mood.Wild };
        var copy = new Profile();
        Assert.True(JsonCodec.FromJsonOverwrite(JsonCodec.ToJson(original), copy));
        // Comparing the two texts covers the nested lists and records in one go.
        Assert.Equal(JsonCodec.ToJson(original), JsonCodec.ToJson(copy));
        Assert.Equal(0, Log.ErrorCount);
    }

    /// <summary>
    /// Each row holds a rule's name, a document, and a check run on the Prepared record after
    /// reading. The number in the last row is 2^53 + 1, which a double cannot represent, so a long
    /// must not be parsed by way of one.
    /// </summary>
    public static TheoryData<string, string, Action<Profile>> ReadingRules => new()
    {
        { "absent members keep their value", "{\"level\":5}", p =>
            {
                Assert.Equal(5, p.level);
                Assert.Equal("custom", p.name);
                // The default is true, so false proves the old value was kept and not reset.
                Assert.False(p.soundOn);
                Assert.Equal(new[] { "a", "b", "c" }, p.names);
                Assert.Equal("old", p.quests[0].title);
            } },
        { "unknown members are ignored", "{\"nope\":{\"deep\":[1,2]},\"level\":2,\"also\":null}", p =>
            {
                Assert.Equal(2, p.level);
                Assert.Equal("custom", p.name);
            } },
        { "a list member replaces the whole list", "{\"names\":[\"x\"],\"marks\":[]}", p =>
            {
                // The old entries are gone: the list is replaced, not appended to.
                Assert.Equal(new[] { "x" }, p.names);
                Assert.Empty(p.marks);
            } },
        { "list elements that are records start from their defaults", "{\"quests\":[{\"title\":\"t\"},{}]}", p =>
            {
                Assert.Equal(2, p.quests.Count);
                Assert.Equal("t", p.quests[0].title);
                // The old quest at index 0 had place 3 and level 2. Seeing -1 and 1 shows that new
                // elements are built afresh, not merged with what stood at the same index.
                Assert.Equal(-1, p.quests[0].place);
                Assert.Equal(1, p.quests[0].level);
                Assert.Empty(p.quests[0].steps);
                // An empty object still yields an element, made up of defaults.
                Assert.Equal(-1, p.quests[1].place);
            } },
        { "a nested record field starts from its defaults", "{\"featured\":{\"title\":\"new\",\"steps\":[{\"done\":true}]}}", p =>
            {
                Assert.Equal("new", p.featured.title);
                // Prepared has place 9 and mood Busy here. Only the top-level record is
                // overwritten in place; a nested one is replaced as a whole, so members it omits
                // fall back to defaults.
                Assert.Equal(-1, p.featured.place);
                Assert.Equal(Mood.Calm, p.featured.mood);
                Assert.True(p.featured.steps[0].done);
                Assert.Equal(1, p.featured.steps[0].required);
                Assert.Equal("step", p.featured.steps[0].label);
            } },
        { "a null string reads as empty", "{\"name\":null}", p => Assert.Equal("", p.name) },
        { "a null list reads as empty", "{\"names\":null}", p => Assert.Empty(p.names) },
        { "enums read from their numbers", "{\"featured\":{\"mood\":7,\"moods\":[3,7]}}", p =>
            {
                Assert.Equal(Mood.Wild, p.featured.mood);
                Assert.Equal(new[] { Mood.Busy, Mood.Wild }, p.featured.moods);
            } },
        { "whole numbers written with a fraction or exponent fit an int", "{\"level\":3.0,\"version\":2e1}", p =>
            {
                Assert.Equal(3, p.level);
                // 2e1 is 20. The spelling does not matter as long as the value is whole; 2.5 is
                // refused in a later test.
                Assert.Equal(20, p.version);
            } },
        { "later duplicates win", "{\"level\":3,\"level\":4}", p => Assert.Equal(4, p.level) },
        { "an empty object changes nothing", "{}", p => Assert.Equal(JsonCodec.ToJson(Prepared()), JsonCodec.ToJson(p)) },
        { "an empty document changes nothing", "", p => Assert.Equal(JsonCodec.ToJson(Prepared()), JsonCodec.ToJson(p)) },
        { "a blank document changes nothing", " \n\t", p => Assert.Equal(JsonCodec.ToJson(Prepared()), JsonCodec.ToJson(p)) },
        { "whitespace between tokens is allowed", "{ \"level\" : 6 ,\r\n \"names\" : [ \"q\" , \"r\" ] }", p =>
            {
                Assert.Equal(6, p.level);
                Assert.Equal(new[] { "q", "r" }, p.names);
            } },
        { "long fields keep all their digits", "{\"big\":9007199254740993}", p => Assert.Equal(9007199254740993L, p.big) },
    };

    [Theory]
    [MemberData(nameof(ReadingRules))]
    public void ReadingOverwritesInPlace(string rule, string json, Action<Profile> check)
    {
        using var host = new HeadlessHost();
        var p = Prepared();
        // The rule's name is the failure message, which identifies the row.
        Assert.True(JsonCodec.FromJsonOverwrite(json, p), rule);
        check(p);
        // Unknown members, nulls and blank documents are normal input and must log nothing.
        Assert.Equal(0, Log.ErrorCount);
    }

    [Theory]
    [InlineData("{\"level\":5,\"name\":\"half")]               // truncated inside a string
    [InlineData("{\"level\":5,\"names\":[\"a\",")]             // truncated inside a list
    [InlineData("{\"level\":5,}")]                             // trailing comma
    [InlineData("{\"level\":5} {\"level\":6}")]                // text after the document
    [InlineData("{'level':5}")]                                // single quotes
    [InlineData("{\"level\":05}")]                             // leading zero
    [InlineData("{\"level\":5,\"name\":\"a\\qb\"}")]           // unknown escape
    [InlineData("{\"level\":5,\"name\":\"a\u0001b\"}")]        // raw control character
    [InlineData("{\"level\":5,\"name\":\"\\u12G4\"}")]         // bad \u escape
    [InlineData("{\"level\":tru}")]                            // broken literal
    [InlineData("{\"level\":-}")]                              // sign without digits
    [InlineData("[{\"level\":5}]")]                            // not an object
    [InlineData("\"level\"")]
    [InlineData("null")]
    [InlineData("\u0000\u0000\u0000")]                         // a file of zeros
    public void MalformedDocumentLeavesTheRecordUntouchedAndLogs(string json)
    {
        using var host = new HeadlessHost();
        var p = Prepared();
        string before = JsonCodec.ToJson(p);
        // Several of these documents set level to 5 before the mistake. For the record to stay
        // untouched, the syntax of the whole document has to be checked before the first field is
        // written.
        Assert.False(JsonCodec.FromJsonOverwrite(json, p));
        Assert.Equal(before, JsonCodec.ToJson(p));
        // One bad document gives one error, not one for each member.
        Assert.Equal(1, Log.ErrorCount);
    }

    [Fact]
    public void AbsurdNestingIsRefusedWithoutExhaustingTheStack()
    {
        using var host = new HeadlessHost();
        var p = Prepared();
        string before = JsonCodec.ToJson(p);
        // The text is well formed, with 100,000 lists inside each other. A reader that recursed
        // without a limit would overflow the stack, which .NET code cannot catch and which would
        // end the test run.
        string json = "{\"names\":" + new string('[', 100_000) + new string(']', 100_000) + ",\"level\":3}";
        Assert.False(JsonCodec.FromJsonOverwrite(json, p));
        Assert.Equal(before, JsonCodec.ToJson(p));
        Assert.True(Log.Contains(LogLevel.Error, "deep"));
    }

    // Each case: the member that does not fit keeps its value, every other member still applies.
    [Theory]
    [InlineData("{\"level\":\"five\",\"name\":\"ok\"}", "level")]
    [InlineData("{\"level\":2.5,\"name\":\"ok\"}", "level")]
    [InlineData("{\"level\":3000000000,\"name\":\"ok\"}", "level")]
    [InlineData("{\"level\":true,\"name\":\"ok\"}", "level")]
    [InlineData("{\"soundOn\":1,\"name\":\"ok\"}", "soundOn")]
    [InlineData("{\"ratio\":\"fast\",\"name\":\"ok\"}", "ratio")]
    [InlineData("{\"names\":[\"x\",3],\"name\":\"ok\"}", "names")]
    [InlineData("{\"names\":\"x\",\"name\":\"ok\"}", "names")]
    [InlineData("{\"featured\":[],\"name\":\"ok\"}", "featured")]
    public void MemberThatDoesNotFitKeepsItsValueAndIsLogged(string json, string member)
    {
        using var host = new HeadlessHost();
        var p = Prepared();
        // False here does not mean that nothing changed: the name that follows the bad member is
        // still applied.
        Assert.False(JsonCodec.FromJsonOverwrite(json, p));
        var expected = Prepared();
        expected.name = "ok";
        // The bad member must equal its Prepared value. For ["x",3] that means the whole old list
        // stays, with no partial "x"; 3000000000 is refused because it exceeds the int maximum of
        // 2147483647.
        Assert.Equal(JsonCodec.ToJson(expected), JsonCodec.ToJson(p));
        Assert.True(Log.Contains(LogLevel.Error, member));
    }

    [Fact]
    public void ABadMemberDeepInsideAListElementIsNamedByItsPath()
    {
        using var host = new HeadlessHost();
        var p = Prepared();
        Assert.False(JsonCodec.FromJsonOverwrite("{\"quests\":[{},{\"steps\":[{\"required\":\"x\"}]}]}", p));
        // The path counts list elements from zero, so the second quest is quests[1].
        Assert.True(Log.Contains(LogLevel.Error, "quests[1].steps[0].required"));
        // The element itself still arrived; only the bad member kept its default.
        Assert.Equal(2, p.quests.Count);
        // The element is new, so the value it keeps is the default of 1.
        Assert.Equal(1, p.quests[1].steps[0].required);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(-0f)]
    [InlineData(1e-7f)]
    [InlineData(16777215f)]
    [InlineData(123456.789f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void FloatsRoundTripToTheSameBits(float value)
    {
        using var host = new HeadlessHost();
        // Makes a double with more digits than a float can hold, so writing it at float precision
        // would fail. The small addend keeps it from being zero when value is -0; infinities stay
        // infinite.
        double d = value * (1.0 + 1e-12) + Math.PI * 1e-20;
        // Bits are compared below, so the NaN is set to exactly double.NaN and not to whatever
        // payload the arithmetic leaves.
        if (float.IsNaN(value)) d = double.NaN;
        var back = JsonCodec.FromJson<Floats>(JsonCodec.ToJson(new Floats { f = value, d = d }));
        // Comparing bits catches a lost sign on -0, which compares equal to 0 by value.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.f));
        Assert.Equal(BitConverter.DoubleToInt64Bits(d), BitConverter.DoubleToInt64Bits(back.d));
        Assert.Equal(0, Log.ErrorCount);
    }

    [Theory]
    [InlineData("plain")]
    [InlineData("quote \" and backslash \\ and slash /")]
    [InlineData("line\nbreak\r\ttab\b\f")]
    [InlineData("control \u0001\u001f")]
    [InlineData("accents éß and emoji \U0001F6F9")]
    [InlineData("lone \ud800 surrogate")]
    [InlineData("")]
    public void StringsRoundTrip(string s)
    {
        using var host = new HeadlessHost();
        string json = JsonCodec.ToJson(new Texts { s = s });
        Assert.Equal(s, JsonCodec.FromJson<Texts>(json).s);
        // The escaped text itself must survive a UTF-8 file.
        string throughFile = System.Text.Encoding.UTF8.GetString(System.Text.Encoding.UTF8.GetBytes(json));
        // UTF-8 cannot encode a lone surrogate and would put a replacement character in its place,
        // so the writer has to emit it as an escape for this to hold.
        Assert.Equal(s, JsonCodec.FromJson<Texts>(throughFile).s);
    }

    [Fact]
    public void UnsupportedFieldTypesAreRefusedLoudlyWhenWritingAndLoggedWhenReading()
    {
        using var host = new HeadlessHost();
        // An unsupported type is a programming error when writing, so it throws; reading reports
        // the same problem through the log and a false result.
        Assert.Throws<NotSupportedException>(() => JsonCodec.ToJson(new Unstorable()));
        var u = new Unstorable { ok = 4 };
        Assert.False(JsonCodec.FromJsonOverwrite("{\"ok\":5}", u));
        // The ok member would fit, yet it stays 4: one unsupported field makes the whole type
        // unreadable.
        Assert.Equal(4, u.ok);
        Assert.True(Log.Contains(LogLevel.Error, "Vector3"));
    }

    [Fact]
    public void ARecordThatContainsItselfIsRefusedWhenWriting()
    {
        var a = new Chain { id = 1 };
        a.next = new Chain { id = 2, next = a };
        // Following a to its next and back would never end, so the loop must be detected and
        // refused.
        Assert.Throws<InvalidOperationException>(() => JsonCodec.ToJson(a));
        // A chain without a loop is fine, and a null link is written as a default record.
        Assert.Equal("{\"id\":1,\"next\":{\"id\":2,\"next\":{}}}", JsonCodec.ToJson(new Chain { id = 1, next = new Chain { id = 2 } }));
    }

    [Fact]
    public void FromJsonStartsFromTheDefaults()
    {
        using var host = new HeadlessHost();
        var p = JsonCodec.FromJson<Profile>("{\"name\":\"n\",\"quests\":[{\"giver\":\"g\"}]}");
        Assert.Equal("n", p.name);
        Assert.Equal(1, p.level);
        // Members absent from the text keep what the constructor and initializers gave them.
        Assert.Equal(new[] { 1, 2 }, p.marks);
        Assert.Equal("g", p.quests[0].giver);
        Assert.Equal(-1, p.quests[0].place);

        var broken = JsonCodec.FromJson<Profile>("{\"name\":");
        // A broken document still returns a usable record with its defaults, not null, and logs
        // one error.
        Assert.Equal("rider", broken.name);
        Assert.Equal(1, Log.ErrorCount);
    }
}
