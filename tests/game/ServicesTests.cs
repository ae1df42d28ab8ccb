/*
 * Checks the services around the game: the render size, analytics events, sound and haptics. The
 * render size is a plain function of its arguments, while the other tests run a component in a
 * GameHost and read its effects from a recorder or from the Journal. SaveManager.data is filled by
 * hand before the audio and haptics components are made, because no SaveManager runs here to load
 * it.
 */
using Curbside.Platform;
using Xunit;
using Curbside.Progress;
using Curbside.Services;

namespace Curbside.Tests.Game;

public class ServicesTests
{
    /// <summary>
    /// Setting 1 keeps the full size, 2 takes three quarters and 3 takes half. The last row is
    /// smaller than half, 1440 by 1080 instead of 1600 by 1200, and still keeps the 4:3 shape.
    /// </summary>
    [Theory]
    [InlineData(1, 2400, 1080, 2400, 1080)]
    [InlineData(2, 2400, 1080, 1800, 810)]
    [InlineData(3, 2400, 1080, 1200, 540)]
    [InlineData(3, 3200, 2400, 1440, 1080)]
    public void ResolutionSettingsPickTheRenderSize(int setting, int w, int h, int rw, int rh) =>
        Assert.Equal((rw, rh), GraphicsSettingsManager.RenderSize(setting, w, h));

    /// <summary>
    /// Null is the answer for a setting outside the known ones, and tells the caller to leave the
    /// resolution as it is.
    /// </summary>
    [Fact]
    public void AnUnknownResolutionSettingChangesNothing() =>
        Assert.Null(GraphicsSettingsManager.RenderSize(7, 1280, 720));

    /// <summary>
    /// The event name decides the labels, and an empty description adds no pair. The decimal in
    /// 42.5 must be written with a point.
    /// </summary>
    [Theory]
    [InlineData("Player Level Up", "", 5f, "Level=5;")]
    [InlineData("Combo Tricks Count", "3", 42.5f, "Count=3;XP=42.5;")]
    [InlineData("Menu In", "Missions", -1f, "Menu=Missions;Player Level=-1;")]
    public void AnalyticsEventsAreFormattedAsKeyValuePairs(string name, string description, float value, string expected)
    {
        using var g = new GameHost();
        var recorder = new RecordingAnalytics();
        PlatformServices.Current.Analytics = recorder;
        var plugins = new GameObject("Plugins").AddComponent<PluginsManager>();
        plugins.LogEvent(name, description, value);
        // This event must be dropped: Single below fails if it reaches the recorder as well.
        plugins.LogEvent("Trick Performed", "not a general event", 0f);
        var e = Assert.Single(recorder.Events);
        Assert.Equal(name, e.Name);
        Assert.Equal(expected, e.Parameters);
    }

    [Fact]
    public void SoundOffSilencesEverythingButBrakesStillStopTheLoop()
    {
        using var g = new GameHost();
        SaveManager.data = new GameData { soundFXOn = false };
        var go = new GameObject("Audio");
        go.AddComponent<AudioSource>();
        var loop = new GameObject("Loop", go.Transform).AddComponent<AudioSource>();
        // The brake clip is there to be played, so the missing "sound" entry in the journal comes
        // from the setting and not from an empty list.
        var audio = go.AddComponent<AudioManager>(a => a.brakeSounds.Add(new AudioClip("b", new float[100], 44100)));
        loop.clip = new AudioClip("roll", new float[44100], 44100);
        loop.loop = true;
        // The loop and its flag are set by hand to look like a skater already rolling, which gives
        // the brake something to stop.
        loop.Play();
        audio.playingRollingSound = true;
        audio.PlayBrakeSound();
        Assert.False(loop.isPlaying);
        Assert.False(audio.playingRollingSound);
        Assert.DoesNotContain(Journal.Entries, e => e.Name == "sound");
    }

    [Fact]
    public void GrindPulsesNeverComeCloserThanTheInterval()
    {
        using var g = new GameHost();
        SaveManager.data = new GameData();
        var haptics = new GameObject("Haptics").AddComponent<HapticsManager>();
        g.Step();
        haptics.StartGrindVibration();
        g.Run(120);
        var pulses = Journal.Entries.Where(e => e.Name == "haptic" && e.Text == "grind").Select(e => e.Time).ToList();
        // 120 steps are two seconds, room for ten pulses 0.2 s apart, or nine when each wait runs
        // over by a step.
        Assert.InRange(pulses.Count, 9, 10);
        // The upper limit leaves room for one late step of 1/60 s, 0.217 in all; the lower one
        // allows only for rounding.
        for (int i = 1; i < pulses.Count; i++) Assert.InRange(pulses[i] - pulses[i - 1], 0.199, 0.22);
        haptics.StopGrindVibration();
        // Half a second is enough for two more pulses, so an unchanged count shows that the loop
        // has stopped.
        g.Run(30);
        Assert.Equal(pulses.Count, Journal.Entries.Count(e => e.Name == "haptic" && e.Text == "grind"));
    }
}
