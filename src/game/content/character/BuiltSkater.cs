using Curbside.Platform;
using Curbside.Falls;
using Curbside.Skater;

namespace Curbside.Content.Character;

/// <summary>What <see cref="SkaterFactory"/> made: the skater's objects and the components scenes and tests reach for.</summary>
public sealed class BuiltSkater
{
    public PlayerController Controller;
    public PlayerAnimations Animations;
    public PlayerCharacter Character;
    public MobileControls Input;
    public PlayerCamera Camera;

    public PlayerRagdoll Ragdoll;

    public Rigidbody Body;
    public CapsuleCollider Collider;

    /// <summary>The visual holder whose up axis follows the ground.</summary>
    public Transform Parent;

    /// <summary>The two models by saved gender - 1: male, female. Each model's object is a stance.</summary>
    public SkaterModel[] Models;

    public Transform CameraRig;
    public Transform CameraHolder;
    public Camera MainCamera;

    public GameObject gameObject => Controller.gameObject;
}
