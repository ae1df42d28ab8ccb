/*
 * Poses the character and the board through their animators and measures the result, so that
 * changes to clips or controllers cannot quietly break the look of a trick. Posed builds a figure
 * for a gender and stance at a moment of a state, and Hold moves the same figure to another
 * moment. Joint and board positions are then compared in the figure's own space or in the board's
 * space, within small tolerances. Moments are fractions of a state's length, not seconds.
 */
using System.Numerics;
using Curbside.Content.Character;
using Curbside.Platform;
using Xunit;
using Curbside.Skater;

namespace Curbside.Tests.Game;

public class ContentAnimationTests
{
    /// <summary>
    /// These 38 values are the character's complete set of states; the numbering has gaps, such as
    /// 18, 19 and 41. The state counts are compared with this list, so adding a state to the
    /// controller means adding its value here.
    /// </summary>
    static readonly SkaterState[] CharacterValues =
        Enumerable.Range(0, 18).Concat(Enumerable.Range(20, 9)).Concat(new[] { 30, 31, 40, 42, 43, 44, 45, 50, 51, 52, 53 })
            .Select(v => (SkaterState)v).ToArray();

    /// <summary>
    /// Pairs of gender and stance, where stance 1 is regular and 2 is goofy.
    /// </summary>
    public static TheoryData<int, int> Figures() => new() { { 1, 1 }, { 1, 2 }, { 2, 1 }, { 2, 2 } };

    [Theory]
    [MemberData(nameof(Figures))]
    public void EveryStateValueLeadsToItsOwnStateAndHoldsThere(int gender, int stance)
    {
        using var g = new GameHost();
        var m = ContentFixture.Posed(gender, stance, SkaterState.Idle, 0f);
        // Both animators need a running speed here, because this test advances them with Update
        // instead of holding one moment.
        m.Skater.Speed = m.Board.Speed = 1f;
        // The board has two states more than the character, for landing and falling while it is
        // turned round.
        var boardValues = CharacterValues.Concat(new[] { SkaterState.LandReversed, SkaterState.FallReversed }).ToArray();
        Assert.Equal(CharacterValues.Length, m.Skater.Controller.States.Count);
        Assert.Equal(boardValues.Length, m.Board.Controller.States.Count);
        foreach (var (animator, values) in new[] { (m.Skater, CharacterValues), (m.Board, boardValues) })
        {
            foreach (var v in values)
            {
                animator.SetInteger(SkaterStates.Parameter, (int)v);
                animator.Update(0.02f);
                // While a blend runs, the current state is still the old one, so the target has to
                // be read from the next state.
                var heading = animator.IsInTransition ? animator.GetNextAnimatorStateInfo() : animator.GetCurrentAnimatorStateInfo();
                Assert.Equal(SkaterStates.NameOf(v), heading.Name);
                // Held on the same value, the state plays on rather than restarting.
                animator.Update(0.3f);
                animator.Update(0.02f);
                Assert.Equal(SkaterStates.NameOf(v), animator.GetCurrentAnimatorStateInfo().Name);
                // A state entered afresh would be back near time 0, so progress beyond a tenth
                // shows that it kept playing.
                Assert.True(animator.GetCurrentAnimatorStateInfo().NormalizedTime > 0.1f, $"{animator.Controller.Name} restarted {v}");
            }
        }
    }

    /// <summary>
    /// Flips x only, which swaps the figure's left and right and leaves height and forward alone.
    /// </summary>
    static readonly Vector3 Mirror = new(-1f, 1f, 1f);

    [Theory]
    [InlineData(SkaterState.Ride, 0.3f)]
    [InlineData(SkaterState.TurnLeft, 0.2f)]
    [InlineData(SkaterState.CrouchRight, 0.2f)]
    [InlineData(SkaterState.Kickflip, 0.4f)]
    [InlineData(SkaterState.VarialKickflip, 0.45f)]
    [InlineData(SkaterState.BoardslideBS, 0.5f)]
    [InlineData(SkaterState.Indy, 0.4f)]
    [InlineData(SkaterState.WallRideLeft, 0.3f)]
    [InlineData(SkaterState.Push, 0.6f)]
    public void GoofyPosesAreMirrorImagesOfRegularOnes(SkaterState state, float moment)
    {
        using var g = new GameHost();
        foreach (int gender in new[] { 1, 2 })
        {
            // The goofy state is compared with the regular state named by GoofySource, which need
            // not be the same one. Joints are swapped too: each goofy joint is held against its
            // partner on the regular figure, mirrored in x.
            var regular = ContentFixture.Posed(gender, 1, SkaterStates.GoofySource(state), moment);
            var goofy = ContentFixture.Posed(gender, 2, state, moment);
            foreach (var j in SkaterSkeleton.Joints)
            {
                var expected = ContentFixture.InStance(regular, SkaterSkeleton.PartnerOf(j)) * Mirror;
                var actual = ContentFixture.InStance(goofy, j);
                Assert.True(Vector3.Distance(expected, actual) < 0.005f, $"{SkaterStates.NameOf(state)} {j}: {actual} is not the mirror {expected}");
            }
            var board = ContentFixture.InStance(goofy, ContentFixture.Board(goofy));
            Assert.True(Vector3.Distance(ContentFixture.InStance(regular, ContentFixture.Board(regular)) * Mirror, board) < 0.005f);
        }
    }

    [Theory]
    [InlineData(SkaterState.TurnLeft, -1)]
    [InlineData(SkaterState.CrouchLeft, -1)]
    [InlineData(SkaterState.TurnRight, 1)]
    [InlineData(SkaterState.CrouchRight, 1)]
    public void BothStancesLeanIntoTheTurnTheyAreAskedFor(SkaterState state, int side)
    {
        using var g = new GameHost();
        foreach (int stance in new[] { 1, 2 })
        {
            // The x of the board's up vector shows which way it tilts. Multiplying by side, -1 for
            // left and 1 for right, lets one check serve both; 0.05 is a tilt of about 3 degrees.
            var m = ContentFixture.Posed(1, stance, state, 0.25f);
            var up = Vector3.TransformNormal(Vector3.UnitY, ContentFixture.Board(m).LocalToWorldMatrix);
            var hips = ContentFixture.InStance(m, SkaterJoint.Hips);
            Assert.True(up.X * side > 0.05f, $"stance {stance}: board up {up} does not tilt to {side}");
            // The hips may sit off centre even when riding straight, so their shift is measured
            // against the Ride pose of the same stance.
            var ride = ContentFixture.Posed(1, stance, SkaterState.Ride, 0f);
            Assert.True((hips.X - ContentFixture.InStance(ride, SkaterJoint.Hips).X) * side > 0f, $"stance {stance}: the hips do not shift into the turn");
        }
    }

    /// <summary>
    /// Thirteen poses for each of two genders give 26 cases, all of them moments when both feet
    /// should be standing on the board.
    /// </summary>
    public static TheoryData<int, SkaterState, float> PlantedFeet()
    {
        var d = new TheoryData<int, SkaterState, float>();
        foreach (int gender in new[] { 1, 2 })
            foreach (var (state, moment) in new[] { (SkaterState.Idle, 0f), (SkaterState.Idle, 0.5f), (SkaterState.Ride, 0.25f), (SkaterState.TurnLeft, 0.5f), (SkaterState.Crouch, 0.5f), (SkaterState.Land, 0f), (SkaterState.Grind50_50, 0.5f), (SkaterState.Grind5_0, 0f), (SkaterState.BoardslideBS, 0.5f), (SkaterState.Manual, 0.3f), (SkaterState.NoseManual, 0.3f), (SkaterState.WallRideLeft, 0f), (SkaterState.Jump, 0.5f) })
                d.Add(gender, state, moment);
        return d;
    }

    [Theory]
    [MemberData(nameof(PlantedFeet))]
    public void PlantedSolesRestOnTheDeck(int gender, SkaterState state, float moment)
    {
        using var g = new GameHost();
        var m = ContentFixture.Posed(gender, 1, state, moment);
        var board = ContentFixture.Board(m);
        foreach (var foot in new[] { SkaterJoint.LeftFoot, SkaterJoint.RightFoot })
        {
            // The sole lies the ankle's height below the ankle, along the foot's own up.
            var ankle = m[foot];
            var sole = ankle.Position - ankle.Up * m.Build.AnkleHeight;
            // Measuring in the board's space takes out its tilt, as in a manual or wall ride. The
            // deck's height depends on z, so the sole is compared with the height at its own place
            // along the board.
            var onBoard = board.InverseTransformPoint(sole);
            Assert.True(MathF.Abs(onBoard.Y - SkaterPoses.DeckHeight(onBoard.Z)) < 0.012f,
                $"{m.Build.Name} {SkaterStates.NameOf(state)} {foot}: sole {onBoard.Y - SkaterPoses.DeckHeight(onBoard.Z):0.000} off the deck");
            // Each foot must also stand at least 5 cm from the middle of the board and not beyond
            // its end.
            Assert.InRange(MathF.Abs(onBoard.Z), 0.05f, BoardShape.Length * 0.5f);
        }
    }

    [Theory]
    [InlineData(SkaterState.Kickflip)]
    [InlineData(SkaterState.Heelflip)]
    [InlineData(SkaterState.PopShoveIt)]
    [InlineData(SkaterState.VarialKickflip)]
    [InlineData(SkaterState.Hardflip)]
    [InlineData(SkaterState.VarialHeelflip)]
    [InlineData(SkaterState.InwardHeelflip)]
    [InlineData(SkaterState.Flip360)]
    public void FlippingBoardsNeverPassThroughTheFeet(SkaterState state)
    {
        using var g = new GameHost();
        foreach (int gender in new[] { 1, 2 })
        {
            var m = ContentFixture.Posed(gender, 1, state, 0f);
            var board = ContentFixture.Board(m);
            // The loop below counts in seconds, while Hold wants a fraction, so each time is
            // divided by this length.
            float length = m.Skater.GetCurrentAnimatorStateInfo().Length;
            bool turned = false;
            for (float t = 0.1f; t < length; t += 1f / 60f)
            {
                ContentFixture.Hold(m, state, t / length);
                // A dot product under 0.5 means the board has tipped more than 60 degrees. The
                // flag stays set once that happens, since the board is upright again by the end.
                turned |= Vector3.Dot(board.Up, m.Root.transform.Up) < 0.5f;
                foreach (var foot in new[] { SkaterJoint.LeftFoot, SkaterJoint.RightFoot })
                {
                    var ankle = m[foot];
                    var down = -ankle.Up * m.Build.AnkleHeight;
                    // Samples the sole every 5 cm from 5 cm behind the ankle toward the toe,
                    // because a toe can cut into the deck while the ankle is clear.
                    for (float along = -0.05f; along <= m.Build.FootLength - 0.05f; along += 0.05f)
                    {
                        var p = board.InverseTransformPoint(ankle.Position + down + ankle.Forward * along);
                        // The deck is treated as a flat slab from 3 cm below to 5 mm above the
                        // board's origin. A point is inside only if it also lies within the width
                        // and the length.
                        bool inside = MathF.Abs(p.X) < BoardShape.DeckWidth * 0.5f && p.Y > -0.03f && p.Y < 0.005f && MathF.Abs(p.Z) < BoardShape.Length * 0.5f;
                        Assert.False(inside, $"{m.Build.Name} {SkaterStates.NameOf(state)} at {t:0.00}s: {foot} is inside the deck at {p}");
                    }
                }
            }
            // The pop shove-it is left out because its board turns flat, about its own up, and
            // never tips.
            if (state != SkaterState.PopShoveIt) Assert.True(turned, $"{SkaterStates.NameOf(state)}: the board never flipped");
        }
    }

    [Theory]
    [InlineData(SkaterState.PopShoveIt, 180f)]
    [InlineData(SkaterState.VarialKickflip, 180f)]
    [InlineData(SkaterState.Hardflip, 180f)]
    [InlineData(SkaterState.VarialHeelflip, 180f)]
    [InlineData(SkaterState.InwardHeelflip, 180f)]
    [InlineData(SkaterState.Kickflip, 0f)]
    [InlineData(SkaterState.Flip360, 0f)]
    public void ShoveItsLeaveTheBoardTurnedRoundAndTheReversedLandingSetsItStraight(SkaterState state, float endYaw)
    {
        using var g = new GameHost();
        var m = ContentFixture.Posed(1, 1, state, 1f);
        var board = ContentFixture.Board(m);
        // The angle lies between 0 and 180, so only one bound matters in each case: above 175 for
        // a board left turned round, below 5 for one that ends straight.
        Assert.True(MathX.Angle(board.Forward, m.Root.transform.Forward) > endYaw - 5f && MathX.Angle(board.Forward, m.Root.transform.Forward) < endYaw + 5f);
        // A board that ends straight has nothing for the reversed landing to undo.
        if (endYaw == 0f) return;
        // Landing while the board is reversed: it stays turned while the landing blends in, then is straight.
        ContentFixture.Hold(m, SkaterState.LandReversed, 0f);
        Assert.True(MathX.Angle(board.Forward, m.Root.transform.Forward) > 175f);
        ContentFixture.Hold(m, SkaterState.LandReversed, 0.9f);
        Assert.True(MathX.Angle(board.Forward, m.Root.transform.Forward) < 5f);
    }
}
