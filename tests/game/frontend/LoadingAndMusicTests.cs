/*
 * Tests the loading screen, the work done ahead of a scene, the composed music and the player for
 * it. The loading and player tests build the services in a GameHost and step it; the other two
 * call ServiceKit and MusicBank directly, without a host. MusicBank is the source of the tracks:
 * Compose makes the samples from a plan, and Get hands over the track asked for.
 */
using Curbside.Content.Audio;
using Curbside.Content.Kit;
using Curbside.Platform;
using Curbside.Services;
using Curbside.UI;
using Xunit;

namespace Curbside.Tests.Game.FrontEnd;

public class LoadingAndMusicTests
{
    [Fact]
    public void TheLoadingBarFillsStepByStepWhileTheNextScenesWorkIsDoneThenTheSceneLoadsAndTheScreenClears()
    {
        using var g = new GameHost();
        g.Host.Register(5, "target", () => new GameObject("Target Scene"));
        LoadingScreen screen = null;
        var done = new List<int>();
        g.Host.Build(() =>
        {
            ServiceKit.Build();
        });
        g.Step();
        screen = LoadingScreen.instance;
        screen.blink = 0f;
        // The scene's own work is replaced by four jobs that note their number, so the list shows
        // both how many have run and in what order.
        screen.preparations = _ => Enumerable.Range(0, 4).Select(i => (Action)(() => done.Add(i))).ToList();
        screen.Load(5, 0.2f, 0.2f);
        var progress = new List<float>();
        bool barShown = false;
        for (int i = 0; i < 120 && screen.IsLoading; i++)
        {
            g.Step();
            progress.Add(screen.Progress);
            barShown |= screen.panel.ActiveSelf;
            // Until the scene has changed, four finished jobs must show as more than three
            // quarters: the bar may not lag behind the work.
            if (g.Host.Engine.Scenes.ActiveIndex != 5) Assert.True(done.Count < 4 || screen.Progress > 0.75f);
        }
        Assert.False(screen.IsLoading);
        Assert.Equal(new[] { 0, 1, 2, 3 }, done);
        Assert.True(barShown);
        Assert.False(screen.panel.ActiveSelf);
        Assert.Equal(5, g.Host.Engine.Scenes.ActiveIndex);
        // A list equal to its own sorted copy never went down.
        Assert.Equal(progress.OrderBy(p => p), progress);
        // The fader is clear again and lets touches through.
        Assert.False(ScreenFader.faderImage.enabled);
    }

    /// <summary>
    /// The first scene of a run gets its music and motion made ahead while the window opens: each
    /// piece on another thread than the caller's, all of them even when one fails, and the city's
    /// own list among what can be made so.
    /// </summary>
    [Fact]
    public async Task AScenesPreparationsAreMadeAheadOffTheCallersThreadAndOneFailureStopsNoOther()
    {
        int caller = Environment.CurrentManagedThreadId;
        var threads = new System.Collections.Concurrent.ConcurrentBag<int>();
        // The middle job throws. Two recorded threads then mean that the job after it still ran,
        // and the await returning normally means that the failure was not passed on.
        var work = new List<Action>
        {
            () => threads.Add(Environment.CurrentManagedThreadId),
            () => throw new InvalidOperationException("no sound card"),
            () => threads.Add(Environment.CurrentManagedThreadId),
        };
        await ServiceKit.PrepareAhead(work).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(2, threads.Count);
        Assert.DoesNotContain(caller, threads);

        await ServiceKit.PrepareAhead(SceneFlow.City).WaitAsync(TimeSpan.FromSeconds(120));
        Assert.NotNull(MusicBank.Get(MusicBank.City));
    }

    [Fact]
    public void EachTrackIsALongSeamlessLoopTheSameOnEveryMaking()
    {
        foreach (var plan in MusicBank.Plans)
        {
            var a = MusicBank.Compose(plan);
            Assert.Equal(a, MusicBank.Compose(plan));
            float seconds = a.Length / (float)MusicBank.SampleRate;
            Assert.InRange(seconds, 60f, 150f);
            Assert.Equal(plan.Bars * MusicBank.BarSeconds(plan), seconds, 1);
            Assert.InRange(a.Max(MathF.Abs), 0.3f, 0.95f);
            // No quiet stretch: every two seconds has something in it.
            int window = MusicBank.SampleRate * 2;
            // The windows lie end to end, and a last piece shorter than two seconds is not
            // measured. The level is the root of the mean square, summed in double to keep
            // precision over so many samples.
            for (int at = 0; at + window <= a.Length; at += window)
            {
                double sum = 0;
                for (int i = at; i < at + window; i++) sum += a[i] * (double)a[i];
                Assert.True(Math.Sqrt(sum / window) > 0.02, $"{plan.Name} is near silent at {at / (float)MusicBank.SampleRate:0.0} s");
            }
            // The seam: the step from the last sample into the first is no bigger than the steps around it.
            float seam = MathF.Abs(a[0] - a[^1]);
            // Holds the largest step among the first 2000 samples, not an average. With a largest
            // step of 0.04, the seam may be up to 0.06.
            float typical = 0f;
            for (int i = 1; i < 2000; i++) typical = MathF.Max(typical, MathF.Abs(a[i] - a[i - 1]));
            Assert.True(seam <= typical * 1.5f, $"{plan.Name} clicks at its seam: {seam} against {typical}");
        }
    }

    [Fact]
    public void TheMusicPlayerKeepsTheTrackAcrossScenesThatAskForItAndFallsSilentAtOnceWhenSwitchedOff()
    {
        using var g = new GameHost();
        g.Host.Build(() => ServiceKit.Build());
        Progress.SaveManager.data.musicOn = true;
        var player = MusicPlayer.instance;
        var track = MusicBank.Get(MusicBank.FrontEnd);
        player.Play(track);
        g.Run(90);
        Assert.True(player.IsPlaying);
        float at = player.source.time;
        player.Play(track);
        g.Run(2);
        // Two steps after the second request the time must be past the earlier mark; a track begun
        // anew would be near zero.
        Assert.True(player.source.time > at, "asking again for the same track started it over");
        Progress.SaveManager.data.musicOn = false;
        player.ApplyMusicSetting();
        Assert.False(player.IsPlaying);
        Progress.SaveManager.data.musicOn = true;
        // ApplyMusicSetting isn't called this time: the player has to notice the setting by itself
        // while the steps run, and be back at its volume by their end.
        g.Run(90);
        Assert.True(player.IsPlaying);
        Assert.InRange(player.source.volume, player.volume * 0.99f, player.volume * 1.01f);
    }
}
