using Curbside.Platform;
using Xunit;
using Curbside.Progress;

namespace Curbside.Tests.Desktop;

public class SaveOnQuitTests
{
    [Fact]
    public void QuittingWritesTheSavedGameAsItStandsInMemory()
    {
        using var tmp = new TempFolder();
        var data = tmp.File("data");
        var r = DesktopProcess.Run(false, "--headless", "--scene", "park", "--frames", "30", "--data-dir", data);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Error}");

        // A first run stores the wiped record with version 0 and holds version 1 in memory; only
        // the save made on the way out puts the version-1 record on disk.
        var store = SettingsStore.Open(data);
        var saved = new Curbside.Progress.GameData();
        Assert.True(JsonCodec.FromJsonOverwrite(store.GetString("Data"), saved));
        Assert.Equal(1, saved.savedDataVersion);
    }
}
