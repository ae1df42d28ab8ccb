using System.Reflection;
using System.Reflection.Emit;

namespace Curbside.Desktop;

/// <summary>
/// Makes System.HashCode give the same values in every run. The runtime seeds it at random per
/// process, and the physics library orders the pairs of bodies it has found near each other by
/// it: contacts were solved in another order in each process, so the same script could play out
/// differently from one run to the next. With one seed, a run is a record of play that replays.
/// Done first thing in the process, before anything has hashed with the runtime's own seed.
/// Nothing here hashes what an attacker chooses, so a known seed costs nothing.
/// </summary>
internal static class RepeatableHashing
{
    const uint Seed = 0x5EED_C0DE;

    /// <summary>
    /// False when this runtime keeps its seed elsewhere (runs then vary with the process). Only
    /// in the game's own process: changed under a host that has hashed things already (the test
    /// runner calling Main), every table keyed by a hash would lose its entries.
    /// </summary>
    public static bool Apply()
    {
        if (System.Reflection.Assembly.GetEntryAssembly() != typeof(RepeatableHashing).Assembly) return true;
        var field = typeof(HashCode).GetField("s_seed", BindingFlags.NonPublic | BindingFlags.Static);
        if (field == null || field.FieldType != typeof(uint)) return false;
        try
        {
            // The field is read-only to C#; a method of our own writes it in place.
            var write = new DynamicMethod("SetHashSeed", typeof(void), new[] { typeof(uint) }, typeof(RepeatableHashing).Module, skipVisibility: true);
            var il = write.GetILGenerator();
            il.Emit(OpCodes.Ldsflda, field);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Stind_I4);
            il.Emit(OpCodes.Ret);
            write.CreateDelegate<Action<uint>>()(Seed);
            return (uint)field.GetValue(null) == Seed;
        }
        catch (Exception ex) when (ex is InvalidProgramException or MemberAccessException or NotSupportedException)
        {
            return false;
        }
    }
}
