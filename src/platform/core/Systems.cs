namespace Curbside.Platform;

/// <summary>Runs at the start of every frame, before any behaviour (input edges, for example).</summary>
public interface IBeginFrameSystem { void BeginFrame(); }

/// <summary>Runs once per fixed step after the behaviours' FixedUpdate (physics steps here).</summary>
public interface IFixedStepSystem { void FixedStep(float dt); }

/// <summary>Runs once per frame after Update and the routines, before LateUpdate (tweens, animators).</summary>
public interface IFrameSystem { void FrameUpdate(float dt, float unscaledDt); }

/// <summary>Runs after LateUpdate, last thing before the frame is drawn.</summary>
public interface ILateFrameSystem { void LateFrameUpdate(); }

/// <summary>Told when the engine shuts down or the scene swaps, to drop what it holds.</summary>
public interface ISceneAwareSystem { void SceneUnloaded(); }
