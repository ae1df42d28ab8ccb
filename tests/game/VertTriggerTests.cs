/*
 * Rolls a skater along +z through a "Vert" box and checks when the controller's vert physics goes
 * on and off. Lane builds the scene and RollTo drives it: keyboard push, then a coast stepped one
 * frame at a time. The VertZoneProbe on the body asks the VertTrigger whether it is active and
 * passes the result to the controller, so tests look at both ends: the trigger's armed state and
 * the controller's vert flag, friction and drag. With an activation volume the trigger starts
 * unarmed and has to be armed before the skater reaches the box; without one it is active from the
 * start.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;
using Curbside.Falls;
using Curbside.Grind;
using Curbside.Skater;

namespace Curbside.Tests.Game;

/// <summary>
/// Vert volumes on a flat lane: a "Vert" box from z 8 to 14, optionally armed by an activation
/// volume at z 4 with its push field. The skater pushes up to speed and coasts through.
/// </summary>
public class VertTriggerTests
{
    sealed class Lane : IDisposable
    {
        public readonly SkaterRig Rig;
        public VertTrigger Vert;
        public Vert_ActivationTrigger Activation;
        public ForceField PushField;

        public Lane(bool withActivation)
        {
            Rig = new SkaterRig(_ =>
            {
                // Centred at z 11 with length 6, so its faces lie at z 8 and 14; the probe finds
                // it by the tag.
                var volume = new GameObject("VertVolume") { Tag = "Vert" };
                volume.Transform.Position = new Vector3(0f, 2f, 11f);
                volume.AddComponent<BoxCollider>(b => { b.size = new Vector3(6f, 4f, 6f); b.isTrigger = true; });
                if (withActivation)
                {
                    var arm = new GameObject("VertActivation");
                    arm.Transform.Position = new Vector3(0f, 1f, 4f);
                    var armVolume = arm.AddComponent<BoxCollider>(b => { b.size = new Vector3(6f, 2f, 1f); b.isTrigger = true; });
                    // The field has no collider of its own here, so the tests read only its
                    // isActive flag.
                    PushField = new GameObject("PushField").AddComponent<ForceField>(f => f.activationTrigger = armVolume);
                    Activation = arm.AddComponent<Vert_ActivationTrigger>(a => a.forceField = PushField);
                }
                // Must follow the block above: Activation is read here, and stays null when the
                // lane has none. The link back can only be set once Vert exists.
                Vert = volume.AddComponent<VertTrigger>(v => v.vert_ActivationTrigger = Activation);
                if (Activation != null) Activation.vertTrigger = Vert;
            });
            // Added after the rig is built because Rig is not assigned until its constructor has
            // returned.
            Rig.Game.Host.Build(() => Rig.Body.gameObject.AddComponent<VertZoneProbe>(p => p.controller = Rig.Controller));
        }

        public PlayerController Controller => Rig.Controller;
        public PhysicMaterialCombine Combine => Rig.Controller.playerCol.material.frictionCombine;

        /// <summary>Pushes up to speed until z <paramref name="pushTo"/>, then coasts until the body reaches z.</summary>
        public void RollTo(float z, Action<Lane> everyFrame = null, float pushTo = 2.5f)
        {
            Rig.Seconds(0.3f);
            Input.Feed.SetKey(Key.W, true);
            // If the body is already past pushTo, as on a second call, there is no real push and
            // it coasts on with the speed it has left.
            Rig.Game.Host.RunUntil(() => Rig.Position.Z > pushTo, 200);
            Input.Feed.SetKey(Key.W, false);
            while (Rig.Position.Z < z)
            {
                Rig.Game.Step();
                // Runs only during the coast, so nothing checked here covers the settling time or
                // the push.
                everyFrame?.Invoke(this);
                // Fails the test if the skater comes to rest before z, where the loop would
                // otherwise go on without end.
                Assert.True(Rig.Speed > 0f, "the skater stopped short");
            }
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void RollingThroughAVolumeSwitchesVertPhysicsOnInsideAndOffAfter()
    {
        using var lane = new Lane(withActivation: false);
        Assert.True(lane.Vert.IsActive());
        Assert.Equal(PhysicMaterialCombine.Average, lane.Combine);

        lane.RollTo(16f, l =>
        {
            float z = l.Rig.Position.Z;
            // Half a unit is left out on either side of the face at z 8, and before the one at 14,
            // because the body has width and touches the box before its centre crosses.
            if (z > 8.5f && z < 13.5f)
            {
                Assert.True(l.Controller.isVertActive, $"vert off at z {z}");
                Assert.Equal(PhysicMaterialCombine.Minimum, l.Combine);
                Assert.Equal(1.2f, l.Rig.Body.drag);
            }
            if (z < 7.5f) Assert.False(l.Controller.isVertActive, $"vert on at z {z}");
        });

        Assert.False(lane.Controller.isVertActive);
        Assert.False(lane.Controller.inVertTrigger);
        Assert.Equal(PhysicMaterialCombine.Average, lane.Combine);
        Assert.Equal(1f, lane.Rig.Body.drag);
        // Without an activation volume it never switches off, not even for a grind.
        Assert.True(lane.Vert.IsActive());
        var grind = new GameObject("Grinds").AddComponent<PlayerGrindController>();
        grind.isGrinding = true;
        lane.Rig.Run(3);
        Assert.True(lane.Vert.IsActive());
    }

    [Fact]
    public void AnArmedVolumeWaitsForItsActivationAndDisarmsWhenThePlayerLeaves()
    {
        using var lane = new Lane(withActivation: true);
        Assert.False(lane.Vert.IsActive());
        Assert.False(lane.PushField.isActive);

        lane.RollTo(5f);
        Assert.True(lane.Vert.IsActive());
        Assert.True(lane.PushField.isActive);

        bool wasOn = false;
        // Records that vert did come on, so the checks below show a switch-off and not a volume
        // that stayed dead.
        lane.RollTo(16f, l => wasOn |= l.Controller.isVertActive);
        Assert.True(wasOn);
        Assert.False(lane.Controller.isVertActive);
        Assert.False(lane.Vert.IsActive());
    }

    [Fact]
    public void AVolumeNeverArmedLeavesVertOffAllTheWayThrough()
    {
        using var lane = new Lane(withActivation: true);
        // Start past the activation volume.
        lane.Rig.Body.position = new Vector3(0f, 0.9f, 5.5f);
        // The body and the controller have separate transforms, so both are moved. At z 5.5 they
        // are a full unit past the activation volume, which ends at 4.5.
        lane.Controller.transform.Position = lane.Rig.Body.position;
        // The default pushTo of 2.5 already lies behind this start, so a later one is needed to
        // gain speed from standstill.
        lane.RollTo(16f, l => Assert.False(l.Controller.isVertActive), pushTo: 8f);
        Assert.False(lane.Vert.IsActive());
    }

    [Fact]
    public void RollingIntoTheActivationWithVertAlreadyOnArmsNothing()
    {
        using var lane = new Lane(withActivation: true);
        // Set before rolling, so vert is already on when the body meets the activation volume at z
        // 3.5.
        lane.Controller.SetVertPhysics(true, false);
        lane.RollTo(5f);
        Assert.False(lane.Vert.IsActive());
        Assert.False(lane.PushField.isActive);
    }

    [Fact]
    public void OnlyThePlayerLeavingDisarmsAndAGrindDisarms()
    {
        using var lane = new Lane(withActivation: true);
        lane.Rig.Seconds(0.1f);
        // Armed by hand, so the skater can stay near the origin and never enter or leave the box
        // itself.
        lane.Vert.Activate();

        // A loose object tumbling through the armed volume changes nothing.
        Rigidbody crate = null;
        lane.Rig.Game.Host.Build(() =>
        {
            var go = new GameObject("Crate");
            go.Transform.Position = new Vector3(2f, 1f, 6f);
            go.AddComponent<BoxCollider>(b => b.size = new Vector3(0.5f, 0.5f, 0.5f));
            crate = go.AddComponent<Rigidbody>(r => { r.useGravity = false; r.mass = 5f; });
        });
        // From z 6 the crate starts beyond the activation volume and crosses only the Vert box,
        // leaving it at 14.
        crate.velocity = new Vector3(0f, 0f, 10f);
        Assert.True(lane.Rig.Game.Host.RunUntil(() => crate.position.Z > 15f, 200));
        Assert.True(lane.Vert.IsActive());

        var grind = new GameObject("Grinds").AddComponent<PlayerGrindController>();
        // A grind controller that merely exists must not disarm; only isGrinding does, within one
        // step.
        lane.Rig.Run(2);
        Assert.True(lane.Vert.IsActive());
        grind.isGrinding = true;
        lane.Rig.Run(1);
        Assert.False(lane.Vert.IsActive());

        // Disabled and enabled again, an armed volume starts over unarmed.
        grind.isGrinding = false;
        lane.Vert.Activate();
        lane.Vert.enabled = false;
        lane.Vert.enabled = true;
        Assert.False(lane.Vert.IsActive());
    }
}
