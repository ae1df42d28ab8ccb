using Curbside.Platform;
using Curbside.Skater;

namespace Curbside.Content.Character;

/// <summary>
/// The skater's animator controllers, built in code from the motion library: one for each
/// figure and stance, and two for the board. Every state is entered from any state when "State"
/// equals its value; scorable states carry a trick tracker with their record.
///
/// The controllers are built once per process and shared: animators keep their own parameter
/// values, playing state and tracker instances.
/// </summary>
public static class SkaterControllers
{
    /// <summary>Seconds a board that spun round stays turned while a landing or a fall blends in, before it is set straight (unseen: the board is the same either way round).</summary>
    public const float ReverseHold = 0.14f;

    static readonly Lazy<AnimatorController>[] characters =
    {
        new(() => BuildCharacter(SkaterBuild.Male(), false)),
        new(() => BuildCharacter(SkaterBuild.Male(), true)),
        new(() => BuildCharacter(SkaterBuild.Female(), false)),
        new(() => BuildCharacter(SkaterBuild.Female(), true)),
    };

    // The same clips without trick trackers: a computer skater's flips score nothing.
    static readonly Lazy<AnimatorController>[] unscored =
    {
        new(() => WithoutTrackers(characters[0].Value)),
        new(() => WithoutTrackers(characters[1].Value)),
        new(() => WithoutTrackers(characters[2].Value)),
        new(() => WithoutTrackers(characters[3].Value)),
    };

    static readonly Lazy<AnimatorController>[] boards =
    {
        new(() => BuildBoard(false)),
        new(() => BuildBoard(true)),
    };

    /// <summary>The four character controllers in the order the animation driver holds them: male regular, male goofy, female regular, female goofy.</summary>
    public static AnimatorController[] CharacterSet() => characters.Select(c => c.Value).ToArray();

    /// <summary>The two board controllers: regular, goofy.</summary>
    public static AnimatorController[] BoardSet() => boards.Select(b => b.Value).ToArray();

    /// <summary>The controller of a saved gender (1 male, 2 female) and stance (1 regular, otherwise goofy).</summary>
    public static AnimatorController Character(int gender, int stance) =>
        characters[(gender == 2 ? 2 : 0) + (stance == 1 ? 0 : 1)].Value;

    /// <summary>The character controller of a gender and stance whose states report no tricks, for skaters nobody scores.</summary>
    public static AnimatorController Unscored(int gender, int stance) =>
        unscored[(gender == 2 ? 2 : 0) + (stance == 1 ? 0 : 1)].Value;

    static AnimatorController WithoutTrackers(AnimatorController scored)
    {
        var c = new AnimatorController(scored.Name + " Unscored");
        c.AddInt(SkaterStates.Parameter);
        foreach (var value in SkaterStates.Character)
        {
            var from = scored.FindState(SkaterStates.NameOf(value));
            var state = c.AddState(from.Name, from.Clip);
            state.Speed = from.Speed;
            Enter(c, state, value);
        }
        return c;
    }

    public static AnimatorController Board(int stance) => boards[stance == 1 ? 0 : 1].Value;

    /// <summary>Cross-fade into a state: flips snap in, rides blend slowly, the rest in between.</summary>
    public static float FadeInto(SkaterState state) => state switch
    {
        _ when state.IsFlip() => 0.05f,
        SkaterState.Jump => 0.05f,
        SkaterState.Land or SkaterState.LandReversed => 0.08f,
        SkaterState.Ride or SkaterState.TurnLeft or SkaterState.TurnRight
            or SkaterState.Crouch or SkaterState.CrouchLeft or SkaterState.CrouchRight => 0.2f,
        _ => 0.12f,
    };

    public static AnimatorController BuildCharacter(SkaterBuild build, bool goofy)
    {
        var c = new AnimatorController($"{build.Name} {(goofy ? "Goofy" : "Regular")}");
        c.AddInt(SkaterStates.Parameter);
        foreach (var value in SkaterStates.Character)
        {
            var source = goofy ? SkaterStates.GoofySource(value) : value;
            var clip = MotionBaker.BakeCharacter(SkaterMotions.For(source), build, goofy, SkaterStates.NameOf(value));
            var state = c.AddState(SkaterStates.NameOf(value), clip);
            var record = TrickRecords.For(value);
            if (record != null) state.AddBehaviour<TrickAnimatorBehaviour>(b => b.trickdata = TrickRecords.For(value));
            Enter(c, state, value);
        }
        return c;
    }

    public static AnimatorController BuildBoard(bool goofy)
    {
        var c = new AnimatorController($"Board {(goofy ? "Goofy" : "Regular")}");
        c.AddInt(SkaterStates.Parameter);
        c.AddBool(SkaterStates.ReverseParameter);
        foreach (var value in SkaterStates.Board)
        {
            var source = goofy ? SkaterStates.GoofySource(value) : value;
            bool reversed = value is SkaterState.LandReversed or SkaterState.FallReversed;
            var clip = MotionBaker.BakeBoard(SkaterMotions.For(source), goofy, SkaterStates.NameOf(value), reversed ? ReverseHold : 0f);
            Enter(c, c.AddState(SkaterStates.NameOf(value), clip), value);
        }
        return c;
    }

    static void Enter(AnimatorController c, AnimatorState state, SkaterState value) =>
        c.AddAnyStateTransition(state)
            .AddCondition(SkaterStates.Parameter, AnimatorConditionMode.Equals, (int)value)
            .WithDuration(FadeInto(value));
}
