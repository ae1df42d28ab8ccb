/*
 * Checks the static tuning table: the entries that missions name exist, and a value can be set by
 * name and put back. The table is shared state, so one test restores the defaults before reading
 * and the other after its change.
 */
using Xunit;
using Curbside.Progress;

namespace Curbside.Tests.Game;

public class TuningTests
{
    [Fact]
    public void EveryCharacterMissionPaysAHundredAndNamesRealEntries()
    {
        RemoteConfigManager.RestoreDefaults();
        foreach (var (description, (cash, count)) in RemoteConfigManager.MissionEntries)
        {
            Assert.True(RemoteConfigManager.TryGetValue(cash, out var c), description);
            Assert.Equal(100f, c);
            // A mission may have no count entry; null is accepted.
            if (count != null) Assert.True(RemoteConfigManager.TryGetValue(count, out _), count);
        }
    }

    [Fact]
    public void EntriesAreEditableByNameAndRestorable()
    {
        Assert.True(RemoteConfigManager.SetValue("baseSpeed", 20f));
        Assert.Equal(20f, RemoteConfigManager.baseSpeed);
        Assert.False(RemoteConfigManager.SetValue("noSuchEntry", 1f));
        RemoteConfigManager.RestoreDefaults();
        Assert.Equal(16f, RemoteConfigManager.baseSpeed);
    }
}
