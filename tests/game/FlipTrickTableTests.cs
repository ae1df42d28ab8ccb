using Curbside.Content.Character;
using Curbside.Progress;
using Curbside.Skater;
using Xunit;

namespace Curbside.Tests.Game;

public class FlipTrickTableTests
{
    static readonly Dictionary<SwipeDirection, float> SectorMiddle = new()
    {
        [SwipeDirection.Right] = 0f, [SwipeDirection.UpRight] = 45f, [SwipeDirection.Up] = 90f,
        [SwipeDirection.UpLeft] = 132.5f, [SwipeDirection.Left] = 177.5f, [SwipeDirection.DownLeft] = 225f,
        [SwipeDirection.Down] = 270f, [SwipeDirection.DownRight] = 315f,
    };

    /// <summary>
    /// Follows each flip through every reader of the table: the swipe the input reader turns into
    /// its text, the state the animation driver plays for that text, the trick that state scores
    /// as, and the tuning entry that prices it.
    /// </summary>
    [Fact]
    public void EveryFlipRunsFromItsSwipeToItsScoredTrick()
    {
        Assert.Equal(8, FlipTricks.All.Select(f => f.State).Distinct().Count());
        foreach (var f in FlipTricks.All)
        {
            foreach (var (stance, direction) in new[] { (1, f.Regular), (2, f.Goofy) })
                Assert.Equal(f.Swipe, MobileControls.TrickForAngle(SectorMiddle[direction], stance));

            using var rig = new SkaterRig();
            rig.Seconds(0.2f);
            rig.Controller.speed = 12f;
            rig.Animations.AnimateTrick(f.Swipe);
            Assert.Equal(f.State, rig.Animations.State);

            Assert.Equal(f.Trick, TrickRecords.For(f.State).name);
            Assert.True(RemoteConfigManager.TryGetValue(f.TuningKey, out _), $"{f.Swipe}: no tuning entry {f.TuningKey}");
        }
    }
}
