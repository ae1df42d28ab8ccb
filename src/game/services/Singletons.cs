using Curbside.Platform;

namespace Curbside.Services;

/// <summary>The one-instance rule of the managers that live across scene loads.</summary>
internal static class Singletons
{
    /// <summary>
    /// Takes the slot for <paramref name="self"/> and keeps its object across loads; a later
    /// duplicate (from the next scene) destroys its own object instead and gets false.
    /// </summary>
    public static bool Claim<T>(ref T slot, T self) where T : Behaviour
    {
        if (slot != null && slot != self && !slot.IsDestroyed)
        {
            Component.Destroy(self.gameObject);
            return false;
        }
        slot = self;
        Component.DontDestroyOnLoad(self.gameObject);
        return true;
    }

    public static void Release<T>(ref T slot, T self) where T : Behaviour
    {
        if (slot == self) slot = null;
    }
}
