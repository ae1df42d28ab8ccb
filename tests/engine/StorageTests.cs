/*
 * Checks that a key-value settings store keeps its data on disk through reopening, damaged files
 * and interrupted saves, and that the data folder is picked in a fixed order of sources. Most
 * tests change and save one store, then open a second on the same folder, because only a fresh
 * store shows what reached the disk. Two nested file layers take the disk's place where needed:
 * one throws at a chosen step of a save, the other lists the steps in order. Each test that opens
 * a store first creates a HeadlessHost, and several then read the log for expected errors.
 */
using System.Text;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Engine;

public sealed class StorageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so the Guid gives each
    /// case its own folder and no file carries over. Nothing is created here: tests that plant a
    /// file must create the folder first.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "curbside-storage-" + Guid.NewGuid().ToString("N"));

    string SettingsFile => Path.Combine(folder, SettingsStore.FileName);

    public void Dispose()
    {
        // The facade's current store is static and would otherwise carry over into the next test.
        Settings.Reset();
        // Directory.Delete throws on a missing folder, and the data folder tests never create one.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void ValuesSurviveAReopenAndIntsStayInts()
    {
        using var host = new HeadlessHost();
        var store = SettingsStore.Open(folder);
        store.SetString("Data", "{\"a\":\"quote \\\" and ünïcode \U0001F6F9\"}");
        store.SetString("empty", "");
        // Null is stored as an empty string, not as a missing key: after reopening, the read gives
        // "" and not the fallback.
        store.SetString("null", null);
        store.SetInt("min", int.MinValue);
        store.SetInt("digits", 42);
        Assert.True(store.Save());
        // Set after the save and never saved, so the reopened store must not have it: setting a
        // value alone does not write the file.
        store.SetInt("unsaved", 1);

        var reopened = SettingsStore.Open(folder);
        Assert.Equal("{\"a\":\"quote \\\" and ünïcode \U0001F6F9\"}", reopened.GetString("Data"));
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal("", reopened.GetString("null", "fallback"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(42, reopened.GetInt("digits"));
        // An int is not readable as a string, nor a string as an int.
        Assert.Equal("none", reopened.GetString("digits", "none"));
        // A read of the wrong type gives the caller's fallback, and the error count below shows
        // that it logs no error.
        Assert.Equal(-5, reopened.GetInt("Data", -5));
        Assert.False(reopened.HasKey("unsaved"));
        Assert.False(File.Exists(SettingsFile + ".tmp"));
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void HasKeyDeleteKeyAndDeleteAll()
    {
        using var host = new HeadlessHost();
        var store = SettingsStore.Open(folder);
        Assert.False(store.HasKey("a"));
        Assert.Equal("dflt", store.GetString("a", "dflt"));
        Assert.Equal(7, store.GetInt("a", 7));
        store.SetString("a", "x");
        store.SetInt("b", 2);
        store.SetInt("a", 3); // a key holds one value; the int replaces the string
        Assert.Equal(3, store.GetInt("a"));
        // With no fallback passed, a key that now holds an int reads as an empty string, not as
        // "3".
        Assert.Equal("", store.GetString("a"));
        store.DeleteKey("b");
        Assert.False(store.HasKey("b"));
        Assert.True(store.Save());
        Assert.Equal(new[] { "a" }, SettingsStore.Open(folder).Keys);

        store.SetString("c", "y");
        store.DeleteAll();
        Assert.False(store.HasKey("a"));
        Assert.False(store.HasKey("c"));
        // The file still holds "a" from the earlier save, so saving an emptied store must really
        // write, or reopening would bring the key back.
        Assert.True(store.Save());
        Assert.Equal(0, SettingsStore.Open(folder).Count);
    }

    /// <summary>
    /// Each row is a label for failure messages and the bytes to plant. They are raw bytes because
    /// encoding a string could not produce invalid UTF-8. Some rows are well-formed JSON that must
    /// still be refused: 4294967296 is 2^32, past int.MaxValue, and would wrap to 0 if it were
    /// merely cut down to 32 bits.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"Data\":{\"s\":\"{\\\"level\\\":3") },
        { "not JSON", Encoding.UTF8.GetBytes("level=3\n") },
        { "empty file", Array.Empty<byte>() },
        { "zeros", new byte[64] },
        { "invalid UTF-8", new byte[] { (byte)'{', 0xC3, 0x28, (byte)'}' } },
        { "JSON of another shape", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "unknown value marker", Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"k\":{\"x\":1}}}") },
        { "int out of range", Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"k\":{\"i\":4294967296}}}") },
        { "unknown format", Encoding.UTF8.GetBytes("{\"format\":2,\"values\":{}}") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void UnreadableFileIsKeptAsideAndTheGameStartsEmpty(string damage, byte[] contents)
    {
        using var host = new HeadlessHost();
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(SettingsFile, contents);

        var store = SettingsStore.Open(folder);

        Assert.Equal(0, store.Count);
        Assert.True(Log.Contains(LogLevel.Error, "corrupt-"), damage);
        Assert.False(File.Exists(SettingsFile));
        // Exactly one file is kept aside, byte for byte as it was, so its contents can still be
        // recovered by hand.
        string aside = Assert.Single(Directory.GetFiles(folder, SettingsStore.FileName + ".corrupt-*"));
        Assert.Equal(contents, File.ReadAllBytes(aside));

        // The game goes on: the store saves and reopens as usual, the kept file untouched.
        store.SetInt("level", 3);
        Assert.True(store.Save());
        Assert.Equal(3, SettingsStore.Open(folder).GetInt("level"));
        Assert.Equal(contents, File.ReadAllBytes(aside));
    }

    /// <summary>
    /// The two opens come moments apart, so the names of the kept files must differ even then.
    /// </summary>
    [Fact]
    public void ASecondDamagedFileDoesNotOverwriteTheFirstOneKeptAside()
    {
        using var host = new HeadlessHost();
        Directory.CreateDirectory(folder);
        File.WriteAllText(SettingsFile, "first");
        SettingsStore.Open(folder);
        File.WriteAllText(SettingsFile, "second");
        SettingsStore.Open(folder);
        // Sorted because the order in which a folder lists its files is not guaranteed.
        var kept = Directory.GetFiles(folder, SettingsStore.FileName + ".corrupt-*").Select(File.ReadAllText).OrderBy(s => s);
        Assert.Equal(new[] { "first", "second" }, kept);
    }

    /// <summary>
    /// The first leaves half a temporary file, the second a complete one that has not yet taken the
    /// settings file's place.
    /// </summary>
    public enum CrashPoint { WhileWritingTemporary, BeforeRename }

    /// <summary>The disk, until the process "dies" at the chosen point; after that nothing runs.</summary>
    sealed class CrashingFiles : ISettingsFiles
    {
        readonly CrashPoint point;
        /// <summary>
        /// Lets the test tell that the crash point was really reached, and that the save did not
        /// fail for some other reason.
        /// </summary>
        public bool Dead;
        public CrashingFiles(CrashPoint point) => this.point = point;

        public bool Exists(string path) => File.Exists(path);
        public byte[] ReadAllBytes(string path, int maxBytes) => File.ReadAllBytes(path);
        /// <summary>
        /// Does nothing: both crash points come before a save gets as far as flushing the folder.
        /// </summary>
        public void FlushFolder(string folder) { }

        public void WriteDurably(string path, byte[] bytes)
        {
            if (point == CrashPoint.WhileWritingTemporary)
            {
                // Leaves a torn file at the path, with the first half of the bytes, before the
                // throw.
                File.WriteAllBytes(path, bytes.AsSpan(0, bytes.Length / 2).ToArray());
                Die();
            }
            DiskSettingsFiles.Instance.WriteDurably(path, bytes);
        }

        public void Replace(string source, string destination)
        {
            // Die throws, so the rename below is not reached and the old settings file stays in
            // place.
            if (point == CrashPoint.BeforeRename) Die();
            DiskSettingsFiles.Instance.Replace(source, destination);
        }

        public void Move(string source, string destination) => DiskSettingsFiles.Instance.Move(source, destination);

        public void Delete(string path)
        {
            // A dead process cannot tidy up, so a delete asked for after the crash is ignored and
            // the temporary stays for the test to find.
            if (!Dead) File.Delete(path);
        }

        public void CreateDirectory(string path) => Directory.CreateDirectory(path);

        void Die()
        {
            // Set before the throw, so cleanup that runs while the exception is handled already
            // sees it.
            Dead = true;
            throw new IOException("power cut");
        }
    }

    [Theory]
    [InlineData(CrashPoint.WhileWritingTemporary)]
    [InlineData(CrashPoint.BeforeRename)]
    public void InterruptedSaveLeavesTheOldFileWholeAndReadable(CrashPoint point)
    {
        using var host = new HeadlessHost();
        var first = SettingsStore.Open(folder);
        first.SetString("Data", "old record");
        first.SetInt("level", 1);
        Assert.True(first.Save());
        byte[] oldBytes = File.ReadAllBytes(SettingsFile);

        var crashing = new CrashingFiles(point);
        var store = SettingsStore.Open(folder, crashing);
        store.SetString("Data", "new record " + new string('x', 4096));
        store.SetInt("level", 2);
        Assert.False(store.Save());
        Assert.True(crashing.Dead);
        Assert.True(File.Exists(SettingsFile + ".tmp")); // the crash left its temporary behind
        Assert.True(Log.Contains(LogLevel.Error, "could not write"));

        Assert.Equal(oldBytes, File.ReadAllBytes(SettingsFile));
        var after = SettingsStore.Open(folder);
        Assert.Equal("old record", after.GetString("Data"));
        Assert.Equal(1, after.GetInt("level"));
        // The leftover temporary must not make the next open treat the good settings file as
        // damaged.
        Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));

        // The next run saves over the leftover temporary without trouble.
        after.SetInt("level", 3);
        Assert.True(after.Save());
        Assert.Equal(3, SettingsStore.Open(folder).GetInt("level"));
        Assert.False(File.Exists(SettingsFile + ".tmp"));
    }

    [Fact]
    public void SaveThatCannotWriteReportsFailureAndKeepsTheValues()
    {
        using var host = new HeadlessHost();
        Directory.CreateDirectory(folder);
        // A plain file used as a parent folder makes creating "data" fail whatever rights the test
        // runs with. Opening still works, and the trouble shows only at the save.
        string blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "a file where the data folder should be");
        var store = SettingsStore.Open(Path.Combine(blocker, "data"));
        store.SetInt("level", 5);
        Assert.False(store.Save());
        // Still dirty after the failure, so the store knows that its values have not reached the
        // disk.
        Assert.True(store.IsDirty);
        Assert.Equal(5, store.GetInt("level"));
        Assert.True(Log.Contains(LogLevel.Error, "could not write"));
    }

    /// <summary>The disk, with every call written down in order.</summary>
    sealed class RecordingFiles : ISettingsFiles
    {
        /// <summary>
        /// Holds writes, renames and folder flushes, each added before it is carried out. The other
        /// calls pass straight through, so they do not disturb the exact list the test compares.
        /// </summary>
        public readonly List<string> Calls = new();
        static ISettingsFiles Disk => DiskSettingsFiles.Instance;
        static string Name(string path) => Path.GetFileName(path);

        public bool Exists(string path) => Disk.Exists(path);
        public byte[] ReadAllBytes(string path, int maxBytes) => Disk.ReadAllBytes(path, maxBytes);
        public void WriteDurably(string path, byte[] bytes) { Calls.Add("write " + Name(path)); Disk.WriteDurably(path, bytes); }
        public void Replace(string source, string destination) { Calls.Add($"rename {Name(source)} {Name(destination)}"); Disk.Replace(source, destination); }
        public void FlushFolder(string folder) { Calls.Add("flush folder " + Name(folder)); Disk.FlushFolder(folder); }
        public void Move(string source, string destination) => Disk.Move(source, destination);
        public void Delete(string path) => Disk.Delete(path);
        public void CreateDirectory(string path) => Disk.CreateDirectory(path);
    }

    /// <summary>
    /// The bytes must be on disk before the rename gives them the real name, and the folder must be
    /// flushed after it because the name is kept there. Swapping any two steps fails the
    /// comparison.
    /// </summary>
    [Fact]
    public void ASaveFlushesTheFolderAfterTheRenameSoThePowerCannotTakeTheNewName()
    {
        using var host = new HeadlessHost();
        var files = new RecordingFiles();
        var store = SettingsStore.Open(folder, files);
        store.SetInt("level", 2);
        Assert.True(store.Save());
        string name = Path.GetFileName(folder);
        Assert.Equal(new[] { "write settings.json.tmp", "rename settings.json.tmp settings.json", "flush folder " + name }, files.Calls);
        Assert.True(UnixFiles.FlushFolder(folder));   // the real call works on this system
    }

    // Whatever sits where the settings file belongs, opening the store neither hangs nor reads
    // without end: anything but a regular file of a sane size is kept aside like a damaged file.
    [Theory]
    [InlineData("named pipe")]
    [InlineData("link to a device")]
    [InlineData("over the size limit")]
    public void OnlyARegularFileOfASaneSizeIsRead(string what)
    {
        using var host = new HeadlessHost();
        Directory.CreateDirectory(folder);
        switch (what)
        {
            case "named pipe":
                // Opening a pipe for reading normally blocks until something writes to it, so a
                // store that simply opened the path would hang.
                using (var mk = System.Diagnostics.Process.Start("mkfifo", SettingsFile)) mk.WaitForExit();
                break;
            case "link to a device":
                // This device never ends, so reading it to the end would never finish.
                File.CreateSymbolicLink(SettingsFile, "/dev/zero");
                break;
            default:
                // Valid settings, just far bigger than any real save.
                string big = new('x', SettingsStore.MaxFileBytes);
                // The value alone is as long as the limit, so the JSON around it takes the file
                // over.
                File.WriteAllText(SettingsFile, "{\"format\":1,\"values\":{\"Data\":{\"s\":\"" + big + "\"}}}");
                break;
        }

        SettingsStore store = null;
        // Opened on a thread of its own so that a hang fails the test after 20 seconds. As a
        // background thread, a stuck one does not keep the process alive.
        var opening = new Thread(() => store = SettingsStore.Open(folder)) { IsBackground = true };
        opening.Start();
        Assert.True(opening.Join(TimeSpan.FromSeconds(20)), $"opening the store over a {what} did not return");
        Assert.Equal(0, store.Count);
        // Only the entry's presence is checked, as reading a pipe or an endless device back would
        // hang the test itself.
        Assert.Single(Directory.GetFileSystemEntries(folder, SettingsStore.FileName + ".corrupt-*"));
        Assert.True(Log.Contains(LogLevel.Error, "could not be read"), what);

        // The game saves a real file in its place.
        store.SetInt("level", 3);
        Assert.True(store.Save());
        Assert.Equal(3, SettingsStore.Open(folder).GetInt("level"));
    }

    [Fact]
    public void KeptAsideTextGoesToAFileOfItsOwnThatDeleteAllCannotReach()
    {
        using var host = new HeadlessHost();
        var store = SettingsStore.Open(folder);
        store.SetString("Data", "x");
        string kept = store.KeepAside("Data.unreadable", "{\"playerLevel\":");
        store.DeleteAll();
        Assert.True(store.Save());
        Assert.StartsWith(Path.Combine(folder, "Data.unreadable-"), kept);
        Assert.Equal("{\"playerLevel\":", File.ReadAllText(kept));
        Assert.NotEqual(kept, store.KeepAside("Data.unreadable", "again"));   // a second copy never overwrites the first
    }

    [Fact]
    public void FacadeUsesTheCurrentStoreAndStartsInMemory()
    {
        using var host = new HeadlessHost();
        Settings.Reset();
        Settings.SetInt("level", 4);
        // A null path marks a store held in memory. Its save below still reports success, yet the
        // value is gone after the next reset.
        Assert.Null(Settings.Current.FilePath);
        Assert.True(Settings.Save());
        Settings.Reset();
        Assert.False(Settings.HasKey("level"));

        Settings.Current = SettingsStore.Open(folder);
        Settings.SetString("Data", "record");
        Assert.True(Settings.Save());
        Settings.DeleteAll();
        Assert.False(Settings.HasKey("Data"));
        // DeleteAll emptied only the store in memory. No save followed, so the file still holds
        // the record.
        Assert.Equal("record", SettingsStore.Open(folder).GetString("Data"));
    }

    // Columns: --data-dir, CURBSIDE_DATA_DIR, XDG_DATA_HOME, HOME, expected folder.
    [Theory]
    [InlineData("/cli/dir", "/env/dir", "/xdg", "/home/p", "/cli/dir")]
    [InlineData(null, "/env/dir", "/xdg", "/home/p", "/env/dir")]
    [InlineData("", "/env/dir", "/xdg", "/home/p", "/env/dir")]
    [InlineData(null, null, "/xdg", "/home/p", "/xdg/curbside")]
    [InlineData(null, "", "/xdg", "/home/p", "/xdg/curbside")]
    [InlineData(null, null, null, "/home/p", "/home/p/.local/share/curbside")]
    [InlineData(null, null, "", "/home/p", "/home/p/.local/share/curbside")]
    [InlineData(null, null, "relative/xdg", "/home/p", "/home/p/.local/share/curbside")]
    public void DataFolderResolutionOrder(string cli, string overrideDir, string xdg, string home, string expected)
    {
        // A null value plays the part of an unset variable. The first usable source wins, and
        // empty counts as unset. The first two are taken as they stand, while the last two get a
        // subfolder added; a relative XDG_DATA_HOME is passed over in favour of HOME.
        var env = new Dictionary<string, string>
        {
            [DataFolder.EnvironmentOverride] = overrideDir,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };
        Assert.Equal(expected, DataFolder.Resolve(cli, name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void RelativeOverridesAreMadeAbsolute()
    {
        // A relative command-line folder is joined to the current directory, not skipped as a
        // relative XDG_DATA_HOME is. The lookup returns null for every name, so the environment
        // plays no part.
        string resolved = DataFolder.Resolve("saves", _ => null);
        Assert.True(Path.IsPathRooted(resolved));
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), resolved);
    }
}
