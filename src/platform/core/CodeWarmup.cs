using System.Reflection;
using System.Runtime.CompilerServices;

namespace Curbside.Platform;

/// <summary>
/// Compiles the game's code ahead of its first use, on a thread of its own while the first scene
/// loads, so the first ollie, the first flip and the first crash of a run do not stall a frame
/// while the runtime compiles what they call. It changes no state: a run plays the same with or
/// without it, only the first use of a method gets cheaper.
/// </summary>
public static class CodeWarmup
{
    /// <summary>Starts compiling every method of the assemblies (and of the engine and the physics) in the background.</summary>
    static Thread running;

    public static Thread Start(params Assembly[] assemblies)
    {
        var all = new List<Assembly> { typeof(CodeWarmup).Assembly, typeof(Jitter2.World).Assembly };
        foreach (var a in assemblies)
            if (a != null && !all.Contains(a)) all.Add(a);
        var thread = new Thread(() => Compile(all))
        {
            IsBackground = true,
            Name = "code warm-up",
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
        return running = thread;
    }

    /// <summary>Waits until the warm-up started by <see cref="Start"/> is done (at once when none runs).</summary>
    public static void Wait() => running?.Join();

    /// <summary>Compiles the methods now, on this thread; the count of methods compiled.</summary>
    public static int Compile(IEnumerable<Assembly> assemblies)
    {
        int compiled = 0;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException ex) { types = ex.Types.Where(t => t != null).ToArray(); }
            foreach (var type in types)
            {
                // Open generic code has no one body to compile; its uses compile as they come.
                if (type.ContainsGenericParameters) continue;
                const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
                foreach (var method in type.GetMethods(all)) compiled += Prepare(method);
                foreach (var ctor in type.GetConstructors(all)) compiled += Prepare(ctor);
            }
        }
        return compiled;
    }

    static int Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return 0;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return 0;  // binding a native library is no part of this
        var impl = method.MethodImplementationFlags;
        if ((impl & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return 1;
        }
        catch (Exception)
        {
            // A method the runtime will not compile ahead is compiled on first use, as always.
            return 0;
        }
    }
}
