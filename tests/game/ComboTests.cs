/*
 * Checks how GameManager gathers tricks into a combo, pays it out or drops it. Each test makes a
 * Fixture, which holds a hub and a bare skater whose ground and manual flags are set by hand in
 * place of real riding. Tricks go in through the hub's own calls, time passes by running steps,
 * and the results come back as strings in Events. A combo is paid only after the skater has been
 * settled for a while, so the number of steps run is part of each check.
 */
using Curbside.Platform;
using Xunit;
using Curbside.Progress;
using Curbside.Skater;

namespace Curbside.Tests.Game;

public class ComboTests
{
    /// <summary>
    /// The closing step in the constructor lets the hub and skater start up before a test uses
    /// them. Tests may change the skater's flags at any point after that.
    /// </summary>
    sealed class Fixture : IDisposable
    {
        public readonly GameHost Game = new();
        public readonly GameManager Hub;
        public readonly PlayerController Skater;
        public readonly List<string> Events = new();

        public Fixture()
        {
            SaveManager.data = new GameData { controlsTutorialFinished = true };
            Hub = new GameObject("GameManager").AddComponent<GameManager>(h => h.spinXPs = GameManager.DefaultSpinRecords());
            // A skater standing on flat ground: enough for the combo to know when it may settle.
            Skater = new GameObject("Skater").AddComponent<PlayerController>(p => { p.onGround = true; p.nearGround = true; });
            // The payout is worked out inside the handler because the hub resets its tricks and
            // multiplier once the combo is over. The event must therefore fire before that reset.
            GameManager.OnComboFinished += () => Events.Add($"combo {(int)(Hub.currentTrickXP * Hub.currentComboMultiplier)}");
            GameManager.OnTrickStarted += t => Events.Add($"start {t.name}");
            Game.Step();
        }

        /// <summary>
        /// Starts and finishes the trick in the same instant, so no time passes toward settling.
        /// </summary>
        public void Trick(TrickData t)
        {
            Hub.TrickStarted(t);
            Hub.TrickFinished(t);
        }

        public void Dispose() => Game.Dispose();
    }

    static TrickData Flip(int xp = 10) => new(TrickData.TrickName.Kickflip, xp);

    [Fact]
    public void ThreeTenPointTricksPayFortyTwoOnceTheSkaterSettles()
    {
        using var f = new Fixture();
        // In the air the combo cannot settle, so all three tricks join the same one.
        f.Skater.onGround = false;
        f.Trick(Flip());
        f.Trick(Flip());
        f.Trick(Flip());
        // Three flips of 10 add up to 30, and the multiplier stands at 1.4 after the third, so 30
        // x 1.4 pays 42.
        Assert.Equal(1.4f, f.Hub.currentComboMultiplier, 4);
        Assert.Equal(30f, f.Hub.currentTrickXP, 4);
        f.Game.Run(60);
        Assert.DoesNotContain(f.Events, e => e.StartsWith("combo"));

        f.Skater.onGround = true;
        f.Game.Run(15);      // 0.25 s: still settling
        Assert.DoesNotContain(f.Events, e => e.StartsWith("combo"));
        // Ten more steps bring the time on the ground to 25 steps, about 0.42 s. The settling time
        // must thus lie between 0.25 s and 0.42 s.
        f.Game.Run(10);
        Assert.Contains("combo 42", f.Events);
        Assert.Empty(f.Hub.currentTricks);
        Assert.Equal(0f, f.Hub.currentComboMultiplier);
    }

    [Fact]
    public void AnOllieAfterTheTutorialStartsButPaysNothing()
    {
        using var f = new Fixture();
        // The hub writes to the very object it is given: the 5 points become 0. The trick is
        // announced but not added to the combo, so nothing is left to pay.
        var ollie = new TrickData(TrickData.TrickName.Ollie, 5);
        f.Trick(ollie);
        Assert.Equal(0, ollie.XP);
        Assert.Contains("start Ollie", f.Events);
        Assert.Empty(f.Hub.currentTricks);
        f.Game.Run(60);
        Assert.DoesNotContain(f.Events, e => e.StartsWith("combo"));
    }

    [Theory]
    [InlineData(true, false, false)]   // a manual holds the combo open
    [InlineData(false, true, true)]    // a nose manual does not
    [InlineData(false, false, true)]
    public void ManualsDecideWhetherTheComboEnds(bool manual, bool noseManual, bool ends)
    {
        using var f = new Fixture();
        f.Skater.isManualing = manual;
        f.Skater.isNoseManualing = noseManual;
        f.Trick(Flip());
        f.Game.Run(30);
        Assert.Equal(ends, f.Events.Contains("combo 10"));
    }

    [Fact]
    public void ACrashLosesTheComboAndBlocksScoringUntilTheRespawn()
    {
        using var f = new Fixture();
        f.Skater.onGround = false;
        f.Trick(Flip());
        f.Hub.Crashed();
        // This flip comes between crash and respawn and must be ignored. The list is checked
        // before landing, so it is the crash that emptied it and not a payout.
        f.Trick(Flip());
        Assert.Empty(f.Hub.currentTricks);
        f.Skater.onGround = true;
        f.Game.Run(60);
        Assert.DoesNotContain(f.Events, e => e.StartsWith("combo"));

        f.Hub.Respawned();
        f.Trick(Flip());
        f.Game.Run(30);
        Assert.Contains("combo 10", f.Events);
    }

    [Theory]
    [InlineData(134f, null)]
    [InlineData(-135.1f, TrickData.TrickName.Spin180)]
    [InlineData(310f, TrickData.TrickName.Spin180)]
    [InlineData(320f, TrickData.TrickName.Spin360)]
    [InlineData(1100f, TrickData.TrickName.Spin1080)]
    public void SpinsAreCreditedFromFortyFiveDegreesShort(float turned, TrickData.TrickName? expected)
    {
        using var f = new Fixture();
        // CreditSpin takes the size of the turn without its sign. A 180 counts from 135 degrees,
        // so 134 earns nothing and 135.1 earns it; a 360 counts from 315, so 310 is still a 180
        // while 320 is a 360.
        f.Hub.CreditSpin(MathF.Abs(turned));
        var started = f.Events.Where(e => e.StartsWith("start")).ToList();
        if (expected == null) Assert.Empty(started);
        else Assert.Equal(new[] { $"start {expected}" }, started);
    }

    [Fact]
    public void ASecondHubDestroysItself()
    {
        using var f = new Fixture();
        var second = new GameObject("GameManager 2").AddComponent<GameManager>();
        f.Game.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(f.Hub, GameManager.instance);
    }
}
