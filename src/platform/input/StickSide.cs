/*
 * Selects the left or right stick, and the trigger in InputState.Trigger.
 */
namespace Curbside.Platform;

public enum StickSide { Left, Right }
