/*
 * Sends computer skaters into trigger volumes and checks what each volume makes them do and whom
 * it obeys. A Case pairs Place, which adds the volumes during the rig's build, with Watch, which
 * takes the finished skater and returns the condition to wait for. Ride runs a case in a fresh rig
 * for one tag, so the same scene can be tried with skaters and with the player. The other tests
 * start their skaters inside the volumes and look at the result after a set time.
 */
using System.Numerics;
using Curbside.AI;
using Curbside.Platform;
using Xunit;
using Curbside.Skater;

namespace Curbside.Tests.Game.AI;

public class AIVolumeTests
{
    /// <summary>
    /// With this size the volume spans X -2 to 2 and Z 7.5 to 8.5, straight across the path of a
    /// skater starting at the origin.
    /// </summary>
    static readonly Vector3 At = new(0f, 1f, 8f);
    static readonly Vector3 Size = new(4f, 3f, 1f);

    static SplinePath Straight() => AIRig.Path("Straight", Vector3.Zero, new Vector3(0f, 0f, 40f), new Vector3(0f, 0f, 80f));

    /// <summary>What a volume should have made a skater do by the time it is well past it.</summary>
    public sealed record Case(string Name, Action Place, Func<AIRig.Skater, Func<bool>> Watch)
    {
        /// <summary>
        /// Gives each case a short name in the test list, where a record would otherwise print its
        /// delegates as well.
        /// </summary>
        public override string ToString() => Name;
    }

    public static TheoryData<Case> Cases => new()
    {
        new("crouch", () => AIRig.Volume<AICrouchTrigger>(At, Size), s => () => s.Controller.isCrouching),
        new("jump", () => AIRig.Volume<AIJumpTrigger>(At, Size), s => () => s.Position.Y > 1f),
        // Flips are thrown in the air: on the ground the riding pose takes over at once.
        new("named trick", () => { Hop(); AIRig.Volume<AITrickTrigger>(At, Size, t => t.trickName = "Heelflip"); }, s => () => s.State == SkaterState.Heelflip),
        new("random trick", () => { Hop(); AIRig.Volume<AIRandomTrickTrigger>(At, Size); }, s => () => s.State.IsFlip()),
        new("look", () => AIRig.Volume<AILookTrigger>(At, Size, yaw: 90f), s => () => s.Yaw > 45f),
        new("disable", () => AIRig.Volume<AIDisableTrigger>(At, Size), s => () => !s.Root.ActiveSelf),
    };

    /// <summary>
    /// Lies one unit nearer the start, covering Z 6.5 to 7.5. It ends where the trick volume
    /// begins, so the skater has been told to jump before it is told to flip.
    /// </summary>
    static void Hop() => AIRig.Volume<AIJumpTrigger>(At - new Vector3(0f, 0f, 1f), Size);

    static bool Ride(Case c, string tag)
    {
        AIRig.Skater s = null;
        using var rig = new AIRig(r =>
        {
            c.Place();
            s = r.Add(Vector3.Zero, 0f, Straight(), tag: tag);
        });
        // Watch needs the finished skater, so it is called after the rig is built. The condition
        // is then tested as the ride goes on, so a pose that lasts a moment still counts, and a
        // false result means it did not show in the whole 3 seconds.
        var seen = c.Watch(s);
        return rig.RunUntil(seen, 3f);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AVolumeCommandsComputerSkatersOnlyAndNoOtherCollider(Case c)
    {
        Assert.True(Ride(c, "AI"), $"{c.Name} for a skater tagged AI");
        Assert.True(Ride(c, "RaceAI"), $"{c.Name} for a race opponent");
        Assert.False(Ride(c, "Player"), $"{c.Name} for the player's collider");
    }

    [Fact]
    public void ASkaterWithoutAPathFollowerIsOnlyTurnedByALookVolume()
    {
        AIRig.Skater s = null;
        using var rig = new AIRig(r =>
        {
            AIRig.Volume<AICrouchTrigger>(new Vector3(0f, 1f, 0f), Size);
            AIRig.Volume<AITrickTrigger>(new Vector3(0f, 1f, 0f), Size);
            AIRig.Volume<AILookTrigger>(new Vector3(0f, 1f, 0f), Size, yaw: -90f);
            s = r.Add(Vector3.Zero, 0f, withPath: false);
        });
        rig.Seconds(1f);
        Assert.False(s.Controller.isCrouching);
        Assert.NotEqual(SkaterState.Kickflip, s.State);
        // DeltaAngle compares headings round the circle, so a yaw reported as 270 counts the same
        // as -90.
        Assert.InRange(MathX.DeltaAngle(-90f, s.Yaw), -5f, 5f);
    }

    [Fact]
    public void EverySkaterInsideAJumpVolumeIsAskedToJumpEveryHalfSecondUntilItLeaves()
    {
        AIRig.Skater a = null, b = null;
        AIJumpTrigger volume = null;
        using var rig = new AIRig(r =>
        {
            // Covers X -6 to 6 and Z -2 to 2, so skaters at X -3 and 3 both start inside.
            volume = AIRig.Volume<AIJumpTrigger>(new Vector3(0f, 1f, 0f), new Vector3(12f, 3f, 4f));
            a = r.Add(new Vector3(-3f, 0f, 0f), 0f, withPath: true);
            b = r.Add(new Vector3(3f, 0f, 0f), 0f, withPath: true);
        });
        rig.Seconds(0.1f);
        Assert.Equal(2, volume.enteredColliders.Count);
        int before = volume.timesFired;
        rig.Seconds(2f);
        // Standing still, neither can jump, but both are asked: four rounds in two seconds.
        Assert.InRange(volume.timesFired - before, 7, 9);

        // Z 20 is far outside the volume. The short run that follows lets physics notice that the
        // body has left before the list is checked.
        b.Body.position = new Vector3(3f, 0.2f, 20f);
        rig.Seconds(0.2f);
        Assert.Single(volume.enteredColliders);
        before = volume.timesFired;
        rig.Seconds(1f);
        // One skater is left, so a second holds two rounds, or three if it begins just before one.
        Assert.InRange(volume.timesFired - before, 2, 3);
        Assert.True(volume.running);
    }
}
