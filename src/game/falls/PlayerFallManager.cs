using System.Numerics;
using Curbside.Platform;

namespace Curbside;

/// <summary>Crash detection for the player's skater. For now: the grounded notification and the ragdoll request.</summary>
public class PlayerFallManager : Behaviour
{
    /// <summary>Raised when the skater touches down (true) or leaves the ground (false).</summary>
    public event Action<bool> OnPlayerGrounded;

    public bool ragdollRequested;

    public void RaiseGrounded(bool grounded) => OnPlayerGrounded?.Invoke(grounded);

    public void ActivateRagdoll(Vector3 velocity)
    {
        ragdollRequested = true;
        Journal.Write("ragdoll", $"{velocity.X:0.##},{velocity.Y:0.##},{velocity.Z:0.##}");
    }
}
