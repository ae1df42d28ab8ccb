/*
 * Checks area switching at border triggers, with the analytics each switch sends, and how force
 * fields push, arm and disarm. The border tests place a FallRig's body and run frames so that the
 * simulation detects the entry, then read the area from the respawner. The force field tests build
 * a Field around a ball at the origin; its constructor already runs three steps, so the tests
 * measure from the state it leaves behind. Grinding is simulated by setting a flag on the static
 * PlayerGrindController instance that Field creates.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;
using Curbside.Falls;
using Environment = Curbside.Falls.Environment;
using Curbside.Grind;
using Curbside.Progress;

namespace Curbside.Tests.Game;

/// <summary>Area borders with their analytics and the level's force fields.</summary>
public class RespawnAreaTests
{
    /// <summary>
    /// Builds a trigger 2 wide, 4 high and 20 deep, standing on y = 0. At x = 10 it spans 9 to 11,
    /// so a skater at 10 is inside and one at 14 is out.
    /// </summary>
    static EnvSwitchTrigger Border(FallRig rig, float x, Environment area)
    {
        EnvSwitchTrigger border = null;
        rig.Host.Build(() =>
        {
            var go = new GameObject("Border " + area);
            go.Transform.Position = new Vector3(x, 2f, 0f);
            go.AddComponent<BoxCollider>(b => { b.size = new Vector3(2f, 4f, 20f); b.isTrigger = true; });
            border = go.AddComponent<EnvSwitchTrigger>(e => e.environment = area);
        });
        return border;
    }

    /// <summary>
    /// Teleports the body; the three frames let the triggers notice what was entered or left.
    /// </summary>
    static void Skate(FallRig rig, float x)
    {
        rig.Body.position = new Vector3(x, 0.9f, 0f);
        rig.Run(3);
    }

    [Fact]
    public void CrossingIntoAnotherAreaSwitchesItOnceHoweverOftenTheBorderIsPassedThatWay()
    {
        using var rig = new FallRig();
        // A level of 3 makes it visible that the analytics text carries the saved level.
        SaveManager.data.playerLevel = 3;
        int changes = 0;
        GameManager.OnEnvironmentChanged += () => changes++;
        Border(rig, 10f, Environment.Underbelly);
        Border(rig, -10f, Environment.CityCenter);
        rig.Run(2);

        // In, out, in, out at the same border: the second entry finds the area already set, so
        // there is one change and one analytics line.
        Skate(rig, 10f);
        Skate(rig, 14f);
        Skate(rig, 10f);
        Skate(rig, 14f);
        Assert.Equal(Environment.Underbelly, rig.Respawner.environment);
        Assert.Equal(Environment.Underbelly, rig.Respawner.currentEnvironment);
        Assert.Equal(1, changes);
        Assert.Equal(new[] { "Area Entered Area=Underbelly;Player Level=3;" }, rig.Analytics());

        // The jump from 14 to -10 skips the Underbelly border and lands inside the CityCenter one,
        // giving the second change.
        Skate(rig, -10f);
        Assert.Equal(Environment.CityCenter, rig.Respawner.environment);
        Assert.Equal(2, changes);
        Assert.Equal("Area Entered Area=CityCenter;Player Level=3;", rig.Analytics()[^1]);
    }

    [Fact]
    public void OnlyThePlayerSwitchesAreasAndTheAreaIsCityCenterAtStart()
    {
        using var rig = new FallRig();
        Assert.Equal(Environment.CityCenter, rig.Respawner.environment);
        Border(rig, 10f, Environment.Underbelly);
        rig.Host.Build(() =>
        {
            var ai = new GameObject("AI") { Tag = "AI" };
            // Inside the border's volume from the start, with a collider and a body of its own, so
            // the tag is what must keep it from switching the area.
            ai.Transform.Position = new Vector3(10f, 1f, 5f);
            ai.AddComponent<SphereCollider>(s => s.radius = 0.4f);
            ai.AddComponent<Rigidbody>(r => r.useGravity = false);
        });
        rig.Run(5);
        Assert.Equal(Environment.CityCenter, rig.Respawner.environment);
        Assert.Empty(rig.Analytics());
    }

    // ---- force fields ------------------------------------------------------------------------

    /// <summary>A 100-unit field turned to push along +x, and a free ball of mass 2 inside it.</summary>
    sealed class Field : IDisposable
    {
        public readonly GameHost Game = new(frameTime: 0.02f);
        public ForceField Push;
        public Rigidbody Ball;
        public Collider Arming;

        /// <summary>
        /// Builds the field and the ball, then runs three steps, so a field that is active has
        /// already pushed when the constructor returns. Without armed, Arming stays null and the
        /// field has no activation volume.
        /// </summary>
        public Field(ForceMode mode, float amount = 5f, string ballTag = "Player", bool armed = false, Vector3 velocity = default)
        {
            Game.Host.Build(() =>
            {
                var go = new GameObject("Field");
                // A yaw of 90 degrees turns the forward axis from +Z to +X, which is why the tests
                // read velocity.X.
                go.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
                go.AddComponent<BoxCollider>(b => { b.size = new Vector3(100f, 100f, 100f); b.isTrigger = true; });
                if (armed)
                {
                    var arming = new GameObject("Arming");
                    // The field reaches 50 units from the origin, so 200 below keeps this volume
                    // clear of the ball, and a test decides when to arm.
                    arming.Transform.Position = new Vector3(0f, -200f, 0f);
                    Arming = arming.AddComponent<BoxCollider>(b => b.isTrigger = true);
                }
                Push = go.AddComponent<ForceField>(f => { f.forceAmount = amount; f.forceMode = mode; f.activationTrigger = Arming; });
                var ball = new GameObject("Ball") { Tag = ballTag };
                ball.AddComponent<SphereCollider>(s => s.radius = 0.5f);
                Ball = ball.AddComponent<Rigidbody>(r => { r.useGravity = false; r.mass = 2f; });
                new GameObject("Grind").AddComponent<PlayerGrindController>();
            });
            Ball.velocity = velocity;
            Game.Run(3);
        }

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(ForceMode.Acceleration, 0.1f)]     // 5 x 0.02, whatever the mass
    [InlineData(ForceMode.Force, 0.05f)]           // 5 / 2 x 0.02
    [InlineData(ForceMode.Impulse, 2.5f)]          // 5 / 2
    [InlineData(ForceMode.VelocityChange, 5f)]     // 5
    public void AFieldPushesAlongItsForwardEveryStepInItsMode(ForceMode mode, float perStep)
    {
        using var f = new Field(mode);
        // Taken after the constructor's three steps, so the difference covers exactly the ten
        // steps below.
        float before = f.Ball.velocity.X;
        f.Game.Run(10);
        var v = f.Ball.velocity;
        // For Acceleration this is 10 x 0.1 = 1. Even VelocityChange, ending near speed 65, moves
        // the ball about 9 units in all, well inside the field.
        Assert.Equal(10f * perStep, v.X - before, 3);
        Assert.Equal(0f, v.Z, 4);
        Assert.Equal(0f, v.Y, 4);
    }

    [Fact]
    public void ABodyMovingAgainstTheFieldLosesHalfItsBackwardSpeedEveryStepButKeepsItsSidewaysSpeed()
    {
        // A zero push isolates the braking. The field faces +X, so -8 is the backward part and the
        // 3 along Z is sideways.
        using var f = new Field(ForceMode.Acceleration, amount: 0f, velocity: new Vector3(-8f, 0f, 3f));
        var speeds = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            speeds.Add(f.Ball.velocity.X);
            f.Game.Step();
        }
        // Each reading is compared with the one before, not with -8, because the constructor's
        // steps have already braked the ball.
        for (int i = 1; i < speeds.Count; i++) Assert.Equal(speeds[i - 1] * 0.5f, speeds[i], 4);
        Assert.Equal(3f, f.Ball.velocity.Z, 4);
    }

    [Theory]
    [InlineData("Player", "Player", true)]
    [InlineData("AI", "Player", false)]
    [InlineData("AI", "AI", true)]
    public void OnlyBodiesCarryingTheFieldsTagArePushed(string ballTag, string checkTag, bool pushed)
    {
        using var f = new Field(ForceMode.VelocityChange, ballTag: ballTag);
        // Set after the constructor's steps, so the next three run with the row's tag. A pushed
        // ball gains 5 a step, far above the threshold of 1; an unpushed one must have stayed
        // still during the constructor too.
        f.Push.checkTag = checkTag;
        f.Game.Run(3);
        Assert.Equal(pushed, f.Ball.velocity.X > 1f);
    }

    [Fact]
    public void AFieldWithAnActivationVolumePushesOnlyOnceArmedAndDisarmsOnLeavingOrGrinding()
    {
        using var f = new Field(ForceMode.VelocityChange, armed: true);
        // A field with an activation volume starts disarmed, so the constructor's three steps left
        // the ball at rest.
        Assert.False(f.Push.isActive);
        Assert.Equal(0f, f.Ball.velocity.X, 4);

        f.Push.Activate();
        f.Game.Run(2);
        // Two steps could give 10; the limit of 4 is met by a single push of 5.
        Assert.True(f.Ball.velocity.X > 4f);

        // Grinding switches it off.
        PlayerGrindController.instance.isGrinding = true;
        f.Game.Step();
        Assert.False(f.Push.isActive);
        PlayerGrindController.instance.isGrinding = false;
        f.Game.Step(); // the push of the step before it switched off still lands
        // Drops the speed gained so far, so any movement after this would come from a field that
        // is still pushing.
        f.Ball.velocity = Vector3.Zero;
        f.Game.Run(3);
        Assert.Equal(0f, f.Ball.velocity.X, 4);

        // Armed again, then the player leaves: off, and it stays off when the player comes back.
        f.Push.isActive = true;
        // Far above the field's top at y = 50, so the ball counts as having left.
        f.Ball.position = new Vector3(0f, 300f, 0f);
        f.Ball.velocity = Vector3.Zero;
        f.Game.Run(2);
        Assert.False(f.Push.isActive);
        // Back inside the field but not in the activation volume: entering the field does not arm
        // it.
        f.Ball.position = Vector3.Zero;
        f.Game.Run(3);
        Assert.Equal(0f, f.Ball.velocity.X, 4);
    }

    [Fact]
    public void AFieldWithoutAnActivationVolumeIsArmedWheneverItIsEnabledAndLeavingDoesNotDisarmIt()
    {
        using var f = new Field(ForceMode.VelocityChange);
        f.Push.isActive = false;
        // Toggling the component is what arms it again, since isActive was cleared by hand just
        // before.
        f.Push.enabled = false;
        f.Push.enabled = true;
        Assert.True(f.Push.isActive);
        f.Ball.position = new Vector3(0f, 300f, 0f);
        f.Game.Run(2);
        Assert.True(f.Push.isActive);
        // Grinding, which disarms a field that has an activation volume, leaves this one armed.
        PlayerGrindController.instance.isGrinding = true;
        f.Game.Step();
        Assert.True(f.Push.isActive);
    }
}
