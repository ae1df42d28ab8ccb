using System.Numerics;
using Curbside.Content.Character;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Game;

public class ContentAnimationTests
{
    static readonly int[] CharacterValues =
        Enumerable.Range(0, 18).Concat(Enumerable.Range(20, 9)).Concat(new[] { 30, 31, 40, 42, 43, 44, 45, 50, 51, 52, 53 }).ToArray();

    public static TheoryData<int, int> Figures() => new() { { 1, 1 }, { 1, 2 }, { 2, 1 }, { 2, 2 } };

    [Theory]
    [MemberData(nameof(Figures))]
    public void EveryStateValueLeadsToItsOwnStateAndHoldsThere(int gender, int stance)
    {
        using var g = new GameHost();
        var m = ContentFixture.Posed(gender, stance, 0, 0f);
        m.Skater.Speed = m.Board.Speed = 1f;
        var boardValues = CharacterValues.Concat(new[] { 18, 41 }).ToArray();
        Assert.Equal(CharacterValues.Length, m.Skater.Controller.States.Count);
        Assert.Equal(boardValues.Length, m.Board.Controller.States.Count);
        foreach (var (animator, values) in new[] { (m.Skater, CharacterValues), (m.Board, boardValues) })
        {
            foreach (int v in values)
            {
                animator.SetInteger(SkaterStates.Parameter, v);
                animator.Update(0.02f);
                var heading = animator.IsInTransition ? animator.GetNextAnimatorStateInfo() : animator.GetCurrentAnimatorStateInfo();
                Assert.Equal(SkaterStates.NameOf(v), heading.Name);
                // Held on the same value, the state plays on rather than restarting.
                animator.Update(0.3f);
                animator.Update(0.02f);
                Assert.Equal(SkaterStates.NameOf(v), animator.GetCurrentAnimatorStateInfo().Name);
                Assert.True(animator.GetCurrentAnimatorStateInfo().NormalizedTime > 0.1f, $"{animator.Controller.Name} restarted {v}");
            }
        }
    }

    static readonly Vector3 Mirror = new(-1f, 1f, 1f);

    [Theory]
    [InlineData(2, 0.3f)]
    [InlineData(3, 0.2f)]
    [InlineData(7, 0.2f)]
    [InlineData(10, 0.4f)]
    [InlineData(13, 0.45f)]
    [InlineData(23, 0.5f)]
    [InlineData(43, 0.4f)]
    [InlineData(50, 0.3f)]
    [InlineData(31, 0.6f)]
    public void GoofyPosesAreMirrorImagesOfRegularOnes(int state, float moment)
    {
        using var g = new GameHost();
        foreach (int gender in new[] { 1, 2 })
        {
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
    [InlineData(3, -1)]
    [InlineData(6, -1)]
    [InlineData(4, 1)]
    [InlineData(7, 1)]
    public void BothStancesLeanIntoTheTurnTheyAreAskedFor(int state, int side)
    {
        using var g = new GameHost();
        foreach (int stance in new[] { 1, 2 })
        {
            var m = ContentFixture.Posed(1, stance, state, 0.25f);
            var up = Vector3.TransformNormal(Vector3.UnitY, ContentFixture.Board(m).LocalToWorldMatrix);
            var hips = ContentFixture.InStance(m, SkaterJoint.Hips);
            Assert.True(up.X * side > 0.05f, $"stance {stance}: board up {up} does not tilt to {side}");
            var ride = ContentFixture.Posed(1, stance, SkaterStates.Ride, 0f);
            Assert.True((hips.X - ContentFixture.InStance(ride, SkaterJoint.Hips).X) * side > 0f, $"stance {stance}: the hips do not shift into the turn");
        }
    }

    public static TheoryData<int, int, float> PlantedFeet()
    {
        var d = new TheoryData<int, int, float>();
        foreach (int gender in new[] { 1, 2 })
            foreach (var (state, moment) in new[] { (0, 0f), (0, 0.5f), (2, 0.25f), (3, 0.5f), (5, 0.5f), (9, 0f), (20, 0.5f), (21, 0f), (23, 0.5f), (52, 0.3f), (53, 0.3f), (50, 0f), (8, 0.5f) })
                d.Add(gender, state, moment);
        return d;
    }

    [Theory]
    [MemberData(nameof(PlantedFeet))]
    public void PlantedSolesRestOnTheDeck(int gender, int state, float moment)
    {
        using var g = new GameHost();
        var m = ContentFixture.Posed(gender, 1, state, moment);
        var board = ContentFixture.Board(m);
        foreach (var foot in new[] { SkaterJoint.LeftFoot, SkaterJoint.RightFoot })
        {
            // The sole lies the ankle's height below the ankle, along the foot's own up.
            var ankle = m[foot];
            var sole = ankle.Position - ankle.Up * m.Build.AnkleHeight;
            var onBoard = board.InverseTransformPoint(sole);
            Assert.True(MathF.Abs(onBoard.Y - SkaterPoses.DeckHeight(onBoard.Z)) < 0.012f,
                $"{m.Build.Name} {SkaterStates.NameOf(state)} {foot}: sole {onBoard.Y - SkaterPoses.DeckHeight(onBoard.Z):0.000} off the deck");
            Assert.InRange(MathF.Abs(onBoard.Z), 0.05f, BoardShape.Length * 0.5f);
        }
    }

    [Theory]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    public void FlippingBoardsNeverPassThroughTheFeet(int state)
    {
        using var g = new GameHost();
        foreach (int gender in new[] { 1, 2 })
        {
            var m = ContentFixture.Posed(gender, 1, state, 0f);
            var board = ContentFixture.Board(m);
            float length = m.Skater.GetCurrentAnimatorStateInfo().Length;
            bool turned = false;
            for (float t = 0.1f; t < length; t += 1f / 60f)
            {
                ContentFixture.Hold(m, state, t / length);
                turned |= Vector3.Dot(board.Up, m.Root.transform.Up) < 0.5f;
                foreach (var foot in new[] { SkaterJoint.LeftFoot, SkaterJoint.RightFoot })
                {
                    var ankle = m[foot];
                    var down = -ankle.Up * m.Build.AnkleHeight;
                    for (float along = -0.05f; along <= m.Build.FootLength - 0.05f; along += 0.05f)
                    {
                        var p = board.InverseTransformPoint(ankle.Position + down + ankle.Forward * along);
                        bool inside = MathF.Abs(p.X) < BoardShape.DeckWidth * 0.5f && p.Y > -0.03f && p.Y < 0.005f && MathF.Abs(p.Z) < BoardShape.Length * 0.5f;
                        Assert.False(inside, $"{m.Build.Name} {SkaterStates.NameOf(state)} at {t:0.00}s: {foot} is inside the deck at {p}");
                    }
                }
            }
            if (state != SkaterStates.PopShoveIt) Assert.True(turned, $"{SkaterStates.NameOf(state)}: the board never flipped");
        }
    }

    [Theory]
    [InlineData(12, 180f)]
    [InlineData(13, 180f)]
    [InlineData(14, 180f)]
    [InlineData(15, 180f)]
    [InlineData(16, 180f)]
    [InlineData(10, 0f)]
    [InlineData(17, 0f)]
    public void ShoveItsLeaveTheBoardTurnedRoundAndTheReversedLandingSetsItStraight(int state, float endYaw)
    {
        using var g = new GameHost();
        var m = ContentFixture.Posed(1, 1, state, 1f);
        var board = ContentFixture.Board(m);
        Assert.True(MathX.Angle(board.Forward, m.Root.transform.Forward) > endYaw - 5f && MathX.Angle(board.Forward, m.Root.transform.Forward) < endYaw + 5f);
        if (endYaw == 0f) return;
        // Landing while the board is reversed: it stays turned while the landing blends in, then is straight.
        ContentFixture.Hold(m, SkaterStates.LandReversed, 0f);
        Assert.True(MathX.Angle(board.Forward, m.Root.transform.Forward) > 175f);
        ContentFixture.Hold(m, SkaterStates.LandReversed, 0.9f);
        Assert.True(MathX.Angle(board.Forward, m.Root.transform.Forward) < 5f);
    }
}
