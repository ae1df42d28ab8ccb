using System.Reflection;
using System.Reflection.Emit;

namespace Curbside.Platform;

/// <summary>
/// Makes System.HashCode give the same values in every process. The runtime seeds it at random,
/// and the physics library orders the pairs of bodies it finds near each other by it, so the
/// same input could play out differently from one process to the next. Called first thing, before
/// anything has hashed with the runtime's own seed. Nothing hashed this way comes from outside
/// input, so a known seed costs nothing.
/// </summary>
public static class RepeatableHashing
{
    const uint Seed = 0x5EED_C0DE;

    /// <summary>False when this runtime keeps its seed elsewhere (runs then vary with the process).</summary>
    public static bool Apply()
    {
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
