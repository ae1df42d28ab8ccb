/*
 * Checks the tables and loaders that stand between the game and the machine: keys and buttons,
 * mesh splitting, font measures and texture names. Each test stands alone and calls the code under
 * test directly, with no window. Only the texture test sets up a host and a temporary folder.
 */
using Curbside.Desktop;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Desktop;

public class DeviceAndAssetTests
{
    [Fact]
    public void EveryKeyAndButtonTheGameCanReadHasADeviceAndAScriptName()
    {
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
        {
            Assert.True(DeviceMap.TryRaylib(key, out var raylib), $"no raylib key gives {key}");
            Assert.True(InputNames.TryKey(InputNames.NameOf(key), out var back) && back == key, $"{key} does not round-trip through its script name");
            // Looking the raylib key up again must give the same game key, so two game keys
            // sharing one raylib key fail here.
            Assert.True(DeviceMap.TryKey(raylib, out var again) && again == key);
        }
        var buttons = DeviceMap.Buttons.Select(b => b.Button).ToList();
        foreach (var button in Enum.GetValues<GamepadButton>())
        {
            // Exactly one entry is wanted, so a button left out fails and so does one mapped
            // twice.
            Assert.Single(buttons, b => b == button);
            Assert.True(InputNames.TryButton(button.ToString().ToUpperInvariant(), out var back) && back == button);
        }
    }

    [Theory]
    [InlineData(10, 3)]
    [InlineData(70000, 65536)]
    [InlineData(200000, 65536)]
    [InlineData(9, 4)]
    public void BigMeshesGoUpInPartsThatSixteenBitIndicesCanReach(int triangles, int maxVertices)
    {
        // A strip of separate triangles plus some sharing: every vertex index is used.
        var idx = new int[triangles * 3];
        for (int t = 0; t < triangles; t++)
        {
            idx[t * 3] = t;
            idx[t * 3 + 1] = t + 1;
            // The third corner jumps about the whole range: with 10 triangles, t = 1 gives 7919 %
            // 12 = 11, so the triangle is 1, 2, 11. The largest product, 199999 * 7919, still fits
            // an int.
            idx[t * 3 + 2] = (t * 7919) % (triangles + 2);
        }
        var parts = MeshParts.Split(idx, maxVertices);
        var rebuilt = new List<int>();
        foreach (var part in parts)
        {
            Assert.InRange(part.Vertices.Length, 1, maxVertices);
            Assert.Equal(0, part.Indices.Length % 3);
            Assert.All(part.Indices, i => Assert.InRange(i, 0, part.Vertices.Length - 1));
            // A part's indices count within that part, and its Vertices hold the original numbers.
            // Mapping them back must give the input again, in the same order.
            rebuilt.AddRange(part.Indices.Select(i => part.Vertices[i]));
        }
        Assert.Equal(idx, rebuilt);
        // Ten triangles touch at least vertices 0 to 10, eleven against a limit of 3, so one part
        // cannot hold them.
        if (triangles * 3 > maxVertices) Assert.True(parts.Count > 1);
    }

    [Fact]
    public void AFontsMeasuresAreItsOwnAtEverySizeWithAWindowOrWithout()
    {
        var fonts = FontSet.Load(WindowHost.AssetFolder, withTextures: false);
        float regular = fonts.MeasureWidth("Kickflip", 32f, false, false);
        Assert.True(regular > 32f * 2f && regular < 32f * 8f, $"'Kickflip' at 32 px measures {regular}");
        Assert.Equal(regular * 2f, fonts.MeasureWidth("Kickflip", 64f, false, false), 2);
        Assert.True(fonts.MeasureWidth("Kickflip", 32f, true, false) > regular, "bold is wider");
        Assert.True(fonts.MeasureWidth("iiii", 32f, false, false) < fonts.MeasureWidth("MMMM", 32f, false, false));
        // A character the font lacks measures as a question mark rather than as nothing.
        Assert.Equal(fonts.MeasureWidth("?", 32f, false, false), fonts.MeasureWidth("\u4e00", 32f, false, false), 3);
        Assert.Equal(0f, fonts.MeasureWidth("", 32f, false, false));
        Assert.False(fonts.HasTextures);
    }

    [Theory]
    [InlineData("../../etc/passwd")]
    [InlineData("sub/grass")]
    [InlineData("..")]
    [InlineData("no-such-texture")]
    public void TextureNamesArePlainNamesInTheTextureFolderOnly(string name)
    {
        using var host = new HeadlessHost();
        using var tmp = new TempFolder();
        var library = new TextureLibrary(tmp.Path);
        Assert.Null(library.Get(name));
        // The second request must fail as quietly as it can: null again, with the log still
        // holding a single warning for the name.
        Assert.Null(library.Get(name));
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains(name));
    }
}
